namespace Kerbside.Engine.Rendering;

/// <summary>What there is to draw: enabled cameras, renderers and lights, kept by their own enable hooks.</summary>
public static class RenderRegistry
{
    public static List<Camera> Cameras { get; } = [];
    public static List<MeshRenderer> Renderers { get; } = [];
    public static List<Light> Lights { get; } = [];
    public static List<PostVolume> PostVolumes { get; } = [];

    /// <summary>Interface geometry for this frame, drawn over every camera.</summary>
    public static OverlayBatch Overlay { get; } = new();

    internal static void Clear()
    {
        Cameras.Clear();
        Renderers.Clear();
        Lights.Clear();
        PostVolumes.Clear();
        Overlay.Clear();
    }
}
