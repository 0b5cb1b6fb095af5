namespace Ztl_CombatSystem;

/// <summary>The side a blow comes from, as reactions are chosen by it.</summary>
public enum HitDirections
{
    Any,
    FromCollision,
    Top,
    Bottom,
    Right,
    Left,
}
