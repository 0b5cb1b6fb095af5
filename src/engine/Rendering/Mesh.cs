namespace Kerbside.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex position, normal, texture coordinate and colour, split into sub-meshes that each
/// take one material. Editable at run time: change the arrays, then call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "mesh";

    public Vector3[] Positions { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] Uvs { get; set; } = [];

    /// <summary>Per-vertex colour; empty means white. Alpha feeds vertex-alpha blending.</summary>
    public Color[] Colors { get; set; } = [];

    /// <summary>Skinning: up to four bone indices and weights per vertex; empty for rigid meshes.</summary>
    public Vector4[] BoneIndices { get; set; } = [];
    public Vector4[] BoneWeights { get; set; } = [];

    /// <summary>Triangle indices per sub-mesh.</summary>
    public List<int[]> SubMeshes { get; set; } = [];

    /// <summary>Bumped on every change so that the drawing side knows to upload again.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    /// <summary>Meshes rewritten every frame (trails, skid marks) are uploaded with a streaming hint.</summary>
    public bool Dynamic { get; set; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => SubMeshes.Sum(s => s.Length) / 3;

    /// <summary>A separate mesh with the same data, to edit without touching this one.</summary>
    public Mesh Copy()
    {
        var copy = new Mesh
        {
            Name = Name,
            Positions = [.. Positions],
            Normals = [.. Normals],
            Uvs = [.. Uvs],
            Colors = [.. Colors],
            BoneIndices = [.. BoneIndices],
            BoneWeights = [.. BoneWeights],
            SubMeshes = SubMeshes.Select(s => (int[])s.Clone()).ToList(),
            Dynamic = Dynamic,
        };
        copy.MarkChanged();
        return copy;
    }

    public void SetTriangles(int[] indices, int subMesh = 0)
    {
        while (SubMeshes.Count <= subMesh)
            SubMeshes.Add([]);
        SubMeshes[subMesh] = indices;
    }

    public void MarkChanged()
    {
        Bounds = Bounds.FromPoints(Positions);
        Version++;
    }

    /// <summary>Recomputes smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        // A mesh that is reshaped over and over, as a dent settles, keeps its array rather than making a new one.
        var normals = Normals is { } held && held.Length == Positions.Length ? held : new Vector3[Positions.Length];
        Array.Clear(normals);
        foreach (var indices in SubMeshes)
        {
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                int a = indices[i],
                    b = indices[i + 1],
                    c = indices[i + 2];
                // Clockwise triangles seen from the front face outward in this left-handed space.
                Vector3 n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].Normalized();
        Normals = normals;
    }
}
