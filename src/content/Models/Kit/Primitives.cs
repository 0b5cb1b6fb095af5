namespace Kerbside.Content.Models.Kit;

/// <summary>
/// Basic shapes in low-poly proportions, each centred on the origin with y up, as builders to append where
/// they are needed. Round shapes are smooth-shaded unless told otherwise; call <see cref="MeshBuilder.Flatten"/>
/// for facets. Texture coordinates run 0..1 over each face or around each ring.
/// </summary>
public static class Primitives
{
    /// <summary>A box; a bevel above zero chamfers every edge by that many metres.</summary>
    public static MeshBuilder Box(Vector3 size, float bevel = 0f)
    {
        if (bevel > 0f)
            return RoundedBox(size, bevel, segments: 1).Flatten();
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        foreach (var (normal, right, up) in BoxFaces)
        {
            Vector3 c = normal * Vector3.Dot(normal.Abs(), h);
            Vector3 r = right * Vector3.Dot(right.Abs(), h);
            Vector3 u = up * Vector3.Dot(up.Abs(), h);
            b.AddFlatQuad(c - r - u, c - r + u, c + r + u, c + r - u, Vector2.Zero, Vector2.One);
        }
        return b;
    }

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/>, in <paramref name="segments"/>
    /// steps per quarter turn; one segment is a chamfer.
    /// </summary>
    public static MeshBuilder RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        segments = Math.Max(1, segments);
        Vector3 h = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        Vector3 inner = h - new Vector3(radius);
        var b = new MeshBuilder();

        // Faces: each axis-facing rectangle between the inner corners, pushed out by the radius.
        foreach (var (normal, right, up) in BoxFaces)
        {
            Vector3 c = normal * (Vector3.Dot(normal.Abs(), inner) + radius);
            Vector3 r = right * Vector3.Dot(right.Abs(), inner);
            Vector3 u = up * Vector3.Dot(up.Abs(), inner);
            if (r == Vector3.Zero || u == Vector3.Zero)
                continue;
            b.AddFlatQuad(c - r - u, c - r + u, c + r + u, c + r - u, Vector2.Zero, Vector2.One);
        }

        // Edges: quarter cylinders along each axis, between the corner centres.
        for (int axis = 0; axis < 3; axis++)
        {
            if (inner.Get(axis) <= 0f)
                continue;
            int a1 = (axis + 1) % 3,
                a2 = (axis + 2) % 3;
            for (int s1 = -1; s1 <= 1; s1 += 2)
            for (int s2 = -1; s2 <= 1; s2 += 2)
            {
                int start = b.VertexCount;
                for (int m = 0; m <= segments; m++)
                {
                    Vector3 dir = Vector3.Zero.With(a1, s1 * (segments - m)).With(a2, s2 * m).Normalized();
                    Vector3 centre = Vector3.Zero.With(a1, s1 * inner.Get(a1)).With(a2, s2 * inner.Get(a2));
                    float v = m / (float)segments;
                    b.AddVertex(centre.With(axis, -inner.Get(axis)) + dir * radius, dir, new Vector2(0f, v));
                    b.AddVertex(centre.With(axis, inner.Get(axis)) + dir * radius, dir, new Vector2(1f, v));
                }
                for (int m = 0; m < segments; m++)
                {
                    int i = start + m * 2;
                    Vector3 outward = Vector3.Zero.With(a1, s1).With(a2, s2);
                    b.AddTriangleFacing(i, i + 1, i + 3, outward);
                    b.AddTriangleFacing(i, i + 3, i + 2, outward);
                }
            }
        }

        // Corners: a triangular patch over each octant of a sphere.
        for (int corner = 0; corner < 8; corner++)
        {
            var sign = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            Vector3 centre = inner * sign;
            var index = new int[segments + 1, segments + 1];
            for (int i = 0; i <= segments; i++)
            for (int j = 0; i + j <= segments; j++)
            {
                Vector3 dir = (new Vector3(i, j, segments - i - j) * sign).Normalized();
                index[i, j] = b.AddVertex(centre + dir * radius, dir, new Vector2(i, j) / segments);
            }
            for (int i = 0; i < segments; i++)
            for (int j = 0; i + j < segments; j++)
            {
                b.AddTriangleFacing(index[i, j], index[i + 1, j], index[i, j + 1], sign);
                if (i + j < segments - 1)
                    b.AddTriangleFacing(index[i + 1, j], index[i + 1, j + 1], index[i, j + 1], sign);
            }
        }
        return b;
    }

    /// <summary>An upright cylinder; <paramref name="capped"/> closes both ends with flat discs.</summary>
    public static MeshBuilder Cylinder(float radius, float height, int segments = 12, bool capped = true) =>
        Frustum(radius, radius, height, segments, capped);

    /// <summary>An upright cone with its point at the top.</summary>
    public static MeshBuilder Cone(float radius, float height, int segments = 12, bool capped = true) =>
        Frustum(radius, 0f, height, segments, capped);

    /// <summary>A cylinder whose top radius differs from its bottom: posts, lamp shades, planters.</summary>
    public static MeshBuilder Frustum(float bottomRadius, float topRadius, float height, int segments, bool capped)
    {
        float half = height * 0.5f;
        var profile = new List<Vector2>();
        if (capped && bottomRadius > 0f)
            profile.Add(new Vector2(0f, -half));
        profile.Add(new Vector2(bottomRadius, -half));
        profile.Add(new Vector2(topRadius, half));
        if (capped && topRadius > 0f)
            profile.Add(new Vector2(0f, half));
        return Lathe.Revolve(profile, segments, creaseDegrees: 60f);
    }

    /// <summary>A sphere of latitude rings and longitude segments.</summary>
    public static MeshBuilder Sphere(float radius, int segments = 16, int rings = 10)
    {
        rings = Math.Max(2, rings);
        var profile = new List<Vector2>(rings + 1);
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * (i / (float)rings - 0.5f);
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
        profile[0] = new Vector2(0f, -radius);
        profile[^1] = new Vector2(0f, radius);
        return Lathe.Revolve(profile, segments, creaseDegrees: 180f);
    }

    /// <summary>A sphere from a subdivided icosahedron: even facets, the look of rocks and bushes when flattened.</summary>
    public static MeshBuilder IcoSphere(float radius, int subdivisions = 1)
    {
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        var points = new List<Vector3>
        {
            new(-1, t, 0),
            new(1, t, 0),
            new(-1, -t, 0),
            new(1, -t, 0),
            new(0, -1, t),
            new(0, 1, t),
            new(0, -1, -t),
            new(0, 1, -t),
            new(t, 0, -1),
            new(t, 0, 1),
            new(-t, 0, -1),
            new(-t, 0, 1),
        };
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5),
            (0, 5, 1),
            (0, 1, 7),
            (0, 7, 10),
            (0, 10, 11),
            (1, 5, 9),
            (5, 11, 4),
            (11, 10, 2),
            (10, 7, 6),
            (7, 1, 8),
            (3, 9, 4),
            (3, 4, 2),
            (3, 2, 6),
            (3, 6, 8),
            (3, 8, 9),
            (4, 9, 5),
            (2, 4, 11),
            (6, 2, 10),
            (8, 6, 7),
            (9, 8, 1),
        };
        for (int s = 0; s < subdivisions; s++)
        {
            var midpoints = new Dictionary<(int, int), int>();
            int Mid(int a, int c)
            {
                var key = a < c ? (a, c) : (c, a);
                if (!midpoints.TryGetValue(key, out int m))
                {
                    points.Add((points[a] + points[c]) * 0.5f);
                    midpoints[key] = m = points.Count - 1;
                }
                return m;
            }
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, c, d) in faces)
            {
                int ab = Mid(a, c),
                    bc = Mid(c, d),
                    ca = Mid(d, a);
                next.Add((a, ab, ca));
                next.Add((c, bc, ab));
                next.Add((d, ca, bc));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        var b = new MeshBuilder();
        foreach (var p in points)
        {
            Vector3 n = p.Normalized();
            var uv = new Vector2(0.5f + MathF.Atan2(n.X, n.Z) / MathF.Tau, 0.5f + MathF.Asin(n.Y) / MathF.PI);
            b.AddVertex(n * radius, n, uv);
        }
        foreach (var (a, c, d) in faces)
            b.AddTriangleFacing(a, c, d, points[a] + points[c] + points[d]);
        return b;
    }

    /// <summary>A flat grid on the xz plane facing up, <paramref name="cellsX"/> by <paramref name="cellsZ"/> quads.</summary>
    public static MeshBuilder Plane(Vector2 size, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder();
        for (int z = 0; z <= cellsZ; z++)
        for (int x = 0; x <= cellsX; x++)
        {
            // Seen from above with +z up the page, the picture is upright: its top row lies at the far edge.
            var uv = new Vector2(x / (float)cellsX, 1f - z / (float)cellsZ);
            b.AddVertex(new Vector3((uv.X - 0.5f) * size.X, 0f, (0.5f - uv.Y) * size.Y), Vectors.Up, uv);
        }
        for (int z = 0; z < cellsZ; z++)
        for (int x = 0; x < cellsX; x++)
        {
            int i = z * (cellsX + 1) + x;
            // Seen from above, +z is up the page: near-left, far-left, far-right, near-right runs clockwise.
            b.AddQuad(i, i + cellsX + 1, i + cellsX + 2, i + 1);
        }
        return b;
    }

    /// <summary>An upright capsule: a cylinder of <paramref name="height"/> overall with half-sphere ends.</summary>
    public static MeshBuilder Capsule(float radius, float height, int segments = 12, int capRings = 4)
    {
        float straight = MathF.Max(0f, height * 0.5f - radius);
        var profile = new List<Vector2>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI * 0.5f + MathF.PI * 0.5f * i / capRings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius - straight));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI * 0.5f * i / capRings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius + straight));
        }
        profile[0] = new Vector2(0f, -straight - radius);
        profile[^1] = new Vector2(0f, straight + radius);
        return Lathe.Revolve(profile, segments, creaseDegrees: 180f);
    }

    /// <summary>A ramp rising along +z from nothing at the back to full height at the front.</summary>
    public static MeshBuilder Wedge(Vector3 size)
    {
        var h = size * 0.5f;
        var side = new List<Vector2> { new(-h.Z, -h.Y), new(h.Z, -h.Y), new(h.Z, h.Y) };
        return Extrude.Polygon(side, size.X, axis: Vectors.Left);
    }

    /// <summary>A flight of <paramref name="steps"/> steps rising along +z, solid underneath.</summary>
    public static MeshBuilder Stairs(Vector3 size, int steps = 5)
    {
        steps = Math.Max(1, steps);
        var h = size * 0.5f;
        float rise = size.Y / steps,
            run = size.Z / steps;
        var side = new List<Vector2> { new(h.Z, -h.Y) };
        for (int i = steps - 1; i >= 0; i--)
        {
            side.Add(new Vector2(-h.Z + run * (i + 1), -h.Y + rise * (i + 1)));
            side.Add(new Vector2(-h.Z + run * i, -h.Y + rise * (i + 1)));
        }
        side.Add(new Vector2(-h.Z, -h.Y));
        return Extrude.Polygon(side, size.X, axis: Vectors.Left);
    }

    /// <summary>A ring around the y axis: tyres, rims, lamp collars.</summary>
    public static MeshBuilder Torus(float majorRadius, float minorRadius, int segments = 16, int sides = 8)
    {
        var profile = new List<Vector2>(sides + 1);
        for (int i = 0; i <= sides; i++)
        {
            float a = MathF.Tau * i / sides;
            profile.Add(new Vector2(majorRadius + MathF.Cos(a) * minorRadius, MathF.Sin(a) * minorRadius));
        }
        return Lathe.Revolve(profile, segments, creaseDegrees: 180f);
    }

    private static readonly (Vector3 Normal, Vector3 Right, Vector3 Up)[] BoxFaces =
    [
        (Vectors.Back, Vectors.Right, Vectors.Up),
        (Vectors.Forward, Vectors.Left, Vectors.Up),
        (Vectors.Right, Vectors.Forward, Vectors.Up),
        (Vectors.Left, Vectors.Back, Vectors.Up),
        (Vectors.Up, Vectors.Right, Vectors.Forward),
        (Vectors.Down, Vectors.Right, Vectors.Back),
    ];
}
