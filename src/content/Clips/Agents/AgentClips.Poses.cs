/*
 * Supplies the recipes for the agents' own clips, which Build bakes the first time Controller is
 * asked for and adds to its one layer as named states. A recipe starts from Clip.Loop or
 * Clip.Once, sets root motion and a rule for the feet, then adds key poses at fractions of the
 * clip; Bake samples these into 60 keys a second and solves the legs from the foot positions. A
 * channel that no key sets stays at 0, and one set by a single key holds that value for the whole
 * clip. Loops wrap from their last key to their first, while one-off clips keep the end values.
 */
using static Kerbside.Content.Clips.Side;

namespace Kerbside.Content.Clips.Agents;

/// <summary>The agents' own key poses: moving aside and back, looking about, punching, climbing and the pistol.</summary>
public static partial class AgentClips
{
    /// <summary>Metres per second of the sideways and backward steps.</summary>
    public const float StepSpeed = 1.1f;

    /// <summary>
    /// The negative speed also turns the foot path round. The stance covers -1.1 * 0.6 * 1.1 =
    /// -0.73 m, so a foot lands about 0.26 m behind the root and lifts off about 0.46 m ahead of
    /// it. That forward travel cancels the root's backward motion, which keeps the planted foot
    /// still, so speed, length and stance have to be tuned together. The hips dip at 0 and 0.5,
    /// where the left and right foot land. No key at 1 is needed because the loop wraps from 0.75
    /// to the first key; the lean and nod, set once, hold throughout.
    /// </summary>
    private static ClipRecipe WalkBackRecipe() =>
        Clip.Loop(WalkBack, 1.1f)
            .Moving(-StepSpeed)
            .Walking(new Gait(Stance: 0.6f, Reach: 0.36f, Lift: 0.07f, HeelRise: 20f, Width: 0.2f))
            .Key(0f, p => p.Hips(bob: -0.03f).Spine(lean: -2f).Arms(10f, -8f, 6f, 30f, 35f).Head(nod: 2f))
            .Key(0.25f, p => p.Hips(bob: 0f).Arms(0f, 0f, 6f, 30f, 30f))
            .Key(0.5f, p => p.Hips(bob: -0.03f).Arms(-8f, 10f, 6f, 35f, 30f))
            .Key(0.75f, p => p.Hips(bob: 0f).Arms(0f, 0f, 6f, 30f, 30f));

    /// <summary>
    /// One recipe serves both directions: side is -1 for left and 1 for right, and any other size
    /// would scale the speed and the sway too. The name is passed in because the two results are
    /// baked as separate clips. The root covers 1.1 * 0.9 = 0.99 m in a pass. The gait is not
    /// mirrored, so the left foot lands at 0 either way. With two keys in a loop, a key's
    /// neighbours on both sides are the same pose, so the spline is flat at the keys and passes
    /// midway between them: at 0.25 the sway is 0 and the bob -0.045.
    /// </summary>
    private static ClipRecipe StrafeRecipe(string name, float side) =>
        Clip.Loop(name, 0.9f)
            .MovingAside(StepSpeed * side)
            .Walking(new Gait(Stance: 0.55f, Reach: 0.3f, Lift: 0.08f, HeelRise: 15f, Width: 0.26f))
            .Key(0f, p => p.Hips(bob: -0.06f, sway: 0.03f * side).Spine(lean: 6f).Arms(30f, 30f, 12f, 95f, 95f))
            .Key(0.5f, p => p.Hips(bob: -0.03f, sway: -0.03f * side).Spine(lean: 5f).Arms(30f, 30f, 12f, 95f, 95f));

    /// <summary>
    /// Takes side as -1 for left and 1 for right, which flips the root's turn, the pelvis, the head
    /// and the choice of foot, so that the foot is the one on the side of the turn. The root turns
    /// evenly through 90 degrees in 0.8 s, or 112.5 degrees a second, and the pelvis and head twist
    /// comes on top of that. The key at 1 must repeat the values of the key at 0: at phase 1 the
    /// spline has no span left and takes the wrapped first key, so a different closing value would
    /// snap in the last baked frame.
    /// </summary>
    private static ClipRecipe TurnRecipe(string name, float side) =>
        Clip.Loop(name, 0.8f)
            .Turning(90f * side)
            .Standing(width: 0.24f)
            .Key(
                0f,
                p => p.Hips(bob: -0.02f).Pelvis(twist: 6f * side).Head(turn: 20f * side).Arms(5f, 5f, 4f, 15f, 15f)
            )
            .Key(
                0.5f,
                p =>
                    p.Hips(bob: -0.04f)
                        .Pelvis(twist: 12f * side)
                        .Head(turn: 25f * side)
                        .Foot(side > 0 ? Right : Left, lift: 0.06f)
            )
            .Key(1f, p => p.Hips(bob: -0.02f).Pelvis(twist: 6f * side).Head(turn: 20f * side));

    /// <summary>Weight on one leg, the head turning slowly left, then right, a hand at the brow.</summary>
    private static ClipRecipe LookAroundRecipe() =>
        Clip.Loop(LookAround, 3.2f)
            .Standing(width: 0.28f, stagger: 0.06f)
            .Key(
                0f,
                p =>
                    p.Hips(bob: -0.01f, sway: 0.02f).Chest(twist: 0f).Head(nod: 0f, turn: 0f).Arms(5f, 8f, 4f, 15f, 15f)
            )
            .Key(
                0.25f,
                p =>
                    p.Chest(twist: -18f)
                        .Head(nod: 4f, turn: -55f)
                        .Arm(Right, swing: 70f, spread: 20f)
                        .Elbow(Right, 130f)
            )
            .Key(
                0.5f,
                p => p.Chest(twist: 0f).Head(turn: 0f, nod: -4f).Arm(Right, swing: 8f, spread: 4f).Elbow(Right, 15f)
            )
            .Key(
                0.75f,
                p => p.Chest(twist: 18f).Head(nod: 4f, turn: 55f).Arm(Left, swing: 70f, spread: 20f).Elbow(Left, 130f)
            )
            .Key(1f, p => p.Chest(twist: 0f).Head(turn: 0f, nod: 0f).Arm(Left, swing: 5f, spread: 4f).Elbow(Left, 15f));

    /// <summary>A jump of fright: shoulders up, hands raised, a half step back.</summary>
    private static ClipRecipe StartledRecipe() =>
        Clip.Once(Startled, 0.9f)
            .Moving(-0.4f)
            .EasingOut()
            .Standing(width: 0.3f)
            .Key(0f, p => p.Hips(bob: 0f).Arms(5f, 5f, 4f, 15f, 15f))
            .Key(
                0.2f,
                p =>
                    p.Hips(bob: 0.03f)
                        .Spine(lean: -10f)
                        .Shoulder(Left, shrug: 20f)
                        .Shoulder(Right, shrug: 20f)
                        .Arms(45f, 45f, 25f, 120f, 120f)
                        .Head(nod: -12f)
                        .Fingers(Left, 0f)
                        .Fingers(Right, 0f)
            )
            .Key(0.6f, p => p.Hips(bob: -0.08f).Spine(lean: 8f).Arms(35f, 35f, 10f, 100f, 100f).Head(nod: 5f))
            .Key(1f, p => p.Hips(bob: -0.04f).Spine(lean: 4f).Arms(25f, 25f, 8f, 90f, 90f));

    /// <summary>A street swing: a wide wind-up of the right arm thrown round from the hip, opening the fist's box mid-way.</summary>
    private static ClipRecipe PunchRecipe() =>
        Clip.Once(Punch, 0.8f)
            .Moving(0.35f)
            .EasingOut()
            .Standing(width: 0.32f, stagger: 0.28f)
            .Key(0f, p => p.Hips(bob: -0.05f).Arms(35f, 35f, 8f, 110f, 110f).Fingers(Left, 90f).Fingers(Right, 90f))
            .Key(
                0.22f,
                p =>
                    p.Pelvis(twist: 25f)
                        .Chest(twist: 18f)
                        .Spine(lean: -4f)
                        .Arm(Right, swing: -20f, spread: 40f)
                        .Elbow(Right, 100f)
                        .Head(turn: -8f)
            )
            .Key(
                0.42f,
                p =>
                    p.Pelvis(twist: -15f)
                        .Chest(twist: -22f, lean: 8f)
                        .Spine(lean: 10f)
                        .Hips(shift: 0.08f, bob: -0.08f)
                        .Arm(Right, swing: 78f, spread: 10f)
                        .Elbow(Right, 20f)
                        .Shoulder(Right, forward: 20f)
                        .Head(nod: 10f)
            )
            .Key(
                0.7f,
                p => p.Pelvis(twist: -5f).Chest(twist: -6f).Arm(Right, swing: 60f, spread: 10f).Elbow(Right, 70f)
            )
            .Key(1f, p => p.Pelvis(twist: 0f).Chest(twist: 0f).Hips(shift: 0f).Arms(35f, 35f, 8f, 110f, 110f))
            .Event(PunchOpens, EnablePunchEvent)
            .Event(PunchCloses, DisablePunchEvent)
            .Event(BlowDone, BlowDoneEvent);

    /// <summary>
    /// A right hook from the guard: the body turns through, the elbow high. It is thrown with the hand that carries
    /// the fist's hit box, like the straight punch.
    /// </summary>
    private static ClipRecipe HookRecipe() =>
        Clip.Once(Hook, 0.7f)
            .Moving(0.25f)
            .Standing(width: 0.32f, stagger: 0.28f)
            .Key(0f, p => p.Hips(bob: -0.05f).Arms(35f, 35f, 8f, 110f, 110f).Fingers(Left, 90f).Fingers(Right, 90f))
            .Key(
                0.25f,
                p => p.Pelvis(twist: 18f).Chest(twist: 14f).Arm(Right, swing: 40f, spread: 50f).Elbow(Right, 90f)
            )
            .Key(
                0.45f,
                p =>
                    p.Pelvis(twist: -18f)
                        .Chest(twist: -26f, lean: 6f)
                        .Arm(Right, swing: 60f, spread: 60f)
                        .Elbow(Right, 95f)
                        .Shoulder(Right, forward: 15f, shrug: 10f)
                        .Head(turn: -6f, nod: 8f)
            )
            .Key(1f, p => p.Pelvis(twist: 0f).Chest(twist: 0f, lean: 0f).Arms(35f, 35f, 8f, 110f, 110f))
            .Event(PunchOpens, EnablePunchEvent)
            .Event(PunchCloses, DisablePunchEvent)
            .Event(BlowDone, BlowDoneEvent);

    /// <summary>Hand over hand up a ladder, the knees lifting in turn.</summary>
    private static ClipRecipe ClimbRecipe() =>
        Clip.Loop(Climb, 1f)
            .Standing(width: 0.3f)
            .Key(
                0f,
                p =>
                    p.Spine(lean: 6f)
                        .Arm(Left, swing: 160f, spread: 12f)
                        .Elbow(Left, 40f)
                        .Arm(Right, swing: 110f, spread: 12f)
                        .Elbow(Right, 95f)
                        .Foot(Left, lift: 0.3f, ahead: 0.1f)
                        .Foot(Right, lift: 0f)
                        .Head(nod: -20f)
            )
            .Key(
                0.5f,
                p =>
                    p.Arm(Left, swing: 110f, spread: 12f)
                        .Elbow(Left, 95f)
                        .Arm(Right, swing: 160f, spread: 12f)
                        .Elbow(Right, 40f)
                        .Foot(Left, lift: 0f)
                        .Foot(Right, lift: 0.3f, ahead: 0.1f)
            )
            .Key(
                1f,
                p =>
                    p.Arm(Left, swing: 160f, spread: 12f)
                        .Elbow(Left, 40f)
                        .Arm(Right, swing: 110f, spread: 12f)
                        .Elbow(Right, 95f)
                        .Foot(Left, lift: 0.3f, ahead: 0.1f)
                        .Foot(Right, lift: 0f)
            );

    /// <summary>Over the top rung: both hands pressing down, one knee up, then standing.</summary>
    private static ClipRecipe ClimbToTopRecipe() =>
        Clip.Once(ClimbToTop, 0.9f)
            .Standing(width: 0.3f)
            .Key(0f, p => p.Spine(lean: 25f).Arms(90f, 90f, 15f, 60f, 60f).Foot(Left, lift: 0.35f, ahead: 0.15f))
            .Key(0.5f, p => p.Hips(bob: -0.15f).Spine(lean: 30f).Arms(40f, 40f, 15f, 20f, 20f).Foot(Left, lift: 0f))
            .Key(1f, p => p.Hips(bob: 0f).Spine(lean: 2f).Arms(5f, 5f, 4f, 15f, 15f));

    /// <summary>Both hands on the pistol, arms out at eye height, feet apart.</summary>
    private static ClipRecipe AimRecipe() =>
        Clip.Loop(Aim, 2f)
            .Standing(width: 0.34f, stagger: 0.2f)
            .Key(0f, p => Aiming(p).Hips(bob: -0.04f))
            .Key(0.5f, p => Aiming(p).Hips(bob: -0.05f).Chest(lean: 2f))
            .Key(1f, p => Aiming(p).Hips(bob: -0.04f));

    /// <summary>One shot: the muzzle kicks up and the arms soak it back into the aim.</summary>
    private static ClipRecipe ShootRecipe() =>
        Clip.Loop(Shoot, 0.5f)
            .Standing(width: 0.34f, stagger: 0.2f)
            .Key(0f, p => Aiming(p).Hips(bob: -0.04f))
            .Key(0.12f, p => Aiming(p).Arm(Right, swing: 102f, spread: 4f).Wrist(Right, bend: -20f).Spine(lean: -3f))
            .Key(0.5f, p => Aiming(p).Hips(bob: -0.045f))
            .Key(1f, p => Aiming(p).Hips(bob: -0.04f));

    /// <summary>
    /// The right arm goes back and bends by 0.35, which is 0.28 s in, and has the remaining 0.52 s
    /// to come up into the aim. The left arm is not named in the middle key, so it glides straight
    /// from the first key to the last. Channels that the last key alone sets have one point and
    /// hold it from the first frame, such as the chest twist of 10 and the spine lean of 4. Ending
    /// on Aiming brings the arms to the pose that Aim and Shoot start from.
    /// </summary>
    private static ClipRecipe DrawRecipe() =>
        Clip.Once(Draw, 0.8f)
            .Standing(width: 0.3f, stagger: 0.1f)
            .Key(0f, p => p.Arms(5f, 5f, 4f, 15f, 15f))
            .Key(0.35f, p => p.Arm(Right, swing: -15f, spread: 18f).Elbow(Right, 70f).Head(nod: 10f))
            .Key(1f, p => Aiming(p));

    /// <summary>
    /// Runs the draw's arm poses in the other order, starting from the pose Aim holds. The right
    /// arm reaches the same back and bent position as in DrawRecipe, here at 0.6, or 0.48 s in, so
    /// a change to that position belongs in both recipes. The left arm is named in the middle key
    /// as well, so it is already down at that point instead of sinking until the end. Spine lean
    /// and chest twist are set by the first key alone and therefore hold to the end of the clip;
    /// they go when the agent fades to its next state.
    /// </summary>
    private static ClipRecipe HolsterRecipe() =>
        Clip.Once(Holster, 0.8f)
            .Standing(width: 0.3f, stagger: 0.1f)
            .Key(0f, p => Aiming(p))
            .Key(
                0.6f,
                p =>
                    p.Arm(Right, swing: -15f, spread: 18f)
                        .Elbow(Right, 70f)
                        .Arm(Left, swing: 5f, spread: 4f)
                        .Elbow(Left, 15f)
            )
            .Key(1f, p => p.Arms(5f, 5f, 4f, 15f, 15f).Head(nod: 0f));

    /// <summary>Down on the heels behind something waist-high, the pistol held up by the chest.</summary>
    private static ClipRecipe CrouchCoverRecipe() =>
        Clip.Loop(CrouchCover, 2.4f)
            .Standing(width: 0.4f, stagger: 0.25f)
            .Key(0f, p => Crouched(p))
            .Key(0.5f, p => Crouched(p).Head(turn: 12f, nod: 0f))
            .Key(1f, p => Crouched(p));

    /// <summary>Standing tight against a tall cover, the pistol raised by the shoulder.</summary>
    private static ClipRecipe HighCoverRecipe() =>
        Clip.Loop(HighCover, 2.4f)
            .Standing(width: 0.3f)
            .Key(0f, p => Tight(p))
            .Key(0.5f, p => Tight(p).Head(turn: 25f))
            .Key(1f, p => Tight(p));

    /// <summary>Hunched, hands over the head.</summary>
    private static ClipRecipe CowerRecipe() =>
        Clip.Loop(Cower, 1.2f)
            .Standing(width: 0.34f, stagger: 0.1f)
            .Key(
                0f,
                p =>
                    p.Hips(bob: -0.3f)
                        .Spine(lean: 30f)
                        .Chest(lean: 10f)
                        .Head(nod: 30f)
                        .Arms(120f, 120f, 35f, 140f, 140f)
            )
            .Key(0.5f, p => p.Hips(bob: -0.32f).Spine(lean: 32f).Head(nod: 32f, turn: 8f))
            .Key(1f, p => p.Hips(bob: -0.3f).Spine(lean: 30f).Head(nod: 30f, turn: 0f));

    /// <summary>A friendly raised hand.</summary>
    private static ClipRecipe WaveRecipe() =>
        Clip.Loop(Wave, 1.2f)
            .Standing(width: 0.26f)
            .Key(
                0f,
                p =>
                    p.Arm(Right, swing: 30f, spread: 140f)
                        .Elbow(Right, 60f)
                        .Head(tilt: 5f)
                        .Arm(Left, swing: 4f, spread: 4f)
            )
            .Key(0.5f, p => p.Arm(Right, swing: 30f, spread: 150f).Elbow(Right, 30f).Head(tilt: -5f))
            .Key(1f, p => p.Arm(Right, swing: 30f, spread: 140f).Elbow(Right, 60f).Head(tilt: 5f));

    /// <summary>Squatting to rest, forearms on the knees.</summary>
    private static ClipRecipe SitRecipe() =>
        Clip.Loop(Sit, 3f)
            .Standing(width: 0.38f)
            .Key(0f, p => p.Hips(bob: -0.55f).Spine(lean: 28f).Head(nod: -20f).Arms(50f, 50f, 10f, 70f, 70f))
            .Key(0.5f, p => p.Hips(bob: -0.56f).Spine(lean: 30f).Head(nod: -18f, turn: 10f))
            .Key(1f, p => p.Hips(bob: -0.55f).Spine(lean: 28f).Head(nod: -20f, turn: 0f));

    /// <summary>
    /// Base pose of the aiming, shooting, drawing and holstering clips, so a changed number here
    /// moves all four. It must write into the pose it is given, because Key stores that object and
    /// ignores what the lambda returns; the return value is for chaining. Callers add their changes
    /// after it, as Shoot does with a right arm swing of 102 against 88. The wrist bend of 0 is
    /// needed: without it Shoot's -20 would be that channel's only point and the wrist would stay
    /// bent all clip. Baking adds 8 degrees to spread, so the left arm's -18 becomes 10 degrees
    /// inward, across the body.
    /// </summary>
    private static KeyPose Aiming(KeyPose p) =>
        p.Spine(lean: 4f)
            .Chest(twist: 10f)
            .Arm(Right, swing: 88f, spread: 4f)
            .Elbow(Right, 5f)
            .Wrist(Right, bend: 0f)
            .Arm(Left, swing: 80f, spread: -18f)
            .Elbow(Left, 35f)
            .Shoulder(Right, forward: 10f)
            .Fingers(Right, 70f)
            .Fingers(Left, 40f)
            .Head(nod: 4f, turn: -6f);

    /// <summary>
    /// Lowers the hips and names no leg channel: the feet stay where Standing puts them and the leg
    /// solver bends the knees to fit. The head turn of 0 has to be written out, since CrouchCover
    /// turns the head by 12 in its middle key alone and a single point would hold for the whole
    /// loop. With the zeros at both ends, the turn is 7.5 degrees at a quarter and at three
    /// quarters of the clip and 12 at the half.
    /// </summary>
    private static KeyPose Crouched(KeyPose p) =>
        p.Hips(bob: -0.48f, shift: -0.05f)
            .Spine(lean: 22f)
            .Chest(lean: 5f)
            .Head(nod: -10f, turn: 0f)
            .Arm(Right, swing: 40f, spread: 8f)
            .Elbow(Right, 110f)
            .Arm(Left, swing: 35f, spread: -10f)
            .Elbow(Left, 100f)
            .Fingers(Right, 70f);

    /// <summary>
    /// All three keys of HighCover start from this pose, so channels they don't change have equal
    /// points and stay still; the head turn alone moves, from 0 to 25 degrees right and back in 2.4
    /// s. The explicit turn of 0 gives that movement its ends. The nod of -4 still applies in the
    /// middle key, which names just the turn. A negative lean tips the spine backwards. The left
    /// hand's fingers are not set, so their curl is 0, while the right hand keeps the 70 it has in
    /// Aiming and Crouched.
    /// </summary>
    private static KeyPose Tight(KeyPose p) =>
        p.Spine(lean: -3f)
            .Head(nod: -4f, turn: 0f)
            .Arm(Right, swing: 30f, spread: 10f)
            .Elbow(Right, 135f)
            .Arm(Left, swing: 20f, spread: -8f)
            .Elbow(Left, 90f)
            .Fingers(Right, 70f);
}
