namespace Kerbside.Engine.Rendering.Effects;

/// <summary>Pixel formats an effect may ask for; the drawing side picks the nearest it has.</summary>
public enum RenderTargetFormat
{
    /// <summary>8-bit red, green, blue and alpha.</summary>
    Default,

    /// <summary>16-bit float red, green, blue and alpha: light above 1 survives.</summary>
    DefaultHdr,

    /// <summary>Two 8-bit channels.</summary>
    RG8,

    /// <summary>One 16-bit float channel.</summary>
    RHalf,

    /// <summary>Two 16-bit float channels.</summary>
    RGHalf,

    /// <summary>Four 16-bit float channels.</summary>
    ARGBHalf,
}

/// <summary>How a target is sampled between its pixels.</summary>
public enum TargetFilter
{
    Point,
    Bilinear,
}
