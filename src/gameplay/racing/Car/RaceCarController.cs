/*
 * Drives a racing car from the inputs that Move stores. Each frame VehicleEngine updates the revs,
 * then torque, steering and brakes, after which the speed, wheel models and steering wheel are
 * refreshed. The physics step works out reversing and inRoad and then the wheel smoke that depends
 * on them. GearRoutine runs beside both as a coroutine and changes currentGear, which the revs and
 * the rear-drive torque read. RaceCarAudio shares Revs, the engine source and the flame flags with
 * this class.
 */
using Kerbside.Engine.Physics;

namespace Tovrik;

/// <summary>
/// The racing mode's car, for the player and every opponent: turns throttle, steering and the hand brake into
/// wheel torques, steer angles and grip, keeps a simple gearbox and the engine's revs for the sound and the
/// dashboard, holds the car on the line while <see cref="Clutch"/> is set, and drives the player's lamps, smoke,
/// body shake and camera field of view. Speeds here are miles per hour.
/// </summary>
public sealed class RaceCarController : Component
{
    public const float MphPerMetrePerSecond = 2.2369363f;

    public DriveType driveWheels = DriveType.Rear;
    public SceneObject? body;
    /// <summary>
    /// Order matters: 0 and 1 steer and take front drive, 2 and 3 take rear drive and the hand
    /// brake. With fewer than four, VehicleEngine goes no further than the revs.
    /// </summary>
    public WheelCollider[] Wheel_Colliders = [];
    /// <summary>
    /// Matched to Wheel_Colliders by index; surplus entries in either array are ignored.
    /// </summary>
    public Transform[] Wheel_Transforms = [];
    public Transform? steeringWheel;
    public Transform? centerOfMass;

    /// <summary>Miles per hour.</summary>
    public float currentSpeed;

    public float enginePower = 2000f;
    public float brakePower = 2000f;
    /// <summary>
    /// The full engine power, saved at start. CalculateRevs writes enginePower from it, so a
    /// lasting change of power has to be made here.
    /// </summary>
    public float enginePowerTemp;
    public bool nitro_Mode;

    /// <summary>Degrees.</summary>
    public float maxSteer = 43f;

    /// <summary>Miles per hour: above it the air drag rises steeply.</summary>
    public float maxSpeed = 74f;

    public float steerSensibility = 10f;
    public float brakeFriction = 4f;
    public float handBrakeFriction = 0.75f;
    public float originalMaxSpeed = 74f;
    public float throttleInput;
    public float steerInput;
    public bool handBrake;
    public bool reversing;
    public Body? rigid;

    public int numberOfGears = 7;
    /// <summary>
    /// Counts from 0 to numberOfGears - 1.
    /// </summary>
    public int currentGear;
    /// <summary>
    /// How far the speed has climbed through the current gear's band, 0 to 1, smoothed over time.
    /// </summary>
    public float GearFactor;
    /// <summary>
    /// The share of full revs. A gear ratio above 1 can carry it past 1.
    /// </summary>
    public float Revs;

    /// <summary>Seconds an upshift lasts.</summary>
    public float GearShiftDelay = 0.7f;

    /// <summary>Miles per hour at the top of the last gear.</summary>
    public float nextGearSpeed = 150f;

    /// <summary>Indexed by gear + 1; entry 0 is never read.</summary>
    public float[] gearRatio = [];

    /// <summary>
    /// True for the GearShiftDelay seconds of an upshift, while currentGear still holds the old
    /// gear.
    /// </summary>
    public bool changingGearUP;
    public bool changingGearDown;
    /// <summary>
    /// While set, VehicleEngine updates only the revs; torque, steering and brakes keep their last
    /// values.
    /// </summary>
    public bool Clutch;
    public RaceCarAudio? vehicleAudio;

    public Light[] brakeLights = [];
    public Light[] reverseLights = [];
    public Material? brakeMaterial;
    public float minHDR = 2f;
    public float maxHDR = 4f;

    public ParticleSystem[] smoke = [];

    /// <summary>Miles per hour above which a wheel on the road smokes.</summary>
    public float smokeSpeed = 2f;

    public bool enableWheelEffects = true;
    public ParticleSystem[] smokesEmission = [];
    public SceneObject? rainParticle;
    /// <summary>
    /// This curve and the next are templates taken from wheel 2; grip changes copy them with
    /// another Stiffness.
    /// </summary>
    public FrictionCurve handBrakeFrictionCurve;
    public FrictionCurve brakeFrictionCurve;
    public float defaultStiffness_ForwardWheels;
    public float defaultStiffness_BackwardWheels;
    public float defaultStiffness_Sideways;
    public Transform? rayPosition;

    public float defaultFOV = 55f;
    public float nitroFOV = 70f;
    public float dynamicCameraIntensity = 0.5f;
    public float originalFOV = 55f;
    public Camera? mainCamera;
    public bool dynamicCamera;

    public float collisionShakeIntensity = 1f;
    public float bodyShakeIntensity = 5f;

    /// <summary>Seconds the launch shake lasts.</summary>
    public float startDuration = 1.7f;

    public bool exhaustFlame = true;
    public bool shaking;
    public bool isPlayer;
    public bool inRoad = true;
    public Quaternion bodyStartRotation;
    public int rnd;
    public int difficultyLevel;
    public SmoothFollow? smoothFollow_1;
    public SmoothFollow2? smoothFollow_2;

    public const string PlayerTag = "Player";
    public const string RacerTag = "Racer";
    public const string GroundTag = "Ground";

    /// <summary>Metres of the ground probe.</summary>
    private const float ProbeLength = 3f;
    private const float GearTick = 0.01f;

    /// <summary>The body's mass as built; launch skid and boost scale it and never lose it.</summary>
    private float trueMass;
    /// <summary>
    /// Kept apart from the boost's share so that the end of one does not undo the other. A launch
    /// at 0.5 during a boost at one third leaves a sixth of the mass.
    /// </summary>
    private float launchMassScale = 1f;
    private float boostMassScale = 1f;

    // ---- hooks

    protected override void OnCreate()
    {
        // Any stored value other than 0 or 1 leaves the field as it was set.
        int smokePreference = Preferences.GetInt("Wheel Smoke");
        if (smokePreference == 0)
            enableWheelEffects = false;
        else if (smokePreference == 1)
            enableWheelEffects = true;
    }

    protected override void OnStart()
    {
        smokesEmission = smoke;
        if (body is not null)
            bodyStartRotation = body.Transform.LocalRotation;
        BrakeMaterial(minHDR);
        mainCamera = World.FindWithTag(Camera.MainTag)?.Get<Camera>();
        if (mainCamera is not null)
            originalFOV = mainCamera.fieldOfView;
        // Has to be saved before the first VehicleEngine, which copies it back into enginePower;
        // left at 0, it would take all torque away.
        enginePowerTemp = enginePower;
        difficultyLevel = Preferences.GetInt("Difficulty Level");
        smoothFollow_1 = World.FindFirst<SmoothFollow>();
        smoothFollow_2 = World.FindFirst<SmoothFollow2>();
        for (int i = 0; i < Wheel_Colliders.Length; i++)
            if (Wheel_Colliders[i].Owner.Get<WheelSkidmarks>() is { } marks)
                marks.wheelID = i;
        if (Owner.CompareTag(PlayerTag))
            isPlayer = true;
        if (isPlayer)
            dynamicCamera = Preferences.GetInt("Dynamic Camera") == 1;
        rayPosition = Owner.Get<Car_AI>()?.rayPosition;
        originalMaxSpeed = maxSpeed;
        StartRoutine(GearRoutine());
        rigid = Owner.Get<Body>();
        if (rigid is not null)
        {
            rigid.Interpolate = true;
            if (centerOfMass is not null)
                rigid.CenterOfMass = centerOfMass.LocalPosition;
            // Read once, so ApplyMass can start from the built mass each time and repeated scaling
            // does not add up.
            trueMass = rigid.Mass;
        }
        vehicleAudio = Owner.Get<RaceCarAudio>();
        // Reads the wheels' own grip before VehicleEngine starts to overwrite it.
        CaptureFriction();
    }

    protected override void OnFrame()
    {
        if (isPlayer)
        {
            ShakeBody();
            FollowCameraFov();
        }
        // Runs before currentSpeed is refreshed, so the engine, steering and brakes work with the
        // previous frame's speed.
        VehicleEngine();
        currentSpeed = (rigid?.Velocity.Length() ?? 0f) * MphPerMetrePerSecond;
        PlaceWheels();
        TurnSteeringWheel();
    }

    protected override void OnPhysicsStep()
    {
        // The smoke step comes last because it reads reversing and inRoad, which the first two
        // steps set.
        TrackDirection();
        ProbeGround();
        UpdateWheelSmoke();
    }

    // ---- operations

    public void Move(float motor, float steer, bool hand)
    {
        handBrake = hand;
        // A boost holds the throttle fully open whatever the pedal says; steering and hand brake
        // still pass through.
        throttleInput = nitro_Mode ? 1f : motor;
        steerInput = steer;
    }

    public void BrakeLights(float value)
    {
        foreach (var light in brakeLights)
            light.intensity = value;
    }

    public void ReverseLights(float value)
    {
        foreach (var light in reverseLights)
            light.intensity = value;
    }

    public void BrakeMaterial(float value) =>
        brakeMaterial?.SetColor(Material.EmissionColor, new Color(value, 0f, 0f, value));

    /// <summary>The launch skid's share of the mass (1 when it is over).</summary>
    public void SetLaunchMassScale(float scale)
    {
        launchMassScale = scale;
        ApplyMass();
    }

    /// <summary>The boost's share of the mass (1 while no boost burns).</summary>
    public void SetBoostMassScale(float scale)
    {
        boostMassScale = scale;
        ApplyMass();
    }

    /// <summary>The mass the car was built with.</summary>
    public float TrueMass => trueMass;

    /// <summary>
    /// Rises fast and then flattens: 0 gives 0, 0.5 gives 0.75 and 1 gives 1.
    /// </summary>
    public static float CurveFactor(float f) => 1f - (1f - f) * (1f - f);

    /// <summary>
    /// Not clamped: a v outside 0 to 1 runs past the ends, and callers must cap the result if that
    /// matters.
    /// </summary>
    public static float ULerp(float from, float to, float v) => (1f - v) * from + v * to;

    /// <summary>
    /// Degrees either way a front wheel may turn at <paramref name="speedMph"/>: the full lock up to 10 mph, then
    /// falling with speed.
    /// </summary>
    public static float SteerLimit(float maxSteer, float speedMph) =>
        speedMph > 10f ? maxSteer / (speedMph / 10f) : maxSteer;

    // ---- private steps

    private void ApplyMass()
    {
        // Until OnStart has read the mass, trueMass is 0 and nothing is applied, but the share is
        // stored and counts at the next call.
        if (rigid is not null && trueMass > 0f)
            rigid.Mass = trueMass * launchMassScale * boostMassScale;
    }

    private void CaptureFriction()
    {
        // VehicleEngine makes the same test, so the curves are not used when they were not
        // captured.
        if (Wheel_Colliders.Length < 4)
            return;
        handBrakeFrictionCurve = Wheel_Colliders[2].SidewaysFriction;
        brakeFrictionCurve = Wheel_Colliders[2].ForwardFriction;
        defaultStiffness_ForwardWheels = Wheel_Colliders[0].ForwardFriction.Stiffness;
        defaultStiffness_BackwardWheels = Wheel_Colliders[2].ForwardFriction.Stiffness;
        defaultStiffness_Sideways = Wheel_Colliders[2].SidewaysFriction.Stiffness;
    }

    private void ShakeBody()
    {
        if (!shaking || body is null)
            return;
        // With the default intensity of 5, the body rolls up to 0.5 degrees against the clutch and
        // about 0.29 once it is released.
        float degrees = MathF.Sin(Time.GameTime * 30f) * bodyShakeIntensity / (Clutch ? 10f : 17f);
        body.Transform.LocalRotation = Rotation.AngleAxis(degrees, Vectors.Forward);
    }

    private void FollowCameraFov()
    {
        if (mainCamera is null)
            return;
        float dt = Time.DeltaTime;
        if (nitro_Mode)
        {
            mainCamera.fieldOfView = Mathx.Lerp(mainCamera.fieldOfView, nitroFOV, dt);
            // Leaves before the dynamic camera step, so the chase camera's extra distance stays
            // put during a boost.
            return;
        }
        mainCamera.fieldOfView = Mathx.Lerp(mainCamera.fieldOfView, defaultFOV, dt * 0.77f);
        if (!dynamicCamera || smoothFollow_1 is null)
            return;
        float i = smoothFollow_1.daynamicCameraIntensity;
        // The target moves with the value during an upshift, so it falls at a steady
        // dynamicCameraIntensity per second: 0.5 over a 0.7 s shift draws the camera in by 0.35 m.
        // Afterwards it eases back to 0.
        smoothFollow_1.daynamicCameraIntensity = changingGearUP
            ? Mathx.Lerp(i, i - dynamicCameraIntensity, dt)
            : Mathx.Lerp(i, 0f, dt * 3f);
    }

    private void VehicleEngine()
    {
        // Comes before the clutch test so that the engine can rev on the line, and before Drive
        // because it sets enginePower.
        CalculateRevs();
        if (Clutch || Wheel_Colliders.Length < 4)
            return;
        if (rigid is not null)
            rigid.Drag = currentSpeed >= maxSpeed ? 0.3f : 0.05f;
        if (isPlayer && vehicleAudio?.shakeUtility is { } shake)
        {
            shake.currentSpeed = currentSpeed;
            shake.offRoadShaking = !inRoad;
        }
        // Must come before BrakeOrRoll, which has the last word on the forward grip of wheels 0
        // and 1.
        SetForwardGrip();
        Drive();
        Steer();
        // The hand brake replaces the pedal brake for this frame. BrakeOrRoll restores the rear
        // wheels' sideways grip and brake torque once it is released.
        if (handBrake)
        {
            Wheel_Colliders[2].SidewaysFriction = handBrakeFrictionCurve with { Stiffness = handBrakeFriction };
            Wheel_Colliders[3].SidewaysFriction = handBrakeFrictionCurve with { Stiffness = handBrakeFriction };
            Wheel_Colliders[2].BrakeTorque = brakePower;
            Wheel_Colliders[3].BrakeTorque = brakePower;
        }
        else
            BrakeOrRoll();
        // Has to follow BrakeOrRoll, which puts the reverse lamps out each time it runs.
        if (reversing && throttleInput < 0f)
        {
            BrakeLights(0f);
            BrakeMaterial(minHDR);
            ReverseLights(1f);
        }
    }

    private void SetForwardGrip()
    {
        // At 7 mph or less all wheels get the braking grip; above that, front and rear return to
        // the stiffness captured at start.
        if (currentSpeed <= 7f)
        {
            var grip = brakeFrictionCurve with { Stiffness = brakeFriction };
            foreach (var wheel in Wheel_Colliders)
                wheel.ForwardFriction = grip;
            return;
        }
        var front = brakeFrictionCurve with { Stiffness = defaultStiffness_ForwardWheels };
        var rear = brakeFrictionCurve with { Stiffness = defaultStiffness_BackwardWheels };
        Wheel_Colliders[0].ForwardFriction = front;
        Wheel_Colliders[1].ForwardFriction = front;
        Wheel_Colliders[2].ForwardFriction = rear;
        Wheel_Colliders[3].ForwardFriction = rear;
    }

    private void Drive()
    {
        float torque = throttleInput * enginePower;
        switch (driveWheels)
        {
            case DriveType.Rear:
                // Gear 0 reads entry 1, and so on; a gear without an entry counts as ratio 1. Only
                // rear drive uses the ratios for torque.
                float ratio = currentGear + 1 < gearRatio.Length ? gearRatio[currentGear + 1] : 1f;
                SetTorque(2, torque * ratio);
                SetTorque(3, torque * ratio);
                break;
            case DriveType.Front:
                SetTorque(0, torque);
                SetTorque(1, torque);
                break;
            // FrontRear and AllWheels both land here, and each wheel gets the whole torque, not a
            // quarter of it.
            default:
                for (int i = 0; i < 4; i++)
                    SetTorque(i, torque);
                break;
        }
    }

    /// <summary>
    /// Caps reverse at half of forward: with enginePower 2000, full reverse asks for -2000 and gets
    /// -1000. A ratio above 1 cannot lift a wheel past enginePower.
    /// </summary>
    private void SetTorque(int wheel, float torque) =>
        Wheel_Colliders[wheel].MotorTorque = Mathx.Clamp(torque, -0.5f * enginePower, enginePower);

    private void Steer()
    {
        // With a lock of 43 degrees, 20 mph leaves 21.5 and 43 mph leaves 10.
        float limit = SteerLimit(maxSteer, currentSpeed);
        float dt = Time.DeltaTime;
        for (int i = 0; i < 2; i++)
        {
            var wheel = Wheel_Colliders[i];
            // Heads for the full lock, not the limit, so at speed the wheel reaches its limit
            // sooner and is held there by the clamp.
            float angle = Mathx.Lerp(wheel.SteerAngle, maxSteer * steerInput, dt * steerSensibility);
            // The angle is fed back from the wheel each frame, so a single NaN or infinity would
            // otherwise stay for good.
            if (!float.IsFinite(angle))
                angle = 0f;
            wheel.SteerAngle = Mathx.Clamp(angle, -limit, limit);
        }
    }

    private void BrakeOrRoll()
    {
        Wheel_Colliders[2].SidewaysFriction = handBrakeFrictionCurve with { Stiffness = defaultStiffness_Sideways };
        Wheel_Colliders[3].SidewaysFriction = handBrakeFrictionCurve with { Stiffness = defaultStiffness_Sideways };
        // A pedal against the direction of travel brakes only above 3 mph. Below that the brakes
        // are released and the torque from Drive pulls the car the other way.
        bool braking =
            (throttleInput < 0f && !reversing && currentSpeed > 3f)
            || (throttleInput > 0f && reversing && currentSpeed > 3f);
        if (braking)
        {
            var grip = brakeFrictionCurve with { Stiffness = brakeFriction };
            Wheel_Colliders[0].ForwardFriction = grip;
            Wheel_Colliders[1].ForwardFriction = grip;
            // The rear gets half the front's share: a pedal of 0.5 with brakePower 2000 puts 1000
            // on each front wheel and 500 on each rear one.
            float pedal = MathF.Abs(throttleInput);
            Wheel_Colliders[0].BrakeTorque = brakePower * pedal;
            Wheel_Colliders[1].BrakeTorque = brakePower * pedal;
            Wheel_Colliders[2].BrakeTorque = brakePower * pedal * 0.5f;
            Wheel_Colliders[3].BrakeTorque = brakePower * pedal * 0.5f;
            BrakeLights(1f);
            BrakeMaterial(maxHDR);
            ReverseLights(0f);
            return;
        }
        // Also clears the torque left by the hand brake; without it the rear wheels would stay
        // braked.
        foreach (var wheel in Wheel_Colliders)
            wheel.BrakeTorque = 0f;
        var free = brakeFrictionCurve with { Stiffness = defaultStiffness_ForwardWheels };
        Wheel_Colliders[0].ForwardFriction = free;
        Wheel_Colliders[1].ForwardFriction = free;
        BrakeLights(0f);
        BrakeMaterial(minHDR);
        ReverseLights(0f);
    }

    private void CalculateRevs()
    {
        // First, because the target revs below are built from GearFactor.
        CalculateGearFactor();
        float dt = Time.DeltaTime;
        if (Clutch)
        {
            HoldOnTheLine(dt);
            return;
        }
        if (nitro_Mode)
        {
            Revs = Mathx.Lerp(Revs, 1f, dt * 5f);
            if (vehicleAudio?.engineSource is { } engine)
                engine.pitch = Mathx.Lerp(engine.pitch, vehicleAudio.PitchMax * 0.95f, dt);
        }
        else if (changingGearUP)
        {
            Revs = Mathx.Lerp(Revs, 0.3f, dt * 5f);
            // An upshift cuts the power to two thirds, 2000 to about 1333, until the normal branch
            // restores it.
            enginePower = enginePowerTemp / 1.5f;
            if (vehicleAudio?.engineSource is { } engine)
                engine.volume = Mathx.Lerp(engine.volume, 0.1f, dt * 2f);
        }
        else
        {
            float f = numberOfGears > 0 ? currentGear / (float)numberOfGears : 0f;
            float ratio = currentGear + 1 < gearRatio.Length ? gearRatio[currentGear + 1] : 1f;
            // Higher gears start from a higher floor. In gear 3 of 7, CurveFactor gives about
            // 0.673, so before the ratio GearFactor 0 yields 0.673 and GearFactor 0.5 yields
            // 0.837.
            float target = (GearFactor + (1f - GearFactor) * CurveFactor(f)) * ratio;
            Revs = Mathx.Lerp(Revs, target, changingGearDown ? dt * 100f : dt);
            enginePower = enginePowerTemp;
            if (vehicleAudio?.engineSource is { } engine)
                engine.volume = Mathx.Lerp(engine.volume, vehicleAudio.engineVolume, dt * 2f);
        }
    }

    /// <summary>Revving against the clutch: flat out it bounces off the limiter, shakes the body and pops flames.</summary>
    private void HoldOnTheLine(float dt)
    {
        if (Revs < 0.6f)
        {
            Revs = Mathx.Lerp(Revs, MathF.Abs(throttleInput), dt * 10f);
            return;
        }
        // Only a throttle of exactly 1 counts as flat out.
        if (throttleInput == 1f)
        {
            shaking = true;
            // PingPong climbs and falls in 0.07 s each way, so the revs swing between 0.6 and 1.
            // They never drop below 0.6, so the next frame comes back to this branch.
            Revs = 0.6f + 0.4f * Mathx.PingPong(Time.GameTime / 0.07f, 1f);
            if (vehicleAudio is not null)
            {
                // Cleared before the call; it also lets a loop that was asked to stop, but has not
                // yet looked, carry on.
                vehicleAudio.stopRandom = false;
                if (exhaustFlame)
                    vehicleAudio.Play_RandomFlame_Sound();
            }
            return;
        }
        shaking = false;
        Revs = Mathx.Lerp(Revs, MathF.Abs(throttleInput), dt * 10f);
        if (vehicleAudio is not null)
            vehicleAudio.stopRandom = true;
    }

    private void CalculateGearFactor()
    {
        float band = numberOfGears > 0 ? 1f / numberOfGears : 0f;
        float s = GearSpeedShare();
        // With 7 gears and 150 mph a band is about 21.4 mph wide. Gear 2 starts near 42.9 mph, so
        // 50 mph is a third of the way through it.
        float target = band > 0f ? Mathx.Clamp01((s - band * currentGear) / band) : 0f;
        GearFactor = Mathx.Lerp(GearFactor, target, Time.DeltaTime * 5f);
    }

    /// <summary>
    /// A top speed of 0 gives a share of 0 instead of a division by zero.
    /// </summary>
    private float GearSpeedShare() => nextGearSpeed != 0f ? MathF.Abs(currentSpeed / nextGearSpeed) : 0f;

    private System.Collections.IEnumerator GearRoutine()
    {
        // One wait for every tick: the gearbox looks again about every frame, and a fresh wait each time is garbage.
        var tick = Wait.Seconds(GearTick);
        while (true)
        {
            yield return tick;
            // Reverse uses gear 0 and skips all shifting.
            if (reversing)
            {
                currentGear = 0;
                continue;
            }
            float band = numberOfGears > 0 ? 1f / numberOfGears : 0f;
            float s = GearSpeedShare();
            int g = currentGear;
            // Drops one gear per tick, so hard braking steps down through the gears in turn.
            if (g > 0 && s < band * g)
            {
                currentGear = g - 1;
                changingGearDown = true;
                if (exhaustFlame && RandomSource.Shared.Range(0, 2) == 1)
                    vehicleAudio?.Play_Flame_Sound();
            }
            // Tests g, the gear before any downshift above, so one tick cannot shift both ways.
            // With the defaults gear 0 shifts up past about 21.4 mph, and the last gear does not
            // shift up.
            if (s > band * (g + 1) && currentGear < numberOfGears - 1)
            {
                changingGearUP = true;
                changingGearDown = false;
                if (isPlayer)
                    vehicleAudio?.Play_ChangeGear_Sound();
                // The routine sleeps here, so no other shift can begin before the new gear is in.
                yield return Wait.Seconds(GearShiftDelay);
                changingGearUP = false;
                currentGear += 1;
            }
        }
    }

    private void TrackDirection()
    {
        if (rigid is null)
            return;
        var velocity = rigid.Velocity;
        var forward = Transform.Forward;
        // A standing car has no direction to normalize. The zero vector makes d 0, which leaves
        // reversing as it was.
        var v = velocity.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(velocity);
        float d = Vector3.Dot(forward, v);
        // Between the two bounds the car moves more than 60 degrees off both nose and tail, and
        // the last direction is kept so that a sideways slide does not flip it.
        if (d > 0.5f)
            reversing = false;
        else if (d < -0.5f)
            reversing = true;
    }

    private void ProbeGround()
    {
        if (rayPosition is null)
            return;
        // With nothing inside the probe's length, as in a jump, inRoad keeps its last value.
        if (Physics.Raycast(rayPosition.Position, -rayPosition.Up, out var hit, ProbeLength))
            inRoad = hit.Collider!.Owner.CompareTag(GroundTag);
    }

    private void UpdateWheelSmoke()
    {
        for (int i = 0; i < smokesEmission.Length; i++)
        {
            var system = smokesEmission[i];
            if (!enableWheelEffects)
            {
                Emit(system, false);
                continue;
            }
            // In reverse each system is left as it is, neither started nor stopped.
            if (reversing)
                continue;
            bool onRoad = vehicleAudio is not null && i < vehicleAudio.checkWheel.Length && vehicleAudio.checkWheel[i];
            if (currentSpeed > smokeSpeed && onRoad && inRoad)
            {
                Emit(system, true);
                // At 50 mph the player's wheels get a rate of 100 and a lifetime of 0.5, an
                // opponent's 5 and 1. Above 100 mph the lifetime is 0 for both.
                system.emissionRate = isPlayer ? currentSpeed * 2f : currentSpeed / 10f;
                float life =
                    currentSpeed > 100f ? 0f
                    : isPlayer ? 1f - currentSpeed / 100f
                    : 1.5f - currentSpeed / 100f;
                system.lifetime = new FloatRange(life, life);
            }
            else
                Emit(system, false);
        }
    }

    internal static void Emit(ParticleSystem? system, bool on)
    {
        if (system is null)
            return;
        // Acts only on a change of state, so callers can repeat it every step without restarting a
        // system that is already playing.
        if (on && !system.IsPlaying)
            system.Play();
        else if (!on && system.IsPlaying)
            system.Stop();
    }

    private void PlaceWheels()
    {
        int n = Math.Min(Wheel_Colliders.Length, Wheel_Transforms.Length);
        for (int i = 0; i < n; i++)
        {
            Wheel_Colliders[i].GetWorldPose(out var position, out var rotation);
            Wheel_Transforms[i].SetPositionAndRotation(position, rotation);
        }
    }

    private void TurnSteeringWheel()
    {
        if (steeringWheel is null || Wheel_Colliders.Length == 0)
            return;
        // Built afresh from the car's rotation, so no turn piles up: a steer angle of 10 degrees
        // gives -60 about Z.
        steeringWheel.Rotation = Rotation.Mul(
            Transform.Rotation,
            Rotation.Euler(34f, 0f, -6f * Wheel_Colliders[0].SteerAngle)
        );
    }
}
