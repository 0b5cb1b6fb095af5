using Kerbside.Engine.Animation;
using static Kerbside.Content.Clips.Side;

namespace Kerbside.Content.Clips.Fighting;

public static partial class FightingClips
{
    /// <summary>0.55 s, hit in the face: the head snaps back, the chest follows and the right foot steps back to catch it.</summary>
    public static AnimationClip HitFront =>
        Bake(
            "Hit Front",
            () =>
                Stance(Clip.Once("Hit Front", 0.55f))
                    .Moving(-0.7f)
                    .EasingOut()
                    .Key(0f, p => Up(p))
                    .Key(
                        0.22f,
                        p =>
                            Up(p)
                                .Hips(bob: -0.1f, shift: -0.06f)
                                .Spine(lean: -10f)
                                .Chest(lean: -8f)
                                .Head(nod: -26f, turn: 14f)
                                .Arms(30f, 25f, 30f, 80f, 70f)
                                .Foot(Right, ahead: -0.12f)
                    )
                    .Key(0.55f, p => Up(p).Spine(lean: -4f).Head(nod: -6f).Foot(Right, ahead: -0.06f))
                    .Key(1f, p => Up(p))
        );

    /// <summary>0.55 s, hit from behind: the back arches, the head whips forward and the body stumbles a step on.</summary>
    public static AnimationClip HitBack =>
        Bake(
            "Hit Back",
            () =>
                Stance(Clip.Once("Hit Back", 0.55f))
                    .Moving(0.7f)
                    .EasingOut()
                    .Key(0f, p => Up(p))
                    .Key(
                        0.22f,
                        p =>
                            Up(p)
                                .Hips(bob: -0.1f, shift: 0.08f)
                                .Pelvis(tilt: 10f)
                                .Spine(lean: -14f)
                                .Chest(lean: -10f)
                                .Head(nod: -20f)
                                .Arms(-20f, -25f, 35f, 40f, 40f)
                                .Foot(Left, ahead: 0.1f)
                    )
                    .Key(0.55f, p => Up(p).Spine(lean: 12f).Head(nod: 15f).Foot(Left, ahead: 0.05f))
                    .Key(1f, p => Up(p))
        );

    /// <summary>0.55 s, hit on the left side: the body bends away to the right and gives a step that way.</summary>
    public static AnimationClip HitLeft => Bake("Hit Left", () => SideHit("Hit Left", 1f));

    /// <summary>0.55 s, hit on the right side: the body bends away to the left and gives a step that way.</summary>
    public static AnimationClip HitRight => Bake("Hit Right", () => SideHit("Hit Right", -1f));

    /// <summary>The forearms raised before the face, chin behind them, knees bent: held while blocking.</summary>
    public static AnimationClip BlockHold =>
        Bake(
            "Block",
            () =>
                Stance(Clip.Loop("Block", 1.2f))
                    .Key(0f, p => Blocking(p))
                    .Key(0.5f, p => Blocking(p).Hips(bob: -0.12f).Head(nod: 20f))
        );

    /// <summary>0.45 s: a blow landing on the raised guard jolts the arms and pushes the body back a little.</summary>
    public static AnimationClip BlockHit =>
        Bake(
            "Block Hit",
            () =>
                Stance(Clip.Once("Block Hit", 0.45f))
                    .Moving(-0.5f)
                    .EasingOut()
                    .Key(0f, p => Blocking(p))
                    .Key(
                        0.25f,
                        p =>
                            Blocking(p)
                                .Hips(bob: -0.15f, shift: -0.05f)
                                .Spine(lean: -6f)
                                .Arms(95f, 90f, 10f, 125f, 125f)
                                .Head(nod: 5f)
                                .Foot(Right, ahead: -0.06f)
                    )
                    .Key(1f, p => Blocking(p))
        );

    /// <summary>1 s: thrown backwards, the legs going out from under and the back hitting the ground.</summary>
    public static AnimationClip KnockDownBack =>
        Bake(
            "Knocked Down Back",
            () =>
                Stance(Clip.Once("Knocked Down Back", 1f))
                    .Moving(-1.1f)
                    .EasingOut()
                    .Key(0f, p => Up(p))
                    .Key(
                        0.22f,
                        p =>
                            Up(p)
                                .Hips(bob: -0.15f, shift: -0.05f)
                                .Spine(lean: -22f)
                                .Chest(lean: -14f)
                                .Head(nod: -35f)
                                .Arms(60f, 70f, 40f, 40f, 50f)
                                .Foot(Right, ahead: -0.15f)
                    )
                    .Key(
                        0.5f,
                        p =>
                            p.Hips(bob: -0.55f, shift: 0f)
                                .Pelvis(tilt: -45f, twist: 0f)
                                .Spine(lean: -15f)
                                .Chest(lean: -5f)
                                .Head(nod: 20f)
                                .Arms(50f, 55f, 45f, 30f, 30f)
                                .Foot(Left, ahead: 0.35f, lift: 0.25f)
                                .Foot(Right, ahead: 0.3f, lift: 0.1f)
                    )
                    .Key(0.72f, p => OnBack(p).Head(nod: 15f).Foot(Left, ahead: 0.75f, lift: 0.15f))
                    .Key(1f, p => OnBack(p))
        );

    /// <summary>1 s: pitched forwards, stumbling, the hands going out and the chest hitting the ground.</summary>
    public static AnimationClip KnockDownFront =>
        Bake(
            "Knocked Down Front",
            () =>
                Stance(Clip.Once("Knocked Down Front", 1f))
                    .Moving(0.9f)
                    .EasingOut()
                    .Key(0f, p => Up(p))
                    .Key(
                        0.25f,
                        p =>
                            Up(p)
                                .Hips(bob: -0.12f, shift: 0.1f)
                                .Spine(lean: -15f)
                                .Head(nod: -25f)
                                .Arms(-10f, -15f, 30f, 30f, 30f)
                                .Foot(Left, ahead: 0.15f)
                    )
                    .Key(
                        0.55f,
                        p =>
                            p.Hips(bob: -0.5f)
                                .Pelvis(tilt: 50f, twist: 0f)
                                .Spine(lean: 10f)
                                .Head(nod: -20f)
                                .Arms(110f, 110f, 20f, 30f, 30f)
                                .Foot(Left, ahead: -0.3f, lift: 0.1f)
                                .Foot(Right, ahead: -0.35f, lift: 0.2f)
                    )
                    .Key(1f, p => OnFront(p))
        );

    /// <summary>Lying on the back, breathing, one knee up.</summary>
    public static AnimationClip LyingBack =>
        Bake(
            "Lying Back",
            () =>
                Clip.Loop("Lying Back", 2.4f)
                    .Standing(width: 0.32f)
                    .Key(0f, p => OnBack(p))
                    .Key(0.5f, p => OnBack(p).Chest(lean: -4f).Head(nod: 12f).Foot(Left, ahead: 0.55f))
        );

    /// <summary>Lying face down, the head turned aside.</summary>
    public static AnimationClip LyingFront =>
        Bake(
            "Lying Front",
            () =>
                Clip.Loop("Lying Front", 2.4f)
                    .Standing(width: 0.32f)
                    .Key(0f, p => OnFront(p))
                    .Key(0.5f, p => OnFront(p).Chest(lean: -3f).Arm(Right, swing: 150f))
        );

    /// <summary>0.5 s, struck while lying on the back: the body jolts, knees and arms curling in, and goes slack again.</summary>
    public static AnimationClip HitLying =>
        Bake(
            "Hit Lying",
            () =>
                Clip.Once("Hit Lying", 0.5f)
                    .Standing(width: 0.32f)
                    .Key(0f, p => OnBack(p))
                    .Key(
                        0.25f,
                        p =>
                            OnBack(p)
                                .Spine(lean: 18f)
                                .Chest(lean: 10f)
                                .Head(nod: 30f)
                                .Arms(60f, 55f, 25f, 100f, 100f)
                                .Foot(Left, ahead: 0.5f)
                                .Foot(Right, ahead: 0.55f)
                    )
                    .Key(1f, p => OnBack(p))
        );

    /// <summary>1.4 s from the back: sitting up on one hand, drawing the feet in, rolling over them and rising into the guard.</summary>
    public static AnimationClip GetUpBack =>
        Bake(
            "Get Up Back",
            () =>
                Stance(Clip.Once("Get Up Back", 1.4f))
                    .Key(0f, p => OnBack(p))
                    .Key(
                        0.3f,
                        p =>
                            p.Hips(bob: -0.82f)
                                .Pelvis(tilt: -60f, twist: 0f)
                                .Spine(lean: 40f)
                                .Chest(lean: 15f)
                                .Head(nod: 20f)
                                .Arms(-40f, 40f, 20f, 10f, 60f)
                                .Foot(Left, ahead: 0.3f, lift: 0f)
                                .Foot(Right, ahead: 0.45f, lift: 0f)
                    )
                    .Key(
                        0.6f,
                        p =>
                            p.Hips(bob: -0.5f)
                                .Pelvis(tilt: 10f)
                                .Spine(lean: 40f)
                                .Chest(lean: 10f)
                                .Head(nod: 10f)
                                .Arms(40f, 50f, 20f, 60f, 60f)
                                .Foot(Left, ahead: 0f)
                                .Foot(Right, ahead: 0f)
                    )
                    .Key(1f, p => Up(p))
        );

    /// <summary>1.4 s from the front: a push-up, the knees drawn under, kneeling up and rising into the guard.</summary>
    public static AnimationClip GetUpFront =>
        Bake(
            "Get Up Front",
            () =>
                Stance(Clip.Once("Get Up Front", 1.4f))
                    .Key(0f, p => OnFront(p))
                    .Key(
                        0.25f,
                        p =>
                            p.Hips(bob: -0.7f)
                                .Pelvis(tilt: 70f, twist: 0f)
                                .Spine(lean: -30f)
                                .Chest(lean: -10f)
                                .Head(nod: -20f)
                                .Arms(20f, 20f, 25f, 10f, 10f)
                                .Foot(Left, ahead: -0.6f)
                                .Foot(Right, ahead: -0.6f)
                    )
                    .Key(
                        0.55f,
                        p =>
                            p.Hips(bob: -0.55f)
                                .Pelvis(tilt: 20f)
                                .Spine(lean: 35f)
                                .Chest(lean: 10f)
                                .Head(nod: 5f)
                                .Arms(50f, 50f, 20f, 40f, 40f)
                                .Foot(Left, ahead: -0.05f)
                                .Foot(Right, ahead: -0.2f)
                    )
                    .Key(1f, p => Up(p))
        );

    /// <summary>1.6 s: the guard drops, the knees buckle, and the body topples backwards to stay there.</summary>
    public static AnimationClip Death =>
        Bake(
            "Death",
            () =>
                Stance(Clip.Once("Death", 1.6f))
                    .Moving(-0.3f)
                    .Key(0f, p => Up(p))
                    .Key(
                        0.25f,
                        p =>
                            Relaxed(p)
                                .Hips(bob: -0.2f)
                                .Spine(lean: -8f)
                                .Head(nod: -25f, tilt: 10f)
                                .Arms(5f, 10f, 15f, 20f, 15f)
                                .Fingers(Left, 30f)
                                .Fingers(Right, 20f)
                    )
                    .Key(
                        0.55f,
                        p =>
                            p.Hips(bob: -0.6f)
                                .Pelvis(tilt: -35f, twist: 10f)
                                .Spine(lean: 5f)
                                .Head(nod: -10f, tilt: 15f)
                                .Arms(20f, 30f, 30f, 20f, 20f)
                                .Foot(Left, ahead: 0.3f)
                                .Foot(Right, ahead: 0.2f)
                    )
                    .Key(
                        1f,
                        p => OnBack(p).Head(nod: 0f, turn: 35f).Arms(10f, 0f, 70f, 20f, 10f).Foot(Left, ahead: 0.8f)
                    )
        );

    // ---- poses

    private static ClipRecipe SideHit(string name, float away) =>
        Stance(Clip.Once(name, 0.55f))
            .MovingAside(0.7f * away)
            .EasingOut()
            .Key(0f, p => Up(p))
            .Key(
                0.24f,
                p =>
                    Up(p)
                        .Hips(bob: -0.1f, sway: 0.06f * away)
                        .Pelvis(roll: 5f * away)
                        .Spine(side: 14f * away, twist: 10f * away)
                        .Chest(side: 10f * away)
                        .Head(tilt: 28f * away, turn: 25f * away, nod: -10f)
                        .Arms(30f, 30f, 35f, 80f, 80f)
                        .Foot(away > 0f ? Right : Left, outward: 0.12f)
            )
            .Key(0.55f, p => Up(p).Spine(side: 4f * away).Foot(away > 0f ? Right : Left, outward: 0.05f))
            .Key(1f, p => Up(p));

    /// <summary>Knees bent, forearms stacked before the face.</summary>
    private static KeyPose Blocking(KeyPose p) =>
        Up(p)
            .Hips(bob: -0.11f)
            .Spine(lean: 12f)
            .Chest(twist: 0f)
            .Arm(Left, swing: 85f, spread: -5f, twist: 10f)
            .Arm(Right, swing: 80f, spread: -5f, twist: 10f)
            .Elbow(Left, 140f)
            .Elbow(Right, 140f)
            .Head(nod: 18f);

    /// <summary>Flat on the back: hips on the ground, legs ahead, arms out to the sides.</summary>
    private static KeyPose OnBack(KeyPose p) =>
        p.Hips(bob: -0.86f, sway: 0f, shift: 0f)
            .Pelvis(tilt: -88f, twist: 0f, roll: 0f)
            .Spine(lean: 4f, twist: 0f, side: 0f)
            .Chest(lean: 2f, twist: 0f)
            .Head(nod: 10f, turn: 15f, tilt: 0f)
            .Arms(20f, 15f, 55f, 25f, 35f)
            .Shoulder(Left)
            .Shoulder(Right)
            .Fingers(Left, 30f)
            .Fingers(Right, 30f)
            .Foot(Left, ahead: 0.78f, lift: 0f)
            .Foot(Right, ahead: 0.82f, outward: 0.05f, lift: 0f);

    /// <summary>Face down: hips on the ground, legs behind, one arm under the head.</summary>
    private static KeyPose OnFront(KeyPose p) =>
        p.Hips(bob: -0.86f, sway: 0f, shift: 0f)
            .Pelvis(tilt: 88f, twist: 0f, roll: 0f)
            .Spine(lean: -2f, twist: 0f, side: 0f)
            .Chest(lean: -2f, twist: 0f)
            .Head(nod: -12f, turn: 60f, tilt: 0f)
            .Arms(160f, 140f, 30f, 60f, 80f)
            .Shoulder(Left)
            .Shoulder(Right)
            .Fingers(Left, 20f)
            .Fingers(Right, 20f)
            .Foot(Left, ahead: -0.8f, lift: 0f)
            .Foot(Right, ahead: -0.8f, outward: 0.06f, lift: 0f);
}
