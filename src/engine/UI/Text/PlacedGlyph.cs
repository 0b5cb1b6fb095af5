namespace Kerbside.Engine.UI;

/// <summary>A glyph quad of laid-out text: where it goes in the box frame, where it is in the atlas, its colour.</summary>
public readonly record struct PlacedGlyph(Rect Quad, AtlasGlyph Source, Color? Color);
