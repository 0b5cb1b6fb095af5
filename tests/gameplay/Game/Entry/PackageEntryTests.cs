/*
 * Exercises two parts of the vehicle package without the open world around them: handing a car to
 * the player rig and back, and restarting the nitro flames. Both tests call the components
 * directly and check the result at once, with no frames run.
 */
using Kerbside.Content.Models.Vehicles;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Game.Entry;

public sealed class PackageEntryTests : TestWorld
{
    [Fact]
    public void The_car_s_own_entry_hands_it_to_the_rig_and_its_exit_takes_it_back()
    {
        PlayerRig.RegisterSettings();
        var car = CarTemplates.PlayerCar.Spawn(Vector3.Zero, Quaternion.Identity).Get<CarController>()!;
        car.EnterInCar();
        var rig = PlayerController.Instance!;
        Assert.True(car.IsPlayerVehicle);
        Assert.True(rig.CanExitFromCar);
        CarController? left = null;
        // Subscribed before the exit, since the event is raised during ExitFromCar and carries the
        // car that was left.
        rig.OnExitAction += c => left = c;

        car.ExitFromCar();
        Assert.False(car.IsPlayerVehicle);
        Assert.Same(car, left);
    }

    [Fact]
    public void The_nitro_flames_start_each_time_the_nitro_comes_on()
    {
        var nitro = new SceneObject("Nitro").Add<NitroScript>();
        // Disabled before the flames are assigned, so that the later enabling is what starts them.
        nitro.Enabled = false;
        nitro.systems =
        [
            new SceneObject("Left Flame").Add<ParticleSystem>(p => p.playOnStart = false),
            new SceneObject("Right Flame").Add<ParticleSystem>(p => p.playOnStart = false),
        ];
        Assert.All(nitro.systems, s => Assert.False(s.IsPlaying));
        nitro.Enabled = true;
        Assert.All(nitro.systems, s => Assert.True(s.IsPlaying));
        // The flames are stopped by hand, so playing again after the off and on proves that every
        // enabling restarts them, not just the first.
        foreach (var s in nitro.systems)
            s.Stop();
        nitro.Enabled = false;
        nitro.Enabled = true;
        Assert.All(nitro.systems, s => Assert.True(s.IsPlaying));
    }
}
