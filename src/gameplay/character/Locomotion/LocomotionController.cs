using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;

namespace Ztl_ThirdPerson;

/// <summary>
/// The on-foot character's body and default system: camera-relative walking and running from the stick, an
/// optional sprint, acceleration, turning toward the movement, gravity with a landing reaction, a vertical jump,
/// and short animation-driven actions (landing, running stop, running half turn, jumping down from a ledge). It
/// feeds the locomotion blend tree its parameters. The ledge guard and beam balance are in the other part files.
/// </summary>
public sealed partial class LocomotionController
    : SystemBase,
        ICharacter,
        IDamagable,
        IBalancePose,
        IAnimatorMoveHandler,
        IAnimatorIKHandler
{
    /// <summary>m/s at full sprint.</summary>
    public float sprintSpeed = 6.5f;

    /// <summary>m/s at full stick; also the scale of the animator's speed parameters.</summary>
    public float runSpeed = 4.5f;

    /// <summary>m/s; kept with the others for weapon speeds, no movement rule reads it.</summary>
    public float walkSpeed = 2f;

    /// <summary>Turning rate factor: ×100 °/s at rest up to ×200 °/s at full run.</summary>
    public float rotationSpeed = 2.5f;

    /// <summary>m/s² toward the wanted velocity.</summary>
    public float acceleration = 8f;

    /// <summary>m/s² toward rest without input.</summary>
    public float deceleration = 6f;

    /// <summary>Cleared on the first frame; toggled by <see cref="SwitchSprint"/>.</summary>
    public bool enableSprint = true;
    public bool setDefaultStateToRunning = true;
    public bool useMultiDirectionalAnimation;
    public float playerDirectionBlend = 1f;
    public bool faceCameraForwardWhenIdle;
    public float speedMultiplier = 0.8f;

    /// <summary>Minimum alignment of the velocity with the facing for sprint to apply.</summary>
    public float sprintDirectionThreshold = 0.9f;
    public float forwardHipRotationBlend = 0.5f;
    public bool rotateHipForBackwardAnimation = true;
    public float backwardHipRotationBlend = 0.8f;

    /// <summary>m/s being applied; horizontal except at the moment of the move.</summary>
    public Vector3 currentSpeed;
    public bool verticalJump;

    /// <summary>Seconds to the jump's apex; the take-off speed is 20 m/s² times this.</summary>
    public float timeToJump = 0.4f;

    /// <summary>m/s steered in the air during a jump.</summary>
    public float jumpMoveSpeed = 4f;

    /// <summary>m/s² toward that air velocity.</summary>
    public float jumpMoveAcceleration = 4f;

    /// <summary>m/s chosen this frame.</summary>
    public float moveSpeed;
    public bool preventFallingFromLedge = true;
    public float slidingMovementThresholdFromLedge = -1f;
    public bool preventLedgeRotation;
    public bool preventWallSlide;
    public bool enableBalanceWalk = true;
    public BalanceWalkDetectionType balanceWalkDetectionType = BalanceWalkDetectionType.Dynamic;
    public bool enableTurningAnim = true;
    public bool playQuickTurnAnimation = true;
    public float QuickTurnThreshhold = -0.01f;
    public bool playQuickStopAnimation;
    public float runToStopThreshhold = 0.4f;

    /// <summary>Metres.</summary>
    public float groundCheckRadius = 0.2f;

    /// <summary>Centre of the ground sphere in the character's local space.</summary>
    public Vector3 groundCheckOffset = new(0f, 0.15f, 0.07f);

    /// <summary>What counts as ground; the layer named "Ledge" joins it on the first frame.</summary>
    public int groundLayer = 1 << 0;

    /// <summary>Replaced on the first frame by the character controller's height and centre height.</summary>
    public float controllerDefaultHeight = 0.87f;
    public float controllerDefaultYOffset = 1.7f;
    public float footOffset = 0.1f;
    public float footRayHeight = 0.8f;

    /// <summary>Metres of fall after a jump above which the landing is hard.</summary>
    public float minJumpHeightForHardland = 3f;

    /// <summary>Metres of free space above the head needed to jump.</summary>
    public float headHeightThreshold = 0.75f;

    public bool isGrounded;
    public Vector3 desiredMoveDir;
    public Vector3 moveDir;
    public Vector3 moveInput;

    /// <summary>The stick's length, unclamped.</summary>
    public float moveAmount;
    public Vector3 velocity;

    /// <summary>m/s, up positive.</summary>
    public float ySpeed;
    public Quaternion targetRotation = Quaternion.Identity;
    public float rotationValue;
    public float crouchVal;
    public float DynamicCrouchVal;
    public bool turnBack;
    public bool useRootMotion;
    public bool useRootmotionMovement;
    public Vector3 prevAngle;
    public bool preventLocomotion;
    public float jumpMaxPosY;
    public float jumpHeightDiff;
    public Quaternion velocityRotation = Quaternion.Identity;

    /// <summary>Set by the ledge guard while the character stands at an edge; cleared by a drop.</summary>
    public bool isOnLedge;

    private const float FullGravity = -20f;
    private const float NoLength = 1e-10f;
    private static readonly Color SprintOnTint = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly int LocomotionType = Animator.StringToHash("locomotionType");

    private float _walkSpeed,
        _runSpeed,
        _sprintSpeed;
    private bool started;
    private bool sprintHeld;
    private bool preventAllSystems;
    private bool useRootMotionProperty;
    private Animator? animator;
    private PlayerController? hub;
    private CharacterController? characterController;
    private LocomotionInputManager? input;
    private EnvironmentScanner? scanner;
    private Routine? jumpRoutine;

    // ---- the body

    public float Gravity => FullGravity;

    public Animator? Animator
    {
        get => animator ??= Get<Animator>();
        set => animator = value;
    }

    public bool UseRootMotion
    {
        get => useRootMotionProperty;
        set => useRootMotionProperty = value;
    }

    public Vector3 MoveDir => desiredMoveDir;

    public bool IsGrounded => isGrounded;

    public bool PreventAllSystems
    {
        get => preventAllSystems;
        set => preventAllSystems = value;
    }

    public float Health { get; set; } = 10000f;

    public float DamageMultiplier { get; } = 1f;

    public Action<Vector3, float>? OnHit { get; set; }

    public IDamagable Parent => this;

    public override SystemState State => SystemState.Locomotion;

    public bool PreventLocomotion
    {
        get => preventLocomotion;
        set => preventLocomotion = value;
    }

    public bool IsCrouching => crouchVal > 0.5f;

    public bool IsDead => Health <= 0f;

    /// <summary>The animator's damped move amount, not the stick's.</summary>
    public float MoveAmount => Animator?.GetFloat(AnimatorParameters.moveAmount) ?? 0f;

    // ---- hooks

    /// <summary>After the input component, before the hub dispatches.</summary>
    public override int RunOrder => 0;

    protected override void OnCreate()
    {
        _walkSpeed = walkSpeed;
        _runSpeed = runSpeed;
        _sprintSpeed = sprintSpeed;
    }

    protected override void OnEnable() => OnHit += TakeDamage;

    protected override void OnStart() => FirstFrame();

    protected override void OnFrame()
    {
        if (!started)
            FirstFrame();
        ReadInput();
    }

    /// <summary>
    /// Switching the character off (getting into a vehicle) kills every routine that would have released the hold,
    /// animation motion or focus; release them here so the character is free when it is switched on again.
    /// </summary>
    protected override void OnDisable()
    {
        OnHit -= TakeDamage;
        hub?.UnfocusAllSystem();
        preventLocomotion = false;
        useRootMotion = false;
        useRootmotionMovement = false;
        useRootMotionProperty = false;
        turnBack = false;
        currentSpeed = Vector3.Zero;
        jumpRoutine = null;
        if (hub is not null)
            hub.IsInAir = false;
    }

    public void OnAnimatorMove()
    {
        if (!useRootMotion || Animator is not { } source)
            return;
        Transform.Rotation = Quaternion.Multiply(Transform.Rotation, source.DeltaRotation);
        if (!useRootmotionMovement)
            return;
        if (characterController is { Enabled: true } body)
            body.Move(source.DeltaPosition);
        else
            Transform.Position += source.DeltaPosition;
    }

    /// <summary>Turns the head toward what the camera looks at, 5 m ahead of it.</summary>
    public void OnAnimatorIK(int layerIndex)
    {
        if (hub?.CameraObject is not { } view || Animator is not { HasBones: true } body)
            return;
        var hips = body.GetBoneTransform(HumanBone.Hips)!;
        var head = body.GetBoneTransform(HumanBone.Head)!;
        float rise = Vector3.Distance(hips.Position, head.Position);
        body.SetLookAtPosition(view.Transform.Position + view.Transform.Forward * 5f + Vectors.Up * rise);
    }

    // ---- operations

    public void OnStartSystem(SystemBase system)
    {
        if (hub is null)
            return;
        FocusContract.Start(
            hub,
            system,
            () =>
            {
                preventLocomotion = true;
                currentSpeed = Vector3.Zero;
            }
        );
        targetRotation = Transform.Rotation;
        isGrounded = false;
        StartRoutine(FadeToZero(AnimatorParameters.moveAmount));
        StartRoutine(FadeToZero(AnimatorParameters.rotation));
        StartRoutine(FadeToZero(AnimatorParameters.idleType));
    }

    public void OnEndSystem(SystemBase system)
    {
        if (hub is null)
            return;
        FocusContract.End(hub, system);
        targetRotation = Transform.Rotation;
        preventLocomotion = false;
    }

    public void ChangeMoveSpeed(float walk, float run, float sprint)
    {
        walkSpeed = walk;
        runSpeed = run;
        sprintSpeed = sprint;
    }

    public void ResetMoveSpeed() => ChangeMoveSpeed(_walkSpeed, _runSpeed, _sprintSpeed);

    public void HandleTurningAnimation(bool enable)
    {
        enableTurningAnim = enable;
        if (!enable)
            Animator?.SetFloat(AnimatorParameters.rotation, 0f);
    }

    /// <summary>Bound to the on-screen sprint button and its key.</summary>
    public void SwitchSprint() => enableSprint = !enableSprint;

    public void EnableRootMotion() => useRootMotion = true;

    public void DisableRootMotion() => useRootMotion = false;

    public void TakeDamage(Vector3 direction, float damage) => Health = MathF.Max(0f, Health - damage);

    public override void HandleUpdate()
    {
        if (preventLocomotion || useRootMotionProperty)
        {
            ySpeed = -5f;
            return;
        }
        float dt = Time.DeltaTime;
        var anim = Animator;
        anim?.SetFloat(LocomotionType, useMultiDirectionalAnimation ? 1f : 0f);

        bool wasGrounded = isGrounded;
        GroundCheck();
        if (!wasGrounded && isGrounded)
            Land();

        velocity = Vector3.Zero;
        if (input is { JumpKeyDown: true })
            TryJump();

        float fallSpeed = ySpeed;
        if (!isGrounded)
        {
            ySpeed = Mathx.Clamp(ySpeed + FullGravity * dt, -30f, timeToJump * 20f);
            // The mean of the frame's starting and ending speeds: a fall covers the same height at any frame rate.
            fallSpeed = (fallSpeed + ySpeed) * 0.5f;
        }
        else if (MoveOnGround(anim, dt))
            return;

        FollowLedgeGuard();
        currentSpeed.Y = fallSpeed;
        characterController?.Move(currentSpeed * dt);
        currentSpeed.Y = 0f;
        if (preventWallSlide && characterController is { } body && body.Velocity.Length() > 0.05f)
            moveDir = body.Velocity.Flat();
        Turn(dt);
    }

    /// <summary>Sphere at <see cref="groundCheckOffset"/> against <see cref="groundLayer"/>; the animator follows.</summary>
    public void GroundCheck()
    {
        var centre = Transform.TransformPoint(groundCheckOffset);
        isGrounded = Physics.CheckSphere(centre, groundCheckRadius, groundLayer, QueryTriggers.Ignore);
        Animator?.SetBool(AnimatorParameters.IsGrounded, isGrounded);
    }

    // ---- steps

    private void FirstFrame()
    {
        if (started)
            return;
        started = true;
        hub = Get<PlayerController>();
        animator ??= Get<Animator>();
        scanner = Get<EnvironmentScanner>();
        characterController = Get<CharacterController>();
        input = Get<LocomotionInputManager>();
        if (characterController is not null)
        {
            controllerDefaultHeight = characterController.Height;
            controllerDefaultYOffset = characterController.Center.Y;
        }
        enableSprint = false;
        if (LayerNames.NameToLayer("Ledge") is >= 0 and var ledge)
            groundLayer |= 1 << ledge;
        targetRotation = Transform.Rotation;
        prevAngle = Transform.EulerAngles;
    }

    private void ReadInput()
    {
        if (input is null)
            return;
        var stick = input.DirectionInput;
        moveInput = new Vector3(stick.X, 0f, stick.Y);
        moveAmount = stick.Length();
        var planar = hub?.CameraPlanarRotation ?? Quaternion.Identity;
        desiredMoveDir = planar.Rotate(moveInput).ClampMagnitude(1f);
        moveDir = desiredMoveDir;
        if (input.SprintKey && !sprintHeld)
            SwitchSprint();
        sprintHeld = input.SprintKey;
    }

    private void Land()
    {
        var anim = Animator;
        if (ySpeed < -20f)
        {
            float fall = MathF.Abs(ySpeed);
            hub?.OnLand?.Invoke(Mathx.Clamp(fall * 0.0007f, 0f, 0.01f), 1f);
            anim?.SetFloat(AnimatorParameters.fallAmount, Mathx.Clamp(fall * 0.06f, 0.6f, 1f));
            StartAction("Landing", true, null, 0.2f, null, false);
        }
        else
            anim?.SetFloat(AnimatorParameters.fallAmount, 0f);
    }

    /// <summary>The grounded part of the frame; true when it started an action that ends the frame.</summary>
    private bool MoveOnGround(Animator? anim, float dt)
    {
        ySpeed = -10f;
        if (input is { ToggleRun: true })
            setDefaultStateToRunning = !setDefaultStateToRunning;
        World.Log.Info(enableSprint ? "Sprinting: True" : "Sprinting: False");
        if (UIManager.Instance?.sprintbtn is { } button)
            button.color = enableSprint ? SprintOnTint : Color.White;

        moveSpeed = runSpeed;
        if (enableSprint)
        {
            float a = Vector3.Dot(Direction(currentSpeed), Transform.Forward);
            if (a <= sprintDirectionThreshold)
                a = 0f;
            moveSpeed = runSpeed + (sprintSpeed - runSpeed) * Mathx.Clamp01(a);
        }
        float reference = runSpeed;
        if (crouchVal == 1f)
            moveSpeed *= 0.6f;
        else if (useMultiDirectionalAnimation)
        {
            moveSpeed *= speedMultiplier;
            reference = runSpeed * speedMultiplier;
        }
        anim?.SetFloat(AnimatorParameters.idleType, crouchVal, 0.5f, dt);

        velocity = desiredMoveDir * moveSpeed;
        if (enableTurningAnim)
            HandleTurning(anim, dt);
        if (
            input is { Drop: true }
            && desiredMoveDir.LengthSquared() >= NoLength
            && !preventLocomotion
            && isGrounded
            && isOnLedge
            && TryDrop()
        )
            return true;

        float step = (velocity.LengthSquared() >= NoLength ? acceleration : deceleration) * dt;
        currentSpeed = Vectors.MoveTowards(currentSpeed, velocity, step);

        var actual = characterController?.Velocity.Flat() ?? Vector3.Zero;
        float forward = Vector3.Dot(actual, Transform.Forward) / reference;
        float lateral = Vector3.Dot(actual, Transform.Right);
        anim?.SetFloat(AnimatorParameters.moveAmount, forward, 0.2f, dt);
        anim?.SetFloat(AnimatorParameters.strafeAmount, lateral / reference, 0.2f, dt);

        if (anim is not null && ShouldStopRunning(anim, forward))
        {
            currentSpeed = Vector3.Zero;
            anim.SetBool(AnimatorParameters.turnback_Mirror, lateral > 0.03f);
            anim.SetFloat(AnimatorParameters.runToStopAmount, anim.GetFloat(AnimatorParameters.moveAmount));
            StartAction(
                "Run To Stop",
                false,
                () => Animator?.SetFloat(AnimatorParameters.moveAmount, 0f),
                0.3f,
                null,
                false
            );
        }
        else if (playQuickTurnAnimation)
            Turnback();
        return false;
    }

    private bool ShouldStopRunning(Animator anim, float forward) =>
        playQuickStopAnimation
        && anim.GetFloat(AnimatorParameters.moveAmount) > runToStopThreshhold
        && (velocity.LengthSquared() < NoLength || forward < 0.1f)
        && anim.GetFloat(AnimatorParameters.idleType) < 0.2f;

    private void FollowLedgeGuard()
    {
        currentSpeed.Y = 0f;
        if (preventFallingFromLedge && hub is { PreventFallingFromLedge: true })
        {
            var (direction, guarded) = LedgeMovement(Direction(currentSpeed), currentSpeed);
            moveDir = direction;
            float agreement = Vector3.Dot(Direction(currentSpeed), Direction(direction));
            currentSpeed = agreement >= slidingMovementThresholdFromLedge - 0.02f ? guarded : Vector3.Zero;
        }
        else
            moveDir = currentSpeed.Length() > 1e-5f ? Direction(currentSpeed) : Vector3.Zero;
    }

    private void Turn(float dt)
    {
        if (hub is { PreventRotation: true })
        {
            targetRotation = Transform.Rotation;
            return;
        }
        targetRotation = TargetRotationFor(moveDir);
        float t = runSpeed > 0f ? Mathx.Clamp01(moveSpeed / runSpeed) : 0f;
        float degrees = (100f + 100f * t) * rotationSpeed * dt;
        Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, targetRotation, degrees);
    }

    /// <summary>The facing wanted for a move along <paramref name="d"/>; unchanged for no move unless facing the camera.</summary>
    private Quaternion TargetRotationFor(Vector3 d)
    {
        if (d.LengthSquared() < NoLength)
        {
            if (faceCameraForwardWhenIdle && CameraForward() is { } forward)
                return Rotation.LookRotation(forward);
            return targetRotation;
        }
        if (!useMultiDirectionalAnimation || CameraForward() is not { } c)
            return Rotation.LookRotation(d);
        float i = Animator?.GetFloat(AnimatorParameters.idleType) ?? 0f;
        bool backward = rotateHipForBackwardAnimation && Vector3.Dot(d, c) + 0.35f <= 0f && i <= 0.5f;
        Vector3 e = backward
            ? Vector3.Lerp(-d, c, Mathx.Clamp01(playerDirectionBlend - backwardHipRotationBlend - i))
            : Vector3.Lerp(d, c, Mathx.Clamp01(playerDirectionBlend - i));
        if (e.LengthSquared() < NoLength)
            return Rotation.LookRotation(d);
        var f = Rotation.LookRotation(e).Rotate(Vectors.Forward);
        float k = Mathx.Clamp01(Vector3.Dot(f, d.Normalized()) - (1f - forwardHipRotationBlend) - i);
        var blended = Vector3.Lerp(f, d, k);
        return blended.LengthSquared() < NoLength ? Rotation.LookRotation(d) : Rotation.LookRotation(blended);
    }

    private Vector3? CameraForward()
    {
        if (hub?.CameraObject is not { } view)
            return null;
        var flat = view.Transform.Forward.Flat();
        return flat.LengthSquared() < NoLength ? null : flat.Normalized();
    }

    private void HandleTurning(Animator? anim, float dt)
    {
        var angles = Transform.EulerAngles;
        var change = angles - prevAngle;
        float threshold = moveSpeed < runSpeed ? 0.1f : 0.025f;
        if (change.LengthSquared() < threshold)
            rotationValue = 0f;
        else
            rotationValue = change.Y >= 0f ? 0.5f : -0.5f;
        anim?.SetFloat(AnimatorParameters.rotation, rotationValue, 0.35f, dt);
        prevAngle = angles;
    }

    private static Vector3 Direction(Vector3 v)
    {
        var flat = v.Flat();
        return flat.LengthSquared() < NoLength ? Vector3.Zero : flat.Normalized();
    }
}
