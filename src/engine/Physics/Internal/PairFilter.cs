using Jitter2.Collision;

namespace Kerbside.Engine.Physics;

/// <summary>Decides before any shape test whether two colliders may touch: triggers, layers and ignores.</summary>
internal sealed class PairFilter(PhysicsSystem system) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = Collider.Of(proxyA);
        var b = Collider.Of(proxyB);
        if (a is null || b is null)
            return true;
        if (a.IsTrigger || b.IsTrigger)
            return false;
        if (!MovesFreely(a) && !MovesFreely(b))
            return false;
        return system.MayTouch(a, b);
    }

    private static bool MovesFreely(Collider c) =>
        c.AttachedBody is { IsKinematic: false } && c is not CharacterController;
}
