using Kerbside.Engine.Audio;

/// <summary>
/// The chase-car package's shared settings, loaded once by name: behaviour presets, what its scene manager may
/// change in the engine, sound volumes, clips and the effect templates its cars add to themselves.
/// </summary>
public sealed class Kvr_Settings
{
    public const string ResourceName = "Kvr Assets/Kvr_Settings";

    /// <summary>
    /// The registered asset, or none. The resources keep the built asset, so it is built once for each
    /// registration: a scene that registers its own is not left reading the last scene's.
    /// </summary>
    public static Kvr_Settings? Instance =>
        Resources.Has(ResourceName) ? Resources.Load<Kvr_Settings>(ResourceName) : null;

    public int behaviorSelectedIndex;
    public bool overrideBehavior = true;
    public bool overrideFPS = true;
    public bool overrideFixedTimeStep = true;

    /// <summary>Seconds.</summary>
    public float fixedTimeStep = 0.02f;

    /// <summary>Radians per second, given to every car body.</summary>
    public float maxAngularVelocity = 6f;
    public int maxFPS = 60;
    public bool useShortcuts;
    public bool useFixedWheelColliders = true;
    public bool lockAndUnlockCursor = true;
    public BehaviorType[] behaviorTypes = [];
    public bool useAutomaticGear = true;
    public bool useAutomaticClutch = true;
    public bool runEngineAtAwake = true;
    public bool autoReverse = true;
    public bool autoReset = true;
    public Template? contactParticles;
    public Template? scratchParticles;
    public Template? wheelDeflateParticles;
    public bool useTelemetry;
    public bool mobileControllerEnabled;
    public bool dontUseAnyParticleEffects;
    public bool dontUseSkidmarks;
    public AudioGroup? audioMixer;
    public AudioClip[] gearShiftingClips = [];
    public AudioClip[] crashClips = [];
    public AudioClip[] blowoutClip = [];
    public AudioClip[] exhaustFlameClips = [];
    public AudioClip? reversingClip;
    public AudioClip? windClip;
    public AudioClip? brakeClip;
    public AudioClip? wheelDeflateClip;
    public AudioClip? wheelInflateClip;
    public AudioClip? wheelFlatClip;
    public AudioClip? bumpClip;

    /// <summary>The relay's tick as an indicator lamp comes on or goes off.</summary>
    public AudioClip? indicatorClip;
    public AudioClip? NOSClip;
    public AudioClip? turboClip;
    public float maxGearShiftingSoundVolume = 0.25f;
    public float maxCrashSoundVolume = 1f;
    public float maxWindSoundVolume = 0.1f;
    public float maxBrakeSoundVolume = 0.1f;

    /// <summary>The preset in force, or none when presets are not overridden or the index is out of range.</summary>
    public BehaviorType? selectedBehaviorType =>
        overrideBehavior && behaviorSelectedIndex >= 0 && behaviorSelectedIndex < behaviorTypes.Length
            ? behaviorTypes[behaviorSelectedIndex]
            : null;

    /// <summary>One behaviour preset: which aids a car uses, their strength ranges and the tyres' curves.</summary>
    public sealed class BehaviorType
    {
        public string behaviorName = "New Behavior";
        public bool steeringHelper = true;
        public bool tractionHelper = true;
        public bool angularDragHelper;
        public bool counterSteering = true;
        public bool limitSteering = true;
        public bool steeringSensitivity = true;
        public bool ABS;
        public bool ESP;
        public bool TCS;
        public bool applyExternalWheelFrictions;
        public bool applyRelativeTorque;
        public Kvr_CarControllerV3.SteeringType steeringType = Kvr_CarControllerV3.SteeringType.Curve;

        /// <summary>Degrees of steer over km/h.</summary>
        public Curve steeringCurve = new(
            new CurveKey(0f, 40f),
            new CurveKey(50f, 20f),
            new CurveKey(100f, 11f),
            new CurveKey(150f, 6f),
            new CurveKey(200f, 5f)
        );
        public Kvr_CarControllerV3.COMAssisterTypes comAssister = Kvr_CarControllerV3.COMAssisterTypes.Off;
        public float highSpeedSteerAngleMinimum = 20f;
        public float highSpeedSteerAngleMaximum = 40f;
        public float highSpeedSteerAngleAtspeedMinimum = 100f;
        public float highSpeedSteerAngleAtspeedMaximum = 200f;
        public float counterSteeringMinimum = 0.1f;
        public float counterSteeringMaximum = 1f;
        public float steeringSensitivityMinimum = 0.5f;
        public float steeringSensitivityMaximum = 1f;
        public float steerHelperAngularVelStrengthMinimum = 0.1f;
        public float steerHelperAngularVelStrengthMaximum = 1f;
        public float steerHelperLinearVelStrengthMinimum = 0.1f;
        public float steerHelperLinearVelStrengthMaximum = 1f;
        public float tractionHelperStrengthMinimum = 0.1f;
        public float tractionHelperStrengthMaximum = 1f;
        public float angularDragHelperMinimum = 0.1f;
        public float angularDragHelperMaximum = 1f;
        public float antiRollFrontHorizontalMinimum = 1000f;
        public float antiRollRearHorizontalMinimum = 1000f;

        /// <summary>Seconds.</summary>
        public float gearShiftingDelayMaximum = 0.15f;
        public float angularDrag = 0.1f;
        public float forwardExtremumSlip = 0.4f;
        public float forwardExtremumValue = 1f;
        public float forwardAsymptoteSlip = 0.8f;
        public float forwardAsymptoteValue = 0.5f;
        public float sidewaysExtremumSlip = 0.2f;
        public float sidewaysExtremumValue = 1f;
        public float sidewaysAsymptoteSlip = 0.5f;
        public float sidewaysAsymptoteValue = 0.75f;
    }
}
