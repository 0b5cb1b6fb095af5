using System.Collections;
using Kerbside.Engine.Animation;
using Ztl_ThirdPerson;

namespace Ztl_CombatSystem;

public sealed partial class MeleeFighter
{
    /// <summary>Below this a horizontal offset counts as no direction at all, metres.</summary>
    private const float NoDirection = 1e-5f;

    /// <summary>The target whose movement this fighter's synced attack is holding, until its reaction starts.</summary>
    private MeleeFighter? heldVictim;

    /// <summary>The one entry for every attack request: against <paramref name="target"/> (or the air), with its kind.</summary>
    public void TryToAttack(
        MeleeFighter? target = null,
        bool isHeavyAttack = false,
        bool isCounter = false,
        bool isCharged = false,
        bool isSpecialAttack = false
    )
    {
        if (State is FighterState.None or FighterState.Attacking or FighterState.Blocking)
        {
            if (IsInSyncedAnimation || target is { IsInSyncedAnimation: true })
                return;
        }
        // A counter straight out of a blocked hit is the only request a busy fighter takes.
        else if (State != FighterState.TakingBlockedHit || !isCounter || CurrentWeapon is not { CanCounter: true })
            return;

        if (CurrentWeapon is null && weapon is not null)
            EquipWeapon(weapon, true, () => HandleAttack(target, isHeavyAttack, isCounter, isCharged, isSpecialAttack));
        else if (CurrentWeapon is not null)
            HandleAttack(target, isHeavyAttack, isCounter, isCharged, isSpecialAttack);
    }

    /// <summary>Chooses what to play and starts it, or queues it as the next slot of the running combo.</summary>
    public void HandleAttack(
        MeleeFighter? target,
        bool isHeavyAttack = false,
        bool isCounter = false,
        bool isCharged = false,
        bool isSpecialAttack = false
    )
    {
        Target = target;
        if (ChooseAttacks(target, comboCount, isHeavyAttack, isCounter, isSpecialAttack))
        {
            isChargedInput = isCharged;
            if (State is FighterState.None or FighterState.Blocking or FighterState.TakingBlockedHit)
                StartRoutine(Attack(Target));
            else if (AttackState is AttackStates.Impact or AttackStates.Cooldown && !isCounter)
                doCombo = true;
            return;
        }
        if (!isCounter || CurrentWeapon is not { PlayActionIfCounterMisused: true } held)
            return;
        if (held.CounterMisusedAction is { } taunt && !IsBusy && Target is not null)
        {
            StartRoutine(PlayTauntAction(taunt));
            OnCounterMisused?.Invoke();
            OnCounterMisusedEvent.Invoke();
        }
    }

    /// <summary>Fills <see cref="CurrAttacksList"/>; whether there is anything to play.</summary>
    public bool ChooseAttacks(
        MeleeFighter? target,
        int comboCount,
        bool isHeavyAttack,
        bool isCounter,
        bool isSpecialAttack
    )
    {
        CurrAttacksList ??= [];
        if (target is { CanTakeHit: false })
            return false;
        if (isCounter)
        {
            if (CurrentWeapon is not { CanCounter: true })
                return false;
            if (ChooseCounterAttacks(target))
                return true;
            CurrAttacksList = [];
            return false;
        }
        if (CurrentWeapon?.Attacks is not { Count: > 0 } normalPool)
            return CurrAttacksList.Count > 0;

        var pool = new List<AttackContainer>(normalPool);
        if (isHeavyAttack)
            pool = [.. CurrentWeapon.HeavyAttacks ?? []];
        if (isSpecialAttack)
            pool = [.. CurrentWeapon.SpecialAttacks ?? []];

        var normal = pool.Where(c => c.AttackType is AttackType.Single or AttackType.Combo)
            .OrderBy(c => c.MinDistance)
            .ToList();
        var plain = normal
            .Where(c => c.AttackSlots.Any(s => s.Attack is { IsSyncedReaction: false, IsFinisher: false }))
            .ToList();
        bool comboInProgress =
            State == FighterState.Attacking && CurrAttacksList.Count > 0 && CurrAttacksList.Count != comboCount + 1;

        var candidates = target is null || target.IsDead ? plain : InReachOf(target, pool, normal);
        bool goOnWithCombo = comboInProgress && (target is null || !target.IsKnockedDown);
        if (candidates.Count > 0)
        {
            var kept = candidates.Where(c => c.AttackSlots.Any(s => s.Attack is { IsFinisher: true })).ToList();
            if (kept.Count == 0)
            {
                if (goOnWithCombo)
                    return CurrAttacksList.Count > 0;
                float lowest = candidates[0].HealthThreshold;
                kept = [.. candidates.Where(c => c.HealthThreshold == lowest)];
            }
            CurrAttacksList = kept.GetRandom()!.AttackSlots;
            return true;
        }
        if (goOnWithCombo)
            return CurrAttacksList.Count > 0;
        if (plain.Count > 0)
        {
            CurrAttacksList = normal[0].AttackSlots;
            return true;
        }
        World.Log.Warning("No possible attacks for the given range!");
        // The list may be a weapon's own combo: a new empty one leaves the weapon as it was authored.
        CurrAttacksList = [];
        return false;
    }

    /// <summary>
    /// The containers for this target: stealth ones for an unaware target, ground ones for one lying down, else the
    /// normal ones; those in reach and under their health threshold, lowest threshold first.
    /// </summary>
    private List<AttackContainer> InReachOf(
        MeleeFighter target,
        List<AttackContainer> pool,
        List<AttackContainer> normal
    )
    {
        // A blocking target turns the stealth and ground pools away from blockable synced blows.
        if (target.IsBlocking)
            pool.RemoveAll(c =>
                c.AttackSlots.Any(s => s.Attack is { IsSyncedReaction: true, IsUnblockableAttack: false })
            );
        List<AttackContainer> baseList;
        if (target.Target is null)
            baseList = [.. pool.Where(c => c.AttackType == AttackType.Stealth)];
        else if (target.IsKnockedDown)
            baseList = [.. pool.Where(c => c.AttackType == AttackType.GroundAttack)];
        else
            baseList = normal;
        float distance = Vector3.Distance(Transform.Position, target.Transform.Position);
        float share = HealthShare(target);
        return
        [
            .. baseList
                .Where(c => c.MinDistance <= distance && distance <= c.MaxDistance && c.HealthThreshold >= share)
                .OrderBy(c => c.HealthThreshold),
        ];
    }

    /// <summary>Picks an answer to the attack this fighter is receiving and when it starts.</summary>
    public bool ChooseCounterAttacks(MeleeFighter? target)
    {
        if (target is null || target.IsDead || !IsBeingAttacked || CurrAttacker is not { IsCounterable: true } attacker)
            return false;
        if (
            CombatSettings.i is { OnlyCounterWhileBlocking: true }
            && !(isBlocking && attacker.CurrAttack is { IsUnblockableAttack: false })
        )
            return false;
        Target = attacker;
        if (attacker.CurrAttack is not { CanBeCountered: true, CounterAttacks.Count: > 0 } answered)
            return false;
        float share = HealthShare(Target);
        var usable = answered
            .CounterAttacks.Where(c => c.HealthThresholdForCounter >= share)
            .OrderBy(c => c.HealthThresholdForCounter)
            .ToList();
        if (usable.Count == 0)
            return false;
        float lowest = usable[0].HealthThresholdForCounter;
        var counter = usable.Where(c => c.HealthThresholdForCounter == lowest).ToList().GetRandom()!;
        if (counter.Attack is not { } answer)
            return false;
        if (Target.CheckIfAttackKills(answer, this) && !answer.IsFinisher && !answer.Reaction.willBeKnockedDown)
            return false;
        CurrAttacksList = [new AttackSlot { attack = answer, Container = new AttackContainer() }];
        attackStartDelay = counter.CounterStartTime;
        return true;
    }

    /// <summary>Plays the current slot against <paramref name="target"/>: windows, target matching, synced reaction, combo.</summary>
    public IEnumerator Attack(MeleeFighter? target)
    {
        StopMovement = false;
        OnStartAction?.Invoke();
        SetState(FighterState.Attacking);
        AttackState = AttackStates.Windup;
        var run = TakeSlot();
        if (run is null)
        {
            EndAttack(target, null);
            yield break;
        }
        var attack = run.attack;

        if (attackStartDelay > 0f && target is not null && target.CurrAttack is not null)
        {
            // The answered attack may be cut off or end before reaching the mark; then start at once.
            var answered = target.CurrAttack;
            while (
                target.AttackTimeNormalized < attackStartDelay
                && target.CurrAttack == answered
                && target.AttackState != AttackStates.Idle
                && target.IsActiveAndEnabled
            )
                yield return null;
        }
        // A delay that found nothing to wait on must not hold back the next blow.
        attackStartDelay = 0f;

        OnAttack?.Invoke(target);
        run.attackDir = Transform.Forward;
        run.startPos = Transform.Position;
        if (target is not null && Approach(run, target))
            yield return Wait.PhysicsStep;
        if (target is not null)
            DecideSyncedPair(run, target);

        var timing = animGraph?.CrossFade(
            attack.Clip.clip,
            0.2f,
            true,
            0.4f,
            attack.AnimationSpeed,
            null,
            null,
            attack.Clip
        );
        IsMatchingTarget = false;
        MatchingTargetDeltaPos = Vector3.Zero;
        run.attackLength = timing?.clipLength ?? 0f;

        while (timing is not null && !timing.HasEnded && timing.timer <= run.attackLength)
        {
            if (State is FighterState.TakingHit or FighterState.Dead)
                break;
            float timer = timing.timer;
            float t = run.attackLength > 0f ? timer / run.attackLength : 1f;
            AttackTimeNormalized = t;
            if (target is not null)
                StartSyncedReactions(run, target, t, timer);
            MatchTarget(run, target, t);
            if (attack.AlwaysLookAtTheTarget && run.attackDir != Vector3.Zero)
                TurnTowards(run.attackDir, rotationSpeedDuringAttack);
            StepWindows(attack, t);
            if (AttackState == AttackStates.Cooldown && doCombo && CurrAttacksList is { Count: > 0 } list)
            {
                if (!(attack.WaitForNextAttack && t < attack.WaitForAttackTime))
                {
                    doCombo = false;
                    comboCount = run.wasChargedAttack ? 0 : (comboCount + 1) % list.Count;
                    if (target is null || !target.IsDead)
                    {
                        if (CurrSyncedAction == attack && attack.IsSyncedKind)
                            LeaveSyncedPair(target);
                        ReleaseHeldVictim();
                        StartRoutine(Attack(target));
                        yield break;
                    }
                }
            }
            yield return null;
        }
        EndAttack(target, attack);
    }

    /// <summary>The attack of the current slot (its charged variant for a charged request), or none to play.</summary>
    private AttackRun? TakeSlot()
    {
        if (CurrAttacksList is not { Count: > 0 } slots)
            return null;
        // A list chosen afresh may be shorter than the one the count was kept for.
        comboCount %= slots.Count;
        var slot = slots[comboCount];
        var attack = isChargedInput && slot.CanBeCharged && slot.ChargedAttack is { } charged ? charged : slot.Attack;
        bool wasCharged = isChargedInput;
        isChargedInput = false;
        CurrAttack = attack;
        CurrAttackContainer = slot.Container;
        return attack is null ? null : new AttackRun(attack, wasCharged);
    }

    /// <summary>
    /// Faces the target and sets up the move towards it, snapping one of the pair into place when the attack says
    /// so; whether the attacker was snapped and must wait for the physics to see it.
    /// </summary>
    private bool Approach(AttackRun run, MeleeFighter target)
    {
        var attack = run.attack;
        run.willAttackBeBlocked = target.IsBlocking && !attack.IsUnblockableAttack;
        target.BeingAttacked(this);
        Vector3 vecToTarget = (target.Transform.Position - Transform.Position) with { Y = 0f };
        float gap = vecToTarget.Length();
        run.attackDir = gap > NoDirection ? vecToTarget / gap : Vector3.Zero;
        bool snapped = false;
        if (attack.MoveToTarget)
        {
            run.targetPos = target.Transform.Position - run.attackDir * attack.DistanceFromTarget;
            if (attack.MoveType == TargetMatchType.ScaleRootMotion)
                run.rootMotionScaleFactor = RootMotionScale(attack, run.targetPos);
            moveToPos = run.targetPos;
            IgnoreCollisions = attack.IgnoreCollisions;
            if (attack.IsSyncedKind)
                target.IgnoreCollisions = attack.IgnoreCollisions;
            if (attack.MoveType == TargetMatchType.Snap)
                snapped = Snap(run, target);
        }
        float minAttackDistance = CurrentWeapon?.MinAttackDistance ?? 0f;
        if (gap < minAttackDistance && !attack.IsSyncedKind && !attack.MoveToTarget)
            StartRoutine(target.PullBackCharacter(this, minAttackDistance - gap));
        return snapped;
    }

    /// <summary>Places the victim beside the attacker, or the attacker beside the victim; whether the attacker moved.</summary>
    private bool Snap(AttackRun run, MeleeFighter target)
    {
        var attack = run.attack;
        if (attack.SnapTarget == SnapTarget.Victim)
        {
            moveToPos =
                attack.SnapType == SnapType.Distance
                    ? Transform.Position + run.attackDir * attack.DistanceFromTarget
                    : Transform.TransformPoint(attack.LocalPosFromTarget);
            target.Transform.Position = moveToPos;
            return false;
        }
        if (attack.SnapType == SnapType.LocalPosition)
            moveToPos = target.Transform.TransformPoint(attack.LocalPosFromTarget);
        Transform.Position = moveToPos;
        return true;
    }

    /// <summary>Whether the pair plays the blow and its reaction together; a killing plain blow plays alone.</summary>
    private void DecideSyncedPair(AttackRun run, MeleeFighter target)
    {
        var attack = run.attack;
        if (!target.CheckIfAttackKills(attack, this) || attack.IsFinisher || attack.Reaction.willBeKnockedDown)
        {
            if (run.willAttackBeBlocked)
                run.shouldStartBlockingEarlier = attack.OverrideBlockedReaction && attack.IsSyncedBlockedReaction;
            else if (attack.OverrideReaction && attack.IsSyncedReaction)
            {
                IsInSyncedAnimation = true;
                target.IsInSyncedAnimation = true;
                // Only a pair made here takes this blow as its action: a fighter still held as the victim of
                // another's synced blow, going on with its own combo, must not overwrite the action of that pair,
                // or neither blow's end would ever release it.
                CurrSyncedAction = attack;
                target.CurrSyncedAction = attack;
            }
            return;
        }
        // A killing blow that is neither a finisher nor a knock-down plays with no reaction and no damage.
        IsInSyncedAnimation = false;
        target.IsInSyncedAnimation = false;
    }

    /// <summary>Holds the victim still until its synced reaction's moment, then starts that reaction, blocked or not.</summary>
    private void StartSyncedReactions(AttackRun run, MeleeFighter target, float t, float timer)
    {
        var attack = run.attack;
        if (
            IsInSyncedAnimation
            && !run.syncedReactionPlayed
            && !run.willAttackBeBlocked
            && attack.OverrideReaction
            && attack.IsSyncedReaction
        )
        {
            target.StopMovement = true;
            heldVictim = target;
            if (t >= attack.SyncStartTime)
            {
                run.syncedReactionPlayed = true;
                heldVictim = null;
                float h = MathF.Max(0f, attack.HittingTime * run.attackLength - timer);
                target.TakeHit(this, Vector3.Zero, attack.Reaction, false, h);
            }
        }
        if (run.shouldStartBlockingEarlier && t >= attack.BlockSyncStartTime)
        {
            run.shouldStartBlockingEarlier = false;
            target.PlayingBlockAnimationEarlier = true;
            float h = MathF.Max(0f, attack.BlockedHittingTime * run.attackLength - timer);
            target.TakeHit(this, Vector3.Zero, attack.BlockedReaction, true, h);
        }
    }

    /// <summary>This frame's move towards the target, applied by whatever moves the body instead of the animation's.</summary>
    private void MatchTarget(AttackRun run, MeleeFighter? target, float t)
    {
        var attack = run.attack;
        IsMatchingTarget =
            target is not null
            && attack.MoveToTarget
            && attack.MoveType != TargetMatchType.Snap
            && attack.MoveStartTime <= t
            && t <= attack.MoveEndTime;
        if (!IsMatchingTarget)
            return;
        if (attack.MoveType == TargetMatchType.ScaleRootMotion)
        {
            MatchingTargetDeltaPos = (animator?.DeltaPosition ?? Vector3.Zero) * run.rootMotionScaleFactor;
            return;
        }
        float window = (attack.MoveEndTime - attack.MoveStartTime) * run.attackLength;
        MatchingTargetDeltaPos = window > 0f ? (run.targetPos - run.startPos) * Time.DeltaTime / window : Vector3.Zero;
    }

    /// <summary>Windup to impact to cooldown, at most one step a frame.</summary>
    private void StepWindows(AttackData attack, float t)
    {
        if (AttackState == AttackStates.Windup && t >= attack.ImpactStartTime)
        {
            AttackState = AttackStates.Impact;
            EnableActiveCollider(attack);
        }
        else if (AttackState == AttackStates.Impact && t >= attack.ImpactEndTime)
            AttackState = AttackStates.Cooldown;
    }

    /// <summary>Ends a run of the attack routine that was not chained into the next slot.</summary>
    private void EndAttack(MeleeFighter? target, AttackData? attack)
    {
        if (attack is not null && CurrSyncedAction == attack && attack.IsSyncedKind)
            LeaveSyncedPair(target);
        if (IgnoreCollisions && !IsInSyncedAnimation)
        {
            IgnoreCollisions = false;
            if (target is not null)
                target.IgnoreCollisions = false;
        }
        ReleaseHeldVictim();
        // A blow that missed must not leave the hit boxes live for whatever the body brushes next.
        hitDetector?.DisableAllColliders();
        IsMatchingTarget = false;
        MatchingTargetDeltaPos = Vector3.Zero;
        target?.AttackOver(this);
        AttackState = AttackStates.Idle;
        comboCount = 0;
        CurrAttack = null;
        if (State != FighterState.Attacking)
            return;
        OnEndAction?.Invoke();
        ResetStateToNone(FighterState.Attacking);
    }

    private void LeaveSyncedPair(MeleeFighter? target)
    {
        IsInSyncedAnimation = false;
        if (target is not null)
            target.IsInSyncedAnimation = false;
    }

    /// <summary>A victim held still for a synced reaction that never started may move again.</summary>
    private void ReleaseHeldVictim()
    {
        if (heldVictim is not null)
            heldVictim.StopMovement = false;
        heldVictim = null;
    }

    /// <summary>Per-axis factor that stretches the clip's own root travel over its move window onto the real gap.</summary>
    private Vector3 RootMotionScale(AttackData attack, Vector3 targetPos)
    {
        float length = attack.Clip.length;
        Vector3 travel =
            attack.RootCurves.GetPositionAtTime(attack.MoveEndTime * length)
            - attack.RootCurves.GetPositionAtTime(attack.MoveStartTime * length);
        Vector3 gap = targetPos - Transform.Position;
        Vector3 world = Rotation.LookRotation(gap).Rotate(travel);
        Vector3 wanted = gap * attack.WeightMask;
        return new Vector3(Ratio(wanted.X, world.X), Ratio(wanted.Y, world.Y), Ratio(wanted.Z, world.Z));

        static float Ratio(float wanted, float travelled) => wanted / (travelled == 0f ? 1f : travelled);
    }

    public IEnumerator PlayTauntAction(AnimationClip tauntClip)
    {
        SetState(FighterState.Taunt);
        OnStartAction?.Invoke();
        animGraph?.CrossFade(tauntClip, 0.2f, true, 0.2f, 1f);
        yield return Wait.Seconds(tauntClip.ClipLength);
        ResetStateToNone(FighterState.Taunt);
        if (!IsBusy)
            OnEndAction?.Invoke();
    }

    /// <summary>The start of an impact: the hit boxes go on and the attack assist closes in.</summary>
    public void EnableActiveCollider(AttackData? attack)
    {
        // After the blow is over there is no impact left to start.
        if (attack is null)
            return;
        hitDetector?.EnableAllColliders();
        Get<PlayerAttackAssist>()?.MoveAndRotateToClosestEnemy();
    }

    /// <summary>Pushes this fighter away from an attacker standing closer than its weapon's reach.</summary>
    public IEnumerator PullBackCharacter(MeleeFighter attacker, float moveDist)
    {
        float timer = 0f;
        while (timer < moveDist)
        {
            characterController?.Move(attacker.Transform.Forward * moveDist * Time.DeltaTime * 2f);
            timer += 2f * Time.DeltaTime;
            yield return null;
        }
    }
}
