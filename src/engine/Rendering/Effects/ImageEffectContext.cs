namespace Kerbside.Engine.Rendering.Effects;

/// <summary>
/// What a camera's effects are given each frame: the camera, the command buffer to record into, and the size
/// and format of the camera's picture. The drawing side fills one per camera and runs what was recorded.
/// </summary>
public sealed class ImageEffectContext
{
    public required Camera Camera { get; set; }

    public required CommandBuffer Commands { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>Frames drawn since the start, to tell a new frame from a second look at the same one.</summary>
    public int Frame { get; set; }
}
