using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Runs rigid-body simulation for the world: keeps the solver's bodies in step with the scene's bodies and
/// colliders, applies gathered forces and wheel forces, steps, writes poses back, and delivers contacts and
/// trigger overlaps. Holds the layer collision table and per-pair ignores. Single-threaded and solved in a fixed
/// order, so a run repeats exactly.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    public const int LayerCount = 32;

    /// <summary>
    /// Square metres, and the share of a turn's dot product, within which a transform still stands where the
    /// physics placed it: reading a pose back through its parents rounds it a little.
    /// </summary>
    private const float PlacedTolerance = 1e-8f;
    private const float TurnedTolerance = 1e-6f;

    private static PhysicsSystem? current;

    private readonly uint[] layerMasks = new uint[LayerCount];
    private readonly HashSet<long> ignoredPairs = [];
    private readonly Dictionary<long, int> jointedBodies = [];
    private readonly List<Body> bodies = [];
    private readonly List<Collider> loose = [];
    private readonly List<CharacterController> characters = [];
    private readonly Dictionary<Transform, List<Collider>> looseOn = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Joint> joints = [];
    private readonly Dictionary<ulong, Collider> byShape = [];
    private readonly List<RigidBodyShape> shapeBuffer = [];
    private readonly List<Collider> colliderBuffer = [];
    private readonly List<Collider> leavingBuffer = [];
    private readonly Stack<List<Collider>> spareWatchLists = [];
    private readonly ContactTracker contacts;
    private readonly ContactRoom room;
    private readonly TriggerTracker overlaps;
    private readonly SeamFilter seams;
    private int nextColliderId;
    private int nextBodyId;
    private bool disposed;
    private long flushedAt = -1;
    private bool shapesPending;

    public PhysicsSystem()
    {
        Array.Fill(layerMasks, uint.MaxValue);
        // The solver's table of touching pairs is hashed with a seed that each process draws afresh, and by default
        // it solves contacts in that table's order: its repeatable mode sorts them first, so a run repeats.
        Solver = new Jitter2.World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SolverIterations = (8, 4),
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        room = new ContactRoom(Solver);
        Solver.BroadPhaseFilter = new PairFilter(this);
        Solver.DynamicTree.Filter = PairFilter.MayEverTouch;
        contacts = new ContactTracker(this);
        seams = new SeamFilter(Solver, contacts);
        Solver.NarrowPhaseFilter = seams;
        overlaps = new TriggerTracker(this);
    }

    /// <summary>The physics system of the world, made and added on first need.</summary>
    public static PhysicsSystem Require()
    {
        if (current is { disposed: false })
            return current;
        current = World.GetSystem<PhysicsSystem>() ?? World.AddSystem(new PhysicsSystem());
        return current;
    }

    /// <summary>The world's physics system, if one is running.</summary>
    public static PhysicsSystem? Current =>
        current is { disposed: false } ? current : current = World.GetSystem<PhysicsSystem>();

    /// <summary>After animation, before late hooks; other systems may run either side.</summary>
    public override int Order => -100;

    public Vector3 Gravity
    {
        get => Solver.Gravity.ToV();
        set
        {
            if (JitterMath.IsFinite(value))
                Solver.Gravity = value.ToJ();
            else
                World.Log.Error($"Physics: refused a gravity that is not finite ({value}).");
        }
    }

    /// <summary>Steps taken since the system started.</summary>
    public int StepCount { get; private set; }

    public int BodyCount => bodies.Count;

    internal Jitter2.World Solver { get; }

    internal IReadOnlyList<Collider> Triggers => triggers;

    /// <summary>The switched-on character controllers: navigation keeps agents out of them.</summary>
    internal IReadOnlyList<CharacterController> Characters => characters;

    // ---- layers and ignores

    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if ((uint)layerA >= LayerCount || (uint)layerB >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layerA), "Layers run from 0 to 31.");
        if (collide)
        {
            layerMasks[layerA] |= 1u << layerB;
            layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            layerMasks[layerA] &= ~(1u << layerB);
            layerMasks[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetLayerCollision(int layerA, int layerB) => (layerMasks[layerA & 31] & (1u << (layerB & 31))) != 0;

    /// <summary>The layers that a collider on <paramref name="layer"/> collides with, as a mask.</summary>
    public int CollisionMaskOf(int layer) => unchecked((int)layerMasks[layer & 31]);

    /// <summary>Stops (or restarts) collisions and trigger calls between two particular colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        long key = PairKey(EnsureId(a), EnsureId(b));
        if (ignore)
            ignoredPairs.Add(key);
        else
            ignoredPairs.Remove(key);
        a.OwnRigid?.SetActivationState(true);
        a.AttachedBody?.WakeUp();
    }

    public bool IsIgnored(Collider a, Collider b) =>
        ignoredPairs.Count > 0 && a.Id != 0 && b.Id != 0 && ignoredPairs.Contains(PairKey(a.Id, b.Id));

    internal bool MayTouch(Collider a, Collider b)
    {
        if ((layerMasks[a.Owner.Layer] & (1u << b.Owner.Layer)) == 0)
            return false;
        if (IsIgnored(a, b))
            return false;
        if (jointedBodies.Count > 0 && a.AttachedBody is { } ba && b.AttachedBody is { } bb)
            return !jointedBodies.ContainsKey(PairKey(ba.Id, bb.Id));
        return true;
    }

    internal void SetJointed(Body a, Body? b, bool jointed)
    {
        if (b is null)
            return;
        long key = PairKey(a.Id, b.Id);
        jointedBodies.TryGetValue(key, out int count);
        count += jointed ? 1 : -1;
        if (count > 0)
            jointedBodies[key] = count;
        else
            jointedBodies.Remove(key);
    }

    // ---- the frame

    /// <summary>
    /// Takes transforms written since the last step into the solver before the components' physics hooks run: a
    /// hook that pushes a body at a point, or asks its speed at one, measures from where the body was put, not from
    /// where the solver last had it, which after a teleport can be a long lever away.
    /// </summary>
    public override void BeforePhysicsHooks() => FlushIfMoved();

    public override void PhysicsStep(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
            return;
        long mark = Profiler.Begin();
        Flush();
        PrepareBodies(dt);
        Profiler.End("physics: flush and prepare", mark);
        mark = Profiler.Begin();
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].Wheels.Count > 0 && bodies[i].Rigid is not null)
                WheelSolver.Step(bodies[i], dt);
        Profiler.End("physics: wheels", mark);
        mark = Profiler.Begin();
        for (int i = 0; i < joints.Count; i++)
            joints[i].BeforeStep(dt);
        for (int i = 0; i < bodies.Count; i++)
            RecordBeforeStep(bodies[i]);
        Solver.Step(dt, multiThread: false);
        StepCount++;
        if (Profiler.Enabled)
            ProfileSolver();
        Profiler.End("physics: solver", mark);
        mark = Profiler.Begin();
        bool settled = Transform.WriteCount == flushedAt;
        for (int i = 0; i < bodies.Count; i++)
            AfterStep(bodies[i]);
        FollowBodies();
        if (settled)
            flushedAt = Transform.WriteCount;
        for (int i = joints.Count - 1; i >= 0; i--)
            if (i < joints.Count)
                joints[i].AfterStep(dt);
        Profiler.End("physics: write back", mark);
        mark = Profiler.Begin();
        contacts.Gather(StepCount);
        CapDepenetration(dt);
        Profiler.End("physics: contacts", mark);
        mark = Profiler.Begin();
        overlaps.Gather(StepCount);
        Profiler.End("physics: triggers", mark);
        mark = Profiler.Begin();
        contacts.Deliver();
        overlaps.Deliver();
        Profiler.End("physics: deliver", mark);
    }

    private static readonly string[] SolverStages = Enum.GetNames<Jitter2.World.Timings>()
        .Select(n => "solver: " + n)
        .ToArray();
    private static readonly string[] TreeStages = Enum.GetNames<Jitter2.Collision.DynamicTree.Timings>()
        .Select(n => "solver tree: " + n)
        .ToArray();

    private void ProfileSolver()
    {
        var stages = Solver.DebugTimings;
        for (int i = 0; i < stages.Length && i < SolverStages.Length; i++)
            Profiler.Add(SolverStages[i], stages[i]);
        var tree = Solver.DynamicTree.DebugTimings;
        for (int i = 0; i < tree.Length && i < TreeStages.Length; i++)
            Profiler.Add(TreeStages[i], tree[i]);
    }

    public override void Animate(float dt)
    {
        float blend = World.PhysicsBlend;
        bool settled = Transform.WriteCount == flushedAt;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Rigid is null)
                continue;
            if (Stamp(body.Transform) != body.PoseStamp)
            {
                Teleport(body);
                continue;
            }
            // A pose written since by a simulation of its own is the body's next target, not to be drawn over.
            if (!body.Interpolate || MovedByOthers(body))
                continue;
            Vector3 position = Vector3.Lerp(body.PreviousPosition, body.CurrentPosition, blend);
            Quaternion rotation = Quaternion.Slerp(body.PreviousRotation, body.CurrentRotation, blend);
            Place(body, position, rotation);
        }
        if (settled)
            flushedAt = Transform.WriteCount;
    }

    public override void SceneUnloading(Scene scene) => Flush();

    // Work and search buffers keep the last things they were filled with; after a change of scene those would keep
    // the old scene's colliders, and through them the whole scene, alive.
    public override void SceneUnloaded(Scene scene)
    {
        shapeBuffer.Clear();
        colliderBuffer.Clear();
        leavingBuffer.Clear();
        foreach (var list in spareWatchLists)
            list.Clear();
        seams.ForgetCandidates();
        overlaps.ForgetCandidates();
        overlaps.ForgetTheLastStep();
        Queries.ForgetCandidates();
    }

    public override void Reset()
    {
        disposed = true;
        if (current == this)
            current = null;
        bodies.Clear();
        foreach (var transform in looseOn.Keys)
            transform.PhysicsWatchers = 0;
        looseOn.Clear();
        Transform.ForgetPhysicsMoved();
        loose.Clear();
        characters.Clear();
        triggers.Clear();
        joints.Clear();
        byShape.Clear();
        Solver.Dispose();
        Physics.QueriesHitTriggers = true;
    }

    /// <summary>A body's own setting changed its shape or centre of mass.</summary>
    internal void MarkShapesDirty(Body body)
    {
        body.ShapesDirty = true;
        shapesPending = true;
    }

    /// <summary>Flushes only when some transform was written since the last flush, or a shape changed.</summary>
    internal void FlushIfMoved()
    {
        if (Transform.WriteCount != flushedAt || shapesPending)
            Flush();
    }

    /// <summary>Pushes every pending change of the scene into the solver: new shapes, moved transforms.</summary>
    public void Flush()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            bool partMoved = false;
            for (int c = 0; c < body.Colliders.Count && !body.ShapesDirty; c++)
                if (RelativeStamp(body.Colliders[c].Transform, body.Transform) != body.Colliders[c].PoseStamp)
                    body.ShapesDirty = partMoved = true;
            if (body.ShapesDirty)
                Rebuild(body, keepSimulatedPose: partMoved && Stamp(body.Transform) == body.PoseStamp);
            else if (Stamp(body.Transform) != body.PoseStamp)
                Teleport(body);
        }
        // Only loose colliders whose transform chain was written can have moved.
        var moved = Transform.PhysicsMoved;
        for (int i = 0; i < moved.Count; i++)
        {
            if (!looseOn.TryGetValue(moved[i], out var here))
                continue;
            for (int c = 0; c < here.Count; c++)
            {
                var collider = here[c];
                if (collider.AttachedBody is null || collider is CharacterController)
                    if (Stamp(collider.Transform) != collider.PoseStamp)
                        PlaceOwnRigid(collider);
            }
        }
        Transform.ForgetPhysicsMoved();
        FollowBodies();
        for (int i = 0; i < joints.Count; i++)
            joints[i].Refresh();
        shapesPending = false;
        flushedAt = Transform.WriteCount;
    }

    // ---- private steps

    private int EnsureId(Collider collider)
    {
        if (collider.Id == 0)
            collider.Id = ++nextColliderId;
        return collider.Id;
    }

    private static Body? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Body { IsActiveAndEnabled: true, Rigid: not null } body)
                    return body;
        }
        return null;
    }

    private void Forget(Collider collider)
    {
        foreach (var shape in collider.Shapes)
            byShape.Remove(shape.ShapeId);
        contacts.ForgetCollider(collider);
        overlaps.ForgetCollider(collider);
    }

    private void BuildOwnShapes(Collider collider)
    {
        shapeBuffer.Clear();
        var placement = new ShapePlacement(Vector3.Zero, Quaternion.Identity, collider.Transform.LossyScale);
        collider.MakeShapes(placement, shapeBuffer);
        Adopt(collider, shapeBuffer);
        if (shapeBuffer.Count > 0)
            AddShapes(collider.OwnRigid!, shapeBuffer);
        collider.OwnRigid!.Friction = collider.Material.Friction;
        collider.OwnRigid.Restitution = Mathx.Clamp01(collider.Material.Bounciness);
        collider.PoseStamp = Stamp(collider.Transform);
    }

    private void Adopt(Collider collider, List<RigidBodyShape> shapes)
    {
        collider.Shapes.Clear();
        collider.Shapes.AddRange(shapes);
        foreach (var shape in shapes)
            byShape[shape.ShapeId] = collider;
    }

    private void PlaceOwnRigid(Collider collider)
    {
        var rigid = collider.OwnRigid!;
        Vector3 scale = collider.Transform.LossyScale;
        if (collider.Shapes.Count > 0 && collider.LastScale != scale)
        {
            collider.LastScale = scale;
            Reshape(collider);
        }
        collider.LastScale = scale;
        Vector3 position = collider.Transform.Position;
        Quaternion rotation = collider.Transform.Rotation;
        if (!JitterMath.IsFinite(position) || !JitterMath.IsFinite(rotation))
        {
            Refuse.Report(collider, "position", position.ToString());
            collider.PoseStamp = Stamp(collider.Transform);
            return;
        }
        rigid.Position = position.ToJ();
        // A character's capsule stays upright whichever way the character faces.
        rigid.Orientation = (collider is CharacterController ? Quaternion.Identity : rotation).ToJ();
        collider.PoseStamp = Stamp(collider.Transform);
    }

    /// <summary>Triggers under a body ride along with its simulated pose.</summary>
    private void FollowBodies()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger.AttachedBody is not { Rigid: not null } body || trigger.OwnRigid is null)
                continue;
            Quaternion inverse = Quaternion.Inverse(body.Transform.Rotation);
            Vector3 offset = inverse.Rotate(trigger.Transform.Position - body.Transform.Position);
            Quaternion turn = Quaternion.Multiply(inverse, trigger.Transform.Rotation);
            // Setting a pose updates the broadphase at once, so a parked body's triggers are left as they are.
            var position = (body.CurrentPosition + body.CurrentRotation.Rotate(offset)).ToJ();
            var orientation = Quaternion.Normalize(Quaternion.Multiply(body.CurrentRotation, turn)).ToJ();
            if (trigger.OwnRigid.Position != position)
                trigger.OwnRigid.Position = position;
            if (trigger.OwnRigid.Orientation != orientation)
                trigger.OwnRigid.Orientation = orientation;
        }
    }

    /// <summary>
    /// Builds the body's shapes again from its colliders. With <paramref name="keepSimulatedPose"/> (a collider moved on
    /// the body and nothing wrote the body's own transform since the last step) the body stays where the solver had
    /// it: its transform only holds the drawn pose, which lags the simulated one, and a part that turns on a moving
    /// body must not pull it back.
    /// </summary>
    private void Rebuild(Body body, bool keepSimulatedPose = false)
    {
        var rigid = body.Rigid!;
        foreach (var collider in body.Colliders)
        foreach (var shape in collider.Shapes)
            byShape.Remove(shape.ShapeId);
        RemoveShapes(rigid);
        Vector3 origin = body.Transform.Position;
        Quaternion rotation = body.Transform.Rotation;
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(rotation))
        {
            Refuse.Report(body, "position", origin.ToString());
            (origin, rotation) = (body.CurrentPosition, body.CurrentRotation);
        }
        Quaternion inverse = Quaternion.Inverse(rotation);
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        body.Thickness = float.PositiveInfinity;
        foreach (var collider in body.Colliders)
        {
            Vector3 scale = collider.Transform.LossyScale;
            float v = collider.Volume(scale);
            Vector3 centre = inverse.Rotate(collider.Transform.TransformPoint(collider.Center) - origin);
            weighted += centre * v;
            volume += v;
            float thickness = collider.Thickness(scale);
            if (thickness > 0f)
                body.Thickness = MathF.Min(body.Thickness, thickness);
        }
        body.AutoCenterOfMass = volume > 0f ? weighted / volume : Vector3.Zero;
        Vector3 com = body.CenterOfMass;
        shapeBuffer.Clear();
        foreach (var collider in body.Colliders)
        {
            int first = shapeBuffer.Count;
            var placement = new ShapePlacement(
                inverse.Rotate(collider.Transform.Position - origin) - com,
                Quaternion.Normalize(Quaternion.Multiply(inverse, collider.Transform.Rotation)),
                collider.Transform.LossyScale
            );
            collider.MakeShapes(placement, shapeBuffer);
            collider.Shapes.Clear();
            for (int s = first; s < shapeBuffer.Count; s++)
            {
                collider.Shapes.Add(shapeBuffer[s]);
                byShape[shapeBuffer[s].ShapeId] = collider;
            }
            collider.PoseStamp = RelativeStamp(collider.Transform, body.Transform);
        }
        if (shapeBuffer.Count > 0)
            AddShapes(rigid, shapeBuffer);
        if (!body.IsKinematic)
            SetMass(body, rigid);
        if (body.Colliders.Count > 0)
        {
            rigid.Friction = body.Colliders[0].Material.Friction;
            rigid.Restitution = Mathx.Clamp01(body.Colliders[0].Material.Bounciness);
        }
        if (keepSimulatedPose)
        {
            rigid.Position = (body.CurrentPosition + body.CurrentRotation.Rotate(com)).ToJ();
            rigid.Orientation = body.CurrentRotation.ToJ();
        }
        else
        {
            rigid.Position = (origin + rotation.Rotate(com)).ToJ();
            rigid.Orientation = rotation.ToJ();
            body.PreviousPosition = body.CurrentPosition = origin;
            body.PreviousRotation = body.CurrentRotation = rotation;
            body.PlacedPosition = origin;
            body.PlacedRotation = rotation;
        }
        body.PoseStamp = Stamp(body.Transform);
        body.ShapesDirty = false;
        body.Builds++;
        rigid.SetActivationState(true);
        if (body.BuiltCenterOfMass is { } built && built != com)
        {
            Vector3 shift = rigid.Orientation.ToQ().Rotate(com - built);
            for (int i = 0; i < joints.Count; i++)
                joints[i].CentreOfMassMoved(body, shift);
        }
        body.BuiltCenterOfMass = com;
    }

    private void Teleport(Body body)
    {
        var rigid = body.Rigid!;
        Vector3 position = body.Transform.Position;
        Quaternion rotation = body.Transform.Rotation;
        body.PoseStamp = Stamp(body.Transform);
        if (Refuse.NotFinite(body, "position", position) || Refuse.NotFinite(body, "rotation", rotation))
        {
            Place(body, body.CurrentPosition, body.CurrentRotation);
            return;
        }
        rigid.Position = (position + rotation.Rotate(body.CenterOfMass)).ToJ();
        rigid.Orientation = rotation.ToJ();
        body.PreviousPosition = body.CurrentPosition = position;
        body.PreviousRotation = body.CurrentRotation = rotation;
        body.PlacedPosition = position;
        body.PlacedRotation = rotation;
        rigid.SetActivationState(true);
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var rigid = body.Rigid!;
            if (body.IsKinematic)
            {
                MoveKinematic(body, rigid, dt);
                continue;
            }
            rigid.Damping = (1f - 1f / (1f + body.Drag * dt), 1f - 1f / (1f + body.AngularDrag * dt));
            float speed = rigid.Velocity.Length();
            bool fast = speed * dt > 0.5f * body.Thickness;
            if (rigid.EnableCcd != (body.ContinuousCollision || fast))
                rigid.EnableCcd = body.ContinuousCollision || fast;
            if (body.PendingLinear != Vector3.Zero || body.PendingAngular != Vector3.Zero)
            {
                body.PendingSpeedGiven = body.PendingLinear.Length();
                rigid.Velocity = (rigid.Velocity.ToV() + body.PendingLinear).ToJ();
                rigid.AngularVelocity = body.ClampSpin(rigid.AngularVelocity.ToV() + body.PendingAngular).ToJ();
                body.PendingLinear = Vector3.Zero;
                body.PendingAngular = Vector3.Zero;
            }
        }
    }

    private static void MoveKinematic(Body body, RigidBody rigid, float dt)
    {
        body.PendingLinear = Vector3.Zero;
        body.PendingAngular = Vector3.Zero;
        Vector3 velocity = Vector3.Zero;
        Vector3 spin = Vector3.Zero;
        if (body.MoveTarget is null && body.TurnTarget is null && MovedByOthers(body))
        {
            body.MoveTarget = body.Transform.Position;
            body.TurnTarget = Quaternion.Normalize(body.Transform.Rotation);
            body.FollowedTransform = true;
        }
        if (body.MoveTarget is { } target)
        {
            // The centre of mass ends where the target turn carries it.
            Quaternion turned = body.TurnTarget ?? body.CurrentRotation;
            velocity = (target + turned.Rotate(body.CenterOfMass) - rigid.Position.ToV()) / dt;
        }
        if (body.TurnTarget is { } turn)
        {
            Quaternion delta = Quaternion.Multiply(turn, Quaternion.Inverse(body.CurrentRotation));
            if (delta.W < 0f)
                delta = Quaternion.Negate(delta);
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            Vector3 axis = new(delta.X, delta.Y, delta.Z);
            if (axis.LengthSquared() > 1e-12f)
                spin = Vector3.Normalize(axis) * (angle / dt);
        }
        body.MoveTarget = null;
        body.TurnTarget = null;
        rigid.Velocity = velocity.ToJ();
        rigid.AngularVelocity = spin.ToJ();
    }

    private static void RecordBeforeStep(Body body)
    {
        var rigid = body.Rigid!;
        body.VelocityBeforeStep = rigid.Velocity.ToV();
        body.AngularVelocityBeforeStep = rigid.AngularVelocity.ToV();
        body.SpeedAllowance = 0f;
    }

    private static void AfterStep(Body body)
    {
        var rigid = body.Rigid!;
        if (!body.IsKinematic)
        {
            Vector3 spin = rigid.AngularVelocity.ToV();
            Vector3 capped = body.ClampSpin(spin);
            if (capped != spin)
                rigid.AngularVelocity = capped.ToJ();
        }
        Quaternion rotation = Quaternion.Normalize(rigid.Orientation.ToQ());
        Vector3 position = rigid.Position.ToV() - rotation.Rotate(body.CenterOfMass);
        // A body that followed its transform is drawn where the transform was put, not a step behind.
        body.PreviousPosition = body.FollowedTransform ? position : body.CurrentPosition;
        body.PreviousRotation = body.FollowedTransform ? rotation : body.CurrentRotation;
        body.FollowedTransform = false;
        body.CurrentPosition = position;
        body.CurrentRotation = rotation;
        Place(body, position, rotation);
    }

    /// <summary>Writes the physics' pose on a body's transform, noting it so that other writers can be told apart.</summary>
    private static void Place(Body body, Vector3 position, Quaternion rotation)
    {
        body.Transform.WriteSimulatedPose(position, rotation);
        body.PlacedPosition = body.Transform.Position;
        body.PlacedRotation = body.Transform.Rotation;
        body.PoseStamp = Stamp(body.Transform);
    }

    /// <summary>
    /// Whether a kinematic body's transform holds a pose that something else simulated (written without counting
    /// as a teleport) since the physics last placed it.
    /// </summary>
    private static bool MovedByOthers(Body body)
    {
        if (!body.IsKinematic)
            return false;
        var t = body.Transform;
        return Vector3.DistanceSquared(t.Position, body.PlacedPosition) > PlacedTolerance
            || MathF.Abs(Quaternion.Dot(t.Rotation, body.PlacedRotation)) < 1f - TurnedTolerance;
    }

    /// <summary>
    /// Takes back speed that only pushing out of an overlap could have given: beyond what the body had, what
    /// hit it had, and what gravity added, a body keeps at most its <see cref="Body.MaxDepenetrationSpeed"/>.
    /// </summary>
    private void CapDepenetration(float dt)
    {
        float gravity = Solver.Gravity.Length() * dt;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsKinematic || body.Rigid is not { } rigid)
                continue;
            float before = MathF.Max(body.VelocityBeforeStep.Length(), body.SpeedAllowance);
            float limit = before + gravity + body.PendingSpeedGiven + body.MaxDepenetrationSpeed;
            body.PendingSpeedGiven = 0f;
            Vector3 velocity = rigid.Velocity.ToV();
            float speed = velocity.Length();
            if (speed > limit)
                rigid.Velocity = (velocity * (limit / speed)).ToJ();
        }
    }

    /// <summary>Changes whenever game code writes this transform or any above it.</summary>
    internal static long Stamp(Transform transform)
    {
        long sum = 0;
        for (var t = transform; t is not null; t = t.Parent)
            sum += t.Version;
        return sum;
    }

    /// <summary>Like <see cref="Stamp"/>, for the part of the chain below <paramref name="top"/>.</summary>
    private static long RelativeStamp(Transform transform, Transform top)
    {
        long sum = 0;
        for (var t = transform; t is not null && t != top; t = t.Parent)
            sum += t.Version;
        return sum;
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
