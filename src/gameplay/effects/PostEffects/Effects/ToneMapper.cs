namespace Vexmor.Toolbox;

/// <summary>The curve that maps the picture's light into what a screen shows.</summary>
public enum ToneMapper
{
    None,
    ACES,
    Dawson,
    Hable,
    Photographic,
    Reinhart,
}
