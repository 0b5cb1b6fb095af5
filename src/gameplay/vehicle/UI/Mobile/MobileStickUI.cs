using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>A stick dragged by the finger: its value is the drag past a dead zone, scaled to −1..1 an axis.</summary>
public sealed class MobileStickUI : Component, IDrag
{
    public RectBox? StickIcon;

    /// <summary>Reference units the stick moves from its rest.</summary>
    public float MaxRadius = 200f;

    /// <summary>Reference units of drag that do nothing.</summary>
    public float DeadZone = 30f;

    public Vector2 StickPos { get; private set; }
    public Vector2 InputValue { get; private set; }
    public bool IsPressed { get; private set; }

    public void OnDragStart(PointerEvent pointer) => IsPressed = true;

    /// <summary>
    /// Follows the finger that began the drag, so another finger elsewhere does not move the stick. The finger moves
    /// in window pixels, the stick in reference units.
    /// </summary>
    public void OnDrag(PointerEvent pointer) =>
        Drag(pointer.Delta / (Get<RectBox>() is { Scale: > 0f } box ? box.Scale : 1f));

    public void OnDragEnd(PointerEvent pointer) => Release();

    protected override void OnDisable() => Release();

    /// <summary>Moves the stick by <paramref name="delta"/>, keeping it within its radius.</summary>
    public void Drag(Vector2 delta)
    {
        Vector2 pos = StickPos + delta;
        if (pos.Length() > MaxRadius)
            pos = Vector2.Normalize(pos) * MaxRadius;
        StickPos = pos;
        InputValue = new Vector2(AxisValue(pos.X), AxisValue(pos.Y));
        if (StickIcon is not null)
            StickIcon.anchoredPosition = pos;
    }

    public void Release()
    {
        IsPressed = false;
        StickPos = Vector2.Zero;
        InputValue = Vector2.Zero;
        if (StickIcon is not null)
            StickIcon.anchoredPosition = Vector2.Zero;
    }

    private float AxisValue(float value) =>
        MathF.Abs(value) <= DeadZone ? 0f : (value - DeadZone * MathF.Sign(value)) / (MaxRadius + DeadZone);
}
