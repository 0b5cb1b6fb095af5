namespace Kerbside.Engine.UI;

/// <summary>
/// A picture for the interface: a texture, the part of it to show, and for nine-slice stretching the border
/// that keeps its size. Interface textures are drawn at more pixels than reference units so they stay sharp in
/// large windows; <see cref="PixelsPerUnit"/> says how many.
/// </summary>
public sealed class Sprite
{
    public Sprite(
        Texture2D texture,
        Rect? uv = null,
        Insets border = default,
        float pixelsPerUnit = 1f,
        Insets bleed = default
    )
    {
        Texture = texture;
        Uv = uv ?? Rect.Unit;
        Border = border;
        PixelsPerUnit = pixelsPerUnit <= 0f ? 1f : pixelsPerUnit;
        Bleed = bleed;
    }

    public Texture2D Texture { get; }

    /// <summary>The shown part of the texture, in 0..1 with the origin at its top-left.</summary>
    public Rect Uv { get; }

    /// <summary>Nine-slice border in texture pixels.</summary>
    public Insets Border { get; }

    /// <summary>
    /// Texture pixels on each side that lie outside the box when nine-sliced, such as a soft shadow; the pointer
    /// still hits only the box.
    /// </summary>
    public Insets Bleed { get; }

    /// <summary>Texture pixels per reference unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Size of the shown part in texture pixels.</summary>
    public Vector2 PixelSize => new(Uv.Width * Texture.Width, Uv.Height * Texture.Height);

    public bool HasBorder => Border.Horizontal > 0f || Border.Vertical > 0f;
}
