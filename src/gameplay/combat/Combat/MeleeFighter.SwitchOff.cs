namespace Ztl_CombatSystem;

public sealed partial class MeleeFighter
{
    /// <summary>
    /// Switching the body off (entering a vehicle) kills the routines that would have ended its actions; end them
    /// here, so it comes back free, walking and with nobody held by its blow.
    /// </summary>
    protected override void OnDisable() => EndRunningActions();

    /// <summary>Cuts every running action short and puts the fighter back to free, keeping death.</summary>
    public void EndRunningActions()
    {
        StopAllRoutines();
        bool wasBusy = IsBusy;
        var target = Target;
        if (IsInSyncedAnimation)
        {
            IsInSyncedAnimation = false;
            foreach (var partner in new[] { target, CurrAttacker })
                if (partner is not null && partner.CurrSyncedAction == CurrSyncedAction)
                    partner.IsInSyncedAnimation = false;
        }
        if (IgnoreCollisions && target is not null)
            target.IgnoreCollisions = false;
        IgnoreCollisions = false;
        ReleaseHeldVictim();
        hitDetector?.DisableAllColliders();
        if (AttackState != AttackStates.Idle)
            target?.AttackOver(this);
        IsMatchingTarget = false;
        MatchingTargetDeltaPos = Vector3.Zero;
        AttackState = AttackStates.Idle;
        comboCount = 0;
        doCombo = false;
        attackStartDelay = 0f;
        isChargedInput = false;
        CurrAttack = null;
        IsInvinsible = false;
        hitCount = 0;
        PlayingBlockAnimationEarlier = false;
        isBlocking = false;
        StopMovement = false;
        // The dead keep lying as they fell.
        if (IsDead)
            return;
        ResetColliderAdjustments();
        if (State == FighterState.None)
            return;
        SetState(FighterState.None);
        if (wasBusy)
            OnEndAction?.Invoke();
    }
}
