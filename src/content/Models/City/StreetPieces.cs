using Kerbside.Content.Models.Kit;

namespace Kerbside.Content.Models.City;

/// <summary>
/// The flat pieces every street is made of: painted stripes, zebra bars, kerb runs and pavement slabs. The road
/// surface is y = 0; pavements stand one <see cref="KerbHeight"/> higher.
/// </summary>
internal static class StreetPieces
{
    public const float KerbHeight = 0.15f;
    public const float KerbWidth = 0.3f;

    /// <summary>Paint floats this far over the asphalt so that it never fights with it for depth.</summary>
    public const float PaintLift = 0.01f;

    /// <summary>Seen along the kerb's run, the road lies to the right.</summary>
    private static readonly Vector2[] KerbSection =
    [
        new(-0.15f, KerbHeight),
        new(0.1f, KerbHeight),
        new(0.15f, KerbHeight - 0.05f),
        new(0.15f, -0.05f),
        new(-0.15f, -0.05f),
    ];

    /// <summary>An axis-aligned painted rectangle centred on <paramref name="centre"/>, <paramref name="size"/> in (x, z).</summary>
    public static void Stripe(MeshBuilder b, Vector3 centre, Vector2 size) =>
        b.Append(Primitives.Plane(size), Matrix4x4.CreateTranslation(centre));

    /// <summary>A painted band of <paramref name="width"/> from one ground point to another, at paint height.</summary>
    public static void Stripe(MeshBuilder b, Vector3 from, Vector3 to, float width)
    {
        Vector3 along = to - from;
        along.Y = 0f;
        Vector3 side = Vector3.Cross(Vectors.Up, along.Normalized()) * (width * 0.5f);
        Vector3 lift = new(0f, PaintLift, 0f);
        b.AddFlatQuad(
            from - side + lift,
            to - side + lift,
            to + side + lift,
            from + side + lift,
            Vector2.Zero,
            Vector2.One
        );
    }

    /// <summary>Dashes of <paramref name="dash"/> metres every <paramref name="period"/> metres along a polyline.</summary>
    public static void Dashes(MeshBuilder b, IReadOnlyList<Vector3> line, float width, float dash, float period)
    {
        float carried = 0f;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            Vector3 a = line[i],
                c = line[i + 1];
            float length = Vector3.Distance(a, c);
            for (float s = carried; s < length; s += period)
            {
                float e = MathF.Min(s + dash, length);
                Stripe(b, Vector3.Lerp(a, c, s / length), Vector3.Lerp(a, c, e / length), width);
            }
            carried = Mathx.Repeat(carried - length, period);
        }
    }

    /// <summary>Zebra bars across a road: <paramref name="centre"/> on the crossing's middle, bars running along <paramref name="along"/>.</summary>
    public static void Zebra(MeshBuilder b, Vector3 centre, Vector3 along, float roadWidth, float depth = 3f)
    {
        Vector3 dir = along.Normalized();
        Vector3 across = Vector3.Cross(Vectors.Up, dir);
        for (float t = -roadWidth * 0.5f + 0.6f; t < roadWidth * 0.5f - 0.4f; t += 1f)
        {
            Vector3 mid = centre + across * (t + 0.25f);
            Vector3 start = mid - dir * (depth * 0.5f),
                end = mid + dir * (depth * 0.5f);
            Stripe(b, start, end, 0.5f);
        }
    }

    /// <summary>A kerb stone swept along a path with the road on its right.</summary>
    public static MeshBuilder Kerb(IReadOnlyList<Vector3> path) =>
        Loft.Sweep(KerbSection, Loft.Along(path, Vectors.Up), creaseDegrees: 30f)
            .MapUvs(new Vector2(1f, 0.5f), Vector2.Zero);

    /// <summary>A flat slab over an outline given in world (x, z), its top at <paramref name="top"/>.</summary>
    public static MeshBuilder Slab(
        IReadOnlyList<Vector2> outlineXz,
        float top,
        float metresPerTile = 3f,
        IReadOnlyList<Vector2>? holeXz = null
    )
    {
        // Extruding along +y maps the outline's second coordinate onto -z, so it is negated going in.
        var outline = outlineXz.Select(p => new Vector2(p.X, -p.Y)).ToList();
        IReadOnlyList<IReadOnlyList<Vector2>>? holes = holeXz is null
            ? null
            : [holeXz.Select(p => new Vector2(p.X, -p.Y)).ToList()];
        return Extrude
            .Polygon(outline, top, holes, axis: Vectors.Up)
            .Transform(Matrix4x4.CreateTranslation(0f, top * 0.5f, 0f))
            .ProjectUvs(metresPerTile);
    }

    /// <summary>Points on a horizontal arc; angles in degrees, 0 along +x, 90 along +z.</summary>
    public static IEnumerable<Vector3> Arc(
        Vector3 centre,
        float radius,
        float fromDegrees,
        float toDegrees,
        int steps = 8
    )
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * Mathx.Deg2Rad;
            yield return centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius;
        }
    }
}
