using Kerbside.Engine.Animation;

namespace Kerbside.Content.Models.Humanoid;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles, each corner tied to up to two bones. Shapes are given in the
/// body's bind pose; triangles are turned to face away from the shape's centre, so callers need not mind the
/// winding.
/// </summary>
internal sealed class SkinnedMeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<Vector4> boneIndices = [];
    private readonly List<Vector4> boneWeights = [];
    private readonly List<int> indices = [];

    /// <summary>Where a corner sits and which bones carry it: <paramref name="B"/> by <paramref name="W"/>, the rest by <paramref name="A"/>.</summary>
    public readonly record struct Corner(Vector3 Position, HumanBone A, HumanBone B = HumanBone.Hips, float W = 0f)
    {
        public static Corner On(Vector3 position, HumanBone bone) => new(position, bone, bone, 0f);
    }

    public int TriangleCount => indices.Count / 3;

    /// <summary>One triangle facing away from <paramref name="inside"/>.</summary>
    public void Triangle(Corner a, Corner b, Corner c, Color color, Vector3 inside)
    {
        Vector3 n = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
        if (n.LengthSquared() < 1e-14f)
            return;
        Vector3 middle = (a.Position + b.Position + c.Position) / 3f;
        if (Vector3.Dot(n, middle - inside) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = n.Normalized();
        foreach (var corner in new[] { a, b, c })
        {
            indices.Add(positions.Count);
            positions.Add(corner.Position);
            normals.Add(n);
            colors.Add(color);
            boneIndices.Add(new Vector4((int)corner.A, (int)corner.B, 0f, 0f));
            boneWeights.Add(new Vector4(1f - corner.W, corner.W, 0f, 0f));
        }
    }

    public void Quad(Corner a, Corner b, Corner c, Corner d, Color color, Vector3 inside)
    {
        Triangle(a, b, c, color, inside);
        Triangle(a, c, d, color, inside);
    }

    /// <summary>
    /// A tube through horizontal elliptical rings (the limbs and trunk stand upright in the bind pose), capped at
    /// both ends. Each band takes the colour of the ring below it.
    /// </summary>
    public void Tube(IReadOnlyList<Ring> rings, int sides = 8, bool capBottom = true, bool capTop = true)
    {
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            var lo = rings[r];
            var hi = rings[r + 1];
            Vector3 inside = (lo.Center + hi.Center) * 0.5f;
            for (int s = 0; s < sides; s++)
            {
                Quad(
                    lo.Corner(s, sides),
                    lo.Corner(s + 1, sides),
                    hi.Corner(s + 1, sides),
                    hi.Corner(s, sides),
                    lo.Color,
                    inside
                );
            }
        }
        if (capBottom)
            Cap(rings[0], sides, rings[0].Center + Vectors.Up * 0.01f, rings[0].Color);
        if (capTop)
            Cap(rings[^1], sides, rings[^1].Center - Vectors.Up * 0.01f, rings[^1].Color);
    }

    /// <summary>A faceted ellipsoid on one bone, optionally only where <paramref name="keep"/> holds.</summary>
    public void Ellipsoid(
        Vector3 center,
        Vector3 radii,
        HumanBone bone,
        Color color,
        int rings = 5,
        int sides = 8,
        Func<Vector3, bool>? keep = null
    )
    {
        Vector3 Point(int ring, int side)
        {
            float lat = MathF.PI * ring / rings - MathF.PI / 2f;
            float lon = 2f * MathF.PI * side / sides;
            return center
                + new Vector3(
                    MathF.Cos(lat) * MathF.Sin(lon) * radii.X,
                    MathF.Sin(lat) * radii.Y,
                    MathF.Cos(lat) * MathF.Cos(lon) * radii.Z
                );
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < sides; s++)
        {
            Vector3 a = Point(r, s),
                b = Point(r, s + 1),
                c = Point(r + 1, s + 1),
                d = Point(r + 1, s);
            if (keep is not null && !keep((a + b + c + d) * 0.25f - center))
                continue;
            Quad(Corner.On(a, bone), Corner.On(b, bone), Corner.On(c, bone), Corner.On(d, bone), color, center);
        }
    }

    /// <summary>An axis-aligned box on one bone, turned by <paramref name="turn"/> about its centre.</summary>
    public void Box(Vector3 center, Vector3 size, HumanBone bone, Color color, Quaternion? turn = null)
    {
        Quaternion q = turn ?? Quaternion.Identity;
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + q.Rotate(new Vector3(x * h.X, y * h.Y, z * h.Z));
        Corner C(float x, float y, float z) => Corner.On(P(x, y, z), bone);
        Quad(C(-1, -1, -1), C(1, -1, -1), C(1, 1, -1), C(-1, 1, -1), color, center);
        Quad(C(-1, -1, 1), C(1, -1, 1), C(1, 1, 1), C(-1, 1, 1), color, center);
        Quad(C(-1, -1, -1), C(-1, 1, -1), C(-1, 1, 1), C(-1, -1, 1), color, center);
        Quad(C(1, -1, -1), C(1, 1, -1), C(1, 1, 1), C(1, -1, 1), color, center);
        Quad(C(-1, -1, -1), C(1, -1, -1), C(1, -1, 1), C(-1, -1, 1), color, center);
        Quad(C(-1, 1, -1), C(1, 1, -1), C(1, 1, 1), C(-1, 1, 1), color, center);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Positions = [.. positions],
            Normals = [.. normals],
            Colors = [.. colors],
            BoneIndices = [.. boneIndices],
            BoneWeights = [.. boneWeights],
            Uvs = new Vector2[positions.Count],
        };
        mesh.SetTriangles([.. indices]);
        mesh.MarkChanged();
        return mesh;
    }

    private void Cap(Ring ring, int sides, Vector3 inside, Color color)
    {
        var center = new Corner(ring.Center, ring.A, ring.B, ring.W);
        for (int s = 0; s < sides; s++)
            Triangle(center, ring.Corner(s, sides), ring.Corner(s + 1, sides), color, inside);
    }
}

/// <summary>A horizontal ellipse of a tube: centre, half-widths across (x) and deep (z), its bones and colour.</summary>
internal readonly record struct Ring(
    Vector3 Center,
    float Across,
    float Deep,
    HumanBone A,
    HumanBone B,
    float W,
    Color Color
)
{
    public static Ring On(Vector3 center, float across, float deep, HumanBone bone, Color color) =>
        new(center, across, deep, bone, bone, 0f, color);

    public SkinnedMeshBuilder.Corner Corner(int side, int sides)
    {
        // Half a step of turn so that a square-ish ring has flat front and sides.
        float a = 2f * MathF.PI * (side + 0.5f) / sides;
        return new(Center + new Vector3(MathF.Sin(a) * Across, 0f, MathF.Cos(a) * Deep), A, B, W);
    }
}
