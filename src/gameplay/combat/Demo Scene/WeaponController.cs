namespace Ztl_CombatSystem;

/// <summary>Debug keys for trying weapons: Tab and R take one of two weapons, T puts it away, P resets the fighter.</summary>
public sealed partial class WeaponController : Component
{
    public MeleeFighter? meeleFighter;
    public WeaponData? weaponData;
    public WeaponData? weaponData1;

    protected override void OnCreate() => meeleFighter = Get<MeleeFighter>();

    protected override void OnFrame()
    {
        if (meeleFighter is null)
            return;
        if (Controls.GetKeyDown(Key.Tab))
            meeleFighter.EquipWeapon(weaponData, true);
        if (Controls.GetKeyDown(Key.R))
            meeleFighter.EquipWeapon(weaponData1, true);
        if (Controls.GetKeyDown(Key.T))
            meeleFighter.UnEquipWeapon(true);
        if (Controls.GetKeyDown(Key.P))
            meeleFighter.ResetFighter();
    }
}
