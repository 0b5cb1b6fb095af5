using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> rather than by forces: it slides along walls, climbs steps up to
/// <see cref="StepOffset"/>, will not walk up slopes steeper than <see cref="SlopeLimit"/>, keeps
/// <see cref="SkinWidth"/> from what it touches and pushes nothing. Others collide with it, and triggers see it.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int SlideIterations = 4;
    private const int DepenetrationIterations = 4;

    /// <summary>Metres past a step's edge where the ground is probed.</summary>
    private const float EdgeProbe = 0.025f;

    private float height = 2f;
    private float radius = 0.5f;
    private float slopeLimit = 45f;
    private float stepOffset = 0.3f;
    private float skinWidth = 0.04f;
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

    /// <summary>Metres of ledge the controller steps onto without being told to climb.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set
        {
            if (!Refuse.NotFinite(this, "step offset", value))
                stepOffset = MathF.Max(0f, value);
        }
    }

    /// <summary>Metres kept between the capsule and what it touches.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set
        {
            if (!Refuse.NotFinite(this, "skin width", value))
                skinWidth = MathF.Max(1e-4f, value);
        }
    }

    /// <summary>Layers the controller collides with; by default those its own layer collides with.</summary>
    public int? CollisionMask { get; set; }

    // ---- state

    public bool IsGrounded { get; private set; }

    /// <summary>Metres per second of the last move, as it actually went.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags Flags { get; private set; }

    // ---- operations

    /// <summary>Moves by <paramref name="motion"/> metres as far as the world allows; returns what was touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (Refuse.NotFinite(this, "move", motion) || System is not { } system)
            return CollisionFlags.None;
        system.FlushIfMoved();
        Queries.Begin(CollisionMask ?? system.CollisionMaskOf(Owner.Layer), QueryTriggers.Ignore, this);
        Vector3 start = Transform.Position;
        if (!JitterMath.IsFinite(start))
        {
            Refuse.Report(this, "position", start.ToString());
            return CollisionFlags.None;
        }
        Vector3 position = start;
        var flags = CollisionFlags.None;
        Depenetrate(system, ref position);

        float rise = Vector3.Dot(motion, Vectors.Up);
        Vector3 across = motion - Vectors.Up * rise;
        Vector3 beforeStep = position;
        if (!TryMove(system, ref position, across, rise, stepOffset, ref flags))
        {
            position = beforeStep;
            flags = CollisionFlags.None;
            TryMove(system, ref position, across, rise, 0f, ref flags);
        }
        Depenetrate(system, ref position);

        Flags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        Transform.Position = position;
        PlaceRigid(position);
        return flags;
    }

    /// <summary>Whether the capsule, placed at a position, would overlap anything it collides with.</summary>
    public bool WouldOverlap(Vector3 position)
    {
        if (System is not { } system)
            return false;
        system.FlushIfMoved();
        Queries.Begin(CollisionMask ?? system.CollisionMaskOf(Owner.Layer), QueryTriggers.Ignore, this);
        var capsule = Shape();
        Span<Collider?> one = new Collider?[1];
        return Queries.Overlap(system, ref capsule, Quaternion.Identity, position + Center, one, stopAtFirst: true) > 0;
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

    /// <summary>Up by the step allowance, across, then down again; false when it ended on ground too steep to stand on.</summary>
    private bool TryMove(
        PhysicsSystem system,
        ref Vector3 position,
        Vector3 across,
        float rise,
        float step,
        ref CollisionFlags flags
    )
    {
        float lift = across.LengthSquared() > 1e-10f && rise <= 0.5f * step ? step : 0f;
        float up = MathF.Max(rise, 0f) + lift;
        float lifted = 0f;
        if (up > 0f)
        {
            Vector3 before = position;
            Slide(system, ref position, Vectors.Up * up, ref flags, vertical: true);
            lifted = MathF.Max(0f, Vector3.Dot(position - before, Vectors.Up) - MathF.Max(rise, 0f));
        }
        Slide(system, ref position, across, ref flags, vertical: false);
        float down = lifted + MathF.Max(-rise, 0f);
        if (down <= 0f)
            return true;
        var landing = Slide(system, ref position, -Vectors.Up * down, ref flags, vertical: true);
        if (lifted <= 0f || landing is not { } hit || Walkable(hit.Normal) || hit.Normal.Y <= 0f)
            return true;
        // Landing on a step's edge meets it at a slant; what counts is the ground just past the edge. A slant
        // that goes on is a steep face, and a step that ends on one is no step: try again without lifting.
        Vector3 toward = hit.Point - (position + Center);
        toward.Y = 0f;
        toward = toward.LengthSquared() > 1e-8f ? Vector3.Normalize(toward) : Vector3.Zero;
        Vector3 probe = hit.Point + toward * EdgeProbe + Vectors.Up * EdgeProbe * 4f;
        if (Queries.Raycast(system, probe, -Vectors.Up, EdgeProbe * 8f, out var ground) && Walkable(ground.Normal))
        {
            flags |= CollisionFlags.Below;
            return true;
        }
        return false;
    }

    /// <summary>Moves along <paramref name="motion"/>, sliding over what it meets; returns the last thing met.</summary>
    private RaycastHit? Slide(
        PhysicsSystem system,
        ref Vector3 position,
        Vector3 motion,
        ref CollisionFlags flags,
        bool vertical
    )
    {
        RaycastHit? last = null;
        Vector3 remaining = motion;
        Vector3 original = motion;
        for (int i = 0; i < SlideIterations; i++)
        {
            float distance = remaining.Length();
            if (distance < 1e-6f)
                break;
            Vector3 direction = remaining / distance;
            var capsule = Shape();
            if (
                !Queries.Sweep(
                    system,
                    ref capsule,
                    Quaternion.Identity,
                    position + Center,
                    direction,
                    distance + skinWidth,
                    out var hit
                )
            )
            {
                position += remaining;
                break;
            }
            float travel = MathF.Max(0f, hit.Distance - skinWidth);
            position += direction * travel;
            Vector3 normal = hit.Normal;
            last = hit;
            flags |= Classify(normal, hit.Point, position);
            Vector3 leftover = direction * (distance - travel);
            Vector3 against = normal;
            if (!vertical && !Walkable(normal))
            {
                // Walls and steep slopes are slid along level, never climbed.
                Vector3 level = new(normal.X, 0f, normal.Z);
                against = level.LengthSquared() > 1e-8f ? Vector3.Normalize(level) : normal;
            }
            float into = Vector3.Dot(leftover, against);
            if (into < 0f)
                leftover -= against * into;
            // Never turn back against the asked direction (corners would make it jitter).
            if (Vector3.Dot(leftover, original) <= 0f)
                break;
            remaining = leftover;
        }
        return last;
    }

    private CollisionFlags Classify(Vector3 normal, Vector3 point, Vector3 position)
    {
        if (Walkable(normal))
            return CollisionFlags.Below;
        float footHeight = position.Y + Center.Y - (height * 0.5f - radius);
        float headHeight = position.Y + Center.Y + (height * 0.5f - radius);
        if (normal.Y < -0.1f && point.Y > headHeight - 1e-3f)
            return CollisionFlags.Above;
        return point.Y < footHeight && normal.Y > 0f ? CollisionFlags.Sides : CollisionFlags.Sides;
    }

    private bool Walkable(Vector3 normal) => normal.Y >= MathF.Cos(slopeLimit * Mathx.Deg2Rad) - 1e-4f;

    private void Depenetrate(PhysicsSystem system, ref Vector3 position)
    {
        for (int i = 0; i < DepenetrationIterations; i++)
        {
            var capsule = Shape();
            int count = Queries.Penetrations(system, ref capsule, Quaternion.Identity, position + Center, penetrations);
            if (count == 0)
                return;
            Vector3 push = Vector3.Zero;
            for (int k = 0; k < count; k++)
            {
                var (_, normal, depth) = penetrations[k];
                push += normal * (depth + skinWidth * 0.5f);
            }
            position += push / count;
        }
    }

    private SupportPrimitives.Capsule Shape() =>
        SupportPrimitives.CreateCapsule(radius, MathF.Max(0f, height * 0.5f - radius));

    private void PlaceRigid(Vector3 position)
    {
        if (OwnRigid is null)
            return;
        OwnRigid.Position = position.ToJ();
        OwnRigid.Orientation = Transform.Rotation.ToJ();
        PoseStamp = PhysicsSystem.Stamp(Transform);
    }
}
