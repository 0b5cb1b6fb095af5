using Kerbside.Engine.Physics;
using Turn = Kerbside.Engine.Maths.Rotation;

namespace Nuvo;

/// <summary>
/// One wheel of a vehicle over the engine's wheel collider: takes the torques and steer angle the car decides,
/// measures its slip and suspension, sets its grip from the ground under it, resists body roll and moves the
/// visible wheel. As a damageable part it bends when hit and falls off when destroyed.
/// </summary>
public class Wheel : MoveableDO
{
    /// <summary>Per second: how fast the tyre temperature follows its target.</summary>
    public static float TemperatureChangeSpeed = 0.1f;

    // The tyre is solved finely at street speeds and coarser above, where a step covers more ground anyway.
    private const float SubstepSpeed = 40f;
    private const int SubstepsBelow = 100;
    private const int SubstepsAbove = 20;

    /// <summary>Share of the car's steer angle this wheel takes; negative steers the other way.</summary>
    public float SteerPercent;
    public bool DriveWheel;

    /// <summary>Newton metres at full pedal.</summary>
    public float MaxBrakeTorque;
    public bool HandBrakeWheel;

    /// <summary>The visible wheel, a child of this object; the hub follows it without spinning.</summary>
    public Transform? WheelView;
    public Transform? WheelHub;

    /// <summary>Degrees the wheel mesh bends at full damage.</summary>
    public float MaxVisualDamageAngle = 5f;

    /// <summary>Anti-roll stiffness against <see cref="AntiRollWheel"/>, the other wheel of the axle.</summary>
    public float AntiRollBar;
    public Wheel? AntiRollWheel;

    /// <summary>Degrees of camber the wheel mesh shows across the suspension travel.</summary>
    public float MaxSuspensionWheelAngle;

    /// <summary>A rigid axle: the camber follows the difference between both wheels.</summary>
    public bool DependentSuspension;

    /// <summary>Per second: the share of the remaining gap by which applied brake torque rises.</summary>
    public float BrakeSpeed = 2f;

    /// <summary>Set by the effects to mute this wheel's particles.</summary>
    public bool StopEmitFX;

    private GroundConfig? currentGroundConfig;
    private float temperatureTarget;
    private WheelHit hit;

    public VehicleController? Vehicle { get; private set; }
    public WheelCollider? WheelCollider { get; private set; }

    public bool IsSteeringWheel => !Mathx.Approximately(SteerPercent, 0f);

    public float CurrentForwardSlip { get; private set; }
    public float CurrentSidewaysSlip { get; private set; }
    public float ForwardSlipNormalized { get; private set; }
    public float SidewaysSlipNormalized { get; private set; }
    public float SlipNormalized => MathF.Max(ForwardSlipNormalized, SidewaysSlipNormalized);
    public float CurrentMaxSlip => MathF.Max(CurrentForwardSlip, CurrentSidewaysSlip);

    /// <summary>The tyre slides along its rolling direction.</summary>
    public bool HasForwardSlip => WheelCollider is { } c && CurrentForwardSlip > c.ForwardFriction.AsymptoteSlip;

    /// <summary>The tyre slides across.</summary>
    public bool HasSideSlip => WheelCollider is { } c && CurrentSidewaysSlip > c.SidewaysFriction.AsymptoteSlip;

    /// <summary>0 fully extended to 1 fully compressed.</summary>
    public float SuspensionPos { get; private set; }
    public float PrevSuspensionPos { get; private set; }
    public float SuspensionPosDiff { get; private set; }

    /// <summary>0 to 1: rises while the tyre slides.</summary>
    public float WheelTemperature { get; private set; }

    public Vector3 HitPoint { get; private set; }
    public WheelHit GetHit => hit;

    /// <summary>A dead wheel has fallen off and touches nothing.</summary>
    public bool IsGrounded => !IsDead && WheelCollider is { IsActiveAndEnabled: true, IsGrounded: true };
    public float RPM => WheelCollider?.Rpm ?? 0f;
    public float Radius => WheelCollider?.Radius ?? 0f;

    public Vector3 LocalPositionOnAwake { get; private set; }

    /// <summary>The visible wheel's children at their rest rotations: hits bend them, a repair puts them back.</summary>
    public List<(Transform Child, Quaternion Rotation)> ViewChilds { get; } = [];
    private Transform? viewParent;
    private Body? fallenBody;

    /// <summary>Grip factor of the ground under the wheel, copied from its config when the ground changes.</summary>
    public float GroundStiffness { get; private set; }

    public GroundConfig CurrentGroundConfig
    {
        get => currentGroundConfig ??= DefaultGroundConfig;
        set
        {
            if (ReferenceEquals(currentGroundConfig, value))
                return;
            currentGroundConfig = value;
            GroundStiffness = value.WheelStiffness;
        }
    }

    public GroundConfig DefaultGroundConfig => GroundDetection.GetDefaultGroundConfig;

    /// <summary>Newton metres the wheel is asked for; the applied torque follows it.</summary>
    public float CurrentBrakeTorque { get; private set; }

    /// <summary>Degrees the visible wheel has spun.</summary>
    public float CurrentRotateAngle { get; protected set; }

    /// <summary>The collider's wheel centre in this object's local space, last physics step.</summary>
    public Vector3 LocalPosition { get; private set; }
    public Vector3 Position { get; private set; }
    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    protected override void OnCreate()
    {
        Vehicle = GetInParent<VehicleController>();
        if (Vehicle is null)
        {
            World.Log.Error("[Wheel] Parents without CarController");
            DestroySelf();
            return;
        }
        WheelCollider = Get<WheelCollider>();
        WheelCollider?.ConfigureSubsteps(SubstepSpeed, SubstepsBelow, SubstepsAbove);
        LocalPositionOnAwake = Transform.LocalPosition;
        base.OnCreate();
        if (WheelView is not null)
        {
            foreach (var child in WheelView.Children)
                ViewChilds.Add((child, child.LocalRotation));
            viewParent = WheelView.Parent;
        }
        CurrentGroundConfig = DefaultGroundConfig;
        Vehicle.AfterResetVehicleAction += OnAfterReset;
        ReadPose();
        SuspensionPos = SuspensionAt(LocalPosition);
        PrevSuspensionPos = SuspensionPos;
    }

    protected override void OnDestroy()
    {
        if (Vehicle is not null)
            Vehicle.AfterResetVehicleAction -= OnAfterReset;
    }

    protected override void OnPhysicsStep()
    {
        if (WheelCollider is null)
            return;
        float dt = Time.DeltaTime;
        ReadPose();
        if (WheelCollider.GetGroundHit(out hit))
            MeasureContact();
        else
            ClearContact();
        WheelTemperature = Mathx.MoveTowards(WheelTemperature, temperatureTarget, TemperatureChangeSpeed * dt);
        ApplyStiffness();
        ApplyBrake(dt);
        ApplyAntiRoll();
    }

    protected override void OnLateFrame()
    {
        if (WheelCollider is null || WheelView is null || Vehicle is null || !Vehicle.VehicleIsVisible)
            return;
        ReadPose();
        WheelView.LocalPosition = Vector3.Lerp(WheelView.LocalPosition, LocalPosition, 0.3f);
        CurrentRotateAngle = Mathx.Repeat(CurrentRotateAngle + WheelCollider.Rpm * Time.DeltaTime * 6.28f, 360f);
        float camber = CamberAngle();
        Quaternion leanAndSteer = Quaternion.Multiply(
            Turn.AngleAxis(camber, Vectors.Forward),
            Turn.AngleAxis(WheelCollider.SteerAngle, Vectors.Up)
        );
        WheelView.LocalRotation = Quaternion.Multiply(leanAndSteer, Turn.AngleAxis(CurrentRotateAngle, Vectors.Right));
        if (WheelHub is not null)
        {
            WheelHub.LocalPosition = WheelView.LocalPosition;
            WheelHub.LocalRotation = leanAndSteer;
        }
    }

    /// <summary>Drives the wheel when it is a drive wheel, or whatever it is when forced.</summary>
    public void SetMotorTorque(float torque, bool force = false)
    {
        if ((DriveWheel || force) && WheelCollider is not null)
            WheelCollider.MotorTorque = torque;
    }

    /// <summary>Pedal 0 to 1; the applied torque ramps up to it in the physics step.</summary>
    public void SetBrakeTorque(float pedal) => CurrentBrakeTorque = MaxBrakeTorque * pedal;

    public void SetHandBrake(bool on) => CurrentBrakeTorque = HandBrakeWheel && on ? MaxBrakeTorque : 0f;

    /// <summary>Degrees of the car's steering; the wheel takes its share.</summary>
    public void SetSteerAngle(float angle)
    {
        if (IsSteeringWheel && WheelCollider is not null)
            WheelCollider.SteerAngle = SteerPercent * angle;
    }

    /// <summary>A hit bends the wheel's mesh a little further each time.</summary>
    public override void SetDamage(float damage)
    {
        bool wasDead = IsDead;
        base.SetDamage(damage);
        if (wasDead || InitHealth <= 0f)
            return;
        float degrees = MaxVisualDamageAngle * (Math.Clamp(damage, 0f, MaxDamage) / InitHealth);
        foreach (var (child, _) in ViewChilds)
            if (!child.Owner.IsDestroyed)
                child.LocalRotation = Quaternion.Multiply(child.LocalRotation, Turn.AngleAxis(degrees, Vectors.Up));
    }

    /// <summary>The wheel comes off and rolls away as a loose object.</summary>
    protected override void DoDeath()
    {
        base.DoDeath();
        ClearSlips();
        hit = default;
        Enabled = false;
        if (WheelCollider is not null)
            WheelCollider.Enabled = false;
        if (WheelView is null)
            return;
        Vector3 velocity = Vehicle?.RB?.GetPointVelocity(WheelView.Position) ?? Vector3.Zero;
        WheelView.SetParent(null);
        float mass = WheelCollider?.Mass ?? 20f;
        fallenBody = WheelView.Owner.Add<Body>(b => b.Mass = mass);
        fallenBody.Velocity = velocity;
        var shape = WheelView.Owner.GetInChildren<MeshCollider>(includeInactive: true);
        if (shape is not null)
        {
            shape.Owner.SetActive(true);
            shape.Enabled = true;
        }
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        foreach (var (child, rotation) in ViewChilds)
            if (!child.Owner.IsDestroyed)
                child.LocalRotation = rotation;
        Enabled = true;
        if (WheelCollider is not null)
        {
            WheelCollider.Enabled = true;
            WheelCollider.ConfigureSubsteps(SubstepSpeed, SubstepsBelow, SubstepsAbove);
        }
        if (WheelView is null)
            return;
        if (fallenBody is not null)
        {
            fallenBody.DestroySelf();
            fallenBody = null;
        }
        if (viewParent is not null)
        {
            WheelView.SetParent(viewParent, keepWorld: false);
            ReadPose();
            WheelView.LocalPosition = LocalPosition;
            WheelView.LocalRotation = Quaternion.Identity;
        }
        var shape = WheelView.Owner.GetInChildren<MeshCollider>(includeInactive: true);
        if (shape is not null)
            shape.Enabled = false;
    }

    /// <summary>Reads the collider's pose into <see cref="Position"/>, <see cref="Rotation"/> and <see cref="LocalPosition"/>.</summary>
    protected void ReadPose()
    {
        WheelCollider!.GetWorldPose(out var position, out var rotation);
        Position = position;
        Rotation = rotation;
        LocalPosition = Transform.InverseTransformPoint(position);
    }

    private void MeasureContact()
    {
        var collider = WheelCollider!;
        CurrentForwardSlip = (CurrentForwardSlip + MathF.Abs(hit.ForwardSlip)) * 0.5f;
        CurrentSidewaysSlip = (CurrentSidewaysSlip + MathF.Abs(hit.SidewaysSlip)) * 0.5f;
        HitPoint = hit.Point;
        ForwardSlipNormalized = Normalized(CurrentForwardSlip, collider.ForwardFriction.ExtremumSlip);
        SidewaysSlipNormalized = Normalized(CurrentSidewaysSlip, collider.SidewaysFriction.ExtremumSlip);
        var entity = hit.Collider is { } ground ? GroundDetection.GetGroundEntity(ground.Owner) : null;
        CurrentGroundConfig = entity is not null ? entity.GetGroundConfig(hit.Point) : DefaultGroundConfig;
        temperatureTarget = HasForwardSlip || HasSideSlip ? 1f : 0f;
        PrevSuspensionPos = SuspensionPos;
        SuspensionPos = SuspensionAt(LocalPosition);
        SuspensionPosDiff = SuspensionPos - PrevSuspensionPos;
    }

    private void ClearContact()
    {
        ClearSlips();
        CurrentGroundConfig = DefaultGroundConfig;
        SuspensionPos = 0f;
        PrevSuspensionPos = 0f;
        SuspensionPosDiff = 0f;
        temperatureTarget = 0f;
    }

    private void ClearSlips()
    {
        CurrentForwardSlip = 0f;
        CurrentSidewaysSlip = 0f;
        ForwardSlipNormalized = 0f;
        SidewaysSlipNormalized = 0f;
    }

    /// <summary>A wheel spinning at twice its peak slip keeps 30 % of its side grip; up to its peak, all of it.</summary>
    private void ApplyStiffness()
    {
        var collider = WheelCollider!;
        collider.ForwardFriction = collider.ForwardFriction.WithStiffness(GroundStiffness);
        float side = GroundStiffness * (0.3f + 0.7f * Mathx.Clamp01(2f - ForwardSlipNormalized));
        collider.SidewaysFriction = collider.SidewaysFriction.WithStiffness(side);
    }

    private void ApplyBrake(float dt)
    {
        var collider = WheelCollider!;
        collider.BrakeTorque =
            CurrentBrakeTorque > collider.BrakeTorque
                ? Mathx.Lerp(collider.BrakeTorque, CurrentBrakeTorque, BrakeSpeed * dt)
                : CurrentBrakeTorque;
    }

    private void ApplyAntiRoll()
    {
        if (AntiRollWheel is null || !IsGrounded || Vehicle?.RB is not { } body)
            return;
        float difference = SuspensionPos - AntiRollWheel.SuspensionPos;
        Vector3 force = Transform.Up * (body.Mass * difference * AntiRollBar * 3f);
        body.AddForceAtPosition(force, Transform.Position);
    }

    private float CamberAngle()
    {
        if (DependentSuspension && AntiRollWheel is not null)
        {
            bool thisIsRight = LocalPositionOnAwake.X >= AntiRollWheel.LocalPositionOnAwake.X;
            float right = thisIsRight ? SuspensionPos : AntiRollWheel.SuspensionPos;
            float left = thisIsRight ? AntiRollWheel.SuspensionPos : SuspensionPos;
            return MaxSuspensionWheelAngle * (right - left) * 0.5f;
        }
        float angle = (SuspensionPos - 0.5f) * MaxSuspensionWheelAngle;
        return LocalPositionOnAwake.X < 0f ? -angle : angle;
    }

    private float SuspensionAt(Vector3 local)
    {
        var collider = WheelCollider;
        if (collider is null)
            return 0f;
        float top = collider.Center.Y;
        float bottom = top - collider.SuspensionDistance;
        return Mathx.InverseLerp(bottom, top, local.Y);
    }

    private static float Normalized(float slip, float extremum) => extremum > 0f ? slip / extremum : 0f;

    private void OnAfterReset()
    {
        ClearSlips();
        CurrentGroundConfig = DefaultGroundConfig;
    }
}
