/*
 * Drives the player car and checks the sounds and particles that go with it: tyres on different
 * grounds, engine loops, skid marks, impact bursts, engine smoke, exhaust and breaking glass.
 * CarSFX and CarVFX are fetched from the car's children through Sfx and Vfx, and their state is
 * read after or during a TestTrack run. The constructor installs the standard systems before any
 * test builds its track. Tests of wheel effects and bursts also need Watched, which hangs a main
 * camera behind the car.
 */
using Kerbside.Content;
using Kerbside.Content.Sounds;
using Kerbside.Content.Sounds.Vehicle;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;
using Nuvo;
using Xunit.Abstractions;

namespace Kerbside.Gameplay.Tests.Vehicle.Effects;

/// <summary>The player car's sounds and particles, heard and seen as the car is driven.</summary>
public sealed class CarEffectsTests : TestWorld
{
    private readonly ITestOutputHelper output;

    /// <summary>Visibility, particles and sound run as in the game.</summary>
    public CarEffectsTests(ITestOutputHelper output)
    {
        this.output = output;
        // xUnit creates a new instance of the class for each test case, so this runs ahead of
        // every one of them.
        StandardSystems.Install();
    }

    [Fact]
    public void Four_wheels_on_asphalt_make_one_ground_sound_and_sand_adds_a_second_with_its_dust()
    {
        var track = Watched(new TestTrack());
        // Covers z = 40 to z = 80. The launch is checked on asphalt first, and the readings on
        // sand are taken just past z = 70, with the whole car on the patch.
        AddPatch("Sand Patch", GroundType.Sand, new Vector3(0f, 0f, 60f), 40f);
        var sfx = Sfx(track);
        track.LaunchTo(40f);
        var wheels = sfx.WheelsEffectSourceRef!.Owner;
        // Four wheels on the same ground share one source; a source per wheel would give four
        // here.
        Assert.Single(wheels.GetAll<AudioSource>());
        Assert.True(sfx.WheelsEffectSourceRef.IsPlaying && sfx.WheelsEffectSourceRef.volume > 0.3f, "the tyres roll");

        TestTrack.RunUntil(() => track.Position.Z > 70f, 10f, () => track.HoldSpeed(40f));
        var sand = sfx.WheelSounds[GroundType.Sand];
        output.WriteLine(
            $"on sand: {wheels.GetAll<AudioSource>().Length} sources, sand volume {sand.Source!.volume:F2}, "
                + $"asphalt volume {sfx.WheelsEffectSourceRef.volume:F2}, dust {Particles("Sand Dust")}"
        );
        // Sand adds its own source next to the asphalt one, which stays in place and is merely
        // turned down.
        Assert.Equal(2, wheels.GetAll<AudioSource>().Length);
        Assert.Same(SoundBank.Get(CarSounds.SandRoll), sand.Source.clip);
        Assert.True(sand.Source.IsPlaying && sand.Source.volume > 0.3f);
        Assert.True(sfx.WheelsEffectSourceRef.volume < 0.05f, "the asphalt roll fades out off the asphalt");
        Assert.True(Particles("Sand Dust") > 20, "sand throws up dust");
    }

    [Fact]
    public void With_no_ground_sounds_the_tyres_stay_silent_and_nothing_is_added()
    {
        var track = Watched(new TestTrack());
        var sfx = Sfx(track);
        // Emptied before the launch, so no ground sound has been started when the car begins to
        // roll.
        sfx.GroundSounds = [];
        track.LaunchTo(40f);
        TestTrack.Run(1f);
        Assert.Single(sfx.WheelsEffectSourceRef!.Owner.GetAll<AudioSource>());
        Assert.Empty(sfx.WheelSounds);
    }

    [Fact]
    public void Through_the_gears_the_load_loop_takes_over_from_the_idle_loop()
    {
        var track = new TestTrack();
        var sfx = Sfx(track);
        TestTrack.Run(1f);
        Assert.Equal(2, sfx.EngineSources.Count);
        // The order of the list matters: the idle loop comes first, the load loop second.
        var (idle, load) = (sfx.EngineSources[0], sfx.EngineSources[1]);
        float lowest = 1f,
            highest = 0f;
        var wrong = new List<string>();
        track.Driver.Acceleration = 1f;
        TestTrack.Run(
            12f,
            () =>
            {
                var car = track.Car;
                // Maps MinRPM to 0 and MaxRPM to 1; with limits of 1000 and 7000, for example,
                // 2800 would be 0.3. The bands below are given on this scale: load silent under
                // 0.08 and full above 0.32, idle full under 0.28 and silent above 0.62. Between
                // those edges the volumes may blend freely.
                float t = (car.EngineRPM - car.MinRPM) / (car.MaxRPM - car.MinRPM);
                lowest = MathF.Min(lowest, t);
                highest = MathF.Max(highest, t);
                // The frame's volumes were set from the revs before this frame's steps; allow for that lag.
                if (t < 0.08f && (load.volume > 0f || load.IsPlaying))
                    wrong.Add($"load loop heard at {t:F2}");
                if (t > 0.32f && load.volume < 1f)
                    wrong.Add($"load loop at {load.volume:F2} at {t:F2}");
                if (t < 0.28f && idle.volume < 1f)
                    wrong.Add($"idle loop at {idle.volume:F2} at {t:F2}");
                if (t > 0.62f && (idle.volume > 0f || idle.IsPlaying))
                    wrong.Add($"idle loop heard at {t:F2}");
            }
        );
        output.WriteLine($"normalised revs from {lowest:F2} to {highest:F2}; {wrong.Count} frames out of band");
        // Without this the band checks could pass simply because the engine never entered the
        // bands.
        Assert.True(lowest < 0.05f && highest > 0.8f, "the run covers idle and high revs");
        Assert.True(wrong.Count == 0, string.Join("; ", wrong.Take(5)));
    }

    [Fact]
    public void A_car_with_only_the_idle_loop_keeps_its_pitch_while_revving()
    {
        var track = new TestTrack();
        var sfx = Sfx(track);
        // Removed before the first frame, so CarSFX sets up a single engine source.
        sfx.HighEngineClip = null;
        TestTrack.Run(1f);
        var only = Assert.Single(sfx.EngineSources);
        float pitch = only.pitch;
        track.Driver.Acceleration = 1f;
        TestTrack.Run(4f);
        // Shows that the revs did climb, without which an unchanged pitch would prove nothing.
        Assert.True(track.Car.EngineRPM > 3000f);
        Assert.Equal(pitch, only.pitch);
    }

    [Fact]
    public void A_hand_brake_drift_lays_marks_and_smoke_that_stay_behind_and_each_trail_returns_to_the_pool_once()
    {
        var track = Watched(new TestTrack());
        var vfx = Vfx(track);
        track.LaunchTo(70f);
        int marks = 0;
        // ActiveTrails can hold null for a wheel that isn't marking, so the nulls are left out.
        // The maximum is kept because the number of marking wheels changes during the slide.
        DriftFor(track, 1.5f, () => marks = Math.Max(marks, vfx.ActiveTrails.Values.Count(t => t is not null)));
        int smoke = Particles("Tyre Smoke");
        // OfType drops the null entries, and ToList keeps the trails themselves, to be followed
        // after the car has let go of them.
        var laid = vfx.ActiveTrails.Values.OfType<TrailRenderer>().ToList();
        output.WriteLine($"drift: {marks} wheels marking at once, {smoke} smoke puffs, {laid.Count} trails at the end");
        Assert.True(marks >= 2, "the sliding rear wheels leave marks");
        Assert.True(smoke > 30, "the tyres smoke");

        // A reset mid-slide lets go of every trail; the next frames must not let go of them again.
        track.Car.ResetVehicle();
        TestTrack.Run(0.5f);
        // The trails must have moved from the car to the shared parent with their points intact,
        // so the marks stay on the road.
        Assert.All(laid, t => Assert.True(t.PointCount >= 2 && t.Transform.Parent == vfx.ParentForEffects!.Transform));
        // Gives the marks time to fade, after which their trails are expected back in the pool.
        TestTrack.Run(16f);
        var pooled = vfx.FreeTrails.ToList();
        output.WriteLine($"after the marks faded: {pooled.Count} pooled, {pooled.Distinct().Count()} distinct");
        // A trail pooled twice could later be handed to two wheels at once; the second drift
        // checks for that from the other side.
        Assert.Equal(pooled.Count, pooled.Distinct().Count());
        Assert.True(pooled.Count >= laid.Count);

        track.LaunchTo(70f);
        DriftFor(
            track,
            1.5f,
            () =>
            {
                var active = vfx.ActiveTrails.Values.OfType<TrailRenderer>().ToList();
                Assert.Equal(active.Count, active.Distinct().Count());
            }
        );
    }

    [Theory]
    // km/h into a wall → the burst: a knock raises dust, a real hit throws sparks
    [InlineData(6f, "Knock Dust", "Sparks")]
    [InlineData(45f, "Sparks", "Knock Dust")]
    public void Hitting_a_wall_throws_the_burst_of_its_speed(float kmh, string expected, string notExpected)
    {
        var track = Watched(new TestTrack());
        var wall = new SceneObject("Wall") { Layer = Layers.Buildings };
        wall.Transform.Position = new Vector3(0f, 1.5f, 40f);
        wall.Add<BoxCollider>(b => b.Size = new Vector3(30f, 3f, 1f));
        track.LaunchTo(kmh);
        // Stops at the first puff, before the burst can die away. The wall's face is at z = 39.5,
        // so the limit of 39 ends the run if the burst never comes.
        TestTrack.RunUntil(() => Particles(expected) > 0 || track.Position.Z > 39f, 20f, () => track.HoldSpeed(kmh));
        output.WriteLine($"{kmh} km/h: {Particles(expected)} {expected}, {Particles(notExpected)} {notExpected}");
        Assert.True(Particles(expected) > 0);
        Assert.Equal(0, Particles(notExpected));
    }

    [Theory]
    // engine health → which smokes show (light, heavy, black)
    [InlineData(1f, false, false, false)]
    [InlineData(0.6f, true, false, false)]
    [InlineData(0.4f, false, true, false)]
    [InlineData(0.2f, false, true, true)]
    public void A_damaged_engine_smokes_by_its_health(float health, bool light, bool heavy, bool black)
    {
        var track = new TestTrack();
        TestTrack.Run(0.2f);
        var engine = track.Car.EngineDamageableObject!;
        // SetDamage takes the amount to remove, not the health to leave: for 0.4 it removes 60 %
        // of the initial health.
        engine.SetDamage(engine.InitHealth * (1f - health));
        var vfx = Vfx(track);
        // Light and heavy smoke replace one another as health falls, while black smoke joins the
        // heavy one. The cases lie between the steps, not on them.
        Assert.Equal(light, vfx.EngineHealth75Particles!.Owner.ActiveInHierarchy);
        Assert.Equal(heavy, vfx.EngineHealth50Particles!.Owner.ActiveInHierarchy);
        Assert.Equal(black, vfx.EngineHealth25Particles!.Owner.ActiveInHierarchy);
        // Checked without running a frame, so the smoke has to react to the repair itself.
        engine.RestoreObject();
        Assert.False(vfx.EngineHealth50Particles.Owner.ActiveInHierarchy, "a repaired engine stops smoking");
    }

    [Fact]
    public void The_exhaust_smokes_under_load_but_boost_and_turbo_stay_off_with_a_two_second_tank()
    {
        var track = new TestTrack();
        var sfx = Sfx(track);
        var vfx = Vfx(track);
        var nitro = vfx.Owner.Get<NitroScript>()!;
        Assert.False(track.Car.Engine.EnableBoost);
        Assert.False(track.Car.Engine.EnableTurbo);
        Assert.Equal(2f, track.Car.Engine.BoostAmount);
        TestTrack.Run(1f);
        track.Driver.Acceleration = 1f;
        track.Driver.Boost = true;
        bool boosted = false;
        // Latches any of three signs of nitro on any frame, so a short flicker is caught too.
        TestTrack.Run(3f, () => boosted |= nitro.Enabled || nitro.plasmatube!.ActiveSelf || sfx.BoostSource!.IsPlaying);
        Assert.False(boosted, "no nitro without boost");
        Assert.False(sfx.TurboSource!.IsPlaying);
        // The driver held the boost button for three seconds, longer than a two-second tank would
        // last, and nothing may have been used.
        Assert.Equal(2f, track.Car.BoostAmount);
        Assert.True(vfx.ExhaustParticles[0].ParticleCount > 10, "the exhaust smokes under load");
    }

    [Fact]
    public void Breaking_glass_plays_each_kind_at_most_twice_a_second_and_none_plays_nothing()
    {
        var track = new TestTrack();
        var sfx = Sfx(track);
        TestTrack.Run(0.1f);
        var at = track.Position + Vectors.Up;
        sfx.PlayGlassShards(GlassShardsType.Hard, at);
        // A second hard break in the same frame must be swallowed. The easy one right after it
        // still sounds, because the limit is kept per kind.
        sfx.PlayGlassShards(GlassShardsType.Hard, at);
        sfx.PlayGlassShards(GlassShardsType.Easy, at);
        sfx.PlayGlassShards(GlassShardsType.None, at);
        Assert.Equal(1, Playing(CarSounds.Shards[2]));
        Assert.Equal(1, Playing(CarSounds.Shards[0]));
        Assert.Equal(0, Playing(CarSounds.Shards[1]));
        var shard = World.FindAll<AudioSource>().First(s => s.clip?.Name == CarSounds.Shards[2]);
        Assert.Equal(at, shard.Transform.Position);
        // Just over the half second for which a kind is held back, so the next hard break is
        // heard.
        TestTrack.Run(0.6f);
        sfx.PlayGlassShards(GlassShardsType.Hard, at);
        // Counts sources whether or not they still play, since the first shard may already have
        // ended.
        Assert.Equal(2, World.FindAll<AudioSource>().Count(s => s.clip?.Name == CarSounds.Shards[2]));
        TestTrack.Run(2f);
        // The sources made for the shards must be gone by now and not merely silent, or they would
        // pile up with each broken pane.
        Assert.Equal(0, World.FindAll<AudioSource>().Count(s => s.clip?.Name == CarSounds.Shards[2]));
    }

    [Fact]
    public void Sounds_and_particles_allocate_nothing_while_the_car_cruises()
    {
        var track = Watched(new TestTrack());
        // Warm-up: the launch's wheelspin lays its first marks and the sprite buffers grow to their working size.
        track.LaunchTo(60f);
        TestTrack.Run(3f, () => track.HoldSpeed(60f));
        // This counter is a running total for the current thread, so a garbage collection in
        // between doesn't lower it and other threads don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        TestTrack.Run(3f, () => track.HoldSpeed(60f));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Looked up after the measurement, so that neither the search nor the text below counts
        // towards it.
        var vfx = Vfx(track);
        output.WriteLine(
            $"{allocated} bytes over 3 s at {track.Kmh:F0} km/h; {vfx.ParentForEffects!.Transform.Children.Count} trails made, "
                + $"{vfx.ExhaustParticles[0].ParticleCount} exhaust puffs"
        );
        // 180 frames: even one small object a frame would pass 4 KB.
        Assert.True(allocated < 256, $"{allocated} bytes");
    }

    [Fact]
    public void A_pane_of_the_car_that_breaks_rings_its_shards_where_it_is()
    {
        var track = new TestTrack();
        TestTrack.Run(0.1f);
        // Panes of kind None are skipped: they make no sound, and the clip index below needs a
        // kind of at least 1.
        var pane = track.Car.Owner.GetAllInChildren<GlassDO>().First(g => g.SoundShardsType != GlassShardsType.None);
        pane.Kill();
        // The clips start at the first audible kind, so the index is the kind's value less one.
        string clip = CarSounds.Shards[(int)pane.SoundShardsType - 1];
        var shards = Assert.Single(World.FindAll<AudioSource>(), s => s.clip?.Name == clip && s.IsPlaying);
        Assert.Equal(pane.Transform.Position, shards.Transform.Position);
    }

    private static int Playing(string clip) =>
        World.FindAll<AudioSource>().Count(s => s.clip?.Name == clip && s.IsPlaying);

    /// <summary>
    /// Slides the car by full steering and the hand brake with the throttle closed. The inputs are
    /// set again on each frame before eachFrame runs, and are released at the end so that a later
    /// launch starts with free wheels.
    /// </summary>
    private static void DriftFor(TestTrack track, float seconds, Action? eachFrame = null)
    {
        track.Driver.Acceleration = 0f;
        TestTrack.Run(
            seconds,
            () =>
            {
                track.Driver.Horizontal = 1f;
                track.Driver.HandBrake = true;
                eachFrame?.Invoke();
            }
        );
        track.Driver.Horizontal = 0f;
        track.Driver.HandBrake = false;
    }

    /// <summary>A chase camera, since bursts and wheel effects show only while the car is seen.</summary>
    private static TestTrack Watched(TestTrack track)
    {
        // Being a child of the car, the camera follows it from 7 m behind and 2.5 m up, tilted
        // down by 12 degrees.
        var o = new SceneObject("Chase Camera", track.Car.Transform) { Tag = Camera.MainTag };
        o.Transform.LocalPosition = new Vector3(0f, 2.5f, -7f);
        o.Transform.LocalRotation = Rotation.Euler(12f, 0f, 0f);
        o.Add<Camera>();
        return track;
    }

    private static void AddPatch(string name, GroundType kind, Vector3 centre, float length)
    {
        var patch = new SceneObject(name) { Layer = Layers.Ground };
        // The box is 1 m high, so its top lies at 0.01 m above the given centre: high enough to be
        // the ground the wheels find, too low to be felt as a step.
        patch.Transform.Position = centre + new Vector3(0f, -0.49f, 0f);
        patch.Add<BoxCollider>(b => b.Size = new Vector3(20f, 1f, length));
        patch.Add<ObjectGroundEntity>(g => g.GroundType = kind);
    }

    /// <summary>
    /// Adds up all systems of that name, since several wheels or bursts may have one each, and
    /// gives 0 when there is none.
    /// </summary>
    private static int Particles(string system) =>
        World.FindAll<ParticleSystem>().Where(p => p.Name == system).Sum(p => p.ParticleCount);

    private static CarSFX Sfx(TestTrack track) => track.Car.Owner.GetInChildren<CarSFX>()!;

    private static CarVFX Vfx(TestTrack track) => track.Car.Owner.GetInChildren<CarVFX>()!;
}
