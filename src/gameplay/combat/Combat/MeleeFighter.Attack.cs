using System.Collections;
using Kerbside.Engine.Animation;

namespace Ztl_CombatSystem;

public sealed partial class MeleeFighter
{
    /// <summary>The one entry for every attack request: against <paramref name="target"/> (or the air), with its kind.</summary>
    public void TryToAttack(
        MeleeFighter? target = null,
        bool isHeavyAttack = false,
        bool isCounter = false,
        bool isCharged = false,
        bool isSpecialAttack = false
    ) { }

    /// <summary>Chooses what to play and starts it, or queues it as the next slot of the running combo.</summary>
    public void HandleAttack(
        MeleeFighter? target,
        bool isHeavyAttack = false,
        bool isCounter = false,
        bool isCharged = false,
        bool isSpecialAttack = false
    ) { }

    /// <summary>Fills <see cref="CurrAttacksList"/>; whether there is anything to play.</summary>
    public bool ChooseAttacks(
        MeleeFighter? target,
        int comboCount,
        bool isHeavyAttack,
        bool isCounter,
        bool isSpecialAttack
    ) => false;

    /// <summary>Picks an answer to the attack this fighter is receiving and when it starts.</summary>
    public bool ChooseCounterAttacks(MeleeFighter? target) => false;

    /// <summary>Plays the current slot against <paramref name="target"/>: windows, target matching, synced reaction, combo.</summary>
    public IEnumerator Attack(MeleeFighter? target)
    {
        yield break;
    }

    public IEnumerator PlayTauntAction(AnimationClip tauntClip)
    {
        yield break;
    }

    /// <summary>The start of an impact: the hit boxes go on and the attack assist closes in.</summary>
    public void EnableActiveCollider(AttackData? attack) { }

    /// <summary>Pushes this fighter away from an attacker standing closer than its weapon's reach.</summary>
    public IEnumerator PullBackCharacter(MeleeFighter attacker, float moveDist)
    {
        yield break;
    }
}
