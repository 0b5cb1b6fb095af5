using Kerbside.Content.Models.Kit;
using Nuvo;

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
    public static readonly Vector3 TailLampLeft = new(-0.57f, 0.71f, -2.03f);

    /// <summary>Degrees from pointing right, counter-clockwise, of a needle at rest; the scale runs 240° clockwise.</summary>
    public const float NeedleRest = -150f;
    public const float NeedleSweep = 240f;

    /// <summary>The cabin runs between these, from behind the rear bench to the foot of the windscreen.</summary>
    private const float CabinRear = -1.6f;
    private const float CabinFront = 0.9f;

    /// <summary>Height of the cabin's floor above the ground.</summary>
    private const float CabinFloor = 0.36f;

    /// <summary>Metres between the points of the body's panels: fine enough for a crash to dent them smoothly.</summary>
    private const float DentStep = 0.25f;

    /// <summary>The same for a car that never crashes, standing in a scene as one mesh.</summary>
    private const float SceneryStep = 0.6f;

    /// <summary>The doors run from the middle pillar to the front of the cabin, a small gap at each end.</summary>
    private const float DoorRear = -0.35f;
    private const float DoorGap = 0.006f;
    private const float DoorThickness = 0.14f;
    private const float SillRound = 0.1f;

    /// <summary>The bonnet runs from the windscreen to the nose and lies this far into the body's top.</summary>
    private const float BonnetRear = 0.93f;
    private const float BonnetFront = 1.98f;
    private const float BonnetDepth = 0.045f;

    /// <summary>(z, top, half-width, bottom): the body seen from the side and from above, tail to nose.</summary>
    private static readonly BodyStation[] BodyStations =
    [
        new(-2.02f, 0.78f, 0.78f, 0.36f),
        new(-1.96f, 0.96f, 0.84f, 0.3f),
        new(CabinRear, 1.0f, 0.88f, 0.27f),
        new(CabinFront, 0.98f, 0.88f, 0.27f),
        new(1.55f, 0.86f, 0.87f, 0.27f),
        new(1.98f, 0.76f, 0.82f, 0.3f),
        new(2.06f, 0.6f, 0.76f, 0.36f),
    ];

    /// <summary>(z, base, top, base half-width, top half-width): the glass from the hatch to the windscreen's foot.</summary>
    private static readonly GlassStation[] Glasshouse =
    [
        new(-1.72f, 0.98f, 1.0f, 0.82f, 0.8f),
        new(-1.5f, 0.99f, 1.38f, 0.84f, 0.68f),
        new(0.05f, 0.99f, 1.42f, 0.85f, 0.68f),
        new(0.92f, 0.97f, 1.0f, 0.85f, 0.83f),
    ];

    private readonly record struct BodyStation(float Z, float Top, float Half, float Bottom);

    private readonly record struct GlassStation(float Z, float Base, float Top, float BaseHalf, float TopHalf);

    /// <summary>
    /// The move that gives a car its <paramref name="proportions"/> (width, height, length against the hatchback's),
    /// about the wheels' centre height on the ground's middle: the arches stay round the wheels and the car on
    /// its tyres.
    /// </summary>
    public static Matrix4x4 Stretch(Vector3 proportions)
    {
        var centre = new Vector3(0f, WheelRadius, 0f);
        return Matrix4x4.CreateTranslation(-centre)
            * Matrix4x4.CreateScale(proportions)
            * Matrix4x4.CreateTranslation(centre);
    }

    /// <summary>The whole car with its wheels in place, as one mesh.</summary>
    public static MeshBuilder Build(CarLook look) => Build(look, Matrix4x4.Identity);

    /// <summary>The whole car, moved by <paramref name="stretch"/>, with its wheels in place, as one mesh.</summary>
    public static MeshBuilder Build(CarLook look, Matrix4x4 stretch)
    {
        var car = BuildBody(look, stretch);
        foreach (float z in new[] { FrontAxle, RearAxle })
        foreach (int side in new[] { -1, 1 })
            AddWheel(car, look, Vector3.Transform(new Vector3(side * HalfTrack, WheelRadius, z), stretch), side);
        var tilt = Matrix4x4.CreateRotationX(SteeringWheelTilt * Mathx.Deg2Rad);
        car.Append(
            BuildSteeringWheel(look),
            tilt * Matrix4x4.CreateTranslation(Vector3.Transform(SteeringWheelHub, stretch))
        );
        var rest = Matrix4x4.CreateRotationZ(NeedleRest * Mathx.Deg2Rad);
        foreach (var centre in new[] { RevCounterCentre, SpeedometerCentre })
            car.Append(BuildNeedle(look), rest * Matrix4x4.CreateTranslation(Vector3.Transform(centre, stretch)));
        return car;
    }

    /// <summary>The body with its glass and lamps as one mesh, without wheels, wheel or needles.</summary>
    public static MeshBuilder BuildBody(CarLook look) => BuildBody(look, Matrix4x4.Identity);

    /// <summary>The body, moved by <paramref name="stretch"/>, with its glass and lamps as one mesh.</summary>
    public static MeshBuilder BuildBody(CarLook look, Matrix4x4 stretch)
    {
        var parts = BuildParts(look, SceneryStep).Stretched(stretch);
        var car = new MeshBuilder();
        car.Append(parts.Shell).Append(parts.Cabin).Append(parts.Bonnet);
        car.Append(parts.FrontBumper).Append(parts.RearBumper);
        foreach (var door in parts.Doors)
            car.Append(door.Skin).Append(door.Card).Append(door.Window.Glass);
        foreach (var pane in parts.Panes)
            car.Append(pane.Glass);
        foreach (var lamp in parts.Lamps)
            car.Append(lamp.Glass);
        return car;
    }

    /// <summary>
    /// The body without its wheels, cut into the pieces that take damage on their own: a shell dense enough to
    /// dent, two doors, the bonnet, both bumpers, six panes, the engine and the cabin.
    /// </summary>
    public static CarBodyParts BuildParts(CarLook look, float step = DentStep)
    {
        var shell = new MeshBuilder();
        shell.Use(look.Paint).Append(LowerBody(step));
        shell.Use(look.Paint).Append(Roof(step));
        AddRoofLining(shell, look);
        AddArches(shell, look);
        AddTrimAndLamps(shell, look);
        var cabin = new MeshBuilder();
        AddCabin(cabin, look);
        var bonnet = new MeshBuilder();
        bonnet.Use(look.Paint).Append(Dented(BonnetRear, BonnetFront, BonnetSection, capEnds: true, step));
        var bonnetRear = StationAt(BonnetRear);
        var bonnetHinge = new CarBodyParts.Hinge(
            new Vector3(-bonnetRear.Half + 0.1f, bonnetRear.Top - 0.03f, BonnetRear + 0.02f),
            new Vector3(bonnetRear.Half - 0.1f, bonnetRear.Top - 0.03f, BonnetRear + 0.02f)
        );
        var engine = new MeshBuilder();
        engine
            .Use(look.Trim)
            .Append(
                Primitives.Box(new Vector3(0.62f, 0.36f, 0.5f), 0.03f),
                Matrix4x4.CreateTranslation(0f, 0.56f, 1.45f)
            );
        return new CarBodyParts(
            shell,
            cabin,
            [BuildDoor(look, -1, step), BuildDoor(look, 1, step)],
            bonnet,
            bonnetHinge,
            Bumper(look, front: true),
            Bumper(look, front: false),
            BuildPanes(look),
            engine,
            BuildLamps(),
            HullPoints(new Vector3(0f, 0.64f, 0.02f), new Vector3(1.74f, 0.68f, 4.04f), 4, 3, 8),
            HullPoints(new Vector3(0f, 1.2f, -0.45f), new Vector3(1.5f, 0.44f, 2.3f), 3, 2, 4)
        );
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
    /// The lower body from tail to nose: boot, waist, a sill under each door, and the front under the bonnet.
    /// Between the boot and the doors it is a tub open at the top, so that the cabin sits inside it below the waist.
    /// </summary>
    private static MeshBuilder LowerBody(float step)
    {
        var body = new MeshBuilder();
        body.Append(
            Dented(BodyStations[0].Z, CabinRear, s => BodySection(s.Half, s.Bottom, s.Top), capEnds: true, step)
        );
        body.Append(Dented(CabinRear, DoorRear, s => CabinSection(s.Half, s.Bottom, s.Top), capEnds: false, step));
        body.Append(Dented(DoorRear, CabinFront, FloorSection, capEnds: false, step));
        body.Append(Dented(CabinFront, BodyStations[^1].Z, UnderBonnetSection, capEnds: true, step));
        return body;
    }

    /// <summary>
    /// A loft of the body between two lengths: stations every <paramref name="step"/> metres and at each station
    /// of the side view, sections cut no coarser, so that a crash bends it smoothly.
    /// </summary>
    private static MeshBuilder Dented(
        float from,
        float to,
        Func<BodyStation, IReadOnlyList<Vector2>> section,
        bool capEnds,
        float step
    )
    {
        var lengths = new SortedSet<float> { from, to };
        int steps = Math.Max(1, (int)MathF.Ceiling((to - from) / step));
        for (int i = 1; i < steps; i++)
            lengths.Add(from + (to - from) * i / steps);
        foreach (var station in BodyStations)
            if (station.Z > from + 0.01f && station.Z < to - 0.01f)
                lengths.Add(station.Z);
        var zs = lengths.ToList();
        var sections = Subdivide(zs.Select(z => section(StationAt(z))).ToList(), step);
        var path = zs.Select(z => new LoftStation(new Vector3(0f, 0f, z))).ToList();
        return Loft.Between(sections, path, capEnds: capEnds, creaseDegrees: BodyCrease);
    }

    /// <summary>Splits every edge of the closed sections alike, so that none is longer than <paramref name="step"/>.</summary>
    private static List<IReadOnlyList<Vector2>> Subdivide(List<IReadOnlyList<Vector2>> sections, float step)
    {
        int n = sections[0].Count;
        var cuts = new int[n];
        for (int e = 0; e < n; e++)
        {
            float longest = sections.Max(s => Vector2.Distance(s[e], s[(e + 1) % n]));
            cuts[e] = Math.Max(1, (int)MathF.Ceiling(longest / step));
        }
        return sections
            .Select(s =>
            {
                var points = new List<Vector2>();
                for (int e = 0; e < n; e++)
                for (int k = 0; k < cuts[e]; k++)
                    points.Add(Vector2.Lerp(s[e], s[(e + 1) % n], k / (float)cuts[e]));
                return (IReadOnlyList<Vector2>)points;
            })
            .ToList();
    }

    /// <summary>The side and plan view at a length, between the stations of <see cref="BodyStations"/>.</summary>
    private static BodyStation StationAt(float z)
    {
        if (z <= BodyStations[0].Z)
            return BodyStations[0] with { Z = z };
        for (int i = 1; i < BodyStations.Length; i++)
        {
            var (a, b) = (BodyStations[i - 1], BodyStations[i]);
            if (z > b.Z)
                continue;
            float t = (z - a.Z) / (b.Z - a.Z);
            return new BodyStation(
                z,
                Mathx.Lerp(a.Top, b.Top, t),
                Mathx.Lerp(a.Half, b.Half, t),
                Mathx.Lerp(a.Bottom, b.Bottom, t)
            );
        }
        return BodyStations[^1] with { Z = z };
    }

    /// <summary>The body's outer section with the top taken out: door skins, their inner faces and the floor.</summary>
    private static IReadOnlyList<Vector2> CabinSection(float half, float bottom, float top)
    {
        var outer = BodySection(half, bottom, top).Skip(1).ToList();
        float wall = half - DoorThickness;
        // Clockwise from the right door's top: down its outside, across the bottom, up the left and back inside.
        outer.AddRange([
            new(-wall, top - 0.02f),
            new(-wall, CabinFloor),
            new(wall, CabinFloor),
            new(wall, top - 0.02f),
        ]);
        return outer;
    }

    /// <summary>The floor and sills under the doors.</summary>
    private static IReadOnlyList<Vector2> FloorSection(BodyStation s) =>
        [
            new(-s.Half, s.Bottom + SillRound),
            new(s.Half, s.Bottom + SillRound),
            new(s.Half - SillRound * 0.4f, s.Bottom),
            new(-s.Half + SillRound * 0.4f, s.Bottom),
        ];

    /// <summary>One door's skin in section, from the waist down to the sill, and its inner face.</summary>
    private static IReadOnlyList<Vector2> DoorSection(BodyStation s, int side)
    {
        float wall = s.Half - DoorThickness;
        Vector2[] right =
        [
            new(wall, s.Top - 0.02f),
            new(s.Half - 0.12f, s.Top),
            new(s.Half - 0.03f, s.Top - 0.04f),
            new(s.Half, s.Top - 0.14f),
            new(s.Half, s.Bottom + SillRound + 0.005f),
            new(wall, s.Bottom + SillRound + 0.005f),
        ];
        return side > 0 ? right : right.Select(p => new Vector2(-p.X, p.Y)).ToArray();
    }

    /// <summary>The front below the bonnet: wings to the shoulder, a flat top where the bonnet lies.</summary>
    private static IReadOnlyList<Vector2> UnderBonnetSection(BodyStation s)
    {
        float lid = s.Top - BonnetDepth;
        Vector2[] right =
        [
            new(s.Half - 0.04f, lid),
            new(s.Half, s.Top - 0.14f),
            new(s.Half, s.Bottom + SillRound),
            new(s.Half - SillRound * 0.4f, s.Bottom),
        ];
        var points = new List<Vector2>(right);
        points.AddRange(right.Reverse().Select(p => new Vector2(-p.X, p.Y)));
        return points;
    }

    /// <summary>The bonnet in section: the crowned top of the body, a few centimetres thick.</summary>
    private static IReadOnlyList<Vector2> BonnetSection(BodyStation s)
    {
        float h = s.Half,
            t = s.Top;
        return
        [
            new(-(h - 0.03f), t - 0.04f),
            new(-(h - 0.12f), t),
            new(0f, t + 0.015f),
            new(h - 0.12f, t),
            new(h - 0.03f, t - 0.04f),
            new(h - 0.05f, t - 0.065f),
            new(h - 0.12f, t - 0.027f),
            new(0f, t - 0.012f),
            new(-(h - 0.12f), t - 0.027f),
            new(-(h - 0.05f), t - 0.065f),
        ];
    }

    /// <summary>A door with its skin, the trim inside it, its mirror and its window, hinged at its front edge.</summary>
    private static CarBodyParts.Door BuildDoor(CarLook look, int side, float step)
    {
        var skin = new MeshBuilder();
        skin.Use(look.Paint)
            .Append(Dented(DoorRear + DoorGap, CabinFront - DoorGap, s => DoorSection(s, side), capEnds: true, step));
        var mirror = Primitives.Box(new Vector3(0.16f, 0.1f, 0.12f), 0.03f);
        skin.Append(mirror, Matrix4x4.CreateTranslation(side * 0.95f, 1.03f, 0.78f));
        var facingDriver = Matrix4x4.CreateRotationX(-MathF.PI * 0.5f);
        skin.Use(look.Glass)
            .Append(
                Primitives.Plane(new Vector2(1f, 1f)),
                Matrix4x4.CreateScale(0.13f, 1f, 0.075f)
                    * facingDriver
                    * Matrix4x4.CreateTranslation(side * 0.95f, 1.03f, 0.718f)
            );
        var card = new MeshBuilder();
        float length = CabinFront - DoorRear - 0.04f;
        card.Use(look.Cabin)
            .Append(
                Primitives.RoundedBox(new Vector3(0.04f, 0.56f, length), 0.015f, 2),
                Matrix4x4.CreateTranslation(side * 0.72f, CabinFloor + 0.3f, (CabinFront + DoorRear) * 0.5f)
            );
        card.Append(
            Primitives.RoundedBox(new Vector3(0.08f, 0.05f, 0.5f), 0.02f, 2),
            Matrix4x4.CreateTranslation(side * 0.67f, 0.74f, -0.05f)
        );
        var front = StationAt(CabinFront - 0.05f);
        var hinge = new CarBodyParts.Hinge(
            new Vector3(side * (front.Half - 0.03f), front.Bottom + 0.2f, CabinFront - 0.05f),
            new Vector3(side * (front.Half - 0.05f), front.Top - 0.05f, CabinFront - 0.05f)
        );
        string name = side < 0 ? "Left Door" : "Right Door";
        var window = new CarBodyParts.Pane(name + " Window", SidePane(look, side, front: true));
        return new CarBodyParts.Door(name, side, skin, card, window, hinge);
    }

    /// <summary>A bumper across the nose or the tail, with its number plate.</summary>
    private static MeshBuilder Bumper(CarLook look, bool front)
    {
        var bumper = new MeshBuilder();
        var bar = Primitives.RoundedBox(new Vector3(1.72f, 0.22f, 0.22f), 0.08f, 3);
        bumper
            .Use(look.Trim)
            .Append(bar, Matrix4x4.CreateTranslation(0f, front ? 0.4f : 0.42f, front ? 2.02f : -1.98f));
        var plate = Primitives.Box(new Vector3(0.44f, 0.12f, 0.02f), 0.005f);
        bumper.Use(look.Rim).Append(plate, Matrix4x4.CreateTranslation(0f, 0.42f, front ? 2.14f : -2.1f));
        return bumper;
    }

    /// <summary>Points over the faces of a box, for a collider hull that can be dented with the body.</summary>
    private static List<Vector3> HullPoints(Vector3 centre, Vector3 size, int nx, int ny, int nz)
    {
        var points = new List<Vector3>();
        for (int i = 0; i <= nx; i++)
        for (int j = 0; j <= ny; j++)
        for (int k = 0; k <= nz; k++)
        {
            bool onFace = i == 0 || i == nx || j == 0 || j == ny || k == 0 || k == nz;
            if (onFace)
                points.Add(
                    centre + (new Vector3(i / (float)nx, j / (float)ny, k / (float)nz) - new Vector3(0.5f)) * size
                );
        }
        return points;
    }

    /// <summary>A rounded box section with a slight tumblehome above the shoulder line.</summary>
    internal static IReadOnlyList<Vector2> BodySection(float half, float bottom, float top)
    {
        // A shallow section (a nose under its lamps) keeps its shoulder above the rounded sill.
        float r = 0.1f,
            shoulder = MathF.Max(bottom + r, top - 0.14f);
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

    /// <summary>The panes all round, but for the door windows: a raked windscreen, a steep hatch and two rear side windows.</summary>
    private static CarBodyParts.Pane[] BuildPanes(CarLook look)
    {
        var g = Glasshouse;
        var windscreen = new MeshBuilder();
        windscreen.Use(look.Glass);
        AddPane(windscreen, [Top(g[3], -1), Top(g[3], 1)], [Top(g[2], -1), Top(g[2], 1)], 6, 5);
        var hatch = new MeshBuilder();
        hatch.Use(look.Glass);
        AddPane(hatch, [Top(g[1], -1), Top(g[1], 1)], [Top(g[0], -1), Top(g[0], 1)], 6, 4);
        return
        [
            new("Windscreen", windscreen),
            new("Rear Window", hatch),
            new("Left Rear Window", SidePane(look, -1, front: false)),
            new("Right Rear Window", SidePane(look, 1, front: false)),
        ];
    }

    /// <summary>A side window: the front one is the door's, the rear one runs back to the hatch.</summary>
    private static MeshBuilder SidePane(CarLook look, int side, bool front)
    {
        var g = Glasshouse;
        var pane = new MeshBuilder();
        pane.Use(look.Glass);
        var pillar = GlassAt(DoorRear);
        IReadOnlyList<Vector3> bottom = front
            ? [Base(pillar, side), Base(g[3], side)]
            : [Base(g[0], side), Base(pillar, side)];
        IReadOnlyList<Vector3> top = front
            ? [Top(pillar, side), Top(g[2], side), Top(g[3], side)]
            : [Top(g[0], side), Top(g[1], side), Top(pillar, side)];
        AddPane(pane, bottom, top, 6, 3);
        return pane;
    }

    /// <summary>
    /// A pane between two edges, each a polyline spaced out by its length, in rows and columns so that it dents
    /// with the body. It faces away from the middle of the cabin: clear from outside, see-through from the seats.
    /// </summary>
    private static void AddPane(
        MeshBuilder pane,
        IReadOnlyList<Vector3> lower,
        IReadOnlyList<Vector3> upper,
        int columns,
        int rows
    )
    {
        var cabinMiddle = new Vector3(0f, 0.9f, -0.3f);
        Vector3 centre = (AlongPolyline(lower, 0.5f) + AlongPolyline(upper, 0.5f)) * 0.5f;
        Vector3 outward = centre - cabinMiddle;
        Vector3 normal = MeshBuilder.FaceNormal(lower[0], upper[0], lower[^1]);
        if (Vector3.Dot(normal, outward) < 0f)
            normal = -normal;
        var grid = new int[columns + 1, rows + 1];
        for (int i = 0; i <= columns; i++)
        {
            float u = i / (float)columns;
            Vector3 a = AlongPolyline(lower, u),
                b = AlongPolyline(upper, u);
            for (int j = 0; j <= rows; j++)
            {
                float v = j / (float)rows;
                grid[i, j] = pane.AddVertex(Vector3.Lerp(a, b, v), normal, new Vector2(u, v));
            }
        }
        for (int i = 0; i < columns; i++)
        for (int j = 0; j < rows; j++)
        {
            pane.AddTriangleFacing(grid[i, j], grid[i, j + 1], grid[i + 1, j + 1], outward);
            pane.AddTriangleFacing(grid[i, j], grid[i + 1, j + 1], grid[i + 1, j], outward);
        }
    }

    private static Vector3 AlongPolyline(IReadOnlyList<Vector3> line, float u)
    {
        float total = 0f;
        for (int i = 1; i < line.Count; i++)
            total += Vector3.Distance(line[i - 1], line[i]);
        float wanted = u * total;
        for (int i = 1; i < line.Count; i++)
        {
            float length = Vector3.Distance(line[i - 1], line[i]);
            if (wanted <= length || i == line.Count - 1)
                return Vector3.Lerp(line[i - 1], line[i], length > 0f ? Mathx.Clamp01(wanted / length) : 0f);
            wanted -= length;
        }
        return line[^1];
    }

    private static GlassStation GlassAt(float z)
    {
        var g = Glasshouse;
        for (int i = 1; i < g.Length; i++)
        {
            if (z > g[i].Z)
                continue;
            float t = (z - g[i - 1].Z) / (g[i].Z - g[i - 1].Z);
            return new GlassStation(
                z,
                Mathx.Lerp(g[i - 1].Base, g[i].Base, t),
                Mathx.Lerp(g[i - 1].Top, g[i].Top, t),
                Mathx.Lerp(g[i - 1].BaseHalf, g[i].BaseHalf, t),
                Mathx.Lerp(g[i - 1].TopHalf, g[i].TopHalf, t)
            );
        }
        return g[^1];
    }

    private static Vector3 Top(GlassStation s, int side) => new(side * s.TopHalf, s.Top, s.Z);

    private static Vector3 Base(GlassStation s, int side) => new(side * s.BaseHalf, s.Base, s.Z);

    /// <summary>A painted roof panel over the glass, and pillars that follow the glass edges down to the waist.</summary>
    private static MeshBuilder Roof(float step)
    {
        var roof = new MeshBuilder();
        IReadOnlyList<Vector2> panel =
        [
            new(-0.69f, 1.405f),
            new(-0.69f, 1.445f),
            new(-0.665f, 1.465f),
            new(0.665f, 1.465f),
            new(0.69f, 1.445f),
            new(0.69f, 1.405f),
        ];
        int rows = Math.Max(1, (int)MathF.Ceiling(1.5f / step));
        var lengths = Enumerable.Range(0, rows + 1).Select(i => -1.46f + 1.5f * i / rows).ToList();
        roof.Append(
            Loft.Between(
                Subdivide(lengths.Select(_ => panel).ToList(), step),
                lengths.Select(z => new LoftStation(new Vector3(0f, 0f, z))).ToList(),
                creaseDegrees: 40f
            )
        );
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

    /// <summary>The grille and side skirts that stay on the shell.</summary>
    private static void AddTrimAndLamps(MeshBuilder car, CarLook look)
    {
        var grille = Primitives.Box(new Vector3(0.7f, 0.1f, 0.06f), 0.01f);
        car.Use(look.Trim).Append(grille, Matrix4x4.CreateTranslation(0f, 0.62f, 2.05f));
        var sideSkirt = Primitives.Box(new Vector3(0.04f, 0.08f, 1.8f), 0.01f);
        foreach (int side in new[] { -1, 1 })
            car.Use(look.Trim).Append(sideSkirt, Matrix4x4.CreateTranslation(side * 0.875f, 0.3f, 0f));
    }

    /// <summary>
    /// The lamps, unlit: headlamps with an indicator at their outer corner in front, and at the back a cluster each
    /// side of brake lamp over indicator over reversing lamp.
    /// </summary>
    private static CarBodyParts.Lamp[] BuildLamps()
    {
        var lamps = new List<CarBodyParts.Lamp>();
        foreach (int side in new[] { -1, 1 })
        {
            string name = side < 0 ? "Left" : "Right";
            var turn = side < 0 ? CarLightType.TurnLeft : CarLightType.TurnRight;
            // The nose slopes back above the lamps and the tail face stands at -2.02 below 0.78 m: each lamp stands
            // proud of the panel it sits in.
            Add(name + " Head Lamp", CarLightType.Main, new(0.27f, 0.14f, 0.12f), new(side * 0.5f, 0.66f, 2.0f));
            Add(name + " Front Indicator", turn, new(0.08f, 0.12f, 0.12f), new(side * 0.695f, 0.66f, 1.99f));
            Add(
                name + " Brake Lamp",
                CarLightType.Brake,
                new(0.24f, 0.1f, 0.06f),
                TailLampLeft with
                {
                    X = side * -TailLampLeft.X,
                }
            );
            Add(name + " Rear Indicator", turn, new(0.24f, 0.05f, 0.06f), new(side * 0.57f, 0.63f, -2.03f));
            Add(
                name + " Reversing Lamp",
                CarLightType.Reverse,
                new(0.24f, 0.05f, 0.06f),
                new(side * 0.57f, 0.57f, -2.03f)
            );
        }
        return [.. lamps];

        void Add(string name, CarLightType kind, Vector3 size, Vector3 centre) =>
            lamps.Add(Lamp(name, kind, size, centre));
    }

    private static CarBodyParts.Lamp Lamp(string name, CarLightType kind, Vector3 size, Vector3 centre)
    {
        var glass = new MeshBuilder();
        glass
            .Use(CarLamps.Unlit(kind))
            .Append(Primitives.Box(size, MathF.Min(size.Y, size.X) * 0.22f), Matrix4x4.CreateTranslation(centre));
        return new CarBodyParts.Lamp(name, kind, glass, centre);
    }

    /// <summary>
    /// Everything seen from the driver's seat and through the windows that does not bend in a crash: carpet and the
    /// trim behind the doors inside the tub, a dashboard with a gauge binnacle and a centre stack, a console, two
    /// front seats and a rear bench.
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
        // Trim panels behind the doors; the doors carry their own.
        float rearLength = DoorRear - CabinRear;
        var sideCard = Primitives.RoundedBox(new Vector3(0.04f, 0.56f, rearLength - 0.04f), 0.015f, 2);
        var armrest = Primitives.RoundedBox(new Vector3(0.08f, 0.05f, 0.4f), 0.02f, 2);
        foreach (int side in new[] { -1, 1 })
        {
            car.Append(
                sideCard,
                Matrix4x4.CreateTranslation(side * 0.72f, CabinFloor + 0.3f, (CabinRear + DoorRear) * 0.5f)
            );
            car.Append(armrest, Matrix4x4.CreateTranslation(side * 0.67f, 0.74f, -1.2f));
        }
        AddDashboard(car, look);
        AddSeats(car, look);
    }

    /// <summary>
    /// What lines the roof inside: trims in the pillars, the headliner and the rear-view mirror. They belong to the
    /// shell, so that a dented roof or pillar takes its lining with it.
    /// </summary>
    private static void AddRoofLining(MeshBuilder car, CarLook look)
    {
        AddPillarTrims(car, look);
        // A fine sheet facing down, so that it bends with the roof above it.
        car.Use(look.Headliner)
            .Append(
                Primitives.Plane(new Vector2(1.34f, 1.56f), 6, 8),
                Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, 1.392f, -0.72f)
            );
        // The rear-view mirror hangs from the headliner's front edge.
        car.Use(look.Trim)
            .Append(Primitives.Box(new Vector3(0.02f, 0.06f, 0.02f)), Matrix4x4.CreateTranslation(0f, 1.37f, 0.05f));
        car.Append(
            Primitives.RoundedBox(new Vector3(0.21f, 0.065f, 0.03f), 0.012f, 2),
            Matrix4x4.CreateTranslation(0f, 1.315f, 0.04f)
        );
        var facingDriver = Matrix4x4.CreateRotationX(-MathF.PI * 0.5f);
        car.Use(look.Glass)
            .Append(
                Primitives.Plane(new Vector2(1f, 1f)),
                Matrix4x4.CreateScale(0.185f, 1f, 0.045f)
                    * facingDriver
                    * Matrix4x4.CreateTranslation(0f, 1.315f, 0.024f)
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
