/// <summary>Switches a component back on whenever something has switched it off.</summary>
public sealed class ScriptEnabler : Component
{
    public Component? baseBehaviour;

    protected override void OnLateFrame()
    {
        if (baseBehaviour is { Enabled: false, IsDestroyed: false })
            baseBehaviour.Enabled = true;
    }
}
