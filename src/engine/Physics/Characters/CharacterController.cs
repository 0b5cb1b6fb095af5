using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> rather than by forces: it slides along walls, climbs steps up to
/// <see cref="StepOffset"/>, will not walk up slopes steeper than <see cref="SlopeLimit"/>, keeps
/// <see cref="SkinWidth"/> from what it touches and pushes nothing. Others collide with it, and triggers see it.
/// </summary>
/// <remarks>
/// A move is three passes of capsule sweeps: up by the rising part, across with sliding (and a step attempt when a
/// low face blocks the way), then down by the falling part, sticking to ground within the step offset when the
/// controller stood on ground. Overlaps at the start and end are pushed out along the shortest way.
/// </remarks>
public sealed class CharacterController : Collider
{
    private const int SlideIterations = 4;
    private const int DepenetrationIterations = 4;

    /// <summary>Metres below the skin within which ground still counts as under the feet.</summary>
    private const float GroundProbe = 0.02f;

    /// <summary>Metres in from a contact where the surface under it is probed.</summary>
    private const float EdgeProbe = 0.02f;

    /// <summary>
    /// Cosine of the lean (2°) of a contact's normal from the surface under it past which the round bottom is taken
    /// to rest on an edge rather than lie on a face: for a capsule of 0.3 m radius, its axis 1 cm out past the edge.
    /// </summary>
    private const float EdgeLean = 0.99939f;

    /// <summary>Metres of progress under which a step attempt counts as blocked.</summary>
    private const float MinimumStepProgress = 1e-3f;

    private float height = 2f;
    private float radius = 0.5f;
    private float slopeLimit = 45f;
    private float stepOffset = 0.3f;
    private float skinWidth = 0.04f;
    private float fallSpeed;
    private readonly (Collider, Vector3, float)[] penetrations = new (Collider, Vector3, float)[16];

    /// <summary>Metres end to end, caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (Refuse.NotFinite(this, "controller height", value))
                return;
            height = MathF.Max(MathF.Abs(value), 2f * radius);
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            if (Refuse.NotFinite(this, "controller radius", value))
                return;
            radius = MathF.Max(MathF.Abs(value), 0.01f);
            height = MathF.Max(height, 2f * radius);
            ShapeChanged();
        }
    }

    /// <summary>Degrees from level; steeper ground counts as wall.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set
        {
            if (!Refuse.NotFinite(this, "slope limit", value))
                slopeLimit = Mathx.Clamp(value, 0f, 90f);
        }
    }

    /// <summary>Metres of ledge the controller steps onto (and down from) without being told to climb.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => Refuse.NonNegative(this, ref stepOffset, value, "step offset");
    }

    /// <summary>Metres kept between the capsule and what it touches.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set
        {
            if (!Refuse.NotFinite(this, "skin width", value))
                skinWidth = MathF.Max(1e-3f, value);
        }
    }

    /// <summary>Layers the controller collides with; by default those its own layer collides with.</summary>
    public int? CollisionMask { get; set; }

    // ---- state

    /// <summary>Whether walkable ground was under the capsule at the end of the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Metres per second of the last move, as it actually went.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags Flags { get; private set; }

    // ---- operations

    /// <summary>Moves by <paramref name="motion"/> metres as far as the world allows; returns what was touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (Refuse.NotFinite(this, "move", motion) || Begin() is not { } system)
            return CollisionFlags.None;
        Vector3 start = Transform.Position;
        if (!JitterMath.IsFinite(start))
        {
            Refuse.Report(this, "position", start.ToString());
            return CollisionFlags.None;
        }
        Vector3 position = start;
        var flags = CollisionFlags.None;
        Depenetrate(system, ref position);
        Vector3 across = new(motion.X, 0f, motion.Z);
        bool stood = Ground(system, position, across, out _);

        float rise = motion.Y;
        if (rise > 0f)
            Rise(system, ref position, rise, ref flags);
        if (across.LengthSquared() > 1e-12f)
            Across(system, ref position, across, Foot(position) + stepOffset, canStep: stood && rise <= 0f, ref flags);
        if (rise <= 0f)
            Fall(system, ref position, -rise, stood ? stepOffset : 0f, across, ref flags);
        Depenetrate(system, ref position);
        if (rise <= 0f && (flags & CollisionFlags.Below) == 0 && Ground(system, position, across, out _))
            flags |= CollisionFlags.Below;

        Flags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        Transform.Position = position;
        PlaceRigid(position);
        return flags;
    }

    /// <summary>
    /// Walks at <paramref name="speed"/> metres per second over the ground for this frame, with gravity: the
    /// vertical part is ignored, and the capsule falls faster the longer it has no ground under it. Returns whether
    /// it stands on ground afterwards.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        if (Refuse.NotFinite(this, "move", speed))
            return IsGrounded;
        float dt = Time.DeltaTime;
        fallSpeed = IsGrounded ? 0f : fallSpeed + Physics.Gravity.Y * dt;
        // Pressed gently onto the ground while on it, so that walking down a slope keeps the feet on it.
        float down = IsGrounded ? -0.5f : fallSpeed;
        Move(new Vector3(speed.X, down, speed.Z) * dt);
        return IsGrounded;
    }

    /// <summary>Whether the capsule, placed at a position, would overlap anything it collides with.</summary>
    public bool WouldOverlap(Vector3 position)
    {
        if (Begin() is not { } system)
            return false;
        var capsule = Shape();
        return Queries.Overlap(system, ref capsule, Quaternion.Identity, position + Center, default, stopAtFirst: true)
            > 0;
    }

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output) =>
        output.Add(
            placement.Place(
                this,
                new CapsuleShape(radius, MathF.Max(0f, height - 2f * radius)),
                Center,
                Quaternion.Identity
            )
        );

    internal override float Volume(Vector3 scale) => MathF.PI * radius * radius * height;

    internal override float Thickness(Vector3 scale) => 2f * radius;

    // ---- private steps

    private PhysicsSystem? Begin()
    {
        if (System is not { } system)
            return null;
        system.FlushIfMoved();
        Queries.Begin(CollisionMask ?? system.CollisionMaskOf(Owner.Layer), QueryTriggers.Ignore, this);
        return system;
    }

    /// <summary>Straight up until a ceiling stops it.</summary>
    private void Rise(PhysicsSystem system, ref Vector3 position, float distance, ref CollisionFlags flags)
    {
        if (Cast(system, position, Vectors.Up, distance, out var hit))
        {
            position += Vectors.Up * MathF.Max(0f, hit.Distance - skinWidth);
            flags |= CollisionFlags.Above;
        }
        else
            position += Vectors.Up * distance;
    }

    /// <summary>
    /// Level motion, sliding along what it meets. Walkable ground is followed up its slope; walls and slopes too
    /// steep are slid along level, never climbed. Two planes at once leave only the crease between them.
    /// </summary>
    private void Across(
        PhysicsSystem system,
        ref Vector3 position,
        Vector3 motion,
        float reach,
        bool canStep,
        ref CollisionFlags flags
    )
    {
        Vector3 original = motion;
        Vector3 remaining = motion;
        Vector3 previousPlane = Vector3.Zero;
        for (int i = 0; i < SlideIterations; i++)
        {
            float distance = remaining.Length();
            if (distance < 1e-6f)
                return;
            Vector3 direction = remaining / distance;
            if (!Cast(system, position, direction, distance, out var hit))
            {
                position += remaining;
                return;
            }
            float travel = Advance(ref position, direction, hit);
            Vector3 leftover = direction * (distance - travel);
            // Met above the step height, even a gentle slant is an edge to stop at, not ground to walk up.
            bool walkable = Walkable(hit.Normal) && hit.Point.Y <= reach;
            if (!walkable && canStep)
            {
                canStep = false;
                if (TryStep(system, ref position, new Vector3(leftover.X, 0f, leftover.Z), reach, ref flags))
                    return;
            }
            flags |= Classify(hit, position, walkable);
            Vector3 plane = walkable ? hit.Normal : Level(hit.Normal);
            leftover = Clip(leftover, plane);
            if (previousPlane != Vector3.Zero && Vector3.Dot(leftover, previousPlane) < -1e-6f)
                leftover = Crease(leftover, previousPlane, plane);
            // Never turn back against the asked direction (corners would make it jitter).
            if (Vector3.Dot(leftover, original) <= 0f)
                return;
            previousPlane = plane;
            remaining = leftover;
        }
    }

    /// <summary>Up by the step offset, across, and down onto walkable ground; false (and no move) otherwise.</summary>
    private bool TryStep(
        PhysicsSystem system,
        ref Vector3 position,
        Vector3 motion,
        float reach,
        ref CollisionFlags flags
    )
    {
        if (stepOffset <= 0f || motion.LengthSquared() < 1e-12f)
            return false;
        Vector3 lifted = position;
        var ignored = CollisionFlags.None;
        Rise(system, ref lifted, stepOffset, ref ignored);
        float lift = lifted.Y - position.Y;
        if (lift < 1e-3f)
            return false;
        Vector3 before = lifted;
        Across(system, ref lifted, motion, reach, canStep: false, ref ignored);
        if (Vector3.Dot(lifted - before, Vector3.Normalize(motion)) < MinimumStepProgress)
            return false;
        if (!Cast(system, lifted, -Vectors.Up, lift + skinWidth, out var landing) || !Supports(system, landing, motion))
            return false;
        // The round bottom can come down on the edge of a ledge higher than the step: resting there, the next move
        // would step again from the raised foot and so climb the ledge by steps. Only footing within reach counts.
        if (landing.Point.Y > reach + 1e-3f)
            return false;
        lifted -= Vectors.Up * MathF.Max(0f, landing.Distance - skinWidth);
        // Landing back at the same height was no step, only a slide along the face, which the caller does.
        if (lifted.Y < position.Y + 1e-3f)
            return false;
        position = lifted;
        flags |= CollisionFlags.Below;
        return true;
    }

    /// <summary>
    /// Down by <paramref name="distance"/>, or onto ground up to <paramref name="stick"/> further when there is
    /// some; slides down slopes too steep to stand on and off edges it has no footing on.
    /// </summary>
    private void Fall(
        PhysicsSystem system,
        ref Vector3 position,
        float distance,
        float stick,
        Vector3 across,
        ref CollisionFlags flags
    )
    {
        if (
            stick > 0f
            && Cast(system, position, -Vectors.Up, distance + stick + skinWidth, out var ground)
            && Supports(system, ground, across)
        )
        {
            position -= Vectors.Up * MathF.Max(0f, ground.Distance - skinWidth);
            flags |= CollisionFlags.Below;
            return;
        }
        Vector3 remaining = -Vectors.Up * distance;
        Vector3 previousPlane = Vector3.Zero;
        for (int i = 0; i < SlideIterations; i++)
        {
            float length = remaining.Length();
            if (length < 1e-6f)
                return;
            Vector3 direction = remaining / length;
            if (!Cast(system, position, direction, length, out var hit))
            {
                position += remaining;
                return;
            }
            float travel = Advance(ref position, direction, hit);
            if (Supports(system, hit, across))
            {
                flags |= CollisionFlags.Below;
                return;
            }
            flags |= CollisionFlags.Sides;
            Vector3 leftover = Clip(direction * (length - travel), hit.Normal);
            if (previousPlane != Vector3.Zero && Vector3.Dot(leftover, previousPlane) < -1e-6f)
                leftover = Crease(leftover, previousPlane, hit.Normal);
            if (leftover.Y >= 0f)
                return;
            previousPlane = hit.Normal;
            remaining = leftover;
        }
    }

    /// <summary>
    /// Moves up to a hit so that the skin is left along the hit's normal (not along the motion, which at a slant
    /// would creep closer every move); returns the distance moved along <paramref name="direction"/>.
    /// </summary>
    private float Advance(ref Vector3 position, Vector3 direction, in RaycastHit hit)
    {
        float facing = -Vector3.Dot(direction, hit.Normal);
        float travel = facing > 1e-3f ? Mathx.Clamp(hit.Distance - skinWidth / facing, 0f, hit.Distance) : 0f;
        position += direction * travel;
        float gap = (hit.Distance - travel) * MathF.Max(facing, 0f);
        if (gap < skinWidth)
            position += hit.Normal * (skinWidth - gap);
        return travel;
    }

    private float Foot(Vector3 position) => position.Y + Center.Y - height * 0.5f;

    /// <summary>Whether walkable ground lies within the probe distance under a capsule at <paramref name="position"/>.</summary>
    private bool Ground(PhysicsSystem system, Vector3 position, Vector3 across, out RaycastHit hit) =>
        Cast(system, position, -Vectors.Up, skinWidth + GroundProbe, out hit) && Supports(system, hit, across);

    /// <summary>
    /// Whether what the capsule met underneath can carry it. Touched face on, ground carries it when walkable by its
    /// own normal. Touched by the round bottom on an edge (a ledge, a step's nosing, a kerb) with the capsule's axis
    /// out past the edge, there is no footing: the top behind the edge carries it only while the move takes it on to
    /// that top, as a step up does; otherwise the capsule slides off, however gentle the contact's slant.
    /// </summary>
    /// <param name="across">The level part of the move under way.</param>
    private bool Supports(PhysicsSystem system, in RaycastHit hit, Vector3 across)
    {
        if (hit.Normal.Y <= 0f)
            return false;
        Vector3 outward = new(hit.Normal.X, 0f, hit.Normal.Z);
        if (outward.LengthSquared() < 1e-8f)
            return Walkable(hit.Normal);
        outward = Vector3.Normalize(outward);
        // The surface just in from the contact: the same face when the capsule lies on it, the top of an edge (more
        // upright than the contact's normal, which leans out with the capsule) when it rests on one.
        Vector3 probe = hit.Point - outward * EdgeProbe + Vectors.Up * (EdgeProbe * 3f);
        if (
            !Queries.Raycast(system, probe, -Vectors.Up, EdgeProbe * 6f, out var top)
            || Vector3.Dot(top.Normal, hit.Normal) >= EdgeLean
            || top.Normal.Y <= hit.Normal.Y
        )
            return Walkable(hit.Normal);
        return Walkable(top.Normal) && Vector3.Dot(across, outward) < 0f;
    }

    private CollisionFlags Classify(in RaycastHit hit, Vector3 position, bool walkable)
    {
        if (walkable)
            return CollisionFlags.Below;
        float head = position.Y + Center.Y + (height * 0.5f - radius);
        return hit.Normal.Y < -0.1f && hit.Point.Y > head - 1e-3f ? CollisionFlags.Above : CollisionFlags.Sides;
    }

    private bool Walkable(Vector3 normal) => normal.Y >= MathF.Cos(slopeLimit * Mathx.Deg2Rad) - 1e-4f;

    /// <summary>Pushes the capsule out of whatever it overlaps, the deepest first, along the shortest way out.</summary>
    private void Depenetrate(PhysicsSystem system, ref Vector3 position)
    {
        for (int i = 0; i < DepenetrationIterations; i++)
        {
            var capsule = Shape();
            int count = Queries.Penetrations(system, ref capsule, Quaternion.Identity, position + Center, penetrations);
            if (count == 0)
                return;
            int deepest = 0;
            for (int k = 1; k < count; k++)
                if (penetrations[k].Item3 > penetrations[deepest].Item3)
                    deepest = k;
            var (_, normal, depth) = penetrations[deepest];
            position += normal * (depth + skinWidth * 0.5f);
        }
    }

    /// <summary>A capsule sweep that also stops at once against something it starts inside and moves deeper into.</summary>
    private bool Cast(PhysicsSystem system, Vector3 position, Vector3 direction, float distance, out RaycastHit hit)
    {
        var capsule = Shape();
        return Queries.SweepBlocking(
            system,
            ref capsule,
            Quaternion.Identity,
            position + Center,
            direction,
            distance + skinWidth,
            out hit
        );
    }

    private static Vector3 Level(Vector3 normal)
    {
        Vector3 level = new(normal.X, 0f, normal.Z);
        return level.LengthSquared() > 1e-8f ? Vector3.Normalize(level) : normal;
    }

    /// <summary>Takes away the part of <paramref name="motion"/> that goes into a plane.</summary>
    private static Vector3 Clip(Vector3 motion, Vector3 plane)
    {
        float into = Vector3.Dot(motion, plane);
        return into < 0f ? motion - plane * into : motion;
    }

    /// <summary>The part of <paramref name="motion"/> along the line where two planes meet.</summary>
    private static Vector3 Crease(Vector3 motion, Vector3 first, Vector3 second)
    {
        Vector3 line = Vector3.Cross(first, second);
        float length = line.LengthSquared();
        if (length < 1e-8f)
            return Vector3.Zero;
        return line * (Vector3.Dot(motion, line) / length);
    }

    private SupportPrimitives.Capsule Shape() =>
        SupportPrimitives.CreateCapsule(radius, MathF.Max(0f, height * 0.5f - radius));

    private void PlaceRigid(Vector3 position)
    {
        if (OwnRigid is null)
            return;
        OwnRigid.Position = position.ToJ();
        OwnRigid.Orientation = Quaternion.Identity.ToJ();
        PoseStamp = PhysicsSystem.Stamp(Transform);
    }
}
