/*
 * Runs the player's side of a fight through one-time event hookups and a per-frame update.
 * FirstFrame subscribes to input, locomotion and fighter events; HandleUpdate then settles ground,
 * vertical speed, block, dodge and roll, in that order, before CombatMovement may move the body.
 * Attack presses arrive separately through OnAttackPressed, which picks a target and hands the
 * blow to the fighter. The TargetEnemy and CombatMode setters keep the lock and the mode
 * consistent and pass focus through the player, as do the fighter's action events. While the
 * fighter is busy, CombatMovement is skipped and HandleOnAnimatorMove applies the action's motion.
 */
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;
using Ztl_ThirdPerson;

namespace Ztl_CombatSystem;

/// <summary>
/// The on-foot player's fighting system: turns the fighting input into attacks aimed at the best enemy, holds the
/// block, starts dodges and rolls, keeps a combat mode that strafes around the target, and moves the body by the
/// actions' motion. It takes focus from locomotion for every action and while combat mode lasts.
/// </summary>
public sealed partial class CombatController : SystemBase
{
    /// <summary>m/s in combat mode; a weapon that sets its own speeds replaces it while held.</summary>
    public float moveSpeed = 2f;

    /// <summary>Degrees per second of the turn towards the target while moving in combat mode.</summary>
    public float rotationSpeed = 500f;
    public TargetSelectionCriteria targetSelectionCriteria = TargetSelectionCriteria.DirectionAndDistance;

    /// <summary>Metres added per degree of angle when ranking enemies by direction and distance.</summary>
    public float directionScaleFactor = 0.1f;

    public MeleeFighter? meleeFighter;

    /// <summary>The move direction of the latest combat-mode frame.</summary>
    public Vector3 InputDir;
    public Animator? animator;
    public AnimGraph? animGraph;
    public CharacterController? characterController;
    public CombatInputManager? inputManager;
    public LocomotionController? locomotionController;
    public ICharacter? player;
    public PlayerController? playerController;
    public EnemyController? targetEnemy;

    /// <summary>Switched off at death, on again at a reset.</summary>
    public List<Collider> colliders = [];
    /// <summary>
    /// Refreshed by GroundCheck; attacks are refused while it is false, and it decides whether
    /// ySpeed is reset or accumulates gravity.
    /// </summary>
    public bool isGrounded;

    /// <summary>m/s, up positive.</summary>
    public float ySpeed;
    public Quaternion targetRotation = Quaternion.Identity;
    /// <summary>
    /// Written through the CombatMode setter except in OnDisable, which clears it directly and so
    /// makes no focus calls.
    /// </summary>
    public bool combatMode;
    /// <summary>
    /// The mode last acted on by the setter; comparing against it makes a repeated assignment of
    /// the same value pass focus no second time.
    /// </summary>
    public bool prevCombatMode;
    /// <summary>
    /// The authored moveSpeed, saved in OnCreate so that putting a weapon away can undo that
    /// weapon's own combat speed.
    /// </summary>
    public float _moveSpeed;

    private bool started;

    public override SystemState State => SystemState.Combat;

    public TargetSelectionCriteria TargetSelectionCriteria => targetSelectionCriteria;

    /// <summary>
    /// The enemy the player is locked on. A new one is told it is selected and the old one that it is not; the
    /// fighter faces the new one's fighter. Without one, combat mode ends.
    /// </summary>
    public EnemyController? TargetEnemy
    {
        get => targetEnemy;
        set
        {
            // A destroyed enemy counts as no enemy, so assigning one releases the lock instead of
            // replacing it.
            if (value is { IsDestroyed: true })
                value = null;
            if (value != targetEnemy)
            {
                // The old enemy is told before the field changes and the new one after the
                // fighter's Target is set, so handlers of either event see a lock that matches
                // what they are told.
                targetEnemy?.OnRemovedAsTarget?.Invoke();
                targetEnemy = value;
                if (meleeFighter is not null)
                    meleeFighter.Target = value?.Fighter;
                value?.OnSelectedAsTarget?.Invoke();
            }
            // Checked even when the value did not change, so assigning null again still ends
            // combat mode.
            if (targetEnemy is null)
                CombatMode = false;
        }
    }

    public bool CombatMode
    {
        get => combatMode;
        set
        {
            // Asking for combat mode without a target is quietly turned into false; callers need
            // not check for a lock first.
            combatMode = value && targetEnemy is not null;
            if (targetEnemy is null)
            {
                // A busy fighter keeps focus here. Its OnEndAction handler gives focus back later,
                // because combatMode is already false by then.
                if (prevCombatMode && meleeFighter is { IsBusy: false })
                    player?.OnEndSystem(this);
                prevCombatMode = false;
            }
            else if (combatMode != prevCombatMode)
            {
                if (combatMode)
                    player?.OnStartSystem(this);
                else if (meleeFighter is { IsBusy: false })
                    player?.OnEndSystem(this);
                prevCombatMode = combatMode;
            }
            animator?.SetBool(AnimatorParameters.combatMode, combatMode);
        }
    }

    // ---- hooks

    protected override void OnCreate()
    {
        meleeFighter = Get<MeleeFighter>();
        animGraph = Get<AnimGraph>();
        characterController = Get<CharacterController>();
        inputManager = Get<CombatInputManager>();
        locomotionController = Get<LocomotionController>();
        player = Get<ICharacter>();
        playerController = Get<PlayerController>();
        _moveSpeed = moveSpeed;
    }

    protected override void OnStart() => FirstFrame();

    /// <summary>
    /// Switching the player off (getting into a vehicle) leaves the street: the lock and combat mode end with it,
    /// so the player comes back free.
    /// </summary>
    protected override void OnDisable()
    {
        // The fields are written directly because the setters would also call the player's
        // OnEndSystem; the enemy's event and the fighter's Target therefore have to be handled by
        // hand.
        if (targetEnemy is not null)
        {
            targetEnemy.OnRemovedAsTarget?.Invoke();
            targetEnemy = null;
            if (meleeFighter is not null)
                meleeFighter.Target = null;
        }
        combatMode = false;
        prevCombatMode = false;
        animator?.SetBool(AnimatorParameters.combatMode, false);
        if (meleeFighter is not null)
            meleeFighter.IsBlocking = false;
    }

    public override void EnterSystem()
    {
        if (meleeFighter is not null)
            meleeFighter.CanSwitchWeapon = true;
        if (playerController is not null)
            playerController.WaitToStartSystem = true;
    }

    /// <summary>The body's forward in combat mode; otherwise the level direction from the camera to the player.</summary>
    public Vector3 GetTargetingDir()
    {
        if (combatMode)
            return Transform.Forward;
        if (playerController?.CameraObject is not { } view)
            return Vector3.Zero;
        Vector3 d = (Transform.Position - view.Transform.Position).Flat();
        // With the camera straight above the player the flattened vector has no length, and
        // normalising it would give NaN, so the result is zero.
        return d.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(d);
    }

    /// <summary>
    /// Filters a press by focus, ground and life, locks the best enemy in the move direction and
    /// passes the request to the fighter. Without a PlayerController the focus counts as
    /// locomotion, so the press is let through.
    /// </summary>
    public void OnAttackPressed(
        float holdTime,
        bool isHeavyAttack,
        bool isCounter,
        bool isCharged,
        bool isSpecialAttack
    )
    {
        if (meleeFighter is not { } fighter || player is null)
            return;
        var focused = playerController?.FocusedSystemState ?? SystemState.Locomotion;
        if (focused is not (SystemState.Locomotion or SystemState.Combat))
            return;
        bool shared = CombatSettings.i is { SameInputForAttackAndCounter: true };
        // With a separate counter input, a counter needs an existing lock. With a shared input the
        // flag is worked out again below, so the press must not be dropped here.
        if (isCounter && targetEnemy is null && !shared)
            return;
        if (!isGrounded || fighter.State == FighterState.Dead)
            return;
        Vector3 direction = player.MoveDir;
        if (direction.LengthSquared() < 1e-10f)
            direction = Transform.Forward;
        EnemyController? target = null;
        if (EnemyManager.i is { } manager)
        {
            // When no enemy is found the old lock stays, yet the blow itself is started with a
            // null target.
            target = manager.GetEnemyToTarget(direction);
            if (target is not null)
                TargetEnemy = target;
        }
        // On a shared input the attacker's phase decides: a press during its Windup is a counter,
        // while the same press during its Impact or Cooldown is an ordinary attack.
        if (shared)
            isCounter = fighter.IsBeingAttacked && fighter.CurrAttacker is { AttackState: AttackStates.Windup };
        fighter.TryToAttack(target?.Fighter, isHeavyAttack, isCounter, isCharged, isSpecialAttack);
    }

    /// <summary>
    /// Switches the body's collision off and releases focus. Only colliders that were enabled are
    /// recorded, so the reset handler does not switch on ones that were already off.
    /// </summary>
    public void Death()
    {
        if (characterController is not null)
            characterController.Enabled = false;
        colliders.Clear();
        foreach (var collider in Owner.GetAllInChildren<Collider>())
            if (collider.Enabled)
            {
                colliders.Add(collider);
                collider.Enabled = false;
            }
        player?.OnEndSystem(this);
    }

    /// <summary>
    /// The order matters: the ground check feeds ySpeed, ySpeed feeds the movement, and each early
    /// return leaves out the steps below it for this frame.
    /// </summary>
    public override void HandleUpdate()
    {
        if (!started)
            FirstFrame();
        if (meleeFighter is not { } fighter || player is null)
            return;
        float dt = Time.DeltaTime;
        if (targetEnemy is { IsDestroyed: true })
            TargetEnemy = null; // its group was cleared away meanwhile
        GroundCheck();
        // On the ground a small constant downward speed holds the body down instead of letting the
        // fall build up. In the air, with gravity at -10 and dt 0.02, this line takes -0.5 to -0.7
        // and then -0.9.
        ySpeed = isGrounded ? -0.5f : ySpeed + Physics.Gravity.Y * dt;
        if (fighter.CurrentWeapon is null || fighter.CurrentHealth <= 0f)
        {
            // Unarmed or without health, the player leaves combat mode before any block, dodge or
            // roll input is read.
            CombatMode = false;
            return;
        }
        var input = inputManager;
        if (input is { CombatMode: true } && !fighter.IsBusy)
            CombatMode = !combatMode;

        // The weapon's CanBlock applies to all three states. The result is written to IsBlocking
        // on each frame that gets this far, so letting go of the input ends the block.
        bool mayBlock =
            fighter.State is FighterState.None or FighterState.Blocking or FighterState.TakingBlockedHit
            && fighter.CurrentWeapon.CanBlock;
        bool block = mayBlock && input is { Block: true };
        fighter.IsBlocking = block;
        // Without a target the setter refuses combat mode, but the block itself still holds.
        if (block && !combatMode)
            CombatMode = true;

        if (fighter.CanDodge && input is { Dodge: true } && !fighter.IsBusy)
        {
            // A dodge limited to combat mode is judged by focus, not by combatMode. Even when it
            // is refused, the press uses up the frame and no movement follows; the roll below
            // works alike.
            if (!(fighter.OnlyDodgeInCombatMode && !IsInFocus))
                StartRoutine(fighter.Dodge(player.MoveDir));
            return;
        }
        if (fighter.CanRoll && input is { Roll: true } && !fighter.IsBusy)
        {
            if (!(fighter.OnlyRollInCombatMode && !IsInFocus))
                StartRoutine(fighter.Roll(player.MoveDir));
            return;
        }
        if (!combatMode)
        {
            AnimationGravity(dt);
            return;
        }
        if (fighter.IsBusy || fighter.CurrentHealth <= 0f)
        {
            targetRotation = Transform.Rotation;
            animator?.SetFloat(AnimatorParameters.moveAmount, 0f);
            AnimationGravity(dt);
            return;
        }
        CombatMovement(fighter, dt);
    }

    /// <summary>
    /// Applies an action's turn and step to the body, unless the fighter has stopped movement.
    /// </summary>
    public override void HandleOnAnimatorMove(Animator source)
    {
        if (meleeFighter is not { } fighter || fighter.StopMovement)
            return;
        Transform.Rotation = Quaternion.Multiply(Transform.Rotation, source.DeltaRotation);
        // While the fighter matches a target, its own computed step replaces the clip's; the
        // clip's rotation is applied in both cases.
        Vector3 motion = fighter.IsMatchingTarget ? fighter.MatchingTargetDeltaPos : source.DeltaPosition;
        if (locomotionController is { } locomotion)
        {
            Vector3 d = motion.LengthSquared() > 1e-12f ? Vector3.Normalize(motion) : Vector3.Zero;
            motion = locomotion.LedgeMovement(d, motion).Velocity;
            // The turn above has already been applied, so at a ledge the body still rotates but
            // takes no step.
            if (locomotion.isOnLedge)
                return;
        }
        // Writing the position directly lets the blow pass through obstacles; the controller's
        // Move is used when collisions count.
        if (fighter.IgnoreCollisions)
            Transform.Position += motion;
        else
            characterController?.Move(motion);
    }

    // ---- steps

    private void FirstFrame()
    {
        if (started)
            return;
        // OnStart and HandleUpdate both lead here. Without this flag a second call would subscribe
        // the handlers twice, and one press would start two attack requests.
        started = true;
        animator = player?.Animator;
        if (inputManager is not null)
            inputManager.OnAttackPressed += OnAttackPressed;
        if (locomotionController is { } locomotion)
        {
            locomotion.OnStateExited += () =>
            {
                if (meleeFighter is not null)
                    meleeFighter.CanSwitchWeapon = false;
            };
            locomotion.OnStateEntered += () =>
            {
                if (meleeFighter is null)
                    return;
                meleeFighter.CanTakeHit = true;
                meleeFighter.CanSwitchWeapon = true;
            };
        }
        if (meleeFighter is not { } fighter)
            return;
        fighter.OnGotHit += (attacker, _, _, _) =>
        {
            CombatMode = true;
            if (targetEnemy is null || attacker != targetEnemy.Fighter)
                TargetEnemy = attacker.Get<EnemyController>();
        };
        // An attack at nobody leaves the mode as it was; only one with a target turns combat mode
        // on.
        fighter.OnAttack += target =>
        {
            if (target is not null)
                CombatMode = true;
        };
        fighter.OnDeath += Death;
        fighter.OnWeaponEquipAction += (weapon, _) =>
        {
            locomotionController?.HandleTurningAnimation(false);
            if (!weapon.OverrideMoveSpeed)
                return;
            locomotionController?.ChangeMoveSpeed(weapon.WalkSpeed, weapon.RunSpeed, weapon.SprintSpeed);
            moveSpeed = weapon.CombatModeSpeed;
        };
        fighter.OnWeaponUnEquipAction += (_, _) =>
        {
            locomotionController?.HandleTurningAnimation(true);
            locomotionController?.ResetMoveSpeed();
            moveSpeed = _moveSpeed;
        };
        // Every action takes focus and root motion, even outside combat mode; the end handler
        // gives focus back only if combat mode is not holding it.
        fighter.OnStartAction += () =>
        {
            if (player is null)
                return;
            player.OnStartSystem(this);
            player.UseRootMotion = true;
        };
        fighter.OnEndAction += () =>
        {
            if (player is null)
                return;
            if (!combatMode)
                player.OnEndSystem(this);
            player.UseRootMotion = false;
        };
        fighter.OnResetFighter += () =>
        {
            if (player is not null)
                player.PreventAllSystems = false;
            if (characterController is not null)
                characterController.Enabled = true;
            // Restores just what Death recorded, skipping colliders destroyed in between.
            foreach (var collider in colliders)
                if (!collider.IsDestroyed)
                    collider.Enabled = true;
        };
    }

    private void GroundCheck()
    {
        // Out of focus the player's own ground state is used; in focus this class probes with
        // locomotion's sphere and updates the animator itself.
        if (!IsInFocus || locomotionController is not { } locomotion)
        {
            isGrounded = player?.IsGrounded ?? false;
            return;
        }
        Vector3 centre = Transform.TransformPoint(locomotion.groundCheckOffset);
        isGrounded = Physics.CheckSphere(
            centre,
            locomotion.groundCheckRadius,
            locomotion.groundLayer,
            QueryTriggers.Ignore
        );
        animator?.SetBool(AnimatorParameters.IsGrounded, isGrounded);
    }

    /// <summary>
    /// Adds gravity for clips that ask for it, scaled by the clip's curve at its current time. With
    /// ySpeed at -2 after the addition, a modifier of 0.5 and dt 0.02, the body drops 0.02 m.
    /// Skipped during target matching, where it would pull the body off the matched path.
    /// </summary>
    private void AnimationGravity(float dt)
    {
        if (animGraph?.currentClipInfo is not { useGravity: true } clip || meleeFighter is { IsMatchingTarget: true })
            return;
        ySpeed += Physics.Gravity.Y * dt;
        float modifier = clip.gravityModifier.GetValue(animGraph.currentClipStateInfo.normalizedTime);
        characterController?.Move(Vectors.Up * ySpeed * modifier * dt);
    }

    private void CombatMovement(MeleeFighter fighter, float dt)
    {
        if (player is null)
            return;
        Vector3 m = player.MoveDir;
        InputDir = m;
        Vector3 face = Transform.Forward;
        if (targetEnemy is not null)
        {
            Vector3 to = (targetEnemy.Transform.Position - Transform.Position).Flat();
            // With the target at the same level position there is no direction to face, so the
            // body's forward is kept.
            if (to.LengthSquared() > 1e-8f)
                face = to;
        }
        float amount = MathF.Min(1f, MathF.Abs(m.X) + MathF.Abs(m.Z));
        // Only a moving player turns, by at most rotationSpeed * dt: 500 degrees per second at dt
        // 0.02 gives 10 degrees a frame.
        if (amount > 0f && face.Flat().LengthSquared() > 1e-8f)
            Transform.Rotation = Rotation.RotateTowards(
                Transform.Rotation,
                Rotation.LookRotation(face.Flat()),
                rotationSpeed * dt
            );
        Vector3 velocity = m * moveSpeed;
        float forward = moveSpeed > 0f ? Vector3.Dot(velocity, Transform.Forward) / moveSpeed : 0f;
        // The sine of the angle between facing and movement: 0 straight ahead or back, about 0.71
        // in size at 45 degrees and 1 at 90, with opposite signs for the two sides.
        float strafe =
            velocity.Flat().LengthSquared() < 1e-8f
                ? 0f
                : MathF.Sin(Vectors.SignedAngle(Transform.Forward, velocity, Vectors.Up) * Mathx.Deg2Rad);
        animator?.SetFloat(AnimatorParameters.moveAmount, forward, 0.2f, dt);
        animator?.SetFloat(AnimatorParameters.strafeSpeed, strafe, 0.2f, dt);
        Vector3 motion;
        if (fighter.CurrentWeapon is { UseRootmotion: true } && animator is not null)
        {
            motion = animator.DeltaPosition;
            Transform.Rotation = Quaternion.Multiply(Transform.Rotation, animator.DeltaRotation);
        }
        else
            motion = velocity * dt;
        // Overwrites the height of either kind of motion, so root motion cannot lift the body
        // here; on the ground this is -0.5 * 0.02 = -0.01 m a frame.
        motion.Y = ySpeed * dt;
        if (locomotionController is not null)
            motion = locomotionController.LedgeMovement(m, motion).Velocity;
        if (!fighter.StopMovement)
            characterController?.Move(motion);
    }
}
