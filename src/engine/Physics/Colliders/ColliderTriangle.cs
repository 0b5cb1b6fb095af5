using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>One triangle of a mesh or terrain collider, tagged with that collider.</summary>
internal sealed class ColliderTriangle(Collider collider, TriangleMesh mesh, int index)
    : TriangleShape(mesh, index),
        IColliderShape
{
    public Collider Collider { get; } = collider;
}
