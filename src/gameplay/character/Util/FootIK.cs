using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;

namespace Ztl_ThirdPerson;

/// <summary>
/// Places and tilts the feet on uneven ground in the animator's IK pass, and lowers the hips toward the lower
/// foot so that leg still reaches. Placement fades out as the character speeds up and stands aside whenever a
/// system other than locomotion holds the hub's focus.
/// </summary>
public sealed class FootIK : Component, IAnimatorIKHandler
{
    /// <summary>Radius of the sphere that probes under each foot, m.</summary>
    private const float ProbeRadius = 0.1f;

    /// <summary>Per second: how fast placement fades out while off, and fades back in while on.</summary>
    private const float FadeOutRate = 0.2f;
    private const float FadeInRate = 0.1f;

    /// <summary>Share of the IK position weight given to the foot's rotation.</summary>
    private const float RotationShare = 0.6f;

    /// <summary>Share of the lower foot's drop the hips follow outside the balance pose.</summary>
    private const float WalkingHipShare = 0.1f;

    /// <summary>Extra lift of the feet in the crouched balance pose, m.</summary>
    private const float CrouchLift = 0.05f;

    private static readonly int LeftFootCurve = Animator.StringToHash("leftFootIK");
    private static readonly int RightFootCurve = Animator.StringToHash("rightFootIK");

    public bool enableFootIK = true;

    /// <summary>A child holding the character's model, moved with the hip offset.</summary>
    public Transform? root;

    /// <summary>Rate of the hip offset's smoothing, per second.</summary>
    public float hipIKSmooth = 5f;

    /// <summary>Height of the ankle above the ground, m.</summary>
    public float footOffset = 0.1f;

    /// <summary>Length of the probe under each foot, m; it starts half this above the foot.</summary>
    public float footRayHeight = 0.8f;

    /// <summary>Largest tilt of a foot toward the ground's normal, degrees.</summary>
    public float footAngleLimit = 30f;

    /// <summary>Layers the feet stand on; the layer named "Ledge" joins them when the character is made.</summary>
    public int groundLayer = 1;

    /// <summary>Fade level of placement, 0 to 1, used while placement is off.</summary>
    public float ikSmooth;

    public Animator? animator;
    public PlayerController? playerController;

    /// <summary>The current hip offset along the hips' up, m (negative lowers).</summary>
    public float offs;

    /// <summary>The character's position at the last IK pass.</summary>
    public Vector3 prevPos;

    /// <summary>Placement on; set by the scene.</summary>
    public bool IkEnabled { get; set; }

    // ---- hooks

    protected override void OnCreate()
    {
        animator = Get<Animator>();
        playerController = Get<PlayerController>();
        int ledge = LayerNames.NameToLayer("Ledge");
        if (ledge >= 0)
            groundLayer |= 1 << ledge;
    }

    protected override void OnFrame()
    {
        if (IsLocomotionFocused && IkEnabled && root is not null)
            root.LocalPosition = Vector3.Zero;
    }

    public void OnAnimatorIK(int layerIndex)
    {
        if (!enableFootIK || animator is not { HasBones: true } anim)
            return;
        if (!IsLocomotionFocused)
        {
            // The animator keeps goals until they are rewritten: standing aside means letting go of the feet, or
            // they stay pinned where locomotion last put them while a fight or a climb carries the body away.
            SetWeights(anim, 0f, 0f, setRotation: true);
            return;
        }
        float dt = Time.DeltaTime;
        if (!IkEnabled)
        {
            ikSmooth = Mathx.Clamp01(ikSmooth - FadeOutRate * dt);
            SetWeights(anim, ikSmooth, ikSmooth, setRotation: true);
            return;
        }
        var leftFoot = anim.GetBoneTransform(HumanBone.LeftFoot)!;
        var rightFoot = anim.GetBoneTransform(HumanBone.RightFoot)!;
        bool leftHit = Probe(leftFoot.Position, out var left);
        bool rightHit = Probe(rightFoot.Position, out var right);
        float leftWeight = FootWeight(anim, leftHit, left, leftFoot.Position, LeftFootCurve);
        float rightWeight = FootWeight(anim, rightHit, right, rightFoot.Position, RightFootCurve);
        float leftGround = leftHit ? left.Point.Y : leftFoot.Position.Y - footOffset;
        float rightGround = rightHit ? right.Point.Y : rightFoot.Position.Y - footOffset;

        bool balancing = anim.GetFloat(AnimatorParameters.idleType) >= 0.5f;
        MoveHips(anim, MathF.Min(leftGround, rightGround) - Transform.Position.Y, balancing, dt);

        bool crouched = balancing && anim.GetFloat(AnimatorParameters.crouchType) > 0.5f;
        float lift = crouched ? footOffset + CrouchLift : footOffset;
        if (leftHit)
            PlaceFoot(anim, AvatarIKGoal.LeftFoot, left, lift);
        if (rightHit)
            PlaceFoot(anim, AvatarIKGoal.RightFoot, right, lift);

        ikSmooth = Mathx.Clamp01(ikSmooth + FadeInRate * dt);
        // Placement fades out with speed and is off from half speed on.
        float fade = MathF.Max(0f, 1f - 2f * anim.GetFloat(AnimatorParameters.moveAmount));
        SetWeight(anim, AvatarIKGoal.LeftFoot, leftWeight * fade, !crouched);
        SetWeight(anim, AvatarIKGoal.RightFoot, rightWeight * fade, !crouched);
        prevPos = Transform.Position;
    }

    // ---- private steps

    /// <summary>With no hub the character counts as walking.</summary>
    private bool IsLocomotionFocused =>
        playerController is null || playerController.FocusedSystemState == SystemState.Locomotion;

    private bool Probe(Vector3 foot, out RaycastHit hit) =>
        Physics.SphereCast(
            foot + Vectors.Up * (footRayHeight * 0.5f),
            ProbeRadius,
            Vectors.Down,
            out hit,
            footRayHeight + footOffset,
            groundLayer
        );

    /// <summary>Full weight on ground above the ankle's rest height, else what the clip's curve asks.</summary>
    private float FootWeight(Animator anim, bool hit, in RaycastHit ground, Vector3 foot, int curve) =>
        hit && ground.Point.Y > foot.Y - footOffset ? 1f : anim.GetFloat(curve);

    /// <summary>
    /// Eases the hip offset toward the lower foot's drop and applies it over the animated hips, so the pelvis keeps
    /// its animated height on flat ground. A separate model holder follows the same offset.
    /// </summary>
    private void MoveHips(Animator anim, float drop, bool balancing, float dt)
    {
        float share = balancing ? 1f : WalkingHipShare;
        offs += (drop * share - offs) * Mathx.Clamp01(dt * hipIKSmooth);
        var hips = anim.GetBoneTransform(HumanBone.Hips)!;
        Vector3 offset = hips.Up * offs;
        bool hipsUnderRoot = root is not null && hips.IsChildOf(root);
        if (root is not null)
            root.LocalPosition = root.Parent is { } parent ? parent.InverseTransformDirection(offset) : offset;
        if (!hipsUnderRoot)
            hips.Position += offset;
    }

    /// <summary>
    /// Sets the foot on the hit, tilted toward the ground's normal by at most <see cref="footAngleLimit"/>. The goal
    /// is in world space and the hips have already moved, so it needs no correction for the hip offset.
    /// </summary>
    private void PlaceFoot(Animator anim, AvatarIKGoal goal, in RaycastHit ground, float lift)
    {
        Vector3 up = Transform.Up;
        float angle = Vectors.Angle(up, ground.Normal);
        Quaternion fullTilt = Rotation.FromToRotation(up, ground.Normal);
        Quaternion tilt =
            angle <= footAngleLimit
                ? fullTilt
                : Quaternion.Slerp(Quaternion.Identity, fullTilt, footAngleLimit / angle);
        anim.SetIKRotation(goal, Quaternion.Multiply(tilt, Transform.Rotation));
        anim.SetIKPosition(goal, ground.Point + ground.Normal * lift);
    }

    private static void SetWeights(Animator anim, float left, float right, bool setRotation)
    {
        SetWeight(anim, AvatarIKGoal.LeftFoot, left, setRotation);
        SetWeight(anim, AvatarIKGoal.RightFoot, right, setRotation);
    }

    private static void SetWeight(Animator anim, AvatarIKGoal goal, float weight, bool setRotation)
    {
        if (setRotation)
            anim.SetIKRotationWeight(goal, weight * RotationShare);
        anim.SetIKPositionWeight(goal, weight);
    }
}
