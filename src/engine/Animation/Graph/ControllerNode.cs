namespace Kerbside.Engine.Animation;

/// <summary>Runs a controller's state machine inside a graph, with the parameters of its player.</summary>
public sealed class ControllerNode : PoseNode
{
    internal ControllerNode(PoseGraph graph, ControllerPlayer player)
        : base(graph, 0) => Player = player;

    public ControllerPlayer Player { get; }

    private protected override void Produce(
        float dt,
        Pose into,
        float weight,
        PoseScratch scratch,
        IClipListener listener
    ) => Player.Update(dt, into, scratch, weight > 0f ? listener : null);
}
