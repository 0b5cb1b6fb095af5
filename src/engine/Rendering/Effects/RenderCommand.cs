namespace Kerbside.Engine.Rendering.Effects;

public enum RenderCommandKind
{
    GetTemporary,
    ReleaseTemporary,

    /// <summary>A full-screen draw of A into B with a material pass, or a plain copy without a material.</summary>
    Blit,

    /// <summary>One-pixel quads along the edges of B with every pass of the material.</summary>
    DrawBorder,

    /// <summary>A into B pixel for pixel, mip level to mip level.</summary>
    Copy,

    /// <summary>What a camera sees of its culling mask drawn into B with a material pass in place of their own.</summary>
    DrawRenderers,

    /// <summary>B filled with a camera's sky alone, as if nothing stood in front of it.</summary>
    ClearWithSky,
    SetGlobalTexture,
    SetGlobalVector,
    SetGlobalMatrix,
    SetComputeVector,
    SetComputeInt,
    SetComputeMatrix,
    SetComputeTexture,
    Dispatch,
    BeginSample,
    EndSample,
}

/// <summary>One recorded step of a <see cref="CommandBuffer"/>; which fields matter depends on the kind.</summary>
public readonly record struct RenderCommand
{
    public RenderCommandKind Kind { get; init; }

    /// <summary>The property id set or asked for.</summary>
    public int Id { get; init; }

    public RenderTarget A { get; init; }

    public RenderTarget B { get; init; }

    public RenderTargetDescriptor Descriptor { get; init; }

    /// <summary>The captured material of a draw, or null for a plain copy.</summary>
    public MaterialState? Material { get; init; }

    public int Pass { get; init; }

    public ComputeProgram? Program { get; init; }

    public int Kernel { get; init; }

    public Vector4 Vector { get; init; }

    public Matrix4x4 Matrix { get; init; }

    public int GroupsX { get; init; }

    public int GroupsY { get; init; }

    public int GroupsZ { get; init; }

    /// <summary>A profiling sample's name.</summary>
    public string? Name { get; init; }

    /// <summary>The camera whose view and culling mask a renderer draw takes.</summary>
    public Camera? Camera { get; init; }
}
