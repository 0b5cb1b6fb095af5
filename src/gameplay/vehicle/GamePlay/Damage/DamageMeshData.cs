using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>One deformable mesh of a vehicle, with the shape it was built with and the shape it has now.</summary>
public sealed class DamageMeshData
{
    public required Transform Transform;

    /// <summary>The collider that takes the mesh's shape, if any.</summary>
    public MeshCollider? MeshCollider;

    /// <summary>Changed since the last finalisation.</summary>
    public bool Damaged;
    public required Vector3[] InitialVerts;
    public required Vector3[] Verts;
    public required Mesh Mesh;
}
