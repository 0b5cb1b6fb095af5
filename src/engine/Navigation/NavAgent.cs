namespace Kerbside.Engine.Navigation;

/// <summary>
/// A body that walks the navigation mesh. Given a destination it plans a path (at once; nothing is ever
/// pending), steers along its corners with acceleration and braking, avoids other agents and stays on the mesh.
/// With <see cref="updatePosition"/> off it only plans and simulates: the game reads <see cref="DesiredVelocity"/>
/// or the path and moves the body itself. Moving its transform from outside puts it back on the mesh there.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top speed along the path, m/s.</summary>
    public float speed = 3.5f;

    /// <summary>Degrees per second the body turns towards its velocity.</summary>
    public float angularSpeed = 360f;

    /// <summary>m/s².</summary>
    public float acceleration = 8f;

    /// <summary>Metres short of the destination at which the agent stops.</summary>
    public float stoppingDistance;

    /// <summary>Slow down before the end of the path instead of arriving at full speed.</summary>
    public bool autoBraking = true;

    public float radius = 0.4f;
    public float height = 1.8f;

    /// <summary>Metres from the mesh up to the transform's origin.</summary>
    public float baseOffset;

    /// <summary>0..99; an agent with a lower number gives way less.</summary>
    public int avoidancePriority = 50;

    /// <summary>Whether this agent steers round others (others still steer round it).</summary>
    public bool avoidOthers = true;

    public int areaMask = NavAreas.AllAreas;

    /// <summary>
    /// Metres the path's turns keep from the edges they pass, on top of whatever margin the mesh itself keeps
    /// there: a body wider than the one the mesh was baked for sets it, so that it does not clip kerbs and posts.
    /// </summary>
    public float pathClearance;

    /// <summary>Write the simulated position to the transform.</summary>
    public bool updatePosition = true;

    /// <summary>Turn the transform towards the velocity.</summary>
    public bool updateRotation = true;

    /// <summary>
    /// Cross off-mesh links unaided, in a straight line at speed; otherwise wait for <see cref="CompleteOffMeshLink"/>
    /// (or <see cref="Warp"/>), while the game moves the body across as it likes.
    /// </summary>
    public bool autoTraverseOffMeshLink = true;

    /// <summary>
    /// Metres the destination, or the agent by an outside move, may shift before its path is planned again ahead
    /// of the regular re-plan. 0 plans again on every change; a vehicle that asks for a long path every step and
    /// moves itself sets a few metres, since its path stays good for that long.
    /// </summary>
    public float repathTolerance;

    /// <summary>Seconds between re-plans of a path that nobody renews.</summary>
    private const float RepathInterval = 0.5f;

    /// <summary>Metres within which a corner counts as passed.</summary>
    private const float CornerReach = 0.05f;

    private readonly NavPath path = new();
    private NavMesh? mesh;
    private int meshVersion;
    private int triangle = -1;
    private Vector3 position;
    private int corner;
    private float sinceRepath;
    private bool replanSoon;
    private Vector3 writtenPosition;
    private Vector3 chosenVelocity;
    private Vector3 linkStart;
    private Vector3 linkEnd;
    private OffMeshLink? link;
    private bool movedThisStep;
    private Vector3 plannedFrom;

    // ---- state

    /// <summary>Where the agent is going; setting it plans a path.</summary>
    public Vector3 Destination
    {
        get => path.Destination;
        set => SetDestination(value);
    }

    public bool HasPath => path.CornerCount > 0 && path.Status != NavPathStatus.Invalid;

    /// <summary>Always false: paths are planned within the call that asks for them.</summary>
    public bool PathPending => false;

    /// <summary>The current path; read, do not keep.</summary>
    public NavPath Path => path;

    /// <summary>Holds the agent where it is (it brakes to a stop) without forgetting the path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>m/s over the ground.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The velocity the path asks for before avoidance, m/s.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>The simulated position on the mesh; setting it moves the agent there without clearing its path.</summary>
    public Vector3 NextPosition
    {
        get => position;
        set
        {
            Relocate(value);
            replanSoon = HasPath && MovedOffPlan();
        }
    }

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => HasPath ? path[Math.Min(corner, path.CornerCount - 1)] : position;

    /// <summary>Metres along the path still to go; 0 without a path.</summary>
    public float RemainingDistance =>
        !HasPath
            ? 0f
            : FlatDistance(position, SteeringTarget) + path.LengthFrom(Math.Min(corner, path.CornerCount - 1));

    public bool IsOnNavMesh => triangle >= 0 && mesh is not null;

    public bool IsOnOffMeshLink => link is not null;

    public OffMeshLinkData CurrentOffMeshLinkData => new(link, linkStart, linkEnd);

    internal bool InAvoidance => IsActiveAndEnabled && IsOnNavMesh;

    // ---- hooks

    protected override void OnEnable()
    {
        NavigationSystem.Ensure().Register(this);
        Relocate(Transform.Position - Vectors.Up * baseOffset);
        if (updatePosition && IsOnNavMesh)
            WriteTransform(Transform.Rotation);
    }

    protected override void OnDisable()
    {
        World.GetSystem<NavigationSystem>()?.Unregister(this);
        Velocity = Vector3.Zero;
    }

    // ---- operations

    /// <summary>Plans a path from where the agent is; false when it is off the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        FollowOutsideChanges();
        // A path planned lately to nearly the same place still serves, found or not.
        if (
            repathTolerance > 0f
            && !replanSoon
            && sinceRepath < RepathInterval
            && link is null
            && IsOnNavMesh
            && FlatDistance(target, path.Destination) <= repathTolerance
        )
            return path.Status != NavPathStatus.Invalid;
        path.Destination = target;
        if (!IsOnNavMesh || link is not null)
        {
            path.Reset(target);
            return false;
        }
        Plan(target);
        return path.Status != NavPathStatus.Invalid;
    }

    public void ResetPath()
    {
        path.Reset(path.Destination);
        corner = 0;
    }

    /// <summary>Puts the agent on the mesh at the nearest point to a position and forgets its path.</summary>
    public bool Warp(Vector3 target)
    {
        link = null;
        Relocate(target);
        ResetPath();
        Velocity = Vector3.Zero;
        if (IsOnNavMesh && updatePosition)
            WriteTransform(Transform.Rotation);
        return IsOnNavMesh;
    }

    /// <summary>Moves by an offset over the ground, sliding along edges instead of leaving the mesh.</summary>
    public void Move(Vector3 offset)
    {
        FollowOutsideChanges();
        if (mesh is null || !IsOnNavMesh)
            return;
        if (avoidOthers && link is null && HasPath)
            offset = NavigationSystem.Ensure().SwerveRoundCharacters(this, offset);
        var walk = mesh.Walk(triangle, position, position + offset, areaMask, slide: true);
        position = walk.Position;
        triangle = walk.Triangle;
        movedThisStep = true;
        if (updatePosition)
            WriteTransform(Transform.Rotation);
    }

    /// <summary>Finishes the link the agent stands on: it is put at the link's far end and goes on along its path.</summary>
    public void CompleteOffMeshLink()
    {
        if (link is null)
            return;
        link = null;
        Relocate(linkEnd);
        if (updatePosition)
            WriteTransform(Transform.Rotation);
        if (HasPath)
            Plan(path.Destination);
    }

    /// <summary>Walks the ground from the agent towards a point; true when an edge stops it.</summary>
    public bool Raycast(Vector3 target, out NavHit hit)
    {
        hit = default;
        FollowOutsideChanges();
        if (mesh is null || !IsOnNavMesh)
            return false;
        return mesh.Raycast(position, target, areaMask, out hit);
    }

    // ---- steps driven by the navigation system

    internal void PlanStep(float dt)
    {
        movedThisStep = false;
        FollowOutsideChanges();
        DesiredVelocity = Vector3.Zero;
        // Counted with or without a path: a destination asked for again is planned anew once this runs out.
        sinceRepath += dt;
        if (!IsOnNavMesh || link is not null || !HasPath)
            return;
        if (replanSoon || sinceRepath >= RepathInterval)
            Plan(path.Destination);
        PassReachedCorners();
        if (link is not null || IsStopped)
            return;
        float remaining = RemainingDistance;
        if (corner >= path.CornerCount - 1 && remaining <= MathF.Max(stoppingDistance, CornerReach))
            return;
        float limit = speed;
        if (autoBraking)
            limit = MathF.Min(limit, MathF.Sqrt(2f * acceleration * MathF.Max(0f, remaining - stoppingDistance)));
        DesiredVelocity = (SteeringTarget - position).Flat().Normalized() * limit;
    }

    internal void Avoid(List<NavAgent> agents) =>
        chosenVelocity =
            avoidOthers && IsOnNavMesh && link is null
                ? Avoidance.Choose(this, DesiredVelocity, agents)
                : DesiredVelocity;

    internal void MoveStep(float dt)
    {
        if (mesh is null || !IsOnNavMesh)
            return;
        if (link is not null)
        {
            CrossLink(dt);
            return;
        }
        Velocity = Vectors.MoveTowards(Velocity, chosenVelocity, acceleration * dt);
        if (Velocity.LengthSquared() < 1e-8f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        Vector3 step = Velocity * dt;
        if (HasPath && corner >= path.CornerCount - 1)
        {
            // Never step past the end of the path.
            float left = MathF.Max(0f, RemainingDistance - stoppingDistance);
            if (step.Length() > left)
                step = step.Normalized() * left;
        }
        var walk = mesh.Walk(triangle, position, position + step, areaMask, slide: true);
        if (walk.Blocked)
            replanSoon = true;
        position = walk.Position;
        triangle = walk.Triangle;
        movedThisStep = true;
    }

    internal void WritePose(float dt)
    {
        if (!movedThisStep || !updatePosition)
            return;
        Quaternion rotation = Transform.Rotation;
        Vector3 facing = Velocity.Flat();
        if (updateRotation && facing.LengthSquared() > 0.01f)
        {
            Quaternion wanted = Maths.Rotation.LookRotation(facing, Vectors.Up);
            float degrees = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(rotation, wanted)))) * Mathx.Rad2Deg;
            rotation = Quaternion.Slerp(
                rotation,
                wanted,
                degrees <= 0f ? 1f : Mathx.Clamp01(angularSpeed * dt / degrees)
            );
        }
        WriteTransform(rotation);
    }

    /// <summary>Pushes two overlapping agents apart, the less important one further.</summary>
    internal static void Separate(NavAgent a, NavAgent b)
    {
        if (!a.InAvoidance || !b.InAvoidance || a.link is not null || b.link is not null || a.mesh is null)
            return;
        Vector3 offset = (b.position - a.position).Flat();
        float reach = a.radius + b.radius;
        float distance = offset.Length();
        if (distance >= reach || MathF.Abs(a.position.Y - b.position.Y) > MathF.Max(a.height, b.height))
            return;
        Vector3 apart = distance > 1e-4f ? offset / distance : Vectors.Right;
        float overlap = reach - distance;
        float share = Avoidance.Share(a, b);
        a.Nudge(-apart * (overlap * share));
        b.Nudge(apart * (overlap * (1f - share)));
    }

    /// <summary>
    /// Steps out of an upright capsule of <paramref name="radius"/> standing from <paramref name="bottom"/> to
    /// <paramref name="top"/>, when this agent's own body overlaps it.
    /// </summary>
    internal void KeepOutOf(Vector3 centre, float radius, float bottom, float top)
    {
        if (!InAvoidance || link is not null || position.Y > top || position.Y + height < bottom)
            return;
        Vector3 offset = (position - centre).Flat();
        float reach = this.radius + radius;
        float distance = offset.Length();
        if (distance >= reach)
            return;
        Vector3 away = distance > 1e-4f ? offset / distance : Transform.Forward.Flat().Normalized() * -1f;
        if (away.LengthSquared() < 0.5f)
            away = Vectors.Right;
        Nudge(away * (reach - distance));
    }

    /// <summary>
    /// Bends a manual step round an upright capsule of <paramref name="radius"/> about <paramref name="centre"/>
    /// that the agent would walk into soon, so that it passes at arm's length instead of bumping into it; unless
    /// the agent is headed for the capsule itself.
    /// </summary>
    internal Vector3 SwerveRound(Vector3 step, Vector3 centre, float radius, float bottom, float top)
    {
        if (position.Y > top || position.Y + height < bottom)
            return step;
        float reach = this.radius + radius + Avoidance.Margin;
        if (FlatDistance(path.Destination, centre) < reach)
            return step;
        return Avoidance.RoundCircle(position, step, centre, reach);
    }

    // ---- private steps

    private void Nudge(Vector3 offset)
    {
        if (mesh is null || offset.LengthSquared() < 1e-12f)
            return;
        var walk = mesh.Walk(triangle, position, position + offset, areaMask, slide: true);
        position = walk.Position;
        triangle = walk.Triangle;
        movedThisStep = true;
    }

    private void Plan(Vector3 target)
    {
        plannedFrom = position;
        sinceRepath = 0f;
        replanSoon = false;
        corner = 1;
        if (mesh is null || !mesh.CalculatePath(position, target, areaMask, path, pathClearance))
            path.Destination = target;
    }

    private void PassReachedCorners()
    {
        while (corner < path.CornerCount - 1)
        {
            Vector3 c = path[corner];
            bool atLink = path.KindOf(corner) == NavCornerKind.LinkStart;
            float reach = atLink ? MathF.Max(CornerReach, radius * 0.5f) : CornerReach;
            if (FlatDistance(position, c) > reach)
                return;
            if (atLink)
            {
                link = path.LinkAt(corner);
                linkStart = c;
                linkEnd = path[corner + 1];
                position = c;
                movedThisStep = true;
                Velocity = Vector3.Zero;
                return;
            }
            corner++;
        }
    }

    private void CrossLink(float dt)
    {
        if (!autoTraverseOffMeshLink)
            return;
        Vector3 to = Vectors.MoveTowards(position, linkEnd, speed * dt);
        Velocity = (to - position) / dt;
        position = to;
        movedThisStep = true;
        if (Vector3.DistanceSquared(position, linkEnd) < 1e-6f)
            CompleteOffMeshLink();
    }

    /// <summary>Picks up a new mesh, or a move of the transform made by someone else.</summary>
    private void FollowOutsideChanges()
    {
        if (!ReferenceEquals(mesh, NavMesh.Current) || (mesh is not null && meshVersion != mesh.Version))
        {
            Relocate(Transform.Position - Vectors.Up * baseOffset);
            replanSoon = HasPath;
        }
        // Only a move counts: turning the body, as games that steer it themselves do every frame, costs nothing.
        if (Vector3.DistanceSquared(Transform.Position, writtenPosition) > 1e-6f)
        {
            if (link is not null && !autoTraverseOffMeshLink)
            {
                // The game carries the body over the link itself; the agent stays on it until told it is done.
                writtenPosition = Transform.Position;
                return;
            }
            link = null;
            Relocate(Transform.Position - Vectors.Up * baseOffset);
            replanSoon = HasPath && MovedOffPlan();
        }
    }

    /// <summary>Whether the agent is farther than <see cref="repathTolerance"/> from where its path was planned.</summary>
    private bool MovedOffPlan() => repathTolerance <= 0f || FlatDistance(position, plannedFrom) > repathTolerance;

    private void Relocate(Vector3 target)
    {
        mesh = NavMesh.Current;
        meshVersion = mesh?.Version ?? 0;
        writtenPosition = Transform.Position;
        position = target;
        triangle = mesh?.Locate(target, mesh.queryExtents, areaMask, out position) ?? -1;
        if (triangle < 0)
            position = target;
    }

    private void WriteTransform(Quaternion rotation)
    {
        Transform.WriteSimulatedPose(position + Vectors.Up * baseOffset, rotation);
        writtenPosition = Transform.Position;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => (a - b).Flat().Length();
}
