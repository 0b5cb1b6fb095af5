namespace Kerbside.Engine.Rendering.Effects;

/// <summary>What a <see cref="RenderTarget"/> names.</summary>
public enum RenderTargetKind
{
    None,

    /// <summary>The camera's image as it stands when an effect begins.</summary>
    CameraSource,

    /// <summary>Where an effect writes its result.</summary>
    CameraDestination,

    /// <summary>A per-frame image asked of the command buffer under a property id.</summary>
    Temporary,

    /// <summary>A <see cref="Effects.RenderTexture"/> that lives across frames.</summary>
    Texture,

    /// <summary>A plain engine texture, read only.</summary>
    Texture2D,

    /// <summary>Specular colour in rgb and smoothness in alpha, from the deferred path.</summary>
    SpecularSmoothness,

    /// <summary>World normals packed into 0..1, from the deferred path.</summary>
    Normals,

    /// <summary>The camera's depth, as 0..1 of the depth range.</summary>
    Depth,

    /// <summary>Screen movement since the last frame, in 0..1 of the screen per frame.</summary>
    MotionVectors,
}

/// <summary>
/// Names an image for a command: the camera's source and destination, a named temporary, a lasting texture, or
/// one of the camera's buffers. A mip level selects a smaller level of an image that has them.
/// </summary>
public readonly record struct RenderTarget(
    RenderTargetKind Kind,
    int PropertyId = 0,
    RenderTexture? Texture = null,
    Texture2D? Image = null,
    int MipLevel = 0
)
{
    public static RenderTarget None => default;

    public static RenderTarget CameraSource => new(RenderTargetKind.CameraSource);

    public static RenderTarget CameraDestination => new(RenderTargetKind.CameraDestination);

    public static RenderTarget SpecularSmoothness => new(RenderTargetKind.SpecularSmoothness);

    public static RenderTarget Normals => new(RenderTargetKind.Normals);

    public static RenderTarget Depth => new(RenderTargetKind.Depth);

    public static RenderTarget MotionVectors => new(RenderTargetKind.MotionVectors);

    public bool IsNone => Kind == RenderTargetKind.None;

    public static RenderTarget Temporary(int propertyId) => new(RenderTargetKind.Temporary, propertyId);

    public static RenderTarget Temporary(string name) => Temporary(ShaderProperty.Id(name));

    public RenderTarget AtMip(int level) => this with { MipLevel = Math.Max(0, level) };

    public static implicit operator RenderTarget(RenderTexture texture) =>
        new(RenderTargetKind.Texture, Texture: texture);

    public static implicit operator RenderTarget(Texture2D image) => new(RenderTargetKind.Texture2D, Image: image);

    public override string ToString() =>
        Kind switch
        {
            RenderTargetKind.Temporary => ShaderProperty.Name(PropertyId),
            RenderTargetKind.Texture => Texture!.Name,
            RenderTargetKind.Texture2D => Image!.Name,
            _ => Kind.ToString(),
        } + (MipLevel > 0 ? $" mip {MipLevel}" : "");
}
