using Kerbside.Engine.UI;

/// <summary>
/// Keeps a passing notice of the HUD, such as a stunt's name, the stunt score or a speeding ticket, out of sight
/// while a panel that stops play shows over it (the pause panel, a game-over panel). The notice goes on as before
/// underneath, only unseen, and shows again once the panel closes if it is still due.
/// </summary>
public sealed class HiddenWhileCovered : Component
{
    /// <summary>The panels that hide the notice while any of them is shown.</summary>
    public SceneObject?[] covers = [];

    private UiGroup? group;

    protected override void OnCreate() => group = Get<UiGroup>() ?? Owner.Add<UiGroup>();

    protected override void OnEnable() => Show();

    protected override void OnLateFrame() => Show();

    private void Show()
    {
        if (group is not null)
            group.alpha = Covered() ? 0f : 1f;
    }

    private bool Covered()
    {
        foreach (var cover in covers)
            if (cover is { IsDestroyed: false, ActiveInHierarchy: true })
                return true;
        return false;
    }
}
