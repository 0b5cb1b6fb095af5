using Kerbside.Content;
using Kerbside.Content.Models.City;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.Navigation;
using Nuvo;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// The second police car, the one moved over the navigation mesh, played by keys: it waits dark and still while
/// the player is not wanted, comes by the roads to a player who sped and then pulled up, its lights flashing in
/// turn, and pulls up itself, dark and silent, once the stars go out.
/// </summary>
public sealed class SecondPoliceCarTests
{
    [Fact]
    public void Traffic_coming_up_behind_the_waiting_second_police_car_reads_it_as_a_vehicle()
    {
        using var game = HeadlessGame.Start(CityScene.Name);
        var road = new RoadDriver(game);
        var police = game.Find(NavPoliceCar.Name);
        int unknown = 0,
            followers = 0;
        World.Log.Written += (_, message) =>
        {
            if (message.Contains("is a vehicle but does not implement", StringComparison.Ordinal))
                unknown++;
        };
        // The car waits in its lane; the player stands on the pavement near by, so that the traffic is about.
        var player = game.Find("Player").Transform;
        player.Position = police.Transform.Position + police.Transform.Right * 9f;
        road.Until(
            () => false,
            60f,
            () =>
            {
                foreach (var other in World.FindAll<Trell.TrafficSystem.VehicleComponent>())
                    if (other.MovementInfo.ClosestObstacle?.Collider?.Transform.Root == police.Transform)
                        followers++;
                return [];
            }
        );
        Console.WriteLine($"frames a traffic car held the police car as its obstacle {followers}, unknown {unknown}");
        Assert.True(followers > 0, "a traffic car came up behind the police car");
        Assert.Equal(0, unknown);
    }

    [Fact]
    public void The_second_police_car_comes_by_the_roads_while_the_player_is_wanted_its_lights_flashing_in_turn()
    {
        using var game = HeadlessGame.Start(CityScene.Name);
        EmptyStreets.Clear(game);
        var road = new RoadDriver(game) { RefillWhenDry = true };
        var manager = UIManager.Instance!;
        var police = game.Find(NavPoliceCar.Name);
        var red = police.Transform.Find("Car Model/Light Bar/Red Lamp")!.Owner;
        var blue = police.Transform.Find("Car Model/Light Bar/Blue Lamp")!.Owner;
        var siren = police.Transform.Find("Siren")!.Owner;
        var model = police.Transform.Find("Car Model")!;
        var mesh = NavMesh.Current!;
        int roads = NavAreas.MaskOf(CityNavigation.RoadArea) | NavAreas.MaskOf(CityNavigation.VergeArea);

        // Not wanted: it waits where it was parked, dark and silent, while the player walks to the car and
        // drives out of the plaza.
        Vector3 parked = police.Transform.Position;
        var car = CityTrafficTests.IntoTheCar(game, road);
        PoliceChaseTests.OutOfThePlaza(road, car);
        Assert.False(manager.starsActive);
        Assert.True((police.Transform.Position - parked).Flat().Length() < 0.5f, "it waits while not wanted");
        Assert.False(red.ActiveSelf || blue.ActiveSelf || siren.ActiveSelf, "dark and silent while not wanted");

        // Speeding down the avenue lights the stars; the player then pulls up and waits.
        Assert.True(PoliceChaseTests.SpeedUntilWanted(road, car), "speeding brings the stars");
        road.Until(() => car.CurrentSpeed < 0.3f, 10f, () => [Key.S]);
        road.Frame(Keys.HandBrake);
        var player = car.Transform;

        float start = PoliceChaseTests.Gap(police, car);
        float closest = start,
            offRoad = 0f,
            worstTilt = 0f,
            wanted = 0f;
        int flips = 0,
            together = 0;
        bool sirenSounded = false,
            lastRed = red.ActiveSelf;
        while (manager.starsActive)
        {
            road.Until(() => false, 0.1f, () => [Keys.HandBrake]);
            if (!manager.starsActive)
                break;
            wanted += 0.1f;
            Vector3 at = police.Transform.Position;
            closest = MathF.Min(closest, (at - player.Position).Flat().Length());
            if (!mesh.SamplePosition(at, 0.5f, roads, out _))
                offRoad += 0.1f;
            if (red.ActiveSelf != lastRed)
                flips++;
            lastRed = red.ActiveSelf;
            if (red.ActiveSelf == blue.ActiveSelf)
                together++;
            sirenSounded |= siren.ActiveSelf;
            worstTilt = MathF.Max(worstTilt, Vectors.Angle(model.Up, Vectors.Up));
        }
        Console.WriteLine(
            $"wanted {wanted:0.0} s with the car {start:0} m off, closest {closest:0.0} m, off the roads {offRoad:0.0} s, "
                + $"red flipped {flips} times, red and blue alike {together} times, worst tilt {worstTilt:0.0}°"
        );
        Assert.True(start > 60f, "it starts out of the way");
        Assert.True(closest < 15f, "it came up to the player");
        Assert.True(offRoad < 1f, "it kept to the roads");
        Assert.True(sirenSounded, "its siren sounds on the way");
        // Half a second a flash: red and blue take turns and are never lit or dark together.
        Assert.InRange(flips, (int)(wanted / 0.5f) - 10, (int)(wanted / 0.5f) + 10);
        Assert.Equal(0, together);
        Assert.InRange(worstTilt, 0f, 10f);

        // The stars out, it lets the player go: dark, silent, and it stays where it pulled up.
        road.Idle(1f);
        Vector3 pulledUp = police.Transform.Position;
        road.Idle(4f);
        Assert.False(red.ActiveSelf || blue.ActiveSelf || siren.ActiveSelf, "dark and silent once not wanted");
        Assert.True((police.Transform.Position - pulledUp).Flat().Length() < 1f, "it stays where it pulled up");
        Assert.Equal(0, game.Exceptions);
    }
}
