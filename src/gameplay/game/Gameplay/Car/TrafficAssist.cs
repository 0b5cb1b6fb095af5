/// <summary>
/// The traffic's anchor: follows whatever the player controls, on foot or driving, so that traffic spawns and
/// despawns around it.
/// </summary>
public sealed class TrafficAssist : Component
{
    protected override void OnFrame()
    {
        if (UIManager.Instance?.activePlayer is { Owner.IsDestroyed: false } player)
            Transform.Position = player.Position;
    }
}
