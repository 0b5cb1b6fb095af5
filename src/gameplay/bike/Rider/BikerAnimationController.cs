/*
 * Each frame reads the bike's velocity, lean, ground contact and burnout state, turns them into a
 * signed speed and lean offsets, and uses these to pick and offset a pose target for each part of
 * the rider. Hip, spine and feet ease towards their targets, while hands are set on theirs at
 * once. The start step must run first: it records the rest positions that the knee and foot-walk
 * steps measure from, and puts the rig in the idle pose. A missing transform only leaves its own
 * part unmoved.
 */
namespace Zorvik_Pro;

/// <summary>
/// Poses the rider: every frame it moves the rig's targets (which the rider's constraints follow) towards
/// hand-placed pose targets chosen by speed, direction, lean and whether the bike is in the air, opens the knees
/// as the bike leans, and walks the feet while reversing.
/// </summary>
public sealed class BikerAnimationController : Component
{
    /// <summary>
    /// While this is null the frame step returns early and the rig stays as it is; the private
    /// steps dereference it unchecked and rely on that early return.
    /// </summary>
    public ZorvikBikeControllerPro? bikeController;

    /// <summary>Metres and degrees of the hip's shift and roll at full lean, the spine's roll, and the knees' opening.</summary>
    public float maxHipPosOffset = 0.2f;
    public float maxHipRotOffset = 20f;
    public float maxSpineRotOffset = 10f;
    public float maxKneeOffset = 0.2f;

    /// <summary>Degrees of pitch the upper spine adds to the lower.</summary>
    public float spineTipOffset = 10f;

    /// <summary>m/s: from here the rider leaves the idle pose, and from here takes the high-speed one.</summary>
    public float normalSpeedThreshold = 1f;
    /// <summary>
    /// Keep this above the normal threshold: at or below it, the normal-speed poses could never be
    /// chosen. A speed exactly equal to a threshold takes the faster pose.
    /// </summary>
    public float highSpeedThreshold = 10f;
    /// <summary>
    /// Share of the remaining gap closed per second, for the steering blend and the knees: a 0.02 s
    /// frame closes 20 * 0.02 = 0.4 of it, and frames of 0.05 s or more close it all.
    /// </summary>
    public float leanSpeed = 20f;
    public float transitionSpeed = 5f;
    /// <summary>
    /// When off, hip, spine and feet keep their idle poses while rolling backwards on the ground;
    /// the hands still move to their reverse targets.
    /// </summary>
    public bool useReverseLegAnimation = true;

    /// <summary>Metres, and radians per second, of the feet's walk while reversing.</summary>
    public float reverseStepHeight = 0.25f;
    public float reverseStepDistance = 0.5f;
    public float reverseStepSpeed = 5f;

    public Transform? hipTarget_rig;
    public Transform? spineRootTarget_rig;
    public Transform? spineTipTarget_rig;
    public Transform? rightLegTarget_rig;
    public Transform? rightLegHint_rig;
    public Transform? leftLegTarget_rig;
    public Transform? leftLegHint_rig;
    public Transform? rightHandTarget_rig;
    public Transform? leftHandTarget_rig;
    public Transform? headLookAtTarget_rig;

    public Transform? hipIdleTarget;
    public Transform? hipNormalSpeedTarget;
    public Transform? hipHighSpeedTarget;
    public Transform? hipInAirTarget;
    public Transform? hipReverseTarget;
    public Transform? spineIdleTarget;
    public Transform? spineNormalSpeedTarget;
    public Transform? spineHighSpeedTarget;
    public Transform? spineReverseTarget;
    public Transform? leftlegIdleTarget;
    public Transform? leftlegInMotionTarget;
    public Transform? leftlegReverseTarget;
    public Transform? rightlegIdleTarget;
    public Transform? rightlegInMotionTarget;
    public Transform? rightlegReverseTarget;
    public Transform? leftHandTarget;
    public Transform? rightHandTarget;
    public Transform? leftHandReverseTarget;
    public Transform? rightHandReverseTarget;

    /// <summary>m/s, negative while rolling backwards.</summary>
    public float currentSpeed;
    public float currentLeanAngle;
    public Vector3 leanPosOffsetForHip;
    public Vector3 leanRotOffsetForHip;
    public Vector3 leanRotOffsetForSpine;
    public Vector3 leftLegHint_InitalPos;
    public Vector3 rightLegHint_InitalPos;
    public Vector3 leftlegReverseTargetInitialPos;
    public Vector3 rightlegReverseTargetInitialPos;
    /// <summary>
    /// Runs from 0 to 1 as steering is applied; it fades only the hip's roll, not its shift or the
    /// spine's roll.
    /// </summary>
    public float leanLerp;

    /// <summary>m/s below which the bike counts as reversing.</summary>
    private const float ReverseSpeed = -0.5f;

    protected override void OnStart()
    {
        if (leftLegHint_rig is not null)
            leftLegHint_InitalPos = leftLegHint_rig.LocalPosition;
        if (rightLegHint_rig is not null)
            rightLegHint_InitalPos = rightLegHint_rig.LocalPosition;
        // Captured before the walk first moves this target, because each step is added to this
        // fixed point and so cannot drift.
        if (leftlegReverseTarget is not null)
            leftlegReverseTargetInitialPos = leftlegReverseTarget.LocalPosition;
        if (rightlegReverseTarget is not null)
            rightlegReverseTargetInitialPos = rightlegReverseTarget.LocalPosition;
        if (hipTarget_rig is not null && hipIdleTarget is not null)
        {
            hipTarget_rig.LocalPosition = hipIdleTarget.LocalPosition;
            hipTarget_rig.LocalRotation = hipIdleTarget.LocalRotation;
        }
        if (spineIdleTarget is not null)
        {
            if (spineRootTarget_rig is not null)
                spineRootTarget_rig.LocalRotation = spineIdleTarget.LocalRotation;
            if (spineTipTarget_rig is not null)
                spineTipTarget_rig.LocalRotation = spineIdleTarget.LocalRotation;
        }
        if (leftLegTarget_rig is not null && leftlegIdleTarget is not null)
            leftLegTarget_rig.LocalPosition = leftlegIdleTarget.LocalPosition;
        if (rightLegTarget_rig is not null && rightlegIdleTarget is not null)
            rightLegTarget_rig.LocalPosition = rightlegIdleTarget.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (bikeController is null)
            return;
        Vector3 velocity = bikeController.localBikeVelocity;
        // The sign comes from local Z alone but the size from the whole velocity: (3, 0, -4) gives
        // -5.
        currentSpeed = velocity.Z < 0f ? -velocity.Length() : velocity.Length();
        currentLeanAngle = bikeController.currentLeanAngle;
        bool grounded = bikeController.bikeIsGrounded;
        // A burnout is excluded so that rolling back during one does not bring in the reverse
        // poses.
        bool backing = currentSpeed < ReverseSpeed && !bikeController.isDoingBurnout;
        bool reversing = backing && useReverseLegAnimation;

        // Must come before the hip and spine, which use these offsets. The foot walk runs last, so
        // the feet follow the reverse targets as they were left on the previous frame.
        ComputeLeanOffsets();
        PoseHip(grounded, reversing);
        PoseSpine(reversing);
        PoseFeet(grounded, reversing);
        PoseHands(backing);
        OpenKnees();
        WalkReverseFeet();
    }

    // ---- private steps

    private void ComputeLeanOffsets()
    {
        float dt = Time.DeltaTime;
        bool steering = bikeController!.CurrentSteerInput != 0;
        leanLerp = Mathx.Lerp(leanLerp, steering ? 1f : 0f, Mathx.Clamp01(dt * leanSpeed));
        float maxLean = bikeController.bikeSettings.maxLeanAngle;
        // Signed by the side of the lean and not limited to 1, so a lean past the maximum scales
        // the offsets beyond their set sizes. A zero maximum gives no offset instead of a division
        // by zero.
        float q = maxLean == 0f ? 0f : currentLeanAngle / maxLean;
        // The absolute value lowers the hip whichever way the bike leans: at half of full lean, X
        // is -0.1 and Y is -0.05.
        leanPosOffsetForHip = new Vector3(-q * maxHipPosOffset, -MathF.Abs(q * maxHipPosOffset) / 2f, 0f);
        leanRotOffsetForHip = new Vector3(0f, 0f, q * maxHipRotOffset * leanLerp);
        leanRotOffsetForSpine = new Vector3(0f, 0f, q * maxSpineRotOffset);
    }

    /// <summary>
    /// Being airborne outranks speed here. Reversing matters only in the slow branch, which also
    /// takes in every negative speed.
    /// </summary>
    private void PoseHip(bool grounded, bool reversing)
    {
        Transform? target;
        if (!grounded)
            target = hipInAirTarget;
        else if (currentSpeed < normalSpeedThreshold)
            target = reversing ? hipReverseTarget : hipIdleTarget;
        else
            target = currentSpeed < highSpeedThreshold ? hipNormalSpeedTarget : hipHighSpeedTarget;
        Transition(hipTarget_rig, target, leanPosOffsetForHip, leanRotOffsetForHip);
    }

    /// <summary>
    /// There is no airborne spine pose, so speed alone decides even during a jump. Both spine parts
    /// share one target and differ only by the tip's extra pitch.
    /// </summary>
    private void PoseSpine(bool reversing)
    {
        Transform? target;
        if (currentSpeed < normalSpeedThreshold)
            target = reversing ? spineReverseTarget : spineIdleTarget;
        else
            target = currentSpeed < highSpeedThreshold ? spineNormalSpeedTarget : spineHighSpeedTarget;
        Transition(spineRootTarget_rig, target, Vector3.Zero, leanRotOffsetForSpine);
        Transition(
            spineTipTarget_rig,
            target,
            Vector3.Zero,
            leanRotOffsetForSpine + new Vector3(spineTipOffset, 0f, 0f)
        );
    }

    private void PoseFeet(bool grounded, bool reversing)
    {
        // Off the ground the feet take the in-motion targets at any speed, reversing included.
        bool still = currentSpeed < normalSpeedThreshold && grounded;
        Transform? left = still ? (reversing ? leftlegReverseTarget : leftlegIdleTarget) : leftlegInMotionTarget;
        Transform? right = still ? (reversing ? rightlegReverseTarget : rightlegIdleTarget) : rightlegInMotionTarget;
        Transition(leftLegTarget_rig, left, Vector3.Zero, Vector3.Zero);
        Transition(rightLegTarget_rig, right, Vector3.Zero, Vector3.Zero);
    }

    /// <summary>
    /// Set without easing, so the hands do not trail behind their targets as the bike moves.
    /// </summary>
    private void PoseHands(bool backing)
    {
        Place(rightHandTarget_rig, backing ? rightHandReverseTarget : rightHandTarget);
        Place(leftHandTarget_rig, backing ? leftHandReverseTarget : leftHandTarget);
    }

    private void OpenKnees()
    {
        float maxLean = bikeController!.bikeSettings.maxLeanAngle;
        float r = maxLean == 0f ? 0f : MathF.Abs(currentLeanAngle / maxLean);
        // Capping only this second factor makes the opening grow with the square of the lean up to
        // full, then linearly: half lean gives 0.2 * 0.5 * 0.5 = 0.05, and 1.5 times full lean
        // gives 0.3.
        float m = MathF.Min(r, 1f);
        float t = Mathx.Clamp01(Time.DeltaTime * leanSpeed);
        if (leftLegHint_rig is not null)
            leftLegHint_rig.LocalPosition = Vector3.Lerp(
                leftLegHint_rig.LocalPosition,
                leftLegHint_InitalPos - new Vector3(maxKneeOffset * r * m, 0f, 0f),
                t
            );
        if (rightLegHint_rig is not null)
            rightLegHint_rig.LocalPosition = Vector3.Lerp(
                rightLegHint_rig.LocalPosition,
                rightLegHint_InitalPos + new Vector3(maxKneeOffset * r * m, 0f, 0f),
                t
            );
    }

    /// <summary>
    /// Runs every frame, reversing or not, so the targets are already in motion when the feet are
    /// sent to them. The half-turn between the two sides lifts one foot while the other is down.
    /// </summary>
    private void WalkReverseFeet()
    {
        float t = Time.GameTime * reverseStepSpeed;
        if (leftlegReverseTarget is not null)
            leftlegReverseTarget.LocalPosition = leftlegReverseTargetInitialPos + Step(t);
        if (rightlegReverseTarget is not null)
            rightlegReverseTarget.LocalPosition = rightlegReverseTargetInitialPos + Step(t + MathF.PI);
    }

    /// <summary>
    /// From t = 0 to pi the foot is raised while Z goes from +0.5 to -0.5, peaking at 0.25 halfway;
    /// from pi to 2 pi the clamp holds the height at zero while Z returns. At 5 radians per second
    /// a cycle takes about 1.26 s.
    /// </summary>
    private Vector3 Step(float t) =>
        new(0f, reverseStepHeight * Mathx.Clamp01(MathF.Sin(t)), reverseStepDistance * MathF.Cos(t));

    /// <summary>Moves a rig target towards a pose target's offset point and its rotation followed by <paramref name="euler"/>.</summary>
    private void Transition(Transform? rig, Transform? target, Vector3 offset, Vector3 euler)
    {
        if (rig is null || target is null)
            return;
        float t = Time.DeltaTime * transitionSpeed;
        // The offset is in the target's own space, so the lean shift turns with the bike. At a
        // speed of 5, a 0.02 s frame covers a tenth of the remaining distance; the clamp stops a
        // long frame overshooting.
        rig.Position = Vector3.Lerp(rig.Position, target.TransformPoint(offset), Mathx.Clamp01(t));
        rig.Rotation = Rotation.Slerp(rig.Rotation, Quaternion.Multiply(target.Rotation, Rotation.Euler(euler)), t);
    }

    private static void Place(Transform? rig, Transform? target)
    {
        if (rig is not null && target is not null)
            rig.SetPositionAndRotation(target.Position, target.Rotation);
    }
}
