/*
 * Makes solver shapes from a mesh in one of two ways. With Convex set or a body attached,
 * BuildShapes adds a single hull over the vertices; otherwise it adds one triangle shape per face
 * through AddTriangles, which takes any owner, so other colliders can use it too. Volume and
 * Thickness come from the mesh's bounding box in both cases.
 */
using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>
/// A collider made from a mesh's triangles. Static scenery keeps every triangle; on a body, or when
/// <see cref="Convex"/> is set, the mesh's convex hull stands in, since moving triangle soups do not collide well.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private bool convex;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            ShapeChanged();
        }
    }

    public bool Convex
    {
        get => convex;
        set
        {
            convex = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output)
    {
        if (mesh is null || mesh.VertexCount < 3)
            return;
        var positions = mesh.Positions;
        // AttachedBody must be up to date before the shapes are built, since it decides between
        // hull and triangles.
        if (convex || AttachedBody is not null)
        {
            if (positions.Length < 4)
                return;
            var local = new Vector3[positions.Length];
            // Only offset and scale go into the hull's points; the shape carries position and
            // rotation.
            for (int i = 0; i < positions.Length; i++)
                local[i] = (positions[i] + Center) * placement.Scale;
            var cloud = new PointCloudShape(ConvexCollider.HullPoints(local));
            output.Add(new ColliderShape(this, cloud, placement.Position.ToJ(), placement.Rotation.ToMatrix()));
            return;
        }
        var placed = new Vector3[positions.Length];
        // Triangle shapes carry no transform of their own, so the vertices take the full
        // placement, rotation and position included.
        for (int i = 0; i < positions.Length; i++)
            placed[i] = placement.Apply(positions[i] + Center);
        // Submeshes index the same vertex array, so their indices can be joined into one list.
        var indices = new List<int>();
        foreach (var sub in mesh.SubMeshes)
            indices.AddRange(sub);
        AddTriangles(this, placed, [.. indices], output);
    }

    internal override float Volume(Vector3 scale)
    {
        if (mesh is null)
            return 0f;
        Vector3 s = mesh.Bounds.Size * Vector3.Abs(scale);
        return s.X * s.Y * s.Z * 0.5f;
    }

    internal override float Thickness(Vector3 scale)
    {
        if (mesh is null)
            return 0f;
        Vector3 s = mesh.Bounds.Size * Vector3.Abs(scale);
        return MathF.Min(s.X, MathF.Min(s.Y, s.Z));
    }

    /// <summary>Adds one solver triangle per face, skipping faces of no area.</summary>
    internal static void AddTriangles(
        Collider owner,
        ReadOnlySpan<Vector3> vertices,
        ReadOnlySpan<int> indices,
        List<RigidBodyShape> output
    )
    {
        if (indices.Length < 3)
            return;
        var triangles = TriangleMesh.Create(vertices, indices, ignoreDegenerated: true);
        // The count is read from the finished mesh, because dropped faces make it smaller than
        // indices.Length / 3.
        int count = triangles.Indices.Length;
        for (int i = 0; i < count; i++)
            output.Add(new ColliderTriangle(owner, triangles, i));
    }
}
