namespace Ztl_CombatSystem;

/// <summary>The limb or weapon that strikes.</summary>
public enum AttackHitbox
{
    LeftHand,
    RightHand,
    LeftFoot,
    RightFoot,
    Weapon,
    LeftElbow,
    RightElbow,
    LeftKnee,
    RightKnee,
    Head,
}
