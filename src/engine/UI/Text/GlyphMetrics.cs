namespace Kerbside.Engine.UI;

/// <summary>A glyph of a face and how far it moves the pen, in ems.</summary>
public readonly record struct GlyphMetrics(ushort Id, float Advance);
