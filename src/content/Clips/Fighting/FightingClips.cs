/*
 * Builds the animation clips for punches, kicks and other blows, each from a handful of poses
 * placed at shares of the clip's length. Reading a clip property passes a name and a recipe to
 * Bake, which runs the recipe on a miss and keeps the result in the shared Baked dictionary.
 * Inside a recipe, Stance or a direct Standing call sets the feet, and each Key starts from Up or
 * Relaxed and then overrides only the joints that differ. The order in those chains therefore
 * matters: the base pose comes first, the overrides after it. The blows here close on Up, so the
 * guard can follow them.
 */
using Kerbside.Engine.Animation;
using static Kerbside.Content.Clips.Side;

namespace Kerbside.Content.Clips.Fighting;

/// <summary>
/// The fighters' clips, as key poses on the people's body. Every blow winds up against its direction, drives the
/// weight from the back foot through the hips into the contact, follows through past it and settles back into
/// the guard. Each blow's <c>…Contact</c> constant is the share of its clip at which it lands; the data of the
/// moves opens the impact window around it.
/// </summary>
public static partial class FightingClips
{
    /// <summary>Metres between two fighters' roots when a punch lands.</summary>
    public const float PunchDistance = 0.85f;

    /// <summary>Metres between two fighters' roots when an uppercut lands, from close in under the guard.</summary>
    public const float UppercutDistance = 0.75f;

    /// <summary>Metres from the stomping fighter's root to the hips of the one lying on the ground.</summary>
    public const float StompDistance = 0.5f;

    /// <summary>Metres between two fighters' roots when a kick lands.</summary>
    public const float KickDistance = 1.05f;

    /// <summary>Metres between two fighters' roots when the swung pipe lands.</summary>
    public const float PipeDistance = 1.25f;

    /// <summary>
    /// Holds the finished clips under the name given to Bake, and doubles as the lock object that
    /// guards its own reads and writes. Any new code that touches it must take the same lock,
    /// because a Dictionary does not support a write alongside other access. Keys compare by exact
    /// text, case included, so each clip needs a name of its own. If two properties passed "Jab",
    /// whichever was read first would fill the entry, and the other would then return that same
    /// clip without running its recipe.
    /// </summary>
    private static readonly Dictionary<string, AnimationClip> Baked = [];

    /// <summary>Fists up: the left foot ahead, the body a little side-on, chin tucked, weight on the balls.</summary>
    public static AnimationClip Guard =>
        Bake(
            "Guard",
            () =>
                Stance(Clip.Loop("Guard", 1.6f))
                    .Key(0f, p => Up(p))
                    .Key(0.5f, p => Up(p).Hips(bob: -0.065f).Chest(lean: 4f).Head(nod: 11f))
        );

    // ---- the fist combo: jab, cross, kick

    public const float JabContact = 0.38f;

    /// <summary>0.55 s: the left fist snapped straight from the guard, the left shoulder rolling into it.</summary>
    public static AnimationClip Jab =>
        Bake(
            "Jab",
            () =>
                Stance(Clip.Once("Jab", 0.55f))
                    .Moving(0.25f)
                    .Key(0f, p => Up(p))
                    .Key(0.2f, p => Up(p).Pelvis(twist: 20f).Chest(twist: 8f).Elbow(Left, 135f).Hips(bob: -0.07f))
                    .Key(
                        JabContact,
                        p =>
                            Up(p)
                                .Pelvis(twist: 8f)
                                .Chest(twist: -12f, lean: 6f)
                                .Spine(lean: 10f)
                                .Hips(shift: 0.07f, bob: -0.06f)
                                .Arm(Left, swing: 104f, spread: -4f)
                                .Elbow(Left, 4f)
                                .Shoulder(Left, forward: 24f, shrug: 12f)
                                .Head(nod: 12f, turn: -6f)
                    )
                    .Key(0.55f, p => Up(p).Pelvis(twist: 12f).Arm(Left, swing: 75f, spread: 0f).Elbow(Left, 40f))
                    .Key(1f, p => Up(p))
        );

    /// <summary>
    /// At 0.65 s this share puts the contact at 0.42 × 0.65 = 0.273 s, about 0.13 s after the
    /// wind-up key at 0.22. The recipe uses the constant as the key's time, so changing it moves
    /// the pose and the advertised moment of impact together. Keep it above 0.22 and below 0.6, or
    /// the blow would be timed ahead of its wind-up or behind its follow-through. The power comes
    /// from the reversal between the two keys: the pelvis twist goes from 28 to -12, the chest from
    /// 15 to -20, while the right elbow opens from 140 to 4.
    /// </summary>
    public const float CrossContact = 0.42f;

    /// <summary>0.65 s: the right fist thrown from the back foot, hips and chest turning through, the left fist guarding.</summary>
    public static AnimationClip Cross =>
        Bake(
            "Cross",
            () =>
                Stance(Clip.Once("Cross", 0.65f))
                    .Moving(0.3f)
                    .Key(0f, p => Up(p))
                    .Key(
                        0.22f,
                        p =>
                            Up(p)
                                .Pelvis(twist: 28f)
                                .Chest(twist: 15f)
                                .Hips(shift: -0.04f, bob: -0.08f)
                                .Elbow(Right, 140f)
                                .Arm(Right, swing: 30f, spread: 25f)
                    )
                    .Key(
                        CrossContact,
                        p =>
                            Up(p)
                                .Pelvis(twist: -12f)
                                .Chest(twist: -20f, lean: 6f)
                                .Spine(lean: 12f, twist: -8f)
                                .Hips(shift: 0.1f, bob: -0.09f)
                                .Arm(Right, swing: 102f, spread: 38f)
                                .Elbow(Right, 4f)
                                .Shoulder(Right, forward: 26f, shrug: 12f)
                                .Arm(Left, swing: 55f, spread: 20f)
                                .Elbow(Left, 135f)
                                .Foot(Right, ahead: 0.05f)
                                .Head(nod: 12f, turn: 8f)
                    )
                    .Key(
                        0.6f,
                        p =>
                            Up(p)
                                .Pelvis(twist: -6f)
                                .Chest(twist: -18f)
                                .Hips(shift: 0.06f)
                                .Arm(Right, swing: 70f, spread: 5f)
                                .Elbow(Right, 45f)
                    )
                    .Key(1f, p => Up(p))
        );

    /// <summary>
    /// The kick lands at 0.46 × 0.95 = 0.437 s, and must stay between the raised knee at 0.29 and
    /// the retracting leg at 0.62. From knee to contact the right foot gains far more reach than
    /// height: ahead goes from 0.6 to 0.92, lift only from 0.62 to 0.68, which reads as a snap
    /// rather than a swing. The hips keep a sway near -0.1 through all three of these keys, because
    /// the left leg alone carries the body while the right foot is up. Reducing it in one key would
    /// make the fighter look unsupported.
    /// </summary>
    public const float KickContact = 0.46f;

    /// <summary>
    /// 0.95 s: a rear-leg front kick. The weight rocks onto the left foot, the right knee chambers high, the shin
    /// snaps out into the body, the leg retracts and the foot steps back into the stance.
    /// </summary>
    public static AnimationClip Kick =>
        Bake(
            "Kick",
            () =>
                Stance(Clip.Once("Kick", 0.95f))
                    .Moving(0.35f)
                    .Key(0f, p => Up(p))
                    .Key(
                        0.18f,
                        p =>
                            Up(p)
                                .Hips(sway: -0.08f, bob: -0.08f, shift: 0.04f)
                                .Pelvis(roll: -4f)
                                .Spine(lean: 2f)
                                .Foot(Right, ahead: 0.05f, lift: 0.05f)
                    )
                    .Key(
                        0.29f,
                        p =>
                            Up(p)
                                .Hips(sway: -0.1f, bob: -0.03f)
                                .Pelvis(tilt: -12f, roll: -6f)
                                .Spine(lean: -8f)
                                .Foot(Right, ahead: 0.6f, lift: 0.62f)
                                .Arm(Right, swing: 10f, spread: 25f)
                                .Elbow(Right, 110f)
                    )
                    .Key(
                        KickContact,
                        p =>
                            Up(p)
                                .Hips(sway: -0.1f, bob: -0.04f, shift: -0.04f)
                                .Pelvis(tilt: -22f, roll: -6f)
                                .Spine(lean: -12f)
                                .Chest(lean: 4f)
                                .Foot(Right, ahead: 0.92f, lift: 0.68f)
                                .Arm(Right, swing: -25f, spread: 30f)
                                .Elbow(Right, 80f)
                                .Head(nod: 14f)
                    )
                    .Key(
                        0.62f,
                        p =>
                            Up(p)
                                .Hips(sway: -0.09f, bob: -0.04f)
                                .Pelvis(tilt: -10f, roll: -4f)
                                .Spine(lean: -4f)
                                .Foot(Right, ahead: 0.3f, lift: 0.42f)
                    )
                    .Key(0.8f, p => Up(p).Hips(sway: -0.04f, bob: -0.07f).Foot(Right, ahead: 0.02f, lift: 0.04f))
                    .Key(1f, p => Up(p).Foot(Right))
        );

    // ---- heavy, special, charged

    public const float UppercutContact = 0.5f;

    /// <summary>1.05 s, the heavy blow: dipping down and to the right, the right fist driving up from the hip under the chin.</summary>
    public static AnimationClip Uppercut =>
        Bake(
            "Uppercut",
            () =>
                Stance(Clip.Once("Uppercut", 1.05f))
                    .Moving(0.3f)
                    .Key(0f, p => Up(p))
                    .Key(
                        0.3f,
                        p =>
                            Up(p)
                                .Hips(bob: -0.2f, sway: 0.06f)
                                .Pelvis(twist: 30f)
                                .Spine(lean: 20f, side: 10f)
                                .Chest(twist: 18f)
                                .Arm(Right, swing: 5f, spread: 15f)
                                .Elbow(Right, 95f)
                                .Head(nod: 15f)
                    )
                    .Key(
                        UppercutContact,
                        p =>
                            Up(p)
                                .Hips(bob: 0.02f, shift: 0.14f)
                                .Pelvis(twist: -15f)
                                .Spine(lean: 4f, side: -6f)
                                .Chest(twist: -22f, lean: 0f)
                                .Arm(Right, swing: 88f, spread: 40f)
                                .Elbow(Right, 70f)
                                .Wrist(Right, bend: -20f)
                                .Shoulder(Right, shrug: 20f, forward: 20f)
                                .Foot(Right, ahead: 0.04f)
                                .Head(nod: -4f)
                    )
                    .Key(
                        0.68f,
                        p =>
                            Up(p)
                                .Hips(bob: -0.02f, shift: 0.06f)
                                .Pelvis(twist: -18f)
                                .Chest(twist: -24f, lean: -6f)
                                .Arm(Right, swing: 105f, spread: -5f)
                                .Elbow(Right, 75f)
                    )
                    .Key(1f, p => Up(p))
        );

    /// <summary>
    /// The clip lasts 1 s, so the fists land at 0.5 s, after the raised pose at 0.3 and before the
    /// follow-through at 0.65. The arms fall through 170, 100 and 60 at those keys. Left and right
    /// values are kept equal, and the spread negative where Up has 12, so that the two fists stay
    /// together; change one side only and they part. The first two keys also set the chest twist to
    /// 0 and the pelvis twist to 5, squaring the body, while the follow-through leaves both alone
    /// and so already returns to Up's -6 and 15.
    /// </summary>
    public const float HammerContact = 0.5f;

    /// <summary>1 s, the special blow: both fists clasped high over the head and brought down like an axe.</summary>
    public static AnimationClip Hammer =>
        Bake(
            "Double Hammer",
            () =>
                Stance(Clip.Once("Double Hammer", 1f))
                    .Moving(0.35f)
                    .Key(0f, p => Up(p))
                    .Key(
                        0.3f,
                        p =>
                            Up(p)
                                .Hips(bob: 0f, shift: -0.05f)
                                .Spine(lean: -14f)
                                .Chest(lean: -8f, twist: 0f)
                                .Pelvis(twist: 5f)
                                .Arms(170f, 170f, -12f, 40f, 40f)
                                .Head(nod: -15f)
                    )
                    .Key(
                        HammerContact,
                        p =>
                            Up(p)
                                .Hips(bob: -0.14f, shift: 0.12f)
                                .Spine(lean: 14f)
                                .Chest(lean: 6f, twist: 0f)
                                .Pelvis(twist: 5f)
                                .Arms(100f, 100f, -14f, 15f, 15f)
                                .Foot(Right, ahead: 0.05f)
                                .Head(nod: 18f)
                    )
                    .Key(
                        0.65f,
                        p =>
                            Up(p)
                                .Hips(bob: -0.2f, shift: 0.08f)
                                .Spine(lean: 26f)
                                .Arms(60f, 60f, -10f, 25f, 25f)
                                .Head(nod: 20f)
                    )
                    .Key(1f, p => Up(p))
        );

    /// <summary>
    /// The blow lands at 0.66 × 1.4 = 0.924 s. The keys at 0.3 and 0.5 hold almost the same coiled
    /// pose, the second slightly deeper (pelvis twist 35 to 38, right elbow 110 to 115), and that
    /// near-repeat creates the long beat: 0.2 × 1.4 = 0.28 s of barely moving. The release then
    /// takes only 0.16 × 1.4 = 0.224 s, in which the hips shift from -0.1 to 0.16. Moving this
    /// constant towards 0.5 sharpens the release and towards 0.8 softens it, but it must stay
    /// between those two keys.
    /// </summary>
    public const float ChargedContact = 0.66f;

    /// <summary>
    /// 1.4 s, the charged blow: sinking low and coiling the right fist back behind the hip for a long beat, then
    /// springing off the back foot into a lunging straight right that carries the body a step forward.
    /// </summary>
    public static AnimationClip ChargedPunch =>
        Bake(
            "Charged Punch",
            () =>
                Stance(Clip.Once("Charged Punch", 1.4f))
                    .Moving(0.55f)
                    .Key(0f, p => Up(p))
                    .Key(
                        0.3f,
                        p =>
                            Up(p)
                                .Hips(bob: -0.2f, shift: -0.08f)
                                .Pelvis(twist: 35f)
                                .Spine(lean: 14f, twist: 10f)
                                .Chest(twist: 25f)
                                .Arm(Right, swing: -35f, spread: 20f)
                                .Elbow(Right, 110f)
                                .Arm(Left, swing: 60f, spread: 10f)
                                .Elbow(Left, 100f)
                    )
                    .Key(
                        0.5f,
                        p =>
                            Up(p)
                                .Hips(bob: -0.22f, shift: -0.1f)
                                .Pelvis(twist: 38f)
                                .Spine(lean: 16f, twist: 12f)
                                .Chest(twist: 28f)
                                .Arm(Right, swing: -40f, spread: 22f)
                                .Elbow(Right, 115f)
                                .Arm(Left, swing: 65f, spread: 10f)
                                .Elbow(Left, 95f)
                    )
                    .Key(
                        ChargedContact,
                        p =>
                            Up(p)
                                .Hips(bob: -0.12f, shift: 0.16f)
                                .Pelvis(twist: -10f)
                                .Spine(lean: 16f, twist: -5f)
                                .Chest(twist: -18f, lean: 6f)
                                .Arm(Right, swing: 104f, spread: 34f)
                                .Elbow(Right, 2f)
                                .Shoulder(Right, forward: 30f, shrug: 14f)
                                .Arm(Left, swing: 20f, spread: 20f)
                                .Elbow(Left, 120f)
                                .Foot(Right, ahead: 0.12f)
                                .Head(nod: 10f, turn: 8f)
                    )
                    .Key(
                        0.8f,
                        p =>
                            Up(p)
                                .Hips(bob: -0.1f, shift: 0.12f)
                                .Pelvis(twist: -10f)
                                .Chest(twist: -20f)
                                .Arm(Right, swing: 70f)
                                .Elbow(Right, 40f)
                    )
                    .Key(1f, p => Up(p))
        );

    // ---- stealth, ground, counter, finisher

    public const float StealthContact = 0.52f;

    /// <summary>1.1 s, from behind: rising onto the toes with the right fist raised and chopping it down on the neck.</summary>
    public static AnimationClip StealthChop =>
        Bake(
            "Stealth Chop",
            () =>
                Clip.Once("Stealth Chop", 1.1f)
                    .Standing(width: 0.28f, stagger: 0.2f)
                    .Moving(0.3f)
                    .Key(0f, p => Relaxed(p))
                    .Key(
                        0.3f,
                        p =>
                            Relaxed(p)
                                .Hips(bob: 0.01f, shift: -0.02f)
                                .Spine(lean: -6f)
                                .Arm(Right, swing: 150f, spread: 15f)
                                .Elbow(Right, 70f)
                                .Arm(Left, swing: 50f, spread: 5f)
                                .Elbow(Left, 60f)
                    )
                    .Key(
                        StealthContact,
                        p =>
                            Relaxed(p)
                                .Hips(bob: -0.1f, shift: 0.08f)
                                .Spine(lean: 14f)
                                .Arm(Right, swing: 112f, spread: -10f)
                                .Elbow(Right, 20f)
                                .Arm(Left, swing: 45f, spread: 0f)
                                .Elbow(Left, 50f)
                                .Head(nod: 20f)
                    )
                    .Key(
                        0.72f,
                        p => Relaxed(p).Hips(bob: -0.1f).Spine(lean: 20f).Arm(Right, swing: 45f).Elbow(Right, 25f)
                    )
                    .Key(1f, p => Up(p))
        );

    /// <summary>
    /// The heel lands at 0.5 × 0.95 = 0.475 s, with the foot's lift going from 0.55 to 0 as the
    /// hips drop from -0.02 to -0.16 to put the weight behind it. The key at 0.7 keeps the lift at
    /// 0, so the foot rests where it struck until about 0.665 s. The key at 0.85 then raises it by
    /// 0.12 on the way back; without that key the foot would slide along the ground from 0.6 ahead
    /// to its place in the stance. Keep the constant between 0.32 and 0.7.
    /// </summary>
    public const float StompContact = 0.5f;

    /// <summary>0.95 s, on a fighter lying on the ground: the right knee drawn high and the heel driven down.</summary>
    public static AnimationClip Stomp =>
        Bake(
            "Stomp",
            () =>
                Stance(Clip.Once("Stomp", 0.95f))
                    .Key(0f, p => Up(p))
                    .Key(
                        0.32f,
                        p =>
                            Up(p)
                                .Hips(sway: -0.09f, bob: -0.02f)
                                .Pelvis(tilt: -8f)
                                .Spine(lean: -4f)
                                .Foot(Right, ahead: 0.35f, lift: 0.55f)
                                .Arms(40f, 10f, 25f, 90f, 80f)
                    )
                    .Key(
                        StompContact,
                        p =>
                            Up(p)
                                .Hips(sway: -0.05f, bob: -0.16f)
                                .Spine(lean: 22f)
                                .Foot(Right, ahead: 0.65f, lift: 0f)
                                .Arms(30f, 25f, 25f, 100f, 90f)
                                .Head(nod: 30f)
                    )
                    .Key(
                        0.7f,
                        p => Up(p).Hips(bob: -0.12f).Spine(lean: 18f).Foot(Right, ahead: 0.6f, lift: 0f).Head(nod: 25f)
                    )
                    .Key(0.85f, p => Up(p).Foot(Right, ahead: 0.2f, lift: 0.12f))
                    .Key(1f, p => Up(p).Foot(Right))
        );

    /// <summary>
    /// This clip holds two actions, and the constant marks only the second: the hook lands at 0.55
    /// × 0.95 = 0.5225 s. The left arm sweeps first, its spread going from 40 at 0.22 to 70 at
    /// 0.36, and the key at 0.36 also cocks the right arm so that the hook can start the moment the
    /// sweep ends. Pelvis and chest twist then swing from 30 and 25 to -15 and -35. The right elbow
    /// stays bent at 85, which makes it a hook and not a straight punch like Cross. Keep the value
    /// between 0.36 and 0.72.
    /// </summary>
    public const float CounterContact = 0.55f;

    /// <summary>0.95 s: the left forearm sweeping the incoming blow aside, then a short right hook into the opening.</summary>
    public static AnimationClip Counter =>
        Bake(
            "Counter Hook",
            () =>
                Stance(Clip.Once("Counter Hook", 0.95f))
                    .Moving(0.2f)
                    .Key(0f, p => Up(p))
                    .Key(
                        0.22f,
                        p =>
                            Up(p)
                                .Hips(bob: -0.1f, sway: 0.05f)
                                .Pelvis(twist: 25f)
                                .Chest(twist: 15f)
                                .Arm(Left, swing: 80f, spread: 40f, twist: 20f)
                                .Elbow(Left, 95f)
                    )
                    .Key(
                        0.36f,
                        p =>
                            Up(p)
                                .Hips(bob: -0.12f, sway: 0.06f)
                                .Pelvis(twist: 30f)
                                .Chest(twist: 25f)
                                .Arm(Left, swing: 70f, spread: 70f)
                                .Elbow(Left, 90f)
                                .Arm(Right, swing: 30f, spread: 60f)
                                .Elbow(Right, 100f)
                    )
                    .Key(
                        CounterContact,
                        p =>
                            Up(p)
                                .Hips(bob: -0.1f, shift: 0.08f)
                                .Pelvis(twist: -15f)
                                .Chest(twist: -35f)
                                .Spine(lean: 10f)
                                .Arm(Right, swing: 97f, spread: 35f)
                                .Elbow(Right, 85f)
                                .Shoulder(Right, forward: 20f, shrug: 10f)
                                .Arm(Left, swing: 45f, spread: 30f)
                                .Elbow(Left, 120f)
                                .Foot(Right, ahead: 0.05f)
                    )
                    .Key(
                        0.72f,
                        p =>
                            Up(p)
                                .Pelvis(twist: -10f)
                                .Chest(twist: -25f)
                                .Arm(Right, swing: 70f, spread: 10f)
                                .Elbow(Right, 90f)
                    )
                    .Key(1f, p => Up(p))
        );

    /// <summary>
    /// The uppercut lands at 0.58 × 1.7 = 0.986 s, between the crouch at 0.38 and the
    /// follow-through at 0.78. It must also stay between FinisherSlowFrom and FinisherSlowTo below,
    /// which span 0.748 s to 1.156 s of the clip, so that the impact falls inside the slow stretch.
    /// The slowing begins after the crouch is complete, and covers most of the rise of the hips
    /// from -0.28 to 0.05. When moving this constant, move those two with it, or time would be back
    /// at full speed, or not yet slowed, when the fist arrives.
    /// </summary>
    public const float FinisherContact = 0.58f;

    /// <summary>Share of the finisher at which time slows, and at which it runs at full speed again.</summary>
    public const float FinisherSlowFrom = 0.44f,
        FinisherSlowTo = 0.68f;

    /// <summary>
    /// 1.7 s, the finishing blow: a feint with the left, a deep crouch loading the right leg, an uppercut that lifts
    /// the fighter onto the toes, and a long look at the result before settling.
    /// </summary>
    public static AnimationClip Finisher =>
        Bake(
            "Finisher",
            () =>
                Stance(Clip.Once("Finisher", 1.7f))
                    .Moving(0.3f)
                    .Key(0f, p => Up(p))
                    .Key(
                        0.18f,
                        p =>
                            Up(p)
                                .Pelvis(twist: 10f)
                                .Chest(twist: -10f)
                                .Arm(Left, swing: 80f, spread: 0f)
                                .Elbow(Left, 30f)
                                .Hips(shift: 0.04f)
                    )
                    .Key(
                        0.38f,
                        p =>
                            Up(p)
                                .Hips(bob: -0.28f, sway: 0.05f, shift: -0.02f)
                                .Pelvis(twist: 35f)
                                .Spine(lean: 28f, side: 12f)
                                .Chest(twist: 20f)
                                .Arm(Right, swing: -10f, spread: 20f)
                                .Elbow(Right, 100f)
                                .Head(nod: 10f)
                    )
                    .Key(
                        FinisherContact,
                        p =>
                            Up(p)
                                .Hips(bob: 0.05f, shift: 0.15f)
                                .Pelvis(twist: -20f)
                                .Spine(lean: 2f, side: -8f)
                                .Chest(twist: -25f, lean: -2f)
                                .Arm(Right, swing: 90f, spread: 45f)
                                .Elbow(Right, 65f)
                                .Shoulder(Right, shrug: 24f, forward: 18f)
                                .Arm(Left, swing: 10f, spread: 30f)
                                .Elbow(Left, 90f)
                                .Foot(Right, ahead: 0.05f)
                                .Head(nod: -10f)
                    )
                    .Key(
                        0.78f,
                        p =>
                            Up(p)
                                .Hips(bob: -0.02f, shift: 0.08f)
                                .Pelvis(twist: -22f)
                                .Chest(twist: -24f, lean: -4f)
                                .Arm(Right, swing: 108f, spread: 0f)
                                .Elbow(Right, 72f)
                                .Head(nod: 5f)
                    )
                    .Key(1f, p => Up(p))
        );

    // ---- shared poses

    /// <summary>The fighting stance: left foot ahead, feet a shoulder apart.</summary>
    private static ClipRecipe Stance(ClipRecipe recipe) => recipe.Standing(width: 0.3f, stagger: 0.3f);

    /// <summary>The guard: body turned a little side-on over the stance, both fists before the chin, elbows in.</summary>
    internal static KeyPose Up(KeyPose p) =>
        p.Hips(bob: -0.06f, sway: 0f, shift: 0f)
            .Pelvis(twist: 15f, tilt: 0f, roll: 0f)
            .Spine(lean: 6f, twist: 0f, side: 0f)
            .Chest(twist: -6f, lean: 2f)
            .Arms(55f, 45f, 12f, 125f, 130f)
            .Arm(Left, swing: 55f, spread: 12f, twist: 0f)
            .Arm(Right, swing: 45f, spread: 12f, twist: 0f)
            .Wrist(Left, 0f)
            .Wrist(Right, 0f)
            .Shoulder(Left, shrug: 8f, forward: 8f)
            .Shoulder(Right, shrug: 8f, forward: 8f)
            .Head(nod: 9f, turn: 0f, tilt: 0f)
            .Fingers(Left, 90f)
            .Fingers(Right, 90f)
            .Foot(Left)
            .Foot(Right);

    /// <summary>Standing easy, arms low: before a stealth blow and at the start of a taunt.</summary>
    internal static KeyPose Relaxed(KeyPose p) =>
        Up(p)
            .Pelvis(twist: 5f)
            .Chest(twist: 0f)
            .Arms(10f, 8f, 4f, 25f, 25f)
            .Head(nod: 2f)
            .Fingers(Left, 40f)
            .Fingers(Right, 40f);

    /// <summary>
    /// Each clip property calls this on every read, but passes its poses as a function, so a read
    /// after the first costs a lookup and builds no poses. The lookup relies on this name alone and
    /// never compares it with the name written inside the recipe, so the two strings have to be
    /// kept equal by hand. The name need not match the property either: Hammer is stored as "Double
    /// Hammer" and Counter as "Counter Hook". The first read of a clip pays for the baking, so
    /// reading it ahead of play moves that cost out of the fight.
    /// </summary>
    private static AnimationClip Bake(string name, Func<ClipRecipe> recipe)
    {
        // The lock covers the lookup, the baking and the store as one step. If it covered only the
        // dictionary calls, two threads could both miss the same name, bake it twice and end up
        // holding different results. The price is that a thread asking for any clip waits while
        // another is being baked. A recipe may read another clip property on its own thread, since
        // the lock can be entered again by its holder, but it must not wait for a different thread
        // that needs a clip, because neither could then go on.
        lock (Baked)
        {
            // On a miss the recipe runs to its end and is baked before anything is stored, and the
            // chained assignment then fills both the dictionary entry and the local variable. If
            // the recipe or the baking throws, no entry is left behind, the exception reaches
            // whoever read the property, and the next read tries again from the start. For
            // example, the first read of Jab finds nothing, builds its five keys and stores the
            // result under "Jab"; the second read finds that entry and skips the recipe.
            if (!Baked.TryGetValue(name, out var clip))
                Baked[name] = clip = recipe().Bake();
            // Both paths meet here: a hit returns the clip found, a miss the one just stored.
            // Readers of the same name all receive this one entry, so a clip should be treated as
            // read-only, and anything particular to one fighter belongs outside it. The entry also
            // keeps the poses as they were when first baked, so a recipe must not depend on values
            // that change during play; a later change to such a value would not show.
            return clip;
        }
    }
}
