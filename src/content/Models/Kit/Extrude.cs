namespace Kerbside.Content.Models.Kit;

/// <summary>
/// Pushes a flat polygon, optionally with holes, into a solid along an axis, with capped ends and an optional
/// chamfer round both rims: kerbs, window frames, signs, arches. The polygon lies in the plane across the axis
/// (x right, y up when the axis is +z) and the solid is centred on it.
/// </summary>
public static class Extrude
{
    /// <param name="outline">The outer ring, either winding.</param>
    /// <param name="depth">Length along the axis in metres.</param>
    /// <param name="holes">Inner rings, either winding.</param>
    /// <param name="axis">Direction of extrusion; defaults to +z.</param>
    /// <param name="bevel">Metres chamfered off both rims; zero for sharp edges.</param>
    /// <param name="creaseDegrees">Side faces meeting at more than this keep a hard edge.</param>
    public static MeshBuilder Polygon(
        IReadOnlyList<Vector2> outline,
        float depth,
        IReadOnlyList<IReadOnlyList<Vector2>>? holes = null,
        Vector3? axis = null,
        float bevel = 0f,
        float creaseDegrees = 40f,
        bool caps = true
    )
    {
        var rings = new List<List<Vector2>> { PolygonTriangulation.Clockwise(outline) };
        foreach (var hole in holes ?? [])
            rings.Add(PolygonTriangulation.Anticlockwise(hole));
        float half = depth * 0.5f;
        bevel = Math.Clamp(bevel, 0f, half);

        var sides = new MeshBuilder();
        foreach (var ring in rings)
        {
            var inset = bevel > 0f ? Bevel.Inset(ring, bevel) : ring;
            if (bevel > 0f)
            {
                Band(sides, inset, -half, ring, -half + bevel);
                Band(sides, ring, -half + bevel, ring, half - bevel);
                Band(sides, ring, half - bevel, inset, half);
            }
            else
            {
                Band(sides, ring, -half, ring, half);
            }
        }
        sides.Smooth(creaseDegrees);

        var solid = new MeshBuilder();
        solid.Append(sides);
        if (caps)
        {
            var capRings = rings.Select(r => bevel > 0f ? Bevel.Inset(r, bevel) : r).ToList();
            Cap(solid, capRings, -half, Vectors.Back);
            Cap(solid, capRings, half, Vectors.Forward);
        }
        return AlongAxis(solid, axis ?? Vectors.Forward);
    }

    /// <summary>Turns a solid built along +z to run along <paramref name="axis"/>.</summary>
    private static MeshBuilder AlongAxis(MeshBuilder solid, Vector3 axis)
    {
        Vector3 forward = axis.Normalized();
        if (forward == Vectors.Forward || forward == Vector3.Zero)
            return solid;
        Vector3 up = MathF.Abs(Vector3.Dot(forward, Vectors.Up)) > 0.99f ? Vectors.Back : Vectors.Up;
        return solid.Transform(Matrix4x4.CreateFromQuaternion(Rotation.LookRotation(forward, up)));
    }

    /// <summary>Side quads joining one ring at <paramref name="z0"/> to a matching ring at <paramref name="z1"/>.</summary>
    private static void Band(MeshBuilder b, List<Vector2> from, float z0, List<Vector2> to, float z1)
    {
        int n = from.Count;
        int start = b.VertexCount;
        float u = 0f;
        for (int j = 0; j <= n; j++)
        {
            if (j > 0)
                u += Vector2.Distance(from[j - 1], from[j % n]);
            Vector2 p = from[j % n],
                q = to[j % n];
            b.AddVertex(new Vector3(p, z0), Vector3.Zero, new Vector2(u, z0));
            b.AddVertex(new Vector3(q, z1), Vector3.Zero, new Vector2(u, z1));
        }
        for (int j = 0; j < n; j++)
        {
            int k0j = start + j * 2,
                k1j = k0j + 1,
                k0n = k0j + 2,
                k1n = k0j + 3;
            // A clockwise ring seen along +z has the outside on its left: this, next at the back, next at the front.
            b.AddQuad(k0n, k0j, k1j, k1n);
        }
    }

    private static void Cap(MeshBuilder b, List<List<Vector2>> rings, float z, Vector3 normal)
    {
        var holes = rings.Skip(1).Cast<IReadOnlyList<Vector2>>().ToList();
        var triangles = PolygonTriangulation.Triangulate(rings[0], holes);
        int start = b.VertexCount;
        foreach (var ring in rings)
        foreach (var p in ring)
            b.AddVertex(new Vector3(p, z), normal, p);
        for (int i = 0; i < triangles.Count; i += 3)
            b.AddTriangleFacing(start + triangles[i], start + triangles[i + 1], start + triangles[i + 2], normal);
    }
}
