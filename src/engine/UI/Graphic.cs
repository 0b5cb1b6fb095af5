namespace Kerbside.Engine.UI;

/// <summary>
/// Something the interface draws in its box: an image, a label. Graphics draw in tree order, so later siblings
/// and children cover earlier ones, and the pointer hits the top-most graphic that is a raycast target.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Multiplies the graphic's own colours.</summary>
    public Color color = Color.White;

    /// <summary>Whether the pointer can hit this graphic; off for decoration that must not block presses.</summary>
    public bool raycastTarget = true;

    private RectBox? box;

    /// <summary>A second colour, set by the button or other widget this graphic shows the state of.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The graphic's box, added with it when the object has none.</summary>
    public RectBox Box => box ??= Get<RectBox>() ?? Owner.Add<RectBox>();

    /// <summary>The colour geometry is drawn in: own colour times tint.</summary>
    public Color DrawColor => color * Tint;

    /// <summary>Appends the graphic's triangles, in its box frame.</summary>
    protected internal abstract void Fill(DrawList list);

    /// <summary>Whether a point in the box frame hits the graphic; the whole box by default.</summary>
    protected internal virtual bool HitLocal(Vector2 point) => Box.Rect.Contains(point);

    protected override void OnCreate() => _ = Box;
}
