using Kerbside.Content.Models.City;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Navigation;

namespace Kerbside.Play.Tests.City;

/// <summary>The second police car, the one moved over the navigation mesh, met by a player who waits for it.</summary>
public sealed class SecondPoliceCarTests
{
    /// <summary>Seconds the player waits; the car starts a few streets off.</summary>
    private const float Wait = 50f;

    [Fact]
    public void The_second_police_car_comes_by_the_roads_to_the_player_its_lights_flashing_in_turn()
    {
        using var game = HeadlessGame.Start("City");
        var road = new RoadDriver(game);
        var player = game.Find("Player").Transform;
        var car = game.Find(NavPoliceCar.Name);
        var red = car.Transform.Find("Car Model/Light Bar/Red Lamp")!.Owner;
        var blue = car.Transform.Find("Car Model/Light Bar/Blue Lamp")!.Owner;
        var model = car.Transform.Find("Car Model")!;
        var mesh = NavMesh.Current!;
        int roads = NavAreas.MaskOf(CityNavigation.RoadArea) | NavAreas.MaskOf(CityNavigation.VergeArea);

        float start = (car.Transform.Position - player.Position).Flat().Length();
        float closest = start,
            travelled = 0f,
            offRoad = 0f,
            worstTilt = 0f;
        int flips = 0,
            together = 0;
        bool lastRed = red.ActiveSelf;
        Vector3 last = car.Transform.Position;
        for (float t = 0f; t < Wait; t += 0.1f)
        {
            road.Idle(0.1f);
            Vector3 at = car.Transform.Position;
            travelled += (at - last).Flat().Length();
            last = at;
            closest = MathF.Min(closest, (at - player.Position).Flat().Length());
            if (!mesh.SamplePosition(at, 0.5f, roads, out _))
                offRoad += 0.1f;
            if (red.ActiveSelf != lastRed)
                flips++;
            lastRed = red.ActiveSelf;
            if (red.ActiveSelf == blue.ActiveSelf)
                together++;
            worstTilt = MathF.Max(worstTilt, Vectors.Angle(model.Up, Vectors.Up));
        }
        Console.WriteLine(
            $"started {start:0} m off, closest {closest:0.0} m, travelled {travelled:0} m, off the roads {offRoad:0.0} s, "
                + $"red flipped {flips} times, red and blue alike {together} times, worst tilt {worstTilt:0.0}°"
        );
        Assert.True(start > 60f, "it starts out of the way");
        Assert.True(closest < 15f, "it came up to the player");
        Assert.True(offRoad < 1f, "it kept to the roads");
        // Half a second a flash: red and blue take turns and are never lit or dark together.
        Assert.InRange(flips, (int)(Wait / 0.5f) - 10, (int)(Wait / 0.5f) + 10);
        Assert.Equal(0, together);
        Assert.InRange(worstTilt, 0f, 10f);
        Assert.Equal(0, game.Exceptions);
    }
}
