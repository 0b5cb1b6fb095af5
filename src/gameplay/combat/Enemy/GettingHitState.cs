using System.Collections;
using Ztl_ThirdPerson;

namespace Ztl_CombatSystem;

/// <summary>A short stun after an unblocked hit: once the reaction is over and the stun has passed, back to combat movement.</summary>
public sealed partial class GettingHitState : State<EnemyController>
{
    /// <summary>Seconds of stun after the reaction ends.</summary>
    public float stunnTime = 1f;

    private EnemyController? enemy;
    private MeleeFighter? subscribed;

    public override void Enter(EnemyController owner)
    {
        enemy = owner;
        StopAllRoutines();
        // One subscription an enemy, however often it is stunned: each completed reaction starts one return.
        if (owner.Fighter is { } fighter && subscribed != fighter)
        {
            if (subscribed is not null)
                subscribed.OnHitComplete -= HitComplete;
            fighter.OnHitComplete += HitComplete;
            subscribed = fighter;
        }
    }

    private void HitComplete()
    {
        if (IsActiveAndEnabled)
            StartRoutine(AsyncUtil.RunAfterDelay(stunnTime, Return));
    }

    private void Return()
    {
        if (enemy is null || enemy.IsInState(EnemyStates.Dead))
            return;
        enemy.ChangeState(EnemyStates.CombatMovement);
    }
}
