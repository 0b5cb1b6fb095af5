using Kerbside.Content.Models.Garage;
using Kerbside.Engine.Physics;
using Nuvo;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Menu;

/// <summary>The garage's cars on the test field: each the chosen one in turn, timed and turned by keys.</summary>
public sealed class GarageCarsDrivingTests(ITestOutputHelper output)
{
    private sealed record Run(string Name, float Wheelbase, float Seconds60To120, float TurningRadius);

    [Fact]
    public void TheCityCarTheMuscleCarAndThePeopleCarrierPullAndTurnUnlikeEachOther()
    {
        // The short, tall city car, the long, low muscle car and the tall people carrier.
        var runs = new[] { 4, 5, 7 }.Select(Drive).ToDictionary(r => r.Name);
        foreach (var r in runs.Values)
            output.WriteLine(
                $"{r.Name}: wheelbase {r.Wheelbase:F2} m, 60 to 120 km/h {r.Seconds60To120:F1} s, "
                    + $"full lock at 25 km/h a {r.TurningRadius:F1} m circle"
            );
        var (city, muscle, carrier) = (runs["Pearl"], runs["Shadow"], runs["Violet"]);
        Assert.True(muscle.Wheelbase > city.Wheelbase + 0.5f);
        Assert.True(muscle.Seconds60To120 < carrier.Seconds60To120 * 0.85f, "the muscle car pulls harder");
        Assert.True(city.TurningRadius < muscle.TurningRadius * 0.9f, "the city car turns tighter");
    }

    /// <summary>Chooses car <paramref name="index"/> as the garage does and drives it on the field's open grass.</summary>
    private static Run Drive(int index)
    {
        // A new game starts from the statics of the first one, so the choice is made, as the garage leaves it,
        // in a running game that then loads the field again.
        using var game = HeadlessGame.Start("ProvingGround");
        Userdata.vehicleID = index;
        World.LoadScene("ProvingGround");
        game.Run(1f);
        var car = game.Find("Player Car").Get<CarController>()!;
        Assert.Equal(CarRange.All[index].Name, car.VehicleName);
        var wheels = car.Wheels.Select(w => w.Owner.Transform.LocalPosition.Z).ToArray();
        float wheelbase = wheels.Max() - wheels.Min();
        // Turned round at the start of the straight, facing half a kilometre of open grass.
        car.Transform.SetPositionAndRotation(car.Transform.Position, Rotation.Euler(0f, 180f, 0f));
        game.Run(1f);

        // Off the line every car spins its tyres on the grass; from 60 to 120 km/h the engine and gears tell.
        game.Down(Key.W);
        float seconds = 0f,
            at60 = float.NaN;
        while (car.CurrentSpeed * 3.6f < 120f && seconds < 30f)
        {
            game.Step();
            seconds += HeadlessGame.FrameSeconds;
            if (float.IsNaN(at60) && car.CurrentSpeed * 3.6f >= 60f)
                at60 = seconds;
        }
        game.Up(Key.W);
        Assert.True(seconds < 30f, $"{car.VehicleName} never reached 120 km/h");

        // Down to 25 km/h, then full lock held at that pace: the circle is the speed over the turn's rate.
        game.Down(Key.S);
        while (car.CurrentSpeed * 3.6f > 25f)
            game.Step();
        game.Up(Key.S);
        game.Down(Key.D);
        var body = car.Get<Body>()!;
        float radius = 0f;
        for (int frame = 0; frame < 240; frame++)
        {
            game.Down(car.CurrentSpeed * 3.6f < 25f ? Key.W : Key.S);
            game.Step();
            game.Up(Key.W);
            game.Up(Key.S);
            if (frame >= 180)
                radius += car.CurrentSpeed / MathF.Max(MathF.Abs(body.AngularVelocity.Y), 1e-3f) / 60f;
        }
        game.Up(Key.D);
        Assert.Equal(0, game.Exceptions);
        return new Run(car.VehicleName, wheelbase, seconds - at60, radius);
    }
}
