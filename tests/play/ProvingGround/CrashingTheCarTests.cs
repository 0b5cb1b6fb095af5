/*
 * Drives the player's car into the barrier three times, checks that each crash adds damage, and
 * then has the repair key take it all away. The damage reached in one round is the mark the next
 * must pass. Frame times are measured and printed but not asserted, so a slow machine does not
 * fail the test.
 */
using System.Diagnostics;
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
        var clock = new Stopwatch();
        for (int crash = 1; crash <= 3; crash++)
        {
            float fastest = 0f;
            double hitFrameMs = 0,
                afterMs = 0;
            game.Down(Key.W);
            // The first run covers the whole way from the starting place and gets 14 s; later ones
            // start from where the car backed off to and get 6 s.
            int limit = (int)((crash == 1 ? 14f : 6f) / HeadlessGame.FrameSeconds);
            // Stops at the frame in which the damage rises, which leaves that frame's time in
            // hitFrameMs.
            for (int frame = 0; frame < limit && damage.GetDamagePercentage() <= last; frame++)
            {
                clock.Restart();
                game.Step();
                hitFrameMs = clock.Elapsed.TotalMilliseconds;
                fastest = MathF.Max(fastest, car.CurrentSpeed);
            }
            game.Up(Key.W);
            for (int frame = 0; frame < 90; frame++)
            {
                clock.Restart();
                game.Step();
                afterMs = Math.Max(afterMs, clock.Elapsed.TotalMilliseconds);
            }
            // Read after the 90 frames, so damage done while the car settles counts to this crash
            // and not to the next.
            float now = damage.GetDamagePercentage();
            int shed = damage.DetachableObjects.Count(d => d.IsLoose || d.IsDetached);
            Console.WriteLine(
                $"crash {crash} at up to {fastest:F1} m/s: damage {now:F1} %, parts loose or off {shed}, "
                    + $"frame of the hit {hitFrameMs:F1} ms, slowest after it {afterMs:F1} ms"
            );
            Assert.True(now > last, $"crash {crash} dented the car further");
            last = now;
            // Backs away to leave room for the next run-up.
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
