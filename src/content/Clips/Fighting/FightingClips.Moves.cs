using Kerbside.Engine.Animation;
using static Kerbside.Content.Clips.Side;

namespace Kerbside.Content.Clips.Fighting;

public static partial class FightingClips
{
    /// <summary>Metres a dodge carries the body, and a roll.</summary>
    public const float DodgeDistance = 1.4f,
        RollDistance = 3.2f;

    /// <summary>0.5 s: a low hop back out of reach, the guard kept up.</summary>
    public static AnimationClip DodgeBack => Bake("Dodge Back", () => Dodge("Dodge Back", 0f, -1f));

    /// <summary>0.5 s: a ducking slip forward and in.</summary>
    public static AnimationClip DodgeForward => Bake("Dodge Forward", () => Dodge("Dodge Forward", 0f, 1f));

    /// <summary>0.5 s: a sidestep to the left, the head slipping away first.</summary>
    public static AnimationClip DodgeLeft => Bake("Dodge Left", () => Dodge("Dodge Left", -1f, 0f));

    /// <summary>0.5 s: a sidestep to the right, the head slipping away first.</summary>
    public static AnimationClip DodgeRight => Bake("Dodge Right", () => Dodge("Dodge Right", 1f, 0f));

    /// <summary>0.9 s: a dive forward, tucked over the shoulder, and back up into the guard at the end.</summary>
    public static AnimationClip Roll =>
        Bake(
            "Roll",
            () =>
                Stance(Clip.Once("Roll", 0.9f))
                    .Moving(RollDistance / 0.9f)
                    .EasingOut()
                    .Key(0f, p => Up(p))
                    .Key(0.14f, p => Up(p).Hips(bob: -0.3f).Spine(lean: 35f).Head(nod: 30f).Foot(Right, lift: 0.1f))
                    .Key(
                        0.35f,
                        p =>
                            p.Hips(bob: -0.55f)
                                .Pelvis(tilt: 40f, twist: 0f)
                                .Spine(lean: 60f)
                                .Chest(lean: 30f)
                                .Head(nod: 60f)
                                .Arms(60f, 60f, 20f, 100f, 100f)
                                .Foot(Left, ahead: -0.2f, lift: 0.35f)
                                .Foot(Right, ahead: -0.3f, lift: 0.5f)
                    )
                    .Key(
                        0.6f,
                        p =>
                            p.Hips(bob: -0.6f)
                                .Pelvis(tilt: -30f)
                                .Spine(lean: 70f)
                                .Chest(lean: 30f)
                                .Head(nod: 50f)
                                .Arms(50f, 50f, 20f, 110f, 110f)
                                .Foot(Left, ahead: 0.1f, lift: 0.2f)
                                .Foot(Right, ahead: 0.05f, lift: 0.1f)
                    )
                    .Key(0.8f, p => Up(p).Hips(bob: -0.3f).Spine(lean: 30f).Foot(Left).Foot(Right))
                    .Key(1f, p => Up(p))
        );

    /// <summary>2 s: chest out, arms open, and the right hand beckoning twice: come on.</summary>
    public static AnimationClip Taunt =>
        Bake(
            "Taunt",
            () =>
                Stance(Clip.Once("Taunt", 2f))
                    .Key(0f, p => Up(p))
                    .Key(
                        0.18f,
                        p =>
                            Relaxed(p)
                                .Spine(lean: -6f)
                                .Chest(lean: -8f)
                                .Shoulder(Left, shrug: -4f, forward: -8f)
                                .Shoulder(Right, shrug: -4f, forward: -8f)
                                .Arms(20f, 20f, 40f, 30f, 30f)
                                .Head(nod: -10f, tilt: 8f)
                    )
                    .Key(0.35f, p => Beckon(p, 100f))
                    .Key(0.48f, p => Beckon(p, 20f))
                    .Key(0.62f, p => Beckon(p, 100f))
                    .Key(0.75f, p => Beckon(p, 20f))
                    .Key(1f, p => Up(p))
        );

    /// <summary>Share of the equip clip at which the weapon appears in the hand.</summary>
    public const float EquipGrabAt = 0.45f;

    /// <summary>0.8 s: the right hand reaching back over the hip, drawing the weapon out and bringing it round to the front.</summary>
    public static AnimationClip Equip =>
        Bake(
            "Equip",
            () =>
                Stance(Clip.Once("Equip", 0.8f))
                    .Key(0f, p => Up(p))
                    .Key(EquipGrabAt, p => Reaching(p))
                    .Key(0.7f, p => WithPipe(p).Arm(Right, swing: 20f, spread: 30f).Elbow(Right, 70f))
                    .Key(1f, p => WithPipe(p))
        );

    /// <summary>Share of the unequip clip at which the weapon leaves the hand.</summary>
    public const float UnequipReleaseAt = 0.55f;

    /// <summary>0.8 s: the weapon brought back over the hip and let go, the hand coming up into the guard.</summary>
    public static AnimationClip Unequip =>
        Bake(
            "Unequip",
            () =>
                Stance(Clip.Once("Unequip", 0.8f))
                    .Key(0f, p => WithPipe(p))
                    .Key(0.3f, p => WithPipe(p).Arm(Right, swing: 20f, spread: 30f).Elbow(Right, 70f))
                    .Key(UnequipReleaseAt, p => Reaching(p))
                    .Key(1f, p => Up(p))
        );

    private static ClipRecipe Dodge(string name, float right, float forward)
    {
        const float Seconds = 0.5f;
        float speed = DodgeDistance / Seconds;
        Side lead = right < 0f ? Left : Right;
        return Stance(Clip.Once(name, Seconds))
            .Moving(speed * forward)
            .MovingAside(speed * right)
            .EasingOut()
            .Key(0f, p => Up(p))
            .Key(
                0.12f,
                p =>
                    Up(p)
                        .Hips(bob: -0.16f, sway: -0.04f * right, shift: -0.04f * forward)
                        .Spine(lean: 10f + 8f * forward, side: 14f * right)
                        .Head(tilt: 10f * right)
            )
            .Key(
                0.4f,
                p =>
                    Up(p)
                        .Hips(bob: -0.08f)
                        .Spine(lean: 14f + 10f * forward, side: 10f * right)
                        .Head(nod: 15f, tilt: 6f * right)
                        .Foot(lead, lift: 0.12f, outward: 0.05f * MathF.Abs(right), ahead: 0.08f * forward)
                        .Foot(lead == Left ? Right : Left, lift: 0.05f)
            )
            .Key(
                0.7f,
                p => Up(p).Hips(bob: -0.14f).Spine(lean: 8f + 4f * forward, side: 3f * right).Foot(Left).Foot(Right)
            )
            .Key(1f, p => Up(p));
    }

    private static KeyPose Beckon(KeyPose p, float fingers) =>
        Relaxed(p)
            .Spine(lean: -4f)
            .Chest(lean: -6f)
            .Arm(Left, swing: 15f, spread: 35f)
            .Elbow(Left, 30f)
            .Arm(Right, swing: 60f, spread: 15f, twist: -60f)
            .Elbow(Right, 60f + fingers * 0.25f)
            .Wrist(Right, bend: fingers * 0.3f)
            .Fingers(Right, fingers)
            .Head(nod: -8f, tilt: 10f);

    /// <summary>The right hand back at the right hip, as if at a weapon tucked in the belt.</summary>
    private static KeyPose Reaching(KeyPose p) =>
        Up(p)
            .Pelvis(twist: 25f)
            .Chest(twist: 20f)
            .Spine(side: 8f)
            .Arm(Right, swing: -35f, spread: 20f)
            .Elbow(Right, 40f)
            .Fingers(Right, 60f)
            .Head(turn: 25f, nod: 20f);
}
