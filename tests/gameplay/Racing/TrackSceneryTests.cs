/*
 * Runs the track's trigger scripts by calling OnTriggerEnter and OnTriggerExit directly with a
 * car's collider, then reads the state left on the scene objects. What depends on time, such as
 * blocker visibility, the prop's removal and the flash, is reached by stepping the world with
 * Frames. The Car helper builds cars that differ in name and tag, and the tag decides how a script
 * reacts to them.
 */
using Kerbside.Engine.Physics;
using Tovrik;

namespace Kerbside.Gameplay.Tests.Racing;

/// <summary>The track's own pieces: wrong-way blockers, lap gates, breakable props and the storm.</summary>
public sealed class TrackSceneryTests : TestWorld
{
    [Fact]
    public void Leaving_a_blocker_makes_the_one_behind_solid_and_shows_it_only_near_the_player()
    {
        var player = Car("Player", RaceCarController.PlayerTag);
        player.Transform.Position = new Vector3(0f, 0f, -500f); // clear of every blocker: its exits are the test's
        var manager = new SceneObject("Blockers");
        var blockers = new SceneObject[4];
        for (int i = 0; i < blockers.Length; i++)
        {
            blockers[i] = new SceneObject("Blocker " + i, manager.Transform);
            blockers[i].Transform.Position = new Vector3(0f, 0f, i * 100f);
            blockers[i].Add<BoxCollider>(b => b.IsTrigger = true);
            blockers[i].Add<MeshRenderer>();
            blockers[i].Add<WrongWay_Trigger>();
        }
        // The manager is added once its child blockers are complete, and two frames later the
        // blockers carry ids 0 to 3 in child order.
        var wrongWay = manager.Add<WrongWay_Manager>();
        Frames(2);
        Assert.Equal([0, 1, 2, 3], blockers.Select(b => b.Get<WrongWay_Trigger>()!.blockerID));
        Assert.All(blockers, b => Assert.False(b.Get<MeshRenderer>()!.Enabled));

        // The blocker behind wraps round: leaving blocker 0 makes blocker 3 solid, since the track
        // is a loop.
        blockers[0].Get<WrongWay_Trigger>()!.OnTriggerExit(player.Get<Collider>()!);
        Assert.Equal([true, true, true, false], blockers.Select(b => b.Get<BoxCollider>()!.IsTrigger));
        // Leaving blocker 2 makes blocker 1 solid and turns blocker 3 back into a trigger, so one
        // blocker at a time is solid.
        blockers[2].Get<WrongWay_Trigger>()!.OnTriggerExit(player.Get<Collider>()!);
        Assert.Equal(2, wrongWay.currentBlocker);
        Assert.Equal([true, false, true, true], blockers.Select(b => b.Get<BoxCollider>()!.IsTrigger));

        // Solid and within 70 m of the player: shown at the next check, the rest stay hidden.
        player.Transform.Position = new Vector3(0f, 0f, 150f);
        // Blockers 1 and 2, at z 100 and 200, are both 50 m from the player, but blocker 2 is
        // still a trigger and so stays hidden.
        Frames(70);
        Assert.Equal([false, true, false, false], blockers.Select(b => b.Get<MeshRenderer>()!.Enabled));
        player.Transform.Position = new Vector3(0f, 0f, 300f);
        // Blocker 1 is now 200 m away, so it is hidden again although it is still solid.
        Frames(70);
        Assert.False(blockers[1].Get<MeshRenderer>()!.Enabled);

        // An opponent leaving a blocker changes nothing.
        blockers[3].Get<WrongWay_Trigger>()!.OnTriggerExit(Car("Rival", RaceCarController.RacerTag).Get<Collider>()!);
        Assert.Equal(2, wrongWay.currentBlocker);
    }

    [Theory]
    [InlineData(RaceCarController.PlayerTag, 1)]
    [InlineData(RaceCarController.RacerTag, 1)]
    [InlineData("Untagged", 0)]
    public void A_lap_gate_counts_a_lap_for_every_racing_car_that_leaves_it(string tag, int laps)
    {
        var car = Car("Car", tag);
        var gate = new SceneObject("Lap Gate").Add<Lap_Trigger>();
        // Each row leaves the gate once; the untagged row also shows that the lap count starts at
        // 0.
        gate.OnTriggerExit(car.Get<Collider>()!);
        Assert.Equal(laps, car.Get<Car_Position>()!.currentLap);
    }

    [Fact]
    public void A_car_into_a_prop_lets_its_pieces_fall_and_the_prop_goes_after_its_delay()
    {
        var prop = new SceneObject("Crates");
        var pieces = new[] { new SceneObject("Crate 1", prop.Transform), new SceneObject("Crate 2", prop.Transform) };
        var crack = prop.Add<Crack_Trigger>(c =>
        {
            c.crackRigids = pieces;
            c.destroyDelay = 1f;
        });
        // An untagged car must leave the pieces as they are: without a Body they cannot fall.
        crack.OnTriggerEnter(Car("Walker", "Untagged").Get<Collider>()!);
        Assert.All(pieces, p => Assert.Null(p.Get<Body>()));
        crack.OnTriggerEnter(Car("Rival", RaceCarController.RacerTag).Get<Collider>()!);
        Assert.All(pieces, p => Assert.NotNull(p.Get<Body>()));
        Assert.True(crack.startDestroy);
        // A second hit while the countdown runs must neither remove the prop at once nor keep it
        // from going.
        crack.OnTriggerEnter(Car("Player", RaceCarController.PlayerTag).Get<Collider>()!);
        Frames(50);
        Assert.False(prop.IsDestroyed);
        // The prop still stands after 50 frames and is gone by 70, which brackets the one second
        // of destroyDelay.
        Frames(20);
        Assert.True(prop.IsDestroyed);
    }

    [Fact]
    public void The_storm_rains_on_the_player_stops_the_wheel_smoke_and_flashes_within_its_longest_wait()
    {
        var player = Car("Player", RaceCarController.PlayerTag);
        // The rain starts inactive, so finding it active later proves that the storm switched it
        // on.
        var rain = new SceneObject("Rain", player.Transform, active: false);
        var car = player.Get<RaceCarController>()!;
        car.rainParticle = rain;
        var light = new SceneObject("Flash").Add<Light>(l => l.intensity = 0f);
        var storm = new SceneObject("Storm").Add<RainLights>(r =>
        {
            r.rLight = light;
            r.minTime = 1f;
            r.maxTime = 2f;
            r.maxLightIntensity = 1.5f;
        });
        Frames(1);
        Assert.True(rain.ActiveSelf);
        Assert.False(car.enableWheelEffects);
        float brightest = 0f;
        // A flash may fade between two checks, so the light is read after every frame and the
        // highest value kept.
        for (int f = 0; f < 160; f++)
        {
            Frames(1);
            brightest = MathF.Max(brightest, light.intensity);
        }
        // The light began at 0, so the peak comes from the storm, and exact equality means it
        // reaches maxLightIntensity without passing it.
        Assert.Equal(1.5f, brightest);
        Assert.InRange(storm.delayTime, 1f, 2f);
    }

    /// <summary>A bare car: a collider, its progress and its controller, with no wheels to drive.</summary>
    private static SceneObject Car(string name, string tag)
    {
        var car = new SceneObject(name) { Tag = tag };
        car.Add<BoxCollider>();
        car.Add<Car_Position>(p => p.RacerName = name);
        car.Add<RaceCarController>(c => c.Enabled = false); // no wheels: it only holds the switches the storm sets
        return car;
    }
}
