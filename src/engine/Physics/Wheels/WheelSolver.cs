using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Steps the wheels of one body before the solver runs. Suspension acts once per step with implicit damping, so
/// no spring rate or mass makes it ring. Tyre grip is solved in sub-steps, wheel after wheel, as impulses that may
/// at most stop the sliding they oppose; at low slip speed a tyre sticks up to its peak grip, and the sliding the
/// coming step's gravity would cause is cancelled ahead, which is what lets a braked car stand on a slope.
/// </summary>
internal static class WheelSolver
{
    /// <summary>Slip speeds under this (m/s) count as a sticking tyre.</summary>
    private const float StickSpeed = 0.3f;

    /// <summary>Rolling resistance as a share of the load; it also parks a free-rolling car.</summary>
    private const float RollingResistance = 0.015f;

    /// <summary>Below this rolling speed (m/s), slips are measured against it instead.</summary>
    private const float SlipReferenceSpeed = 1f;

    /// <summary>The suspension's end stop removes this share of an overlap per step.</summary>
    private const float StopCorrection = 0.4f;

    private const float MaxStopSpeed = 4f;

    private static WheelContact[] contacts = new WheelContact[4];

    // The body's motion while its tyres push on it within a step: impulses land here, and reach the solver once.
    private static Vector3 linear;
    private static Vector3 angular;
    private static Vector3 centre;
    private static Vector3 inverseMass;
    private static JSymmetricMatrix inverseInertia;

    public static void Step(Body body, float dt)
    {
        var rigid = body.Rigid!;
        var wheels = body.Wheels;
        Vector3 gravity = body.UseGravity ? rigid.World.Gravity.ToV() : Vector3.Zero;
        Quaternion rotation = Quaternion.Normalize(rigid.Orientation.ToQ());
        Vector3 origin = rigid.Position.ToV() - rotation.Rotate(body.CenterOfMass);
        ShareMass(body, rotation);
        for (int i = 0; i < wheels.Count; i++)
            Suspend(body, wheels[i], origin, rotation, gravity, dt);
        float speed = rigid.Velocity.Length();
        int steps = 1;
        for (int i = 0; i < wheels.Count; i++)
            steps = Math.Max(
                steps,
                speed > wheels[i].SubstepSpeedThreshold ? wheels[i].SubstepsAbove : wheels[i].SubstepsBelow
            );
        float h = dt / steps;
        BeginPushes(body, wheels, gravity, dt);
        for (int s = 0; s < steps; s++)
        for (int i = 0; i < wheels.Count; i++)
            Grip(wheels[i], ref contacts[i], h);
        EndPushes(rigid, wheels);
        for (int i = 0; i < wheels.Count; i++)
            wheels[i].SpinAngle = Mathx.Repeat(wheels[i].SpinAngle + wheels[i].Spin * dt, 2f * MathF.PI);
        rigid.SetActivationState(true);
    }

    /// <summary>Takes the body's motion after the suspension's pushes and fixes each tyre's contact for the step.</summary>
    private static void BeginPushes(Body body, List<WheelCollider> wheels, Vector3 gravity, float dt)
    {
        var rigid = body.Rigid!;
        linear = rigid.Velocity.ToV();
        angular = rigid.AngularVelocity.ToV();
        centre = rigid.Position.ToV();
        inverseMass = rigid.Data.InverseMassVector.ToV();
        inverseInertia = rigid.Data.InverseInertiaWorld;
        if (contacts.Length < wheels.Count)
            contacts = new WheelContact[wheels.Count];
        for (int i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            ref var contact = ref contacts[i];
            if (!wheel.Grounded)
                continue;
            var hit = wheel.Hit;
            contact.Arm = hit.Point - centre;
            contact.PushArm = hit.Point + hit.Normal * wheel.ForceAppPointDistance - centre;
            contact.GroundVelocity = GroundVelocity(hit.Collider, hit.Point) - gravity * dt;
            contact.Forward = hit.ForwardDirection;
            contact.Sideways = hit.SidewaysDirection;
            contact.Load = hit.Force;
            contact.MassAlong = EffectiveMass(body, hit.Point, hit.ForwardDirection);
            contact.MassAcross = EffectiveMass(body, hit.Point, hit.SidewaysDirection);
            contact.ForwardSlip = hit.ForwardSlip;
            contact.SidewaysSlip = hit.SidewaysSlip;
        }
    }

    /// <summary>Hands the tyres' pushes to the solver and records the slips of the last sub-step.</summary>
    private static void EndPushes(RigidBody rigid, List<WheelCollider> wheels)
    {
        if (linear != rigid.Velocity.ToV())
            rigid.Velocity = linear.ToJ();
        if (angular != rigid.AngularVelocity.ToV())
            rigid.AngularVelocity = angular.ToJ();
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].Grounded)
                wheels[i].Hit = wheels[i].Hit with
                {
                    ForwardSlip = contacts[i].ForwardSlip,
                    SidewaysSlip = contacts[i].SidewaysSlip,
                };
    }

    /// <summary>An impulse on the body at a point given from its centre of mass.</summary>
    private static void Push(Vector3 impulse, Vector3 arm)
    {
        linear += impulse * inverseMass;
        angular += JVector.Transform(Vector3.Cross(arm, impulse).ToJ(), inverseInertia).ToV();
    }

    /// <summary>
    /// Shares the body's weight between its wheels by the lever rule: the least-uneven split whose centre is
    /// the centre of mass, seen from above.
    /// </summary>
    private static void ShareMass(Body body, Quaternion rotation)
    {
        var wheels = body.Wheels;
        int n = wheels.Count;
        float even = body.Mass / n;
        float sxx = 0f,
            sxz = 0f,
            szz = 0f,
            sx = 0f,
            sz = 0f;
        Quaternion bodyInverse = Quaternion.Inverse(body.Transform.Rotation);
        for (int i = 0; i < n; i++)
        {
            Vector3 local =
                bodyInverse.Rotate(wheels[i].Transform.TransformPoint(wheels[i].Center) - body.Transform.Position)
                - body.CenterOfMass;
            sxx += local.X * local.X;
            sxz += local.X * local.Z;
            szz += local.Z * local.Z;
            sx += local.X;
            sz += local.Z;
        }
        float det = sxx * szz - sxz * sxz;
        float lx = 0f,
            lz = 0f;
        // Wheels on one line (a single axle, or two in tandem) cannot put their centre under the mass anywhere off
        // that line: they share it evenly, and whatever else the body rests on carries the rest.
        float cxx = sxx / n - sx * sx / (n * n),
            czz = szz / n - sz * sz / (n * n),
            cxz = sxz / n - sx * sz / (n * n);
        bool inLine = cxx * czz - cxz * cxz <= 1e-4f * (cxx + czz) * (cxx + czz);
        if (!inLine && MathF.Abs(det) > 1e-6f)
        {
            lx = even * (szz * sx - sxz * sz) / det;
            lz = even * (sxx * sz - sxz * sx) / det;
        }
        for (int i = 0; i < n; i++)
        {
            Vector3 local =
                bodyInverse.Rotate(wheels[i].Transform.TransformPoint(wheels[i].Center) - body.Transform.Position)
                - body.CenterOfMass;
            wheels[i].SprungMass = MathF.Max(0f, even - lx * local.X - lz * local.Z);
        }
        _ = rotation;
    }

    private static void Suspend(
        Body body,
        WheelCollider wheel,
        Vector3 origin,
        Quaternion rotation,
        Vector3 gravity,
        float dt
    )
    {
        var rigid = body.Rigid!;
        Quaternion bodyInverse = Quaternion.Inverse(body.Transform.Rotation);
        Vector3 local = bodyInverse.Rotate(wheel.Transform.TransformPoint(wheel.Center) - body.Transform.Position);
        Quaternion localTurn = Quaternion.Multiply(bodyInverse, wheel.Transform.Rotation);
        wheel.MountRotation = Quaternion.Normalize(Quaternion.Multiply(rotation, localTurn));
        wheel.MountPosition = origin + rotation.Rotate(local);
        Vector3 up = wheel.MountRotation.Rotate(Vectors.Up);
        float travel = wheel.SuspensionDistance;
        float reach = travel + wheel.Radius;
        Queries.Begin(wheel.GroundMask, QueryTriggers.Ignore, ignoreBody: body);
        if (!Queries.Raycast(body.System!, wheel.MountPosition, -up, reach, out var hit))
        {
            wheel.Grounded = false;
            wheel.Compression = 0f;
            wheel.Hit = default;
            return;
        }
        wheel.Grounded = true;
        float compression = travel - (hit.Distance - wheel.Radius);
        wheel.Compression = compression;
        Vector3 point = hit.Point;
        Vector3 relative = body.GetPointVelocity(point) - GroundVelocity(hit, point);
        float closing = -Vector3.Dot(relative, up);
        float sprung = MathF.Max(wheel.SprungMass, 1e-3f);
        // Preloaded so the suspension sits at its target position under its share of the weight.
        float springForce = sprung * gravity.Length() + wheel.Spring * (compression - travel * wheel.TargetPosition);
        float a = wheel.Damper * dt / sprung;
        float closingAfter = (closing - springForce * dt / sprung) / (1f + a);
        float force = MathF.Max(0f, springForce + wheel.Damper * closingAfter);
        float impulse = force * dt;
        if (compression > travel)
        {
            float wanted = -MathF.Min((compression - travel) * StopCorrection / dt, MaxStopSpeed);
            float after = closing - impulse / sprung;
            if (after > wanted)
                impulse += (after - wanted) * sprung;
        }
        if (impulse > 0f)
        {
            var j = (up * impulse).ToJ();
            var at = point.ToJ();
            rigid.ApplyImpulse(j, at);
        }
        Vector3 normal = hit.Normal;
        Vector3 heading = wheel.MountRotation.Rotate(
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle * Mathx.Deg2Rad).Rotate(Vectors.Forward)
        );
        Vector3 forward = heading - normal * Vector3.Dot(heading, normal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : heading;
        Vector3 side = Vector3.Normalize(Vector3.Cross(normal, forward));
        wheel.Hit = new WheelHit(
            point,
            normal,
            forward,
            side,
            impulse / dt,
            wheel.Hit.ForwardSlip,
            wheel.Hit.SidewaysSlip,
            hit.Collider
        );
    }

    private static void Grip(WheelCollider wheel, ref WheelContact contact, float h)
    {
        float inertia = wheel.Inertia;
        float r = wheel.Radius;
        wheel.Spin += wheel.MotorTorque * h / inertia;
        if (!wheel.Grounded)
        {
            Retard(wheel, wheel.BrakeTorque + wheel.WheelDampingRate * MathF.Abs(wheel.Spin), h);
            return;
        }
        float load = contact.Load;
        Vector3 velocity = linear + Vector3.Cross(angular, contact.Arm) - contact.GroundVelocity;
        float along = Vector3.Dot(velocity, contact.Forward);
        float across = Vector3.Dot(velocity, contact.Sideways);
        float massAlong = contact.MassAlong;
        float massAcross = contact.MassAcross;

        float holding = wheel.BrakeTorque + RollingResistance * load * r;
        bool locked = holding * h >= MathF.Abs(wheel.Spin) * inertia;
        float longitudinal;
        if (locked)
        {
            // The brake can hold the wheel still: the tyre pushes against the body alone.
            float spare = holding * h - MathF.Abs(wheel.Spin) * inertia;
            wheel.Spin = 0f;
            float slipSpeed = -along;
            float slip = slipSpeed / Reference(along);
            float limit = Available(wheel.ForwardFriction, slip, slipSpeed) * load * h;
            longitudinal = Math.Clamp(slipSpeed * massAlong, -limit, limit);
            // What the brake cannot hold back turns the wheel.
            float twist = MathF.Abs(longitudinal) * r - spare;
            if (twist > 0f)
                wheel.Spin = -MathF.Sign(longitudinal) * twist / inertia;
            contact.ForwardSlip = slip;
        }
        else
        {
            Retard(wheel, holding + wheel.WheelDampingRate * MathF.Abs(wheel.Spin), h);
            float slipSpeed = wheel.Spin * r - along;
            float slip = slipSpeed / Reference(along);
            float limit = Available(wheel.ForwardFriction, slip, slipSpeed) * load * h;
            float stop = slipSpeed / (r * r / inertia + 1f / massAlong);
            longitudinal = Math.Clamp(stop, -limit, limit);
            wheel.Spin -= longitudinal * r / inertia;
            contact.ForwardSlip = slip;
        }

        float slideSpeed = -across;
        float sideSlip = MathF.Atan2(across, Reference(along));
        float sideLimit = Available(wheel.SidewaysFriction, sideSlip, slideSpeed) * load * h;
        float lateral = Math.Clamp(slideSpeed * massAcross, -sideLimit, sideLimit);
        contact.SidewaysSlip = sideSlip;

        // Keep the pair inside the grip ellipse.
        float peakAlong = wheel.ForwardFriction.ExtremumValue * wheel.ForwardFriction.Stiffness * load * h;
        float peakAcross = wheel.SidewaysFriction.ExtremumValue * wheel.SidewaysFriction.Stiffness * load * h;
        if (peakAlong > 0f && peakAcross > 0f)
        {
            float e =
                (longitudinal / peakAlong) * (longitudinal / peakAlong)
                + (lateral / peakAcross) * (lateral / peakAcross);
            if (e > 1f)
            {
                float scale = 1f / MathF.Sqrt(e);
                wheel.Spin += longitudinal * (1f - scale) * r / inertia;
                longitudinal *= scale;
                lateral *= scale;
            }
        }
        Vector3 impulse = contact.Forward * longitudinal + contact.Sideways * lateral;
        if (impulse != Vector3.Zero)
            Push(impulse, contact.PushArm);
    }

    /// <summary>Grip available at a slip: the curve, or its peak while the tyre is barely sliding.</summary>
    private static float Available(in FrictionCurve curve, float slip, float slipSpeed)
    {
        float value = curve.Evaluate(slip);
        if (MathF.Abs(slipSpeed) < StickSpeed)
            value = MathF.Max(
                value,
                curve.ExtremumValue * Mathx.Clamp(curve.Stiffness, 0f, FrictionCurve.MaxStiffness)
            );
        return value;
    }

    private static float Reference(float rollingSpeed) => MathF.Max(0.5f * MathF.Abs(rollingSpeed), SlipReferenceSpeed);

    /// <summary>Slows the wheel's spin by a torque, never past standstill.</summary>
    private static void Retard(WheelCollider wheel, float torque, float h)
    {
        float change = torque * h / wheel.Inertia;
        wheel.Spin = MathF.Abs(wheel.Spin) <= change ? 0f : wheel.Spin - MathF.Sign(wheel.Spin) * change;
    }

    /// <summary>The mass the body shows to a push along <paramref name="direction"/> at a point, kg.</summary>
    private static float EffectiveMass(Body body, Vector3 point, Vector3 direction)
    {
        Vector3 arm = point - body.Rigid!.Position.ToV();
        Vector3 turn = Vector3.Cross(arm, direction);
        float inverse = 1f / body.Mass + Vector3.Dot(turn, body.WorldInverseInertia(turn));
        return inverse > 0f ? 1f / inverse : body.Mass;
    }

    private static Vector3 GroundVelocity(RaycastHit hit, Vector3 point) => GroundVelocity(hit.Collider, point);

    private static Vector3 GroundVelocity(Collider? ground, Vector3 point) =>
        ground?.AttachedBody is { } other ? other.GetPointVelocity(point) : Vector3.Zero;
}
