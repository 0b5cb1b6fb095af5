using Nuvo;

namespace Kerbside.Play.Tests.ProvingGround;

public sealed class CrashingTheCarTests
{
    [Fact]
    public void Driving_into_the_barrier_again_and_again_dents_the_car_sheds_parts_and_the_repair_key_undoes_it()
    {
        using var game = HeadlessGame.Start("ProvingGround");
        var car = game.Find("Player Car").Get<CarController>()!;
        var damage = car.Get<VehicleDamageController>()!;
        game.Run(0.5f);

        float last = 0f;
        for (int crash = 1; crash <= 3; crash++)
        {
            float fastest = 0f;
            game.Down(Key.W);
            float limit = crash == 1 ? 14f : 6f;
            for (float t = 0f; t < limit && damage.GetDamagePercentage() <= last; t += 0.1f)
            {
                game.Run(0.1f);
                fastest = MathF.Max(fastest, car.CurrentSpeed);
            }
            game.Up(Key.W);
            game.Run(1.5f);
            float now = damage.GetDamagePercentage();
            int shed = damage.DetachableObjects.Count(d => d.IsLoose || d.IsDetached);
            Console.WriteLine($"crash {crash} at up to {fastest:F1} m/s: damage {now:F1} %, parts loose or off {shed}");
            Assert.True(now > last, $"crash {crash} dented the car further");
            last = now;
            game.Hold(Key.S, 3f);
        }
        Assert.Contains(damage.DetachableObjects, d => d.IsLoose || d.IsDetached);

        game.Press(Key.F2);
        game.Run(3f);
        Console.WriteLine($"after the repair key: {damage.GetDamagePercentage():F1} %");
        Assert.Equal(0f, damage.GetDamagePercentage());
        Assert.All(damage.DetachableObjects, d => Assert.False(d.IsLoose || d.IsDetached));
        Assert.Equal(0, game.Exceptions);
    }
}
