using Nuvo;

namespace Kerbside.Play.Tests.ProvingGround;

/// <summary>The sand pit behind the start: the wheels that roll onto it read sand, and lose grip there.</summary>
public sealed class SandPitTests
{
    [Fact]
    public void Backing_off_the_start_into_the_pit_puts_the_rear_wheels_on_sand()
    {
        using var game = HeadlessGame.Start("ProvingGround");
        game.Run(0.5f);
        var car = game.Find("Player Car").Get<CarController>()!;
        var wheels = car.Owner.GetAllInChildren<Wheel>();
        Assert.Equal(4, wheels.Length);
        Assert.All(wheels, w => Assert.Equal(GroundType.Asphalt, w.CurrentGroundConfig.GroundType));

        game.Down(Key.S);
        float t = 0f;
        for (; t < 12f && !wheels.Any(w => w.CurrentGroundConfig.GroundType == GroundType.Sand); t += 0.1f)
            game.Run(0.1f);
        game.Up(Key.S);
        var onSand = wheels.Where(w => w.CurrentGroundConfig.GroundType == GroundType.Sand).ToArray();
        Assert.NotEmpty(onSand);
        Console.WriteLine($"on sand after {t:0.0} s at z {car.Transform.Position.Z:0.0}");
        Assert.All(onSand, w => Assert.True(w.CurrentGroundConfig.WheelStiffness < 1f));
        Assert.InRange(car.Transform.Position.Z, -119f, -113f); // the rear wheels first, the body still short of it
    }
}
