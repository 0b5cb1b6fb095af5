/*
 * Builds the animation clips for fighting with the pipe: one looping ready pose and four one-shot
 * attacks. Each property hands Bake a clip name and a lambda, and the lambda describes the motion
 * as key poses set at shares of the clip's length, from 0 to 1. The poses all begin with WithPipe
 * and then adjust it, so a change there reaches every clip here, as well as Equip and Unequip,
 * which use it for their armed ends. The attacks start and finish on plain WithPipe, which is also
 * the first pose of PipeReady, so they can follow one another or return to the ready loop without
 * a jump in pose.
 */
using Kerbside.Engine.Animation;
using static Kerbside.Content.Clips.Side;

namespace Kerbside.Content.Clips.Fighting;

public static partial class FightingClips
{
    /// <summary>The pipe held ready over the right shoulder, the left hand up as a guard: held while armed.</summary>
    public static AnimationClip PipeReady =>
        Bake(
            "Pipe Ready",
            () =>
                Stance(Clip.Loop("Pipe Ready", 1.6f))
                    .Key(0f, p => WithPipe(p))
                    .Key(0.5f, p => WithPipe(p).Hips(bob: -0.08f).Head(nod: 12f))
        );

    /// <summary>
    /// Share of the swing at which the pipe meets its target, not a time in seconds: 0.44 of 0.75 s
    /// is 0.33 s in. PipeSwing places its contact pose at this same constant, so code reading the
    /// value stays in step with the picture. Keep it between the neighbouring keys at 0.24 and
    /// 0.62, or the poses fall out of order. Moving it also changes the pace: the stroke from the
    /// drawn-back pose now takes 0.2 of the clip, or 0.15 s, in which the elbow opens from 110 to
    /// 10 and the chest twist goes from 30 to -30.
    /// </summary>
    public const float PipeSwingContact = 0.44f;

    /// <summary>0.75 s: the pipe drawn back past the right ear and brought down across the body from right to left.</summary>
    public static AnimationClip PipeSwing =>
        Bake(
            "Pipe Swing",
            () =>
                Stance(Clip.Once("Pipe Swing", 0.75f))
                    .Moving(0.3f)
                    .Key(0f, p => WithPipe(p))
                    .Key(
                        0.24f,
                        p =>
                            WithPipe(p)
                                .Hips(bob: -0.08f, shift: -0.04f)
                                .Pelvis(twist: 35f)
                                .Chest(twist: 30f)
                                .Arm(Right, swing: 110f, spread: 70f)
                                .Elbow(Right, 110f)
                    )
                    .Key(
                        PipeSwingContact,
                        p =>
                            WithPipe(p)
                                .Hips(bob: -0.12f, shift: 0.1f)
                                .Pelvis(twist: -10f)
                                .Chest(twist: -30f)
                                .Spine(lean: 14f)
                                .Arm(Right, swing: 95f, spread: 32f)
                                .Elbow(Right, 10f)
                                .Wrist(Right, bend: -15f)
                                .Foot(Right, ahead: 0.05f)
                    )
                    .Key(
                        0.62f,
                        p =>
                            WithPipe(p)
                                .Hips(bob: -0.12f, shift: 0.08f)
                                .Pelvis(twist: -20f)
                                .Chest(twist: -40f)
                                .Spine(lean: 18f)
                                .Arm(Right, swing: 50f, spread: -30f)
                                .Elbow(Right, 20f)
                                .Wrist(Right, bend: -5f)
                    )
                    .Key(1f, p => WithPipe(p))
        );

    /// <summary>
    /// Share of the backhand at which it connects, again 0.33 s into 0.75 s. It equals
    /// PipeSwingContact but is a separate constant, so either attack can be retimed alone, within
    /// its own keys at 0.24 and 0.62. The twists run opposite to the swing's: the chest goes from
    /// -40 through 15 to 30. At contact the arm is still across the body, with a spread of -45,
    /// while the chest has already turned 55 from its wound-up pose; the arm then opens to 75 by
    /// the 0.62 key, which makes the body lead and the pipe follow.
    /// </summary>
    public const float PipeBackhandContact = 0.44f;

    /// <summary>0.75 s: from the left hip the pipe whips back across from left to right, the body unwinding behind it.</summary>
    public static AnimationClip PipeBackhand =>
        Bake(
            "Pipe Backhand",
            () =>
                Stance(Clip.Once("Pipe Backhand", 0.75f))
                    .Moving(0.3f)
                    .Key(0f, p => WithPipe(p))
                    .Key(
                        0.24f,
                        p =>
                            WithPipe(p)
                                .Hips(bob: -0.1f)
                                .Pelvis(twist: -20f)
                                .Chest(twist: -40f)
                                .Arm(Right, swing: 45f, spread: -35f)
                                .Elbow(Right, 80f)
                    )
                    .Key(
                        PipeBackhandContact,
                        p =>
                            WithPipe(p)
                                .Hips(bob: -0.1f, shift: 0.08f)
                                .Pelvis(twist: 20f)
                                .Chest(twist: 15f)
                                .Spine(lean: 10f)
                                .Arm(Right, swing: 95f, spread: -45f)
                                .Elbow(Right, 10f)
                                .Wrist(Right, bend: -15f)
                    )
                    .Key(
                        0.62f,
                        p =>
                            WithPipe(p)
                                .Pelvis(twist: 30f)
                                .Chest(twist: 30f)
                                .Arm(Right, swing: 60f, spread: 75f)
                                .Elbow(Right, 20f)
                                .Wrist(Right, bend: -5f)
                    )
                    .Key(1f, p => WithPipe(p))
        );

    /// <summary>
    /// Share of the overhead chop at which it lands. The clip lasts 1 s, so this is also 0.5 s, but
    /// only until that length changes. It must stay between the raised pose at 0.3 and the
    /// follow-through at 0.68. Contact is caught partway down, not at the bottom: the arm's swing
    /// falls from 175 to 128 here and goes on to 50, while the elbow has already straightened from
    /// 120 to 5. Moving takes a speed, so 0.4 over 1 s carries the body about 0.4 m, and a longer
    /// clip would carry it further.
    /// </summary>
    public const float PipeOverheadContact = 0.5f;

    /// <summary>1 s: the pipe raised high behind the head on a step in, and chopped straight down.</summary>
    public static AnimationClip PipeOverhead =>
        Bake(
            "Pipe Overhead",
            () =>
                Stance(Clip.Once("Pipe Overhead", 1f))
                    .Moving(0.4f)
                    .Key(0f, p => WithPipe(p))
                    .Key(
                        0.3f,
                        p =>
                            WithPipe(p)
                                .Hips(bob: -0.02f, shift: -0.05f)
                                .Spine(lean: -12f)
                                .Chest(lean: -8f, twist: 10f)
                                .Arm(Right, swing: 175f, spread: 10f)
                                .Elbow(Right, 120f)
                                .Arm(Left, swing: 70f, spread: 10f)
                                .Head(nod: -8f)
                    )
                    .Key(
                        PipeOverheadContact,
                        p =>
                            WithPipe(p)
                                .Hips(bob: -0.18f, shift: 0.12f)
                                .Spine(lean: 16f)
                                .Chest(lean: 6f, twist: -10f)
                                .Arm(Right, swing: 128f, spread: -30f)
                                .Elbow(Right, 5f)
                                .Wrist(Right, bend: -70f)
                                .Arm(Left, swing: 20f, spread: 25f)
                                .Foot(Right, ahead: 0.08f)
                                .Head(nod: 15f)
                    )
                    .Key(
                        0.68f,
                        p =>
                            WithPipe(p)
                                .Hips(bob: -0.2f, shift: 0.1f)
                                .Spine(lean: 30f)
                                .Arm(Right, swing: 50f)
                                .Elbow(Right, 15f)
                                .Wrist(Right, bend: -5f)
                    )
                    .Key(1f, p => WithPipe(p))
        );

    /// <summary>
    /// Share of the heavy swing at which it connects: 0.55 of 1.2 s is 0.66 s, twice as long a
    /// warning as PipeSwing gives. The wind-up key at 0.35 is reached after 0.42 s, leaving 0.24 s
    /// for the stroke, and the constant has to stay between that key and the one at 0.72. The sweep
    /// is flat because the arm's swing barely changes, 90 to 98 to 80, while its spread runs from
    /// 95 through 50 to -40 and the pelvis turns from 45 to -30. Altering the swing values would
    /// tilt the path.
    /// </summary>
    public const float PipeHeavyContact = 0.55f;

    /// <summary>1.2 s, the heavy swing: the pipe wound far back behind the right shoulder and swept flat through at head height.</summary>
    public static AnimationClip PipeHeavy =>
        Bake(
            "Pipe Heavy",
            () =>
                Stance(Clip.Once("Pipe Heavy", 1.2f))
                    .Moving(0.35f)
                    .Key(0f, p => WithPipe(p))
                    .Key(
                        0.35f,
                        p =>
                            WithPipe(p)
                                .Hips(bob: -0.14f, shift: -0.06f, sway: 0.05f)
                                .Pelvis(twist: 45f)
                                .Spine(twist: 15f)
                                .Chest(twist: 40f)
                                .Arm(Right, swing: 90f, spread: 95f)
                                .Elbow(Right, 70f)
                                .Arm(Left, swing: 80f, spread: -20f)
                                .Elbow(Left, 60f)
                    )
                    .Key(
                        PipeHeavyContact,
                        p =>
                            WithPipe(p)
                                .Hips(bob: -0.14f, shift: 0.12f)
                                .Pelvis(twist: -20f)
                                .Spine(twist: -10f, lean: 8f)
                                .Chest(twist: -35f)
                                .Arm(Right, swing: 98f, spread: 50f)
                                .Elbow(Right, 5f)
                                .Wrist(Right, bend: -15f)
                                .Arm(Left, swing: 20f, spread: 30f)
                                .Foot(Right, ahead: 0.06f)
                    )
                    .Key(
                        0.72f,
                        p =>
                            WithPipe(p)
                                .Hips(bob: -0.12f, shift: 0.1f)
                                .Pelvis(twist: -30f)
                                .Chest(twist: -45f)
                                .Arm(Right, swing: 80f, spread: -40f)
                                .Elbow(Right, 20f)
                                .Wrist(Right, bend: -5f)
                    )
                    .Key(1f, p => WithPipe(p))
        );

    /// <summary>The stance with the pipe cocked over the right shoulder.</summary>
    internal static KeyPose WithPipe(KeyPose p) =>
        Up(p)
            .Pelvis(twist: 18f)
            .Chest(twist: 0f)
            .Arm(Right, swing: 40f, spread: 35f)
            .Elbow(Right, 105f)
            .Wrist(Right, bend: 55f)
            .Fingers(Right, 100f)
            .Arm(Left, swing: 50f, spread: 10f)
            .Elbow(Left, 115f);
}
