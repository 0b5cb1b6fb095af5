/*
 * Each frame picks a sideways shift from throttle and steering, builds a follow offset around it
 * in the bike's own axes, and eases the camera's offset towards that, starting from the last
 * frame's result.
 */
using Kerbside.Engine.Rendering.Cameras;

/// <summary>Swings the bike's follow camera sideways while the rider accelerates through a hard turn.</summary>
public sealed class BikeCamControl : Component
{
    public VirtualCamera? virtualCam;
    public Transform? bike;

    /// <summary>Metres the camera swings out.</summary>
    public float sideOffset = 3f;

    /// <summary>Per second.</summary>
    public float cameraLerpSpeed = 5f;

    /// <summary>The camera whose follow offset moves.</summary>
    public VirtualCamera? follower;
    public Vector3 targetOffset;

    private const float Held = 0.5f;

    protected override void OnStart()
    {
        follower = virtualCam;
        if (follower is not null)
            targetOffset = follower.followOffset;
    }

    protected override void OnFrame()
    {
        if (follower is null || bike is null)
            return;
        float h = Controls.GetAxis("Horizontal"),
            v = Controls.GetAxis("Vertical");
        Vector3 right = bike.Right.Normalized();
        Vector3 side =
            v > Held && h > Held ? right * sideOffset
            : v > Held && h < -Held ? -right * sideOffset
            : Vector3.Zero;
        Vector3 offset = follower.followOffset;
        // Height and distance reuse the current offset, so with Z already negative only the
        // sideways part eases.
        Vector3 wanted = side + bike.Up * offset.Y - bike.Forward * MathF.Abs(offset.Z);
        Vector3 local = bike.InverseTransformDirection(wanted);
        // At 5 per second a 0.02 s frame covers a tenth of the gap; the clamp prevents overshoot
        // on frames beyond 0.2 s.
        follower.followOffset = Vector3.Lerp(offset, local, Mathx.Clamp(Time.DeltaTime * cameraLerpSpeed, 0f, 1f));
    }
}
