/*
 * Runs the movements that take the character out of HandleUpdate's hands for a while. Held actions
 * and the jump raise preventLocomotion, which makes HandleUpdate return early, and lower it at
 * their normal end. Held actions, the half turn and the hard landing share DoLocomotionAction,
 * which also switches on the root motion that OnAnimatorMove applies. The jump instead moves the
 * character controller itself, frame by frame, until GroundCheck reports ground.
 */
using System.Collections;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;

namespace Ztl_ThirdPerson;

/// <summary>The locomotion controller's timed routines: held actions, the running half turn and the jump.</summary>
public sealed partial class LocomotionController
{
    /// <summary>Seconds over which focus fades the blend parameters out.</summary>
    private const float FocusFade = 0.15f;

    /// <summary>Starts a held action: the named state plays to its length, then the hold ends.</summary>
    public Routine StartAction(
        string state,
        bool animationMovement,
        Action? completion,
        float fadeTime,
        Quaternion? target,
        bool setMoveAmount
    ) => StartRoutine(DoLocomotionAction(state, animationMovement, completion, fadeTime, target, setMoveAmount));

    public IEnumerator DoLocomotionAction(
        string state,
        bool animationMovement,
        Action? completion,
        float fadeTime,
        Quaternion? target,
        bool setMoveAmount
    )
    {
        preventLocomotion = true;
        useRootmotionMovement = animationMovement;
        useRootMotion = true;
        Animator?.CrossFade(state, fadeTime);
        // The cross-fade needs a frame to begin; read sooner, StateLength would measure the
        // outgoing state.
        yield return null;
        float length = StateLength();
        float timer = 0f;
        while (timer <= length)
        {
            // A half turn may cut the action short. The hold and root motion stay set for the
            // turn's own routine to release, and this completion is not called. During the turn
            // itself turnBack is true, so it cannot restart itself.
            if (!turnBack && Turnback())
                yield break;
            float dt = Time.DeltaTime;
            if (setMoveAmount && Animator is { } anim)
            {
                float share = setDefaultStateToRunning ? 1f : 0.5f;
                // The damping time outlasts the clip, 1.3 s for a 1 s clip, so the parameter
                // drifts toward the stick rather than snapping to it.
                anim.SetFloat(AnimatorParameters.moveAmount, moveAmount * share, length * 1.3f, dt);
            }
            // At 500°/s a target 180° away is reached in 0.36 s. Without a hub the rotation is
            // allowed.
            if (target is { } wanted && hub is not { PreventRotation: true })
                Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, wanted, 500f * dt);
            timer += dt;
            yield return null;
        }
        useRootMotion = false;
        useRootmotionMovement = false;
        // Runs before the hold ends, so the speed and facing set by FinishTurnback are in place
        // when HandleUpdate resumes.
        completion?.Invoke();
        preventLocomotion = false;
    }

    /// <summary>Starts the running half turn when the stick points well behind; answers whether it did.</summary>
    public bool Turnback()
    {
        if (moveInput.LengthSquared() < NoLength || desiredMoveDir.LengthSquared() < NoLength)
            return false;
        if (Animator is not { } anim)
            return false;
        // The angle is measured to the wanted facing, which may be blended with the camera's, not
        // to the raw stick direction.
        velocityRotation = TargetRotationFor(desiredMoveDir);
        var facing = Transform.Forward;
        float angle = Vectors.SignedAngle(facing, velocityRotation.Rotate(Vectors.Forward), Vectors.Up);
        float amount = anim.GetFloat(AnimatorParameters.moveAmount);
        // A wanted facing 150° away qualifies, exactly 130° does not. An idleType of 0.2 or more
        // means the balance pose is blending in, which rules the turn out.
        if (
            MathF.Abs(angle) <= 130f
            || amount <= QuickTurnThreshhold
            || anim.GetFloat(AnimatorParameters.idleType) >= 0.2f
        )
            return false;
        int mask = SurroundingsMask();
        var foot = Transform.Position + Vectors.Up * 0.1f;
        // Looks for ground farther ahead the faster the run: at amount 1 about 0.97 m, down to 0.2
        // m below the feet.
        var ahead = foot + facing * 0.3f + facing * (amount / 1.5f);
        if (!Physics.Raycast(ahead, Vectors.Down, 0.3f, mask, QueryTriggers.Ignore))
            return false;
        if (Physics.Raycast(foot, facing, 0.6f, mask, QueryTriggers.Ignore))
            return false;
        // Must precede StartAction, whose loop would otherwise call Turnback again.
        turnBack = true;
        anim.SetBool(AnimatorParameters.turnback_Mirror, angle <= 0f);
        float fade = anim.GetCurrentStateInfo(0).IsName("Locomotion") ? 0.08f : 0.2f;
        StartAction("Running Turn 180", false, FinishTurnback, fade, null, true);
        return true;
    }

    private void FinishTurnback()
    {
        float amount = Animator?.GetFloat(AnimatorParameters.moveAmount) ?? 0f;
        // Resumes the run along the new facing: amount 0.8 at a runSpeed of 4.5 gives 3.6 m/s.
        currentSpeed = Transform.Forward * runSpeed * amount;
        characterController?.Move(currentSpeed * Time.DeltaTime);
        targetRotation = Transform.Rotation;
        turnBack = false;
    }

    private void TryJump()
    {
        // isGrounded stays true until Jump passes its physics step, so the running routine is
        // checked too.
        if (!verticalJump || !isGrounded || jumpRoutine is { IsRunning: true })
            return;
        var head = Animator?.GetBoneTransform(HumanBone.Head)?.Position ?? Transform.Position + Vectors.Up * 1.6f;
        int mask = scanner?.ObstacleLayer ?? groundLayer;
        if (Physics.SphereCast(head, 0.15f, Vectors.Up, out _, headHeightThreshold, mask, QueryTriggers.Ignore))
            return;
        jumpRoutine = StartRoutine(Jump());
    }

    private IEnumerator Jump()
    {
        yield return Wait.PhysicsStep;
        // Checked again after the wait, before any flag is changed, so leaving here needs no
        // undoing.
        if (hub is null || hub.CurrentSystemState != SystemState.Locomotion)
            yield break;
        jumpMaxPosY = Transform.Position.Y - 1f;
        isGrounded = false;
        preventLocomotion = true;
        // With timeToJump 0.4 this is 8 m/s, which gravity of 20 m/s² uses up in 0.4 s, for a peak
        // of 1.6 m.
        float rise = timeToJump * 20f;
        currentSpeed *= 0.1f;
        Animator?.CrossFadeInFixedTime("Vertical Jump", 0.2f);
        yield return Wait.Seconds(0.1f);
        var air = characterController?.Velocity ?? Vector3.Zero;
        while (true)
        {
            if (isGrounded)
            {
                targetRotation = Transform.Rotation;
                hub.IsInAir = false;
                yield return JumpLanding();
                preventLocomotion = false;
                yield break;
            }
            float dt = Time.DeltaTime;
            hub.IsInAir = true;
            float riseBefore = rise;
            rise += FullGravity * dt;
            float climb = characterController?.Velocity.Y ?? 0f;
            // MoveTowards limits the change of the whole vector. Aiming Y at the measured climb
            // leaves most of the step for steering; Y is overwritten below.
            var steer = new Vector3(moveDir.X * jumpMoveSpeed, climb, moveDir.Z * jumpMoveSpeed);
            air = Vectors.MoveTowards(air, steer, jumpMoveAcceleration * dt);
            // The frame's mean climbing speed is exact under steady gravity: the jump peaks as high at any frame rate.
            air.Y = (riseBefore + rise) * 0.5f;
            characterController?.Move(air * dt);
            // Only while falling: at take-off the ground sphere can still touch the floor and
            // would end the jump at once.
            if (rise < 0f)
                GroundCheck();
            jumpMaxPosY = MathF.Max(jumpMaxPosY, Transform.Position.Y);
            if (moveDir.LengthSquared() >= NoLength && !hub.PreventRotation)
            {
                var wanted = useMultiDirectionalAnimation ? targetRotation : Rotation.LookRotation(moveDir);
                float degrees = 100f * rotationSpeed * dt;
                Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, wanted, degrees);
            }
            yield return null;
            if (hub.CurrentSystemState != SystemState.Locomotion)
                yield break;
        }
    }

    private IEnumerator JumpLanding()
    {
        // Measured from the peak, not the take-off: a 1.6 m jump onto ground 2 m lower counts as
        // 3.6 m, a hard landing by default.
        jumpHeightDiff = MathF.Abs(jumpMaxPosY - Transform.Position.Y);
        if (jumpHeightDiff <= minJumpHeightForHardland)
        {
            Animator?.CrossFadeInFixedTime("LandAndStepForward", 0.1f);
            yield break;
        }
        characterController?.Move(Vectors.Down);
        OnStartSystem(this);
        useRootMotion = true;
        // The clip may rotate the character but not move it, as animationMovement is false.
        yield return DoLocomotionAction("Landing", false, null, 0.1f, null, false);
        useRootMotion = false;
        OnEndSystem(this);
    }

    /// <summary>Brings an animator float linearly to 0 over <see cref="FocusFade"/>.</summary>
    private IEnumerator FadeToZero(int parameter)
    {
        if (Animator is not { } anim)
            yield break;
        float start = anim.GetFloat(parameter);
        float elapsed = 0f;
        while (true)
        {
            float fraction = elapsed / FocusFade;
            anim.SetFloat(parameter, start + Mathx.Clamp01(fraction) * (0f - start));
            // Tested after the write, so the clamped fraction has already set exactly 0 when the
            // fade ends.
            if (fraction > 1f)
                yield break;
            yield return null;
            elapsed += Time.DeltaTime;
        }
    }

    /// <summary>Seconds of the state being faded to on the base layer, or of the current one.</summary>
    private float StateLength()
    {
        if (Animator is not { } anim)
            return 0f;
        // During a transition the current state is still the one being left.
        var state = anim.IsInTransition(0) ? anim.GetNextStateInfo(0) : anim.GetCurrentStateInfo(0);
        return state.Length;
    }

    /// <summary>
    /// The default raycast layers without the character's own, so the probes around the feet never meet its own
    /// capsule, whichever layer the game has moved the character to.
    /// </summary>
    private int SurroundingsMask() => Physics.DefaultRaycastLayers & ~(1 << Owner.Layer);
}
