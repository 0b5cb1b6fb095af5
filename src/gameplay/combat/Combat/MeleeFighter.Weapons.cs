using System.Collections;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;
using Ztl_ThirdPerson;

namespace Ztl_CombatSystem;

public sealed partial class MeleeFighter
{
    /// <summary>Reach of a weapon that lists no attacks, metres.</summary>
    private const float DefaultAttackRange = 3f;

    /// <summary>
    /// The box collider under the weapon model in the hand, if it has one: while the weapon is held it is one of the
    /// fighter's hit boxes, so that the weapon's blows reach pedestrians.
    /// </summary>
    private BoxCollider? weaponCollider;

    /// <summary>Equips <see cref="weapon"/> when it is set and the fighter is free.</summary>
    public void EquipDefaultWeapon(bool playSwitchingAnimation = true, Action? onComplete = null)
    {
        if (weapon is not null && !IsBusy)
            EquipWeapon(weapon, playSwitchingAnimation, onComplete);
    }

    /// <summary>
    /// Puts the held weapon away and takes <paramref name="weaponData"/> in hand, when the fighter is free and may
    /// switch; <paramref name="onComplete"/> runs once the switch is over (not at all for a dropped request).
    /// </summary>
    public void EquipWeapon(WeaponData? weaponData, bool playSwitchingAnimation = true, Action? onComplete = null)
    {
        if (!IsBusy && CanSwitchWeapon)
            StartRoutine(Equipping(weaponData, playSwitchingAnimation, onComplete));
    }

    public void UnEquipWeapon(bool playSwitchingAnimation = true, Action? onComplete = null)
    {
        if (!IsBusy && CanSwitchWeapon)
            StartRoutine(UnEquipping(null, playSwitchingAnimation, onComplete));
    }

    /// <summary>Switches at once, without animation; none puts the held weapon away.</summary>
    public void QuickSwitchWeapon(WeaponData? weaponData)
    {
        CurrAttacksList = [];
        if (weaponData is null)
        {
            if (CurrentWeapon is not { } held)
                return;
            OnWeaponUnEquipAction?.Invoke(held, false);
            OnWeaponUnEquipEvent.Invoke((held, false));
            if (animGraph is not null)
                StartRoutine(animGraph.CrosseFadeOverrideController(defaultAnimatorController, 0f));
            CurrentWeaponObject?.SetActive(false);
            CurrentWeaponObject = null;
            CurrentWeapon = null;
            HoldWeaponHitBox();
            return;
        }
        weaponData.InIt();
        CurrentWeapon = weaponData;
        OnWeaponEquipAction?.Invoke(weaponData, false);
        OnWeaponEquipEvent.Invoke((weaponData, false));
        UpdateMaxAttackRange();
        SetWeaponObject();
        ShowWeaponModel(true);
    }

    /// <summary>Full health and no weapon, for a free fighter; a dead one stays dead.</summary>
    public void ResetFighter()
    {
        if (IsBusy)
            return;
        AttackState = AttackStates.Idle;
        CurrentHealth = MaxHealth;
        StartRoutine(UnEquipping(null, false, null));
        OnResetFighter?.Invoke();
    }

    /// <summary>Shows or hides the held weapon's model after <paramref name="delay"/> seconds.</summary>
    public IEnumerator EnableWeaponModel(bool enable, float delay)
    {
        if (CurrentWeaponObject is not null)
            yield return Wait.Seconds(delay);
        ShowWeaponModel(enable);
    }

    /// <summary>Finds the model of the current weapon on the body, or spawns one into the holding bone.</summary>
    public void SetWeaponObject()
    {
        FindOrSpawnWeaponObject();
        HoldWeaponHitBox();
    }

    private void FindOrSpawnWeaponObject()
    {
        var found = attachedWeapons.FirstOrDefault(a => a is not null && a.weapon == CurrentWeapon);
        CurrentWeaponObject = null;
        if (found is not null)
        {
            CurrentWeaponObject = found.Owner;
            CurrentWeaponHandler = found;
            return;
        }
        if (CurrentWeapon is not { SpawnWeapon: true, WeaponModel: { } model } held)
            return;
        var bone = animator?.GetBoneTransform(held.WeaponHolder) ?? Transform;
        var copy = model.Build(null);
        copy.Transform.SetParent(bone, true);
        copy.Transform.LocalPosition = held.LocalPosition;
        copy.Transform.LocalRotation = held.LocalRotation;
        copy.Tag = "Hitbox";
        CurrentWeaponObject = copy;
        CurrentWeaponHandler = copy.Get<AttachedWeapon>() ?? copy.Add<AttachedWeapon>(a => a.weapon = held);
        attachedWeapons.Add(CurrentWeaponHandler);
    }

    private IEnumerator Equipping(WeaponData? weaponData, bool playSwitchingAnimation, Action? onComplete)
    {
        if (CurrentWeapon is not null && CurrentWeapon == weaponData)
            yield break;
        weaponData?.InIt();
        yield return UnEquipping(weaponData, playSwitchingAnimation, null);
        if (weaponData is null)
            yield break;
        CurrentWeapon = weaponData;
        CurrAttacksList = [];
        OnWeaponEquipAction?.Invoke(weaponData, playSwitchingAnimation);
        OnWeaponEquipEvent.Invoke((weaponData, playSwitchingAnimation));
        StartRoutine(
            Switching(
                weaponData.WeaponEquipAnimation,
                weaponData.WeaponActivationTime,
                playSwitchingAnimation,
                weaponData.OverrideController,
                weaponData,
                onComplete
            )
        );
        UpdateMaxAttackRange();
        SetWeaponObject();
        if (CurrentWeaponObject is not null)
            StartRoutine(EnableWeaponModel(true, playSwitchingAnimation ? weaponData.WeaponActivationTime : 0f));
    }

    private IEnumerator UnEquipping(WeaponData? newWeapon, bool playSwitchingAnimation, Action? onComplete)
    {
        if (CurrentWeapon is not { } held)
            yield break;
        CurrAttacksList = [];
        OnWeaponUnEquipAction?.Invoke(held, playSwitchingAnimation);
        OnWeaponUnEquipEvent.Invoke((held, playSwitchingAnimation));
        StartRoutine(EnableWeaponModel(false, playSwitchingAnimation ? held.WeaponDeactivationTime : 0f));
        RuntimeController? next = newWeapon?.OverrideController is { } own ? own : defaultAnimatorController;
        yield return Switching(
            held.WeaponUnEquipAnimation,
            held.WeaponDeactivationTime,
            playSwitchingAnimation,
            next,
            null,
            onComplete
        );
        CurrentWeaponObject = null;
        CurrentWeapon = null;
        HoldWeaponHitBox();
        if (!IsBusy)
            OnEndAction?.Invoke();
    }

    /// <summary>Swaps the previous weapon's hit box in the fighter's set for the one of the weapon now in hand.</summary>
    private void HoldWeaponHitBox()
    {
        var box = CurrentWeaponObject?.GetInChildren<BoxCollider>(true);
        if (box == weaponCollider)
            return;
        if (weaponCollider is { IsDestroyed: false } old)
            hitDetector?.RemoveHit(old.Owner);
        weaponCollider = box;
        if (box is not null)
            hitDetector?.AddHit(box.Owner);
    }

    private IEnumerator Switching(
        AnimationClip? animation,
        float transitionOut,
        bool playSwitchingAnimation,
        RuntimeController? overrideController,
        WeaponData? weaponData,
        Action? onComplete
    )
    {
        OnStartAction?.Invoke();
        SetState(FighterState.SwitchingWeapon);
        if (animation is not null && playSwitchingAnimation && animGraph is not null)
            yield return animGraph.CrossFadeAsync(animation, 0.2f, false, transitionOut, 1f);
        if (!IsDead && animGraph is not null)
            yield return animGraph.CrosseFadeOverrideController(overrideController ?? defaultAnimatorController, 0.2f);
        if (weaponData is not null)
            animGraph?.CrossfadeAvatarMaskAnimation(
                weaponData.WeaponHoldingClip,
                Mask.Hand,
                false,
                weaponData.WeaponHolderMask,
                0.1f,
                true,
                1f
            );
        else
            animGraph?.RemoveAvatarMask(0.2f, false);
        ResetStateToNone(FighterState.SwitchingWeapon);
        if (!IsBusy)
            OnEndAction?.Invoke();
        onComplete?.Invoke();
    }

    private void ShowWeaponModel(bool enable)
    {
        CurrentWeaponHandler?.unEquipedWeaponModel?.SetActive(!enable);
        CurrentWeaponObject?.SetActive(enable);
    }

    private void UpdateMaxAttackRange()
    {
        MaxAttackRange = 0f;
        if (CurrentWeapon?.Attacks is not { Count: > 0 } containers)
        {
            MaxAttackRange = DefaultAttackRange;
            return;
        }
        foreach (var container in containers)
            MaxAttackRange = MathF.Max(MaxAttackRange, container.MaxDistance);
    }
}
