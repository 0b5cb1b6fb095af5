using System.Collections;

namespace Ztl_CombatSystem;

public sealed partial class MeleeFighter
{
    /// <summary>Equips <see cref="weapon"/> when it is set and the fighter is free.</summary>
    public void EquipDefaultWeapon(bool playSwitchingAnimation = true, Action? onComplete = null) { }

    /// <summary>
    /// Puts the held weapon away and takes <paramref name="weaponData"/> in hand, when the fighter is free and may
    /// switch; <paramref name="onComplete"/> runs once the switch is over (not at all for a dropped request).
    /// </summary>
    public void EquipWeapon(WeaponData? weaponData, bool playSwitchingAnimation = true, Action? onComplete = null) { }

    public void UnEquipWeapon(bool playSwitchingAnimation = true, Action? onComplete = null) { }

    /// <summary>Switches at once, without animation; none puts the held weapon away.</summary>
    public void QuickSwitchWeapon(WeaponData? weaponData) { }

    /// <summary>Full health and no weapon, for a free fighter; a dead one stays dead.</summary>
    public void ResetFighter() { }

    /// <summary>Shows or hides the held weapon's model after <paramref name="delay"/> seconds.</summary>
    public IEnumerator EnableWeaponModel(bool enable, float delay)
    {
        yield break;
    }

    public void SetWeaponObject() { }
}
