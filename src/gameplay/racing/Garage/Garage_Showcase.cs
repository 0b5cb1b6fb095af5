namespace Tovrik;

/// <summary>
/// Puts the chosen car on the turntable as the garage opens, so that the track list stands in front of it; the
/// car browser takes the turntable over when it opens.
/// </summary>
public sealed class Garage_Showcase : Component
{
    public CarSelect? cars;

    protected override void OnStart()
    {
        if (cars is null || cars.cars.Length == 0 || cars.spawnPoint is null)
            return;
        if (World.FindWithTag(RaceCarController.PlayerTag) is not null)
            return;
        var spot = cars.spawnPoint;
        cars.cars[StoredChoice.Read("CarID", cars.cars.Length)].Spawn(spot.Position, spot.Rotation);
    }
}
