namespace VantorAISpace;

/// <summary>Keeps the agent on its object idle while it is calm.</summary>
public partial class StayInPosition : Component
{
    public VantorAI? vantor;

    protected override void OnStart() => vantor = Get<VantorAI>();

    protected override void OnFrame()
    {
        if (vantor is { state: VantorAI.State.normal or VantorAI.State.alert } agent)
            agent.StayIdle();
    }
}
