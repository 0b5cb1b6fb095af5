using System.Diagnostics;
using Kerbside.Content.Models.City;
using Kerbside.Engine.UI;
using Nuvo;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// Between the ring road's outer rail and the boundary wall a strip of verge runs the city's whole length. Driven
/// north along it, the car meets the wall head-on after a straight run-up long enough for a hard crash.
/// </summary>
public sealed class CrashingIntoTheWallTests
{
    /// <summary>Halfway between the ring's outer edge and the wall.</summary>
    private const float Lane = (CityLayout.RingHalfSize + CityLayout.HalfSize) * 0.5f;

    /// <summary>Where each run-up starts: 150 m short of the wall.</summary>
    private const float RunUpStart = CityLayout.HalfSize - 150f;

    [Fact]
    public void ThreeToSixHardCrashesIntoTheBoundaryWallDentTheCarShedItsPartsAndWreckIt()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        var carObject = World.FindFirst<CarController>()!.Owner;
        carObject.Transform.Position = new Vector3(Lane, 0.3f, RunUpStart);
        carObject.Transform.Rotation = Quaternion.Identity;
        game.Run(1f);
        game.Find("Player").Transform.Position = game.Find("Player Car/Entry Zone").Transform.Position;
        game.Run(0.5f);
        game.Press(Key.F);
        game.Run(0.5f);
        var manager = UIManager.Instance!;
        Assert.True(manager.inCar);
        game.Press(Kerbside.Content.Keys.TractionControl);
        var car = carObject.Get<CarController>()!;
        var damage = carObject.Get<VehicleDamageController>()!;
        var driver = new RoadDriver(game);
        // Beyond the wall, so that the car is still steering for it when it hits.
        var aim = new Vector3(Lane, 0f, CityLayout.HalfSize + 30f);
        var clock = new Stopwatch();

        int crashes = 0;
        while (crashes < 6 && !manager.gameOver)
        {
            crashes++;
            float before = damage.GetDamagePercentage();
            float fastest = 0f;
            double hitMs = 0;
            for (int frame = 0; frame < 20 * 60 && damage.GetDamagePercentage() <= before; frame++)
            {
                var keys = driver.DriveKeys(car, aim, 40f);
                clock.Restart();
                driver.Frame(keys);
                hitMs = clock.Elapsed.TotalMilliseconds;
                fastest = MathF.Max(fastest, car.CurrentSpeed);
            }
            Assert.True(damage.GetDamagePercentage() > before, $"run {crashes} never reached the wall");
            double slowest = 0;
            for (int frame = 0; frame < 90; frame++)
            {
                clock.Restart();
                driver.Frame();
                slowest = Math.Max(slowest, clock.Elapsed.TotalMilliseconds);
            }
            float now = damage.GetDamagePercentage();
            int shed = damage.DetachableObjects.Count(d => d.IsLoose || d.IsDetached);
            Console.WriteLine(
                $"crash {crashes} at {fastest:F1} m/s: damage {before:F1} -> {now:F1} %, parts loose or off {shed}, "
                    + $"frame of the hit {hitMs:F1} ms, slowest after it {slowest:F1} ms"
            );
            Assert.True(fastest > 22f, $"crash {crashes} at only {fastest:F1} m/s");
            // Back down the verge for the next run-up; the wreck check may end the game on the way.
            driver.Until(() => manager.gameOver || car.Transform.Position.Z < RunUpStart + 10f, 25f, () => [Key.S]);
            driver.Idle(1f);
        }
        // The damage is weighed every five seconds.
        driver.Until(() => manager.gameOver, 6f, () => []);

        Console.WriteLine($"wrecked after {crashes} crashes at {damage.GetDamagePercentage():F1} %");
        Assert.True(manager.gameOver && manager.wrecked, "the battered car was not wrecked");
        Assert.InRange(crashes, 3, 6);
        Assert.True(damage.GetDamagePercentage() >= 55f);
        Assert.True(damage.DetachableObjects.Count(d => d.IsLoose || d.IsDetached) >= 2, "no parts were shed");
        Assert.True(World.Find("Wreck Panel") is { ActiveInHierarchy: true }, "no wreck panel");
        var shown = new[] { "Wreck Card", "Wreck Banner", "Wreck Bill" }.Select(World.Find).Single(v => v is not null)!;
        Assert.Equal(UIManager.DamagedReason, shown.GetInChildren<LabelEcho>()!.Get<UiLabel>()!.Text);

        // The panel's repair gives back a whole car that drives.
        game.Press(Kerbside.Content.Keys.Repair);
        driver.Idle(3f);
        Assert.False(manager.gameOver || manager.wrecked, "the repair left the game over");
        Assert.Equal(0f, damage.GetDamagePercentage());
        Assert.All(damage.DetachableObjects, d => Assert.False(d.IsLoose || d.IsDetached));
        var from = car.Transform.Position;
        driver.Until(() => false, 3f, () => [Key.S]);
        float moved = Vector3.Distance(from, car.Transform.Position);
        Console.WriteLine($"after the repair: backed {moved:F1} m in 3 s");
        Assert.True(moved > 3f, $"the repaired car moved only {moved:F1} m");
        Assert.Equal(0, game.Exceptions);
    }
}
