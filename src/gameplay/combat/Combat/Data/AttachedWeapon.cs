namespace Ztl_CombatSystem;

/// <summary>Marks a weapon model on a fighter's body: which weapon it stands for, its trail and its sheathed look.</summary>
public sealed partial class AttachedWeapon : Component
{
    public WeaponData? weapon;

    /// <summary>The weapon's trail.</summary>
    public SceneObject? trail;

    /// <summary>Shown while the weapon is not in the hand, such as a sheathed blade.</summary>
    public SceneObject? unEquipedWeaponModel;
}
