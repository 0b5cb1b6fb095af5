using Kerbside.Engine.Physics;

namespace Kerbside.Engine.Animation;

/// <summary>
/// Joins a <see cref="RagdollDescription"/> to a humanoid's bones. Going limp switches on one body per part
/// (made on first need, in their own container object), placed where the animated bones are and moving as they
/// moved; the animator stands aside and the bodies' poses are written back to the bones after every step and
/// every drawn frame: the hips take position and rotation, every other part only rotation, so limbs stay joined
/// whatever the solver does. Switching the ragdoll off puts the bodies away and hands the bones back.
/// </summary>
public sealed class Ragdoll : Component
{
    public required RagdollDescription description;

    /// <summary>The animator whose bones the ragdoll moves; found on the object when left empty.</summary>
    public Animator? animator;

    /// <summary>Caps and drag of the bodies, taken each time the ragdoll goes limp.</summary>
    public RagdollPhysics physics = RagdollPhysics.Default;

    private int bodyLayer;
    private Transform[] partBones = [];
    private int[] parentParts = [];
    private RagdollBodies? bodies;
    private RagdollBodyPose[] poses = [];
    private RagdollBodyPose[] lastSample = [];
    private RagdollBodyPose[] previousSample = [];
    private float sampleSeconds;
    private int samples;

    public bool IsLimp { get; private set; }

    public int PartCount => description.Parts.Count;

    /// <summary>The physics layer of the bodies; it can change while limp (the dead leave the living's layer).</summary>
    public int BodyLayer
    {
        get => bodyLayer;
        set
        {
            if ((uint)value >= PhysicsSystem.LayerCount)
            {
                World.Log.Error($"{this}: refused body layer {value}; layers run from 0 to 31.");
                return;
            }
            bodyLayer = value;
            bodies?.SetLayer(value);
        }
    }

    public Transform BoneOf(int part) => partBones[part];

    /// <summary>The body of a part while limp; null before the ragdoll first went limp.</summary>
    public Body? BodyOf(int part) => bodies?.BodyOf(part);

    protected override void OnCreate()
    {
        animator ??= Get<Animator>();
        if (animator is not { HasBones: true })
        {
            World.Log.Warning($"{this}: no animator with bones; the ragdoll stays stiff.");
            return;
        }
        partBones = [.. description.Parts.Select(p => animator.bones[(int)p.Bone])];
        parentParts =
        [
            .. description.Parts.Select(p => p.Parent is { } b ? RagdollBodies.IndexOf(description, b) : -1),
        ];
        poses = new RagdollBodyPose[partBones.Length];
        lastSample = new RagdollBodyPose[partBones.Length];
        previousSample = new RagdollBodyPose[partBones.Length];
    }

    /// <summary>Keeps the last two animated poses, from which going limp takes the parts' velocities.</summary>
    protected override void OnLateFrame()
    {
        if (IsLimp || partBones.Length == 0)
            return;
        (previousSample, lastSample) = (lastSample, previousSample);
        for (int i = 0; i < partBones.Length; i++)
            lastSample[i] = BodyPoseFromBones(i);
        sampleSeconds = Time.DeltaTime;
        samples++;
    }

    protected override void OnDisable()
    {
        if (IsLimp)
        {
            // Switched off while limp: come back animated rather than frozen in the fallen pose.
            bodies?.Deactivate();
            if (animator is not null)
                animator.Enabled = true;
        }
        IsLimp = false;
        World.GetSystem<RagdollSystem>()?.Remove(this);
        samples = 0;
    }

    protected override void OnDestroy() => bodies?.Destroy();

    /// <summary>Stops the animator and hands the bones to the bodies, which carry on moving as the bones were.</summary>
    public void GoLimp()
    {
        if (partBones.Length == 0 || IsLimp)
            return;
        int count = partBones.Length;
        Span<RagdollBodyPose> rest = stackalloc RagdollBodyPose[count];
        Span<Vector3> velocities = stackalloc Vector3[count];
        Span<Vector3> spins = stackalloc Vector3[count];
        RestPoses(rest);
        bool moving = samples >= 2 && sampleSeconds > 0f;
        for (int i = 0; i < count; i++)
        {
            poses[i] = BodyPoseFromBones(i);
            if (!moving)
                continue;
            velocities[i] = (lastSample[i].Position - previousSample[i].Position) / sampleSeconds;
            spins[i] = SpinBetween(previousSample[i].Rotation, lastSample[i].Rotation, sampleSeconds);
        }
        bodies ??= new RagdollBodies($"{Owner.Name} Ragdoll", description, bodyLayer);
        bodies.Activate(description, rest, poses, velocities, spins, physics);
        IsLimp = true;
        if (animator is not null)
            animator.Enabled = false;
        RagdollSystem.Ensure().Add(this);
    }

    /// <summary>The world pose the body of a part should have for the bones as they are now.</summary>
    public RagdollBodyPose BodyPoseFromBones(int part)
    {
        var bone = partBones[part];
        Quaternion rotation = bone.Rotation;
        return new RagdollBodyPose(bone.TransformPoint(description.Parts[part].Center), rotation);
    }

    /// <summary>Poses the bones from the bodies, one pose per part in description order.</summary>
    public void WriteBack(ReadOnlySpan<RagdollBodyPose> bodies)
    {
        if (!IsLimp || bodies.Length < partBones.Length)
            return;
        for (int i = 0; i < partBones.Length; i++)
        {
            var bone = partBones[i];
            var body = bodies[i];
            if (description.Parts[i].Parent is null)
            {
                // The root part carries the whole body: place it so its collider centre lands on the body.
                Vector3 scaledCenter = description.Parts[i].Center * bone.LossyScale;
                bone.WriteSimulatedPose(body.Position - body.Rotation.Rotate(scaledCenter), body.Rotation);
            }
            else
                // Keep the bone where its parent carries it; a simulated write is not taken for a teleport.
                bone.WriteSimulatedPose(bone.Position, body.Rotation);
        }
    }

    // ---- steps driven by the ragdoll system

    internal void FollowBodies(bool simulated)
    {
        if (!IsLimp || bodies is null)
            return;
        bodies.ReadPoses(poses, simulated);
        WriteBack(poses);
    }

    internal void AfterAnimation()
    {
        if (IsLimp)
            FollowBodies(simulated: false);
    }

    // ---- private steps

    /// <summary>
    /// Every part turned as the object is (the bind pose), hips where they are. Each part hangs where its bone
    /// sits on its parent part's bone now, so bones in between (shoulders, neck) keep their current turn and the
    /// joints hold the limbs where they are drawn.
    /// </summary>
    private void RestPoses(Span<RagdollBodyPose> into)
    {
        var hips = partBones[0];
        Quaternion turn = hips.Parent?.Rotation ?? Quaternion.Identity;
        Span<Vector3> bonePositions = stackalloc Vector3[partBones.Length];
        for (int i = 0; i < partBones.Length; i++)
        {
            int parent = parentParts[i];
            if (parent < 0)
                bonePositions[i] = hips.Position;
            else
            {
                var from = partBones[parent];
                Vector3 offset = Quaternion.Inverse(from.Rotation).Rotate(partBones[i].Position - from.Position);
                bonePositions[i] = bonePositions[parent] + turn.Rotate(offset);
            }
            into[i] = new RagdollBodyPose(bonePositions[i] + turn.Rotate(description.Parts[i].Center), turn);
        }
    }

    private static Vector3 SpinBetween(Quaternion from, Quaternion to, float seconds)
    {
        var delta = Quaternion.Multiply(to, Quaternion.Inverse(from));
        if (delta.W < 0f)
            delta = Quaternion.Negate(delta);
        Vector3 axis = new(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-6f)
            return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / seconds);
    }
}
