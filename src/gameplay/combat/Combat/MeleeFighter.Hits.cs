/*
 * Takes a blow from another fighter and carries it through to recovery, knock-down or death, and
 * also keeps the block pose. TakeHit lowers health, settles on a reaction and raises the hit
 * events, then starts either PlayHitReaction or PlayDeathAnimation as a routine. A reaction that
 * knocks down a living fighter starts GoToKnockedDownState, which lays the capsule down, waits,
 * and stands it up again. These routines can overlap, so hitCount lets the last running reaction
 * restore the state, and knockDowns lets the latest knock-down do the getting up. Health has to be
 * lowered before a routine starts, because the routines read it to tell a wound from a death.
 */
using System.Collections;
using Kerbside.Engine.Physics;
using Ztl_ThirdPerson;

namespace Ztl_CombatSystem;

public sealed partial class MeleeFighter
{
    /// <summary>Share of a hit reaction's clip after which the fighter counts as recovered.</summary>
    private const float ReactionRecovered = 0.8f;

    /// <summary>Knock-downs begun so far; only the latest one gets the fighter up.</summary>
    private int knockDowns;

    /// <summary>Whether the fighter holds its block; changing it puts the block pose on or takes it off.</summary>
    public bool IsBlocking
    {
        get => isBlocking;
        set
        {
            bool was = isBlocking;
            // Stored before the death check, so the flag follows the caller even on a dead
            // fighter, while state and pose stay untouched.
            isBlocking = value;
            // The dead hold no guard up.
            if (IsDead)
                return;
            // Acts on a change only: setting true again while already blocking does not restart
            // the pose.
            if (value && !was)
            {
                SetState(FighterState.Blocking);
                animGraph?.CrossfadeAvatarMaskAnimation(
                    CurrentWeapon?.Blocking,
                    Mask.Hand,
                    false,
                    CurrentWeapon?.BlockMask,
                    0.1f,
                    true,
                    1f
                );
            }
            else if (!value && was)
            {
                ResetStateToNone(FighterState.Blocking);
                animGraph?.RemoveAvatarMask(0.2f, false);
            }
        }
    }

    /// <summary>
    /// Applies <paramref name="attacker"/>'s current attack: damage, facing, the reaction (forced, the attack's own
    /// or chosen), the hit events, and the reaction or death routine.
    /// </summary>
    public void TakeHit(
        MeleeFighter attacker,
        Vector3 hitPoint,
        Reaction? reaction = null,
        bool willBeBlocked = false,
        float hittingTime = 0f
    )
    {
        // Runs before the guards, so even a hit that is then dropped clears the movement stop.
        StopMovement = false;
        // A body switched off (gone into a vehicle) is out of the fight; an attacker between blows has nothing to land.
        if (IsDead || !CanTakeHit || !IsActiveAndEnabled || attacker.CurrAttack is not { } attack)
            return;
        // Must be read before the ??= below fills reaction in. A forced or overriding reaction
        // turns the body here; a chosen one leaves the turning to ChooseHitReaction.
        bool passed = reaction is not null;
        if (willBeBlocked)
        {
            // A percentage of the attack's damage. An attacker without a weapon counts as 100, so
            // a block then takes nothing off.
            float share = attacker.CurrentWeapon?.BlockedDamage ?? 100f;
            // Halves go to the even number: damage 25 at a share of 50 gives 12.5 and costs 12,
            // while 15 gives 7.5 and costs 8.
            float damage = MathF.Round(attack.Damage * share / 100f, MidpointRounding.ToEven);
            // The upper bound is the present health, so negative damage cannot heal. Clamp throws
            // when its minimum exceeds its maximum, so health must not be below zero here.
            CurrentHealth = Math.Clamp(CurrentHealth - damage, 0f, CurrentHealth);
            if (attack.RotateTargetInBlocked && (passed || attack.OverrideReaction))
                RotateToAttacker(attacker, attack.RotationOffsetInBlocked);
            // With a reaction passed in, the right side is not evaluated at all, so
            // ChooseHitReaction's own turn to the attacker is skipped too.
            reaction ??= attack.OverrideBlockedReaction
                ? attack.BlockedReaction
                : ChooseHitReaction(
                    hitPoint,
                    attack,
                    CurrentWeapon is null ? defaultAnimations.blockedReactionData : CurrentWeapon.BlockReactionData,
                    attacker
                );
        }
        else
        {
            // An unblocked finisher empties health whatever its damage; the blocked branch has no
            // such rule.
            CurrentHealth = attack.IsFinisher ? 0f : Math.Clamp(CurrentHealth - attack.Damage, 0f, CurrentHealth);
            if (attack.RotateTarget && (passed || attack.OverrideReaction))
                RotateToAttacker(attacker, attack.RotationOffset);
            reaction ??= attack.OverrideReaction
                ? attack.Reaction
                : ChooseHitReaction(
                    hitPoint,
                    attack,
                    CurrentWeapon is null ? defaultAnimations.hitReactionData : CurrentWeapon.ReactionData,
                    attacker
                );
        }
        animator?.SetBool(AnimatorParameters.combatMode, true);
        // Listeners already see the lowered health, but currReaction still holds the previous
        // hit's reaction until they return.
        OnGotHit?.Invoke(attacker, hitPoint, hittingTime, willBeBlocked);
        OnGotHitEvent.Invoke((attacker, hitPoint, hittingTime));
        currReaction = reaction;
        // At zero health a knock-down reaction or a finisher's reaction still plays as a hit, and
        // PlayHitReaction marks the death itself. Another lethal hit, or one with no reaction,
        // goes to the death routine, with the reaction's clip as a fallback.
        if (CurrentHealth > 0f || (reaction is not null && (reaction.willBeKnockedDown || attack.IsFinisher)))
            StartRoutine(PlayHitReaction(attacker, reaction, willBeBlocked));
        else
            StartRoutine(PlayDeathAnimation(attacker, reaction?.animationClipInfo));
    }

    public Reaction? ChooseHitReaction(
        Vector3 hitPoint,
        AttackData currAttack,
        ReactionsData? reactionData,
        MeleeFighter? attacker
    )
    {
        if (reactionData is null)
            return null;
        // Turning comes first because GetHitDirection measures against the body's axes, so left
        // and right are judged after the turn.
        if (reactionData.rotateToAttacker && attacker is not null)
            RotateToAttacker(attacker, 0f);
        var direction = currAttack.HitDirection;
        if (direction == HitDirections.FromCollision)
            direction = GetHitDirection(hitPoint);

        IEnumerable<ReactionContainer> list = reactionData.reactions;
        // Compares the two facings, not positions: looking the same way gives 1 and counts as
        // behind, face to face gives -1, and a right angle gives 0, which still counts. Skipped
        // when the body has just been turned to the attacker.
        if (
            attacker is not null
            && !reactionData.rotateToAttacker
            && Vector3.Dot(Transform.Forward, attacker.Transform.Forward) >= 0f
        )
        {
            // If no reaction is marked for attacks from behind, the whole list stays in play
            // rather than leaving nothing to choose.
            var behind = list.Where(r => r.attackedFromBehind).ToList();
            if (behind.Count > 0)
                list = behind;
        }
        // An exact direction wins; reactions marked Any are used only when there is none.
        var byDirection = list.Where(r => r.direction == direction).ToList();
        if (byDirection.Count == 0)
            byDirection = [.. list.Where(r => r.direction == HitDirections.Any)];

        var chosen = byDirection;
        string wanted = currAttack.ReactionTag;
        if (!string.IsNullOrEmpty(wanted))
        {
            // Tags narrow in steps: for a wanted "HeavySlash", a tag "heavyslash" is taken first,
            // then a partial one such as "heavy". If neither exists the tag is ignored and the
            // direction matches stand.
            chosen = [.. byDirection.Where(r => TagIs(r.tag, wanted))];
            if (chosen.Count == 0)
                chosen = [.. byDirection.Where(r => TagOverlaps(r.tag, wanted))];
            if (chosen.Count == 0)
                chosen = byDirection;
        }
        // Null when not even an Any reaction exists, so callers must cope with no reaction.
        return chosen.Count == 0 ? null : chosen.GetRandom()!.reaction;

        static bool TagIs(string tag, string wanted) =>
            tag.Length > 0 && string.Equals(tag, wanted, StringComparison.OrdinalIgnoreCase);

        // The length check matters: every string contains the empty one, so untagged reactions
        // would otherwise match any wanted tag.
        static bool TagOverlaps(string tag, string wanted) =>
            tag.Length > 0
            && (
                tag.Contains(wanted, StringComparison.OrdinalIgnoreCase)
                || wanted.Contains(tag, StringComparison.OrdinalIgnoreCase)
            );
    }

    public HitDirections GetHitDirection(Vector3 hitPoint)
    {
        Vector3 offset = hitPoint - Transform.Position + 0.5f * Vectors.Up;
        // A point too close to the origin gives a zero vector, which makes both dots zero and ends
        // in Any.
        Vector3 d = offset.Length() > NoDirection ? Vector3.Normalize(offset) : Vector3.Zero;
        float r = Vector3.Dot(d, Transform.Right);
        float u = Vector3.Dot(d, Transform.Up);
        // The larger component decides: r = 0.3 with u = -0.8 gives Bottom, and r = -0.7 with u =
        // 0.2 gives Left. An exact tie gives Any.
        if (MathF.Abs(r) > MathF.Abs(u))
            return r > 0f ? HitDirections.Right : HitDirections.Left;
        if (MathF.Abs(r) < MathF.Abs(u))
            return u > 0f ? HitDirections.Top : HitDirections.Bottom;
        return HitDirections.Any;
    }

    public void RotateToAttacker(MeleeFighter attacker, float rotationOffset)
    {
        FaceTowards(attacker);
        // The offset is a yaw in degrees added after facing, so 180 leaves the back to the
        // attacker. It is applied even when FaceTowards found no direction to turn to.
        Transform.Rotation = Rotation.Euler(0f, rotationOffset, 0f) * Transform.Rotation;
    }

    public IEnumerator PlayHitReaction(MeleeFighter attacker, Reaction? reaction, bool isBlockedReaction)
    {
        SetState(isBlockedReaction ? FighterState.TakingBlockedHit : FighterState.TakingHit);
        OnStartAction?.Invoke();
        // Counts overlapping reactions: a second hit during the first makes it 2, the first to
        // finish leaves 1 and skips the clean-up, and the second does it.
        hitCount++;
        // Settled at the start, since the attacker's current attack may have changed by the time
        // the clip has played.
        bool willDie =
            CurrentHealth <= 0f
            && (reaction is { willBeKnockedDown: true } || attacker.CurrAttack is { IsFinisher: true });
        if (willDie)
            SetState(FighterState.Dead);

        // This branch does not yield or leave the routine, so the count is still lowered and the
        // state restored below.
        if (reaction is null || !reaction.HasClip)
            World.Log.Error("Reaction clips are not assigned. Attack - " + attacker.CurrAttack);
        else
        {
            var info = reaction.animationClipInfo;
            var timing = animGraph?.CrossFade(
                info.clip ?? reaction.animationClip,
                0.2f,
                CurrentHealth > 0f,
                0.2f,
                1f,
                null,
                null,
                info
            );
            // Waits at least one frame; without an animation graph, timing is null and the
            // reaction ends right after it.
            yield return null;
            // A long frame may jump past the mark and a missing clip never reaches it: its end counts too.
            while (timing is not null && !timing.Reached(ReactionRecovered))
                yield return null;
            // Started ahead of the clean-up below, which checks for a knocked-down fighter before
            // it would set the state free.
            if (!IsDead && reaction.willBeKnockedDown)
                StartRoutine(GoToKnockedDownState(reaction));
        }

        hitCount--;
        if (hitCount <= 0)
        {
            hitCount = 0;
            OnHitComplete?.Invoke();
            // The order matters: death outranks a knock-down, and both outrank recovery. After a
            // blocked hit, a guard still held goes back to Blocking instead of to free.
            if (IsDead) { }
            else if (IsKnockedDown)
                SetState(FighterState.KnockedDown);
            else if (!isBlockedReaction)
                ResetStateToNone(FighterState.TakingHit);
            else if (isBlocking)
                SetState(FighterState.Blocking);
            else
                ResetStateToNone(FighterState.TakingBlockedHit);
            if (isBlockedReaction)
                PlayingBlockAnimationEarlier = false;
            if (!IsBusy)
                OnEndAction?.Invoke();
        }
        // Tests willDie rather than IsDead, so a reaction that was not itself lethal does not
        // announce a death caused by another hit.
        if (willDie)
            OnDeath?.Invoke();
    }

    public IEnumerator GoToKnockedDownState(Reaction reaction)
    {
        // Keeps this routine's own number: if a second knock-down raises the field to 2, the first
        // still holds 1 and leaves after its wait.
        int knockDown = ++knockDowns;
        if (!IsDead)
        {
            SetState(FighterState.KnockedDown);
            OnKnockDown?.Invoke();
            OnKnockDownEvent.Invoke();
        }
        AdjustColliderForKnockedDownState();
        bool own = reaction.overrideLyingDownAnimation;
        bool onFront = reaction.knockDownDirection == KnockDownDirection.LyingOnFront;
        // A reaction with its own lying clip setting uses its own clips for both lying and getting
        // up; a missing one is not replaced by the default.
        var lying =
            own ? reaction.lyingDownAnimation
            : onFront ? defaultAnimations.lyingOnFrontAnimation
            : defaultAnimations.lyingOnBackAnimation;
        var getUp =
            own ? reaction.getUpAnimation
            : onFront ? defaultAnimations.getUpFromFrontAnimation
            : defaultAnimations.getUpFromBackAnimation;

        if (lying is not null)
        {
            animGraph?.CrossFadeAndLoop(lying, 0.2f, false, 0.2f);
            Vector2 range = reaction.lyingDownTimeRange;
            yield return Wait.Seconds(RandomSource.Shared.Range(range.X, range.Y));
            // A hit taken on the ground delays getting up until its reaction has left the
            // TakingHit state.
            while (State == FighterState.TakingHit)
                yield return null;
        }
        // A fighter knocked down again while lying gets up once, by the later knock-down.
        if (CurrentHealth <= 0f || knockDown != knockDowns)
            yield break;
        // Comes after the early exit, so a fighter who died, or whom a later knock-down holds,
        // keeps the lying capsule.
        ResetColliderAdjustments();
        if (animGraph is not null)
            animGraph.StopLoopingClip = true;
        if (getUp is null)
        {
            World.Log.Warning("No Get Up Animations is provided to get up from the knocked down state");
            SetState(FighterState.None);
            // Up again is the end of the action: whoever drives the body takes it back.
            OnEndAction?.Invoke();
            yield break;
        }
        SetState(FighterState.GettingUp);
        OnGettingUp?.Invoke();
        OnGettingUpEvent.Invoke();
        if (animGraph is not null)
            yield return animGraph.CrossFadeAsync(getUp, 0.2f, true, 0.2f, 1f);
        ResetStateToNone(FighterState.GettingUp);
        if (!IsBusy)
            OnEndAction?.Invoke();
    }

    public IEnumerator PlayDeathAnimation(MeleeFighter? attacker, AnimGraphClipInfo? clipInfo)
    {
        SetState(FighterState.Dead);
        OnStartAction?.Invoke();
        if (attacker is not null)
            FaceTowards(attacker);
        // The default death clips take precedence; the clip passed in is used only when that list
        // is empty.
        if (defaultAnimations.deathAnimationClipInfo.Count > 0)
            clipInfo = defaultAnimations.deathAnimationClipInfo.GetRandom();
        if (clipInfo?.clip is not { } clip || animGraph is null)
        {
            // With nothing to play, death is announced at once, so listeners still hear of it.
            OnDeath?.Invoke();
            yield break;
        }
        // OnDeath is read here, so handlers subscribed after this call are not in the delegate
        // handed over.
        yield return animGraph.CrossFadeAsync(clip, 0.2f, false, 0.2f, 1f, null, OnDeath, clipInfo);
    }

    /// <summary>Lays the capsule on its side for a body on the ground.</summary>
    public void AdjustColliderForKnockedDownState()
    {
        if (capsuleCollider is null)
            return;
        // Only an upright capsule's centre is worth keeping; one already lying would be kept flattened for good.
        if (capsuleCollider.Axis == CapsuleAxis.Y)
            colliderOriginalCenter = capsuleCollider.Center;
        capsuleCollider.Axis = CapsuleAxis.Z;
        capsuleCollider.Center = colliderOriginalCenter with { Y = 0f };
    }

    /// <summary>Stands the capsule up again with its saved centre.</summary>
    public void ResetColliderAdjustments()
    {
        // An upright capsule has nothing to undo, and writing the saved centre could overwrite a
        // good one with a value that was not yet stored.
        if (capsuleCollider is null || capsuleCollider.Axis == CapsuleAxis.Y)
            return;
        capsuleCollider.Axis = CapsuleAxis.Y;
        capsuleCollider.Center = colliderOriginalCenter;
    }

    /// <summary>
    /// Where <paramref name="attacker"/>'s blow meets this body, for effects; it starts the attacker's impact again.
    /// Fighters keep no active hit box, so there is no point.
    /// </summary>
    public Vector3? GetHitPoint(MeleeFighter attacker)
    {
        attacker.EnableActiveCollider(attacker.CurrAttack);
        return null;
    }

    /// <summary>Turns to face another fighter on the level; one straight above or below is not turned to.</summary>
    private void FaceTowards(MeleeFighter other)
    {
        // Height is dropped so that the body turns without tilting; what is left may be too short
        // to give a direction, hence the check.
        Vector3 flat = (other.Transform.Position - Transform.Position) with { Y = 0f };
        if (flat.Length() > NoDirection)
            Transform.Rotation = Rotation.LookRotation(flat);
    }
}
