/*
 * Holds the settings of one blow in public fields, with properties over them for the code that
 * plays it. Most properties only read; those with a setter store the value as given, without
 * clamping or checking it against related values. Validate is the one step with logic: it fills in
 * missing clips here and in both reactions, and belongs before the blow is played. Because one
 * instance serves several fighters, a change through a setter or a returned list reaches all of
 * them.
 */
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Ztl_ThirdPerson;

namespace Ztl_CombatSystem;

/// <summary>
/// One blow as authored data: its clip and windows (in normalised time of the clip), damage, how the attacker
/// reaches the target, the victim's reaction (optionally started by the attacker in sync with the blow), counters,
/// sounds and effects. Shared read-only by every fighter that uses it.
/// </summary>
public sealed partial class AttackData
{
    public string name = "Attack";

    /// <summary>Authoring clip.</summary>
    public AnimationClip? clip;
    /// <summary>
    /// The record that is played. Validate copies the authoring clip into it only when it has none.
    /// </summary>
    public AnimGraphClipInfo clipInfo = new();
    public float animationSpeed = 1f;
    public bool isFinisher;

    /// <summary>Authoring value; not read.</summary>
    public bool canHitMultipleTargets;
    public bool rotateToTarget = true;
    public HitDirections hitDirection = HitDirections.Any;
    public string reactionTag = "";

    public bool overrideReaction;
    public Reaction reaction = new();
    public bool isSyncedReaction;
    public float syncStartTime;
    public bool rotateTarget = true;
    public float rotationOffset;

    public bool overrideBlockedReaction;
    public Reaction blockedReaction = new();
    public bool isSyncedBlockedReaction;
    public float blockSyncStartTime;
    public bool rotateTargetInBlocked = true;
    public float rotationOffsetInBlocked;

    public bool canBeCountered;
    public List<CounterAttack> counterAttacks = [];

    /// <summary>Authoring value; not read.</summary>
    public AttackHitbox hitboxToUse = AttackHitbox.LeftHand;
    public float damage = 5f;
    /// <summary>
    /// Start and end of the impact window as fractions of the clip; the defaults span all of it. In
    /// a 2 second clip at normal speed, 0.25 to 0.5 means from 0.5 s to 1 s.
    /// </summary>
    public float impactStartTime;
    public float impactEndTime = 1f;
    public bool waitForNextAttack;
    public float waitForAttackTime;

    public bool moveToTarget;
    /// <summary>
    /// Metres left between attacker and target when matching ends: with the target 3 m away, the
    /// default of 1 leaves about 2 m to cover.
    /// </summary>
    public float distanceFromTarget = 1f;
    public Vector3 localPositionFromTarget;
    /// <summary>
    /// Start and end of the movement towards the target, again as fractions of the clip, set apart
    /// from the impact window so that the approach can finish before the blow lands.
    /// </summary>
    public float moveStartTime;
    public float moveEndTime = 1f;
    public bool ignoreCollisions = true;
    public TargetMatchType moveType = TargetMatchType.Linear;
    public SnapType snapType = SnapType.LocalPosition;
    public SnapTarget snapTarget = SnapTarget.Attacker;
    public Vector3 weightMask = Vector3.One;
    public PositionCurves rootCurves = new();

    public bool isUnblockableAttack;
    public AudioClip? strikeSound;
    public AudioClip? hitSound;
    public AudioClip? blockedHitSound;
    public AudioClip? reactionSound;
    public Template? hitEffect;
    public float hittingTime;
    public Template? blockedHitEffect;
    public float blockedHittingTime;
    public float cameraShakeAmount = 0.3f;
    public float cameraShakeDuration = 0.2f;

    /// <summary>
    /// Wraps clipInfo, not the authoring field clip. Assigning a record without a clip leaves it
    /// empty until Validate runs again.
    /// </summary>
    public AnimGraphClipInfo Clip
    {
        get => clipInfo;
        set => clipInfo = value;
    }

    public float AnimationSpeed => animationSpeed;
    public bool IsFinisher => isFinisher;
    public bool CanHitMultipleTargets => canHitMultipleTargets;
    /// <summary>
    /// Reads rotateToTarget, which concerns the attacker; RotateTarget below reads the similarly
    /// named rotateTarget, which concerns the victim.
    /// </summary>
    public bool AlwaysLookAtTheTarget => rotateToTarget;
    public HitDirections HitDirection => hitDirection;
    public string ReactionTag => reactionTag;
    public bool OverrideReaction => overrideReaction;

    /// <summary>
    /// Must not be set to null, since Validate calls into the reaction without a check.
    /// </summary>
    public Reaction Reaction
    {
        get => reaction;
        set => reaction = value;
    }

    public bool IsSyncedReaction => isSyncedReaction;
    public float SyncStartTime => syncStartTime;
    public bool RotateTarget => rotateTarget;
    public float RotationOffset => rotationOffset;
    public bool OverrideBlockedReaction => overrideBlockedReaction;
    public Reaction BlockedReaction => blockedReaction;
    public bool IsSyncedBlockedReaction => isSyncedBlockedReaction;
    public float BlockSyncStartTime => blockSyncStartTime;
    public bool RotateTargetInBlocked => rotateTargetInBlocked;
    public float RotationOffsetInBlocked => rotationOffsetInBlocked;
    public bool CanBeCountered => canBeCountered;
    /// <summary>
    /// Hands out the list itself, not a copy, so adding or removing an entry changes the counters
    /// of this blow for everyone who uses it.
    /// </summary>
    public List<CounterAttack> CounterAttacks => counterAttacks;

    public AttackHitbox HitboxToUse
    {
        get => hitboxToUse;
        set => hitboxToUse = value;
    }

    /// <summary>
    /// Setting this changes the damage for every fighter sharing the instance, not for a single
    /// swing.
    /// </summary>
    public float Damage
    {
        get => damage;
        set => damage = value;
    }

    /// <summary>
    /// Moving the start past ImpactEndTime is not caught here; the caller has to keep the two in
    /// order.
    /// </summary>
    public float ImpactStartTime
    {
        get => impactStartTime;
        set => impactStartTime = value;
    }

    public float ImpactEndTime
    {
        get => impactEndTime;
        set => impactEndTime = value;
    }

    public bool WaitForNextAttack => waitForNextAttack;
    public float WaitForAttackTime => waitForAttackTime;

    public bool MoveToTarget
    {
        get => moveToTarget;
        set => moveToTarget = value;
    }

    public float DistanceFromTarget
    {
        get => distanceFromTarget;
        set => distanceFromTarget = value;
    }

    public Vector3 LocalPosFromTarget => localPositionFromTarget;

    /// <summary>
    /// As with the impact window, the setter does not compare this with MoveEndTime.
    /// </summary>
    public float MoveStartTime
    {
        get => moveStartTime;
        set => moveStartTime = value;
    }

    public float MoveEndTime
    {
        get => moveEndTime;
        set => moveEndTime = value;
    }

    public bool IgnoreCollisions => ignoreCollisions;
    public TargetMatchType MoveType => moveType;
    public SnapType SnapType => snapType;
    public SnapTarget SnapTarget => snapTarget;
    public Vector3 WeightMask => weightMask;

    public PositionCurves RootCurves
    {
        get => rootCurves;
        set => rootCurves = value;
    }

    public bool IsUnblockableAttack => isUnblockableAttack;
    public AudioClip? StrikeSound => strikeSound;
    public AudioClip? HitSound => hitSound;
    public AudioClip? BlockedHitSound => blockedHitSound;
    public AudioClip? ReactionSound => reactionSound;
    public Template? HitEffect => hitEffect;
    public float HittingTime => hittingTime;
    public Template? BlockedHitEffect => blockedHitEffect;
    public float BlockedHittingTime => blockedHittingTime;
    public float CameraShakeAmount => cameraShakeAmount;
    public float CameraShakeDuration => cameraShakeDuration;

    /// <summary>Either kind of reaction that the attacker starts itself.</summary>
    public bool IsSyncedKind => isSyncedReaction || isSyncedBlockedReaction;

    /// <summary>Gives the played records their authoring clips when they have none.</summary>
    public void Validate()
    {
        // A clip already set on the record wins over the authoring clip, so running this again
        // does not replace it.
        if (clip is not null && clipInfo.clip is null)
            clipInfo.clip = clip;
        // Both reactions are completed whatever the override flags say, so turning a flag on later
        // needs no further call.
        reaction.Validate();
        blockedReaction.Validate();
    }

    public override string ToString() => name;
}
