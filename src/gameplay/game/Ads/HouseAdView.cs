/// <summary>A banner or medium rectangle of the game's own: a frame that shows from its load until destroyed.</summary>
public sealed class HouseAdView(SceneObject? frame) : IAdView
{
    public bool IsShown => frame is { ActiveSelf: true };

    public void Load() => frame?.SetActive(true);

    public void Destroy() => frame?.SetActive(false);
}
