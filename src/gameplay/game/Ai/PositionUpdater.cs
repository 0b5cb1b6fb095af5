/// <summary>Every 10 s out of a wanted spell, brings an actor that has fallen behind back near the player, out of view.</summary>
public sealed class PositionUpdater : Component
{
    /// <summary>Metres: an actor this far or farther from the player is moved.</summary>
    public float playerVicinity;

    /// <summary>Seconds since the last check.</summary>
    public float duration;

    /// <summary>Kept for the scenes that set them; neither changes what the updater does.</summary>
    public float radius;
    public float attackDistance;

    private const float CheckSeconds = 10f;
    private const int Tries = 30;

    protected override void OnFrame()
    {
        var manager = UIManager.Instance;
        if (manager is null || manager.starsActive)
            return;
        duration += Time.DeltaTime;
        if (duration < CheckSeconds)
            return;
        var player = manager.activePlayer;
        if (player is not null && Vector3.Distance(Transform.Position, player.Position) >= playerVicinity)
            Transform.Position = UIManager.GetNavMeshPointOutOfCameraView(player, playerVicinity, Tries);
        duration = 0f;
    }
}
