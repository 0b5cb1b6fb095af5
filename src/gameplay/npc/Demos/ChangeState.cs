using VantorAISpace;

/// <summary>Keyboard switch of one agent between its calm and alert states; it revives a dead agent on the way.</summary>
public sealed class ChangeState : Component
{
    /// <summary>The agent on the same object.</summary>
    public VantorAI? vantor;

    /// <summary>The keys that send it to <c>normal</c> and to <c>alert</c>.</summary>
    public Key normalKey = Key.E;
    public Key alertKey = Key.R;

    protected override void OnStart() => vantor ??= Get<VantorAI>();

    protected override void OnFrame()
    {
        if (vantor is null)
            return;
        if (Controls.GetKeyDown(normalKey))
            vantor.ChangeState("normal");
        if (Controls.GetKeyDown(alertKey))
            vantor.ChangeState("alert");
    }
}
