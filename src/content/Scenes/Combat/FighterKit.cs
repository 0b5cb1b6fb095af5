using Ztl_CombatSystem;

namespace Kerbside.Content.Scenes.Combat;

/// <summary>
/// What a fighter is armed and moves with: the fists every fighter carries, a one-hand weapon, its own dodge and
/// roll, and the reactions and clips it falls back on when a weapon gives none.
/// </summary>
public sealed record FighterKit(
    WeaponData Fists,
    WeaponData? Weapon,
    DodgeData Dodge,
    DodgeData Roll,
    Func<DefaultReactions> Reactions
);
