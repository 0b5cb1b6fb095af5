using Kerbside.Engine.Animation;
using Ztl_CombatSystem;
using Ztl_ThirdPerson;
using static Kerbside.Content.Scenes.Combat.StarterMoves;

namespace Kerbside.Content.Scenes.Combat;

/// <summary>
/// Gathers the fighting moves into the kit every fighter of a scene is armed from. Fighters are hurt only by
/// blows whose reaction is their own and synced, so each combo ends with such a blow that closes in on the
/// target; a haymaker that knocks down is chosen once the target is at a quarter of its health or less, and a
/// punch to a fighter on the ground finishes it. Pedestrians and the empty air get a plain jab, the container with
/// the least reach.
/// </summary>
public static class FightingKit
{
    /// <summary>Percent of health at or below which the knock-down is chosen.</summary>
    public const float KnockDownThreshold = 25f;

    /// <summary>A fresh kit, so that a scene's own settings on it (blocking, counters) stay in that scene.</summary>
    public static FighterKit Create()
    {
        var flinch = new Reaction { animationClipInfo = Info(Flinch) };
        var knockDown = new Reaction
        {
            animationClipInfo = Info(Stagger),
            willBeKnockedDown = true,
            lyingDownTimeRange = new Vector2(1.5f, 2.5f),
        };
        var jab = Blow("Jab", Jab, 0.4f, synced: false, damage: 4f, flinch);
        var cross = Blow("Cross", Cross, 0.45f, synced: false, damage: 4f, flinch);
        var hook = Blow("Hook", Hook, 0.45f, synced: true, damage: 7f, flinch);
        var haymaker = Blow("Haymaker", Haymaker, 0.5f, synced: true, damage: 3f, knockDown);
        var groundPunch = Blow("Ground Punch", GroundPunch, 0.5f, synced: true, damage: 10f, flinch);
        groundPunch.isFinisher = true;
        var suckerPunch = Blow("Sucker Punch", Cross, 0.45f, synced: true, damage: 6f, flinch);
        var fists = new WeaponData
        {
            name = "Fists",
            attacks =
            [
                Single(jab, 0f, 1.6f),
                Combo(0.4f, 3f, jab, cross, hook),
                Single(haymaker, 0.4f, 3f, KnockDownThreshold),
                Single(groundPunch, 0f, 3f, type: AttackType.GroundAttack),
                Single(suckerPunch, 0f, 3f, type: AttackType.Stealth),
            ],
            heavyAttacks = [Single(haymaker, 0.4f, 3f)],
            specialAttacks = [Combo(0.4f, 3f, cross, hook)],
            reactionData = Reactions("Fist Reactions", flinch),
            blocking = Guard,
            blockReactionData = Reactions("Guarded Reactions", new Reaction { animationClipInfo = Info(Flinch) }),
            blockMask = new AvatarMask(
                BodyPart.Head,
                BodyPart.LeftArm,
                BodyPart.RightArm,
                BodyPart.LeftFingers,
                BodyPart.RightFingers
            ),
            blockedDamage = 25f,
        };
        return new FighterKit(
            fists,
            null,
            new DodgeData
            {
                clip = SideStep,
                clipInfo = Info(SideStep),
                defaultDirection = DodgeDirection.Backward,
            },
            new DodgeData
            {
                clip = Roll,
                clipInfo = Info(StarterMoves.Roll),
                defaultDirection = DodgeDirection.Forward,
            },
            () =>
                new DefaultReactions
                {
                    hitReactionData = Reactions("Default Reactions", flinch),
                    lyingOnBackAnimation = OnTheGround,
                    getUpFromBackAnimation = GetUp,
                    lyingOnFrontAnimation = OnTheGround,
                    getUpFromFrontAnimation = GetUp,
                    deathAnimation = [Fall],
                    deathAnimationClipInfo = [Info(Fall)],
                }
        );
    }

    private static AnimGraphClipInfo Info(AnimationClip clip) => new() { clip = clip };

    /// <summary>A blow landing at <paramref name="hit"/> of its clip; its impact window closes soon after.</summary>
    private static AttackData Blow(
        string name,
        AnimationClip clip,
        float hit,
        bool synced,
        float damage,
        Reaction reaction
    ) =>
        new()
        {
            name = name,
            clip = clip,
            clipInfo = Info(clip),
            damage = damage,
            overrideReaction = true,
            reaction = reaction,
            isSyncedReaction = synced,
            syncStartTime = hit,
            impactStartTime = hit - 0.1f,
            impactEndTime = hit + 0.15f,
            hittingTime = hit,
            moveToTarget = synced,
            distanceFromTarget = 0.9f,
            moveStartTime = 0f,
            moveEndTime = hit,
        };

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

    private static AttackContainer Combo(float min, float max, params AttackData[] attacks) =>
        new()
        {
            attackType = AttackType.Combo,
            attacks = [.. attacks.Select(a => new AttackSlot { attack = a })],
            minDistance = min,
            maxDistance = max,
            serialized = true,
        };

    private static ReactionsData Reactions(string name, Reaction reaction) =>
        new() { name = name, reactions = [new ReactionContainer { reaction = reaction }] };
}
