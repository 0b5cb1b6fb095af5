namespace Kerbside.Engine.Rendering.Cameras;

/// <summary>
/// A camera position that a <see cref="CameraBrain"/> may show: it follows a target at an offset in the target's
/// axes, turns to look at a target, each with damping, and may shake. The live one with the highest priority
/// is shown; among equals, the one switched on last.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int priority = 10;

    /// <summary>What to follow; the camera stays where it is when empty.</summary>
    public Transform? follow;

    /// <summary>Metres from the follow target, in its axes (x right, y up, z forward).</summary>
    public Vector3 followOffset = new(0f, 2f, -5f);

    /// <summary>
    /// Takes <see cref="followOffset"/> in world axes instead of the target's: for a target that tumbles, such as a
    /// thrown body, which the camera should trail rather than circle.
    /// </summary>
    public bool followInWorldAxes;

    /// <summary>Seconds to close most of the gap to the follow point, per axis of the target; 0 is rigid.</summary>
    public Vector3 followDamping = new(0.2f, 0.2f, 0.2f);

    /// <summary>What to look at; the camera keeps its own rotation when empty.</summary>
    public Transform? lookAt;

    /// <summary>Metres from the look-at target's origin, in its axes.</summary>
    public Vector3 lookAtOffset = new(0f, 1f, 0f);

    /// <summary>Seconds to turn most of the way to the target; 0 is rigid.</summary>
    public float lookAtDamping = 0.1f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public NoiseProfile? noise;
    public float noiseAmplitudeGain = 1f;
    public float noiseFrequencyGain = 1f;

    private static readonly List<VirtualCamera> live = [];
    private static long activations;
    private Vector3 followVelocity;
    private bool placed;
    private int updatedFrame = -1;
    private float seed;

    /// <summary>Enabled virtual cameras in the order they were switched on.</summary>
    public static IReadOnlyList<VirtualCamera> Live => live;

    /// <summary>When it was last switched on; later wins a tie of priority.</summary>
    public long ActivationOrder { get; private set; }

    /// <summary>This frame's pose, shake included.</summary>
    public CameraPose State { get; private set; }

    protected override void OnCreate() => seed = Sequence % 97 * 3.1f;

    protected override void OnEnable()
    {
        ActivationOrder = ++activations;
        live.Add(this);
        placed = false;
        State = new CameraPose(Transform.Position, Transform.Rotation, fieldOfView);
    }

    protected override void OnDisable() => live.Remove(this);

    /// <summary>Moves the camera for this frame; a brain calls it once a frame, before it reads <see cref="State"/>.</summary>
    public void UpdateCamera(float dt)
    {
        if (updatedFrame == Time.FrameCount)
            return;
        updatedFrame = Time.FrameCount;
        Follow(dt);
        Aim(dt);
        placed = true;
        var (shakePosition, shakeRotation) =
            noise?.Sample(Time.GameTime, noiseAmplitudeGain, noiseFrequencyGain, seed)
            ?? (Vector3.Zero, Quaternion.Identity);
        Quaternion rotation = Transform.Rotation;
        State = new CameraPose(
            Transform.Position + rotation.Rotate(shakePosition),
            Quaternion.Multiply(rotation, shakeRotation),
            fieldOfView
        );
    }

    private void Follow(float dt)
    {
        if (follow is null)
            return;
        Quaternion axes = followInWorldAxes ? Quaternion.Identity : follow.Rotation;
        Vector3 wanted = follow.Position + axes.Rotate(followOffset);
        if (!placed)
        {
            Transform.Position = wanted;
            followVelocity = Vector3.Zero;
            return;
        }
        // Damp in the target's axes so a car's camera can trail loosely behind yet sit tightly above.
        Quaternion inverse = Quaternion.Inverse(axes);
        Vector3 current = inverse.Rotate(Transform.Position - follow.Position);
        Vector3 target = followOffset;
        Vector3 velocity = inverse.Rotate(followVelocity);
        float vx = velocity.X,
            vy = velocity.Y,
            vz = velocity.Z;
        Vector3 next = new(
            Mathx.SmoothDamp(current.X, target.X, ref vx, followDamping.X, dt),
            Mathx.SmoothDamp(current.Y, target.Y, ref vy, followDamping.Y, dt),
            Mathx.SmoothDamp(current.Z, target.Z, ref vz, followDamping.Z, dt)
        );
        if (followDamping.X <= 0f)
            next.X = target.X;
        if (followDamping.Y <= 0f)
            next.Y = target.Y;
        if (followDamping.Z <= 0f)
            next.Z = target.Z;
        followVelocity = axes.Rotate(new Vector3(vx, vy, vz));
        Transform.Position = follow.Position + axes.Rotate(next);
    }

    private void Aim(float dt)
    {
        if (lookAt is null)
            return;
        Vector3 point = lookAt.Position + lookAt.Rotation.Rotate(lookAtOffset);
        Vector3 direction = point - Transform.Position;
        if (direction.LengthSquared() < 1e-8f)
            return;
        Quaternion wanted = Maths.Rotation.LookRotation(direction);
        if (!placed || lookAtDamping <= 0f)
        {
            Transform.Rotation = wanted;
            return;
        }
        // Exponential approach: about 95% of the turn after three damping times.
        float t = 1f - MathF.Exp(-dt / lookAtDamping);
        Transform.Rotation = Maths.Rotation.Slerp(Transform.Rotation, wanted, t);
    }
}
