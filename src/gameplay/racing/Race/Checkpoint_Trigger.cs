using Kerbside.Engine.Physics;

namespace Tovrik;

/// <summary>
/// One checkpoint's gate: a car through it heads for the next; halfway round it arms the lap, and through the
/// line, armed, it counts one. The player's lap past the last ends the race.
/// </summary>
public sealed class Checkpoint_Trigger : Component, ITriggerEnter
{
    public string PlayerTag = "Player";
    public string RacerTag = "Racer";
    public int currentCheckpoint;

    public void OnTriggerEnter(Collider other)
    {
        var car = other.Owner;
        bool player = car.CompareTag(PlayerTag);
        if (!player && !car.CompareTag(RacerTag))
            return;
        if (car.Get<Car_Position>() is not { } progress)
            return;
        if (Transform.Parent?.Owner.Get<Checkpoint_Manager>() is not { checkpoints.Count: > 0 } manager)
            return;
        Pass(progress, manager, player);
    }

    /// <summary>What crossing this checkpoint does to a car's progress.</summary>
    public void Pass(Car_Position progress, Checkpoint_Manager manager, bool player)
    {
        int n = manager.checkpoints.Count;
        int k = currentCheckpoint;
        progress.currentCheckpoint = k;
        progress.nextCheckpoint = manager.checkpoints[k + 1 < n ? k + 1 : 0];
        if (k == n / 2)
            progress.canPassLap = true;
        if (k != 0)
            return;
        if (progress.canPassLap)
            progress.currentLap += 1;
        if (player && progress.race_Manager is { } race && progress.currentLap > race.totalLaps)
            race.Finish_Race();
        progress.canPassLap = false;
    }
}
