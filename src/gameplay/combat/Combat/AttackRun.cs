namespace Ztl_CombatSystem;

/// <summary>What one run of a fighter's attack routine keeps while its blow plays.</summary>
internal sealed partial class AttackRun(AttackData attack, bool wasChargedAttack)
{
    /// <summary>The blow being played: the slot's attack or its charged variant.</summary>
    public readonly AttackData attack = attack;

    public readonly bool wasChargedAttack = wasChargedAttack;

    /// <summary>Level unit direction to the target, or the attacker's forward without one.</summary>
    public Vector3 attackDir;

    public Vector3 startPos;

    /// <summary>Where target matching ends: short of the target by the blow's distance.</summary>
    public Vector3 targetPos;

    public Vector3 rootMotionScaleFactor = Vector3.One;

    public bool willAttackBeBlocked;
    public bool syncedReactionPlayed;

    /// <summary>A synced blocked reaction is still to be started.</summary>
    public bool shouldStartBlockingEarlier;

    /// <summary>Seconds of the blow's clip as the action graph plays it.</summary>
    public float attackLength;
}
