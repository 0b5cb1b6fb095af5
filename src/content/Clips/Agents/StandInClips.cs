using Kerbside.Engine.Animation;

namespace Kerbside.Content.Clips.Agents;

/// <summary>
/// The controller of the showcase's stand-in, a bare mover that only says whether it runs: it stands, and runs
/// while its "Running" bool is set.
/// </summary>
public static class StandInClips
{
    public const string Running = "Running";

    /// <summary>Seconds of the fade between standing and running.</summary>
    private const float Fade = 0.15f;

    private static AnimatorController? shared;

    public static AnimatorController Controller() => shared ??= Build();

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("Stand-in").AddParameter(Running, ParameterKind.Bool);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState(AgentClips.Idle, HumanoidClips.Idle);
        var run = layer.AddState(AgentClips.Run, HumanoidClips.Run);
        idle.AddTransition(run).When(Running, ConditionMode.If).Over(Fade, seconds: true);
        run.AddTransition(idle).When(Running, ConditionMode.IfNot).Over(Fade, seconds: true);
        return controller;
    }
}
