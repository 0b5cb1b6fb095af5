using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Models.Kit;

/// <summary>
/// Collects vertices and triangles, one triangle list per material, and turns them into an engine
/// <see cref="Mesh"/>. Front faces wind clockwise seen from outside. Shapes are made as builders of their own
/// and appended with a transform; a part without a material takes the one current where it is appended.
/// Texture coordinates follow the drawing side: v = 0 is a picture's top row and v grows down it.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<Part> parts = [];
    private int current;

    /// <summary>Twice the area, in square metres, below which a triangle counts as having none.</summary>
    private const float MinimumDoubleArea = 1e-7f;

    public MeshBuilder() => parts.Add(new Part(null));

    public int VertexCount => positions.Count;

    public int TriangleCount => parts.Sum(p => p.Indices.Count) / 3;

    public IReadOnlyList<Vector3> Positions => positions;

    public IReadOnlyList<Vector3> Normals => normals;

    public IReadOnlyList<Vector2> Uvs => uvs;

    public IReadOnlyList<Color> Colors => colors;

    /// <summary>The materials of the non-empty parts, in the order <see cref="ToMesh"/> writes their sub-meshes.</summary>
    public Material?[] Materials => parts.Where(p => p.Indices.Count > 0).Select(p => p.Material).ToArray();

    /// <summary>Every triangle as three vertex indices, all parts together.</summary>
    public IEnumerable<(int A, int B, int C)> Triangles
    {
        get
        {
            foreach (var part in parts)
                for (int i = 0; i < part.Indices.Count; i += 3)
                    yield return (part.Indices[i], part.Indices[i + 1], part.Indices[i + 2]);
        }
    }

    /// <summary>Makes later triangles use this material; null stands for whatever the builder is appended under.</summary>
    public MeshBuilder Use(Material? material)
    {
        current = PartFor(material);
        return this;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color.White);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle whose corners run clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var indices = parts[current].Indices;
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a quad whose corners run clockwise seen from its front, split along a–c.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Adds a triangle wound so that its front faces along <paramref name="outward"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        if (Vector3.Dot(FaceNormal(positions[a], positions[b], positions[c]), outward) < 0f)
            (b, c) = (c, b);
        AddTriangle(a, b, c);
    }

    /// <summary>
    /// Adds a flat quad with its own four vertices, corners clockwise seen from the front starting bottom-left;
    /// the picture between <paramref name="uvMin"/> and <paramref name="uvMax"/> stands upright on it.
    /// </summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvMin, Vector2 uvMax)
    {
        Vector3 n = FaceNormal(a, b, c);
        // v runs down the picture, so the quad's top edge takes the smaller v.
        int ia = AddVertex(a, n, new Vector2(uvMin.X, uvMax.Y));
        int ib = AddVertex(b, n, new Vector2(uvMin.X, uvMin.Y));
        int ic = AddVertex(c, n, new Vector2(uvMax.X, uvMin.Y));
        int id = AddVertex(d, n, new Vector2(uvMax.X, uvMax.Y));
        AddQuad(ia, ib, ic, id);
    }

    /// <summary>Copies another builder in, moved by <paramref name="transform"/> (row vectors, v * M).</summary>
    public MeshBuilder Append(MeshBuilder other, Matrix4x4 transform) => Append(other, transform, Color.White);

    /// <summary>Copies another builder in, moved by <paramref name="transform"/> and with its colours tinted.</summary>
    public MeshBuilder Append(MeshBuilder other, Matrix4x4 transform, Color tint)
    {
        int offset = positions.Count;
        Matrix4x4 normalMatrix = NormalMatrix(transform);
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i < other.positions.Count; i++)
        {
            positions.Add(Vector3.Transform(other.positions[i], transform));
            normals.Add(Vector3.TransformNormal(other.normals[i], normalMatrix).Normalized());
            uvs.Add(other.uvs[i]);
            colors.Add(other.colors[i] * tint);
        }
        foreach (var part in other.parts)
        {
            if (part.Indices.Count == 0)
                continue;
            var target = part.Material is null ? parts[current].Indices : parts[PartFor(part.Material)].Indices;
            for (int i = 0; i < part.Indices.Count; i += 3)
            {
                // A mirroring transform turns clockwise into anticlockwise; swap two corners to keep the front.
                int a = part.Indices[i] + offset;
                int b = part.Indices[i + (mirrored ? 2 : 1)] + offset;
                int c = part.Indices[i + (mirrored ? 1 : 2)] + offset;
                target.Add(a);
                target.Add(b);
                target.Add(c);
            }
        }
        return this;
    }

    public MeshBuilder Append(MeshBuilder other) => Append(other, Matrix4x4.Identity);

    /// <summary>Copies an engine mesh in, its sub-meshes matched to <paramref name="materials"/> by position.</summary>
    public MeshBuilder Append(Mesh mesh, IReadOnlyList<Material?> materials, Matrix4x4 transform)
    {
        var source = new MeshBuilder();
        for (int i = 0; i < mesh.Positions.Length; i++)
            source.AddVertex(
                mesh.Positions[i],
                i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.Zero,
                i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero,
                i < mesh.Colors.Length ? mesh.Colors[i] : Color.White
            );
        for (int s = 0; s < mesh.SubMeshes.Count; s++)
        {
            source.Use(s < materials.Count ? materials[s] : null);
            var indices = mesh.SubMeshes[s];
            for (int i = 0; i + 2 < indices.Length; i += 3)
                source.AddTriangle(indices[i], indices[i + 1], indices[i + 2]);
        }
        return Append(source, transform);
    }

    /// <summary>Drops triangles without area, such as those a section pinched to a point leaves.</summary>
    public MeshBuilder RemoveDegenerateTriangles()
    {
        foreach (var part in parts)
        {
            var kept = new List<int>(part.Indices.Count);
            for (int i = 0; i < part.Indices.Count; i += 3)
            {
                Vector3 a = positions[part.Indices[i]],
                    b = positions[part.Indices[i + 1]],
                    c = positions[part.Indices[i + 2]];
                if (Vector3.Cross(b - a, c - a).LengthSquared() > MinimumDoubleArea * MinimumDoubleArea)
                    kept.AddRange([part.Indices[i], part.Indices[i + 1], part.Indices[i + 2]]);
            }
            part.Indices.Clear();
            part.Indices.AddRange(kept);
        }
        return this;
    }

    /// <summary>Multiplies every vertex colour by <paramref name="tint"/>.</summary>
    public MeshBuilder Tint(Color tint)
    {
        for (int i = 0; i < colors.Count; i++)
            colors[i] *= tint;
        return this;
    }

    /// <summary>Moves every vertex, for lumpy foliage or rocks; call <see cref="Flatten"/> or <see cref="Smooth"/> after.</summary>
    public MeshBuilder Displace(Func<Vector3, Vector3> move)
    {
        for (int i = 0; i < positions.Count; i++)
            positions[i] = move(positions[i]);
        return this;
    }

    /// <summary>Shifts and scales the texture coordinates: uv' = uv * scale + offset.</summary>
    public MeshBuilder MapUvs(Vector2 scale, Vector2 offset)
    {
        for (int i = 0; i < uvs.Count; i++)
            uvs[i] = uvs[i] * scale + offset;
        return this;
    }

    /// <summary>Gives every triangle its own corners and its face's normal: the faceted low-poly look.</summary>
    public MeshBuilder Flatten() => Reshade(creaseDegrees: 0f);

    /// <summary>
    /// Recomputes normals from the faces: corners at one position share a normal unless their faces meet at
    /// more than <paramref name="creaseDegrees"/>, which keeps hard edges hard. Identical corners are then welded.
    /// </summary>
    public MeshBuilder Smooth(float creaseDegrees = 180f) => Reshade(creaseDegrees);

    /// <summary>
    /// Sets texture coordinates in tiles of <paramref name="metresPerTile"/> by projecting each vertex along its
    /// normal's main axis. Walls get upright pictures (v falls as y rises); floors read with +z up the picture.
    /// </summary>
    public MeshBuilder ProjectUvs(float metresPerTile = 1f)
    {
        float k = 1f / metresPerTile;
        for (int i = 0; i < positions.Count; i++)
        {
            Vector3 p = positions[i],
                n = normals[i];
            float ax = MathF.Abs(n.X),
                ay = MathF.Abs(n.Y),
                az = MathF.Abs(n.Z);
            Vector2 uv =
                ax >= ay && ax >= az ? new Vector2(MathF.Sign(n.X) * -p.Z, -p.Y)
                : ay >= az ? new Vector2(p.X, MathF.Sign(n.Y) * -p.Z)
                : new Vector2(MathF.Sign(n.Z) * p.X, -p.Y);
            uvs[i] = uv * k;
        }
        return this;
    }

    public MeshBuilder Transform(Matrix4x4 transform)
    {
        var moved = new MeshBuilder().Append(this, transform);
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        parts.Clear();
        parts.Add(new Part(null));
        current = 0;
        return Append(moved);
    }

    public Bounds ComputeBounds() => Engine.Maths.Bounds.FromPoints(positions.ToArray());

    /// <summary>Writes an engine mesh with one sub-mesh per non-empty part, in the order of <see cref="Materials"/>.</summary>
    public Mesh ToMesh(string name = "mesh")
    {
        var mesh = new Mesh
        {
            Name = name,
            Positions = [.. positions],
            Normals = [.. normals],
            Uvs = [.. uvs],
            Colors = [.. colors],
        };
        int subMesh = 0;
        foreach (var part in parts)
            if (part.Indices.Count > 0)
                mesh.SetTriangles([.. part.Indices], subMesh++);
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Makes a child object of <paramref name="parent"/> drawing this builder. Parts without a material draw with
    /// <paramref name="fallback"/>.
    /// </summary>
    public SceneObject CreateObject(string name, Transform parent, Material fallback)
    {
        var obj = new SceneObject(name, parent);
        var mesh = ToMesh(name);
        var materials = Materials.Select(m => m ?? fallback).ToArray();
        obj.Add<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.materials = materials;
        });
        return obj;
    }

    /// <summary>The outward normal of a clockwise triangle, unit length, or zero when it has no area.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).Normalized();

    private int PartFor(Material? material)
    {
        for (int i = 0; i < parts.Count; i++)
            if (ReferenceEquals(parts[i].Material, material))
                return i;
        parts.Add(new Part(material));
        return parts.Count - 1;
    }

    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        if (!Matrix4x4.Invert(m, out var inverse))
            return m;
        return Matrix4x4.Transpose(inverse);
    }

    private MeshBuilder Reshade(float creaseDegrees)
    {
        // One corner per triangle vertex; each adds its face normal weighted by the corner's angle, which keeps
        // the result independent of how a face was split into triangles.
        var cornerPart = new List<int>();
        var corners = new List<int>();
        var faceNormals = new List<Vector3>();
        var cornerWeights = new List<Vector3>();
        for (int p = 0; p < parts.Count; p++)
        {
            var indices = parts[p].Indices;
            for (int i = 0; i < indices.Count; i += 3)
            {
                Vector3 a = positions[indices[i]],
                    b = positions[indices[i + 1]],
                    c = positions[indices[i + 2]];
                Vector3 normal = Vector3.Cross(b - a, c - a).Normalized();
                faceNormals.Add(normal);
                cornerWeights.Add(normal * Angle(b - a, c - a));
                cornerWeights.Add(normal * Angle(c - b, a - b));
                cornerWeights.Add(normal * Angle(a - c, b - c));
                for (int k = 0; k < 3; k++)
                {
                    corners.Add(indices[i + k]);
                    cornerPart.Add(p);
                }
            }
        }

        var cornerNormals = new Vector3[corners.Count];
        if (creaseDegrees <= 0f)
        {
            for (int i = 0; i < corners.Count; i++)
                cornerNormals[i] = faceNormals[i / 3];
        }
        else
        {
            float cosCrease = MathF.Cos(Math.Min(creaseDegrees, 180f) * Mathx.Deg2Rad) - 1e-4f;
            var byPosition = new Dictionary<(int, int, int), List<int>>();
            for (int i = 0; i < corners.Count; i++)
            {
                var key = Quantise(positions[corners[i]]);
                if (!byPosition.TryGetValue(key, out var list))
                    byPosition[key] = list = [];
                list.Add(i);
            }
            foreach (var group in byPosition.Values)
            {
                foreach (int i in group)
                {
                    Vector3 own = faceNormals[i / 3];
                    Vector3 sum = Vector3.Zero;
                    foreach (int j in group)
                        if (Vector3.Dot(own, faceNormals[j / 3]) >= cosCrease)
                            sum += cornerWeights[j];
                    cornerNormals[i] = sum.Normalized() is var n && n != Vector3.Zero ? n : own;
                }
            }
        }

        Rebuild(corners, cornerPart, cornerNormals);
        return this;
    }

    private void Rebuild(List<int> corners, List<int> cornerPart, Vector3[] cornerNormals)
    {
        var oldPositions = positions.ToArray();
        var oldUvs = uvs.ToArray();
        var oldColors = colors.ToArray();
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        foreach (var part in parts)
            part.Indices.Clear();
        var welded = new Dictionary<(Vector3, Vector3, Vector2, Color), int>();
        for (int i = 0; i < corners.Count; i++)
        {
            int v = corners[i];
            var key = (oldPositions[v], cornerNormals[i], oldUvs[v], oldColors[v]);
            if (!welded.TryGetValue(key, out int index))
                welded[key] = index = AddVertex(key.Item1, key.Item2, key.Item3, key.Item4);
            parts[cornerPart[i]].Indices.Add(index);
        }
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        float lengths = MathF.Sqrt(u.LengthSquared() * v.LengthSquared());
        return lengths < 1e-20f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / lengths, -1f, 1f));
    }

    private static (int, int, int) Quantise(Vector3 p)
    {
        // Positions within a tenth of a millimetre count as one when smoothing.
        const float Step = 1e-4f;
        return ((int)MathF.Round(p.X / Step), (int)MathF.Round(p.Y / Step), (int)MathF.Round(p.Z / Step));
    }

    private sealed class Part(Material? material)
    {
        public Material? Material { get; } = material;
        public List<int> Indices { get; } = [];
    }
}
