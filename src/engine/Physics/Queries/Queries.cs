/*
 * Searches the solver's dynamic tree and turns what it finds into hits and colliders. Begin has to
 * run before a filtered search, since Accept reads the mask and ignores it stored, and they stay
 * in force until the next Begin. Single-hit casts give the tree Accept and a second filter on the
 * result; the others collect proxies by bounds in the shared Candidates list, test each shape
 * exactly, and sort or deduplicate as they go. SweepBlocking also parks its shape and motion in
 * static fields for its result filter. ClosestPointOn uses none of this state.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>
/// The solver-facing side of the queries. Filters read a small static state set before each query, so the
/// filter delegates are made once and no query allocates. Queries run on the main thread only.
/// </summary>
internal static class Queries
{
    /// <summary>Hits closer than this to the start mean the query began inside that collider.</summary>
    private const float InsideEpsilon = 1e-5f;

    /// <summary>Metres behind its start from which a sweep that begins touching a shape looks for the face.</summary>
    private const float TouchProbe = 1e-3f;

    /// <summary>
    /// One bit per layer, compared with the layer of the collider's owner in Accept.
    /// </summary>
    private static int mask;
    private static bool seeTriggers;
    private static Collider? skip;
    private static Body? skipBody;
    /// <summary>
    /// Reused so that a search needs no new list. Each search clears it first, and no search may
    /// start while another is still walking it, because changing a list during foreach throws.
    /// </summary>
    private static readonly List<IDynamicTreeProxy> Candidates = [];

    /// <summary>
    /// The list keeps its last results until the next search, and with them references to those
    /// shapes; this lets go of them. The capacity stays.
    /// </summary>
    public static void ForgetCandidates() => Candidates.Clear();

    private static readonly DynamicTree.RayCastFilterPre RayPre = Accept;
    /// <summary>
    /// Lambda is the distance, since directions are unit length. Refusing a result here drops that
    /// collider alone, so a ray that starts inside one can still hit the next.
    /// </summary>
    private static readonly DynamicTree.RayCastFilterPost RayPost = result => result.Lambda > InsideEpsilon;
    private static readonly DynamicTree.SweepCastFilterPre SweepPre = Accept;
    private static readonly DynamicTree.SweepCastFilterPost SweepPost = result => result.Lambda > InsideEpsilon;

    /// <summary>
    /// Used by SweepBlocking in place of SweepPost: it lets some results at distance 0 through.
    /// </summary>
    private static readonly DynamicTree.SweepCastFilterPost BlockingPost = BlockingAccept;
    /// <summary>
    /// This and the next fields repeat the arguments of the running blocking sweep, because the
    /// filter delegate receives nothing but the cast result.
    /// </summary>
    private static JVector blockingDirection;
    private static JQuaternion blockingOrientation;
    private static JVector blockingPosition;
    private static SupportPrimitives.Capsule blockingSupport;
    /// <summary>
    /// True only while the tree runs a blocking sweep, so BlockingAccept never judges a contact by
    /// leftover state.
    /// </summary>
    private static bool blocking;

    /// <summary>
    /// Overwrites all four filter values, so an ignore left out here is cleared and not inherited
    /// from the query before.
    /// </summary>
    public static void Begin(int layerMask, QueryTriggers triggers, Collider? ignore = null, Body? ignoreBody = null)
    {
        skipBody = ignoreBody;
        mask = layerMask;
        // UseGlobal falls to the last arm, which reads the global setting now; changing it later
        // affects only queries that begin after that.
        seeTriggers = triggers switch
        {
            QueryTriggers.Collide => true,
            QueryTriggers.Ignore => false,
            _ => Physics.QueriesHitTriggers,
        };
        skip = ignore;
    }

    /// <summary>
    /// The shared filter of every search here. The tree calls it through the Pre delegates, and the
    /// list-based searches call it themselves.
    /// </summary>
    public static bool Accept(IDynamicTreeProxy proxy)
    {
        // Proxies that belong to no collider are left out, which is why MakeHit can rely on
        // finding one.
        if (Collider.Of(proxy) is not { } collider)
            return false;
        if (collider == skip || (collider.IsTrigger && !seeTriggers))
            return false;
        // The null test matters: with no body to skip, a collider without a body would compare
        // equal to null and be dropped.
        if (skipBody is not null && collider.AttachedBody == skipBody)
            return false;
        // A layer passes when its bit is set: with a mask of -5 layer 2 fails, since bit 2 (value
        // 4) is clear, and layer 3 passes.
        return (mask & (1 << collider.Owner.Layer)) != 0;
    }

    /// <summary>
    /// Direction must already be unit length, as Physics.Prepare leaves it; the tree itself picks
    /// the nearest result that passes both filters.
    /// </summary>
    public static bool Raycast(
        PhysicsSystem system,
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        out RaycastHit hit
    )
    {
        hit = default;
        long mark = Profiler.Begin();
        bool found = system.Solver.DynamicTree.RayCast(
            origin.ToJ(),
            direction.ToJ(),
            maxDistance,
            RayPre,
            RayPost,
            out var proxy,
            out var normal,
            out float lambda
        );
        Profiler.End("query: raycast", mark);
        if (!found)
            return false;
        hit = MakeHit(proxy!, origin + direction * lambda, normal.ToV(), lambda);
        return true;
    }

    /// <summary>
    /// Casts rays that lie close together with one search of the scene for all of them: the candidates in the box
    /// round every ray, each tested against each ray. A ray with no direction or no finite reach is a miss.
    /// </summary>
    public static int RaycastNearby(PhysicsSystem system, ReadOnlySpan<RayQuery> rays, Span<RaycastHit> results)
    {
        // An inside-out box, so the first usable ray replaces both corners whatever its position.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int r = 0; r < rays.Length; r++)
        {
            results[r] = default;
            var ray = rays[r];
            float length = ray.Direction.Length();
            // Written as !(x > 0) so that NaN is caught too. An infinite reach would stretch the
            // box without end, so it adds nothing to it.
            if (length == 0f || !(ray.MaxDistance > 0f) || !float.IsFinite(ray.MaxDistance))
                continue;
            // Two rays down from (0, 1, 0) and (2, 1, 0) with reach 1 give a box from (0, 0, 0) to
            // (2, 1, 0).
            var end = ray.Origin + ray.Direction / length * ray.MaxDistance;
            min = Vector3.Min(min, Vector3.Min(ray.Origin, end));
            max = Vector3.Max(max, Vector3.Max(ray.Origin, end));
        }
        // Still inside out, with min at +infinity and max at -infinity, when no ray was usable;
        // there is nothing to search.
        if (!(min.X <= max.X))
            return 0;
        var box = new JBoundingBox(min.ToJ(), max.ToJ());
        GatherCandidates(system, in box);
        int found = 0;
        foreach (var proxy in Candidates)
        {
            if (!Accept(proxy) || proxy is not RigidBodyShape shape)
                continue;
            for (int r = 0; r < rays.Length; r++)
            {
                var ray = rays[r];
                float length = ray.Direction.Length();
                if (length == 0f)
                    continue;
                var direction = ray.Direction / length;
                // Sharing a box does not mean every ray passes near every candidate. This cheap
                // test on the bounds spares the exact ray cast for the pairs that can't meet.
                if (!Crosses(shape.WorldBoundingBox, ray.Origin, direction, ray.MaxDistance))
                    continue;
                var o = ray.Origin.ToJ();
                var d = direction.ToJ();
                if (
                    !shape.RayCast(in o, in d, out var normal, out float lambda)
                    || lambda <= InsideEpsilon
                    || lambda > ray.MaxDistance
                )
                    continue;
                // Candidates come in no order of distance, so each ray keeps the nearest hit so
                // far; on a tie the first one stays.
                if (results[r].Hit && results[r].Distance <= lambda)
                    continue;
                // Must come before the slot is written. It counts rays with a hit, so a nearer
                // shape replacing an earlier hit adds nothing.
                if (!results[r].Hit)
                    found++;
                results[r] = MakeHit(proxy, ray.Origin + direction * lambda, normal.ToV(), lambda);
            }
        }
        return found;
    }

    /// <summary>Fills <see cref="Candidates"/> with every shape whose bounds meet <paramref name="box"/>.</summary>
    private static void GatherCandidates(PhysicsSystem system, in JBoundingBox box)
    {
        // The tree query appends to the list, so results of the last search have to go first. What
        // it collects is judged by bounds alone, and callers still need an exact test.
        Candidates.Clear();
        long mark = Profiler.Begin();
        system.Solver.DynamicTree.Query(Candidates, in box);
        Profiler.End("query: box candidates", mark);
    }

    /// <summary>Whether the segment from <paramref name="origin"/> along a unit direction for a reach meets the box.</summary>
    private static bool Crosses(in JBoundingBox box, Vector3 origin, Vector3 direction, float reach)
    {
        // The stretch of the ray that is inside every slab so far. Starting at 0 and reach rules
        // out boxes behind the origin or beyond the end, and lets an origin inside the box count
        // as meeting it.
        float near = 0f,
            far = reach;
        for (int axis = 0; axis < 3; axis++)
        {
            float o =
                axis == 0 ? origin.X
                : axis == 1 ? origin.Y
                : origin.Z;
            float d =
                axis == 0 ? direction.X
                : axis == 1 ? direction.Y
                : direction.Z;
            float lo =
                axis == 0 ? box.Min.X
                : axis == 1 ? box.Min.Y
                : box.Min.Z;
            float hi =
                axis == 0 ? box.Max.X
                : axis == 1 ? box.Max.Y
                : box.Max.Z;
            // Parallel to this pair of faces, where dividing would give infinity, or NaN for an
            // origin right on a face. The ray then either stays between them all along or never
            // enters.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                    return false;
                continue;
            }
            float t1 = (lo - o) / d,
                t2 = (hi - o) / d;
            // Going in the negative direction the far face is met first, so the two are put in
            // order of distance.
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            // For a box from 2 to 4 on X and a ray from 0 along +X, t1 is 2 and t2 is 4. With
            // reach 3 the stretch is 2 to 3 and they meet; with reach 1, near 2 exceeds far 1 and
            // they do not.
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Makes one hit per shape, so a collider built of several shapes can appear more than once.
    /// The count never exceeds results.Length.
    /// </summary>
    public static int RaycastAll(
        PhysicsSystem system,
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        Span<RaycastHit> results
    )
    {
        Candidates.Clear();
        var o = origin.ToJ();
        var d = direction.ToJ();
        // This tree query takes no length and returns proxies along the whole ray, so maxDistance
        // has to be applied to each hit below.
        system.Solver.DynamicTree.Query(Candidates, in o, in d);
        int count = 0;
        foreach (var proxy in Candidates)
        {
            if (!Accept(proxy) || proxy is not RigidBodyShape shape)
                continue;
            if (
                !shape.RayCast(in o, in d, out var normal, out float lambda)
                || lambda <= InsideEpsilon
                || lambda > maxDistance
            )
                continue;
            // Insert keeps the order and the limit, so count is replaced by its answer and not
            // just increased.
            count = Insert(results, count, MakeHit(proxy, origin + direction * lambda, normal.ToV(), lambda));
        }
        return count;
    }

    /// <summary>
    /// Works for any convex support shape; being generic over a struct, it passes the shape without
    /// boxing. The hit point comes from pointB, on the surface that was met, because origin +
    /// direction * lambda would only be the moving shape's centre.
    /// </summary>
    public static bool Sweep<T>(
        PhysicsSystem system,
        ref T support,
        Quaternion rotation,
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        out RaycastHit hit
    )
        where T : struct, ISupportMappable
    {
        hit = default;
        var orientation = rotation.ToJ();
        var position = origin.ToJ();
        var sweep = direction.ToJ();
        long mark = Profiler.Begin();
        bool found = system.Solver.DynamicTree.SweepCast(
            in support,
            in orientation,
            in position,
            in sweep,
            maxDistance,
            SweepPre,
            SweepPost,
            out var proxy,
            out _,
            out var pointB,
            out var normal,
            out float lambda
        );
        Profiler.End("query: sweep", mark);
        if (!found)
            return false;
        // The solver's sweep normal runs from the moving shape into the one it met.
        hit = MakeHit(proxy!, pointB.ToV(), -normal.ToV(), lambda);
        return true;
    }

    /// <summary>
    /// Like <see cref="Sweep"/>, but a collider the shape starts inside or touching still stops it, at distance 0,
    /// when the motion goes deeper into it; the hit's normal is then the shortest way out. Moving out of an overlap
    /// or away from a touch is free.
    /// </summary>
    public static bool SweepBlocking(
        PhysicsSystem system,
        ref SupportPrimitives.Capsule support,
        Quaternion rotation,
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        out RaycastHit hit
    )
    {
        hit = default;
        var orientation = rotation.ToJ();
        var position = origin.ToJ();
        var sweep = direction.ToJ();
        // Stored before the cast, since the filter runs inside it. The values are left in place
        // afterwards because Blocking is called once more below.
        blockingDirection = sweep;
        blockingOrientation = orientation;
        blockingPosition = position;
        blockingSupport = support;
        blocking = true;
        long mark = Profiler.Begin();
        bool found = system.Solver.DynamicTree.SweepCast(
            in support,
            in orientation,
            in position,
            in sweep,
            maxDistance,
            SweepPre,
            BlockingPost,
            out var proxy,
            out _,
            out var pointB,
            out var normal,
            out float lambda
        );
        blocking = false;
        Profiler.End("query: blocking sweep", mark);
        if (!found)
            return false;
        // An ordinary hit further along is reported just as in Sweep; only contacts at the start
        // need the special normal below.
        if (lambda > InsideEpsilon)
        {
            hit = MakeHit(proxy!, pointB.ToV(), -normal.ToV(), lambda);
            return true;
        }
        // The cast can't fail: BlockingAccept lets a result at the start through only for a
        // RigidBodyShape.
        var shape = (RigidBodyShape)proxy!;
        // Worked out again for the winning shape, as the filter can only answer yes or no and may
        // have looked at other shapes since. Its result needs no test, because the same inputs
        // already passed in BlockingAccept.
        Blocking(shape, out var inward, out var deepest);
        hit = MakeHit(proxy!, deepest, -inward, 0f);
        return true;
    }

    /// <summary>
    /// Collects shapes by the box that surrounds the whole motion, then sweeps against each one
    /// exactly. As in RaycastAll, several shapes of one collider give several hits.
    /// </summary>
    public static int SweepAll<T>(
        PhysicsSystem system,
        ref T support,
        Quaternion rotation,
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        Span<RaycastHit> results
    )
        where T : struct, ISupportMappable
    {
        var orientation = rotation.ToJ();
        var position = origin.ToJ();
        var sweep = direction.ToJ();
        ShapeHelper.CalculateBoundingBox(in support, in orientation, in position, out var start);
        // Infinity times a zero component of the direction would be NaN and ruin the box. An
        // unlimited sweep therefore gathers only shapes whose bounds lie within its first 10,000
        // units.
        float reach = float.IsFinite(maxDistance) ? maxDistance : 1e4f;
        var end = start;
        end.Min += sweep * reach;
        end.Max += sweep * reach;
        // Min and max of both ends, as the motion may run either way: a sphere of radius 1 at the
        // origin swept 5 along -X spans -1 to 1 at the start and -6 to -4 at the end, so -6 to 1
        // in all.
        var box = new JBoundingBox(JVector.Min(start.Min, end.Min), JVector.Max(start.Max, end.Max));
        GatherCandidates(system, in box);
        int count = 0;
        foreach (var proxy in Candidates)
        {
            if (!Accept(proxy) || proxy is not RigidBodyShape shape)
                continue;
            if (
                !shape.Sweep(
                    in support,
                    in orientation,
                    in position,
                    in sweep,
                    out _,
                    out var pointB,
                    out var normal,
                    out float lambda
                )
            )
                continue;
            // Same limits as the single sweep: the first part drops shapes the sweep starts in,
            // the second those in the box but out of reach.
            if (lambda <= InsideEpsilon || lambda > maxDistance)
                continue;
            count = Insert(results, count, MakeHit(proxy, pointB.ToV(), -normal.ToV(), lambda));
        }
        return count;
    }

    /// <summary>
    /// Returns the number of different colliders stored, at most results.Length. With stopAtFirst
    /// it returns 1 at the first overlap, even when results has no room to store it.
    /// </summary>
    public static int Overlap<T>(
        PhysicsSystem system,
        ref T support,
        Quaternion rotation,
        Vector3 center,
        Span<Collider?> results,
        bool stopAtFirst = false
    )
        where T : struct, ISupportMappable
    {
        var orientation = rotation.ToJ();
        var position = center.ToJ();
        ShapeHelper.CalculateBoundingBox(in support, in orientation, in position, out var box);
        GatherCandidates(system, in box);
        int count = 0;
        foreach (var proxy in Candidates)
        {
            if (!Accept(proxy) || proxy is not RigidBodyShape shape || Collider.Of(proxy) is not { } collider)
                continue;
            // A collider with many shapes, such as a mesh of triangles, is reported once; looking
            // here first also saves the exact test for its remaining shapes.
            if (Contains(results, count, collider))
                continue;
            // The exact test takes the pose of the body that carries the shape, not one of the
            // shape alone.
            var rigid = shape.RigidBody;
            var otherOrientation = rigid.Orientation;
            var otherPosition = rigid.Position;
            if (
                !NarrowPhase.Overlap(
                    in support,
                    in shape,
                    in orientation,
                    in otherOrientation,
                    in position,
                    in otherPosition
                )
            )
                continue;
            if (count < results.Length)
                results[count] = collider;
            // Goes on counting when results is full, so it can pass the length; both Contains and
            // the final Math.Min allow for that.
            count++;
            if (stopAtFirst)
                return count;
        }
        return Math.Min(count, results.Length);
    }

    /// <summary>Every collider overlapping the shape, with the push that would separate them.</summary>
    public static int Penetrations<T>(
        PhysicsSystem system,
        ref T support,
        Quaternion rotation,
        Vector3 center,
        Span<(Collider Collider, Vector3 Normal, float Depth)> results
    )
        where T : struct, ISupportMappable
    {
        var orientation = rotation.ToJ();
        var position = center.ToJ();
        ShapeHelper.CalculateBoundingBox(in support, in orientation, in position, out var box);
        GatherCandidates(system, in box);
        int count = 0;
        foreach (var proxy in Candidates)
        {
            // Stops when full, so which entries are kept depends on the tree's order and not on
            // depth. Colliders are not deduplicated: each overlapping shape adds its own push.
            if (count >= results.Length)
                break;
            if (!Accept(proxy) || proxy is not RigidBodyShape shape || Collider.Of(proxy) is not { } collider)
                continue;
            var rigid = shape.RigidBody;
            var otherOrientation = rigid.Orientation;
            var otherPosition = rigid.Position;
            if (
                !NarrowPhase.Collision(
                    in support,
                    in shape,
                    in orientation,
                    in otherOrientation,
                    in position,
                    in otherPosition,
                    out _,
                    out _,
                    out var normal,
                    out float depth
                )
            )
                continue;
            // Shapes that only touch have no depth and need no push.
            if (depth <= 0f)
                continue;
            // The solver's normal runs from the probe into the collider; the push out is the opposite way.
            results[count++] = (collider, -normal.ToV(), depth);
        }
        return count;
    }

    /// <summary>
    /// Takes the nearest point over all of the collider's shapes. It goes to them directly, with no
    /// tree search, so neither Begin nor the layer mask has any part in it. A collider without
    /// shapes gives back the point unchanged.
    /// </summary>
    public static Vector3 ClosestPointOn(Collider collider, Vector3 point)
    {
        var probe = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var position = point.ToJ();
        Vector3 best = point;
        float bestDistance = float.PositiveInfinity;
        foreach (var shape in collider.Shapes)
        {
            var rigid = shape.RigidBody;
            var orientation = rigid.Orientation;
            var shapePosition = rigid.Position;
            var s = shape;
            // No distance can be measured once the point is inside a shape, so false here means
            // that the point is already part of the collider and is its own answer.
            if (
                !NarrowPhase.Distance(
                    in probe,
                    in s,
                    in identity,
                    in orientation,
                    in position,
                    in shapePosition,
                    out _,
                    out var pointB,
                    out _,
                    out float distance
                )
            )
                return point;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = pointB.ToV();
            }
        }
        return best;
    }

    /// <summary>
    /// Decides which results may stop a blocking sweep. Those ahead of the start pass; those at the
    /// start pass only if the motion presses into the shape.
    /// </summary>
    private static bool BlockingAccept(DynamicTree.SweepCastResult result)
    {
        if (result.Lambda > InsideEpsilon)
            return true;
        if (!blocking || result.Entity is not RigidBodyShape shape)
            return false;
        // The dot product is the share of the motion that goes inwards. On flat ground inward is
        // (0, -1, 0): moving down gives 1 and is stopped, sliding sideways gives 0 and lifting off
        // gives -1, so both are free. The small margin keeps rounding from stopping a slide.
        return Blocking(shape, out var inward, out _) && Vector3.Dot(inward, blockingDirection.ToV()) > 1e-4f;
    }

    /// <summary>
    /// The way into a shape the blocking sweep starts inside or touching, and the point where they meet. Touching
    /// without overlap (a capsule resting exactly on the ground) has no depth, and the solver's sweep gives no normal
    /// for it; a short sweep from just behind the start finds the face. That sweep must meet the face on its way
    /// (about <see cref="TouchProbe"/> in), which only a motion into the face does: one along it or away from it
    /// starts in contact again and proves nothing. Without either, a long enough motion would pass through the
    /// collider as though it were not there.
    /// </summary>
    private static bool Blocking(RigidBodyShape shape, out Vector3 inward, out Vector3 point)
    {
        // Real overlap is tried first, as it gives the shortest way out directly; the short sweep
        // is only for contact without depth.
        if (
            Penetration(
                in blockingSupport,
                in blockingOrientation,
                in blockingPosition,
                shape,
                out inward,
                out point,
                out _
            )
        )
            return true;
        // Backing off along the motion means the shape is back at its true start after exactly
        // TouchProbe, whatever angle it meets the face at.
        var behind = blockingPosition - blockingDirection * TouchProbe;
        // Expected near 0.001, so 0.0005 to 0.002 is accepted. Less means the shape was in contact
        // even when backed off, more means the face lies ahead of the start. A normal of almost no
        // length gives no direction to judge by.
        if (
            shape.Sweep(
                in blockingSupport,
                in blockingOrientation,
                in behind,
                in blockingDirection,
                out _,
                out var pointB,
                out var normal,
                out float lambda
            )
            && lambda > 0.5f * TouchProbe
            && lambda <= 2f * TouchProbe
            && normal.LengthSquared() > 1e-8f
        )
        {
            // Not negated: the sweep's normal already points from the moving shape into this one,
            // as Penetration's does, and SweepBlocking turns it round for the hit.
            inward = normal.ToV();
            point = pointB.ToV();
            return true;
        }
        inward = point = Vector3.Zero;
        return false;
    }

    /// <summary>The way from the probe into an overlapped shape, the shape's deepest point, and the depth.</summary>
    private static bool Penetration<T>(
        in T support,
        in JQuaternion orientation,
        in JVector position,
        RigidBodyShape shape,
        out Vector3 inward,
        out Vector3 deepest,
        out float depth
    )
        where T : struct, ISupportMappable
    {
        var rigid = shape.RigidBody;
        var otherOrientation = rigid.Orientation;
        var otherPosition = rigid.Position;
        bool ok = NarrowPhase.Collision(
            in support,
            in shape,
            in orientation,
            in otherOrientation,
            in position,
            in otherPosition,
            out _,
            out var pointB,
            out var normal,
            out depth
        );
        inward = normal.ToV();
        deepest = pointB.ToV();
        // Zero depth counts as no overlap, which sends a mere touch on to the short sweep in
        // Blocking. The out values mean something only when this is true.
        return ok && depth > 0f;
    }

    /// <summary>
    /// Normal must already point out of the collider, towards the query; callers with a sweep or
    /// collision normal negate it first.
    /// </summary>
    private static RaycastHit MakeHit(IDynamicTreeProxy proxy, Vector3 point, Vector3 normal, float distance)
    {
        var collider = Collider.Of(proxy)!;
        // Only mesh triangles have an index; -1 says that the shape is not one.
        int triangle = proxy is ColliderTriangle t ? t.Index : -1;
        return new RaycastHit(point, normal, distance, collider, triangle);
    }

    /// <summary>Keeps the hits sorted by distance and at most as many as fit.</summary>
    private static int Insert(Span<RaycastHit> results, int count, RaycastHit hit)
    {
        if (results.Length == 0)
            return 0;
        // Walks back from the end past every farther hit. The comparison is strict, so hits at
        // equal distance stay in the order they came.
        int at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance)
            at--;
        // Farther than everything kept in a full span, so it is dropped and the count stays.
        if (at >= results.Length)
            return count;
        // The first free slot, or the last slot when full, whose hit is then overwritten. With
        // three slots holding 1, 4 and 6, a hit at 2 gets at = 1 and last = 2: 4 moves over 6, and
        // the result is 1, 2, 4 with the count still 3.
        int last = Math.Min(count, results.Length - 1);
        for (int i = last; i > at; i--)
            results[i] = results[i - 1];
        results[at] = hit;
        return Math.Min(count + 1, results.Length);
    }

    /// <summary>
    /// Looks only at stored entries, since count may have run past the end of results. A plain
    /// scan, so its cost grows with the number already found.
    /// </summary>
    private static bool Contains(Span<Collider?> results, int count, Collider collider)
    {
        for (int i = 0; i < Math.Min(count, results.Length); i++)
            if (results[i] == collider)
                return true;
        return false;
    }
}
