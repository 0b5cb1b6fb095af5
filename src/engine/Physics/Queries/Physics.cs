/*
 * Checks the caller's numbers, readies the world and hands the search itself to Queries. A query
 * first tests its sizes and rotation, then goes through Prepare (rays and sweeps) or PrepareAt
 * (overlaps and RaycastNearby), which flushes moved transforms and loads the layer and trigger
 * filter with Queries.Begin. Only then may a Queries search run, because that filter lives in
 * static fields and would otherwise still be the one from an earlier query. Input that is refused
 * ends as a plain miss: false, 0 or an empty array. Gravity, layer rules and SyncTransforms bypass
 * this path and talk to PhysicsSystem directly.
 */
using Jitter2.Collision;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Questions about the physical world: rays, sweeps of spheres, boxes and capsules, overlaps and nearest points.
/// Every query takes a layer mask and a trigger choice, skips colliders it starts inside, and has a form that
/// writes into the caller's array and returns the count. Transform writes made earlier are seen.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but the one reserved for things rays should pass through.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>
    /// All 32 bits set, so it includes the layer that DefaultRaycastLayers leaves out. Overlaps
    /// default to this mask, while rays and sweeps default to the other.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// A bit position and not a mask: 1 &lt;&lt; 2 is 4, so DefaultRaycastLayers is ~4, which is -5
    /// as an int.
    /// </summary>
    private const int IgnoreRaycastLayer = 2;

    /// <summary>The one slot the yes-or-no overlap checks need; queries run on the main thread only.</summary>
    // Emptied after each check, so that it never keeps a collider (and its scene) alive.
    private static readonly Collider?[] One = new Collider?[1];

    /// <summary>Whether queries see triggers when they do not say.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Reading works with no physics system running and then yields 9.81 downwards; that fallback
    /// is not stored anywhere. Writing goes through Require, because the value is kept by the
    /// system itself.
    /// </summary>
    public static Vector3 Gravity
    {
        get => PhysicsSystem.Current?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        set => PhysicsSystem.Require().Gravity = value;
    }

    // ---- rays

    public static bool Raycast(
        Vector3 origin,
        Vector3 direction,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    ) => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Distances are in world units whatever the length of direction, since Prepare rescales it
    /// first: (0, 0, 5) with maxDistance 10 reaches 10 units, not 50. The ref changes only this
    /// method's own parameter, so the caller's vector stays as it was.
    /// </summary>
    public static bool Raycast(
        Vector3 origin,
        Vector3 direction,
        out RaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    )
    {
        hit = default;
        // Null covers every reason to give up: input that is not finite, a zero direction, a
        // negative reach or no current physics system. A caller can't tell these from an ordinary
        // miss.
        if (Prepare(origin, ref direction, maxDistance, layerMask, triggers) is not { } system)
            return false;
        return Queries.Raycast(system, origin, direction, maxDistance, out hit);
    }

    /// <summary>
    /// Allocates a 64-slot buffer and then a second array cut to the count, so frequent callers do
    /// better with RaycastNonAlloc. With more than 64 hits the nearest 64 are kept, because the
    /// sorted insert drops the farthest.
    /// </summary>
    public static RaycastHit[] RaycastAll(
        Vector3 origin,
        Vector3 direction,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    )
    {
        var buffer = new RaycastHit[64];
        int count = RaycastNonAlloc(origin, direction, buffer, maxDistance, layerMask, triggers);
        return buffer[..count];
    }

    /// <summary>Writes the nearest hits, sorted by distance, into <paramref name="results"/>; returns how many.</summary>
    public static int RaycastNonAlloc(
        Vector3 origin,
        Vector3 direction,
        Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    )
    {
        if (Prepare(origin, ref direction, maxDistance, layerMask, triggers) is not { } system)
            return 0;
        return Queries.RaycastAll(system, origin, direction, maxDistance, results);
    }

    /// <summary>Casts each ray of <paramref name="rays"/>; a miss leaves a hit with no collider. Returns the hits found.</summary>
    public static int RaycastBatch(ReadOnlySpan<RayQuery> rays, Span<RaycastHit> results)
    {
        if (results.Length < rays.Length)
            throw new ArgumentException("The results need one slot per ray.", nameof(results));
        // Counts rays that hit, not slots written: every slot up to rays.Length is overwritten,
        // misses included.
        int found = 0;
        // Each ray goes through the full Raycast, so it keeps its own layers, trigger choice and
        // reach, and a refused ray is one miss that does not stop the rest.
        for (int i = 0; i < rays.Length; i++)
        {
            var ray = rays[i];
            results[i] = Raycast(ray.Origin, ray.Direction, out var hit, ray.MaxDistance, ray.LayerMask, ray.Triggers)
                ? hit
                : default;
            if (results[i].Hit)
                found++;
        }
        return found;
    }

    /// <summary>
    /// Like <see cref="RaycastBatch"/> for rays that lie close together, such as one car's wheels: the scene is
    /// searched once for all of them. The rays share the first one's layers and trigger choice, and need a finite
    /// reach.
    /// </summary>
    public static int RaycastNearby(ReadOnlySpan<RayQuery> rays, Span<RaycastHit> results)
    {
        if (results.Length < rays.Length)
            throw new ArgumentException("The results need one slot per ray.", nameof(results));
        // Cleared before any early return, so that leaving with 0 also leaves misses and not hits
        // from an earlier call. Slots past rays.Length are not touched.
        results[..rays.Length].Clear();
        if (rays.Length == 0)
            return 0;
        // One bad ray refuses the whole group, since a NaN or infinite corner would spoil the
        // single box that is searched for all of them. A zero direction passes here and is treated
        // as a miss for that ray alone.
        foreach (var ray in rays)
            if (!Point(ray.Origin) || !Point(ray.Direction) || float.IsNaN(ray.MaxDistance))
                return 0;
        // PrepareAt and not Prepare, because there is no single direction to normalise;
        // Queries.RaycastNearby divides each ray's direction by its length itself.
        if (PrepareAt(rays[0].Origin, rays[0].LayerMask, rays[0].Triggers) is not { } system)
            return 0;
        return Queries.RaycastNearby(system, rays, results);
    }

    // ---- sweeps

    public static bool SphereCast(
        Vector3 origin,
        float radius,
        Vector3 direction,
        out RaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    )
    {
        hit = default;
        // Size comes first, so a refused radius returns before Prepare flushes transforms or
        // replaces the filter.
        if (!Size(radius) || Prepare(origin, ref direction, maxDistance, layerMask, triggers) is not { } system)
            return false;
        var sphere = SupportPrimitives.CreateSphere(radius);
        return Queries.Sweep(system, ref sphere, Quaternion.Identity, origin, direction, maxDistance, out hit);
    }

    /// <summary>
    /// Holds at most the 64 nearest hits, as RaycastAll does.
    /// </summary>
    public static RaycastHit[] SphereCastAll(
        Vector3 origin,
        float radius,
        Vector3 direction,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    )
    {
        var buffer = new RaycastHit[64];
        // The range's upper bound is the call that fills the buffer. It is evaluated before the
        // slice is copied, so the new array holds the finished hits.
        return buffer[..SphereCastNonAlloc(origin, radius, direction, buffer, maxDistance, layerMask, triggers)];
    }

    /// <summary>
    /// Hits come nearest first and the count never exceeds results.Length. An unlimited maxDistance
    /// is cut to a finite reach when Queries.SweepAll builds its search box, which the single-hit
    /// SphereCast does not do.
    /// </summary>
    public static int SphereCastNonAlloc(
        Vector3 origin,
        float radius,
        Vector3 direction,
        Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    )
    {
        if (!Size(radius) || Prepare(origin, ref direction, maxDistance, layerMask, triggers) is not { } system)
            return 0;
        var sphere = SupportPrimitives.CreateSphere(radius);
        return Queries.SweepAll(system, ref sphere, Quaternion.Identity, origin, direction, maxDistance, results);
    }

    /// <summary>
    /// The box keeps this orientation for the whole sweep. Turn only tests that the quaternion is
    /// finite and nothing here normalises it, so pass one of unit length.
    /// </summary>
    public static bool BoxCast(
        Vector3 center,
        Vector3 halfExtents,
        Vector3 direction,
        out RaycastHit hit,
        Quaternion orientation,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    )
    {
        hit = default;
        if (
            !Size(halfExtents)
            || !Turn(orientation)
            || Prepare(center, ref direction, maxDistance, layerMask, triggers) is not { } system
        )
            return false;
        // Half extents that are negative on an axis describe the same box mirrored, so (-1, 2, 1)
        // is swept as (1, 2, 1).
        var box = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents).ToJ());
        return Queries.Sweep(system, ref box, orientation, center, direction, maxDistance, out hit);
    }

    /// <summary>
    /// Same checks and box as BoxCast, but gathers every hit in reach and keeps the nearest that
    /// fit, sorted by distance.
    /// </summary>
    public static int BoxCastNonAlloc(
        Vector3 center,
        Vector3 halfExtents,
        Vector3 direction,
        Span<RaycastHit> results,
        Quaternion orientation,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    )
    {
        if (
            !Size(halfExtents)
            || !Turn(orientation)
            || Prepare(center, ref direction, maxDistance, layerMask, triggers) is not { } system
        )
            return 0;
        var box = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents).ToJ());
        return Queries.SweepAll(system, ref box, orientation, center, direction, maxDistance, results);
    }

    /// <summary>Sweeps a capsule whose end spheres are centred on <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public static bool CapsuleCast(
        Vector3 point1,
        Vector3 point2,
        float radius,
        Vector3 direction,
        out RaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    )
    {
        hit = default;
        // Prepare checks only the one origin it is given, here point1, so point2 needs its own
        // test before Capsule combines the two.
        if (
            !Size(radius)
            || !Point(point2)
            || Prepare(point1, ref direction, maxDistance, layerMask, triggers) is not { } system
        )
            return false;
        // The sweep starts from the midpoint of the two ends, so the distance in the hit is how
        // far the whole capsule moves, not how far either point is from the surface.
        var (capsule, rotation, centre) = Capsule(point1, point2, radius);
        return Queries.Sweep(system, ref capsule, rotation, centre, direction, maxDistance, out hit);
    }

    /// <summary>
    /// The sorted, many-hit form of CapsuleCast; swapping point1 and point2 describes the same
    /// capsule.
    /// </summary>
    public static int CapsuleCastNonAlloc(
        Vector3 point1,
        Vector3 point2,
        float radius,
        Vector3 direction,
        Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    )
    {
        if (
            !Size(radius)
            || !Point(point2)
            || Prepare(point1, ref direction, maxDistance, layerMask, triggers) is not { } system
        )
            return 0;
        var (capsule, rotation, centre) = Capsule(point1, point2, radius);
        return Queries.SweepAll(system, ref capsule, rotation, centre, direction, maxDistance, results);
    }

    // ---- overlaps

    public static Collider[] OverlapSphere(
        Vector3 center,
        float radius,
        int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    )
    {
        // Room for 256 colliders. Overlaps are not sorted, so when more than that touch the
        // sphere, the ones kept depend on the order the tree returns them.
        var buffer = new Collider?[256];
        return Packed(buffer, OverlapSphereNonAlloc(center, radius, buffer, layerMask, triggers));
    }

    /// <summary>
    /// Returns how many different colliders were written, each once even if several of its shapes
    /// touch the sphere. They come in no useful order.
    /// </summary>
    public static int OverlapSphereNonAlloc(
        Vector3 center,
        float radius,
        Span<Collider?> results,
        int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    )
    {
        // A sphere of no size touches nothing (a sight of zero range, say); the physics library refuses one.
        if (!Size(radius) || radius <= 0f || PrepareAt(center, layerMask, triggers) is not { } system)
            return 0;
        var sphere = SupportPrimitives.CreateSphere(radius);
        return Queries.Overlap(system, ref sphere, Quaternion.Identity, center, results);
    }

    /// <summary>
    /// Borrows the shared slot through OverlapSphereNonAlloc. The count is capped at the slot's
    /// length, so it is 0 or 1 here however many colliders touch.
    /// </summary>
    public static bool CheckSphere(
        Vector3 center,
        float radius,
        int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    )
    {
        bool any = OverlapSphereNonAlloc(center, radius, One, layerMask, triggers) > 0;
        One[0] = null;
        return any;
    }

    /// <summary>
    /// Takes half extents, so (1, 1, 1) tests a box two units wide on each axis. An empty results
    /// span gives 0 even where something overlaps.
    /// </summary>
    public static int OverlapBoxNonAlloc(
        Vector3 center,
        Vector3 halfExtents,
        Span<Collider?> results,
        Quaternion orientation,
        int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    )
    {
        if (!Size(halfExtents) || !Turn(orientation) || PrepareAt(center, layerMask, triggers) is not { } system)
            return 0;
        var box = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents).ToJ());
        return Queries.Overlap(system, ref box, orientation, center, results);
    }

    public static bool CheckBox(
        Vector3 center,
        Vector3 halfExtents,
        Quaternion orientation,
        int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    )
    {
        // The slot must be emptied after the count is read and before returning, so the answer is
        // held in a local.
        bool any = OverlapBoxNonAlloc(center, halfExtents, One, orientation, layerMask, triggers) > 0;
        One[0] = null;
        return any;
    }

    public static int OverlapCapsuleNonAlloc(
        Vector3 point1,
        Vector3 point2,
        float radius,
        Span<Collider?> results,
        int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    )
    {
        // As with the capsule sweeps, PrepareAt sees only point1 and point2 is tested apart.
        if (!Size(radius) || !Point(point2) || PrepareAt(point1, layerMask, triggers) is not { } system)
            return 0;
        var (capsule, rotation, centre) = Capsule(point1, point2, radius);
        return Queries.Overlap(system, ref capsule, rotation, centre, results);
    }

    /// <summary>
    /// Answers through the same shared slot as CheckSphere and CheckBox, which works because each
    /// call finishes with it before another can begin on the one thread.
    /// </summary>
    public static bool CheckCapsule(
        Vector3 point1,
        Vector3 point2,
        float radius,
        int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal
    )
    {
        bool any = OverlapCapsuleNonAlloc(point1, point2, radius, One, layerMask, triggers) > 0;
        One[0] = null;
        return any;
    }

    /// <summary>The point of <paramref name="collider"/> nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public static Vector3 ClosestPoint(Vector3 point, Collider collider) => collider.ClosestPoint(point);

    // ---- layers

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        PhysicsSystem.Require().SetLayerCollision(layerA, layerB, !ignore);

    /// <summary>
    /// Passes ignore straight on, whereas IgnoreLayerCollision inverts it, because
    /// SetLayerCollision is told whether the layers do collide.
    /// </summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) =>
        PhysicsSystem.Require().IgnoreCollision(a, b, ignore);

    /// <summary>Pushes transform writes into the solver now; queries do this themselves.</summary>
    public static void SyncTransforms() => PhysicsSystem.Current?.Flush();

    // ---- private steps

    private static PhysicsSystem? Prepare(
        Vector3 origin,
        ref Vector3 direction,
        float maxDistance,
        int layerMask,
        QueryTriggers triggers
    )
    {
        // Infinity is a valid reach and means no limit, so only NaN is refused. Without this test
        // NaN would slip past the range check below, as comparisons with it are false.
        if (!Point(origin) || !Point(direction) || float.IsNaN(maxDistance))
            return null;
        float length = direction.Length();
        // A zero direction has nowhere to go and would divide by zero below. It is a silent miss,
        // as is a negative reach, while a reach of exactly 0 goes on.
        if (length == 0f || maxDistance < 0f)
            return null;
        // The searches return a distance along this vector and place hit points at origin +
        // direction * distance, which is only right for unit length.
        direction /= length;
        return PrepareAt(origin, layerMask, triggers);
    }

    /// <summary>
    /// The last step before any search; it must succeed, or the filter is still that of the
    /// previous query. The finite test is repeated for callers that do not come through Prepare.
    /// </summary>
    private static PhysicsSystem? PrepareAt(Vector3 origin, int layerMask, QueryTriggers triggers)
    {
        if (!Point(origin) || PhysicsSystem.Current is not { } system)
            return null;
        // Makes earlier transform writes visible to the solver's tree, which would otherwise be
        // searched at the old positions.
        system.FlushIfMoved();
        // Leaves out the two optional ignores, which resets them to null, so a collider or body
        // skipped by an earlier query is seen again.
        Queries.Begin(layerMask, triggers);
        return system;
    }

    /// <summary>
    /// Turns two end centres into the solver's form: an upright capsule, its rotation and its
    /// midpoint. For a = (0, 0, 0), b = (0, 2, 0) and radius 0.5 the half length is 1, the rotation
    /// is identity and the centre is (0, 1, 0), which makes it 3 units tall from cap to cap.
    /// </summary>
    private static (SupportPrimitives.Capsule Shape, Quaternion Rotation, Vector3 Centre) Capsule(
        Vector3 a,
        Vector3 b,
        float radius
    )
    {
        Vector3 axis = b - a;
        float length = axis.Length();
        // Ends that coincide give no axis, and dividing by their length would yield NaN. The shape
        // is then practically a sphere, so any rotation will do.
        Quaternion rotation = length > 1e-6f ? FromTo(Vector3.UnitY, axis / length) : Quaternion.Identity;
        return (SupportPrimitives.CreateCapsule(radius, length * 0.5f), rotation, (a + b) * 0.5f);
    }

    /// <summary>
    /// The shortest turn that takes one direction to another; both must be unit length, or the dot
    /// product is no longer the cosine of the angle.
    /// </summary>
    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        // For nearly opposite vectors the cross product and 1 + dot both approach zero, and
        // normalising that would give noise or NaN. A half turn about any perpendicular axis is
        // correct instead.
        if (dot < -0.999999f)
        {
            // Picks a helper axis that is not nearly parallel to from, so that the cross product
            // has a usable length. For UnitY it is UnitX, which gives a half turn about Z.
            Vector3 side = MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, side)), MathF.PI);
        }
        Vector3 cross = Vector3.Cross(from, to);
        // Normalising (cross, 1 + dot) yields the half-angle quaternion without trigonometry. From
        // UnitY to UnitX, dot is 0 and cross is (0, 0, -1), so the result is about (0, 0, -0.707,
        // 0.707): 90 degrees clockwise about Z.
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>
    /// Copies the filled front of the buffer into an array of exact length. Entries below count
    /// were written by the overlap, so none is null.
    /// </summary>
    private static Collider[] Packed(Collider?[] buffer, int count)
    {
        var result = new Collider[count];
        for (int i = 0; i < count; i++)
            result[i] = buffer[i]!;
        return result;
    }

    /// <summary>
    /// Used for directions as well as points. Logs on each refusal, so a caller that passes NaN
    /// every frame also logs every frame.
    /// </summary>
    private static bool Point(Vector3 v)
    {
        if (JitterMath.IsFinite(v))
            return true;
        World.Log.Error($"Physics: refused a query point or direction that is not finite ({v}).");
        return false;
    }

    /// <summary>
    /// Rejects only NaN and infinity; sign and zero are left to the caller, as
    /// OverlapSphereNonAlloc does with its own radius test.
    /// </summary>
    private static bool Size(float v)
    {
        if (float.IsFinite(v))
            return true;
        World.Log.Error($"Physics: refused a query size that is not finite ({v}).");
        return false;
    }

    private static bool Size(Vector3 v)
    {
        if (JitterMath.IsFinite(v))
            return true;
        World.Log.Error($"Physics: refused a query size that is not finite ({v}).");
        return false;
    }

    /// <summary>
    /// A finite test only; the length of the quaternion is not looked at.
    /// </summary>
    private static bool Turn(Quaternion q)
    {
        if (JitterMath.IsFinite(q))
            return true;
        World.Log.Error($"Physics: refused a query rotation that is not finite ({q}).");
        return false;
    }
}
