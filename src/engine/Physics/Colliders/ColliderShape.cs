using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>A convex solver shape placed in its body's frame, tagged with the collider it belongs to.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape core, JVector translation, JMatrix rotation)
    : TransformedShape(core, translation, rotation),
        IColliderShape
{
    public Collider Collider { get; } = collider;
}
