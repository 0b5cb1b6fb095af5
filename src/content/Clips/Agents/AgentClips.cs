using Kerbside.Content.Clips.Fighting;
using Kerbside.Engine.Animation;

namespace Kerbside.Content.Clips.Agents;

/// <summary>
/// The controller that people driven by the behaviour agents play: one flat layer of named states, each a clip,
/// with no transitions of their own. The agents cross-fade to a state by name and hold a one-off clip's last pose
/// until they choose the next. The names are the ones the scenes give the agents' animation settings.
/// </summary>
public static partial class AgentClips
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Sprint = "Sprint";
    public const string WalkBack = "Walk Back";
    public const string StrafeLeft = "Strafe Left";
    public const string StrafeRight = "Strafe Right";
    public const string TurnLeft = "Turn Left";
    public const string TurnRight = "Turn Right";
    public const string LookAround = "Look Around";
    public const string Startled = "Startled";
    public const string Guard = "Guard";
    public const string Punch = "Punch";
    public const string Hook = "Hook";
    public const string HitFront = "Hit Front";
    public const string HitBack = "Hit Back";
    public const string Death = "Death";
    public const string GetUpBack = "Get Up Back";
    public const string GetUpFront = "Get Up Front";
    public const string Jump = "Jump";
    public const string Fall = "Fall";
    public const string Climb = "Climb";
    public const string ClimbToTop = "Climb To Top";
    public const string Aim = "Aim";
    public const string Shoot = "Shoot";
    public const string Draw = "Draw";
    public const string Holster = "Holster";
    public const string CrouchCover = "Crouch Cover";
    public const string HighCover = "High Cover";
    public const string Cower = "Cower";
    public const string Wave = "Wave";
    public const string Sit = "Sit";

    /// <summary>Function names of the fist's clip events; the pedestrian's attacker answers to them.</summary>
    public const string EnablePunchEvent = "EnablePunch";
    public const string DisablePunchEvent = "DisablePunch";

    /// <summary>Function name of the event at the end of a blow's follow-through.</summary>
    public const string BlowDoneEvent = "MeleeHitFinished";

    /// <summary>Share of the punches at which the blow is over.</summary>
    public const float BlowDone = 0.9f;

    /// <summary>Share of the punches at which the fist's hit box opens and closes again.</summary>
    public const float PunchOpens = 0.3f;
    public const float PunchCloses = 0.55f;

    private static AnimatorController? shared;

    /// <summary>
    /// The controller with every state. It holds no per-person state, so one copy serves every agent (each animator
    /// runs its own player of it).
    /// </summary>
    public static AnimatorController Controller() => shared ??= Build();

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("Agent");
        var layer = controller.AddLayer("Base");
        (string Name, Func<AnimationClip> Clip)[] states =
        [
            (Idle, () => HumanoidClips.Idle),
            (Walk, () => HumanoidClips.Walk),
            (Run, () => HumanoidClips.Run),
            (Sprint, () => HumanoidClips.Sprint),
            (WalkBack, () => Baked(WalkBackRecipe)),
            (StrafeLeft, () => Baked(() => StrafeRecipe(StrafeLeft, -1f))),
            (StrafeRight, () => Baked(() => StrafeRecipe(StrafeRight, 1f))),
            (TurnLeft, () => Baked(() => TurnRecipe(TurnLeft, -1f))),
            (TurnRight, () => Baked(() => TurnRecipe(TurnRight, 1f))),
            (LookAround, () => Baked(LookAroundRecipe)),
            (Startled, () => Baked(StartledRecipe)),
            (Guard, () => FightingClips.Guard),
            (Punch, () => Baked(PunchRecipe)),
            (Hook, () => Baked(HookRecipe)),
            (HitFront, () => FightingClips.HitFront),
            (HitBack, () => FightingClips.HitBack),
            (Death, () => FightingClips.Death),
            (GetUpBack, () => FightingClips.GetUpBack),
            (GetUpFront, () => FightingClips.GetUpFront),
            (Jump, () => OnFootClips.VerticalJump),
            (Fall, () => OnFootClips.Falling),
            (Climb, () => Baked(ClimbRecipe)),
            (ClimbToTop, () => Baked(ClimbToTopRecipe)),
            (Aim, () => Baked(AimRecipe)),
            (Shoot, () => Baked(ShootRecipe)),
            (Draw, () => Baked(DrawRecipe)),
            (Holster, () => Baked(HolsterRecipe)),
            (CrouchCover, () => Baked(CrouchCoverRecipe)),
            (HighCover, () => Baked(HighCoverRecipe)),
            (Cower, () => Baked(CowerRecipe)),
            (Wave, () => Baked(WaveRecipe)),
            (Sit, () => Baked(SitRecipe)),
        ];
        foreach (var (name, clip) in states)
            layer.AddState(name, clip());
        layer.DefaultState = layer.States[0];
        return controller;
    }

    private static AnimationClip Baked(Func<ClipRecipe> recipe) => recipe().Bake();
}
