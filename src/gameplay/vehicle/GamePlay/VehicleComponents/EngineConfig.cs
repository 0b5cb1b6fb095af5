namespace Nuvo;

/// <summary>The engine of a car: torque over speed, rev range and limiter, turbo and boost, shift points.</summary>
public sealed class EngineConfig
{
    /// <summary>Newton metres of the whole engine, shared equally by the drive wheels.</summary>
    public float MaxMotorTorque = 150f;

    /// <summary>Torque factor over engine speed in thousands of RPM.</summary>
    public Curve MotorTorqueFromRpmCurve = new();

    public float MaxRPM = 7000f;

    /// <summary>Idle speed.</summary>
    public float MinRPM = 700f;

    /// <summary>Per second: how fast the engine follows its target while revving up, and the limiter's drop.</summary>
    public float RPMEngineToRPMWheelsFast = 15f;

    /// <summary>Per second, in every other case.</summary>
    public float RPMEngineToRPMWheelsSlow = 4f;

    /// <summary>Top speed in m/s; 0 means none.</summary>
    public float SpeedLimit;

    public float CutOffRPM = 6800f;
    public float TargetCutOffRPM = 6400f;

    /// <summary>Seconds the limiter holds.</summary>
    public float CutOffTime = 0.1f;

    public bool EnableTurbo;
    public float TurboIncreaseSpeed = 3f;
    public float TurboDecreaseSpeed = 10f;

    /// <summary>Extra torque fraction at full turbo.</summary>
    public float TurboAdditionalTorque = 0.2f;

    public bool EnableBoost;

    /// <summary>Seconds of boost per tank.</summary>
    public float BoostAmount = 2f;

    /// <summary>Extra torque fraction while boosting.</summary>
    public float BoostAdditionalPower = 1f;

    /// <summary>Chance of a backfire on a limiter hit or an up-shift.</summary>
    public float ProbabilityBackfire = 0.2f;

    /// <summary>Engine speed for an automatic up-shift.</summary>
    public float RPMToNextGear = 6500f;

    /// <summary>Down-shift margin below <see cref="RPMToNextGear"/>.</summary>
    public float RPMToPrevGearDiff = 500f;
}
