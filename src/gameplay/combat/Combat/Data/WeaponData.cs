using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;

namespace Ztl_CombatSystem;

/// <summary>
/// A weapon (fists included) as authored data: its attack containers in normal, heavy and special lists, its model
/// and where the hand holds it, blocking, counter rules, the animations and speeds while armed, dodge and roll
/// overrides and sounds.
/// </summary>
public sealed partial class WeaponData
{
    public string name = "Weapon";

    public bool spawnWeapon;
    public HumanBone weaponHolder = HumanBone.RightHand;
    public Vector3 localPosition;

    /// <summary>Euler degrees.</summary>
    public Vector3 localRotation;
    public Template? weaponModel;

    public List<AttackContainer> attacks = [];
    public List<AttackContainer> heavyAttacks = [];
    public List<AttackContainer> specialAttacks = [];
    public ReactionsData? reactionData;

    public AnimationClip? weaponEquipAnimation;

    /// <summary>Seconds until the model shows; also the equip clip's blend-out.</summary>
    public float weaponActivationTime;
    public AnimationClip? weaponUnEquipAnimation;

    /// <summary>Seconds until the model hides; also the un-equip clip's blend-out.</summary>
    public float weaponDeactivationTime;

    public bool canBlock;
    public AnimationClip? blocking;

    /// <summary>Percent of a blow's damage that a blocking victim still takes from this weapon.</summary>
    public float blockedDamage = 25f;
    public ReactionsData? blockReactionData;
    public AvatarMask? blockMask;

    public bool canCounter = true;
    public bool playActionIfCounterMisused;
    public AnimationClip? counterMisusedAction;

    public AnimatorOverrideController? overrideController;
    public bool useRootmotion;
    public bool overrideMoveSpeed;
    public float walkSpeed = 2f;
    public float runSpeed = 4.5f;
    public float sprintSpeed = 6.5f;
    public float combatMoveSpeed = 2f;

    public bool overrideDodge;
    public DodgeData dodgeData = new();
    public bool overrideRoll;
    public DodgeData rollData = new();

    /// <summary>Authoring value; not read (the fighter's own flag applies).</summary>
    public bool OnlyRollInCombatMode = true;

    public AnimationClip? weaponHoldingClip;
    public AvatarMask? weaponHolderMask;
    public AudioClip? weaponEquipSound;
    public AudioClip? weaponUnEquipSound;

    /// <summary>Metres: a victim of a plain blow standing closer is pushed back.</summary>
    public float minAttackDistance;

    public bool SpawnWeapon => spawnWeapon;
    public HumanBone WeaponHolder => weaponHolder;
    public Vector3 LocalPosition => localPosition;
    public Quaternion LocalRotation => Rotation.Euler(localRotation);
    public Template? WeaponModel => weaponModel;
    public List<AttackContainer> Attacks => attacks;
    public List<AttackContainer> HeavyAttacks => heavyAttacks;
    public List<AttackContainer> SpecialAttacks => specialAttacks;
    public ReactionsData? ReactionData => reactionData;
    public AnimationClip? WeaponEquipAnimation => weaponEquipAnimation;
    public float WeaponActivationTime => weaponActivationTime;
    public AnimationClip? WeaponUnEquipAnimation => weaponUnEquipAnimation;
    public float WeaponDeactivationTime => weaponDeactivationTime;
    public bool CanBlock => canBlock;
    public AnimationClip? Blocking => blocking;
    public float BlockedDamage => blockedDamage;
    public ReactionsData? BlockReactionData => blockReactionData;
    public AvatarMask? BlockMask => blockMask;
    public bool CanCounter => canCounter;
    public bool PlayActionIfCounterMisused => playActionIfCounterMisused;
    public AnimationClip? CounterMisusedAction => counterMisusedAction;
    public AnimatorOverrideController? OverrideController => overrideController;
    public bool UseRootmotion => useRootmotion;
    public bool OverrideMoveSpeed => overrideMoveSpeed;
    public float WalkSpeed => walkSpeed;
    public float RunSpeed => runSpeed;
    public float SprintSpeed => sprintSpeed;
    public float CombatModeSpeed => combatMoveSpeed;
    public bool OverrideDodge => overrideDodge;
    public DodgeData DodgeData => dodgeData;
    public bool OverrideRoll => overrideRoll;
    public DodgeData RollData => rollData;
    public AnimationClip? WeaponHoldingClip => weaponHoldingClip;
    public AvatarMask? WeaponHolderMask => weaponHolderMask;
    public AudioClip? WeaponEquipSound => weaponEquipSound;
    public AudioClip? WeaponUnEquipSound => weaponUnEquipSound;
    public float MinAttackDistance => minAttackDistance;

    /// <summary>
    /// Links every slot of the three attack lists to the container it sits in, and gives every played clip record
    /// of the weapon the authoring clip it lacks.
    /// </summary>
    public void InIt()
    {
        Link(attacks);
        Link(heavyAttacks);
        Link(specialAttacks);
        reactionData?.Validate();
        blockReactionData?.Validate();
        dodgeData.Validate();
        rollData.Validate();
    }

    public override string ToString() => name;

    private static void Link(AttackContainer container, AttackSlot? slot)
    {
        if (slot is null)
            return;
        slot.Container = container;
        slot.Attack?.Validate();
        slot.ChargedAttack?.Validate();
        foreach (var counter in slot.Attack?.CounterAttacks ?? [])
            counter.Attack?.Validate();
    }

    private static void Link(List<AttackContainer>? containers)
    {
        if (containers is null)
            return;
        foreach (var container in containers)
        {
            if (container is null)
                continue;
            Link(container, container.attack);
            foreach (var slot in container.attacks)
                Link(container, slot);
        }
    }
}
