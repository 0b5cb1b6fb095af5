using Turn = Kerbside.Engine.Maths.Rotation;

namespace Nuvo;

/// <summary>
/// The car core on two wheels: each physics step it rolls the body toward the lean that steering and speed ask
/// for, shifts the weight with the pitch input, turns the bike in the air, reverses slowly and decides when a
/// sudden change of velocity is a crash; late in each frame it turns the handlebar and moves the forks after the
/// wheels.
/// </summary>
public class BikeController : CarController
{
    /// <summary>m/s²: how fast the reverse speed is reached.</summary>
    private const float ReverseAcceleration = 5f;

    /// <summary>Newton metres: just enough to start a standing rear wheel turning backwards.</summary>
    private const float ReverseNudgeTorque = -0.001f;

    public BikeConfig Bike = new();
    public Transform? Handlebar;
    public Transform? FrontFork;
    public Transform? RearForkParent;
    public Transform? RearFork;

    /// <summary>The centre of mass while the rider leans forward and back; the normal one is the car's COM.</summary>
    public Transform? FrontComPosition;
    public Transform? RearComPosition;

    public event Action? OnCrashAction;

    public bool InCrash { get; private set; }

    public Quaternion HandlebarAwakeRotation { get; private set; } = Quaternion.Identity;
    public Vector3 FrontForkAwakePosition { get; private set; }
    public Quaternion RearForkAwakeLockRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The body's velocity in the last step, in the bike's own axes.</summary>
    public Vector3 PrevVelocity { get; private set; }
    public float AdditionalPitchAngular { get; private set; }
    public float AdditionalYawAngular { get; private set; }

    public Wheel? FrontWheel => Wheels.Length > 0 ? Wheels[0] : null;
    public Wheel? RearWheel => Wheels.Length > 1 ? Wheels[1] : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (RearForkParent is null && RearFork is not null)
        {
            var pivot = new SceneObject(RearFork.Owner.Name + "_Parent", RearFork.Parent);
            pivot.Transform.LocalPosition = RearFork.LocalPosition;
            pivot.Transform.LocalRotation = Quaternion.Identity;
            RearFork.SetParent(pivot.Transform);
            RearForkParent = pivot.Transform;
        }
        if (Handlebar is not null)
            HandlebarAwakeRotation = Handlebar.LocalRotation;
        if (FrontFork is not null)
            FrontForkAwakePosition = FrontFork.LocalPosition;
        if (RearFork is not null && RearWheel is not null)
        {
            Vector3 p = RearFork.InverseTransformPoint(RearWheel.Transform.Position);
            Vector3 e = Turn.LookRotation(-p, Vectors.Up).ToEuler();
            RearForkAwakeLockRotation = Turn.Euler(-e.X, e.Y, e.Z);
        }
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        if (RB is null || FrontWheel is not { } front || RearWheel is not { } rear)
            return;
        float dt = Time.DeltaTime;
        Vector3 v = Transform.InverseTransformDirection(RB.Velocity);
        Vector3 previous = PrevVelocity;
        PrevVelocity = v;
        if (InCrash || front.IsDead || rear.IsDead)
            return;
        if (IsCrash(previous, v))
        {
            Crash();
            return;
        }
        float lean = LeanAngle();
        float wanted = Bike.SpeedRollAngle.Evaluate(CurrentSpeed);
        float h = HorizontalControl;
        if (CarControl is { } control)
            ShiftWeight(control, front, rear, dt);
        if (CurrentGear < 0 && CarControl is { } reversing)
            v = Reverse(reversing, rear, v, dt);
        Lean(-h * wanted - lean);
        ShiftWheels(lean);
    }

    protected override void OnLateFrame()
    {
        if (!VehicleIsVisible)
            return;
        if (Handlebar is not null)
            Handlebar.LocalRotation = Quaternion.Multiply(
                HandlebarAwakeRotation,
                Turn.AngleAxis(CurrentSteerAngle, Vectors.Up)
            );
        if (FrontFork is not null && FrontWheel is { IsDead: false } front)
        {
            Vector3 p = front.Transform.InverseTransformPoint(front.Position);
            FrontFork.LocalPosition = Vector3.Lerp(FrontFork.LocalPosition, FrontForkAwakePosition + p, 0.5f);
        }
        if (RearFork is not null && RearForkParent is not null && RearWheel is { IsDead: false } rear)
        {
            Vector3 p = RearForkParent.InverseTransformPoint(rear.Position);
            var aim = new Vector3(0f, -p.Y, -p.Z);
            if (aim.LengthSquared() < 1e-8f)
                return;
            Quaternion target = Quaternion.Multiply(RearForkAwakeLockRotation, Turn.LookRotation(aim, Vectors.Up));
            RearFork.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(RearFork.LocalRotation, target, 0.5f));
        }
    }

    public override void ResetVehicle()
    {
        if (isResetting)
            return;
        base.ResetVehicle();
        InCrash = false;
        BlockControl = false;
        PrevVelocity = Vector3.Zero;
    }

    private bool IsCrash(Vector3 previous, Vector3 v) =>
        (previous - v).LengthSquared() > Bike.MaxSqrGForceForCrash
        || (v.Z < -Bike.MaxReverseSpeedForCrash && VehicleIsGrounded);

    /// <summary>The rider is off: no more control, and the body falls as it will.</summary>
    private void Crash()
    {
        InCrash = true;
        OnCrashAction.SafeInvoke();
        BlockControl = true;
        if (COM is not null)
            RB!.CenterOfMass = COM.LocalPosition;
    }

    /// <summary>Degrees from the ground's normal to the bike's up, about its forward axis; negative leaning right.</summary>
    private float LeanAngle()
    {
        Vector3 normal = Transform.Up;
        if (VehicleIsGrounded)
        {
            Vector3 sum = Vector3.Zero;
            foreach (var wheel in Wheels)
                if (wheel.IsGrounded)
                    sum += wheel.GetHit.Normal;
            normal = sum.Normalized();
        }
        return Vectors.SignedAngle(normal, Transform.Up, Transform.Forward);
    }

    /// <summary>On the ground the pitch input moves the weight forward or back; in the air it pitches the bike.</summary>
    private void ShiftWeight(ICarControl control, Wheel front, Wheel rear, float dt)
    {
        AdditionalYawAngular = front.IsGrounded ? 0f : Bike.MaxYawAngularInAir * dt * control.Horizontal;
        if (!VehicleIsGrounded)
        {
            AdditionalPitchAngular = Bike.MaxPitchAngularInAir * dt * control.Pitch;
            return;
        }
        AdditionalPitchAngular = 0f;
        if (COM is null)
            return;
        float k =
            Bike.MaxHeightDiffWheelsForChangeCom != 0f
                ? (front.Transform.Position.Y - rear.Transform.Position.Y) / Bike.MaxHeightDiffWheelsForChangeCom
                : 0f;
        Vector3 centre = COM.LocalPosition;
        if (control.Pitch > 0f && FrontComPosition is not null)
            centre = Vector3.Lerp(FrontComPosition.LocalPosition, COM.LocalPosition, Mathx.Clamp01(-k));
        else if (control.Pitch < 0f && RearComPosition is not null)
            centre = Vector3.Lerp(RearComPosition.LocalPosition, COM.LocalPosition, Mathx.Clamp01(k));
        RB!.CenterOfMass = centre;
    }

    /// <summary>In reverse the bike rolls back at a walking pace set by the brake pedal, not by the engine.</summary>
    private Vector3 Reverse(ICarControl control, Wheel rear, Vector3 v, float dt)
    {
        rear.SetMotorTorque(rear.RPM == 0f ? ReverseNudgeTorque : 0f);
        v.Z = Mathx.MoveTowards(v.Z, -Bike.TargetReverseSpeed * control.BrakeReverse, ReverseAcceleration * dt);
        RB!.Velocity = Transform.TransformDirection(v);
        return v;
    }

    /// <summary>The roll rate is replaced by the one the lean still to go asks for.</summary>
    private void Lean(float error)
    {
        Vector3 w = Transform.InverseTransformDirection(RB!.AngularVelocity);
        float roll = Bike.RollAngualrLimit.Evaluate(MathF.Abs(error)) * MathF.Sign(error);
        var local = new Vector3(w.X + AdditionalPitchAngular, w.Y, roll);
        RB.AngularVelocity = Transform.TransformDirection(local) + new Vector3(0f, AdditionalYawAngular, 0f);
    }

    /// <summary>Leaning, the tyres roll onto their shoulders: both contact points move toward the lean.</summary>
    private void ShiftWheels(float lean)
    {
        float x = -Math.Clamp(lean / 90f, -1f, 1f) * Bike.WheelOffsetInMaxRoll;
        foreach (var wheel in Wheels)
        {
            var local = wheel.Transform.LocalPosition;
            wheel.Transform.LocalPosition = local with { X = x };
        }
    }
}
