namespace Kerbside.Engine.UI;

/// <summary>
/// The shared part of widgets the pointer works: whether they take input, and the tint their graphic shows for
/// resting, hovered, pressed and disabled. The tint multiplies the graphic's own colour.
/// </summary>
public abstract class Selectable : Component, IPointerEnter, IPointerExit, IPointerDown, IPointerUp
{
    public bool interactable = true;

    /// <summary>The graphic that shows the state; the object's own graphic when left empty.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.White;
    public Color hoverColor = new(0.94f, 0.94f, 0.94f);
    public Color pressedColor = new(0.8f, 0.8f, 0.8f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.55f);

    /// <summary>Seconds a change of tint takes, in real time, so states blend rather than flicker.</summary>
    public float fadeDuration = 0.08f;

    /// <summary>Swapped into the target image while pressed, when set.</summary>
    public Sprite? pressedSprite;

    private Sprite? restingSprite;

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>Interactable, and no group above switches interaction off.</summary>
    public bool IsInteractable => interactable && UiGroup.AllowsInteraction(Owner);

    /// <summary>The tint for the current state.</summary>
    public Color StateColor =>
        !IsInteractable ? disabledColor
        : IsPressed && IsHovered ? pressedColor
        : IsHovered || IsPressed ? hoverColor
        : normalColor;

    /// <summary>
    /// Whether <paramref name="key"/> went down this frame and may act on the widget: only where a click at its
    /// centre would reach it, so a key does nothing to a widget that a panel covers or whose panel is hidden.
    /// </summary>
    protected bool ShortcutDown(Key key) =>
        key != Key.None
        && Controls.GetInterfaceKeyDown(key)
        && IsInteractable
        && UiSystem.Instance.ReachesAtCentre(Owner);

    public virtual void OnPointerEnter(PointerEvent pointer) => IsHovered = true;

    public virtual void OnPointerExit(PointerEvent pointer) => IsHovered = false;

    public virtual void OnPointerDown(PointerEvent pointer) => IsPressed = IsInteractable;

    public virtual void OnPointerUp(PointerEvent pointer) => IsPressed = false;

    protected override void OnCreate()
    {
        targetGraphic ??= Get<Graphic>();
        restingSprite = (targetGraphic as UiImage)?.sprite;
    }

    protected override void OnLateFrame()
    {
        if (targetGraphic is null)
            return;
        Color target = StateColor;
        float step = fadeDuration > 0f ? Time.UnscaledDeltaTime / fadeDuration : 1f;
        // A press shows at once; only the way back fades.
        targetGraphic.Tint = IsPressed || step >= 1f ? target : Fade(targetGraphic.Tint, target, step);
        if (pressedSprite is not null && targetGraphic is UiImage image)
            image.sprite = IsPressed && IsHovered && IsInteractable ? pressedSprite : restingSprite;
    }

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        if (targetGraphic is not null)
            targetGraphic.Tint = normalColor;
        if (pressedSprite is not null && targetGraphic is UiImage image)
            image.sprite = restingSprite;
    }

    private static Color Fade(Color from, Color to, float step) =>
        new(
            Mathx.MoveTowards(from.R, to.R, step),
            Mathx.MoveTowards(from.G, to.G, step),
            Mathx.MoveTowards(from.B, to.B, step),
            Mathx.MoveTowards(from.A, to.A, step)
        );
}
