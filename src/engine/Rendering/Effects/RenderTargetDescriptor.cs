namespace Kerbside.Engine.Rendering.Effects;

/// <summary>
/// The shape of an image an effect draws into: size in pixels (at least one each way), format, whether it has
/// a depth buffer, smaller mip levels that effects fill themselves, and whether compute programs write it.
/// </summary>
public readonly record struct RenderTargetDescriptor
{
    public RenderTargetDescriptor(int width, int height, RenderTargetFormat format = RenderTargetFormat.Default)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Format = format;
    }

    public int Width { get; init; }

    public int Height { get; init; }

    public RenderTargetFormat Format { get; init; }

    /// <summary>Has a chain of mip levels down to 1×1, which effects fill themselves.</summary>
    public bool MipLevels { get; init; }

    /// <summary>Compute programs write it as an image.</summary>
    public bool RandomWrite { get; init; }

    public TargetFilter Filter { get; init; } = TargetFilter.Bilinear;

    public TextureWrap Wrap { get; init; } = TextureWrap.Clamp;

    /// <summary>Levels in a full chain for this size: 1 + floor(log2(larger side)).</summary>
    public int MipCount => MipLevels ? 1 + (int)MathF.Floor(MathF.Log2(Math.Max(Width, Height))) : 1;
}
