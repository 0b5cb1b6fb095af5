/*
 * Drives the built police car frame by frame over a flat course to check its gear table, speed
 * limit, nitrous refill, dents and lost wheels. xUnit makes a new instance, and so a new course
 * and car, for each case. The constructor leaves the car switched off, so a test sets its fields
 * first, then calls SetActive and runs Frames. The collision tests stand a wall between the car at
 * z -60 and its target at z 60 and let the chase bring about the knock.
 */
using Kerbside.Content;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;

namespace Kerbside.Gameplay.Tests.ChaseCar;

/// <summary>The police car's gearbox, nitrous, damage and speed limit, each where a slip would stop or break the car.</summary>
public sealed class ChaseCarPartsTests : TestWorld
{
    private readonly SceneObject police;
    private readonly Kvr_CarControllerV3 car;
    private readonly Kvr_AICarController ai;

    public ChaseCarPartsTests()
    {
        police = FlatCourse.PoliceCarOn(100f, -60f);
        car = police.Get<Kvr_CarControllerV3>()!;
        ai = police.Get<Kvr_AICarController>()!;
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 60f);
        ai.targetChase = target.Transform;
    }

    /// <summary>
    /// Each gear's top speed is an equal share of the car's, and the shift comes at three quarters
    /// of that, cut to a whole number: 90 over 9 gears gives the first gear 10 and a shift at 7,
    /// not 7.5. The nine-gear case expects ratios of 0.
    /// </summary>
    [Theory]
    [InlineData(
        6,
        240f,
        new float[] { 4.35f, 2.5f, 1.66f, 1.23f, 1f, 0.85f },
        new[] { 40, 80, 120, 160, 200, 240 },
        new[] { 30, 60, 90, 120, 150, 180 }
    )]
    [InlineData(
        4,
        160f,
        new float[] { 2.86f, 1.62f, 1f, 0.72f },
        new[] { 40, 80, 120, 160 },
        new[] { 30, 60, 90, 120 }
    )]
    [InlineData(
        9,
        90f,
        new float[] { 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f },
        new[] { 10, 20, 30, 40, 50, 60, 70, 80, 90 },
        new[] { 7, 15, 22, 30, 37, 45, 52, 60, 67 }
    )]
    public void Built_gears_take_the_stock_ratios_and_share_out_the_top_speed(
        int count,
        float top,
        float[] ratios,
        int[] speeds,
        int[] shifts
    )
    {
        var gearbox = new SceneObject("Gearbox").Add<Kvr_CarControllerV3>(c =>
        {
            c.totalGears = count;
            c.maxspeed = top;
        });
        gearbox.InitGears();
        Assert.Equal(ratios, gearbox.gears.Select(g => g.maxRatio));
        Assert.Equal(speeds, gearbox.gears.Select(g => g.maxSpeed));
        Assert.Equal(shifts, gearbox.gears.Select(g => g.targetSpeedForNextGear));
    }

    [Fact]
    public void A_speed_limit_of_nought_holds_the_car_still_with_finite_inputs()
    {
        // Set before the car is switched on, so no frame runs under another limit. Float division
        // by 0 gives NaN or infinity rather than an exception, hence the IsFinite checks on the
        // inputs.
        ai.maximumSpeed = 0f;
        police.SetActive(true);
        Frames(120);
        Assert.True(float.IsFinite(ai.throttleInput) && float.IsFinite(ai.steerInput) && float.IsFinite(ai.brakeInput));
        Assert.True(float.IsFinite(car.throttleInput) && float.IsFinite(car.steerInput));
        Assert.True(car.speed < 1f);
    }

    [Fact]
    public void Emptied_nitrous_refills_once_the_car_has_not_boosted_for_three_seconds()
    {
        car.useNOS = true;
        car.NoS = 0f;
        car.NoSRegenerateTime = 0f; // as just after a boost
        police.SetActive(true);
        Frames(60 * 2);
        Assert.Equal(0f, car.NoS);
        // At about 16.7 a second, the range below allows for 0.6 to 2.4 seconds of refilling.
        Frames(60 * 3);
        // 25 ÷ 1.5 a second for the second and a bit after the wait.
        Assert.InRange(car.NoS, 10f, 40f);
    }

    [Fact]
    public void A_knock_dents_the_body_once_and_then_leaves_its_meshes_alone()
    {
        police.SetActive(true);
        Frames(30);
        var wall = new SceneObject("Wall") { Layer = Layers.Buildings };
        wall.Transform.Position = new Vector3(0f, 1f, -40f);
        wall.Add<BoxCollider>(b => b.Size = new Vector3(30f, 2f, 1f));
        var body = police.Transform.Find("Chassis/Body")!.Owner.Get<MeshRenderer>()!;
        // Read after the car has run for 30 frames, so only a mesh change from here on counts as
        // the dent.
        int version = body.mesh!.Version;
        bool dented = false;
        for (int i = 0; i < 600 && !dented; i++)
        {
            Frames(1);
            dented = body.mesh!.Version != version;
        }
        Assert.True(dented, "hitting the wall dents the body");
        Frames(10);
        Assert.True(car.damage.deformed);
        Assert.False(car.damage.deformingNow);
        int settled = body.mesh!.Version;
        var wallBody = wall.Get<BoxCollider>()!;
        wallBody.Enabled = false; // no more knocks
        Frames(60);
        Assert.Equal(settled, body.mesh!.Version);
    }

    [Fact]
    public void A_wheel_knocked_off_falls_free_and_comes_to_rest_on_the_ground()
    {
        car.damage.wheelDetachment = true;
        car.damage.maximumDamage = 0.02f;
        car.damage.wheelDamageRadius = 2f;
        car.damage.wheelDamageMultiplier = 50f;
        police.SetActive(true);
        var wall = new SceneObject("Wall") { Layer = Layers.Buildings };
        wall.Transform.Position = new Vector3(0f, 1f, -40f);
        wall.Add<BoxCollider>(b => b.Size = new Vector3(30f, 2f, 1f));
        Kvr_WheelCollider? lost = null;
        for (int i = 0; i < 600 && lost is null; i++)
        {
            Frames(1);
            // A lost wheel shows as a collider whose own object is switched off. The loop ends at
            // the first one, or after 600 frames without any.
            lost = car.AllWheelColliders.FirstOrDefault(w => !w.Owner.ActiveSelf);
        }
        Assert.NotNull(lost);
        var loose = lost.ModelRoot!;
        Assert.Null(loose.Parent);
        Assert.Equal("Mesh Collider", loose.Owner.GetInChildren<MeshCollider>()?.Owner.Name);
        // Dropped from above the road, it falls and lands on it, not through it.
        loose.Position += new Vector3(3f, 2f, 0f);
        Frames(60 * 4);
        // The ground box is 1 m thick and centred at -0.5, so its top lies at height 0. A wheel
        // that fell through would end below the range.
        Assert.InRange(loose.Position.Y, 0.05f, 0.6f);
    }
}
