using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>How bodies, colliders and joints join the solver and leave it, and what is kept of them meanwhile.</summary>
public sealed partial class PhysicsSystem
{
    internal void Register(Body body)
    {
        if (body.System is not null)
            return;
        body.System = this;
        var rigid = TakeParked(body.Parked, body.ParkedIn) ?? room.Make(moving: true);
        body.Parked = null;
        body.ParkedIn = null;
        rigid.Tag = body;
        rigid.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rigid.AffectedByGravity = body.UseGravity;
        body.Rigid = rigid;
        if (body.Id == 0)
            body.Id = ++nextBodyId;
        bodies.Add(body);
        colliderBuffer.Clear();
        body.Owner.GetAllInChildren(colliderBuffer);
        foreach (var collider in colliderBuffer)
            if (
                collider.IsRegistered
                && !collider.IsTrigger
                && collider is not CharacterController
                && FindBody(collider) == body
            )
            {
                Unregister(collider);
                Register(collider);
            }
            else if (collider.IsRegistered && collider.IsTrigger && FindBody(collider) == body)
                collider.AttachedBody = body;
        colliderBuffer.Clear();
        Rebuild(body);
        body.TakeAbsentVelocities();
        foreach (var joint in joints)
            joint.BodyCameOn();
    }

    internal void Unregister(Body body)
    {
        if (body.System != this || body.Rigid is null)
            return;
        var rigid = body.Rigid;
        leavingBuffer.Clear();
        leavingBuffer.AddRange(body.Colliders);
        foreach (var collider in leavingBuffer)
        {
            Forget(collider);
            collider.Shapes.Clear();
            collider.System = null;
            collider.AttachedBody = null;
            loose.Remove(collider);
            // Switching the body's object off reaches its children after the body: their colliders go with it.
            bool goesToo =
                collider.Owner == body.Owner || !collider.Owner.ActiveInHierarchy || !body.Owner.ActiveInHierarchy;
            if (!goesToo && collider.IsActiveAndEnabled)
                Register(collider);
        }
        leavingBuffer.Clear();
        body.Colliders.Clear();
        foreach (var trigger in triggers)
            if (trigger.AttachedBody == body)
                trigger.AttachedBody = null;
        foreach (var joint in joints)
            joint.BodyLeaving(body);
        Park(rigid);
        body.Parked = rigid;
        body.ParkedIn = this;
        body.BuiltCenterOfMass = null;
        body.Rigid = null;
        body.System = null;
        bodies.Remove(body);
        contacts.ForgetBody(body);
    }

    internal void Register(Collider collider)
    {
        if (collider.System is not null)
            return;
        collider.System = this;
        EnsureId(collider);
        var body = FindBody(collider);
        collider.AttachedBody = body;
        if (body is not null && !collider.IsTrigger && collider is not CharacterController)
        {
            body.Colliders.Add(collider);
            body.ShapesDirty = true;
            shapesPending = true;
            return;
        }
        var rigid = TakeParked(collider.ParkedRigid, collider.ParkedIn) ?? room.Make(moving: false);
        collider.ParkedRigid = null;
        collider.ParkedIn = null;
        rigid.Tag = collider;
        collider.OwnRigid = rigid;
        loose.Add(collider);
        if (collider is CharacterController character)
            characters.Add(character);
        Watch(collider);
        if (collider.IsTrigger)
            triggers.Add(collider);
        BuildOwnShapes(collider);
        rigid.MotionType = collider is CharacterController ? MotionType.Kinematic : MotionType.Static;
        PlaceOwnRigid(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.System != this)
            return;
        Forget(collider);
        if (collider.OwnRigid is { } rigid)
        {
            Park(rigid);
            collider.ParkedRigid = rigid;
            collider.ParkedIn = this;
            collider.OwnRigid = null;
            loose.Remove(collider);
            if (collider is CharacterController character)
                characters.Remove(character);
            Unwatch(collider);
            triggers.Remove(collider);
        }
        else if (collider.AttachedBody is { } body)
        {
            body.Colliders.Remove(collider);
            body.ShapesDirty = true;
            shapesPending = true;
        }
        collider.Shapes.Clear();
        collider.System = null;
        collider.AttachedBody = null;
    }

    private void Watch(Collider collider)
    {
        var transform = collider.Transform;
        if (!looseOn.TryGetValue(transform, out var here))
            looseOn[transform] = here = spareWatchLists.Count > 0 ? spareWatchLists.Pop() : [];
        here.Add(collider);
        transform.PhysicsWatchers++;
    }

    private void Unwatch(Collider collider)
    {
        var transform = collider.Transform;
        if (!looseOn.TryGetValue(transform, out var here) || !here.Remove(collider))
            return;
        transform.PhysicsWatchers--;
        // An emptied list stays with its transform, so that a pooled object switched on again finds it there; it
        // goes only when its collider is destroyed.
    }

    /// <summary>Lets go of the watch list of a destroyed collider's transform once no collider is left on it.</summary>
    private void ForgetWatchList(Transform transform)
    {
        if (!looseOn.TryGetValue(transform, out var here) || here.Count > 0)
            return;
        looseOn.Remove(transform);
        spareWatchLists.Push(here);
    }

    internal void Reshape(Collider collider)
    {
        if (collider.OwnRigid is not null)
        {
            // Only the shapes change: the collider's contacts and overlaps carry on.
            var own = new ShapePlacement(Vector3.Zero, Quaternion.Identity, collider.Transform.LossyScale);
            if (collider.ReshapeInPlace(own))
            {
                collider.ShapesReshaped(own);
                foreach (var shape in collider.Shapes)
                    Solver.DynamicTree.Update(shape);
                collider.OwnRigid.SetActivationState(true);
                return;
            }
            foreach (var shape in collider.Shapes)
                byShape.Remove(shape.ShapeId);
            RemoveShapes(collider.OwnRigid);
            collider.Shapes.Clear();
            BuildOwnShapes(collider);
            collider.OwnRigid.SetActivationState(true);
        }
        else if (collider.AttachedBody is { } body)
        {
            body.ShapesDirty = true;
            shapesPending = true;
        }
    }

    internal void Register(Joint joint)
    {
        if (!joints.Contains(joint))
            joints.Add(joint);
    }

    internal void Unregister(Joint joint) => joints.Remove(joint);

    internal void RefreshMass(Body body)
    {
        if (body.Rigid is { } rigid && !body.IsKinematic)
        {
            SetMass(body, rigid);
            rigid.SetActivationState(true);
        }
    }

    /// <summary>The body's mass, with the inertia its shapes give, or none to turn it when its rotation is frozen.</summary>
    private static void SetMass(Body body, RigidBody rigid)
    {
        if (body.FreezeRotation)
        {
            var none = new JSymmetricMatrix();
            rigid.SetMassInertia(in none, 1f / body.Mass, setAsInverse: true);
            rigid.AngularVelocity = JVector.Zero;
        }
        else
            rigid.SetMassInertia(body.Mass);
    }

    internal Collider? ColliderOfShape(ulong shapeId) => byShape.GetValueOrDefault(shapeId);

    /// <summary>The world velocity of a collider's surface at a point, as it was before the last solve.</summary>
    internal static Vector3 VelocityBeforeStep(Collider collider, Vector3 point)
    {
        if (collider.AttachedBody is { Rigid: not null } body && collider.OwnRigid is null)
            return body.VelocityBeforeStep
                + Vector3.Cross(body.AngularVelocityBeforeStep, point - body.Rigid.Position.ToV());
        if (collider is CharacterController controller)
            return controller.Velocity;
        return Vector3.Zero;
    }

    /// <summary>
    /// Takes a switched-off body out of the simulation but keeps it, so that switching it on again neither makes a
    /// new solver body nor new shapes: without shapes nothing meets it, and as static it is not integrated.
    /// </summary>
    private static void Park(RigidBody rigid)
    {
        RemoveShapes(rigid);
        if (rigid.MotionType == MotionType.Dynamic)
        {
            rigid.Velocity = JVector.Zero;
            rigid.AngularVelocity = JVector.Zero;
        }
        rigid.MotionType = MotionType.Static;
        rigid.EnableCcd = false;
        rigid.Tag = null;
    }

    /// <summary>Takes every shape off a solver body, last first, which unlike clearing them makes no garbage.</summary>
    private static void RemoveShapes(RigidBody rigid)
    {
        for (int i = rigid.Shapes.Count - 1; i >= 0; i--)
            rigid.RemoveShape(rigid.Shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Puts shapes on a solver body one by one, which unlike handing over the list makes no garbage.</summary>
    private static void AddShapes(RigidBody rigid, List<RigidBodyShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++)
            rigid.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>A parked solver body, when it belongs to this system's solver.</summary>
    private RigidBody? TakeParked(RigidBody? parked, PhysicsSystem? parkedIn) =>
        parked is not null && parkedIn == this && !disposed ? parked : null;

    /// <summary>A body destroyed while switched off gives its parked solver body back.</summary>
    internal static void Discard(Body body)
    {
        if (body.Parked is { } parked && body.ParkedIn is { disposed: false } system)
            system.Solver.Remove(parked);
        body.Parked = null;
        body.ParkedIn = null;
    }

    /// <summary>A collider destroyed while switched off gives its parked solver body back.</summary>
    internal static void Discard(Collider collider)
    {
        if (collider.ParkedRigid is { } parked && collider.ParkedIn is { disposed: false } system)
        {
            system.Solver.Remove(parked);
            system.ForgetWatchList(collider.Transform);
        }
        collider.ParkedRigid = null;
        collider.ParkedIn = null;
    }
}
