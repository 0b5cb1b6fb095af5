namespace Kerbside.Engine.UI;

/// <summary>
/// An anchored rectangle in an interface tree. Anchors are fractions of the parent's box (top-left origin, y down);
/// when both anchors meet, the box has a fixed size, and when they differ it stretches with the parent. Offsets
/// and sizes are in reference units, which the canvas scales to window pixels. The object's transform can turn
/// (roll) and scale the box and its children about the pivot.
/// </summary>
public sealed class RectBox : Component
{
    /// <summary>Top-left anchor, as a fraction of the parent's box.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Bottom-right anchor, as a fraction of the parent's box.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point the box is placed by and turns about, as a fraction of its own size.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from its anchor point, in reference units (x right, y down).</summary>
    public Vector2 anchoredPosition;

    /// <summary>Size beyond the distance between the anchors, in reference units.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The box in its parent's frame, in window pixels, as of the last layout pass.</summary>
    public Rect Rect { get; private set; }

    /// <summary>From the box's frame to window pixels, as of the last layout pass.</summary>
    public Matrix3x2 ToScreen { get; private set; } = Matrix3x2.Identity;

    /// <summary>Window pixels per reference unit in this box's canvas.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The canvas this box belongs to, if it is under one.</summary>
    public Canvas? Canvas => GetInParent<Canvas>();

    /// <summary>The nearest box above this one, or null at a canvas root.</summary>
    public RectBox? ParentBox
    {
        get
        {
            if (Owner.Get<Canvas>() is not null)
                return null;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.Owner.Get<RectBox>() is { } box)
                    return box;
            return null;
        }
    }

    /// <summary>The top-left corner's offset from the top-left anchor, in reference units.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 change = value - OffsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
        }
    }

    /// <summary>The bottom-right corner's offset from the bottom-right anchor, in reference units.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 change = value - OffsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
        }
    }

    /// <summary>The box's bounds in window pixels, laid out now from the canvas down.</summary>
    public Rect ScreenRect
    {
        get
        {
            Refresh();
            return Bounds(Rect, ToScreen);
        }
    }

    /// <summary>The window pixel at the box's centre, laid out now.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            Refresh();
            return Vector2.Transform(Rect.Center, ToScreen);
        }
    }

    public void Apply(Place place)
    {
        anchorMin = place.AnchorMin;
        anchorMax = place.AnchorMax;
        pivot = place.Pivot;
        anchoredPosition = place.Position;
        sizeDelta = place.Size;
    }

    /// <summary>Whether a window pixel falls inside the box, turned and scaled as drawn.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(ToScreen, out var fromScreen))
            return false;
        return Rect.Contains(Vector2.Transform(screenPoint, fromScreen));
    }

    /// <summary>A window pixel in the box's frame, as drawing and hit tests use it.</summary>
    public Vector2 FromScreen(Vector2 screenPoint) =>
        Matrix3x2.Invert(ToScreen, out var fromScreen) ? Vector2.Transform(screenPoint, fromScreen) : screenPoint;

    /// <summary>Lays out this box from its parent's last layout, or as the window when it is a canvas root.</summary>
    internal void Arrange(RectBox? parent)
    {
        var canvas = Owner.Get<Canvas>();
        if (canvas is not null || parent is null)
        {
            Scale = canvas?.ScaleFactor ?? 1f;
            Rect = new Rect(0f, 0f, Camera.ScreenSize.X, Camera.ScreenSize.Y);
            ToScreen = Matrix3x2.Identity;
            return;
        }
        Scale = parent.Scale;
        Rect area = parent.Rect;
        Vector2 min = area.Min + anchorMin * area.Size;
        Vector2 max = area.Min + anchorMax * area.Size;
        Vector2 size = max - min + sizeDelta * Scale;
        Vector2 pivotPoint = min + (max - min) * pivot + anchoredPosition * Scale;
        Rect = new Rect(pivotPoint.X - size.X * pivot.X, pivotPoint.Y - size.Y * pivot.Y, size.X, size.Y);
        ToScreen = OwnTurn(pivotPoint) * parent.ToScreen;
    }

    /// <summary>Lays out the chain from the canvas down to this box, for reads between layout passes.</summary>
    internal void Refresh()
    {
        var parent = ParentBox;
        parent?.Refresh();
        if (Owner.Get<StackLayout>() is { IsActiveAndEnabled: true } stack)
            stack.Arrange();
        Arrange(parent);
    }

    /// <summary>The transform's roll and scale about the pivot, as a matrix in the parent's frame.</summary>
    private Matrix3x2 OwnTurn(Vector2 pivotPoint)
    {
        Quaternion q = Transform.LocalRotation;
        Vector3 scale = Transform.LocalScale;
        // The turned x axis gives the roll; screen y points down, so a positive roll turns anticlockwise.
        float roll = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
        if (roll == 0f && scale.X == 1f && scale.Y == 1f)
            return Matrix3x2.Identity;
        return Matrix3x2.CreateTranslation(-pivotPoint)
            * Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation(-roll)
            * Matrix3x2.CreateTranslation(pivotPoint);
    }

    internal static Rect Bounds(Rect rect, Matrix3x2 toScreen)
    {
        if (toScreen.IsIdentity)
            return rect;
        Vector2 a = Vector2.Transform(rect.Min, toScreen);
        Vector2 b = Vector2.Transform(new Vector2(rect.XMax, rect.Y), toScreen);
        Vector2 c = Vector2.Transform(rect.Max, toScreen);
        Vector2 d = Vector2.Transform(new Vector2(rect.X, rect.YMax), toScreen);
        return Rect.FromMinMax(
            Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)),
            Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d))
        );
    }
}
