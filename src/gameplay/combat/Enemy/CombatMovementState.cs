/*
 * Runs a small machine of its own inside the enemy's wider state. Each frame Execute first gives
 * up a missing, dead or inactive target, then may force a chase, then runs the branch for the
 * current mode. Standing ends by the timer, a chase by distance, circling by either. Apart from
 * the reset in Enter, modes change through StartChase, StartIdle and StartCircling, which also set
 * the timer, speed or animator flag their mode needs.
 */
using Ztl_ThirdPerson;

namespace Ztl_CombatSystem;

/// <summary>
/// An enemy near its target between attacks: it chases when out of reach (running when far), stands facing the
/// target, or circles it, switching between standing and circling at random.
/// </summary>
public sealed partial class CombatMovementState : State<EnemyController>
{
    /// <summary>Not read.</summary>
    public float adjustDistanceThreshold = 1f;

    /// <summary>Seconds, least and most, of standing.</summary>
    public Vector2 idleTimeRange = new(2f, 5f);

    /// <summary>Seconds, least and most, of circling.</summary>
    public Vector2 circlingTimeRange = new(3f, 6f);

    /// <summary>Degrees per second of the turn to face the target.</summary>
    public float rotateTowardsTargetSpeed = 150f;

    /// <summary>Metres within which circling stops.</summary>
    public float circlingDistThreshold = 1.5f;
    /// <summary>
    /// Seconds left to stand or circle; it also runs down during a chase, which does not read it.
    /// </summary>
    public float timer;

    /// <summary>1 or −1.</summary>
    public int circlingDir = 1;
    /// <summary>
    /// True until the current chase turns into a run. Only StartChase sets it again, so a running
    /// enemy keeps running as it closes in.
    /// </summary>
    public bool slowChase = true;
    public AICombatStates state;

    private EnemyController? enemy;

    public override void Enter(EnemyController owner)
    {
        enemy = owner;
        if (owner.NavAgent is { } agent && owner.Fighter is { } fighter)
            agent.stoppingDistance = fighter.PreferredFightingRange;
        owner.CombatMovementTimer = 0f;
        owner.Animator?.SetBool(AnimatorParameters.combatMode, true);
        // Back to standing, on what is left of the timer: one that ran out picks circling or standing at once.
        state = AICombatStates.Idle;
    }

    public override void Execute()
    {
        if (enemy is not { Fighter: { CurrentWeapon: not null } fighter } owner)
            return;
        float dt = Time.DeltaTime;
        if (fighter.Target is not { } target || target.CurrentHealth <= 0f || !target.IsActiveAndEnabled)
        {
            fighter.Target = null;
            owner.ChangeState(EnemyStates.Idle);
            return;
        }
        var agent = owner.NavAgent;
        float distance = owner.CalculateDistanceToTarget();
        bool blocked = agent is not null && agent.Raycast(target.Transform.Position, out _);
        // Checked before the branches, so standing or circling gives way to the chase within the
        // same frame.
        if ((distance > fighter.MaxAttackRange || blocked) && state != AICombatStates.Chase)
            StartChase();

        if (state == AICombatStates.Circling)
        {
            if (timer <= 0f || distance < circlingDistThreshold)
            {
                StartIdle();
                return;
            }
            Vector3 offset = Transform.Position - target.Transform.Position;
            // The small turn only supplies a direction; the step is then rescaled to metres. At
            // speed 2, 2 m away and a 0.02 s frame, the 0.04 degree turn spans about 0.0014 m, but
            // the agent moves 0.04 m.
            Vector3 turned = Rotation.AngleAxis(owner.CombatModeSpeed * circlingDir * dt, Vectors.Up).Rotate(offset);
            Vector3 step = turned - offset;
            if (step.LengthSquared() > 1e-12f)
                agent?.Move(Vector3.Normalize(step) * owner.CombatModeSpeed * dt);
            Vector3 face = (-turned).Flat();
            if (face.LengthSquared() > 1e-8f)
                Transform.Rotation = Rotation.LookRotation(face);
        }
        else if (state == AICombatStates.Chase)
        {
            // The agent's stopping distance is the preferred range itself, so the margin accepts a
            // stop slightly outside it: a range of 2 counts as reached at 2.03.
            if (distance <= fighter.PreferredFightingRange + 0.03f)
            {
                StartIdle();
                return;
            }
            // With a reach of 3 the run starts at 8 m. Combat mode goes off here and comes back
            // through StartIdle on arrival.
            if (slowChase && distance >= fighter.MaxAttackRange + 5f)
            {
                slowChase = false;
                if (agent is not null)
                    agent.speed = owner.RunSpeed;
                owner.Animator?.SetBool(AnimatorParameters.combatMode, false);
            }
            if (agent is not null)
            {
                agent.IsStopped = false;
                agent.SetDestination(target.Transform.Position);
            }
        }
        else
        {
            if (timer <= 0f)
            {
                // The upper bound is exclusive, so this is an even choice; standing again draws a
                // fresh time.
                if (RandomSource.Shared.Range(0, 2) == 0)
                    StartCircling();
                else
                    StartIdle();
            }
            Vector3 to = (target.Transform.Position - Transform.Position).Flat();
            if (to.LengthSquared() > 1e-8f)
                Transform.Rotation = Rotation.RotateTowards(
                    Transform.Rotation,
                    Rotation.LookRotation(to),
                    rotateTowardsTargetSpeed * dt
                );
        }
        // Frames that return early skip this, so a time just drawn by StartIdle there starts
        // whole.
        if (timer > 0f)
            timer -= dt;
        owner.CombatMovementTimer += dt;
    }

    public override void Exit()
    {
        if (enemy is null)
            return;
        enemy.CombatMovementTimer = 0f;
        // Drops the chase's destination so the agent does not keep walking to it in the next
        // state.
        enemy.NavAgent?.ResetPath();
    }

    private void StartChase()
    {
        state = AICombatStates.Chase;
        slowChase = true;
        if (enemy?.NavAgent is { } agent)
            agent.speed = enemy.CombatModeSpeed;
    }

    private void StartIdle()
    {
        state = AICombatStates.Idle;
        enemy?.Animator?.SetBool(AnimatorParameters.combatMode, true);
        timer = RandomSource.Shared.Range(idleTimeRange.X, idleTimeRange.Y);
    }

    private void StartCircling()
    {
        state = AICombatStates.Circling;
        enemy?.Animator?.SetBool(AnimatorParameters.combatMode, true);
        timer = RandomSource.Shared.Range(circlingTimeRange.X, circlingTimeRange.Y);
        circlingDir = RandomSource.Shared.Range(0, 2) == 0 ? -1 : 1;
    }
}
