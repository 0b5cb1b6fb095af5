using Kerbside.Engine.Rendering.Effects;
using Silk.NET.OpenGL;

namespace Kerbside.Desktop.Rendering.Effects;

/// <summary>
/// Targets for effects' per-frame temporaries, reused from frame to frame by shape; one unused for
/// <see cref="IdleFrames"/> frames is deleted, so a resize or an effect switched off frees its images.
/// </summary>
internal sealed class TargetPool(GL gl) : IDisposable
{
    private const int IdleFrames = 30;

    private readonly List<(GpuTarget Target, int LastUsed)> free = [];
    private int frame;

    public int FreeCount => free.Count;

    public GpuTarget Rent(RenderTargetDescriptor descriptor)
    {
        for (int i = free.Count - 1; i >= 0; i--)
            if (free[i].Target.Descriptor == descriptor)
            {
                var target = free[i].Target;
                free.RemoveAt(i);
                return target;
            }
        return new GpuTarget(gl, descriptor);
    }

    public void Return(GpuTarget target) => free.Add((target, frame));

    /// <summary>Ends a frame: deletes targets nobody asked for lately.</summary>
    public void EndFrame()
    {
        frame++;
        for (int i = free.Count - 1; i >= 0; i--)
            if (frame - free[i].LastUsed > IdleFrames)
            {
                free[i].Target.Dispose();
                free.RemoveAt(i);
            }
    }

    public void Dispose()
    {
        foreach (var (target, _) in free)
            target.Dispose();
        free.Clear();
    }
}
