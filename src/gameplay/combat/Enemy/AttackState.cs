using System.Collections;

namespace Ztl_CombatSystem;

/// <summary>
/// The enemy's turn to attack, given by the enemy manager: it plays one whole combo, pressing again in each
/// slot's counter window, then goes back to combat movement.
/// </summary>
public sealed partial class AttackState : State<EnemyController>
{
    public bool isAttacking;

    private EnemyController? enemy;
    private Routine? attack;

    public override void Enter(EnemyController owner) => enemy = owner;

    public override void Execute()
    {
        if (attack is { IsRunning: true })
            return;
        if (enemy is not { Fighter: { CurrentWeapon: not null } fighter })
            return;
        fighter.IsBlocking = false;
        attack = StartRoutine(PlayCombo(fighter));
    }

    public override void Exit() { }

    private IEnumerator PlayCombo(MeleeFighter fighter)
    {
        isAttacking = true;
        fighter.TryToAttack(fighter.Target);
        int n = fighter.CurrAttacksList?.Count ?? 0;
        for (int slot = 2; slot <= n; slot++)
        {
            while (fighter.State == FighterState.Attacking && !fighter.IsInCounterWindow())
                yield return null;
            if (fighter.State != FighterState.Attacking)
                break;
            fighter.TryToAttack(fighter.Target);
            yield return null;
        }
        while (fighter.AttackState != AttackStates.Idle)
            yield return null;
        isAttacking = false;
        if (enemy is not null && enemy.IsInState(EnemyStates.Attack))
            enemy.ChangeState(EnemyStates.CombatMovement);
    }
}
