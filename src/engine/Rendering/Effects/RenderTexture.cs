namespace Kerbside.Engine.Rendering.Effects;

/// <summary>
/// An image that lives on the graphics side from frame to frame, owned by the effect that made it. The effect
/// must <see cref="Release"/> it; <see cref="Live"/> counts those not yet released, so that a leak shows.
/// </summary>
public sealed class RenderTexture
{
    private static int live;

    public RenderTexture(RenderTargetDescriptor descriptor, string name = "render texture")
    {
        Descriptor = descriptor;
        Name = name;
        Interlocked.Increment(ref live);
    }

    /// <summary>Render textures made and not yet released.</summary>
    public static int Live => Volatile.Read(ref live);

    public string Name { get; }

    public RenderTargetDescriptor Descriptor { get; }

    public int Width => Descriptor.Width;

    public int Height => Descriptor.Height;

    public bool IsReleased { get; private set; }

    /// <summary>Frees the image; the drawing side drops its copy on the next frame. Safe to call twice.</summary>
    public void Release()
    {
        if (IsReleased)
            return;
        IsReleased = true;
        Interlocked.Decrement(ref live);
    }
}
