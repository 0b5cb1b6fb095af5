/*
 * Runs the car in two rhythms. OnFrame gathers and limits the inputs, then updates sound, damage
 * and the steering wheel; OnPhysicsStep turns the inputs into engine, steering, wheel and gearbox
 * work, followed by the driving aids. The two sides meet in the public fields, such as
 * throttleInput, speed and direction. OnCreate collects the body, wheels and lights and sets up
 * what is made once, while OnEnable clears the driving state, so a car can be switched off and on
 * again. Gear changes and the delayed engine start run as routines beside both.
 */
using System.Collections;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

/// <summary>
/// The chase-car package's simulated car: a body on raycast wheels, an engine whose revolutions follow the wheels
/// through a clutch, an automatic gearbox that reverses by itself, speed-dependent steering and a set of driving
/// aids. An AI driver writes its inputs (see <see cref="externalController"/>). Speeds are km/h, engine speed RPM.
/// </summary>
public sealed partial class Kvr_CarControllerV3 : Kvr_Core, ICollisionEnter, ICollisionStay, ICollisionExit
{
    public enum WheelType
    {
        FWD,
        RWD,
        AWD,
        BIASED,
    }

    public enum SteeringType
    {
        Curve,
        Simple,
        Constant,
    }

    public enum COMAssisterTypes
    {
        Off,
        Slight,
        Medium,
        Opposite,
    }

    public enum AudioType
    {
        OneSource,
        TwoSource,
        ThreeSource,
        Off,
    }

    public enum IndicatorsOn
    {
        Off,
        Right,
        Left,
        All,
    }

    public enum SteeringWheelRotateAround
    {
        XAxis,
        YAxis,
        ZAxis,
    }

    /// <summary>One forward gear: its ratio, the speed it reaches and the speed at which the next is taken (km/h).</summary>
    public sealed class Gear
    {
        public float maxRatio;
        public int maxSpeed;
        /// <summary>
        /// InitGears sets this below maxSpeed by the shifting threshold: with a top speed of 240,
        /// six gears and 0.75, first gear reaches 40 and hands over at 30.
        /// </summary>
        public int targetSpeedForNextGear;

        public void SetGear(float ratio, int speed, int targetSpeed)
        {
            maxRatio = ratio;
            maxSpeed = speed;
            targetSpeedForNextGear = targetSpeed;
        }
    }

    // ---- control

    public bool canControl = true;
    public bool isGrounded;
    /// <summary>
    /// When set, the car keeps its own tuning: SetBehavior is skipped at creation and on each
    /// behaviour change.
    /// </summary>
    public bool overrideBehavior;
    public bool overrideInputs;

    /// <summary>Set while an AI drives: the car then reads no player input.</summary>
    public bool externalController;

    // ---- wheels

    public Transform? FrontLeftWheelTransform;
    public Transform? FrontRightWheelTransform;
    public Transform? RearLeftWheelTransform;
    public Transform? RearRightWheelTransform;
    public Transform[] ExtraRearWheelsTransform = [];
    public Kvr_WheelCollider? FrontLeftWheelCollider;
    public Kvr_WheelCollider? FrontRightWheelCollider;
    public Kvr_WheelCollider? RearLeftWheelCollider;
    public Kvr_WheelCollider? RearRightWheelCollider;
    public Kvr_WheelCollider[] ExtraRearWheelsCollider = [];
    public Kvr_WheelCollider[] AllWheelColliders = [];
    public Kvr_Light[] AllLights = [];
    public bool hasExtraWheels;
    public bool overrideAllWheels;
    /// <summary>
    /// Counted afresh in each physics step from the wheels' canPower, so a value written from
    /// elsewhere does not last.
    /// </summary>
    public int poweredWheels;
    public WheelType wheelTypeChoise = WheelType.RWD;

    // ---- steering

    public Transform? SteeringWheel;
    public Quaternion orgSteeringWheelRot = Quaternion.Identity;
    public SteeringWheelRotateAround steeringWheelRotateAround = SteeringWheelRotateAround.ZAxis;
    public float steeringWheelAngleMultiplier = 11f;
    public SteeringType steeringType = SteeringType.Curve;

    /// <summary>Degrees of steer over km/h; an empty curve gets a default at creation.</summary>
    public Curve steerAngleCurve = new();

    /// <summary>Degrees.</summary>
    public float steerAngle = 40f;
    public float highspeedsteerAngle = 5f;

    /// <summary>km/h.</summary>
    public float highspeedsteerAngleAtspeed = 120f;
    public float orgSteerAngle;
    public bool useSteeringLimiter = true;
    public bool useCounterSteering = true;
    public bool useSteeringSensitivity = true;
    public float counterSteeringFactor = 0.5f;
    public float steeringSensitivityFactor = 1f;
    public float oldSteeringInput;
    public float steeringDifference;

    // ---- chassis

    public float antiRollFrontHorizontal = 1000f;
    public float antiRollRearHorizontal = 1000f;
    public float antiRollVertical;
    public Transform? COM;
    public COMAssisterTypes COMAssister = COMAssisterTypes.Off;

    /// <summary>Newton metres at full brake.</summary>
    public float brakeTorque = 2000f;
    public float downForce = 25f;

    /// <summary>km/h, computed each step.</summary>
    public float speed;

    /// <summary>km/h.</summary>
    public float maxspeed = 240f;
    public float resetTime;

    // ---- engine

    /// <summary>Newton metres over RPM.</summary>
    public Curve engineTorqueCurve = new();
    public bool autoGenerateEngineRPMCurve = true;
    public float maxEngineTorque = 300f;
    public float maxEngineTorqueAtRPM = 5500f;
    public float minEngineRPM = 800f;
    public float maxEngineRPM = 7000f;
    public float engineRPM;
    public float engineRPMRaw;

    /// <summary>Seconds of the revolutions' lag.</summary>
    public float engineInertia = 0.15f;
    public bool useRevLimiter = true;
    public bool useExhaustFlame = true;
    public bool RunEngineAtAwake = true;
    public bool engineRunning;
    /// <summary>
    /// The four engine values the car last took note of. RebuildTorqueCurveIfChanged compares them
    /// with the present ones to see whether the torque curve is out of date.
    /// </summary>
    public float oldEngineTorque;
    public float oldMaxTorqueAtRPM;
    public float oldMinEngineRPM;
    public float oldMaxEngineRPM;

    // ---- fuel and heat

    public bool useFuelConsumption;
    public float fuelTankCapacity = 62f;
    public float fuelTank = 62f;
    public float fuelConsumptionRate = 0.1f;
    public bool useEngineHeat;
    public float engineHeat = 15f;
    public float engineCoolingWaterThreshold = 90f;
    public float engineHeatRate = 1f;
    public float engineCoolRate = 1f;

    // ---- gearbox

    public Gear[] gears = [];
    public int totalGears = 6;

    /// <summary>0-based; reverse is gear 0 with <see cref="direction"/> −1.</summary>
    public int currentGear;
    public bool NGear;
    public float finalRatio = 3.23f;

    /// <summary>Seconds.</summary>
    public float gearShiftingDelay = 0.35f;
    /// <summary>
    /// Share of a gear's top speed at which the next gear is taken. InitGears bakes it into the
    /// gears, so a later change needs a new InitGears call to reach their target speeds.
    /// </summary>
    public float gearShiftingThreshold = 0.75f;
    public float clutchInertia = 0.25f;
    public float gearShiftUpRPM = 6500f;
    public float gearShiftDownRPM = 3500f;
    public bool changingGear;

    /// <summary>+1 forwards, −1 reverse, 0 neutral.</summary>
    public int direction = 1;
    public bool canGoReverseNow;
    public float launched;
    public bool AutoReverse = true;
    public bool AutomaticGear = true;
    public bool semiAutomaticGear;
    public bool UseAutomaticClutch = true;

    // ---- inputs

    public Kvr_Inputs inputs = new();
    public float throttleInput;
    public float brakeInput;
    public float steerInput;
    public float counterSteerInput;
    public float clutchInput;
    public float handbrakeInput;
    public float boostInput;
    /// <summary>
    /// At 0 or below, ReadInputs stops the engine on the next frame, so code that starts the engine
    /// must raise this too.
    /// </summary>
    public float fuelInput;
    /// <summary>
    /// Holds the throttle at 0 for as long as it is set, with the engine left running.
    /// </summary>
    public bool cutGas;
    public bool permanentGas;

    // ---- lights

    public bool lowBeamHeadLightsOn;
    public bool highBeamHeadLightsOn;
    public IndicatorsOn indicatorsOn = IndicatorsOn.Off;
    public float indicatorTimer;

    // ---- helpers

    public Quaternion oldRotation = Quaternion.Identity;
    public Transform? velocityDirection;
    public Transform? steeringDirection;
    public float velocityAngle;
    public float angle;
    public float angularVelo;
    public bool ABS = true;
    public bool TCS = true;
    public bool ESP = true;
    public bool steeringHelper = true;
    public bool tractionHelper = true;
    public bool angularDragHelper;
    public float ABSThreshold = 0.35f;
    public float TCSStrength = 0.5f;
    public float ESPThreshold = 0.5f;
    public float ESPStrength = 0.25f;
    public float steerHelperLinearVelStrength = 0.1f;
    public float steerHelperAngularVelStrength = 0.1f;
    public float tractionHelperStrength = 0.1f;
    public float angularDragHelperStrength = 0.1f;
    public bool ABSAct;
    public bool TCSAct;
    public bool ESPAct;
    public bool ESPBroken;
    public float frontSlip;
    public float rearSlip;
    public bool underSteering;
    public bool overSteering;
    public bool driftingNow;
    public float driftAngle;

    // ---- boost

    public float turboBoost;
    public float NoS = 100f;
    public float NoSConsumption = 25f;
    public float NoSRegenerateTime = 10f;
    public bool useNOS;
    public bool useTurbo;

    /// <summary>
    /// These events are static and shared by all cars, so a listener must unsubscribe or it is kept
    /// alive. AI-driven cars raise neither the spawned nor the destroyed event.
    /// </summary>
    public static event Action<Kvr_CarControllerV3>? OnKvrPlayerSpawned;
    public static event Action<Kvr_CarControllerV3>? OnKvrPlayerDestroyed;
    public static event Action<Kvr_CarControllerV3, Collision>? OnKvrPlayerCollision;

    private const float KmhPerMs = 3.6f;
    private Body? rigid;
    /// <summary>
    /// NaN equals nothing, not even itself, so the first comparison in AssistCentreOfMass fails and
    /// the centre gets applied once.
    /// </summary>
    private Vector3 appliedCentreOfMass = new(float.NaN);

    /// <summary>The car's body.</summary>
    public Body? Rigid => rigid ??= Get<Body>();

    /// <summary>The gear in use; reverse drives through the first gear's ratio.</summary>
    private Gear? CurrentGearData => gears.Length == 0 ? null : gears[Math.Clamp(currentGear, 0, gears.Length - 1)];

    // ---- hooks

    protected override void OnCreate()
    {
        // A car without a body is tolerated: the limit below is skipped and OnPhysicsStep returns
        // early.
        rigid = Get<Body>();
        if (rigid is not null)
            rigid.MaxAngularSpeed = Settings.maxAngularVelocity;
        gearShiftingThreshold = Mathx.Clamp(gearShiftingThreshold, 0.25f, 1f);
        // Too large a lag falls back to 0.15 instead of the nearest limit: 0.5 becomes 0.15, while
        // 0 is raised to 0.02 by the clamp.
        if (engineInertia > 0.4f)
            engineInertia = 0.15f;
        engineInertia = Mathx.Clamp(engineInertia, 0.02f, 0.4f);
        // With this copy taken, the first physics step keeps an existing torque curve. It comes
        // before SetBehavior, so engine values changed there still cause a rebuild.
        CopyEngineValues();
        // Inactive wheels and lights are collected too. The lists are filled once, so parts added
        // later are not seen by the loops over them.
        AllWheelColliders = Owner.GetAllInChildren<Kvr_WheelCollider>(includeInactive: true);
        AllLights = Owner.GetAllInChildren<Kvr_Light>(includeInactive: true);
        GiveWheelModels();
        // Noted before SetBehavior gets a chance to alter the steering angle.
        orgSteerAngle = steerAngle;
        allContactParticles = new SceneObject("All Contact Particles", Transform);
        CreateAudioSources();
        if (!overrideBehavior)
            SetBehavior(this);
        // An AI car starts with its engine running whatever RunEngineAtAwake says, provided
        // externalController is set before creation.
        if (RunEngineAtAwake || externalController)
        {
            engineRunning = true;
            fuelInput = 1f;
        }
        // The default allows 40 degrees at a standstill, 10 at 120 km/h and 7 at 200 km/h. A curve
        // that already has keys is kept.
        if (steerAngleCurve.Length == 0)
            steerAngleCurve = new Curve(
                new CurveKey(0f, 40f, 0f, -0.3f),
                new CurveKey(120f, 10f, -0.115f, -0.1f),
                new CurveKey(200f, 7f)
            );
        if (SteeringWheel is not null)
            orgSteeringWheelRot = SteeringWheel.LocalRotation;
        PrepareForKnocks();
    }

    protected override void OnEnable()
    {
        // Must not survive from an earlier life of the car: while it is set, ReadInputs holds the
        // throttle at 0 and starts no automatic change of direction.
        changingGear = false;
        currentGear = 0;
        driftAngle = 0f;
        driftingNow = false;
        frontSlip = rearSlip = 0f;
        underSteering = overSteering = false;
        direction = 1;
        ABSAct = TCSAct = ESPAct = false;
        velocityAngle = angle = angularVelo = 0f;
        cutGas = permanentGas = NGear = false;
        // Fuel is the engine's state, not an input: clearing it here would leave a running car without drive.
        throttleInput = brakeInput = steerInput = counterSteerInput = clutchInput = handbrakeInput = boostInput = 0f;
        launched = 0f;
        resetTime = 0f;
        // A running engine begins at idle speed instead of whatever it had when the car was
        // disabled.
        if (engineRunning)
            engineRPM = engineRPMRaw = minEngineRPM;
        StartRoutine(AnnounceSpawn());
        // Matched by the removal in OnDisable. Without that, a disabled car would still be called,
        // and after another enable it would be called twice.
        Kvr_SceneManager.OnBehaviorChanged += ReapplyBehavior;
        ListenToInputManager(true);
    }

    protected override void OnDisable()
    {
        Kvr_SceneManager.OnBehaviorChanged -= ReapplyBehavior;
        ListenToInputManager(false);
        // Disabling is enough to raise this event; the car need not be destroyed.
        if (!externalController)
            OnKvrPlayerDestroyed?.Invoke(this);
    }

    protected override void OnFrame()
    {
        // Comes first so that sound and launch build-up below work with this frame's limited
        // inputs.
        ReadInputs();
        UpdateSound();
        if (Settings.autoReset)
            ResetIfFlipped();
        if (useDamage)
        {
            damage.UpdateRepair();
            damage.UpdateDamage();
        }
        TurnSteeringWheel();
        indicatorTimer += Time.DeltaTime;
        // Builds with the throttle and drains at a fixed rate, within 0 to 1: full throttle fills
        // it in one second, half throttle in two, and releasing empties a full one in one second.
        launched =
            throttleInput >= 0.1f
                ? Mathx.Clamp01(launched + throttleInput * Time.DeltaTime)
                : Mathx.Clamp01(launched - Time.DeltaTime);
        if (RearLeftWheelCollider is not null && RearRightWheelCollider is not null)
        {
            // This is the mean sideways slip of the two rear wheels, not degrees. Slips of 0.4 and
            // 0.2 give 0.3, which counts as drifting; opposite signs cancel out.
            driftAngle =
                (RearLeftWheelCollider.wheelSlipAmountSideways + RearRightWheelCollider.wheelSlipAmountSideways) / 2f;
            driftingNow = MathF.Abs(driftAngle) > 0.25f;
        }
    }

    protected override void OnPhysicsStep()
    {
        var body = Rigid;
        if (body is null)
            return;
        float dt = Time.FixedDeltaTime;
        AssistCentreOfMass(body);
        // The length of the velocity is never negative and includes sideways and vertical motion:
        // 10 m/s gives 36 km/h. Use ForwardVelocity where the sign matters.
        speed = body.Velocity.Length() * KmhPerMs;
        RebuildTorqueCurveIfChanged();
        // Lets a car be set up without gears: they are built here from totalGears and maxspeed
        // before Engine and the gearbox run.
        if (gears.Length == 0)
        {
            World.Log.Info("Gear can not be 0! Recreating gears...");
            InitGears();
        }
        // Recounted before Engine runs, since canPower can change between steps.
        poweredWheels = 0;
        foreach (var wheel in AllWheelColliders)
            if (wheel.canPower)
                poweredWheels++;
        Engine(dt);
        Steering();
        Wheels();
        // Without control, neither the automatic clutch nor the gearbox runs, and that holds for
        // an AI car as well.
        if (canControl)
        {
            if (UseAutomaticClutch)
                AutomaticClutch(dt);
            if (AutomaticGear)
                AutomaticGearbox();
        }
        AntiRollBars(body);
        // One touching wheel is enough. This comes after the gearbox, so code above still sees the
        // previous step's answer, while the aids below see the new one.
        isGrounded = false;
        foreach (var wheel in AllWheelColliders)
            if (wheel.isGrounded)
                isGrounded = true;
        if (useRevLimiter)
            RevLimiter();
        if (useTurbo)
            Turbo(dt);
        if (useNOS)
            Nitrous(dt);
        if (useFuelConsumption)
            Fuel(dt);
        if (useEngineHeat)
            EngineHeat(dt);
        if (steeringHelper)
            SteerHelper(body, dt);
        if (tractionHelper)
            TractionHelper(body);
        // Grows with speed up to a limit of 10: at 200 km/h and a strength of 0.1 the drag is 0.2.
        if (angularDragHelper)
            body.AngularDrag = 10f * Mathx.Clamp01(speed * angularDragHelperStrength / 1000f);
        if (ESP)
            StabilityCheck();
        else
        {
            // Clears what StabilityCheck may have left, so switching ESP off does not leave a
            // warning or slip standing.
            ESPAct = false;
            frontSlip = rearSlip = 0f;
            underSteering = overSteering = false;
        }
        ExternalForces(body);
    }

    // ---- operations

    public void KillOrStartEngine()
    {
        if (engineRunning)
            KillEngine();
        else
            StartEngine();
    }

    public void StartEngine()
    {
        // The start takes place in a routine, so do not count on engineRunning being true when
        // this returns; use the instant overload for that.
        if (!engineRunning)
            StartRoutine(StartEngineDelayed());
    }

    public void StartEngine(bool instant)
    {
        if (!instant)
        {
            StartEngine();
            return;
        }
        // Fuel has to go with the flag; with fuelInput at 0, ReadInputs would stop the engine
        // again on the next frame.
        fuelInput = 1f;
        engineRunning = true;
    }

    public void KillEngine()
    {
        // Fuel at 0 also makes ReadInputs hold the throttle at 0 until the engine is started
        // again.
        fuelInput = 0f;
        engineRunning = false;
    }

    public void SetEngine(bool on)
    {
        if (on)
            StartEngine();
        else
            KillEngine();
    }

    public void SetCanControl(bool state) => canControl = state;

    /// <summary>
    /// Decides who writes the inputs. While set, ReadInputs leaves the values alone apart from its
    /// cuts and limits, even when canControl is false.
    /// </summary>
    public void SetExternalControl(bool state) => externalController = state;

    /// <summary>
    /// Raises a request and returns. OnFrame calls the damage update only while useDamage is on.
    /// </summary>
    public void Repair() => damage.repairNow = true;

    /// <summary>Builds <see cref="totalGears"/> gears with the stock ratios and speeds spread up to <see cref="maxspeed"/>.</summary>
    public void InitGears()
    {
        int n = totalGears;
        // Ratios fall from gear to gear, so low gears multiply torque most. A count of 0 or less
        // gives empty arrays instead of an exception.
        float[] ratios = n switch
        {
            1 => [1f],
            2 => [2f, 1f],
            3 => [2f, 1.5f, 1f],
            4 => [2.86f, 1.62f, 1f, 0.72f],
            5 => [4.23f, 2.52f, 1.66f, 1.22f, 1f],
            6 => [4.35f, 2.5f, 1.66f, 1.23f, 1f, 0.85f],
            7 => [4.5f, 2.5f, 1.66f, 1.23f, 1f, 0.9f, 0.8f],
            8 => [4.6f, 2.5f, 1.86f, 1.43f, 1.23f, 1.05f, 0.9f, 0.72f],
            _ => new float[Math.Max(0, n)],
        };
        gears = new Gear[Math.Max(0, n)];
        for (int i = 0; i < gears.Length; i++)
        {
            gears[i] = new Gear();
            // Top speeds are spread evenly and cut to whole km/h. For 240 km/h, six gears and a
            // threshold of 0.75, second gear gets 80 and a target of 60. The cast to float keeps
            // the division from being a whole-number one, which would give 0 for all but the last
            // gear.
            gears[i]
                .SetGear(
                    ratios[i],
                    (int)(maxspeed / n * (i + 1)),
                    (int)((i + 1) / (float)n * maxspeed * Mathx.Clamp01(gearShiftingThreshold))
                );
        }
    }

    // ---- private steps

    private IEnumerator AnnounceSpawn()
    {
        // Waiting until the end of the frame gives the code that enabled the car time to set
        // externalController before it is tested.
        yield return Wait.EndOfFrame;
        if (!externalController)
            OnKvrPlayerSpawned?.Invoke(this);
    }

    private void ReapplyBehavior()
    {
        if (!overrideBehavior)
            SetBehavior(this);
    }

    private void CopyEngineValues()
    {
        oldEngineTorque = maxEngineTorque;
        oldMaxTorqueAtRPM = maxEngineTorqueAtRPM;
        oldMinEngineRPM = minEngineRPM;
        oldMaxEngineRPM = maxEngineRPM;
    }

    private void GiveWheelModels()
    {
        if (FrontLeftWheelCollider is not null)
            FrontLeftWheelCollider.wheelModel = FrontLeftWheelTransform;
        if (FrontRightWheelCollider is not null)
            FrontRightWheelCollider.wheelModel = FrontRightWheelTransform;
        if (RearLeftWheelCollider is not null)
            RearLeftWheelCollider.wheelModel = RearLeftWheelTransform;
        if (RearRightWheelCollider is not null)
            RearRightWheelCollider.wheelModel = RearRightWheelTransform;
        // Extra wheels are paired with their models by index, and the loop ends with the shorter
        // array, so leftovers on either side stay as they are.
        for (int i = 0; i < ExtraRearWheelsCollider.Length && i < ExtraRearWheelsTransform.Length; i++)
            ExtraRearWheelsCollider[i].wheelModel = ExtraRearWheelsTransform[i];
    }

    private void ReadInputs()
    {
        // A car that nobody drives is held on its handbrake. With an AI driver neither branch
        // applies, and the inputs stay as the driver wrote them.
        if (!canControl && !externalController)
        {
            steerInput = throttleInput = brakeInput = boostInput = 0f;
            handbrakeInput = 1f;
        }
        else if (canControl && !externalController)
            ReadPlayerInputs();
        // Placed after the inputs are read, so an empty fuel input overrules player and AI alike.
        if (fuelInput <= 0f)
        {
            throttleInput = 0f;
            engineRunning = false;
        }
        if (changingGear || cutGas)
            throttleInput = 0f;
        // Follows the throttle cuts, so a gear change ends the boost too. Boost needs at least 5
        // of NoS and a throttle of at least 0.75.
        if (!useNOS || NoS < 5f || throttleInput < 0.75f)
            boostInput = 0f;
        // The limits apply to AI values as well, so later steps can count on 0 to 1 here and on -1
        // to 1 for steering.
        throttleInput = Mathx.Clamp01(throttleInput);
        brakeInput = Mathx.Clamp01(brakeInput);
        handbrakeInput = Mathx.Clamp01(handbrakeInput);
        boostInput = Mathx.Clamp01(boostInput);
        steerInput = Mathx.Clamp(steerInput, -1f, 1f);
        float forward = ForwardVelocity();
        // Without AutoReverse, the brake must be under 0.5 here, while the shift below asks for
        // more than 0.9. This method then does not engage reverse by itself.
        canGoReverseNow = AutoReverse || (speed < 5f && brakeInput < 0.5f);
        if (!AutoReverse && brakeInput > 0f && forward > 1f)
            canGoReverseNow = false;
        // With a manual or semi-automatic gearbox or a shifter in use, the driver picks the
        // direction. A change in progress must also finish before another starts.
        if (!AutomaticGear || semiAutomaticGear || changingGear || InputManagerShifterUsed())
            return;
        // Reverse waits until the car rolls forward at less than 1 m/s, and first gear until it
        // rolls back at less than 1 m/s, so direction does not flip at speed. The direction tests
        // keep a finished change from being started again.
        if (brakeInput > 0.9f && forward < 1f && canGoReverseNow && direction != -1)
            StartRoutine(ChangeGear(-1));
        else if (throttleInput < 0.1f && forward > -1f && direction == -1)
            StartRoutine(ChangeGear(0));
    }

    private static bool InputManagerShifterUsed() => Kvr_InputManager.Instance.logitechHShifterUsed;

    /// <summary>m/s along the car's nose.</summary>
    private float ForwardVelocity() => Rigid is { } body ? Transform.InverseTransformDirection(body.Velocity).Z : 0f;

    private void AssistCentreOfMass(Body body)
    {
        if (COM is null)
            return;
        float w = Transform.InverseTransformDirection(body.AngularVelocity).Y;
        // The shift follows the turning rate about the car's own up axis, in radians per second.
        // At a rate of 2, Slight moves the centre by 0.2, Medium by 0.4 and Opposite by -0.4.
        float shift = COMAssister switch
        {
            COMAssisterTypes.Slight => w / 10f,
            COMAssisterTypes.Medium => w / 5f,
            COMAssisterTypes.Opposite => w / -5f,
            _ => 0f,
        };
        // Starts from COM each time rather than from the last result, so shifts do not add up over
        // the steps.
        Vector3 centre = COM.LocalPosition + new Vector3(shift, 0f, 0f);
        // Moving the centre of mass rebuilds the body's shapes: only when it moved.
        if (centre == appliedCentreOfMass)
            return;
        appliedCentreOfMass = centre;
        body.CenterOfMass = centre;
    }

    private void RebuildTorqueCurveIfChanged()
    {
        if (!autoGenerateEngineRPMCurve)
            return;
        // Exact comparison of floats is right here: the old values are plain copies, so they
        // differ only after someone has assigned a new one.
        if (
            maxEngineTorque == oldEngineTorque
            && maxEngineTorqueAtRPM == oldMaxTorqueAtRPM
            && minEngineRPM == oldMinEngineRPM
            && maxEngineRPM == oldMaxEngineRPM
        )
            return;
        // Torque starts at half, peaks, then falls to two thirds: 300 gives 150 at 800 RPM, 300 at
        // 5500 and 200 at 7000. The keys are in time order only while the peak lies between
        // minimum and maximum RPM.
        engineTorqueCurve = SmoothCurve(
            new CurveKey(minEngineRPM, maxEngineTorque / 2f),
            new CurveKey(maxEngineTorqueAtRPM, maxEngineTorque),
            new CurveKey(maxEngineRPM, maxEngineTorque / 1.5f)
        );
        // Without this the curve would be built again in each physics step.
        CopyEngineValues();
    }

    /// <summary>A curve whose tangents run from each key's neighbours, so it passes the keys without corners.</summary>
    public static Curve SmoothCurve(params CurveKey[] keys)
    {
        var smooth = new CurveKey[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            // The first and last key stand in for their own missing neighbour, so their slope
            // comes from one side only.
            var before = keys[Math.Max(0, i - 1)];
            var after = keys[Math.Min(keys.Length - 1, i + 1)];
            float span = after.Time - before.Time;
            // For keys of 150 at 800, 300 at 5500 and 200 at 7000, the middle slope is 50 / 6200,
            // about 0.008. A single key, or neighbours at the same time, has a span of 0 and gets
            // a flat tangent instead of a division by zero.
            float slope = span > 0f ? (after.Value - before.Value) / span : 0f;
            smooth[i] = keys[i] with { InTangent = slope, OutTangent = slope };
        }
        return new Curve(smooth);
    }
}
