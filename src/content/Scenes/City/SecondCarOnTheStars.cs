namespace Kerbside.Content.Scenes.City;

/// <summary>
/// Ties the second police car to the wanted level: while the stars are lit it takes the player (on foot or at
/// the wheel) as its target and flashes its lights, its siren sounding on the way; once they go out it lets the
/// player go, pulls up where it is and falls silent.
/// </summary>
public sealed class SecondCarOnTheStars : Component
{
    [Required]
    public PoliceCarController? car;

    private bool wanted;

    protected override void OnFrame()
    {
        if (car is null)
            return;
        var manager = UIManager.Instance;
        bool now = manager is { starsActive: true, activePlayer: not null };
        if (now)
            // The player may get into a car or out of it while wanted.
            car.player = manager!.activePlayer;
        if (now == wanted)
            return;
        wanted = now;
        car.SetSiren(now);
        if (now)
        {
            // The first flash comes with the stars rather than half a flash later.
            car.timer = car.flashSpeed;
            return;
        }
        car.player = null;
        car.isStopped = false;
        car.siren?.SetActive(false);
        if (car.agent is { } agent)
            agent.ResetPath();
    }
}
