namespace Kerbside.Content.Models.Kit;

/// <summary>
/// Sweeps a cross-section along a path of stations: car bodies, kerbs, rails, roof trims. The section may stay
/// the same and only scale, or change from station to station when every section has the same number of points.
/// A closed section may be wound either way; an open one faces to the left of its walking direction, seen
/// looking along the path. Texture u runs 0..1 around the section and v in metres along the path.
/// </summary>
public static class Loft
{
    /// <summary>Sweeps one section along the stations, scaled by each.</summary>
    public static MeshBuilder Sweep(
        IReadOnlyList<Vector2> section,
        IReadOnlyList<LoftStation> path,
        bool closed = true,
        bool capEnds = true,
        float creaseDegrees = 40f
    ) => Between(Enumerable.Repeat(section, path.Count).ToList(), path, closed, capEnds, creaseDegrees);

    /// <summary>Sweeps a changing section: <paramref name="sections"/>[i] sits at <paramref name="path"/>[i].</summary>
    public static MeshBuilder Between(
        IReadOnlyList<IReadOnlyList<Vector2>> sections,
        IReadOnlyList<LoftStation> path,
        bool closed = true,
        bool capEnds = true,
        float creaseDegrees = 40f
    )
    {
        if (sections.Count != path.Count)
            throw new ArgumentException("Each station needs its own section.", nameof(sections));
        var b = new MeshBuilder();
        if (path.Count < 2 || sections[0].Count < 2)
            return b;
        int n = sections[0].Count;
        if (sections.Any(s => s.Count != n))
            throw new ArgumentException("Every section needs the same number of points.", nameof(sections));

        // Closed sections are made clockwise so that their outside is on the left, like an open one's front.
        bool reverse = closed && PolygonTriangulation.SignedArea(sections[0]) > 0f;
        var rings = sections.Select(s => reverse ? s.Reverse().ToList() : s.ToList()).ToList();
        float[] u = Perimeter(rings[0], closed);
        int columns = closed ? n + 1 : n;

        float v = 0f;
        for (int k = 0; k < path.Count; k++)
        {
            if (k > 0)
                v += Vector3.Distance(path[k - 1].Position, path[k].Position);
            for (int j = 0; j < columns; j++)
                b.AddVertex(path[k].Place(rings[k][j % n]), Vector3.Zero, new Vector2(u[j], v));
        }
        int edges = closed ? n : n - 1;
        for (int k = 0; k + 1 < path.Count; k++)
        for (int j = 0; j < edges; j++)
        {
            int here = k * columns + j,
                next = here + 1,
                hereOn = here + columns,
                nextOn = next + columns;
            b.AddQuad(next, here, hereOn, nextOn);
        }
        b.RemoveDegenerateTriangles();
        b.Smooth(creaseDegrees);

        if (closed && capEnds)
        {
            Cap(b, rings[0], path[0], facingForward: false);
            Cap(b, rings[^1], path[^1], facingForward: true);
        }
        return b;
    }

    /// <summary>Stations along a polyline, each facing along the path with its up leaning to <paramref name="up"/>.</summary>
    public static List<LoftStation> Along(
        IReadOnlyList<Vector3> points,
        Vector3 up,
        IReadOnlyList<Vector2>? scales = null
    )
    {
        var stations = new List<LoftStation>(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 back = points[Math.Max(0, i - 1)],
                ahead = points[Math.Min(points.Count - 1, i + 1)];
            var rotation = Rotation.LookRotation(ahead - back, up);
            stations.Add(new LoftStation(points[i], rotation, scales is null ? Vector2.One : scales[i]));
        }
        return stations;
    }

    private static float[] Perimeter(List<Vector2> ring, bool closed)
    {
        int n = ring.Count,
            columns = closed ? n + 1 : n;
        var u = new float[columns];
        for (int j = 1; j < columns; j++)
            u[j] = u[j - 1] + Vector2.Distance(ring[j - 1], ring[j % n]);
        float total = u[^1] > 0f ? u[^1] : 1f;
        for (int j = 0; j < columns; j++)
            u[j] /= total;
        return u;
    }

    private static void Cap(MeshBuilder b, List<Vector2> ring, LoftStation station, bool facingForward)
    {
        Vector3 normal = station.Rotation.Rotate(facingForward ? Vectors.Forward : Vectors.Back);
        var triangles = PolygonTriangulation.Triangulate(ring);
        int start = b.VertexCount;
        foreach (var p in ring)
            b.AddVertex(station.Place(p), normal, p * station.Scale);
        for (int i = 0; i < triangles.Count; i += 3)
            b.AddTriangleFacing(start + triangles[i], start + triangles[i + 1], start + triangles[i + 2], normal);
    }
}
