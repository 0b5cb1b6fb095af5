namespace Kerbside.Engine.UI;

/// <summary>
/// A glyph's place in the atlas, in atlas pixels, and the offset of its bitmap's top-left from the pen on the
/// baseline, in pixels of the size it was drawn at.
/// </summary>
public readonly record struct AtlasGlyph(int X, int Y, int Width, int Height, Vector2 Offset, int PixelSize);
