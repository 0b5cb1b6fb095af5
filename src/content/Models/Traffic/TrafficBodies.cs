using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Vehicles;
using Nuvo;

namespace Kerbside.Content.Models.Traffic;

/// <summary>
/// Turns a <see cref="TrafficShape"/> into meshes with the car kit's materials and lamp glass: a body lofted from the
/// hatchback's own sections, glass and painted upper works under a painted roof, pillars, dark arch liners
/// behind the wheels, bumpers, mirrors and unlit lamp lenses; the lamps' positions for their lit glass; and
/// the wheels, a lighter cut of the player's car's.
/// </summary>
public static class TrafficBodies
{
    private const float RoofThickness = 0.05f;
    private const int ArchSteps = 10;

    /// <summary>The body in one mesh, and its lamps.</summary>
    public static (MeshBuilder Body, TrafficLamp[] Lamps) Build(TrafficShape shape, CarLook look)
    {
        var body = new MeshBuilder();
        body.Use(look.Paint).Append(LowerBody(shape));
        foreach (var upper in shape.Uppers)
            AddUpper(body, look, upper);
        AddPillars(body, look, shape);
        AddArches(body, look, shape);
        AddBumpers(body, look, shape);
        shape.Details?.Invoke(body, look);
        var lamps = Lamps(shape);
        // A stop lamp shares the tail lamp's lens.
        foreach (var lamp in lamps.Where(l => l.Kind != TrafficLamp.Group.Stop))
            body.Use(CarLamps.Unlit(KitKind(lamp.Kind)))
                .Append(
                    Primitives.Box(lamp.Size, MathF.Min(lamp.Size.X, lamp.Size.Y) * 0.2f),
                    Matrix4x4.CreateTranslation(lamp.Centre)
                );
        return (body, lamps);
    }

    /// <summary>The player's hatchback as one body mesh without its wheels, and its lamps.</summary>
    public static (MeshBuilder Body, TrafficLamp[] Lamps) BuildHatchback(CarLook look)
    {
        var parts = CarShape.BuildParts(look, 0.6f);
        var body = new MeshBuilder();
        // No cabin or door trims: nobody sits in a traffic car's seat, and the tinted glass hides where they would be.
        body.Append(parts.Shell).Append(parts.Bonnet);
        body.Append(parts.FrontBumper).Append(parts.RearBumper);
        foreach (var door in parts.Doors)
            body.Append(door.Skin).Append(door.Window.Glass);
        foreach (var pane in parts.Panes)
            body.Append(pane.Glass);
        var lamps = new List<TrafficLamp>();
        foreach (var lamp in parts.Lamps)
        {
            body.Append(lamp.Glass);
            var size = lamp.Glass.ComputeBounds().Size;
            foreach (var group in Groups(lamp.Kind, lamp.Centre.Z > 0f, lamp.Centre.X < 0f))
                lamps.Add(new TrafficLamp(group, lamp.Centre, size));
        }
        return (body, [.. lamps]);
    }

    /// <summary>Steps round a wheel of the far model, where a wheel is a handful of pixels.</summary>
    private const int CoarseWheelSegments = 6;

    /// <summary>
    /// The model drawn from a little way off: the same outline in flat boxes lofted through the body's and the
    /// upper works' stations, a painted slab of roof over the glass and six-sided wheels, all in one mesh of a
    /// couple of hundred triangles. Arches, bumpers, mirrors and lenses are too small to see that far.
    /// </summary>
    public static MeshBuilder Coarse(TrafficShape shape, CarLook look)
    {
        var body = new MeshBuilder();
        var lower = shape
            .Body.Select(s =>
                (IReadOnlyList<Vector2>)
                    [new(-s.Half, s.Bottom), new(-s.Half, s.Top), new(s.Half, s.Top), new(s.Half, s.Bottom)]
            )
            .ToList();
        var path = shape.Body.Select(s => new LoftStation(new Vector3(0f, 0f, s.Z))).ToList();
        body.Use(look.Paint).Append(Loft.Between(lower, path, capEnds: true, creaseDegrees: 30f));
        foreach (var upper in shape.Uppers)
        {
            var sections = upper
                .Stations.Select(s =>
                    (IReadOnlyList<Vector2>)
                        [
                            new(-s.BaseHalf, s.Base),
                            new(-s.TopHalf, s.Top),
                            new(s.TopHalf, s.Top),
                            new(s.BaseHalf, s.Base),
                        ]
                )
                .ToList();
            var upperPath = upper.Stations.Select(s => new LoftStation(new Vector3(0f, 0f, s.Z))).ToList();
            body.Use(upper.Glass ? look.Glass : look.Paint)
                .Append(Loft.Between(sections, upperPath, capEnds: true, creaseDegrees: 30f));
            if (!upper.Glass)
                continue;
            float top = upper.Stations.Max(s => s.Top);
            var roofed = upper.Stations.Where(s => s.Top >= top - 0.06f).ToArray();
            float from = roofed.Min(s => s.Z),
                to = roofed.Max(s => s.Z),
                half = roofed.Min(s => s.TopHalf);
            body.Use(look.Paint)
                .Append(
                    Primitives.Box(new Vector3(half * 2f + 0.04f, RoofThickness, to - from + 0.06f)),
                    Matrix4x4.CreateTranslation(0f, top + RoofThickness * 0.5f, (from + to) * 0.5f)
                );
        }
        var tyre = Primitives.Cylinder(shape.WheelRadius, CarShape.WheelWidth, CoarseWheelSegments);
        var onSide = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f);
        foreach (float z in shape.Axles)
        foreach (int side in new[] { -1, 1 })
            body.Use(look.Tyre)
                .Append(tyre, onSide * Matrix4x4.CreateTranslation(side * shape.HalfTrack, shape.WheelRadius, z));
        return body;
    }

    /// <summary>
    /// The hatchback's outline as a shape for its far model, fitted to its body's bounds: a bonnet and boot
    /// under a glasshouse set back from the nose.
    /// </summary>
    public static TrafficShape HatchbackOutline(Bounds bounds)
    {
        float rear = bounds.Min.Z,
            front = bounds.Max.Z,
            half = bounds.Extents.X,
            top = bounds.Max.Y,
            waist = 0.95f;
        return new TrafficShape(
            "Hatchback",
            [
                new(rear, waist, half - 0.04f, 0.28f),
                new(rear + 0.3f, waist, half, 0.22f),
                new(front - 0.5f, waist - 0.1f, half, 0.22f),
                new(front, 0.68f, half - 0.08f, 0.3f),
            ],
            [
                new(
                    [
                        new(rear + 0.1f, waist, top - 0.2f, half - 0.06f, half - 0.2f),
                        new(rear + 0.45f, waist, top - RoofThickness, half - 0.06f, half - 0.2f),
                        new(front - 2.0f, waist, top - RoofThickness, half - 0.06f, half - 0.22f),
                        new(front - 1.2f, waist - 0.1f, waist, half - 0.04f, half - 0.1f),
                    ],
                    Glass: true
                ),
            ],
            CarShape.WheelRadius,
            [CarShape.RearAxle, CarShape.FrontAxle],
            CarShape.HalfTrack,
            []
        );
    }

    /// <summary>Steps round a traffic wheel: a street holds many, seen from a few metres off at the closest.</summary>
    private const int WheelSegments = 10;

    /// <summary>
    /// One wheel centred on the origin, axle along x, of the given radius; <paramref name="side"/> -1 left, 1 right:
    /// the player's car's tyre and dished rim in a lighter cut, with a hub, for a street of cars.
    /// </summary>
    public static MeshBuilder Wheel(CarLook look, float radius, int side)
    {
        float r = radius,
            w = CarShape.WheelWidth * 0.5f * MathF.Max(1f, radius / CarShape.WheelRadius);
        Vector2[] tyre = [new(r * 0.68f, -w), new(r * 0.95f, -w), new(r, 0f), new(r * 0.95f, w), new(r * 0.68f, w)];
        Vector2[] rim = [new(r * 0.68f, w * 0.95f), new(r * 0.58f, w * 0.8f), new(r * 0.14f, w * 0.9f), new(0f, w)];
        var wheel = new MeshBuilder();
        var onSide = Matrix4x4.CreateRotationZ(-side * MathF.PI * 0.5f);
        wheel.Use(look.Tyre).Append(Lathe.Revolve(tyre, WheelSegments, creaseDegrees: 40f), onSide);
        wheel.Use(look.Rim).Append(Lathe.Revolve(rim, WheelSegments, creaseDegrees: 35f), onSide);
        var spoke = Primitives.Box(new Vector3(0.06f * r / CarShape.WheelRadius, 0.02f, r * 0.5f));
        for (int i = 0; i < 5; i++)
        {
            var spin =
                Matrix4x4.CreateTranslation(0f, w * 0.88f, r * 0.36f) * Matrix4x4.CreateRotationY(i * MathF.Tau / 5f);
            wheel.Append(spoke, spin * onSide);
        }
        return wheel;
    }

    /// <summary>The lamp material kit's kind for a lamp group.</summary>
    public static CarLightType KitKind(TrafficLamp.Group group) =>
        group switch
        {
            TrafficLamp.Group.Front => CarLightType.Main,
            TrafficLamp.Group.Rear or TrafficLamp.Group.Stop => CarLightType.Brake,
            TrafficLamp.Group.Reverse => CarLightType.Reverse,
            TrafficLamp.Group.BlinkerLeft => CarLightType.TurnLeft,
            _ => CarLightType.TurnRight,
        };

    private static IEnumerable<TrafficLamp.Group> Groups(CarLightType kind, bool front, bool left) =>
        kind switch
        {
            CarLightType.Main => [TrafficLamp.Group.Front],
            CarLightType.Brake => [TrafficLamp.Group.Rear, TrafficLamp.Group.Stop],
            CarLightType.Reverse => [TrafficLamp.Group.Reverse],
            _ => [left ? TrafficLamp.Group.BlinkerLeft : TrafficLamp.Group.BlinkerRight],
        };

    // ---- the lofts

    private static MeshBuilder LowerBody(TrafficShape shape)
    {
        var sections = shape.Body.Select(s => CarShape.BodySection(s.Half, s.Bottom, s.Top)).ToList();
        var path = shape.Body.Select(s => new LoftStation(new Vector3(0f, 0f, s.Z))).ToList();
        return Loft.Between(sections, path, capEnds: true, creaseDegrees: 50f);
    }

    private static void AddUpper(MeshBuilder body, CarLook look, TrafficShape.Upper upper)
    {
        var sections = upper
            .Stations.Select(s =>
                (IReadOnlyList<Vector2>)
                    [new(-s.BaseHalf, s.Base), new(-s.TopHalf, s.Top), new(s.TopHalf, s.Top), new(s.BaseHalf, s.Base)]
            )
            .ToList();
        var path = upper.Stations.Select(s => new LoftStation(new Vector3(0f, 0f, s.Z))).ToList();
        body.Use(upper.Glass ? look.Glass : look.Paint).Append(Loft.Between(sections, path, creaseDegrees: 30f));
        if (!upper.Glass)
            return;
        // A painted roof over the glass, a little wider than it, from the top of the rear pane to the screen's head.
        var roofStations = upper.Stations.Where(s => s.Top >= upper.Stations.Max(t => t.Top) - 0.06f).ToArray();
        if (roofStations.Length < 2)
            roofStations = upper.Stations;
        var roof = roofStations
            .Select(s =>
                (IReadOnlyList<Vector2>)
                    [
                        new(-s.TopHalf - 0.03f, s.Top - 0.02f),
                        new(-s.TopHalf + 0.04f, s.Top + RoofThickness),
                        new(s.TopHalf - 0.04f, s.Top + RoofThickness),
                        new(s.TopHalf + 0.03f, s.Top - 0.02f),
                    ]
            )
            .ToList();
        float extend = 0.03f;
        var roofPath = roofStations
            .Select(
                (s, i) =>
                    new LoftStation(
                        new Vector3(
                            0f,
                            0f,
                            s.Z
                                + (
                                    i == 0 ? -extend
                                    : i == roofStations.Length - 1 ? extend
                                    : 0f
                                )
                        )
                    )
            )
            .ToList();
        body.Use(look.Paint).Append(Loft.Between(roof, roofPath, creaseDegrees: 30f));
    }

    /// <summary>Painted posts standing just off the glass at each listed length.</summary>
    private static void AddPillars(MeshBuilder body, CarLook look, TrafficShape shape)
    {
        foreach (float z in shape.Pillars)
        {
            var glass = shape.Uppers.FirstOrDefault(u => u.Glass && u.Stations[0].Z <= z && u.Stations[^1].Z >= z);
            if (glass is null)
                continue;
            var s = UpperAt(glass, z);
            foreach (int side in new[] { -1, 1 })
            {
                var foot = new Vector3(side * (s.BaseHalf + 0.012f), s.Base, z);
                var head = new Vector3(side * (s.TopHalf + 0.012f), s.Top, z);
                Vector2[] strip = [new(-0.06f, -0.012f), new(-0.06f, 0.02f), new(0.06f, 0.02f), new(0.06f, -0.012f)];
                body.Use(look.Paint)
                    .Append(
                        Loft.Sweep(strip, Loft.Along([foot, head], new Vector3(side, 0.2f, 0f)), creaseDegrees: 30f)
                    );
            }
        }
    }

    private static TrafficShape.UpperStation UpperAt(TrafficShape.Upper upper, float z)
    {
        var st = upper.Stations;
        for (int i = 1; i < st.Length; i++)
        {
            if (z > st[i].Z)
                continue;
            var (a, b) = (st[i - 1], st[i]);
            float t = (z - a.Z) / MathF.Max(0.001f, b.Z - a.Z);
            return new TrafficShape.UpperStation(
                z,
                Mathx.Lerp(a.Base, b.Base, t),
                Mathx.Lerp(a.Top, b.Top, t),
                Mathx.Lerp(a.BaseHalf, b.BaseHalf, t),
                Mathx.Lerp(a.TopHalf, b.TopHalf, t)
            );
        }
        return st[^1];
    }

    private static TrafficShape.Station BodyAt(TrafficShape shape, float z)
    {
        var st = shape.Body;
        if (z <= st[0].Z)
            return st[0];
        for (int i = 1; i < st.Length; i++)
        {
            if (z > st[i].Z)
                continue;
            var (a, b) = (st[i - 1], st[i]);
            float t = (z - a.Z) / MathF.Max(0.001f, b.Z - a.Z);
            return new TrafficShape.Station(
                z,
                Mathx.Lerp(a.Top, b.Top, t),
                Mathx.Lerp(a.Half, b.Half, t),
                Mathx.Lerp(a.Bottom, b.Bottom, t)
            );
        }
        return st[^1];
    }

    /// <summary>A dark liner on each flank behind every wheel, with a painted lip, so the wheels sit in arches.</summary>
    private static void AddArches(MeshBuilder body, CarLook look, TrafficShape shape)
    {
        float r = shape.WheelRadius;
        foreach (float z in shape.Axles)
        {
            var at = BodyAt(shape, z);
            float drop = at.Bottom + 0.02f - r;
            var liner = Extrude.Polygon(Arc(r + 0.07f, 0f, drop), 0.012f, axis: Vectors.Right);
            var lip = Extrude.Polygon(Arc(r + 0.13f, r + 0.065f, drop), 0.05f, axis: Vectors.Right);
            foreach (int side in new[] { -1, 1 })
            {
                body.Use(look.Trim).Append(liner, Matrix4x4.CreateTranslation(side * (at.Half + 0.006f), r, z));
                body.Use(look.Paint).Append(lip, Matrix4x4.CreateTranslation(side * (at.Half + 0.015f), r, z));
            }
        }
    }

    /// <summary>Half a ring over the wheel from the sill line up; an inner radius of zero fills it.</summary>
    private static List<Vector2> Arc(float outer, float inner, float drop)
    {
        var points = new List<Vector2>();
        float start = MathF.Asin(Math.Clamp(drop / outer, -1f, 1f));
        for (int i = 0; i <= ArchSteps; i++)
        {
            float a = start + (MathF.PI - 2f * start) * i / ArchSteps;
            points.Add(new Vector2(MathF.Cos(a) * outer, MathF.Sin(a) * outer));
        }
        if (inner <= 0f)
            return points;
        float innerStart = MathF.Asin(Math.Clamp(drop / inner, -1f, 1f));
        for (int i = ArchSteps; i >= 0; i--)
        {
            float a = innerStart + (MathF.PI - 2f * innerStart) * i / ArchSteps;
            points.Add(new Vector2(MathF.Cos(a) * inner, MathF.Sin(a) * inner));
        }
        return points;
    }

    /// <summary>Bumpers across the nose and tail with plates, a grille, and mirrors where there is a front.</summary>
    private static void AddBumpers(MeshBuilder body, CarLook look, TrafficShape shape)
    {
        var front = shape.Body[^1];
        var rear = shape.Body[0];
        float width = shape.HalfWidth * 2f - 0.08f;
        var bar = Primitives.RoundedBox(new Vector3(width, 0.2f, 0.2f), 0.07f, 3);
        float low = MathF.Max(front.Bottom, rear.Bottom) + 0.1f;
        body.Use(look.Trim).Append(bar, Matrix4x4.CreateTranslation(0f, low, rear.Z + 0.04f));
        var plate = Primitives.Box(new Vector3(0.44f, 0.12f, 0.02f), 0.005f);
        body.Use(look.Rim).Append(plate, Matrix4x4.CreateTranslation(0f, low + 0.02f, rear.Z - 0.07f));
        if (!shape.HasFront)
            return;
        body.Use(look.Trim).Append(bar, Matrix4x4.CreateTranslation(0f, low, front.Z - 0.04f));
        body.Use(look.Rim).Append(plate, Matrix4x4.CreateTranslation(0f, low + 0.02f, front.Z + 0.07f));
        float grilleY = (shape.HeadLampHeight + low) * 0.5f + 0.04f;
        body.Use(look.Trim)
            .Append(
                Primitives.Box(new Vector3(MathF.Min(0.8f, width * 0.45f), 0.12f, 0.05f), 0.01f),
                Matrix4x4.CreateTranslation(0f, grilleY, front.Z + 0.005f)
            );
        var mirrorAt = shape.Uppers.FirstOrDefault(u => u.Glass);
        if (mirrorAt is null)
            return;
        var foot = mirrorAt.Stations[^1];
        var mirror = Primitives.RoundedBox(new Vector3(0.14f, 0.1f, 0.1f), 0.03f, 2);
        foreach (int side in new[] { -1, 1 })
            body.Use(look.Paint)
                .Append(
                    mirror,
                    Matrix4x4.CreateTranslation(side * (foot.BaseHalf + 0.1f), foot.Base + 0.06f, foot.Z - 0.15f)
                );
    }

    /// <summary>Head lamps with indicators at their outer corners; tail lamps over indicators over reversing lamps.</summary>
    private static TrafficLamp[] Lamps(TrafficShape shape)
    {
        var lamps = new List<TrafficLamp>();
        var front = BodyAt(shape, shape.Front - 0.02f);
        var rear = BodyAt(shape, shape.Rear + 0.02f);
        foreach (int side in new[] { -1, 1 })
        {
            var blinker = side < 0 ? TrafficLamp.Group.BlinkerLeft : TrafficLamp.Group.BlinkerRight;
            float tailX = side * (rear.Half - 0.2f);
            float tailZ = shape.Rear - 0.005f;
            var tail = new Vector3(tailX, shape.TailLampHeight, tailZ);
            var tailSize = new Vector3(0.26f, 0.12f, 0.06f);
            lamps.Add(new TrafficLamp(TrafficLamp.Group.Rear, tail, tailSize));
            lamps.Add(new TrafficLamp(TrafficLamp.Group.Stop, tail, tailSize));
            lamps.Add(new TrafficLamp(blinker, tail - new Vector3(0f, 0.1f, 0f), new Vector3(0.26f, 0.06f, 0.06f)));
            lamps.Add(
                new TrafficLamp(
                    TrafficLamp.Group.Reverse,
                    tail - new Vector3(0f, 0.17f, 0f),
                    new Vector3(0.26f, 0.06f, 0.06f)
                )
            );
            if (!shape.HasFront)
                continue;
            float headZ = shape.Front + 0.005f;
            float headX = side * (front.Half - 0.26f);
            lamps.Add(
                new TrafficLamp(
                    TrafficLamp.Group.Front,
                    new Vector3(headX, shape.HeadLampHeight, headZ),
                    new Vector3(0.3f, 0.14f, 0.08f)
                )
            );
            lamps.Add(
                new TrafficLamp(
                    blinker,
                    new Vector3(side * (front.Half - 0.06f), shape.HeadLampHeight, headZ - 0.01f),
                    new Vector3(0.08f, 0.12f, 0.08f)
                )
            );
        }
        return [.. lamps];
    }
}
