namespace Kerbside.Engine.UI;

/// <summary>A glyph of one of a face's typefaces, and how far it moves the pen, in ems.</summary>
public readonly record struct GlyphMetrics(ushort Id, float Advance, int Face);
