using Kerbside.Engine.Physics;

namespace Tovrik;

/// <summary>
/// A gate that counts one lap for every car that leaves it, with no half-lap arming. The checkpoint chain
/// already counts laps at checkpoint 0, so a track that places one of these there counts every lap twice.
/// </summary>
public sealed class Lap_Trigger : Component, ITriggerExit
{
    public string PlayerTag = "Player";
    public string RacerTag = "Racer";

    public void OnTriggerExit(Collider other)
    {
        var car = other.Owner;
        if (!car.CompareTag(PlayerTag) && !car.CompareTag(RacerTag))
            return;
        if (car.Get<Car_Position>() is { } progress)
            progress.currentLap += 1;
    }
}
