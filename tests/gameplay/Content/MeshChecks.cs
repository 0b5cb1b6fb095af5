using Kerbside.Content.Models.Kit;

namespace Kerbside.Gameplay.Tests.Content;

/// <summary>Geometric facts about a builder's triangles that tests assert on.</summary>
internal static class MeshChecks
{
    /// <summary>Volume enclosed, positive when the fronts face outward.</summary>
    public static float SignedVolume(MeshBuilder b)
    {
        double sum = 0;
        foreach (var (i, j, k) in b.Triangles)
            sum += Vector3.Dot(b.Positions[i], Vector3.Cross(b.Positions[j], b.Positions[k]));
        return (float)(sum / 6.0);
    }

    /// <summary>Directed edges by position that have no partner running the other way: zero for a closed, consistent solid.</summary>
    public static int UnpairedEdges(MeshBuilder b)
    {
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        foreach (var (i, j, k) in b.Triangles)
        {
            Count(i, j);
            Count(j, k);
            Count(k, i);
        }
        return edges.Values.Sum(Math.Abs);

        void Count(int from, int to)
        {
            var a = Key(b.Positions[from]);
            var c = Key(b.Positions[to]);
            // Edge a→c adds one, c→a takes one away; a shared edge in a consistent mesh cancels.
            var key = a.CompareTo(c) < 0 ? (a, c) : (c, a);
            edges[key] = edges.GetValueOrDefault(key) + (a.CompareTo(c) < 0 ? 1 : -1);
        }
    }

    public static int DegenerateTriangles(MeshBuilder b) =>
        b.Triangles.Count(t =>
            MeshBuilder.FaceNormal(b.Positions[t.A], b.Positions[t.B], b.Positions[t.C]) == Vector3.Zero
        );

    /// <summary>Corners whose vertex normal points against their face, or is not unit length.</summary>
    public static int NormalsAgainstFaces(MeshBuilder b)
    {
        int bad = 0;
        foreach (var (i, j, k) in b.Triangles)
        {
            Vector3 face = MeshBuilder.FaceNormal(b.Positions[i], b.Positions[j], b.Positions[k]);
            foreach (int v in new[] { i, j, k })
                if (Vector3.Dot(face, b.Normals[v]) <= 0f || MathF.Abs(b.Normals[v].Length() - 1f) > 1e-3f)
                    bad++;
        }
        return bad;
    }

    /// <summary>Total area of triangles whose front faces along <paramref name="direction"/>.</summary>
    public static float AreaFacing(MeshBuilder b, Vector3 direction)
    {
        float area = 0f;
        foreach (var (i, j, k) in b.Triangles)
        {
            Vector3 cross = Vector3.Cross(b.Positions[j] - b.Positions[i], b.Positions[k] - b.Positions[i]);
            if (Vector3.Dot(cross.Normalized(), direction) > 0.999f)
                area += cross.Length() * 0.5f;
        }
        return area;
    }

    private static (int, int, int) Key(Vector3 p) =>
        ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
}
