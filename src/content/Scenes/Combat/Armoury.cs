using Kerbside.Content.Models.Fighting;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Ztl_CombatSystem;
using Ztl_ThirdPerson;
using static Kerbside.Content.Clips.Fighting.FightingClips;

namespace Kerbside.Content.Scenes.Combat;

/// <summary>
/// The fighting moves of the game as data: bare fists, which every fighter carries, and a length of steel pipe.
/// A fighter is hurt only by a blow that brings its own synced reaction, so every combo ends on such a blow that
/// closes in on the target. Once the target is at <see cref="KnockDownThreshold"/> % of its health or less the
/// plain attack knocks it down, and a fighter lying that low is finished on the ground; the heavy attack finishes a
/// standing one at <see cref="FinisherThreshold"/> % or less. The knock-down itself hurts little, so that it
/// floors a worn-down fighter rather than killing it outright, and a finisher in reach is always preferred, which
/// is why the plain attack's finisher waits for the target to lie. The plain blow with the least reach is the one
/// thrown at pedestrians and into the empty air. A blow ending a run keeps its impact window open to the end, so
/// nothing chains after it.
/// </summary>
public static class Armoury
{
    /// <summary>Percent of health at or below which the knock-down is chosen.</summary>
    public const float KnockDownThreshold = 30f;

    /// <summary>Percent of health at or below which the finisher is chosen.</summary>
    public const float FinisherThreshold = 25f;

    /// <summary>Damage of the plain knock-down: a floored fighter should live to be finished.</summary>
    private const float KnockDownDamage = 3f;

    /// <summary>Shares of the stomp between which a finishing stomp runs in slow motion.</summary>
    private const float StompSlowFrom = StompContact - 0.14f,
        StompSlowTo = StompContact + 0.12f;

    /// <summary>Share of a blow after its contact at which its impact window closes and the next blow may chain.</summary>
    private const float ImpactAfterContact = 0.14f;

    /// <summary>The whole kit, made fresh so a scene's own settings on it stay in that scene.</summary>
    public static FighterKit Kit() => new(Fists(), Pipe(), Dodge(), RollData(), Reactions);

    /// <summary>Bare fists and feet.</summary>
    public static WeaponData Fists()
    {
        var jab = Blow("Jab", Jab, JabContact, AttackHitbox.LeftHand, 4f, HitFront, synced: false);
        var cross = Blow("Cross", Cross, CrossContact, AttackHitbox.RightHand, 5f, HitLeft, synced: false);
        cross.hitDirection = HitDirections.Left;
        var kick = Blow("Front Kick", Kick, KickContact, AttackHitbox.RightFoot, 10f, HitFront, synced: true);
        kick.distanceFromTarget = KickDistance;
        kick.hitSound = FightSounds.KickHit;
        var charged = Blow("Charged Punch", ChargedPunch, ChargedContact, AttackHitbox.RightHand, 16f, HitFront, true);
        charged.strikeSound = FightSounds.HeavySwing;
        charged.hitSound = FightSounds.KickHit;
        charged.cameraShakeAmount = 0.6f;
        var knockDown = KnockingDown(
            Blow("Uppercut", Uppercut, UppercutContact, AttackHitbox.RightHand, KnockDownDamage, KnockDownBack, true),
            KnockDownDirection.LyingOnBack
        );
        knockDown.distanceFromTarget = UppercutDistance;
        var heavy = Blow("Heavy Uppercut", Uppercut, UppercutContact, AttackHitbox.RightHand, 12f, HitFront, true);
        heavy.distanceFromTarget = UppercutDistance;
        var hammer = KnockingDown(
            Blow("Double Hammer", Hammer, HammerContact, AttackHitbox.RightHand, 14f, KnockDownBack, true),
            KnockDownDirection.LyingOnBack
        );
        var stomp = Blow("Stomp", Stomp, StompContact, AttackHitbox.RightFoot, 12f, HitLying, synced: true);
        stomp.distanceFromTarget = StompDistance;
        stomp.hitSound = FightSounds.KickHit;
        var stealth = KnockingDown(
            Blow("Stealth Chop", StealthChop, StealthContact, AttackHitbox.RightHand, 25f, KnockDownFront, true),
            KnockDownDirection.LyingOnFront
        );
        stealth.rotateTarget = false;
        var finisher = Finishing(
            Blow("Finisher", Finisher, FinisherContact, AttackHitbox.RightHand, 30f, KnockDownBack, true),
            FinisherSlowFrom,
            FinisherSlowTo
        );
        finisher.distanceFromTarget = UppercutDistance;
        var groundFinisher = Finishing(
            Blow("Ground Finisher", Stomp, StompContact, AttackHitbox.RightFoot, 30f, HitLying, synced: true),
            StompSlowFrom,
            StompSlowTo
        );
        groundFinisher.distanceFromTarget = StompDistance;
        var counter = Blow("Counter Hook", Counter, CounterContact, AttackHitbox.RightHand, 12f, HitRight, true);
        counter.hitDirection = HitDirections.Right;
        Counterable(counter, jab, cross, kick, heavy);
        var fists = new WeaponData
        {
            name = "Fists",
            attacks =
            [
                Single(jab, 0f, 1.6f),
                Combo(
                    0.3f,
                    3f,
                    new AttackSlot
                    {
                        attack = jab,
                        canBeCharged = true,
                        chargedAttack = charged,
                    },
                    new AttackSlot { attack = cross },
                    new AttackSlot { attack = kick }
                ),
                Single(knockDown, 0.3f, 3f, KnockDownThreshold),
                Single(stomp, 0f, 3f, type: AttackType.GroundAttack),
                Single(groundFinisher, 0f, 3f, KnockDownThreshold, AttackType.GroundAttack),
                Single(stealth, 0f, 3f, type: AttackType.Stealth),
            ],
            heavyAttacks =
            [
                Single(heavy, 0.3f, 3f),
                Single(knockDown, 0.3f, 3f, KnockDownThreshold),
                Single(finisher, 0.3f, 3f, FinisherThreshold),
            ],
            specialAttacks = [Single(hammer, 0.3f, 3f)],
            reactionData = DirectionalReactions("Fist Reactions"),
            blocking = BlockHold,
            blockReactionData = new ReactionsData
            {
                name = "Guarded Reactions",
                reactions = [new ReactionContainer { reaction = new Reaction { animationClip = BlockHit } }],
            },
            blockMask = UpperBody(),
            blockedDamage = 25f,
            counterMisusedAction = Taunt,
        };
        fists.InIt();
        return fists;
    }

    /// <summary>A length of steel pipe in the right hand: three swings, an overhead chop ending the run.</summary>
    public static WeaponData Pipe()
    {
        var swing = Swing("Pipe Swing", PipeSwing, PipeSwingContact, 6f, HitLeft, synced: false);
        swing.hitDirection = HitDirections.Left;
        var backhand = Swing("Pipe Backhand", PipeBackhand, PipeBackhandContact, 6f, HitRight, synced: false);
        backhand.hitDirection = HitDirections.Right;
        var overhead = Swing("Pipe Overhead", PipeOverhead, PipeOverheadContact, 14f, HitFront, synced: true);
        var heavy = KnockingDown(
            Swing("Pipe Heavy", PipeHeavy, PipeHeavyContact, 16f, KnockDownBack, synced: true),
            KnockDownDirection.LyingOnBack
        );
        var knockDown = KnockingDown(
            Swing("Pipe Sweep", PipeHeavy, PipeHeavyContact, KnockDownDamage, KnockDownBack, synced: true),
            KnockDownDirection.LyingOnBack
        );
        var finisher = Finishing(
            Swing("Pipe Finisher", PipeHeavy, PipeHeavyContact, 30f, KnockDownBack, true),
            FinisherSlowFrom,
            FinisherSlowTo
        );
        var stomp = Blow("Pipe Ground Strike", Stomp, StompContact, AttackHitbox.RightFoot, 14f, HitLying, true);
        stomp.distanceFromTarget = StompDistance;
        var groundFinisher = Finishing(
            Blow("Pipe Ground Finisher", Stomp, StompContact, AttackHitbox.RightFoot, 30f, HitLying, true),
            StompSlowFrom,
            StompSlowTo
        );
        groundFinisher.distanceFromTarget = StompDistance;
        var stealth = KnockingDown(
            Swing("Pipe Stealth", PipeOverhead, PipeOverheadContact, 25f, KnockDownFront, synced: true),
            KnockDownDirection.LyingOnFront
        );
        stealth.rotateTarget = false;
        var counter = Swing("Pipe Counter", PipeBackhand, PipeBackhandContact, 12f, HitRight, synced: true);
        Counterable(counter, swing, backhand, overhead);
        var pipe = new WeaponData
        {
            name = "Pipe",
            spawnWeapon = true,
            weaponHolder = HumanBone.RightHand,
            localPosition = FightProps.PipeInHand,
            localRotation = FightProps.PipeTurnInHand,
            weaponModel = FightProps.Pipe,
            attacks =
            [
                Single(swing, 0f, 1.8f),
                Combo(0.3f, 3f, new() { attack = swing }, new() { attack = backhand }, new() { attack = overhead }),
                Single(knockDown, 0.3f, 3f, KnockDownThreshold),
                Single(stomp, 0f, 3f, type: AttackType.GroundAttack),
                Single(groundFinisher, 0f, 3f, KnockDownThreshold, AttackType.GroundAttack),
                Single(stealth, 0f, 3f, type: AttackType.Stealth),
            ],
            heavyAttacks = [Single(heavy, 0.3f, 3f), Single(finisher, 0.3f, 3f, FinisherThreshold)],
            specialAttacks = [Single(overhead, 0.3f, 3f)],
            reactionData = DirectionalReactions("Pipe Reactions"),
            weaponEquipAnimation = Equip,
            weaponActivationTime = EquipGrabAt,
            weaponUnEquipAnimation = Unequip,
            weaponDeactivationTime = UnequipReleaseAt,
            weaponEquipSound = FightSounds.Clank,
            weaponUnEquipSound = FightSounds.Clank,
            weaponHoldingClip = PipeReady,
            weaponHolderMask = new AvatarMask(BodyPart.RightArm, BodyPart.RightFingers),
            blocking = BlockHold,
            blockReactionData = new ReactionsData
            {
                name = "Pipe Guarded Reactions",
                reactions = [new ReactionContainer { reaction = new Reaction { animationClip = BlockHit } }],
            },
            blockMask = UpperBody(),
            blockedDamage = 30f,
            minAttackDistance = 0.3f,
        };
        pipe.InIt();
        return pipe;
    }

    /// <summary>A hop out of the way, one clip for each way.</summary>
    public static DodgeData Dodge() =>
        new DodgeData
        {
            clip = DodgeBack,
            defaultDirection = DodgeDirection.Backward,
            useDifferentClipsForDirections = true,
            frontClip = DodgeForward,
            backClip = DodgeBack,
            leftClip = DodgeLeft,
            rightClip = DodgeRight,
        }.Validated();

    /// <summary>A dive and roll forward.</summary>
    public static DodgeData RollData() =>
        new DodgeData { clip = Roll, defaultDirection = DodgeDirection.Forward }.Validated();

    /// <summary>The reactions a fighter falls back on: hits from each side, falls and getting up, death.</summary>
    public static DefaultReactions Reactions()
    {
        var reactions = new DefaultReactions
        {
            hitReactionData = DirectionalReactions("Default Reactions"),
            blockedReactionData = new ReactionsData
            {
                name = "Default Guarded Reactions",
                reactions = [new ReactionContainer { reaction = new Reaction { animationClip = BlockHit } }],
            },
            lyingOnBackAnimation = LyingBack,
            getUpFromBackAnimation = GetUpBack,
            lyingOnFrontAnimation = LyingFront,
            getUpFromFrontAnimation = GetUpFront,
            deathAnimation = [Death],
        };
        reactions.Validate();
        reactions.hitReactionData.Validate();
        reactions.blockedReactionData.Validate();
        return reactions;
    }

    /// <summary>Hits from the front, either side and behind, each with its own reaction.</summary>
    public static ReactionsData DirectionalReactions(string name)
    {
        var data = new ReactionsData
        {
            name = name,
            reactions =
            [
                Directed(HitDirections.Any, HitFront),
                Directed(HitDirections.Top, HitFront),
                Directed(HitDirections.Left, HitLeft),
                Directed(HitDirections.Right, HitRight),
                new ReactionContainer
                {
                    name = "From behind",
                    direction = HitDirections.Any,
                    attackedFromBehind = true,
                    reaction = new Reaction { animationClip = HitBack },
                },
            ],
        };
        data.Validate();
        return data;
    }

    // ---- building blocks

    private static AttackData Blow(
        string name,
        AnimationClip clip,
        float contact,
        AttackHitbox hitbox,
        float damage,
        AnimationClip reaction,
        bool synced
    )
    {
        var attack = new AttackData
        {
            name = name,
            clip = clip,
            damage = damage,
            hitboxToUse = hitbox,
            overrideReaction = true,
            reaction = new Reaction { animationClip = reaction },
            isSyncedReaction = synced,
            syncStartTime = contact,
            impactStartTime = MathF.Max(0f, contact - 0.08f),
            impactEndTime = synced ? 1f : contact + ImpactAfterContact,
            hittingTime = contact,
            blockedHittingTime = contact,
            moveToTarget = synced,
            distanceFromTarget = PunchDistance,
            moveStartTime = 0f,
            moveEndTime = contact,
            strikeSound = FightSounds.Swing,
            hitSound = FightSounds.PunchHit,
            blockedHitSound = FightSounds.BlockHit,
            hitEffect = FightProps.HitBurst,
            blockedHitEffect = FightProps.BlockBurst,
        };
        attack.Validate();
        return attack;
    }

    private static AttackData Swing(
        string name,
        AnimationClip clip,
        float contact,
        float damage,
        AnimationClip reaction,
        bool synced
    )
    {
        var attack = Blow(name, clip, contact, AttackHitbox.Weapon, damage, reaction, synced);
        attack.distanceFromTarget = PipeDistance;
        attack.strikeSound = FightSounds.HeavySwing;
        attack.hitSound = FightSounds.PipeHit;
        return attack;
    }

    private static AttackData KnockingDown(AttackData attack, KnockDownDirection direction)
    {
        attack.reaction.willBeKnockedDown = true;
        attack.reaction.knockDownDirection = direction;
        attack.reaction.lyingDownTimeRange = new Vector2(1.5f, 2.5f);
        attack.hitSound = FightSounds.KickHit;
        attack.reactionSound = FightSounds.Fall;
        attack.cameraShakeAmount = 0.5f;
        attack.isUnblockableAttack = true;
        return attack;
    }

    /// <summary>
    /// The blow that ends a fight: time slows about the contact when it is the last enemy standing, and the
    /// camera comes in close for it.
    /// </summary>
    private static AttackData Finishing(AttackData attack, float slowFrom, float slowTo)
    {
        KnockingDown(attack, KnockDownDirection.LyingOnBack);
        attack.isFinisher = true;
        attack.cameraShakeAmount = 0.8f;
        attack.cameraShakeDuration = 0.35f;
        var closeUp = new CameraSettings
        {
            distance = 1.7f,
            framingOffset = new Vector3(0.35f, 1.35f, 0f),
            followSmoothTime = 0.35f,
        };
        attack.clipInfo.events =
        [
            Call(0.25f, "ChangeCamera", Parameter(ParameterType.CameraSettings, p => p.cameraSettings = closeUp)),
            Call(
                slowFrom,
                "PlayInSlowMotion",
                Parameter(ParameterType.Float, p => p.floatValue = 0.3f),
                Parameter(ParameterType.Boolean, p => p.boolValue = true)
            ),
            Call(slowTo, "ResetSlowMotion"),
            Call(0.9f, "ResetCamera"),
        ];
        // A finisher cut off before its end must not leave time slowed or the camera close.
        attack.clipInfo.onEndAnimation = [Call(1f, "ResetSlowMotion"), Call(1f, "ResetCamera")];
        return attack;
    }

    private static AnimationEventData Call(float at, string method, params AnimationEventData.ParameterData[] args) =>
        new()
        {
            normalizedTime = at,
            targetObject = nameof(AnimationEventExamples),
            targetName = nameof(AnimationEventExamples),
            methodName = method,
            parameters = [.. args],
        };

    private static AnimationEventData.ParameterData Parameter(
        ParameterType type,
        Action<AnimationEventData.ParameterData> set
    )
    {
        var p = new AnimationEventData.ParameterData { type = type };
        set(p);
        return p;
    }

    /// <summary>Lets each of <paramref name="blows"/> be answered with <paramref name="counter"/>.</summary>
    private static void Counterable(AttackData counter, params AttackData[] blows)
    {
        counter.impactEndTime = 1f;
        foreach (var blow in blows)
        {
            blow.canBeCountered = true;
            blow.counterAttacks =
            [
                new CounterAttack
                {
                    counterAttack = counter,
                    counterStartTime = 0.05f,
                    maxDistanceForCounter = 2f,
                },
            ];
        }
    }

    private static AttackContainer Single(
        AttackData attack,
        float min,
        float max,
        float threshold = 100f,
        AttackType type = AttackType.Single
    ) =>
        new()
        {
            attackType = type,
            attack = new AttackSlot { attack = attack },
            minDistance = min,
            maxDistance = max,
            healthThreshold = threshold,
            serialized = true,
        };

    private static AttackContainer Combo(float min, float max, params AttackSlot[] slots) =>
        new()
        {
            attackType = AttackType.Combo,
            attacks = [.. slots],
            minDistance = min,
            maxDistance = max,
            serialized = true,
        };

    private static ReactionContainer Directed(HitDirections direction, AnimationClip clip) =>
        new()
        {
            direction = direction,
            reaction = new Reaction { animationClip = clip },
        };

    private static AvatarMask UpperBody() =>
        new(BodyPart.Head, BodyPart.LeftArm, BodyPart.RightArm, BodyPart.LeftFingers, BodyPart.RightFingers);

    private static DodgeData Validated(this DodgeData data)
    {
        data.Validate();
        return data;
    }
}
