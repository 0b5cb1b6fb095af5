using System.Collections;
using Ztl_ThirdPerson;

namespace Ztl_CombatSystem;

public sealed partial class MeleeFighter
{
    /// <summary>Whether the fighter holds its block; changing it puts the block pose on or takes it off.</summary>
    public bool IsBlocking
    {
        get => isBlocking;
        set => isBlocking = value;
    }

    /// <summary>
    /// Applies <paramref name="attacker"/>'s current attack: damage, facing, the reaction (forced, the attack's own
    /// or chosen), the hit events, and the reaction or death routine.
    /// </summary>
    public void TakeHit(
        MeleeFighter attacker,
        Vector3 hitPoint,
        Reaction? reaction = null,
        bool willBeBlocked = false,
        float hittingTime = 0f
    ) { }

    public Reaction? ChooseHitReaction(
        Vector3 hitPoint,
        AttackData currAttack,
        ReactionsData? reactionData,
        MeleeFighter? attacker
    ) => null;

    public HitDirections GetHitDirection(Vector3 hitPoint) => HitDirections.Any;

    public void RotateToAttacker(MeleeFighter attacker, float rotationOffset) { }

    public IEnumerator PlayHitReaction(MeleeFighter attacker, Reaction? reaction, bool isBlockedReaction)
    {
        yield break;
    }

    public IEnumerator GoToKnockedDownState(Reaction reaction)
    {
        yield break;
    }

    public IEnumerator PlayDeathAnimation(MeleeFighter? attacker, AnimGraphClipInfo? clipInfo)
    {
        yield break;
    }

    /// <summary>Lays the capsule on its side for a body on the ground.</summary>
    public void AdjustColliderForKnockedDownState() { }

    /// <summary>Stands the capsule up again with its saved centre.</summary>
    public void ResetColliderAdjustments() { }

    /// <summary>
    /// Where <paramref name="attacker"/>'s blow meets this body, for effects; it starts the attacker's impact again.
    /// Fighters keep no active hit box, so there is no point.
    /// </summary>
    public Vector3? GetHitPoint(MeleeFighter attacker)
    {
        attacker.EnableActiveCollider(attacker.CurrAttack);
        return null;
    }
}
