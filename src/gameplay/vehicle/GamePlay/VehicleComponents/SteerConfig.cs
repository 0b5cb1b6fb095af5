namespace Nuvo;

/// <summary>Steering of a car with its speed limit, drift and hand-brake helps, anti-lock and traction control.</summary>
public sealed class SteerConfig
{
    /// <summary>Degrees of steering lock.</summary>
    public float MaxSteerAngle = 25f;

    /// <summary>Scale the lock by speed through <see cref="SteerLimitCurve"/>.</summary>
    public bool EnableSteerLimit = true;

    /// <summary>Lock factor over speed in m/s.</summary>
    public Curve SteerLimitCurve = new();

    /// <summary>Degrees per second over the gap between slide and steer angle, turning toward the slide.</summary>
    public Curve SteerChangeSpeedToVelocity = new();

    /// <summary>The same, turning away from the slide.</summary>
    public Curve SteerChangeSpeedFromVelocity = new();

    /// <summary>Drift help only below this slide angle, in degrees.</summary>
    public float MaxVelocityAngleForHelp = 120f;

    /// <summary>m/s: drift help only above it, burnout turning only below it.</summary>
    public float MinSpeedForHelp = 1.5f;

    /// <summary>Counter-steer share of the slide angle.</summary>
    public float HelpDriftIntensity = 0.8f;

    /// <summary>Yaw help over yaw rate for hand-brake and burnout turns.</summary>
    public Curve HandBrakeAngularHelpCurve = new();

    /// <summary>Yaw help over yaw rate while drifting.</summary>
    public Curve DriftResistanceCurve = new();

    /// <summary>m/s at which the yaw helps reach full strength.</summary>
    public float MaxSpeedForMaxAngularHelp = 20f;

    /// <summary>Slide angle in degrees beyond which yaw is damped; 0 means off.</summary>
    public float DriftLimitAngle;

    /// <summary>Anti-lock strength, 0 off to 1.</summary>
    public float ABS;

    /// <summary>Traction-control strength, 0 off to 1.</summary>
    public float TCS;
}
