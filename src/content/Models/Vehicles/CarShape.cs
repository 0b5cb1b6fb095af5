using Kerbside.Content.Models.Kit;

namespace Kerbside.Content.Models.Vehicles;

/// <summary>
/// A compact hatchback body lofted from cross-sections: body, glasshouse and roof, with flared arches, lamps,
/// bumpers, five-spoke rims and a cabin to sit in: seats, a dashboard with two gauges, door cards, pillar trims,
/// a headliner and mirrors. The car faces +z, sits on y = 0 and is centred on its wheelbase; the driver sits on
/// the left.
/// </summary>
public static class CarShape
{
    // Overall proportions in metres.
    private const float HalfWidth = 0.88f;
    private const float Sill = 0.3f;
    public const float WheelRadius = 0.34f;
    public const float WheelWidth = 0.24f;
    public const float FrontAxle = 1.32f;
    public const float RearAxle = -1.28f;

    /// <summary>How far the wheel's outer face stands beyond the body's flank.</summary>
    private const float WheelOutset = 0.06f;

    /// <summary>Steps round a wheel: round enough at menu distance, cheap enough for a street of cars.</summary>
    private const int WheelSegments = 12;
    private const int ArchSteps = 10;

    /// <summary>Sections around the body: smoothed below the shoulder, a crisp crease along it.</summary>
    private const float BodyCrease = 50f;

    /// <summary>Half the distance between the centres of the left and right wheels, metres.</summary>
    public const float HalfTrack = HalfWidth + WheelOutset - WheelWidth * 0.51f;

    /// <summary>
    /// The driver's eyes: left seat, under the roof, far enough forward that the roof's edge is a strip at the
    /// top of the view rather than a lid over it.
    /// </summary>
    public static readonly Vector3 DriverEyes = new(-0.36f, 1.2f, -0.38f);

    /// <summary>Degrees the driver looks down the road, so that the bonnet's end and the gauges both show.</summary>
    public const float DriverGaze = 3f;

    /// <summary>The steering wheel's hub, in front of the driver and low enough to read the gauges over.</summary>
    public static readonly Vector3 SteeringWheelHub = new(-0.36f, 0.98f, 0.15f);

    /// <summary>Degrees the wheel leans, its top toward the windscreen.</summary>
    public const float SteeringWheelTilt = 25f;

    private const float SteeringWheelRadius = 0.18f;

    /// <summary>The gauge panel's centre before the driver, and its size; it holds two round dials side by side.</summary>
    private static readonly Vector3 GaugePanel = new(-0.36f, 0.98f, 0.44f);
    private static readonly Vector2 GaugePanelSize = new(0.32f, 0.16f);

    /// <summary>Where the rev counter's (left) and the speedometer's (right) needles turn, just off the dials.</summary>
    public static readonly Vector3 RevCounterCentre = GaugePanel + new Vector3(-GaugePanelSize.X * 0.25f, 0f, -0.004f);
    public static readonly Vector3 SpeedometerCentre = GaugePanel + new Vector3(GaugePanelSize.X * 0.25f, 0f, -0.004f);

    /// <summary>The open end of the tailpipe: right of centre, under the rear bumper, just behind it.</summary>
    public static readonly Vector3 ExhaustTip = new(0.5f, 0.27f, -2.12f);

    /// <summary>Under the middle of the bonnet, where a hurt engine smokes.</summary>
    public static readonly Vector3 EngineBay = new(0f, 0.86f, 1.4f);

    /// <summary>The tail lamps' centres; the right one is mirrored.</summary>
    public static readonly Vector3 TailLampLeft = new(-0.7f, 0.76f, -1.99f);

    /// <summary>Degrees from pointing right, counter-clockwise, of a needle at rest; the scale runs 240° clockwise.</summary>
    public const float NeedleRest = -150f;
    public const float NeedleSweep = 240f;

    /// <summary>The cabin runs between these, from behind the rear bench to the foot of the windscreen.</summary>
    private const float CabinRear = -1.6f;
    private const float CabinFront = 0.9f;

    /// <summary>Height of the cabin's floor above the ground.</summary>
    private const float CabinFloor = 0.36f;

    /// <summary>The whole car with its wheels in place, as one mesh.</summary>
    public static MeshBuilder Build(CarLook look)
    {
        var car = BuildBody(look);
        foreach (float z in new[] { FrontAxle, RearAxle })
        foreach (int side in new[] { -1, 1 })
            AddWheel(car, look, new Vector3(side * HalfTrack, WheelRadius, z), side);
        var tilt = Matrix4x4.CreateRotationX(SteeringWheelTilt * Mathx.Deg2Rad);
        car.Append(BuildSteeringWheel(look), tilt * Matrix4x4.CreateTranslation(SteeringWheelHub));
        var rest = Matrix4x4.CreateRotationZ(NeedleRest * Mathx.Deg2Rad);
        foreach (var centre in new[] { RevCounterCentre, SpeedometerCentre })
            car.Append(BuildNeedle(look), rest * Matrix4x4.CreateTranslation(centre));
        return car;
    }

    /// <summary>The body without its wheels, for a car whose wheels turn and steer on their own.</summary>
    public static MeshBuilder BuildBody(CarLook look)
    {
        var car = new MeshBuilder();
        car.Use(look.Paint).Append(Body());
        car.Use(look.Glass).Append(Glasshouse());
        car.Use(look.Paint).Append(Roof());
        AddArches(car, look);
        AddBumpersAndLamps(car, look);
        AddCabin(car, look);
        return car;
    }

    /// <summary>A gauge needle pointing along +x from its pivot at the origin, lying flat on the gauge's face.</summary>
    public static MeshBuilder BuildNeedle(CarLook look)
    {
        var needle = new MeshBuilder();
        float length = GaugePanelSize.Y * 0.5f * 0.8f;
        needle
            .Use(look.HeadLamp)
            .Append(
                Primitives.Box(new Vector3(length, 0.004f, 0.002f)),
                Matrix4x4.CreateTranslation(length * 0.4f, 0f, 0f)
            );
        return needle;
    }

    /// <summary>
    /// The steering wheel centred on its hub with its column along +z (into the dashboard) and its face toward
    /// the driver at -z, so that a turn about the column steers it.
    /// </summary>
    public static MeshBuilder BuildSteeringWheel(CarLook look)
    {
        var wheel = new MeshBuilder();
        var faceOn = Matrix4x4.CreateRotationX(MathF.PI * 0.5f);
        wheel.Use(look.Trim).Append(Primitives.Torus(SteeringWheelRadius, 0.021f, 24, 8), faceOn);
        var spoke = Primitives.Box(new Vector3(SteeringWheelRadius - 0.05f, 0.035f, 0.018f), 0.006f);
        float reach = (SteeringWheelRadius + 0.05f) * 0.5f;
        wheel.Append(spoke, Matrix4x4.CreateTranslation(-reach, -0.01f, 0.01f));
        wheel.Append(spoke, Matrix4x4.CreateTranslation(reach, -0.01f, 0.01f));
        wheel.Append(
            spoke,
            Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, -reach, 0.01f)
        );
        wheel.Use(look.Cabin).Append(Primitives.Cylinder(0.06f, 0.05f, 12), faceOn);
        wheel
            .Use(look.Rim)
            .Append(Primitives.Cylinder(0.022f, 0.012f, 10), faceOn * Matrix4x4.CreateTranslation(0f, 0f, -0.03f));
        wheel
            .Use(look.Trim)
            .Append(Primitives.Cylinder(0.035f, 0.36f, 10), faceOn * Matrix4x4.CreateTranslation(0f, 0f, 0.2f));
        return wheel;
    }

    /// <summary>One wheel centred on the origin, axle along x; <paramref name="side"/> is -1 left, 1 right.</summary>
    public static MeshBuilder BuildWheel(CarLook look, int side)
    {
        var wheel = new MeshBuilder();
        AddWheel(wheel, look, Vector3.Zero, side);
        return wheel;
    }

    /// <summary>
    /// The lower body from tail to nose: boot, waist and a bonnet that drops to the grille. Between the boot and
    /// the bonnet it is a tub open at the top, so that the cabin sits inside it below the waist.
    /// </summary>
    private static MeshBuilder Body()
    {
        // (z, top, half-width, bottom): the shape seen from the side and from above.
        (float Z, float Top, float Half, float Bottom)[] stations =
        [
            (-2.02f, 0.78f, 0.78f, 0.36f),
            (-1.96f, 0.96f, 0.84f, 0.3f),
            (CabinRear, 1.0f, 0.88f, 0.27f),
            (CabinFront, 0.98f, 0.88f, 0.27f),
            (1.55f, 0.86f, 0.87f, 0.27f),
            (1.98f, 0.76f, 0.82f, 0.3f),
            (2.06f, 0.6f, 0.76f, 0.36f),
        ];
        var body = new MeshBuilder();
        body.Append(Solid(stations[..3]));
        body.Append(Solid(stations[3..]));
        var tub = stations[2..4];
        body.Append(
            Loft.Between(
                tub.Select(s => CabinSection(s.Half, s.Bottom, s.Top)).ToList(),
                tub.Select(s => new LoftStation(new Vector3(0f, 0f, s.Z))).ToList(),
                capEnds: false,
                creaseDegrees: BodyCrease
            )
        );
        return body;

        static MeshBuilder Solid((float Z, float Top, float Half, float Bottom)[] part) =>
            Loft.Between(
                part.Select(s => BodySection(s.Half, s.Bottom, s.Top)).ToList(),
                part.Select(s => new LoftStation(new Vector3(0f, 0f, s.Z))).ToList(),
                creaseDegrees: BodyCrease
            );
    }

    /// <summary>The body's outer section with the top taken out: door skins, their inner faces and the floor.</summary>
    private static IReadOnlyList<Vector2> CabinSection(float half, float bottom, float top)
    {
        var outer = BodySection(half, bottom, top).Skip(1).ToList();
        float wall = half - 0.14f;
        // Clockwise from the right door's top: down its outside, across the bottom, up the left and back inside.
        outer.AddRange([
            new(-wall, top - 0.02f),
            new(-wall, CabinFloor),
            new(wall, CabinFloor),
            new(wall, top - 0.02f),
        ]);
        return outer;
    }

    /// <summary>A rounded box section with a slight tumblehome above the shoulder line.</summary>
    private static IReadOnlyList<Vector2> BodySection(float half, float bottom, float top)
    {
        float r = 0.1f,
            shoulder = top - 0.14f;
        Vector2[] right =
        [
            new(half - 0.12f, top),
            new(half - 0.03f, top - 0.04f),
            new(half, shoulder),
            new(half, bottom + r),
            new(half - r * 0.4f, bottom),
        ];
        // Clockwise from the top centre: down the right side, along the bottom, up the left.
        var points = new List<Vector2> { new(0f, top + 0.015f) };
        points.AddRange(right);
        points.AddRange(right.Reverse().Select(p => new Vector2(-p.X, p.Y)));
        return points;
    }

    /// <summary>Windows all round: a steep hatch at the back, a raked windscreen at the front.</summary>
    private static MeshBuilder Glasshouse()
    {
        (float Z, float Base, float Top, float BaseHalf, float TopHalf)[] stations =
        [
            (-1.72f, 0.98f, 1.0f, 0.82f, 0.8f),
            (-1.5f, 0.99f, 1.38f, 0.84f, 0.68f),
            (0.05f, 0.99f, 1.42f, 0.85f, 0.68f),
            (0.92f, 0.97f, 1.0f, 0.85f, 0.83f),
        ];
        var sections = stations
            .Select(s =>
                (IReadOnlyList<Vector2>)
                    [new(-s.TopHalf, s.Top), new(s.TopHalf, s.Top), new(s.BaseHalf, s.Base), new(-s.BaseHalf, s.Base)]
            )
            .ToList();
        var path = stations.Select(s => new LoftStation(new Vector3(0f, 0f, s.Z))).ToList();
        return Loft.Between(sections, path, creaseDegrees: 30f);
    }

    /// <summary>A painted roof panel over the glass, and pillars that follow the glass edges down to the waist.</summary>
    private static MeshBuilder Roof()
    {
        var roof = new MeshBuilder();
        var panel = Primitives.RoundedBox(new Vector3(1.38f, 0.06f, 1.5f), 0.025f, 2);
        roof.Append(panel, Matrix4x4.CreateTranslation(0f, 1.435f, -0.71f));
        Vector2[] strip = [new(-0.03f, -0.012f), new(-0.03f, 0.03f), new(0.03f, 0.03f), new(0.03f, -0.012f)];
        foreach (int side in new[] { -1, 1 })
        {
            // Each pillar runs from the waist corner of the glass to its roof corner, standing just off the glass.
            (Vector3 Foot, Vector3 Head)[] pillars =
            [
                (new(side * 0.855f, 0.97f, 0.9f), new(side * 0.685f, 1.42f, 0.05f)),
                (new(side * 0.855f, 0.99f, -0.35f), new(side * 0.685f, 1.42f, -0.35f)),
                (new(side * 0.84f, 0.99f, -1.7f), new(side * 0.685f, 1.39f, -1.48f)),
            ];
            foreach (var (foot, head) in pillars)
            {
                Vector3 outward = new(side, 0.35f, 0f);
                var stations = Loft.Along([foot, head], outward);
                roof.Append(Loft.Sweep(strip, stations, creaseDegrees: 30f));
            }
        }
        return roof;
    }

    /// <summary>
    /// Dark liners on the body's flank with a painted lip round them; the wheels stand just proud of the liners,
    /// so that they read as sitting in arches rather than on the body.
    /// </summary>
    private static void AddArches(MeshBuilder car, CarLook look)
    {
        var liner = Extrude.Polygon(Arc(WheelRadius + 0.07f, 0f, ArchSteps), 0.012f, axis: Vectors.Right);
        var lip = Extrude.Polygon(
            Arc(WheelRadius + 0.13f, WheelRadius + 0.065f, ArchSteps),
            0.07f,
            axis: Vectors.Right
        );
        foreach (float z in new[] { FrontAxle, RearAxle })
        foreach (int side in new[] { -1, 1 })
        {
            car.Use(look.Trim).Append(liner, Matrix4x4.CreateTranslation(side * (HalfWidth + 0.006f), WheelRadius, z));
            car.Use(look.Paint).Append(lip, Matrix4x4.CreateTranslation(side * (HalfWidth + 0.02f), WheelRadius, z));
        }
    }

    /// <summary>Half a ring over the wheel from the sill line up; an inner radius of zero fills it.</summary>
    private static List<Vector2> Arc(float outer, float inner, int steps)
    {
        var points = new List<Vector2>();
        float drop = Sill - 0.02f - WheelRadius;
        float start = MathF.Asin(Math.Clamp(drop / outer, -1f, 1f));
        for (int i = 0; i <= steps; i++)
        {
            float a = start + (MathF.PI - 2f * start) * i / steps;
            points.Add(new Vector2(MathF.Cos(a) * outer, MathF.Sin(a) * outer));
        }
        if (inner <= 0f)
            return points;
        float innerStart = MathF.Asin(Math.Clamp(drop / inner, -1f, 1f));
        for (int i = steps; i >= 0; i--)
        {
            float a = innerStart + (MathF.PI - 2f * innerStart) * i / steps;
            points.Add(new Vector2(MathF.Cos(a) * inner, MathF.Sin(a) * inner));
        }
        return points;
    }

    private static void AddBumpersAndLamps(MeshBuilder car, CarLook look)
    {
        var bumper = Primitives.RoundedBox(new Vector3(1.72f, 0.22f, 0.22f), 0.08f, 2);
        car.Use(look.Trim).Append(bumper, Matrix4x4.CreateTranslation(0f, 0.4f, 2.02f));
        car.Append(bumper, Matrix4x4.CreateTranslation(0f, 0.42f, -1.98f));
        var grille = Primitives.Box(new Vector3(0.7f, 0.1f, 0.06f), 0.01f);
        car.Append(grille, Matrix4x4.CreateTranslation(0f, 0.62f, 2.05f));
        var sideSkirt = Primitives.Box(new Vector3(0.04f, 0.08f, 1.8f), 0.01f);
        var plate = Primitives.Box(new Vector3(0.44f, 0.12f, 0.02f), 0.005f);
        car.Use(look.Rim).Append(plate, Matrix4x4.CreateTranslation(0f, 0.42f, 2.14f));
        car.Append(plate, Matrix4x4.CreateTranslation(0f, 0.42f, -2.1f));
        var head = Primitives.Box(new Vector3(0.36f, 0.14f, 0.12f), 0.035f);
        var tail = Primitives.Box(new Vector3(0.16f, 0.2f, 0.08f), 0.025f);
        var mirror = Primitives.Box(new Vector3(0.16f, 0.1f, 0.12f), 0.03f);
        foreach (int side in new[] { -1, 1 })
        {
            car.Use(look.HeadLamp).Append(head, Matrix4x4.CreateTranslation(side * 0.56f, 0.66f, 2.0f));
            car.Use(look.TailLamp).Append(tail, Matrix4x4.CreateTranslation(side * 0.7f, 0.76f, -1.97f));
            car.Use(look.Trim).Append(sideSkirt, Matrix4x4.CreateTranslation(side * 0.875f, 0.3f, 0f));
            car.Use(look.Paint).Append(mirror, Matrix4x4.CreateTranslation(side * 0.95f, 1.03f, 0.78f));
        }
    }

    /// <summary>
    /// Everything seen from the driver's seat and through the windows: carpet and door cards inside the tub, a
    /// dashboard with a gauge binnacle and a centre stack, a console, two front seats and a rear bench, trims
    /// inside the pillars, a headliner under the roof, the rear-view mirror and the door mirrors' glass.
    /// </summary>
    private static void AddCabin(MeshBuilder car, CarLook look)
    {
        float length = CabinFront - CabinRear,
            middle = (CabinFront + CabinRear) * 0.5f;
        car.Use(look.Cabin)
            .Append(
                Primitives.Box(new Vector3(1.48f, 0.02f, length)),
                Matrix4x4.CreateTranslation(0f, CabinFloor + 0.01f, middle)
            );
        var doorCard = Primitives.RoundedBox(new Vector3(0.04f, 0.56f, length - 0.04f), 0.015f, 2);
        var armrest = Primitives.RoundedBox(new Vector3(0.08f, 0.05f, 0.5f), 0.02f, 2);
        foreach (int side in new[] { -1, 1 })
        {
            car.Append(doorCard, Matrix4x4.CreateTranslation(side * 0.72f, CabinFloor + 0.3f, middle));
            car.Append(armrest, Matrix4x4.CreateTranslation(side * 0.67f, 0.74f, -0.5f));
        }
        AddDashboard(car, look);
        AddSeats(car, look);
        AddPillarTrims(car, look);
        car.Use(look.Headliner)
            .Append(Primitives.Box(new Vector3(1.34f, 0.012f, 1.56f)), Matrix4x4.CreateTranslation(0f, 1.398f, -0.72f));
        // The rear-view mirror hangs from the headliner's front edge.
        car.Use(look.Trim)
            .Append(Primitives.Box(new Vector3(0.02f, 0.06f, 0.02f)), Matrix4x4.CreateTranslation(0f, 1.37f, 0.05f));
        car.Append(
            Primitives.RoundedBox(new Vector3(0.21f, 0.065f, 0.03f), 0.012f, 2),
            Matrix4x4.CreateTranslation(0f, 1.315f, 0.04f)
        );
        var glass = Primitives.Plane(new Vector2(1f, 1f));
        var facingDriver = Matrix4x4.CreateRotationX(-MathF.PI * 0.5f);
        car.Use(look.Glass)
            .Append(
                glass,
                Matrix4x4.CreateScale(0.185f, 1f, 0.045f)
                    * facingDriver
                    * Matrix4x4.CreateTranslation(0f, 1.315f, 0.024f)
            );
        foreach (int side in new[] { -1, 1 })
            car.Append(
                glass,
                Matrix4x4.CreateScale(0.13f, 1f, 0.075f)
                    * facingDriver
                    * Matrix4x4.CreateTranslation(side * 0.95f, 1.03f, 0.718f)
            );
    }

    /// <summary>A dashboard that slopes under the windscreen, the gauge binnacle before the driver and a centre stack.</summary>
    private static void AddDashboard(MeshBuilder car, CarLook look)
    {
        // (z, top): the dashboard's side view, kept under the raked windscreen.
        (float Z, float Top)[] dash = [(0.45f, 1.0f), (0.5f, 1.045f), (0.7f, 1.06f), (0.86f, 0.99f)];
        car.Use(look.Cabin).Append(Slab(dash, 0.74f, 0.62f));
        // The binnacle's hood shades the gauges; the gauges sit in its mouth, facing the driver.
        (float Z, float Top)[] hood = [(0.42f, 1.085f), (0.45f, 1.1f), (0.62f, 1.075f)];
        car.Append(Slab(hood, 0.21f, 1.05f), Matrix4x4.CreateTranslation(DriverEyes.X, 0f, 0f));
        car.Use(look.Dials)
            .Append(
                Primitives.Plane(new Vector2(1f, 1f)),
                Matrix4x4.CreateScale(GaugePanelSize.X, 1f, GaugePanelSize.Y)
                    * Matrix4x4.CreateRotationX(-MathF.PI * 0.5f)
                    * Matrix4x4.CreateTranslation(GaugePanel)
            );
        car.Use(look.Trim)
            .Append(
                Primitives.Box(new Vector3(0.3f, 0.26f, 0.05f), 0.01f),
                Matrix4x4.CreateTranslation(0f, 0.86f, 0.45f)
            );
        car.Use(look.Glass)
            .Append(Primitives.Box(new Vector3(0.22f, 0.1f, 0.01f)), Matrix4x4.CreateTranslation(0f, 0.91f, 0.422f));
        car.Use(look.Cabin)
            .Append(
                Primitives.RoundedBox(new Vector3(0.22f, 0.2f, 0.9f), 0.04f, 2),
                Matrix4x4.CreateTranslation(0f, CabinFloor + 0.1f, -0.05f)
            );
        car.Use(look.Trim).Append(Primitives.Cylinder(0.012f, 0.16f, 8), Matrix4x4.CreateTranslation(0f, 0.64f, 0.12f));
        car.Append(Primitives.Sphere(0.035f, 10, 6), Matrix4x4.CreateTranslation(0f, 0.73f, 0.12f));
    }

    /// <summary>A box lofted along z whose top follows <paramref name="profile"/>, <paramref name="half"/> wide each side.</summary>
    private static MeshBuilder Slab((float Z, float Top)[] profile, float half, float bottom)
    {
        var sections = profile
            .Select(p =>
                (IReadOnlyList<Vector2>)[new(-half, p.Top), new(half, p.Top), new(half, bottom), new(-half, bottom)]
            )
            .ToList();
        var path = profile.Select(p => new LoftStation(new Vector3(0f, 0f, p.Z))).ToList();
        return Loft.Between(sections, path, creaseDegrees: 35f);
    }

    /// <summary>Two bucket seats with headrests and a bench, leaning back a little.</summary>
    private static void AddSeats(MeshBuilder car, CarLook look)
    {
        var cushion = Primitives.RoundedBox(new Vector3(0.5f, 0.12f, 0.5f), 0.045f, 2);
        var back = Primitives.RoundedBox(new Vector3(0.5f, 0.62f, 0.13f), 0.05f, 2);
        var headrest = Primitives.RoundedBox(new Vector3(0.28f, 0.17f, 0.1f), 0.04f, 2);
        var lean = Matrix4x4.CreateRotationX(-0.2f);
        foreach (int side in new[] { -1, 1 })
        {
            float x = side * -DriverEyes.X;
            car.Use(look.Seat).Append(cushion, Matrix4x4.CreateTranslation(x, 0.5f, -0.5f));
            car.Append(back, lean * Matrix4x4.CreateTranslation(x, 0.86f, -0.84f));
            car.Append(headrest, lean * Matrix4x4.CreateTranslation(x, 1.27f, -0.93f));
        }
        car.Append(
            Primitives.RoundedBox(new Vector3(1.36f, 0.12f, 0.45f), 0.045f, 2),
            Matrix4x4.CreateTranslation(0f, 0.5f, -1.22f)
        );
        car.Append(
            Primitives.RoundedBox(new Vector3(1.36f, 0.55f, 0.12f), 0.05f, 2),
            lean * Matrix4x4.CreateTranslation(0f, 0.82f, -1.47f)
        );
    }

    /// <summary>Trims inside the three pillars each side, so that the frame of the glass shows from the cabin too.</summary>
    private static void AddPillarTrims(MeshBuilder car, CarLook look)
    {
        Vector2[] section = [new(-0.025f, -0.035f), new(-0.025f, 0.035f), new(0.025f, 0.035f), new(0.025f, -0.035f)];
        car.Use(look.Cabin);
        foreach (int side in new[] { -1, 1 })
        {
            (Vector3 Foot, Vector3 Head)[] pillars =
            [
                (new(side * 0.8f, 1.0f, 0.86f), new(side * 0.645f, 1.4f, 0.07f)),
                (new(side * 0.79f, 1.0f, -0.35f), new(side * 0.64f, 1.4f, -0.35f)),
                (new(side * 0.78f, 1.0f, -1.6f), new(side * 0.64f, 1.38f, -1.46f)),
            ];
            foreach (var (foot, head) in pillars)
                car.Append(
                    Loft.Sweep(section, Loft.Along([foot, head], new Vector3(side, 0.35f, 0f)), creaseDegrees: 30f)
                );
        }
    }

    /// <summary>A tyre with a rounded shoulder and a dished five-spoke rim; <paramref name="side"/> is -1 left, 1 right.</summary>
    private static void AddWheel(MeshBuilder car, CarLook look, Vector3 centre, int side)
    {
        float r = WheelRadius,
            w = WheelWidth * 0.5f;
        Vector2[] tyreProfile =
        [
            new(r * 0.68f, -w),
            new(r * 0.9f, -w * 1.05f),
            new(r * 0.98f, -w * 0.8f),
            new(r, 0f),
            new(r * 0.98f, w * 0.8f),
            new(r * 0.9f, w * 1.05f),
            new(r * 0.68f, w),
        ];
        Vector2[] rimProfile =
        [
            new(r * 0.68f, w * 0.95f),
            new(r * 0.62f, w * 1.0f),
            new(r * 0.56f, w * 0.7f),
            new(r * 0.2f, w * 0.75f),
            new(r * 0.12f, w * 1.02f),
            new(0f, w * 1.02f),
        ];
        // The lathe turns about y; lay the wheel on its side with its outer face towards the car's side.
        var onSide = Matrix4x4.CreateRotationZ(-side * MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(centre);
        car.Use(look.Tyre).Append(Lathe.Revolve(tyreProfile, WheelSegments, creaseDegrees: 40f), onSide);
        car.Use(look.Rim).Append(Lathe.Revolve(rimProfile, WheelSegments, creaseDegrees: 35f), onSide);
        var spoke = Primitives.Box(new Vector3(0.05f, 0.03f, r * 0.52f));
        for (int i = 0; i < 5; i++)
        {
            var spin =
                Matrix4x4.CreateTranslation(0f, w * 0.92f, r * 0.38f) * Matrix4x4.CreateRotationY(i * MathF.Tau / 5f);
            car.Append(spoke, spin * onSide);
        }
        var hub = Primitives.Cylinder(r * 0.14f, 0.04f, 10);
        car.Use(look.Trim).Append(hub, Matrix4x4.CreateTranslation(0f, w * 1.02f, 0f) * onSide);
    }
}
