namespace Kerbside.Engine.Rendering;

/// <summary>
/// After the late hooks of each frame, marks every renderer that some enabled camera would draw as visible
/// and raises its visibility events. Runs with or without a window, so game rules may rely on it.
/// </summary>
public sealed class VisibilitySystem : EngineSystem
{
    private readonly List<MeshRenderer> seen = [];
    private readonly HashSet<MeshRenderer> visibleNow = [];
    private readonly List<MeshRenderer> snapshot = [];

    /// <summary>Before drawing and sound, which may read the result.</summary>
    public override int Order => -100;

    public override void Present() => Update();

    public override void SceneUnloaded(Scene scene) => Reset();

    public override void Reset()
    {
        seen.Clear();
        visibleNow.Clear();
        snapshot.Clear();
    }

    /// <summary>Recomputes visibility now; the frame's <see cref="Present"/> calls it.</summary>
    public void Update()
    {
        visibleNow.Clear();
        foreach (var camera in RenderRegistry.Cameras)
        {
            if (!camera.IsActiveAndEnabled)
                continue;
            Culling.Collect(camera, seen);
            foreach (var renderer in seen)
                visibleNow.Add(renderer);
        }
        // Events may enable or disable renderers, so walk a copy of the list.
        snapshot.Clear();
        snapshot.AddRange(RenderRegistry.Renderers);
        foreach (var renderer in snapshot)
            renderer.SetVisible(visibleNow.Contains(renderer));
    }
}
