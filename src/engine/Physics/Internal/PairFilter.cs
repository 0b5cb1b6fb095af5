using Jitter2.Collision;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Decides before any shape test whether two colliders may touch: triggers, layers and ignores. Pairs that can
/// never touch are kept out of the solver's pair list altogether by <see cref="MayEverTouch"/>, so each step
/// does not walk the overlaps of the city's static pieces with each other.
/// </summary>
internal sealed class PairFilter(PhysicsSystem system) : IBroadPhaseFilter
{
    /// <summary>
    /// False for pairs no step would let touch for as long as both shapes exist: two shapes of one body, a
    /// trigger, or two loose colliders (static pieces and character capsules), none of which moves freely.
    /// Whatever changes any of that makes new shapes, which are judged afresh.
    /// </summary>
    public static bool MayEverTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!Jitter2.World.DefaultDynamicTreeFilter(proxyA, proxyB))
            return false;
        var a = Collider.Of(proxyA);
        var b = Collider.Of(proxyB);
        if (a is null || b is null)
            return true;
        if (a.IsTrigger || b.IsTrigger)
            return false;
        return a.OwnRigid is null || b.OwnRigid is null;
    }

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
