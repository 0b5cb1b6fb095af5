/*
 * Puts AI drivers on simulated cars and judges them by where the cars go and which pedals they
 * press. The tests build a TestTrack, most build a path with Circuit.Build, and an AI control is
 * added to the car's owner with its path or target set in the callback. TestTrack.Run and RunUntil
 * then advance the world, and their per-frame callback collects extremes or latches flags that the
 * assertions read afterwards. Settings are shared through a static, so the test that registers
 * other settings puts the usual ones back.
 */
using Kerbside.Content;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle.AI;

public sealed class DriverTests : TestWorld
{
    [Fact]
    public void The_racer_laps_the_circuit_on_its_own_and_keeps_to_the_line()
    {
        var track = new TestTrack();
        var path = Circuit.Build(new RaceAIConfigAsset());
        var racer = track.Car.Owner.Add<RaceAIControl>(r => r.AIPath = path)!;
        float worstOffLine = 0f;
        int frame = 0;
        // Ends on the third lap or at the 240 s limit, whichever comes first, so the lap count is
        // asserted again below instead of being taken for granted.
        float seconds = TestTrack.RunUntil(
            () => racer.ProgressDistance >= path.Length * 3f,
            240f,
            () =>
            {
                // The counter is raised before the test, so the first sample falls on frame 30 and
                // the distance from the line is measured on one frame in 30.
                if (++frame % 30 == 0)
                    worstOffLine = MathF.Max(worstOffLine, Circuit.OffLine(path, track.Position));
            }
        );

        Assert.Same(racer, track.Car.CarControl);
        Assert.True(racer.ProgressDistance >= path.Length * 3f, $"{racer.ProgressDistance / path.Length:F2} laps");
        Assert.InRange(worstOffLine, 0f, 4f);
        // Three laps must average more than 12 m/s: on a path of 600 m the limit would be 1800 /
        // 12 = 150 s.
        Assert.True(seconds < 3f * path.Length / 12f, $"{seconds:F0} s for three laps");
    }

    [Fact]
    public void A_boost_zone_boosts_the_racer_through_it_and_no_further()
    {
        var track = new TestTrack();
        track.Car.Engine.EnableBoost = true;
        var path = Circuit.Build(new RaceAIConfigAsset());
        var zone = new SceneObject("Boost Zone") { Layer = Kerbside.Content.Layers.Scenery };
        // With a depth of 30 m around z = 50 the zone reaches from z = 35 to z = 65. The windows
        // sampled below, under 30 and from 40 to 60, keep 5 m clear of its edges, and the run goes
        // on to z = 90 so that the boost has room to end.
        zone.Transform.Position = new Vector3(0f, 1f, 50f);
        zone.Add<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(8f, 3f, 30f);
        });
        // A probability of 1 takes chance out of the test.
        zone.Add<AITrigger>(t => t.BoostProbability = 1f);
        var racer = track.Car.Owner.Add<RaceAIControl>(r => r.AIPath = path)!;
        bool boostedBefore = false,
            boostedInside = false;
        TestTrack.RunUntil(
            () => track.Position.Z > 90f,
            30f,
            () =>
            {
                float z = track.Position.Z;
                // Both flags are latched with |=, so one boosted frame before the zone fails the
                // test, while one frame with the driver asking and the car boosting is enough
                // inside it.
                boostedBefore |= z < 30f && racer.Boost;
                boostedInside |= z is > 40f and < 60f && racer.Boost && track.Car.InBoost;
            }
        );
        Assert.False(boostedBefore);
        Assert.True(boostedInside);
        Assert.False(racer.Boost);
        Assert.Null(racer.ActiveTrigger);
    }

    [Fact]
    public void A_racer_at_rest_on_a_path_with_no_speed_gives_finite_pedals()
    {
        var track = new TestTrack();
        // No top limit authored: every waypoint's limit is clamped to 0, and with no minimum the wanted speed is 0.
        var path = Circuit.Build(new RaceAIConfigAsset { RaceAIConfig = { MinSpeed = 0f } });
        // The limits are zeroed before the driver is added, so it has no frame with a usable
        // speed. A wanted speed of 0 is the case in which a ratio of speeds could divide by zero.
        path.MaxSpeedLimit = 0f;
        foreach (var w in path.Waypoints)
            w.SpeedLimit = 0f;
        var racer = track.Car.Owner.Add<RaceAIControl>(r => r.AIPath = path)!;
        // One check covers three inputs, because a NaN or an infinity in any of them makes the sum
        // non-finite.
        TestTrack.Run(
            2f,
            () => Assert.True(float.IsFinite(racer.Acceleration + racer.BrakeReverse + racer.Horizontal))
        );
        Assert.True(float.IsFinite(track.Car.EngineRPM));
        Assert.True(Vectors.IsFinite(track.Position));
    }

    [Fact]
    public void The_racer_stops_at_the_end_of_an_open_path()
    {
        var track = new TestTrack();
        var points = new List<Vector3> { new(0f, 0f, 0f), new(0f, 0f, 30f), new(0f, 0f, 60f), new(0f, 0f, 90f) };
        // An open, straight path of 90 m along Z, so sideways drift shows directly in X.
        var path = Circuit.Build(new RaceAIConfigAsset(), looped: false, points: points);
        var racer = track.Car.Owner.Add<RaceAIControl>(r => r.AIPath = path)!;
        TestTrack.RunUntil(() => racer.Finished, 30f);
        Assert.True(racer.Finished);
        // Finished marks the end of the path, not standstill; these ten seconds give the hand
        // brake time to stop the car before its speed is read.
        TestTrack.Run(10f);
        Assert.True(racer.HandBrake);
        Assert.InRange(track.Kmh, 0f, 1f);
        // The lower bound proves that the car got to the last point, and the upper one leaves 110
        // m for braking beyond it.
        Assert.InRange(track.Position.Z, 90f, 200f);
        Assert.InRange(track.Position.X, -2f, 2f);
    }

    [Fact]
    public void Cars_and_drivers_take_the_detection_layer_of_the_settings_registered_last()
    {
        PlayerRig.RegisterSettings();
        Assert.Equal(Layers.IgnoreRaycast, Settings.B.GameSettings.LayerForAiDetection); // an earlier scene's
        // The second registration has to win over the first, for the car's detection box as well
        // as for the driver's mask.
        PlayerRig.RegisterSettings(Layers.AiDetection);
        try
        {
            var track = new TestTrack();
            var racer = track.Car.Owner.Add<RaceAIControl>(r => r.AIPath = Circuit.Build(new RaceAIConfigAsset()))!;
            TestTrack.Run(0.1f);

            var box = track.Car.Transform.Find(VehicleController.AiDetectionColliderName);
            Assert.Equal(Layers.AiDetection, box!.Owner.Layer);
            // The mask holds a single bit at the layer's index; a layer 5 would give 1 << 5 = 32.
            Assert.Equal(1 << Layers.AiDetection, racer.AiDetectionMask);
        }
        finally
        {
            // Runs even when an assertion throws, so later tests don't inherit the detection layer
            // set here.
            PlayerRig.RegisterSettings();
        }
    }

    [Fact]
    public void Drivers_without_a_path_or_config_switch_off_and_a_pursuer_without_one_takes_the_defaults()
    {
        using var log = new LogWatch();
        var track = new TestTrack();
        // Must come before any path is built: the next driver shows that one without AIPath picks
        // up a path from the scene.
        var lost = track.Car.Owner.Add<DriftAIControl>()!;
        TestTrack.Run(0.1f);
        Assert.False(lost.Enabled);
        Assert.Equal(1, log.Count("AIPath not found"));

        // The returned path is dropped on purpose, since the driver below finds it by itself. It
        // thereby passes the path check and stops at the missing config, which is why a different
        // message is counted.
        Circuit.Build();
        var unconfigured = track.Car.Owner.Add<RaceAIControl>()!;
        TestTrack.Run(0.1f);
        Assert.False(unconfigured.Enabled);
        Assert.Equal(1, log.Count("AIConfig not found"));

        var other = CarTemplates.PlayerCar.Spawn(new Vector3(20f, 0.02f, 0f), Quaternion.Identity);
        // Has a target but no config asset. Unlike the two drivers above it must stay enabled and
        // log the missing asset at least three times.
        var pursuer = other.Add<PursuitAIControl>(p => p.TargetRB = track.Body)!;
        TestTrack.Run(1f);
        Assert.True(pursuer.Enabled);
        Assert.True(log.Count("AIConfigAsset is Null") >= 3);
        Assert.True(pursuer.InPursuit, "the target is within the near sight");
    }

    [Fact]
    public void The_drifter_slides_through_the_bends_and_gets_round()
    {
        var track = new TestTrack();
        var path = Circuit.Build(
            new DriftAIConfigAsset { DriftAIConfig = { MaxSpeed = 25f } },
            points: Circuit.Points(radius: 12f)
        );
        var drifter = track.Car.Owner.Add<DriftAIControl>(r => r.AIPath = path)!;
        float widest = 0f;
        bool handBrake = false;
        TestTrack.RunUntil(
            () => drifter.ProgressDistance >= path.Length * 2f,
            200f,
            () =>
            {
                // The slide and the hand brake come and go within a bend, so the widest angle and
                // any pull are kept over the whole run.
                widest = MathF.Max(widest, track.SlideAngle);
                handBrake |= drifter.HandBrake;
            }
        );
        Assert.True(drifter.ProgressDistance >= path.Length * 2f, $"{drifter.ProgressDistance / path.Length:F2} laps");
        Assert.True(handBrake, "it pulls the hand brake into a bend");
        Assert.True(widest > 15f, $"slides at most {widest:F0}°");
    }

    [Fact]
    public void The_pursuer_catches_a_slower_car()
    {
        var track = new TestTrack();
        // Starts 30 m behind the origin, facing along Z like the car it is to catch.
        var chaser = CarTemplates.PlayerCar.Spawn(new Vector3(0f, 0.02f, -30f), Quaternion.Identity);
        var pursuer = chaser.Add<PursuitAIControl>(p =>
        {
            p.AIConfigAsset = new PursuitAIConfigAsset();
            p.TargetRB = track.Body;
        })!;
        TestTrack.Run(1f);
        float closest = float.MaxValue;
        TestTrack.Run(
            40f,
            () =>
            {
                track.HoldSpeed(40f);
                // Keeps the target near X = 0 with a dead band of 1 m: at X = 1.5 it steers -0.1,
                // at X = 0.4 it goes straight.
                track.Driver.Horizontal =
                    track.Position.X > 1f ? -0.1f
                    : track.Position.X < -1f ? 0.1f
                    : 0f;
                closest = MathF.Min(closest, Vector3.Distance(chaser.Transform.Position, track.Position));
            }
        );
        Assert.True(pursuer.InPursuit);
        // Measured between the two transforms' positions, not between bumpers, so 6 m means nearly
        // touching.
        Assert.InRange(closest, 0f, 6f);
    }
}
