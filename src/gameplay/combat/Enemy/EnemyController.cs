using Kerbside.Engine.Animation;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;
using Ztl_ThirdPerson;

namespace Ztl_CombatSystem;

/// <summary>
/// Drives an enemy fighter through its state machine: idle (patrol and look out), combat movement (chase, face or
/// circle the target), attack (a whole combo when the enemy manager gives the turn), getting hit and dead. It
/// raises a chance block when attacked, alerts idle neighbours and moves the body by its actions' motion.
/// </summary>
public sealed partial class EnemyController : Component, IAnimatorMoveHandler
{
    /// <summary>Degrees of the field of view in which a target is noticed.</summary>
    public float Fov = 180f;

    /// <summary>Metres: side of the square in which neighbours are alerted.</summary>
    public float AlertRange = 20f;

    /// <summary>m/s on patrol.</summary>
    public float WalkSpeed = 2f;

    /// <summary>m/s of the chase when far.</summary>
    public float RunSpeed = 4.5f;

    /// <summary>m/s of the chase and circling near the target.</summary>
    public float CombatModeSpeed = 2f;

    /// <summary>Percent chance to raise the block when attacked (0 still leaves one chance in a hundred).</summary>
    public float chanceForBlockingAttack;

    /// <summary>Player fighters inside the vision trigger; one fighter may be listed once per contact.</summary>
    public List<MeleeFighter> TargetsInRange = [];

    /// <summary>Seconds in combat movement since it was entered.</summary>
    public float CombatMovementTimer;

    public StateMachine<EnemyController>? StateMachine;
    public Dictionary<EnemyStates, State<EnemyController>> stateDict = [];

    /// <summary>Raised by <see cref="ChangeState"/> with the new state.</summary>
    public Action<EnemyStates>? OnStateChanged;

    public NavAgent? NavAgent;
    public CharacterController? CharacterController;
    public Animator? Animator;
    public MeleeFighter? Fighter;

    /// <summary>Registered by the sensor itself.</summary>
    public VisionSensor? VisionSensor;

    /// <summary>Layers that block sight and count as ground.</summary>
    public int obstacleMask = 1 << 0;

    public Action? OnSelectedAsTarget;
    public Action? OnRemovedAsTarget;

    /// <summary>Seconds the current block lasts.</summary>
    public float blockingTimer;

    /// <summary>Switched off at death, on again at a reset.</summary>
    public List<Collider> colliders = [];

    public EnemyStates currState;
    public Vector3 prevPos;

    /// <summary>Metres to the fighter's target, as last worked out.</summary>
    public float DistanceToTarget;

    private const float NoTarget = 999f;
    private bool started;
    private readonly Collider?[] alertBuffer = new Collider?[64];

    /// <summary>Before the fighter (which starts after its body's controllers).</summary>
    public override int RunOrder => 0;

    protected override void OnStart() => FirstFrame();

    protected override void OnDisable() => EnemyManager.i?.RemoveEnemyInRange(this);

    protected override void OnFrame()
    {
        if (!started)
            FirstFrame();
        if (Fighter is null || StateMachine is null)
            return;
        float dt = Time.DeltaTime;
        UpdateBlock(dt);
        if (Fighter.IsBusy)
        {
            prevPos = Transform.Position;
            Animator?.SetFloat(AnimatorParameters.moveAmount, 0f, 0.2f, dt);
            Animator?.SetFloat(AnimatorParameters.strafeSpeed, 0f, 0.2f, dt);
            return;
        }
        // A target that left the street (got into a vehicle) is lost as if it had died; combat movement lets it go.
        if (Fighter.Target is { IsActiveAndEnabled: false } gone)
            LoseTarget(gone);
        StateMachine.Execute();
        FeedAnimator(dt);
        if (Fighter.Target is { CurrentHealth: <= 0f } dead)
            LoseTarget(dead);
        prevPos = Transform.Position;
    }

    // ---- operations

    public void ChangeState(EnemyStates state)
    {
        currState = state;
        OnStateChanged?.Invoke(state);
        if (StateMachine is not null && stateDict.TryGetValue(state, out var next))
            StateMachine.ChangeState(next);
    }

    public bool IsInState(EnemyStates state) =>
        StateMachine?.CurrentState is { } current && stateDict.TryGetValue(state, out var s) && current == s;

    /// <summary>The first fighter in range that lies within the field of view and in sight.</summary>
    public MeleeFighter? FindTarget()
    {
        foreach (var target in TargetsInRange)
        {
            if (target is null || !target.IsActiveAndEnabled)
                continue;
            Vector3 to = target.Transform.Position - Transform.Position;
            if (Vectors.Angle(Transform.Forward, to) <= Fov / 2f && LineOfSightCheck(target))
                return target;
        }
        return null;
    }

    /// <summary>A thin sphere from the neck to the target's chest meets no obstacle.</summary>
    public bool LineOfSightCheck(MeleeFighter target)
    {
        if (NavAgent is { IsOnOffMeshLink: true })
            return false;
        Vector3 from = Animator?.GetBoneTransform(HumanBone.Neck)?.Position ?? Transform.Position + Vectors.Up * 1.5f;
        Vector3 to = target.Transform.Position + Vectors.Up * 0.7f - from;
        float distance = to.Length();
        if (distance < 1e-5f)
            return true;
        return !Physics.SphereCast(from, 0.2f, to / distance, out _, distance, obstacleMask, QueryTriggers.Ignore);
    }

    /// <summary>Idle enemies on this one's layer within the alert square take its target half a second later.</summary>
    public void AlertNearbyEnemies()
    {
        var half = new Vector3(AlertRange / 2f, 1f, AlertRange / 2f);
        int count = Physics.OverlapBoxNonAlloc(
            Transform.Position,
            half,
            alertBuffer,
            Quaternion.Identity,
            1 << Owner.Layer
        );
        for (int i = 0; i < count; i++)
        {
            var other = alertBuffer[i]!.Owner.Get<EnemyController>();
            alertBuffer[i] = null;
            if (other is null || other == this || other.Fighter is not { Target: null })
                continue;
            StartRoutine(
                AsyncUtil.RunAfterDelay(
                    0.5f,
                    () =>
                    {
                        // The dead stay dead: a neighbour killed in the meantime is not woken.
                        if (other.IsDestroyed || other.Fighter is not { IsDead: false } fighter)
                            return;
                        if (other.currState == EnemyStates.Dead)
                            return;
                        fighter.Target = Fighter?.Target;
                        other.ChangeState(EnemyStates.CombatMovement);
                    }
                )
            );
        }
    }

    /// <summary>The distance to the fighter's target, kept in <see cref="DistanceToTarget"/>; 999 without one.</summary>
    public float CalculateDistanceToTarget()
    {
        if (Fighter?.Target is not { } target)
            return NoTarget;
        DistanceToTarget = Vector3.Distance(Transform.Position, target.Transform.Position);
        return DistanceToTarget;
    }

    /// <summary>True when a step along <paramref name="direction"/> would walk off a drop.</summary>
    public bool LedgeMovement(Vector3 direction, Vector3 velocity)
    {
        if (direction.LengthSquared() < 1e-10f)
            return false;
        Vector3 origin = Transform.Position + direction * 0.7f + Vectors.Up;
        return !Physics.SphereCast(origin, 0.2f, -Vectors.Up, out _, 2.4f, obstacleMask, QueryTriggers.Ignore);
    }

    /// <summary>The fighter's action moves the body while it is busy.</summary>
    public void OnAnimatorMove()
    {
        if (Fighter is not { IsBusy: true, StopMovement: false } fighter || Animator is null)
            return;
        Transform.Rotation = Quaternion.Multiply(Transform.Rotation, Animator.DeltaRotation);
        Vector3 motion = fighter.IsMatchingTarget ? fighter.MatchingTargetDeltaPos : Animator.DeltaPosition;
        float length = motion.Length();
        if (length > 1e-6f && LedgeMovement(motion / length, motion))
            return;
        if (fighter.IgnoreCollisions)
            Transform.Position += motion;
        else if (CharacterController is { Enabled: true } body)
            body.Move(motion);
    }

    public void Death()
    {
        if (CharacterController is not null)
            CharacterController.Enabled = false;
        colliders.Clear();
        foreach (var collider in Owner.GetAllInChildren<Collider>())
            if (collider.Enabled)
            {
                colliders.Add(collider);
                collider.Enabled = false;
            }
        if (Fighter is not null)
            Fighter.StopMovement = true;
    }

    // ---- steps

    private void LoseTarget(MeleeFighter target)
    {
        TargetsInRange.Remove(target);
        EnemyManager.i?.RemoveEnemyInRange(this);
    }

    private void FirstFrame()
    {
        if (started)
            return;
        started = true;
        NavAgent = Get<NavAgent>();
        CharacterController = Get<CharacterController>();
        Animator = Get<Animator>();
        if (Animator is not null)
            Animator.fireEvents = false;
        Fighter = Get<MeleeFighter>();
        Register(EnemyStates.Idle, Get<IdleState>());
        Register(EnemyStates.CombatMovement, Get<CombatMovementState>());
        Register(EnemyStates.Attack, Get<AttackState>());
        Register(EnemyStates.RetreatAfterAttack, Get<RetreatAfterAttackState>());
        Register(EnemyStates.Dead, Get<DeadState>());
        Register(EnemyStates.GettingHit, Get<GettingHitState>());
        StateMachine = new StateMachine<EnemyController>(this);
        if (stateDict.TryGetValue(EnemyStates.Idle, out var idle))
            StateMachine.ChangeState(idle);
        else
            World.Log.Warning($"{Owner.Path} has no idle state; it stands still.");
        if (Fighter is { } fighter)
        {
            fighter.OnBeingAttacked += ChanceBlock;
            fighter.OnGotHit += GotHit;
            fighter.OnWeaponEquipAction += WeaponEquipped;
            fighter.OnResetFighter += FighterReset;
            fighter.OnDeath += Death;
        }
        prevPos = Transform.Position;
    }

    private void Register(EnemyStates state, State<EnemyController>? component)
    {
        if (component is not null)
            stateDict[state] = component;
    }

    private void ChanceBlock(MeleeFighter attacker)
    {
        if (Fighter is not { } fighter || fighter.CurrentWeapon is not { CanBlock: true })
            return;
        if (fighter.IsBlocking || fighter.IsBusy || fighter.Target is null)
            return;
        int r = RandomSource.Shared.Range(0, 100);
        if (chanceForBlockingAttack < r)
            return;
        fighter.IsBlocking = true;
        blockingTimer = RandomSource.Shared.Range(1f, 2f);
    }

    private void GotHit(MeleeFighter attacker, Vector3 hitPoint, float hittingTime, bool blocked)
    {
        if (Fighter is not { } fighter)
            return;
        if (fighter.CurrentHealth <= 0f)
        {
            ChangeState(EnemyStates.Dead);
            return;
        }
        if (fighter.Target is null)
        {
            fighter.Target = attacker;
            AlertNearbyEnemies();
        }
        if (!blocked)
            ChangeState(EnemyStates.GettingHit);
    }

    private void WeaponEquipped(WeaponData weapon, bool playAnimation)
    {
        if (!weapon.OverrideMoveSpeed)
            return;
        WalkSpeed = weapon.WalkSpeed;
        RunSpeed = weapon.RunSpeed;
        CombatModeSpeed = weapon.CombatModeSpeed;
    }

    private void FighterReset()
    {
        if (CharacterController is not null)
            CharacterController.Enabled = true;
        foreach (var collider in colliders)
            if (!collider.IsDestroyed)
                collider.Enabled = true;
        if (Fighter is not null)
            Fighter.StopMovement = false;
    }

    private void UpdateBlock(float dt)
    {
        if (Fighter is not { IsBlocking: true } fighter)
            return;
        if (blockingTimer > 0f)
            blockingTimer -= dt;
        if (blockingTimer <= 0f || fighter.State is not (FighterState.Blocking or FighterState.TakingBlockedHit))
            fighter.IsBlocking = false;
    }

    private void FeedAnimator(float dt)
    {
        if (Animator is null || dt <= 0f)
            return;
        Vector3 velocity = (Transform.Position - prevPos) / dt;
        float speed = NavAgent is { speed: > 0f } agent ? agent.speed : 1f;
        float forward = Vector3.Dot(velocity, Transform.Forward) / speed;
        float strafe =
            velocity.Flat().LengthSquared() < 1e-8f
                ? 0f
                : MathF.Sin(Vectors.SignedAngle(Transform.Forward, velocity, Vectors.Up) * Mathx.Deg2Rad);
        Animator.SetFloat(AnimatorParameters.moveAmount, forward, 0.2f, dt);
        Animator.SetFloat(AnimatorParameters.strafeSpeed, strafe, 0.2f, dt);
    }
}
