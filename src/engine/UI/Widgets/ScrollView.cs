namespace Kerbside.Engine.UI;

/// <summary>
/// A window onto a larger content box: dragging or the wheel moves the content, which stays within the view,
/// and the view clips it. Put it on the viewport object, with the content a child placed from the top-left.
/// </summary>
public sealed class ScrollView : Component, IDrag, IScroll
{
    /// <summary>The box that moves; placed by its top-left corner when the view is created.</summary>
    public RectBox? content;
    public bool horizontal;
    public bool vertical = true;

    /// <summary>Reference units moved per wheel step.</summary>
    public float wheelStep = 80f;

    private RectBox? view;

    public RectBox View => view ??= Get<RectBox>() ?? Owner.Add<RectBox>();

    /// <summary>How far the content is scrolled: 0 at its top (or left), 1 at its end.</summary>
    public Vector2 Position
    {
        get
        {
            var (range, offset) = Travel();
            return new Vector2(
                range.X > 0f ? Mathx.Clamp01(-offset.X / range.X) : 0f,
                range.Y > 0f ? Mathx.Clamp01(-offset.Y / range.Y) : 0f
            );
        }
        set
        {
            if (content is null)
                return;
            var (range, _) = Travel();
            Vector2 scroll = new(
                horizontal ? -Mathx.Clamp01(value.X) * range.X : 0f,
                vertical ? -Mathx.Clamp01(value.Y) * range.Y : 0f
            );
            content.anchoredPosition = scroll / MathF.Max(View.Scale, 1e-6f);
        }
    }

    public void OnDragStart(PointerEvent pointer) { }

    public void OnDrag(PointerEvent pointer) => MoveBy(pointer.Delta);

    public void OnDragEnd(PointerEvent pointer) { }

    public void OnScroll(PointerEvent pointer)
    {
        float step = wheelStep * View.Scale;
        // Wheel up shows what is above: the content moves down.
        MoveBy(vertical ? new Vector2(0f, pointer.Scroll.Y * step) : new Vector2(pointer.Scroll.Y * step, 0f));
    }

    protected override void OnCreate()
    {
        if (Get<UiClip>() is null)
            Owner.Add<UiClip>();
        if (content is null)
            return;
        content.anchorMin = Vector2.Zero;
        content.anchorMax = content.anchorMax with { Y = 0f };
        content.pivot = Vector2.Zero;
    }

    /// <summary>Moves the content by window pixels, kept inside its travel.</summary>
    public void MoveBy(Vector2 pixels)
    {
        if (content is null)
            return;
        if (!horizontal)
            pixels.X = 0f;
        if (!vertical)
            pixels.Y = 0f;
        float scale = MathF.Max(View.Scale, 1e-6f);
        var (range, offset) = Travel();
        Vector2 next = Vector2.Clamp(offset + pixels, -range, Vector2.Zero);
        content.anchoredPosition = next / scale;
    }

    /// <summary>How far the content can move, and how far it has, in window pixels (offsets zero or negative).</summary>
    private (Vector2 Range, Vector2 Offset) Travel()
    {
        if (content is null)
            return (Vector2.Zero, Vector2.Zero);
        Rect viewRect = View.ScreenRect;
        Rect contentRect = content.ScreenRect;
        Vector2 range = Vector2.Max(Vector2.Zero, contentRect.Size - viewRect.Size);
        Vector2 offset = content.anchoredPosition * View.Scale;
        return (range, offset);
    }
}
