using Kerbside.Engine.Animation;
using static Kerbside.Content.Clips.Side;

namespace Kerbside.Content.Clips;

/// <summary>
/// The on-foot player's action clips, written as key poses, and the controller that holds them beside the
/// locomotion blend tree. The actions are one-shot states the locomotion code cross-fades to by name; each
/// returns to "Locomotion" on its own when it has played, so none repeats.
/// </summary>
public static class OnFootClips
{
    /// <summary>Degrees the root turns over "Running Turn 180"; the state mirrors for a left turn.</summary>
    public const float QuickTurnYaw = 180f;

    /// <summary>Metres per second the root moves over "Jump Down".</summary>
    public const float JumpDownSpeed = 4f;

    private static AnimationClip? falling,
        landing,
        jumpDown,
        runToStop,
        runningTurn,
        verticalJump,
        landAndStep,
        balanceIdle,
        balanceWalk;

    public static AnimationClip Falling => falling ??= FallingRecipe().Bake();

    public static AnimationClip Landing => landing ??= LandingRecipe().Bake();

    public static AnimationClip JumpDown => jumpDown ??= JumpDownRecipe().Bake();

    public static AnimationClip RunToStop => runToStop ??= RunToStopRecipe().Bake();

    public static AnimationClip RunningTurn180 => runningTurn ??= RunningTurnRecipe().Bake();

    public static AnimationClip VerticalJump => verticalJump ??= VerticalJumpRecipe().Bake();

    public static AnimationClip LandAndStepForward => landAndStep ??= LandAndStepRecipe().Bake();

    public static AnimationClip BalanceIdle => balanceIdle ??= BalanceIdleRecipe().Bake();

    public static AnimationClip BalanceWalk => balanceWalk ??= BalanceWalkRecipe().Bake();

    /// <summary>Metres per second of a full stick on a beam: the run's speed slowed to six tenths.</summary>
    public const float BalanceSpeed = HumanoidClips.RunSpeed * 0.6f;

    /// <summary>Knees bent, feet in line and the arms held out wide, swaying a little over the beam.</summary>
    public static ClipRecipe BalanceIdleRecipe() =>
        Clip.Loop("Balance Idle", 2.4f)
            .Standing(width: 0.06f, stagger: 0.18f)
            .Key(0f, p => p.Hips(bob: -0.12f, sway: -0.02f).Spine(lean: 12f, side: 3f).Arms(0f, 0f, 75f, 15f, 15f))
            .Key(0.5f, p => p.Hips(bob: -0.13f, sway: 0.02f).Spine(lean: 12f, side: -3f).Arms(5f, -5f, 70f, 20f, 10f));

    /// <summary>Short careful steps one in front of the other, the arms out for balance.</summary>
    public static ClipRecipe BalanceWalkRecipe() =>
        Clip.Loop("Balance Walk", 0.8f)
            .Moving(BalanceSpeed)
            .Walking(new Gait(Stance: 0.6f, Reach: 0.4f, Lift: 0.06f, HeelRise: 20f, Width: 0.03f))
            .Key(0f, p => p.Hips(bob: -0.1f, sway: -0.01f).Spine(lean: 10f, side: 2f).Arms(5f, -5f, 70f, 20f, 15f))
            .Key(0.5f, p => p.Hips(bob: -0.1f, sway: 0.01f).Spine(lean: 10f, side: -2f).Arms(-5f, 5f, 70f, 15f, 20f));

    /// <summary>
    /// On foot: the people's idle-to-sprint tree, and across "idleType" the balance pose that the narrow-beam check
    /// switches on, still and walking.
    /// </summary>
    public static BlendTree LocomotionTree() =>
        new BlendTree("Locomotion", BlendTreeKind.Line, "idleType")
            .Add(HumanoidClips.LocomotionTree(), 0f)
            .Add(
                new BlendTree("Balance", BlendTreeKind.Line, "moveAmount")
                    .Add(BalanceIdle, 0f)
                    .Add(BalanceWalk, BalanceSpeed / HumanoidClips.RunSpeed),
                1f
            );

    /// <summary>Arms out and legs a little bent, flailing slowly while in the air.</summary>
    public static ClipRecipe FallingRecipe() =>
        Clip.Loop("Falling", 1f)
            .Standing(width: 0.3f, stagger: 0.1f)
            .Key(0f, p => p.Hips(bob: -0.05f).Spine(lean: -5f).Arms(20f, -10f, 45f, 30f, 40f).Head(nod: 10f))
            .Key(0.5f, p => p.Hips(bob: -0.06f).Spine(lean: -3f).Arms(-10f, 20f, 50f, 40f, 30f).Head(nod: 8f));

    /// <summary>A hard touch-down: a deep crouch with a hand forward, then standing up.</summary>
    public static ClipRecipe LandingRecipe() =>
        Clip.Once("Landing", 1.1f)
            .Standing(width: 0.3f)
            .Key(0f, p => p.Hips(bob: -0.05f).Spine(lean: 10f).Arms(10f, 10f, 20f, 30f, 30f).Head(nod: 0f))
            .Key(0.2f, p => p.Hips(bob: -0.4f).Spine(lean: 35f).Chest(lean: 10f).Arms(40f, 15f, 15f, 20f, 50f))
            .Key(0.5f, p => p.Hips(bob: -0.3f).Spine(lean: 25f).Chest(lean: 5f).Arms(25f, 10f, 12f, 30f, 40f))
            .Key(1f, p => p.Hips(bob: 0f).Spine(lean: 2f).Chest(lean: 0f).Arms(4f, 2f, 0f, 12f, 14f).Head(nod: 2f));

    /// <summary>
    /// A step off the edge: the root carries the body forward and the arms rise for balance. The clip has no fall in
    /// it, so it must carry the capsule's whole width clear of the edge, or the body would hang on it.
    /// </summary>
    public static ClipRecipe JumpDownRecipe() =>
        Clip.Once("Jump Down", 0.6f)
            .Moving(JumpDownSpeed)
            .Standing(width: 0.25f, stagger: 0.15f)
            .Key(0f, p => p.Hips(bob: -0.15f).Spine(lean: 15f).Arms(-20f, -20f, 10f, 30f, 30f))
            .Key(0.4f, p => p.Hips(bob: 0f).Spine(lean: 0f).Arms(30f, 30f, 40f, 30f, 30f).Head(nod: 10f))
            .Key(1f, p => p.Hips(bob: -0.05f).Spine(lean: -5f).Arms(20f, 10f, 45f, 30f, 40f).Head(nod: 10f));

    /// <summary>Leaning back to brake from a run, the lead foot planted ahead.</summary>
    public static ClipRecipe RunToStopRecipe() =>
        Clip.Once("Run To Stop", 0.7f)
            .Standing(width: 0.24f, stagger: 0.3f)
            .Key(0f, p => p.Hips(bob: -0.05f).Spine(lean: 8f).Arms(-30f, 40f, 6f, 80f, 90f).Head(nod: -6f))
            .Key(0.3f, p => p.Hips(bob: -0.15f).Spine(lean: -10f).Chest(lean: -5f).Arms(30f, 20f, 20f, 50f, 50f))
            .Key(1f, p => p.Hips(bob: 0f).Spine(lean: 1f).Chest(lean: 0f).Arms(4f, 2f, 0f, 12f, 14f).Head(nod: 2f));

    /// <summary>A planted pivot: the root turns half a circle to the right while the body leans into it.</summary>
    public static ClipRecipe RunningTurnRecipe() =>
        Clip.Once("Running Turn 180", 0.6f)
            .Turning(QuickTurnYaw)
            .Standing(width: 0.26f, stagger: 0.1f)
            .Key(0f, p => p.Hips(bob: -0.05f).Spine(lean: 6f).Chest(twist: 10f).Arms(-20f, 30f, 6f, 70f, 90f))
            .Key(
                0.4f,
                p => p.Hips(bob: -0.15f).Spine(lean: 15f, side: 8f).Chest(twist: 25f).Arms(10f, -10f, 30f, 60f, 60f)
            )
            .Key(1f, p => p.Hips(bob: -0.03f).Spine(lean: 7f, side: 0f).Chest(twist: 0f).Arms(-30f, 40f, 6f, 70f, 90f));

    /// <summary>Crouch, spring up with the arms, and tuck at the top; held at the end until landing.</summary>
    public static ClipRecipe VerticalJumpRecipe() =>
        Clip.Once("Vertical Jump", 0.8f)
            .Standing(width: 0.24f)
            .Key(0f, p => p.Hips(bob: -0.2f).Spine(lean: 20f).Arms(-30f, -30f, 10f, 20f, 20f))
            .Key(0.3f, p => p.Hips(bob: 0f).Spine(lean: -3f).Arms(60f, 60f, 15f, 30f, 30f).Head(nod: -5f))
            .Key(1f, p => p.Hips(bob: -0.08f).Spine(lean: 5f).Arms(30f, 30f, 30f, 50f, 50f).Head(nod: 5f));

    /// <summary>A soft landing that rolls into a step forward.</summary>
    public static ClipRecipe LandAndStepRecipe() =>
        Clip.Once("LandAndStepForward", 0.7f)
            .Moving(1.2f)
            .Walking(new Gait(Stance: 0.6f, Reach: 0.4f, Lift: 0.08f, HeelRise: 30f, Width: 0.2f))
            .Key(0f, p => p.Hips(bob: -0.15f).Spine(lean: 12f).Arms(20f, 20f, 20f, 30f, 30f).Fingers(Left, 20f))
            .Key(0.5f, p => p.Hips(bob: -0.03f).Spine(lean: 5f).Arms(-10f, 15f, 5f, 15f, 25f))
            .Key(1f, p => p.Hips(bob: 0f).Spine(lean: 3f).Arms(0f, 0f, 0f, 15f, 18f));

    /// <summary>
    /// The on-foot controller: "Locomotion" on "moveAmount", "Falling" while not "IsGrounded", and the action
    /// states, with every parameter the locomotion code and the foot placement write.
    /// </summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("On-foot Player");
        foreach (var name in (string[])["moveAmount", "strafeAmount", "strafeSpeed", "fallAmount", "idleType"])
            controller.AddParameter(name, ParameterKind.Float);
        foreach (var name in (string[])["crouchType", "rotation", "RunToStopAmount", "locomotionType"])
            controller.AddParameter(name, ParameterKind.Float);
        controller.AddParameter("leftFootIK", ParameterKind.Float).AddParameter("rightFootIK", ParameterKind.Float);
        controller.AddParameter("combatMode", ParameterKind.Bool).AddParameter("turnback Mirror", ParameterKind.Bool);
        controller.AddParameter("IsGrounded", ParameterKind.Bool, 1f);
        controller.AddParameter("dead", ParameterKind.Bool);

        var layer = controller.AddLayer("Base");
        var locomotion = layer.AddState("Locomotion", LocomotionTree());
        var fall = layer.AddState("Falling", Falling);
        locomotion.AddTransition(fall).When("IsGrounded", ConditionMode.IfNot).Over(0.25f, seconds: true);
        fall.AddTransition(locomotion).When("IsGrounded", ConditionMode.If).Over(0.15f, seconds: true);

        Action(layer, locomotion, "Landing", Landing);
        Action(layer, locomotion, "Jump Down", JumpDown);
        Action(layer, locomotion, "LandAndStepForward", LandAndStepForward);
        Action(layer, locomotion, "Run To Stop", RunToStop).MirrorParameter = "turnback Mirror";
        Action(layer, locomotion, "Running Turn 180", RunningTurn180).MirrorParameter = "turnback Mirror";
        // Held at its last pose: the jump itself cross-fades to the landing it needs.
        layer.AddState("Vertical Jump", VerticalJump);
        return controller;
    }

    private static AnimatorState Action(AnimatorLayer layer, AnimatorState back, string name, AnimationClip clip)
    {
        var state = layer.AddState(name, clip);
        state.AddTransition(back).AfterExitTime(0.9f).Over(0.1f);
        return state;
    }
}
