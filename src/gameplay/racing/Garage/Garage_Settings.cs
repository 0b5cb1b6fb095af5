namespace Tovrik;

/// <summary>Parks a racing car as a showroom model when it is made in the garage: no driver, no race, no sound, held still.</summary>
public sealed class Garage_Settings : Component
{
    public const string GarageName = "Garage";

    protected override void OnCreate()
    {
        if (!World.CurrentScene.Name.Contains(GarageName))
            return;
        if (Owner.Get<Car_Position>() is { } progress)
            progress.Enabled = false;
        if (Owner.Get<Car_AI>() is { } driver)
            driver.Enabled = false;
        if (Owner.Get<RaceCarAudio>() is { } audio)
        {
            audio.Stop_Effects();
            audio.engineSource?.Stop();
            audio.Enabled = false;
        }
        if (Owner.Get<Random_Car_Speed>() is { } speed)
            speed.Enabled = false;
        if (Owner.Get<RaceCarController>() is { } car)
        {
            car.Clutch = true;
            car.enableWheelEffects = false;
        }
    }
}
