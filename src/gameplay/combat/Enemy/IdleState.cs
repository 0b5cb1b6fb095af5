/*
 * Sends the enemy round its patrol points and, on each Execute, asks the controller for a fighter
 * in view. Finding one makes it the fighter's target, alerts the neighbours and switches to combat
 * movement; otherwise the patrol goes on. Enter must come first, as it stores the controller that
 * Execute and Exit work on.
 */
using Ztl_ThirdPerson;

namespace Ztl_CombatSystem;

/// <summary>An enemy with no target: walks its patrol, if it has one, and looks out for a player fighter.</summary>
public sealed partial class IdleState : State<EnemyController>
{
    /// <summary>Points walked in turn; none means the enemy stands.</summary>
    public Transform[] patrolPoints = [];
    public int patrolIndex;
    public float waitTimer;

    /// <summary>Seconds spent at each point.</summary>
    public float waitDuration = 2f;

    private EnemyController? enemy;

    public override void Enter(EnemyController owner)
    {
        enemy = owner;
        owner.Animator?.SetBool(AnimatorParameters.combatMode, false);
        if (patrolPoints.Length > 0 && owner.NavAgent is { } agent)
        {
            agent.IsStopped = false;
            agent.speed = owner.WalkSpeed;
            // The index is kept between visits, so the patrol resumes where it left off; the clamp
            // keeps it valid if the array has become shorter.
            patrolIndex = Math.Clamp(patrolIndex, 0, patrolPoints.Length - 1);
            agent.SetDestination(patrolPoints[patrolIndex].Position);
        }
    }

    public override void Execute()
    {
        // Without a weapon in hand the enemy neither looks out nor patrols.
        if (enemy is not { Fighter: { CurrentWeapon: not null } fighter } owner)
            return;
        fighter.Target = owner.FindTarget();
        if (fighter.Target is not null)
        {
            owner.AlertNearbyEnemies();
            owner.ChangeState(EnemyStates.CombatMovement);
            return;
        }
        if (patrolPoints.Length == 0 || owner.NavAgent is not { } agent)
            return;
        if (agent.PathPending || agent.RemainingDistance >= 0.3f)
            return;
        waitTimer += Time.DeltaTime;
        if (waitTimer < waitDuration)
            return;
        waitTimer = 0f;
        // Wraps round to the first point: with three points, index 2 gives 3 % 3 = 0.
        patrolIndex = (patrolIndex + 1) % patrolPoints.Length;
        agent.SetDestination(patrolPoints[patrolIndex].Position);
    }

    public override void Exit() => enemy?.NavAgent?.ResetPath();
}
