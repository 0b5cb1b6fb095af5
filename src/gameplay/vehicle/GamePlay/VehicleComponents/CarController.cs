/*
 * Simulates a drivable car around one pipeline: every physics step the engine stage turns the
 * driver's pedals into revs and a torque factor, the transmission stage sends torque to the drive
 * wheels and picks the gear, then brakes and steering act on the same pedal and gear state. The
 * stages share that state through properties rather than arguments, so their order matters.
 * OnCreate must run first, because it builds the gear table and the wheel lists the stages loop
 * over. Engine starting runs as a routine beside the steps, while trailer coupling and player
 * entry are reached through triggers and public calls.
 */
using System.Collections;
using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>
/// A car: engine with rev limiter, turbo and boost, an automatic or manual gearbox, brakes with anti-lock and
/// burnout, traction control, and steering with drift and hand-brake helps. It reads its driver through
/// <see cref="ICarControl"/> and runs its drive model every physics step while enabled.
/// </summary>
public class CarController : VehicleController, ITriggerEnter, ITriggerExit
{
    /// <summary>Degrees the steering-wheel mesh turns at full lock.</summary>
    public float SteerWheelMaxAngle;
    /// <summary>
    /// Its side also tells SimpleCharacterController where the driver gets out: a local X below 0
    /// means the left.
    /// </summary>
    public Transform? SteerWheel;

    /// <summary>
    /// Taken from the car's own object in OnCreate when nothing was assigned. While it is null,
    /// pedals and steering read as 0.
    /// </summary>
    public ICarControl? CarControl;

    /// <summary>Every control value reads as 0 or false.</summary>
    public bool BlockControl;

    public bool StartEngineInAwake;

    /// <summary>Seconds the engine takes to start.</summary>
    public float StartEngineDellay = 0.5f;

    public EngineConfig Engine = new();
    public SteerConfig Steer = new();
    public GearboxConfig Gearbox = new();

    /// <summary>The engine part whose health limits the engine; none counts as whole.</summary>
    public DamageableObject? EngineDamageableObject;

    /// <summary>Layers of the trailers' coupling triggers.</summary>
    public int TrailerConnectorMask;

    /// <summary>The car's coupling point; a trailer's joint pulls its own coupling point onto it.</summary>
    public Transform? TrailerConnectorPosition;

    /// <summary>
    /// While this runs, the start routine owns EngineRPM and EngineStep keeps its hands off it.
    /// </summary>
    private Routine? startEngineRoutine;
    private int currentGear;

    /// <summary>
    /// Raised with the start delay in seconds as starting begins, before it is known whether the
    /// engine will catch.
    /// </summary>
    public event Action<float>? OnStartEngineAction;
    public event Action? OnStopEngineAction;
    public event Action? BackFireAction;
    public event Action<int>? OnChangeGearAction;

    /// <summary>Raised whenever a trailer is coupled or uncoupled.</summary>
    public event Action? OnConnectTrailer;

    /// <summary>A trailer's coupling trigger touches the car.</summary>
    public bool CanConnectTrailer { get; private set; }

    /// <summary>
    /// Can outlast the contact: exits are ignored while a trailer is coupled.
    /// </summary>
    public TrailerController? NearestTrailer { get; private set; }
    public TrailerController? ConnectedTrailer { get; private set; }

    public float SteerWheelStartXAngle { get; private set; }

    public bool EngineIsOn { get; private set; }
    public float EngineRPM { get; private set; }
    /// <summary>
    /// Kept within MinRPM and MaxRPM; EngineRPM eases toward it. It is not updated during a
    /// cut-off.
    /// </summary>
    public float TargetRPM { get; private set; }

    /// <summary>−1 to 1: how hard the engine pulls toward its target.</summary>
    public float EngineLoad { get; private set; }

    /// <summary>Newton metres per drive wheel.</summary>
    public float MaxMotorTorque { get; private set; }
    public float CutOffTimer { get; private set; }
    public bool InCutOff { get; private set; }
    /// <summary>
    /// The throttle in use, not the raw pedal: swapped with the brake in automatic reverse and
    /// scaled by engine health.
    /// </summary>
    public float CurrentAcceleration { get; private set; }
    public float CurrentTurbo { get; private set; }
    public float CurrentBrake { get; private set; }

    /// <summary>Seconds of boost left; nothing refills it.</summary>
    public float BoostAmount { get; private set; }
    public bool InBoost { get; private set; }
    public float TCSMultiplayer { get; private set; } = 1f;

    public float PrevSteerAngle { get; private set; }
    public float CurrentSteerAngle { get; private set; }

    /// <summary>The largest |<see cref="Wheel.SteerPercent"/>| of the steering wheels.</summary>
    public float WheelMaxSteerAngle { get; private set; }
    public Wheel[] SteeringWheels { get; private set; } = [];
    public bool ABSIsActive { get; private set; }

    /// <summary>
    /// Seconds left of a gear change. Until it runs out the wheels get no torque, and NextGear and
    /// PrevGear do nothing.
    /// </summary>
    public float ChangeGearTimer { get; private set; }

    /// <summary>Reverse, neutral, then the forward gears, each times the final drive.</summary>
    public float[] AllGearsRatio { get; private set; } = [0f, 0f];
    public Wheel[] DriveWheels { get; private set; } = [];

    /// <summary>−1 reverse, 0 neutral, 1 and up the forward gears.</summary>
    public int CurrentGear
    {
        get => currentGear;
        set
        {
            if (currentGear == value)
                return;
            // Stored before the event, so handlers that read CurrentGear see the new gear.
            currentGear = value;
            OnChangeGearAction.SafeInvoke(value);
        }
    }

    /// <summary>
    /// Position in AllGearsRatio: reverse is 0, neutral 1, first gear 2.
    /// </summary>
    public int CurrentGearIndex => CurrentGear + 1;
    public bool InChangeGear => ChangeGearTimer > 0f;
    public float MaxRPM => Engine.MaxRPM;
    public float MinRPM => Engine.MinRPM;
    public float EngineHealth => EngineDamageableObject?.HealthPercent ?? 1f;
    public bool InHandBrake => CarControl is { HandBrake: true } && !BlockControl;
    public float HorizontalControl => CarControl is null || BlockControl ? 0f : CarControl.Horizontal;

    /// <summary>Torque factor per unit of pedal and gear ratio.</summary>
    public float CurrentMotorTorque { get; private set; }

    /// <summary>
    /// Five forward gears make a table of seven entries, so this gives 5.
    /// </summary>
    public int HighestGear => AllGearsRatio.Length - 2;

    /// <summary>
    /// A gear outside the table reads the ratio at the nearest end instead of throwing.
    /// </summary>
    private float GearRatio(int gear) => AllGearsRatio[Math.Clamp(gear + 1, 0, AllGearsRatio.Length - 1)];

    protected override void OnCreate()
    {
        base.OnCreate();
        CarControl ??= Get<ICarControl>();
        // Must come before MaxMotorTorque is worked out, since it fills DriveWheels; with that
        // list empty the torque would be 0.
        BuildGearbox();
        BoostAmount = Engine.BoostAmount;
        // The engine's torque is split evenly: 400 over four drive wheels is 100 each.
        MaxMotorTorque = DriveWheels.Length > 0 ? Engine.MaxMotorTorque / DriveWheels.Length : 0f;
        if (StartEngineInAwake)
        {
            // Skips the start routine, so there is no delay, no start event and no roll against
            // engine damage.
            EngineIsOn = true;
            EngineRPM = MinRPM;
        }
        SteeringWheels = [.. Wheels.Where(w => w.IsSteeringWheel)];
        WheelMaxSteerAngle = SteeringWheels.Length > 0 ? SteeringWheels.Max(w => MathF.Abs(w.SteerPercent)) : 0f;
        if (SteerWheel is not null)
            SteerWheelStartXAngle = SteerWheel.LocalEulerAngles.X;
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        float dt = Time.DeltaTime;
        EngineStep(dt);
        TransmissionStep(dt);
        BrakeStep();
        SteerStep(dt);
        TurnSteerWheelMesh();
    }

    /// <summary>A car left under throttle would drive on by itself: switching it off lets go of everything.</summary>
    protected override void OnDisable()
    {
        // EngineIsOn, the revs and the gear are kept, so a car enabled again carries on with its
        // engine as it was.
        CurrentAcceleration = 0f;
        CurrentBrake = 0f;
        InBoost = false;
        foreach (var wheel in DriveWheels)
            wheel.SetMotorTorque(0f);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsTrailerConnector(other))
            return;
        CanConnectTrailer = true;
        NearestTrailer = other.AttachedBody!.Get<TrailerController>();
    }

    public void OnTriggerExit(Collider other)
    {
        if (ConnectedTrailer is not null || !IsTrailerConnector(other))
            return;
        CanConnectTrailer = false;
        NearestTrailer = null;
    }

    /// <summary>Uncouples the towed trailer, or couples the one whose connector touches the car.</summary>
    public virtual void TryConnectDisconnectTrailer()
    {
        if (ConnectedTrailer is { } towed)
        {
            // Cleared before the trailer is told, so anything that call triggers already sees the
            // car as uncoupled.
            ConnectedTrailer = null;
            if (!towed.IsDestroyed)
                towed.ConnectVehicle(null);
        }
        else if (NearestTrailer is { IsDestroyed: false } nearest)
        {
            ConnectedTrailer = nearest;
            nearest.ConnectVehicle(this);
        }
        else
            return;
        // Reached only when the coupling changed; with no trailer near, the method has already
        // returned.
        OnConnectTrailer.SafeInvoke();
    }

    public override void ResetVehicle()
    {
        if (isResetting)
            return;
        base.ResetVehicle();
        // Set even with the engine off; EngineStep then brings the revs back to 0 on its next run
        // unless a start is under way.
        EngineRPM = MinRPM;
        CurrentGear = 0;
    }

    /// <summary>Starts the engine unless it is already starting.</summary>
    public void StartEngine()
    {
        if (startEngineRoutine is { IsRunning: true })
            return;
        startEngineRoutine = StartRoutine(StartEngineRoutine());
    }

    /// <summary>
    /// The pedals and turbo are cleared by the next EngineStep, which also starts the engine again
    /// if the driver still holds more than half throttle.
    /// </summary>
    public void StopEngine()
    {
        EngineIsOn = false;
        EngineRPM = 0f;
        OnStopEngineAction.SafeInvoke();
    }

    /// <summary>
    /// The package's own way in: hands this car to the player rig (made when there is none) and lets the rig's
    /// exit key take it back. The open world enters through its entry zones instead and keeps that key off.
    /// </summary>
    public void EnterInCar()
    {
        var rig = PlayerController.GetOrCreatePlayerController();
        // Binding first releases whatever car the rig held, which stops that car's engine. If
        // binding fails, the exit permission stays untouched.
        if (rig is null || !rig.EnterInCar(this))
            return;
        rig.CanExitFromCar = true;
    }

    /// <summary>Takes this car from the player rig, when the rig lets the player exit.</summary>
    public void ExitFromCar()
    {
        if (PlayerController.Instance is { CanExitFromCar: true } rig)
            rig.ExitFromCar();
    }

    public void NextGear()
    {
        if (ChangeGearTimer > 0f || CurrentGear >= HighestGear)
            return;
        CurrentGear++;
        ChangeGearTimer = Gearbox.ChangeUpGearTime;
        TryBackfire();
    }

    public void PrevGear()
    {
        // Neutral may still go down to reverse; only reverse itself stops here.
        if (ChangeGearTimer > 0f || CurrentGear < 0)
            return;
        CurrentGear--;
        ChangeGearTimer = Gearbox.ChangeDownGearTime;
    }

    /// <summary>
    /// The object's layer index picks one bit of the mask: layer 9 tests bit value 512. The body
    /// check is what lets OnTriggerEnter use AttachedBody without testing it again.
    /// </summary>
    private bool IsTrailerConnector(Collider other) =>
        (TrailerConnectorMask & (1 << other.Owner.Layer)) != 0 && other.AttachedBody is not null;

    /// <summary>
    /// Ratios 3 and 2 with a reverse ratio of 3 and a final drive of 4 give −12, 0, 12, 8. The
    /// negative reverse entry is what turns the wheel torque backwards.
    /// </summary>
    private void BuildGearbox()
    {
        var forward = Gearbox.GearsRatio;
        AllGearsRatio = new float[forward.Length + 2];
        AllGearsRatio[0] = -(Gearbox.ReversGearRatio * Gearbox.MainRatio);
        AllGearsRatio[1] = 0f;
        for (int i = 0; i < forward.Length; i++)
            AllGearsRatio[i + 2] = forward[i] * Gearbox.MainRatio;
        DriveWheels = [.. Wheels.Where(w => w.DriveWheel)];
    }

    // ---- engine

    private void EngineStep(float dt)
    {
        if (!EngineIsOn)
        {
            if (startEngineRoutine is not { IsRunning: true })
            {
                EngineRPM = 0f;
                CurrentAcceleration = 0f;
                CurrentTurbo = 0f;
                // With the engine off the pedal brake is 0 too. The hand brake does not depend on
                // this value and still works.
                CurrentBrake = 0f;
                if (CarControl is { Acceleration: > 0.5f })
                    StartEngine();
            }
            return;
        }
        ReadPedals();
        TractionControl();
        // Comes after traction control, which tests the unscaled pedal. Since the pedals are read
        // afresh each step, the scaling does not pile up.
        CurrentAcceleration *= EngineHealth;
        // Runs before FollowWheels, which leaves the revs alone during a cut-off and takes over
        // again in the very step the cut-off ends.
        RunCutOff(dt);
        FollowWheels(dt);
        if (!InCutOff && EngineRPM >= Engine.CutOffRPM)
        {
            TryBackfire();
            InCutOff = true;
            CutOffTimer = Engine.CutOffTime;
        }
        Turbo(dt);
        Boost(dt);
        // The curve is read in thousands of rpm, so 4500 rpm looks up 4.5. A curve value of 0.8
        // with turbo at 0.5 and an additional torque of 0.4 gives 0.8 × 1.2 = 0.96, before boost,
        // traction control and the speed limit scale it further.
        CurrentMotorTorque =
            Engine.MotorTorqueFromRpmCurve.Evaluate(EngineRPM * 0.001f)
            * (1f + CurrentTurbo * Engine.TurboAdditionalTorque)
            * (InBoost ? 1f + Engine.BoostAdditionalPower : 1f)
            * (Steer.TCS > 0f ? TCSMultiplayer : 1f)
            * SpeedLimitFactor();
    }

    private void ReadPedals()
    {
        if (CarControl is null || BlockControl)
        {
            CurrentAcceleration = 0f;
            CurrentBrake = 0f;
        }
        else if (IsLocalVehicle && Gearbox.AutomaticGearBox && CurrentGear < 0)
        {
            // In automatic reverse the pedals trade places: the brake pedal drives the car
            // backwards and the throttle slows it. Manual gearboxes and vehicles that are not
            // local keep the plain mapping.
            CurrentAcceleration = CarControl.BrakeReverse;
            CurrentBrake = CarControl.Acceleration;
        }
        else
        {
            CurrentAcceleration = CarControl.Acceleration;
            CurrentBrake = CarControl.BrakeReverse;
        }
    }

    /// <summary>With TCS 1 the engine keeps full torque up to a mean slip of 1 and none from 1.5.</summary>
    private void TractionControl()
    {
        TCSMultiplayer = 1f;
        if (Steer.TCS <= 0f || CurrentAcceleration <= 0.1f || DriveWheels.Length == 0)
            return;
        float slip = 0f;
        foreach (var wheel in DriveWheels)
            slip += wheel.ForwardSlipNormalized;
        slip /= DriveWheels.Length;
        // A weaker setting lets the wheels slip more: with TCS 0.5 torque is full up to a mean
        // slip of 1.25, half at 1.5 and gone at 1.75.
        TCSMultiplayer = Mathx.Clamp01(-2f * (0.5f * Steer.TCS + slip - 2f));
    }

    private void RunCutOff(float dt)
    {
        if (!InCutOff)
            return;
        if (CutOffTimer > 0f)
        {
            CutOffTimer -= dt;
            EngineRPM = Mathx.Lerp(EngineRPM, Engine.TargetCutOffRPM, Engine.RPMEngineToRPMWheelsFast * dt);
        }
        else
        {
            InCutOff = false;
            // TargetCutOffRPM has to lie below CutOffRPM, or the limiter could trip again at once.
            EngineRPM = Engine.TargetCutOffRPM;
        }
    }

    private void FollowWheels(float dt)
    {
        float wheelRpm = MeanDriveWheelRpm();
        EngineLoad = 0f;
        if (InCutOff)
            return;
        float ratio = GearRatio(CurrentGear);
        // With the wheels turning the way the gear drives, the engine is tied to them: 500 wheel
        // rpm at a ratio of 8 asks for 4000. A gearbox without reverse asks for 0, which the clamp
        // below lifts to idle. The hand brake ties engine and wheels together as well, so in
        // neutral, where the ratio is 0, it also means idle.
        float target;
        if (!Gearbox.HasRGear && CurrentGear == -1)
            target = 0f;
        else if (wheelRpm * CurrentGear > 0f || InHandBrake)
            target = MathF.Abs(wheelRpm) * MathF.Abs(ratio);
        else
            target = (EngineRPM + 1000f) * CurrentAcceleration; // free revving in neutral or against the roll
        TargetRPM = Mathx.Clamp(target, MinRPM, MaxRPM);
        bool revvingUp = MathF.Abs(CurrentAcceleration) > 0.1f && TargetRPM > EngineRPM;
        float rate = revvingUp ? Engine.RPMEngineToRPMWheelsFast : Engine.RPMEngineToRPMWheelsSlow;
        // Measured before the revs move, while the gap is still whole: 150 rpm short at full
        // throttle is a load of 0.5, and 300 or more is 1.
        EngineLoad = Mathx.Clamp(TargetRPM - EngineRPM, -300f, 300f) / 300f * CurrentAcceleration;
        EngineRPM = Mathx.Lerp(EngineRPM, TargetRPM, rate * dt);
    }

    private float MeanDriveWheelRpm()
    {
        float sum = 0f;
        int count = 0;
        foreach (var wheel in DriveWheels)
        {
            if (!wheel.IsActiveAndEnabled)
                continue;
            sum += wheel.RPM;
            count++;
        }
        // Without an enabled drive wheel the idle speed stands in, which also avoids dividing by
        // zero.
        return count > 0 ? sum / count : MinRPM;
    }

    private void Turbo(float dt)
    {
        if (!Engine.EnableTurbo)
            return;
        float r = Engine.CutOffRPM > 0f ? Mathx.Clamp01(EngineRPM / Engine.CutOffRPM) : 0f;
        float target = InChangeGear || CurrentAcceleration < 0.2f ? 0f : r;
        // Building up is scaled by the revs, so at half the cut-off speed the turbo spools at half
        // its rate; falling off does not depend on them.
        float k = target > CurrentTurbo ? r * Engine.TurboIncreaseSpeed : Engine.TurboDecreaseSpeed;
        CurrentTurbo = Mathx.Lerp(CurrentTurbo, target, k * dt);
    }

    private void Boost(float dt)
    {
        InBoost = Engine.EnableBoost && CarControl is { Boost: true } && BoostAmount > 0f && !BlockControl;
        if (InBoost)
            BoostAmount = MathF.Max(0f, BoostAmount - dt);
    }

    /// <summary>Full torque up to half the speed limit, none at it.</summary>
    private float SpeedLimitFactor() =>
        Engine.SpeedLimit <= 0f
            ? 1f
            : 1f - Mathx.InverseLerp(Engine.SpeedLimit * 0.5f, Engine.SpeedLimit, CurrentSpeed);

    private void TryBackfire()
    {
        if (RandomSource.Shared.Value <= Engine.ProbabilityBackfire)
            BackFireAction.SafeInvoke();
    }

    private IEnumerator StartEngineRoutine()
    {
        OnStartEngineAction.SafeInvoke(StartEngineDellay);
        float timer = 0f;
        EngineRPM = 0f;
        while (timer < StartEngineDellay)
        {
            yield return null;
            timer += Time.DeltaTime;
            float p = StartEngineDellay > 0f ? Mathx.Clamp01(timer / StartEngineDellay) : 0f;
            // Squared so the revs climb late: halfway through the delay they are at a quarter of
            // idle.
            EngineRPM = MinRPM * MathF.Min(1f, p * p);
        }
        EngineRPM = MinRPM;
        // The chance of starting equals the engine part's health, and a car without such a part
        // starts every time. After a failed try EngineStep drops the revs to 0 and tries again
        // while the throttle is held.
        EngineIsOn =
            EngineDamageableObject is null || RandomSource.Shared.Value <= EngineDamageableObject.HealthPercent;
        startEngineRoutine = null;
    }

    // ---- transmission

    private void TransmissionStep(float dt)
    {
        // Torque goes out before the gearbox decides, so a gear chosen in this step drives the
        // wheels from the next one.
        DriveTheWheels();
        if (ChangeGearTimer > 0f)
        {
            ChangeGearTimer -= dt;
            if (ChangeGearTimer > 0f)
                return;
        }
        if (!Gearbox.AutomaticGearBox || !IsLocalVehicle)
            return;
        AutomaticGearbox();
    }

    private void DriveTheWheels()
    {
        if (Mathx.Approximately(CurrentAcceleration, 0f) || (!Gearbox.HasRGear && CurrentGear < 0))
        {
            foreach (var wheel in DriveWheels)
                wheel.SetMotorTorque(0f);
            return;
        }
        float ratio = GearRatio(CurrentGear);
        // The ratio carries the direction: it is negative in reverse and 0 in neutral, so neutral
        // gives no torque.
        float torque = ChangeGearTimer > 0f ? 0f : CurrentAcceleration * CurrentMotorTorque * MaxMotorTorque * ratio;
        // The wheel speed that matches the engine: 4000 rpm at a ratio of 8 is 500 wheel rpm. The
        // margin adds 400 engine rpm, here 50 at the wheel.
        float engineSide = ratio != 0f ? EngineRPM / ratio : 0f;
        float margin = ratio != 0f ? MathF.Abs(400f / ratio) : 0f;
        foreach (var wheel in DriveWheels)
        {
            float rpm = wheel.RPM;
            if (engineSide == 0f || engineSide * rpm < 0f)
            {
                wheel.SetMotorTorque(torque);
                continue;
            }
            // A wheel that outruns the engine is braked by it.
            float q = MathF.Abs(rpm) / (margin + MathF.Abs(engineSide));
            // With a match of 500 and a margin of 50, a wheel below 550 rpm gets full torque. At
            // 550 it gets none, and at 660 q is 1.2, so it gets a fifth of the torque in the
            // opposite direction.
            wheel.SetMotorTorque(q < 1f ? torque : torque * (1f - q));
        }
    }

    private void AutomaticGearbox()
    {
        bool grounded = false,
            slipping = false;
        float rpmSum = 0f;
        foreach (var wheel in DriveWheels)
        {
            // One drive wheel on the ground is enough to allow an upshift, and one slipping wheel
            // is enough to forbid it, since spinning wheels raise the revs without the car gaining
            // speed.
            grounded |= wheel.IsGrounded;
            slipping |= wheel.ForwardSlipNormalized > 0.9f;
            rpmSum += wheel.RPM;
        }
        int rolling = rpmSum >= 0f ? 1 : -1;
        if (grounded && !slipping && EngineRPM > Engine.RPMToNextGear && CurrentGear >= 0 && CurrentGear < HighestGear)
            NextGear();
        else if (CurrentGear > 0 && (CurrentGear != 1 || EngineRPM + 10f <= MinRPM))
        {
            // The revs the lower gear would give: 3000 at a ratio of 8 becomes 4500 at 12.
            // Shifting down only when this stays clear of RPMToNextGear keeps the box from
            // shifting straight back up.
            float after = EngineRPM / GearRatio(CurrentGear) * GearRatio(CurrentGear - 1);
            if (after + Engine.RPMToPrevGearDiff < Engine.RPMToNextGear)
                PrevGear();
        }
        // This is how braking leads into reverse: below 1 m/s with no throttle the gear drops to
        // neutral, the next pass finds the brake held and picks reverse, and ReadPedals then swaps
        // the pedals. Gears set here skip the change timer.
        if (CurrentGear == 0)
        {
            if (CurrentBrake > 0f)
                CurrentGear = -1;
            else if (CurrentAcceleration > 0f)
                CurrentGear = 1;
        }
        else if (
            Mathx.Approximately(CurrentAcceleration, 0f) && (CurrentSpeed < 1f || (CurrentGear < 0 && rolling > 0))
        )
            CurrentGear = 0;
    }

    // ---- brakes

    private void BrakeStep()
    {
        ABSIsActive = false;
        // The hand brake comes first; while it is on, the pedal brake is not passed to the wheels.
        if (InHandBrake)
        {
            foreach (var wheel in Wheels)
                wheel.SetHandBrake(true);
        }
        else if (CurrentAcceleration > 0f && CurrentBrake > 0f && CurrentSpeed < 5f)
        {
            // A burnout: the driven wheels spin while the others hold the car.
            foreach (var wheel in Wheels)
                wheel.SetBrakeTorque(wheel.DriveWheel ? 0f : CurrentBrake);
        }
        else if (Steer.ABS > 0f && CurrentBrake > 0f)
        {
            // Stronger ABS releases sooner: at 1 a wheel is let go above a slip of 1.6, at 0.5
            // only above 2.2. Each wheel is judged by itself, afresh every step.
            float threshold = 2.8f - 1.2f * Steer.ABS;
            foreach (var wheel in Wheels)
            {
                bool release = wheel.ForwardSlipNormalized > threshold;
                ABSIsActive |= release;
                wheel.SetBrakeTorque(release ? 0f : CurrentBrake);
            }
        }
        else
        {
            foreach (var wheel in Wheels)
                wheel.SetBrakeTorque(CurrentBrake);
        }
    }

    // ---- steering

    private void SteerStep(float dt)
    {
        float max = Steer.MaxSteerAngle;
        float slide = VelocityAngle;
        bool driftHelp =
            MathF.Abs(slide) > 0.001f
            && MathF.Abs(slide) < Steer.MaxVelocityAngleForHelp
            && CurrentSpeed > Steer.MinSpeedForHelp
            && CurrentGear > 0;
        float baseAngle = 0f;
        if (driftHelp)
        {
            if (AnyGrounded(SteeringWheels))
                HelpAngularVelocity(dt);
            // In a slide the wheels steer partly into it unasked: a slide of 20° at an intensity
            // of 0.5 gives 10°, and the driver's input is added to that.
            baseAngle = Mathx.Clamp(slide * Steer.HelpDriftIntensity, -max, max);
        }
        else if (CurrentSpeed < Steer.MinSpeedForHelp && CurrentAcceleration > 0f && CurrentBrake > 0f)
            BurnoutTurn(dt);

        bool rolling = CurrentSpeed >= 1f && MathF.Abs(slide) < 90f;
        // Follows the change of slide since the last step: 3° more with a lock of 30° turns the
        // wheels 1°. It is added after the rate-limited move, so it acts at once.
        float compensation = rolling ? (slide - PrevVelocityAngle) * max / 90f : 0f;
        float lockFactor = rolling && Steer.EnableSteerLimit ? Steer.SteerLimitCurve.Evaluate(CurrentSpeed) : 1f;
        float target = Mathx.Clamp(baseAngle + lockFactor * HorizontalControl * max, -max, max);

        // Compares the last two angles, so it must be worked out before PrevSteerAngle is
        // overwritten below.
        bool towardSlide =
            (CurrentSteerAngle < PrevSteerAngle && CurrentSteerAngle > slide)
            || (CurrentSteerAngle > PrevSteerAngle && CurrentSteerAngle < slide);
        var rateCurve =
            driftHelp && !towardSlide ? Steer.SteerChangeSpeedFromVelocity : Steer.SteerChangeSpeedToVelocity;
        float rate = rateCurve.Evaluate(MathF.Abs(slide - CurrentSteerAngle));

        PrevSteerAngle = CurrentSteerAngle;
        // The speed-dependent limit counts twice: at 0.5 it halves both how far the driver can
        // steer and how fast the wheels get there.
        CurrentSteerAngle = Mathx.MoveTowards(CurrentSteerAngle, target, lockFactor * rate * dt);
        // Clamped again because the compensation can push the angle past full lock.
        CurrentSteerAngle = Mathx.Clamp(compensation + CurrentSteerAngle, -max, max);
        foreach (var wheel in SteeringWheels)
            wheel.SetSteerAngle(CurrentSteerAngle);
    }

    /// <summary>Below walking pace, throttle and brake together turn the car on the spot.</summary>
    private void BurnoutTurn(float dt)
    {
        if (RB is null)
            return;
        Vector3 spin = RB.AngularVelocity;
        spin.Y += dt * Steer.HandBrakeAngularHelpCurve.Evaluate(MathF.Abs(spin.Y)) * HorizontalControl * 5f;
        RB.AngularVelocity = spin;
    }

    /// <summary>Yaw help while sliding: resists the drift, helps hand-brake turns, damps past the drift limit.</summary>
    private void HelpAngularVelocity(float dt)
    {
        if (RB is null)
            return;
        Vector3 spin = RB.AngularVelocity;
        float y = spin.Y;
        float slide = VelocityAngle;
        float h = HorizontalControl;
        // Input, speed share and step time in one factor, so without steering input neither help
        // term below adds any yaw.
        float a = h * Mathx.Clamp01(CurrentSpeed / Steer.MaxSpeedForMaxAngularHelp) * dt;
        float d = 0f;
        if (h * slide >= 0f && MathF.Abs(slide) < 150f)
            d = Steer.DriftResistanceCurve.Evaluate(slide < 0f ? y : -y) * Mathx.Clamp01(MathF.Abs(slide) / 60f) * a;
        if (InHandBrake)
            d += a * Steer.HandBrakeAngularHelpCurve.Evaluate(-MathF.Abs(y));
        // Only a spin whose sign is opposite to the slide's is damped. With a limit of 60° and a
        // slide of 45°, s is 0.5; all wheels grounded and a step of 0.02 s then leave 90% of the
        // yaw. In the air nothing is damped.
        if (Steer.DriftLimitAngle > 0f && slide * y < 0f)
        {
            float grounded = GroundedShare();
            float s = 1f - Mathx.InverseLerp(Steer.DriftLimitAngle * 0.5f, Steer.DriftLimitAngle, MathF.Abs(slide));
            y = Mathx.Lerp(y, y * s, dt * grounded * 10f);
        }
        // The help is added after the damping, so the drift limit does not weaken it.
        spin.Y = y + d;
        RB.AngularVelocity = spin;
    }

    private static bool AnyGrounded(Wheel[] wheels)
    {
        foreach (var wheel in wheels)
            if (wheel.IsGrounded)
                return true;
        return false;
    }

    private float GroundedShare()
    {
        if (Wheels.Length == 0)
            return 0f;
        int grounded = 0;
        foreach (var wheel in Wheels)
            if (wheel.IsGrounded)
                grounded++;
        // The cast matters: whole-number division would give 0 unless every wheel touched the
        // ground.
        return grounded / (float)Wheels.Length;
    }

    private void TurnSteerWheelMesh()
    {
        if (SteerWheel is null)
            return;
        float share = Steer.MaxSteerAngle != 0f ? CurrentSteerAngle / Steer.MaxSteerAngle : 0f;
        // The column's tilt is applied outside the turn, so the wheel spins about its own tilted
        // axis. Half lock with a maximum of 400° shows 200°. Only the starting X angle is kept;
        // the mesh's other starting angles are replaced.
        SteerWheel.LocalRotation = Quaternion.Multiply(
            Rotation.AngleAxis(SteerWheelStartXAngle, Vectors.Right),
            Rotation.AngleAxis(share * SteerWheelMaxAngle, Vectors.Back)
        );
    }
}
