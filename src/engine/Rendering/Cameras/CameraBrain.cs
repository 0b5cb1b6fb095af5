namespace Kerbside.Engine.Rendering.Cameras;

/// <summary>
/// Drives a real <see cref="Camera"/> from the virtual cameras: shows the live one with the highest priority and
/// blends to a new one over <see cref="blendTime"/>. It runs late in the late hooks, after anything that moves
/// the targets, so the picture never lags a frame behind.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>Seconds a switch between virtual cameras takes; 0 cuts.</summary>
    public float blendTime = 1f;

    /// <summary>The camera driven; the one on this object when left empty.</summary>
    public Camera? camera;

    private VirtualCamera? shown;
    private CameraPose blendFrom;
    private float blendElapsed;
    private bool blending;

    /// <summary>After other late hooks, so follow targets have moved for this frame.</summary>
    public override int RunOrder => 1000;

    public VirtualCamera? ActiveCamera => shown;

    public bool IsBlending => blending;

    /// <summary>What the camera showed this frame.</summary>
    public CameraPose Pose { get; private set; }

    protected override void OnCreate() => camera ??= Get<Camera>();

    protected override void OnLateFrame() => Step(Time.DeltaTime);

    /// <summary>Updates the virtual cameras and the real one by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        var live = VirtualCamera.Live;
        for (int i = 0; i < live.Count; i++)
            live[i].UpdateCamera(dt);
        var best = Best();
        if (best is null)
            return;
        if (best != shown)
        {
            blendFrom = shown is null ? best.State : Pose;
            blending = shown is not null && blendTime > 0f;
            blendElapsed = 0f;
            shown = best;
        }
        CameraPose pose = best.State;
        if (blending)
        {
            blendElapsed += dt;
            float t = Mathx.Clamp01(blendElapsed / blendTime);
            pose = CameraPose.Lerp(blendFrom, pose, Mathx.SmoothStep(0f, 1f, t));
            blending = t < 1f;
        }
        Pose = pose;
        if (camera is not null)
        {
            camera.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            camera.fieldOfView = pose.FieldOfView;
        }
    }

    private static VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        // By index: walking the list through its interface would make an enumerator every frame.
        var live = VirtualCamera.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (
                best is null
                || c.priority > best.priority
                || (c.priority == best.priority && c.ActivationOrder > best.ActivationOrder)
            )
                best = c;
        }
        return best;
    }
}
