using Ztl_CombatSystem;

namespace Kerbside.Content.Scenes.Combat;

/// <summary>Gathers the authored fighting assets into the kit every fighter of a scene is armed from.</summary>
public static class FightingKit
{
    /// <summary>A fresh kit, so that a scene's own settings on it (blocking, counters) stay in that scene.</summary>
    public static FighterKit Create() =>
        new(new WeaponData { name = "Fists" }, null, new DodgeData(), new DodgeData(), () => new DefaultReactions());
}
