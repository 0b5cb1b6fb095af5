/*
 * Checks the damage rules on DamageFixture, a bare box body, so that numbers can be worked out by
 * hand. Hits arrive in one of three ways: as real collisions, as records passed to DoSetDamage and
 * applied by ProcessQueue, or as mesh vertices moved directly. The results are read from the
 * damage percentage, the health of the nose part, the state of the door and, for the wreck check,
 * a UIManager. Tests that need a second fixture call World.Reset first, so that the two don't
 * share a world.
 */
using Kerbside.Content;
using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle.Damage;

/// <summary>How collisions become dents and lost health, and how the wreck check and the repair treat them.</summary>
public sealed class DamageRuleTests : TestWorld
{
    [Theory]
    [InlineData(8f, true)]
    [InlineData(0.9f, false)]
    public void A_hit_on_a_wall_dents_the_body_only_above_walking_pace(float speed, bool dents)
    {
        var fixture = new DamageFixture();
        DamageFixture.Wall();
        int records = 0;
        fixture.Damage.OnDamageAction += _ => records++;
        fixture.Body.AddForce(new Vector3(0f, 0f, speed), ForceMode.VelocityChange);
        // The nose starts 4 m from the wall's face. At 0.9 m/s it needs about 4.4 s, so five
        // seconds let the slow case touch the wall too, and its lack of damage comes from the
        // speed and not from a miss.
        DamageFixture.Seconds(5f);

        // Compares both ways: the fast hit must leave records and the slow one must leave none.
        Assert.Equal(dents, records > 0);
        Assert.InRange(records, 0, fixture.Damage.MaxContactPoints * 2);
        Assert.Equal(dents, fixture.Damage.GetDamagePercentage() > 0f);
    }

    [Theory]
    [InlineData(0f, 0f, -1f, true)] // straight in
    [InlineData(1f, 0f, 0f, false)] // along the surface: a graze
    [InlineData(0f, 0f, 1f, false)] // pulling away from the car
    public void Only_a_record_that_pushes_into_the_car_does_anything(float x, float y, float z, bool dents)
    {
        var fixture = new DamageFixture();
        var record = fixture.HeadOn(20f);
        // The surface normal stays at (0, 0, -1), so the three forces have a component of 20, 0
        // and -20 along it, and just the first counts.
        record.DamageForce = new Vector3(x, y, z) * 20f;
        fixture.Damage.DoSetDamage(record);
        // Applies the record at once, so the results can be read without running a frame.
        fixture.Damage.ProcessQueue();

        Assert.Equal(dents, fixture.Damage.GetDamagePercentage() > 0f);
        Assert.Equal(dents, fixture.Part.Health < 100f);
    }

    [Fact]
    public void A_body_of_two_per_cent_of_the_cars_mass_does_a_seventh_of_the_damage()
    {
        float LossFrom(float mass)
        {
            // Clears the fixture and ball of the previous call, which would otherwise stand in the
            // same place.
            World.Reset();
            var fixture = new DamageFixture(withPanel: false);
            // Right where the ball lands, so that only the weight of the blow differs.
            fixture.Part.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
            var ball = new SceneObject("Ball");
            ball.Transform.Position = fixture.Nose + new Vector3(0f, 0f, 3f);
            ball.Add<SphereCollider>(s => s.Radius = 0.2f);
            var body = ball.Add<Body>(b =>
            {
                b.Mass = mass;
                b.UseGravity = false;
            });
            DamageFixture.Frames(1);
            body.AddForce(new Vector3(0f, 0f, -12f), ForceMode.VelocityChange);
            // The ball's surface is 2.8 m from the nose and closes at 12 m/s, so it lands after
            // about 0.23 s, well within the second.
            DamageFixture.Seconds(1f);
            return 100f - fixture.Part.Health;
        }

        float heavy = LossFrom(DamageFixture.Mass * 0.5f);
        float light = LossFrom(DamageFixture.Mass * 0.02f);
        Console.WriteLine($"health lost to a heavy body {heavy:F2}, to a light one {light:F2}");
        // Also guards the ratio below, which would be meaningless if the heavy body did no harm.
        Assert.True(heavy > 1f, "the heavy body hurt the part");
        // A seventh is about 0.143; the band allows for differences between the two simulated
        // impacts.
        Assert.InRange(light / heavy, 0.1f, 0.18f);
    }

    [Fact]
    public void The_damage_is_twice_the_mean_vertex_travel_and_none_without_vertices()
    {
        var fixture = new DamageFixture();
        foreach (var mesh in fixture.Damage.DamageableMeshes)
            for (int i = 0; i < mesh.Verts.Length; i++)
                mesh.Verts[i] += new Vector3(0f, 0f, -0.2f);
        // Each vertex has moved 0.2 m, so the mean is 0.2; twice that is 0.4, or 40 %.
        Assert.Equal(40f, fixture.Damage.GetDamagePercentage(), 3);

        World.Reset();
        var bare = new DamageFixture(withPanel: false);
        bare.Damage.DoSetDamage(bare.HeadOn(30f));
        bare.Damage.ProcessQueue();
        Assert.Empty(bare.Damage.DamageableMeshes);
        // With no vertices there is no mean to take, and the percentage has to be 0 and not NaN.
        Assert.Equal(0f, bare.Damage.GetDamagePercentage());
        Assert.True(bare.Part.Health < 100f, "parts with health still take damage without meshes");
    }

    [Fact]
    public void A_part_loosens_when_the_hits_near_it_add_up_and_a_repair_puts_it_back()
    {
        var fixture = new DamageFixture();
        var door = fixture.Door;
        var glass = fixture.DoorGlass.Owner;
        // The glass gets a layer of its own, different from the door's, so the end of the test can
        // tell whether the repair restores the layer of each object or gives both the same one.
        glass.Layer = Layers.Scenery;
        door.LooseLayer = Layers.IgnoreRaycast;
        var start = door.Transform.LocalPosition;
        // The fixture's LooseForce is 30, so a hit of 20 leaves the door fixed.
        door.SetDamageForce(20f);
        Assert.False(door.IsLoose, "one light hit is not enough");
        door.SetDamageForce(35f);
        Assert.True(door.IsLoose);
        Assert.NotNull(door.Hinge);
        // Loose, the door with all on it is no longer on the vehicle's layer.
        Assert.Equal(Layers.IgnoreRaycast, door.Owner.Layer);
        Assert.Equal(Layers.IgnoreRaycast, glass.Layer);
        // The loosened door has a body of its own, so its 10 kg leave the car: 1,000 becomes 990.
        Assert.Equal(DamageFixture.Mass - door.Mass, fixture.Body.Mass, 1);
        DamageFixture.Frames(2);
        Assert.True(fixture.DoorGlass.IsDead, "glass on a loosened door breaks");

        // Jolts the car with the door hanging loose, so that the repair has to bring back a door
        // that has been free to swing.
        fixture.Body.AddForce(new Vector3(0f, 0f, 6f), ForceMode.VelocityChange);
        DamageFixture.Seconds(2f);
        // Restores the door alone and then the whole car. The mass check below would read 1,010 kg
        // if the door's mass were returned twice.
        door.RestoreObject();
        fixture.Damage.RestoreCar();

        Assert.False(door.IsLoose);
        Assert.False(door.IsDetached);
        Assert.Null(door.Hinge);
        Assert.Null(door.Get<Body>());
        Assert.Same(fixture.Root.Transform, door.Transform.Parent);
        Assert.Equal(start, door.Transform.LocalPosition);
        Assert.False(fixture.DoorGlass.IsDead);
        Assert.Equal(DamageFixture.Mass, fixture.Body.Mass, 1);
        Assert.Equal(Layers.PlayerVehicles, door.Owner.Layer);
        Assert.Equal(Layers.Scenery, glass.Layer);
    }

    [Fact]
    public void A_part_without_a_loosening_force_hangs_loose_from_the_start_and_again_after_a_repair()
    {
        var fixture = new DamageFixture(looseForce: 0f);
        Assert.True(fixture.Door.IsLoose);
        // No frame runs after the repair, so the door must be loose again by the time RestoreCar
        // returns.
        fixture.Damage.RestoreCar();
        Assert.True(fixture.Door.IsLoose);
        Assert.NotNull(fixture.Door.Hinge);
    }

    [Fact]
    public void A_part_torn_from_its_hinge_falls_away_on_its_own()
    {
        var fixture = new DamageFixture();
        // Well over the LooseForce of 30, but the fixture's BreakForce is infinite, so this blow
        // loosens the door without tearing it off.
        fixture.Door.SetDamageForce(100f);
        DamageFixture.Frames(1);
        // Dragging the door half a metre off its hinge tears it off.
        fixture.Door.Transform.Position += new Vector3(1f, 0f, 0f);
        DamageFixture.Frames(2);

        Assert.True(fixture.Door.IsDetached);
        Assert.Null(fixture.Door.Transform.Parent);
        Assert.False(fixture.Door.Enabled);
    }

    /// <summary>
    /// Sets up the UI that declares a wreck. An undriven car differs just in currentCar being null;
    /// inCar stays true, so the test shows that the check depends on which car is driven.
    /// </summary>
    private static (UIManager Manager, UiLabel Text) DriveIt(DamageFixture fixture, bool driven = true)
    {
        var text = new SceneObject("Wreck Text").Add<UiLabel>();
        var manager = new SceneObject("UI Manager").Add<UIManager>(m =>
        {
            m.inCar = true;
            m.currentCar = driven ? fixture.Body : null;
            m.wreckText = text;
        });
        return (manager, text);
    }

    /// <summary>
    /// Places vertices relative to InitialVerts, so repeated calls don't add up. The percentage is
    /// 200 times the distance in metres: 0.3 gives 60 %, 0.4 gives 80 %.
    /// </summary>
    private static void Batter(DamageFixture fixture, float metres)
    {
        foreach (var mesh in fixture.Damage.DamageableMeshes)
            for (int i = 0; i < mesh.Verts.Length; i++)
                mesh.Verts[i] = mesh.InitialVerts[i] + new Vector3(0f, 0f, -metres);
    }

    [Fact]
    public void A_battered_driven_car_is_wrecked_at_the_next_five_second_mark_and_an_empty_one_never()
    {
        var fixture = new DamageFixture();
        var (manager, text) = DriveIt(fixture);
        Batter(fixture, 0.3f); // 60 %
        // The timer has already counted the frames run so far, so the wait is what remains to 5 s.
        // The two runs below stop about 0.1 s before and 0.1 s after that mark.
        float wait = 5f - fixture.Damage.damageFrequency;
        DamageFixture.Seconds(wait - 0.1f);
        Assert.False(manager.wrecked, "not before the mark");
        DamageFixture.Seconds(0.2f);
        Assert.True(manager.wrecked);
        Assert.True(manager.gameOver);
        Assert.Equal("Your car is damaged", text.Text);

        World.Reset();
        var parked = new DamageFixture();
        var (bystander, _) = DriveIt(parked, driven: false);
        Batter(parked, 0.4f);
        // Long enough to pass two five-second marks at 80 % damage.
        DamageFixture.Seconds(11f);
        Assert.False(bystander.wrecked, "a car nobody drives does not end the game");
    }

    [Fact]
    public void A_smooth_repair_restarts_the_wreck_check_so_the_car_just_repaired_is_not_wrecked()
    {
        var fixture = new DamageFixture();
        fixture.Damage.SmoothMeshRestore = true;
        var (manager, _) = DriveIt(fixture);
        Batter(fixture, 0.3f);
        // Stops 0.2 s short of the check. If the repair left the timer running, the check would
        // fall while the dents are still being smoothed out.
        DamageFixture.Seconds(4.8f - fixture.Damage.damageFrequency);
        fixture.Damage.RestoreCar();
        Assert.Equal(0f, fixture.Damage.damageFrequency);
        // Covers the old mark as well as the first one counted from the repair.
        DamageFixture.Seconds(6f);

        Assert.False(manager.wrecked);
        Assert.Equal(0f, fixture.Damage.GetDamagePercentage());
        Assert.False(fixture.Body.IsKinematic, "the repaired car is let go again");
    }
}
