namespace Nuvo;

/// <summary>How a two-wheeler leans, shifts its weight, turns in the air, reverses and decides it has crashed.</summary>
public sealed class BikeConfig
{
    /// <summary>Degrees of lean at full steering, by speed in m/s.</summary>
    public Curve SpeedRollAngle = new(new CurveKey(0f, 0f));

    /// <summary>Radians per second of roll, by the lean angle still to go in degrees.</summary>
    public Curve RollAngualrLimit = new(new CurveKey(0f, 0f));

    /// <summary>Metres both wheels move sideways at a lean of 90°.</summary>
    public float WheelOffsetInMaxRoll = 0.1f;

    /// <summary>Metres of height between the wheels at which the weight shift is fully undone.</summary>
    public float MaxHeightDiffWheelsForChangeCom = 1f;

    /// <summary>Radians per second of pitch added per second of full pitch input in the air.</summary>
    public float MaxPitchAngularInAir = 2f;

    /// <summary>Radians per second of yaw added per second of full steering with the front wheel off the ground.</summary>
    public float MaxYawAngularInAir = 2f;

    /// <summary>m/s: rolling back faster than this on the ground is a crash.</summary>
    public float MaxReverseSpeedForCrash = 5f;

    /// <summary>(m/s)²: a change of velocity in one step beyond this is a crash.</summary>
    public float MaxSqrGForceForCrash = 100f;

    /// <summary>m/s backwards at full reverse input.</summary>
    public float TargetReverseSpeed = 3f;
}
