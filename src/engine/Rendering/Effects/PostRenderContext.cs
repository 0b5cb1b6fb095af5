namespace Kerbside.Engine.Rendering.Effects;

/// <summary>
/// What an effect of the post-processing stack is given for one camera frame: the camera, the command buffer,
/// the image it reads (<see cref="Source"/>) and the one it writes (<see cref="Destination"/>), the size and
/// format of the picture, materials by shader name, and the stack's own compute programs.
/// </summary>
public sealed class PostRenderContext
{
    private readonly Dictionary<string, Material> sheets = new(StringComparer.Ordinal);

    public required Camera Camera { get; init; }

    public required CommandBuffer Commands { get; init; }

    public RenderTarget Source { get; set; } = RenderTarget.CameraSource;

    public RenderTarget Destination { get; set; } = RenderTarget.CameraDestination;

    public int Width { get; set; }

    public int Height { get; set; }

    public RenderTargetFormat SourceFormat { get; set; } = RenderTargetFormat.Default;

    /// <summary>Always false here: the game has no editor views; kept so effects can say what they skip there.</summary>
    public bool IsSceneView => false;

    /// <summary>The stack's own compute programs.</summary>
    public PostStackResources Resources => PostStackResources.Shared;

    /// <summary>The material this stack keeps for a full-screen shader, made on first use.</summary>
    public Material PropertySheet(string shader)
    {
        if (!sheets.TryGetValue(shader, out var sheet))
        {
            sheet = new Material(shader, shader);
            sheets[shader] = sheet;
        }
        return sheet;
    }
}
