namespace Kerbside.Engine.UI;

/// <summary>
/// A value between two ends, set by pressing or dragging along the slider's box. The fill grows from the left to
/// the value and the handle sits on it.
/// </summary>
public sealed class UiSlider : Selectable, IDrag
{
    public readonly EventList<float> onValueChanged = new();

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;

    /// <summary>Stretched from the left end to the value.</summary>
    public RectBox? fillRect;

    /// <summary>Moved along to the value.</summary>
    public RectBox? handleRect;

    private float value;

    public float Value
    {
        get => value;
        set
        {
            float next = Clean(value);
            if (next == this.value)
                return;
            this.value = next;
            Arrange();
            onValueChanged.Invoke(next);
        }
    }

    /// <summary>The value as a fraction from the left end to the right.</summary>
    public float Normalized
    {
        get => Mathx.InverseLerp(minValue, maxValue, value);
        set => Value = Mathx.Lerp(minValue, maxValue, value);
    }

    public void SetWithoutNotify(float next)
    {
        value = Clean(next);
        Arrange();
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (IsInteractable)
            FollowPointer(pointer.Position);
    }

    public void OnDragStart(PointerEvent pointer) { }

    public void OnDrag(PointerEvent pointer)
    {
        if (IsInteractable)
            FollowPointer(pointer.Position);
    }

    public void OnDragEnd(PointerEvent pointer) { }

    protected override void OnCreate()
    {
        base.OnCreate();
        value = Clean(value);
        Arrange();
    }

    private float Clean(float raw)
    {
        float lo = MathF.Min(minValue, maxValue),
            hi = MathF.Max(minValue, maxValue);
        float clamped = Mathx.Clamp(raw, lo, hi);
        return wholeNumbers ? MathF.Round(clamped) : clamped;
    }

    private void FollowPointer(Vector2 screen)
    {
        var box = Get<RectBox>();
        if (box is null || box.Rect.Width <= 0f)
            return;
        Vector2 local = box.FromScreen(screen);
        Normalized = Mathx.Clamp01((local.X - box.Rect.X) / box.Rect.Width);
    }

    private void Arrange()
    {
        float t = Normalized;
        if (fillRect is not null)
        {
            fillRect.anchorMin = fillRect.anchorMin with { X = 0f };
            fillRect.anchorMax = fillRect.anchorMax with { X = t };
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = handleRect.anchorMin with { X = t };
            handleRect.anchorMax = handleRect.anchorMax with { X = t };
        }
    }
}
