/*
 * Lets the computer's drivers go round with no key pressed until the racer has done ten laps or
 * 420 s of game time have passed. The loop only gathers extremes, such as the pursuer's closest
 * approach and the drifter's widest slide. They are printed before the assertions, so a failing
 * run still shows its figures.
 */
using Nuvo;

namespace Kerbside.Play.Tests.ProvingGround;

/// <summary>The AI drivers of the apron, left to themselves.</summary>
public sealed class CircuitDriversTests
{
    [Fact]
    public void The_racer_laps_ten_times_the_pursuer_catches_the_pace_car_and_the_drifter_slides_round()
    {
        using var game = HeadlessGame.Start("ProvingGround");
        var racer = game.Find("Racer").Get<RaceAIControl>()!;
        var pace = game.Find("Pace Car");
        var pursuer = game.Find("Pursuer").Get<PursuitAIControl>()!;
        var drifter = game.Find("Drifter").Get<DriftAIControl>()!;
        var player = game.Find("Player Car").Get<CarController>()!;
        float closest = float.MaxValue,
            widestSlide = 0f,
            worstOffCircuit = 0f;
        int frame = 0;
        float seconds = 0f;
        var path = racer.AIPath!;
        // Progress keeps adding up from lap to lap, so ten path lengths are ten laps. The time
        // limit ends a run in which the racer is stuck, and the lap assertion then fails.
        while (racer.ProgressDistance < path.Length * 10f && seconds < 420f)
        {
            game.Run(HeadlessGame.FrameSeconds);
            seconds += HeadlessGame.FrameSeconds;
            closest = MathF.Min(closest, Vector3.Distance(pursuer.Transform.Position, pace.Transform.Position));
            widestSlide = MathF.Max(widestSlide, MathF.Abs(drifter.Car!.VelocityAngle));
            // The search walks the whole path, so it is made only every 60th frame; a shorter
            // excursion between two samples can go unseen.
            if (++frame % 60 == 0)
                worstOffCircuit = MathF.Max(worstOffCircuit, OffLine(path, racer.Transform.Position));
        }
        Console.WriteLine(
            $"ten laps in {seconds:F0} s, {path.Length:F0} m a lap; off the line at most {worstOffCircuit:F1} m; "
                + $"pursuer came within {closest:F1} m; drifter {drifter.ProgressDistance / drifter.AIPath!.Length:F1} laps, "
                + $"widest slide {widestSlide:F0}°"
        );

        Assert.True(racer.ProgressDistance >= path.Length * 10f, $"{racer.ProgressDistance / path.Length:F1} laps");
        // Off the line only to get round the pursuer and the pace car when they tangle on the track.
        Assert.InRange(worstOffCircuit, 0f, 10f);
        Assert.True(pursuer.InPursuit);
        Assert.InRange(closest, 0f, 6f);
        Assert.True(drifter.ProgressDistance >= drifter.AIPath.Length * 5f);
        Assert.True(widestSlide > 15f, $"widest slide {widestSlide:F0}°");
        // Nobody drives the player's car, so it must still be standing at the end.
        Assert.InRange(player.CurrentSpeed, 0f, 0.5f);
        Assert.InRange(
            path.Length,
            Content.Scenes.ProvingGround.Circuit.Length * 0.98f,
            Content.Scenes.ProvingGround.Circuit.Length * 1.01f
        );
    }

    private static float OffLine(AIPath path, Vector3 position)
    {
        // Tries a point at each unit of distance along the path and keeps the nearest, leaving
        // height out. The true nearest point lies about half a unit from a sample at most, so the
        // result is too large by no more than that.
        float best = float.MaxValue;
        for (float d = 0f; d < path.Length; d += 1f)
        {
            var p = path.GetRoutePosition(d).Position - position;
            best = MathF.Min(best, new Vector2(p.X, p.Z).Length());
        }
        return best;
    }
}
