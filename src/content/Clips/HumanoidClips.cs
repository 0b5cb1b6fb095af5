/*
 * Builds the looping clips for idle, walk, run and sprint and arranges them for blending by speed.
 * Each recipe method describes one loop as a foot placement and a set of key poses at fractions of
 * the cycle; the matching property bakes that recipe on first read and keeps the clip.
 * LocomotionTree reads the four properties and spaces the clips by the speed constants, and
 * LocomotionController wraps that tree in a single state. The same constants drive the recipes'
 * root motion, so a loop's stride and its place in the tree change together. OnFootClips nests
 * this tree in its own and scales its beam-walking speed from RunSpeed.
 */
using Kerbside.Engine.Animation;
using static Kerbside.Content.Clips.Side;

namespace Kerbside.Content.Clips;

/// <summary>
/// The people's first clips, written as key poses. Walk, run and sprint plant each foot for its whole stance;
/// arms swing against the legs and the chest turns against the pelvis.
/// </summary>
public static class HumanoidClips
{
    /// <summary>Metres per second of each moving loop's root.</summary>
    public const float WalkSpeed = 1.3f;
    /// <summary>
    /// This is the unit of "moveAmount": run sits at 1 and walk at 1.3 / 4.5, about 0.29. Changing
    /// it shifts the walk and sprint positions, the run's stride and OnFootClips.BalanceSpeed,
    /// which is 0.6 of it.
    /// </summary>
    public const float RunSpeed = 4.5f;
    /// <summary>
    /// Sets the top of the blend line at 6.5 / 4.5, about 1.44. It must stay above RunSpeed for the
    /// tree's positions to keep rising in the order they are added.
    /// </summary>
    public const float SprintSpeed = 6.5f;

    /// <summary>
    /// Baked clips, each null until its property is first read and then kept for the life of the
    /// process, so later reads skip the bake and trees built from them share the same clips.
    /// </summary>
    private static AnimationClip? idle,
        walk,
        run,
        sprint;

    /// <summary>
    /// The ??= operator bakes only while the field is null. Calling IdleRecipe directly neither
    /// reads nor fills this cache, and the same holds for the three properties below.
    /// </summary>
    public static AnimationClip Idle => idle ??= IdleRecipe().Bake();

    public static AnimationClip Walk => walk ??= WalkRecipe().Bake();

    public static AnimationClip Run => run ??= RunRecipe().Bake();

    public static AnimationClip Sprint => sprint ??= SprintRecipe().Bake();

    /// <summary>Breathing and a slow shift of weight from one leg to the other.</summary>
    public static ClipRecipe IdleRecipe() =>
        Clip.Loop("Idle", 4f)
            .Standing(width: 0.26f, stagger: 0.05f)
            .FootMarks()
            .Key(
                0f,
                p =>
                    p.Hips(bob: -0.01f, sway: -0.02f)
                        .Pelvis(roll: 2f)
                        .Spine(lean: 1f, side: -1f)
                        .Chest(lean: 1f)
                        .Arms(4f, 2f, 0f, 12f, 14f)
                        .Shoulder(Left, shrug: 0f)
                        .Shoulder(Right, shrug: 0f)
                        .Head(nod: 2f, turn: -3f)
                        .Fingers(Left, 20f)
                        .Fingers(Right, 25f)
            )
            .Key(
                0.25f,
                p =>
                    p.Hips(bob: -0.005f)
                        .Chest(lean: -1.5f)
                        .Shoulder(Left, shrug: 3f)
                        .Shoulder(Right, shrug: 3f)
                        .Head(nod: 0f)
            )
            .Key(
                0.5f,
                p =>
                    p.Hips(bob: -0.012f, sway: 0.02f)
                        .Pelvis(roll: -2f)
                        .Spine(lean: 1f, side: 1f)
                        .Chest(lean: 1f)
                        .Arms(2f, 4f, 0f, 14f, 12f)
                        .Shoulder(Left, shrug: 0f)
                        .Shoulder(Right, shrug: 0f)
                        .Head(nod: 2f, turn: 4f)
            )
            .Key(
                0.75f,
                p =>
                    p.Hips(bob: -0.005f)
                        .Chest(lean: -1.5f)
                        .Shoulder(Left, shrug: 3f)
                        .Shoulder(Right, shrug: 3f)
                        .Head(nod: 0f)
            );

    /// <summary>
    /// One cycle covers 1.3 m, of which a foot is planted for 0.6, or 0.78 m, landing 0.48 of that
    /// (about 0.37 m) ahead of the hips. Stances half a cycle apart overlap, so both feet are down
    /// for 0.2 of the cycle. A body-part call keys all its channels, writing 0 for arguments left
    /// out: Pelvis at 0.25 sets tilt to 0, while Spine, not called there, glides between its keys.
    /// The second half repeats the first with twist, sway, roll and turn negated and the arm values
    /// swapped; keep the halves in step when editing.
    /// </summary>
    public static ClipRecipe WalkRecipe() =>
        Clip.Loop("Walk", 1f)
            .Moving(WalkSpeed)
            .Walking(new Gait(Stance: 0.6f, Reach: 0.48f, Lift: 0.08f, HeelRise: 38f, Width: 0.18f))
            .FootMarks()
            // Left heel down: pelvis turned with the left leg forward, right arm forward.
            .Key(
                0f,
                p =>
                    p.Hips(bob: -0.01f, sway: 0f)
                        .Pelvis(tilt: 2f, twist: 5f, roll: 0f)
                        .Spine(lean: 3f)
                        .Chest(twist: -7f)
                        .Arms(-18f, 20f, 0f, 12f, 28f)
                        .Head(nod: -2f, turn: 2f)
                        .Fingers(Left, 15f)
                        .Fingers(Right, 15f)
            )
            .Key(
                0.25f,
                p =>
                    p.Hips(bob: 0.02f, sway: -0.025f)
                        .Pelvis(twist: 0f, roll: 4f)
                        .Chest(twist: 0f)
                        .Arms(0f, 0f, 0f, 15f, 18f)
                        .Head(nod: -1f, turn: 0f)
            )
            .Key(
                0.5f,
                p =>
                    p.Hips(bob: -0.01f, sway: 0f)
                        .Pelvis(tilt: 2f, twist: -5f, roll: 0f)
                        .Spine(lean: 3f)
                        .Chest(twist: 7f)
                        .Arms(20f, -18f, 0f, 28f, 12f)
                        .Head(nod: -2f, turn: -2f)
            )
            .Key(
                0.75f,
                p =>
                    p.Hips(bob: 0.02f, sway: 0.025f)
                        .Pelvis(twist: 0f, roll: -4f)
                        .Chest(twist: 0f)
                        .Arms(0f, 0f, 0f, 18f, 15f)
                        .Head(nod: -1f, turn: 0f)
            );

    /// <summary>
    /// At 4.5 m/s for 0.66 s a cycle covers 2.97 m, and a stance of 0.27 leaves each foot down for
    /// about 0.8 m. The left foot is planted from 0 to 0.27 and the right from 0.5 to 0.77, so the
    /// body is airborne in the two gaps between. The keys follow that: hips lowest at 0.13, near
    /// mid-stance, and highest at 0.3, just after the foot leaves. Keys at 0.5, 0.63 and 0.8 mirror
    /// those half a cycle earlier. Fingers are keyed only at 0, so their curl has no other value to
    /// move to.
    /// </summary>
    public static ClipRecipe RunRecipe() =>
        Clip.Loop("Run", 0.66f)
            .Moving(RunSpeed)
            .Walking(new Gait(Stance: 0.27f, Reach: 0.42f, Lift: 0.3f, HeelRise: 45f, Width: 0.12f))
            .FootMarks()
            .Key(
                0f,
                p =>
                    p.Hips(bob: -0.02f)
                        .Pelvis(tilt: 6f, twist: 8f)
                        .Spine(lean: 7f)
                        .Chest(lean: 3f, twist: -12f)
                        .Arms(-35f, 45f, 6f, 70f, 95f)
                        .Head(nod: -8f)
                        .Fingers(Left, 50f)
                        .Fingers(Right, 50f)
            )
            .Key(
                0.13f,
                p =>
                    p.Hips(bob: -0.04f, sway: -0.01f)
                        .Pelvis(twist: 2f, roll: 3f)
                        .Chest(twist: -4f)
                        .Arms(-10f, 20f, 6f, 80f, 90f)
            )
            .Key(
                0.3f,
                p =>
                    p.Hips(bob: 0.02f, sway: 0f)
                        .Pelvis(twist: -4f, roll: 0f)
                        .Chest(twist: 6f)
                        .Arms(25f, -20f, 6f, 95f, 75f)
            )
            .Key(
                0.5f,
                p =>
                    p.Hips(bob: -0.02f)
                        .Pelvis(tilt: 6f, twist: -8f)
                        .Spine(lean: 7f)
                        .Chest(lean: 3f, twist: 12f)
                        .Arms(45f, -35f, 6f, 95f, 70f)
                        .Head(nod: -8f)
            )
            .Key(
                0.63f,
                p =>
                    p.Hips(bob: -0.04f, sway: 0.01f)
                        .Pelvis(twist: -2f, roll: -3f)
                        .Chest(twist: 4f)
                        .Arms(20f, -10f, 6f, 90f, 80f)
            )
            .Key(
                0.8f,
                p =>
                    p.Hips(bob: 0.02f, sway: 0f)
                        .Pelvis(twist: 4f, roll: 0f)
                        .Chest(twist: -6f)
                        .Arms(-20f, 25f, 6f, 75f, 95f)
            );

    /// <summary>
    /// Follows the run's six-key pattern with a shorter stance: 0.21 of a 3.9 m cycle, again about
    /// 0.82 m on the ground. The low key therefore moves to 0.11, beside the middle of the stance
    /// at 0.105, and the key at 0.3 falls well inside the airborne gap from 0.21 to 0.5. If Stance
    /// changes, move the low keys at 0.11 and 0.61 with it, or the hips will dip out of time with
    /// the planted foot.
    /// </summary>
    public static ClipRecipe SprintRecipe() =>
        Clip.Loop("Sprint", 0.6f)
            .Moving(SprintSpeed)
            .Walking(new Gait(Stance: 0.21f, Reach: 0.4f, Lift: 0.4f, HeelRise: 50f, Width: 0.1f))
            .FootMarks()
            .Key(
                0f,
                p =>
                    p.Hips(bob: -0.03f)
                        .Pelvis(tilt: 10f, twist: 10f)
                        .Spine(lean: 12f)
                        .Chest(lean: 5f, twist: -15f)
                        .Arms(-55f, 65f, 4f, 75f, 100f)
                        .Head(nod: -14f)
                        .Fingers(Left, 10f)
                        .Fingers(Right, 10f)
            )
            .Key(
                0.11f,
                p => p.Hips(bob: -0.05f).Pelvis(twist: 3f, roll: 3f).Chest(twist: -5f).Arms(-20f, 30f, 4f, 85f, 95f)
            )
            .Key(
                0.3f,
                p => p.Hips(bob: 0.02f).Pelvis(twist: -5f, roll: 0f).Chest(twist: 7f).Arms(35f, -30f, 4f, 100f, 80f)
            )
            .Key(
                0.5f,
                p =>
                    p.Hips(bob: -0.03f)
                        .Pelvis(tilt: 10f, twist: -10f)
                        .Spine(lean: 12f)
                        .Chest(lean: 5f, twist: 15f)
                        .Arms(65f, -55f, 4f, 100f, 75f)
                        .Head(nod: -14f)
            )
            .Key(
                0.61f,
                p => p.Hips(bob: -0.05f).Pelvis(twist: -3f, roll: -3f).Chest(twist: 5f).Arms(30f, -20f, 4f, 95f, 85f)
            )
            .Key(
                0.8f,
                p => p.Hips(bob: 0.02f).Pelvis(twist: 5f, roll: 0f).Chest(twist: -7f).Arms(-30f, 35f, 4f, 80f, 100f)
            );

    /// <summary>
    /// Idle, walk, run and sprint along "moveAmount" (speed over the run speed, 0 to about 1.45): each clip sits
    /// where its own root speed falls, so a character moved at that speed shows feet that match it.
    /// </summary>
    public static BlendTree LocomotionTree() =>
        new BlendTree("Locomotion", BlendTreeKind.Line, "moveAmount")
            .Add(Idle, 0f)
            .Add(Walk, WalkSpeed / RunSpeed)
            .Add(Run, 1f)
            .Add(Sprint, SprintSpeed / RunSpeed);

    /// <summary>A controller with one "Locomotion" state playing <see cref="LocomotionTree"/>.</summary>
    public static AnimatorController LocomotionController()
    {
        // The tree finds its input by name, so "moveAmount" here must match the string in
        // LocomotionTree exactly. OnFootClips.Controller declares these four names too, alongside
        // its own.
        var controller = new AnimatorController("Humanoid Locomotion")
            .AddParameter("moveAmount", ParameterKind.Float)
            .AddParameter("strafeAmount", ParameterKind.Float)
            .AddParameter("leftFootIK", ParameterKind.Float)
            .AddParameter("rightFootIK", ParameterKind.Float);
        // Building the tree reads all four clip properties, so the first call also bakes any clip
        // not yet cached. The returned state is not kept because, as the layer's sole state, it
        // needs no transitions.
        controller.AddLayer("Base").AddState("Locomotion", LocomotionTree());
        return controller;
    }
}
