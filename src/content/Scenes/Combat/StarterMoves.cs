using Kerbside.Content.Clips;
using Kerbside.Engine.Animation;
using static Kerbside.Content.Clips.Side;

namespace Kerbside.Content.Scenes.Combat;

/// <summary>
/// A plain set of fist-fighting moves as key poses: a guard, a jab, a cross, a hook, a haymaker, a ground punch, a
/// flinch, a stagger to the ground with the time there and the getting up, a fall for good, a side-step and a
/// roll. Each blow winds up before it lands and follows through after.
/// </summary>
public static class StarterMoves
{
    private static AnimationClip? guard,
        jab,
        cross,
        hook,
        haymaker,
        groundPunch,
        flinch,
        stagger,
        down,
        getUp,
        fall,
        sideStep,
        roll;

    /// <summary>Fists up: held while blocking.</summary>
    public static AnimationClip Guard =>
        guard ??= Clip.Loop("Guard", 1f).Standing(width: 0.3f, stagger: 0.15f).Key(0f, p => Up(p)).Bake();

    /// <summary>0.6 s: the left fist drawn back, snapped out at 40 %, back to the guard.</summary>
    public static AnimationClip Jab => jab ??= Blow("Jab", 0.6f, Left, reach: 80f, twist: 15f).Bake();

    /// <summary>0.7 s: the right fist from the shoulder, the chest turning into it, landing at 45 %.</summary>
    public static AnimationClip Cross => cross ??= Blow("Cross", 0.7f, Right, reach: 85f, twist: -30f).Bake();

    /// <summary>0.8 s: a wide left swing with the elbow bent, the body turning through it.</summary>
    public static AnimationClip Hook =>
        hook ??= Clip.Once("Hook", 0.8f)
            .Moving(0.6f)
            .Standing(width: 0.3f, stagger: 0.15f)
            .Key(0f, p => Up(p))
            .Key(
                0.3f,
                p => Up(p).Chest(twist: -25f).Arm(Left, swing: 20f, spread: 45f).Elbow(Left, 100f).Hips(bob: -0.06f)
            )
            .Key(
                0.45f,
                p => Up(p).Chest(twist: 30f).Arm(Left, swing: 75f, spread: 60f).Elbow(Left, 80f).Hips(bob: -0.04f)
            )
            .Key(0.6f, p => Up(p).Chest(twist: 35f).Arm(Left, swing: 70f, spread: 40f).Elbow(Left, 85f))
            .Key(1f, p => Up(p))
            .Bake();

    /// <summary>1 s: a long wind-up over the right shoulder and a swing that throws the whole body after it.</summary>
    public static AnimationClip Haymaker =>
        haymaker ??= Clip.Once("Haymaker", 1f)
            .Moving(0.8f)
            .Standing(width: 0.32f, stagger: 0.2f)
            .Key(0f, p => Up(p))
            .Key(
                0.35f,
                p =>
                    Up(p)
                        .Spine(lean: -8f, twist: 20f)
                        .Chest(twist: 30f)
                        .Arm(Right, swing: -30f, spread: 60f)
                        .Elbow(Right, 110f)
            )
            .Key(
                0.5f,
                p =>
                    Up(p)
                        .Spine(lean: 15f, twist: -20f)
                        .Chest(twist: -35f)
                        .Arm(Right, swing: 90f, spread: 30f)
                        .Elbow(Right, 20f)
                        .Hips(bob: -0.1f)
            )
            .Key(
                0.7f,
                p =>
                    Up(p)
                        .Spine(lean: 20f, twist: -25f)
                        .Chest(twist: -30f)
                        .Arm(Right, swing: 60f, spread: 10f)
                        .Elbow(Right, 30f)
                        .Hips(bob: -0.12f)
            )
            .Key(1f, p => Up(p))
            .Bake();

    /// <summary>1 s: crouching over a fighter on the ground and driving a fist down into them.</summary>
    public static AnimationClip GroundPunch =>
        groundPunch ??= Clip.Once("Ground Punch", 1f)
            .Standing(width: 0.4f, stagger: 0.3f)
            .Key(0f, p => Up(p))
            .Key(
                0.35f,
                p => Up(p).Hips(bob: -0.45f).Spine(lean: 35f).Arm(Right, swing: 40f, spread: 30f).Elbow(Right, 130f)
            )
            .Key(
                0.5f,
                p => Up(p).Hips(bob: -0.5f).Spine(lean: 55f).Arm(Right, swing: 100f, spread: 5f).Elbow(Right, 10f)
            )
            .Key(0.7f, p => Up(p).Hips(bob: -0.45f).Spine(lean: 45f).Arm(Right, swing: 80f).Elbow(Right, 30f))
            .Key(1f, p => Up(p))
            .Bake();

    /// <summary>0.5 s: head snapped back, a step of the chest away from the blow.</summary>
    public static AnimationClip Flinch =>
        flinch ??= Clip.Once("Flinch", 0.5f)
            .Moving(-0.5f)
            .Standing(width: 0.3f, stagger: 0.1f)
            .Key(0f, p => Up(p))
            .Key(
                0.25f,
                p =>
                    Up(p)
                        .Spine(lean: -15f, side: 6f)
                        .Chest(lean: -10f)
                        .Head(nod: -25f, turn: 20f)
                        .Arms(10f, 20f, 30f, 70f, 60f)
            )
            .Key(1f, p => Up(p))
            .Bake();

    /// <summary>0.8 s: reeling back and dropping to the ground.</summary>
    public static AnimationClip Stagger =>
        stagger ??= Clip.Once("Stagger Down", 0.8f)
            .Moving(-0.8f)
            .Standing(width: 0.35f, stagger: 0.2f)
            .Key(0f, p => Up(p))
            .Key(
                0.3f,
                p =>
                    p.Spine(lean: -20f).Chest(lean: -10f).Head(nod: -30f).Arms(30f, 30f, 60f, 40f, 40f).Hips(bob: -0.1f)
            )
            .Key(1f, p => Down(p))
            .Bake();

    /// <summary>Lying curled on the ground.</summary>
    public static AnimationClip OnTheGround =>
        down ??= Clip.Loop("On The Ground", 2f)
            .Standing(width: 0.4f)
            .Key(0f, p => Down(p))
            .Key(0.5f, p => Down(p).Chest(lean: 28f))
            .Bake();

    /// <summary>1 s: a hand on the ground, pushing up, standing into the guard.</summary>
    public static AnimationClip GetUp =>
        getUp ??= Clip.Once("Get Up", 1f)
            .Standing(width: 0.35f, stagger: 0.1f)
            .Key(0f, p => Down(p))
            .Key(0.4f, p => p.Hips(bob: -0.5f).Spine(lean: 45f).Arms(60f, 20f, 20f, 20f, 40f).Head(nod: 10f))
            .Key(1f, p => Up(p))
            .Bake();

    /// <summary>1.2 s: the knees going and the body folding down, to stay there.</summary>
    public static AnimationClip Fall =>
        fall ??= Clip.Once("Fall", 1.2f)
            .Standing(width: 0.35f)
            .Key(0f, p => Up(p).Spine(lean: -10f).Head(nod: -20f))
            .Key(0.5f, p => p.Hips(bob: -0.4f).Spine(lean: 20f).Arms(10f, 10f, 40f, 30f, 30f).Head(nod: 30f))
            .Key(1f, p => Down(p).Spine(lean: 70f).Head(nod: 40f))
            .Bake();

    /// <summary>0.5 s: a quick step back and aside, ducking.</summary>
    public static AnimationClip SideStep =>
        sideStep ??= Clip.Once("Side Step", 0.5f)
            .Moving(-3f)
            .Standing(width: 0.35f, stagger: 0.15f)
            .Key(0f, p => Up(p))
            .Key(0.4f, p => Up(p).Hips(bob: -0.15f, sway: 0.1f).Spine(lean: 15f, side: 10f).Head(nod: 10f))
            .Key(1f, p => Up(p))
            .Bake();

    /// <summary>0.8 s: ducking low and tumbling forward, up again at the end.</summary>
    public static AnimationClip Roll =>
        roll ??= Clip.Once("Roll", 0.8f)
            .Moving(4f)
            .Standing(width: 0.3f)
            .Key(0f, p => Up(p))
            .Key(
                0.3f,
                p => p.Hips(bob: -0.6f).Spine(lean: 70f).Chest(lean: 20f).Head(nod: 50f).Arms(70f, 70f, 20f, 90f, 90f)
            )
            .Key(0.7f, p => p.Hips(bob: -0.5f).Spine(lean: 50f).Head(nod: 30f).Arms(50f, 50f, 20f, 80f, 80f))
            .Key(1f, p => Up(p))
            .Bake();

    /// <summary>The guard: both fists before the chin, elbows in, chin down.</summary>
    private static KeyPose Up(KeyPose p) =>
        p.Hips(bob: -0.04f)
            .Spine(lean: 6f)
            .Chest(twist: 0f, lean: 2f)
            .Arms(45f, 35f, 15f, 125f, 130f)
            .Shoulder(Left, shrug: 6f, forward: 8f)
            .Shoulder(Right, shrug: 6f, forward: 8f)
            .Head(nod: 8f)
            .Fingers(Left, 90f)
            .Fingers(Right, 90f);

    /// <summary>Folded on the ground: knees down, chest over them, arms loose.</summary>
    private static KeyPose Down(KeyPose p) =>
        p.Hips(bob: -0.75f)
            .Spine(lean: 35f)
            .Chest(lean: 20f)
            .Head(nod: 20f)
            .Arms(20f, 15f, 30f, 30f, 40f)
            .Fingers(Left, 20f)
            .Fingers(Right, 20f);

    /// <summary>A straight blow: drawn back at 25 %, fully out at 45 %, held to 60 %, and back to the guard.</summary>
    private static ClipRecipe Blow(string name, float seconds, Side side, float reach, float twist) =>
        Clip.Once(name, seconds)
            .Moving(0.5f)
            .Standing(width: 0.3f, stagger: 0.15f)
            .Key(0f, p => Up(p))
            .Key(
                0.25f,
                p =>
                    Up(p)
                        .Chest(twist: -twist * 0.4f)
                        .Arm(side, swing: 25f, spread: 20f)
                        .Elbow(side, 140f)
                        .Hips(bob: -0.06f)
            )
            .Key(
                0.45f,
                p =>
                    Up(p)
                        .Chest(twist: twist)
                        .Spine(lean: 10f)
                        .Arm(side, swing: reach, spread: 8f)
                        .Elbow(side, 5f)
                        .Shoulder(side, forward: 20f)
            )
            .Key(
                0.6f,
                p =>
                    Up(p)
                        .Chest(twist: twist * 0.8f)
                        .Spine(lean: 8f)
                        .Arm(side, swing: reach - 10f, spread: 10f)
                        .Elbow(side, 25f)
            )
            .Key(1f, p => Up(p));
}
