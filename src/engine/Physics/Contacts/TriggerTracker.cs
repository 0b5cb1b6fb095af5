using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Finds what overlaps each trigger after a step and turns it into enter, stay and exit calls on both sides.
/// Overlap is tested afresh from the current shapes, so a trigger can move or grow without a false exit, and one
/// switched on over something enters at its first step.
/// </summary>
internal sealed class TriggerTracker(PhysicsSystem system)
{
    /// <summary>
    /// Overlaps held at once before the tables grow: a street of traffic, each car's trigger on what is ahead and
    /// on the pavement, comes to a few hundred. The pairs for them are made up front, so that none is made in play.
    /// </summary>
    private const int OverlapRoom = 512;

    private readonly Dictionary<long, Pair> pairs = new(OverlapRoom);
    private readonly List<Pair> entered = new(OverlapRoom);
    private readonly List<Pair> stayed = new(OverlapRoom);
    private readonly List<Pair> ended = new(OverlapRoom);
    private readonly List<long> doomed = new(OverlapRoom);
    private readonly List<IDynamicTreeProxy> candidates = new(OverlapRoom);

    // Pairs that ended wait here until their calls are delivered; after that they are made over for new overlaps.
    private readonly List<Pair> retired = new(OverlapRoom);
    private readonly Stack<Pair> spare = SparePairs(OverlapRoom);

    public void ForgetCandidates() => candidates.Clear();

    /// <summary>
    /// Lets go of the last step's pairs, already delivered, and of those that ended or were forgotten since: after a
    /// change of scene they would keep the old scene's colliders, and through them the whole scene, alive.
    /// </summary>
    public void ForgetTheLastStep()
    {
        entered.Clear();
        stayed.Clear();
        ended.Clear();
        RecycleRetired();
    }

    public void Gather(int step)
    {
        ForgetTheLastStep();
        var triggers = system.Triggers;
        for (int t = 0; t < triggers.Count; t++)
            Probe(triggers[t], step);
        doomed.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.Seen != step)
            {
                doomed.Add(key);
                ended.Add(pair);
                retired.Add(pair);
            }
        foreach (long key in doomed)
            pairs.Remove(key);
    }

    public void Deliver()
    {
        Send(entered, ContactDispatch.Phase.Enter);
        Send(stayed, ContactDispatch.Phase.Stay);
        Send(ended, ContactDispatch.Phase.Exit);
    }

    public void ForgetCollider(Collider collider)
    {
        doomed.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.Trigger == collider || pair.Other == collider)
            {
                pair.Dead = true;
                doomed.Add(key);
                retired.Add(pair);
            }
        foreach (long key in doomed)
            pairs.Remove(key);
    }

    private void RecycleRetired()
    {
        foreach (var pair in retired)
        {
            // A spare holds no collider: one gone with its scene must not be kept alive by the pool.
            pair.Trigger = null!;
            pair.Other = null!;
            spare.Push(pair);
        }
        retired.Clear();
    }

    private void Probe(Collider trigger, int step)
    {
        if (trigger.Shapes.Count == 0)
            return;
        var box = trigger.Shapes[0].WorldBoundingBox;
        for (int i = 1; i < trigger.Shapes.Count; i++)
        {
            var more = trigger.Shapes[i].WorldBoundingBox;
            box = new Jitter2.LinearMath.JBoundingBox(
                Jitter2.LinearMath.JVector.Min(box.Min, more.Min),
                Jitter2.LinearMath.JVector.Max(box.Max, more.Max)
            );
        }
        candidates.Clear();
        system.Solver.DynamicTree.Query(candidates, in box);
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || Collider.Of(proxy) is not { } other)
                continue;
            if (other == trigger || other.IsTrigger || !other.IsActiveAndEnabled)
                continue;
            if (trigger.AttachedBody is not null && other.AttachedBody == trigger.AttachedBody)
                continue;
            if (!system.MayTouch(trigger, other))
                continue;
            long key = Key(trigger.Id, other.Id);
            if (pairs.TryGetValue(key, out var known) && known.Seen == step)
                continue;
            if (!Overlaps(trigger, shape))
                continue;
            if (known is null)
            {
                known = spare.Count > 0 ? spare.Pop() : new Pair();
                known.Trigger = trigger;
                known.Other = other;
                known.Dead = false;
                pairs[key] = known;
                entered.Add(known);
            }
            else
                stayed.Add(known);
            known.Seen = step;
        }
    }

    private static bool Overlaps(Collider trigger, RigidBodyShape other)
    {
        var otherRigid = other.RigidBody;
        var otherOrientation = otherRigid.Orientation;
        var otherPosition = otherRigid.Position;
        foreach (var own in trigger.Shapes)
        {
            var rigid = own.RigidBody;
            var orientation = rigid.Orientation;
            var position = rigid.Position;
            var a = own;
            var b = other;
            if (NarrowPhase.Overlap(in a, in b, in orientation, in otherOrientation, in position, in otherPosition))
                return true;
        }
        return false;
    }

    private static void Send(List<Pair> list, ContactDispatch.Phase phase)
    {
        foreach (var pair in list)
        {
            if (pair.Dead)
                continue;
            ContactDispatch.Trigger(pair.Trigger, phase, pair.Other);
            if (!pair.Dead)
                ContactDispatch.Trigger(pair.Other, phase, pair.Trigger);
        }
    }

    private static Stack<Pair> SparePairs(int count)
    {
        var pairs = new Stack<Pair>(count);
        for (int i = 0; i < count; i++)
            pairs.Push(new Pair());
        return pairs;
    }

    private static long Key(int a, int b) => ((long)a << 32) | (uint)b;

    private sealed class Pair
    {
        public Collider Trigger = null!;
        public Collider Other = null!;
        public int Seen = -1;
        public bool Dead;
    }
}
