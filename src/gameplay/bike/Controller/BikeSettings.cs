using Kerbside.Engine.Physics;

namespace Zorvik_Pro;

/// <summary>How the bike rides: speeds in m/s, accelerations in m/s², angles in degrees, rates per second.</summary>
public sealed class BikeSettings
{
    /// <summary>What the wheel rays hit.</summary>
    public int drivableLayerMask = Physics.AllLayers;

    /// <summary>Top forward speed; also the scale of every speed-dependent curve.</summary>
    public float maxSpeed = 80f;
    public float reverseMaxSpeed = 3f;
    public float acceleration = 10f;
    public float reverseAcceleration = 5f;
    public float deceleration = 40f;
    public float handBrakeDeceleration = 10f;

    /// <summary>Full handlebar angle.</summary>
    public float maxTurnAngle = 20f;
    public bool useLerpTurning;
    public float turnLerpSpeed = 5f;
    public float steeringAnimationSpeed = 5f;
    public bool canSteerInAir;
    public bool canLeanInAir;

    /// <summary>Degrees per second of yaw while airborne.</summary>
    public float turnSpeedInAir = 50f;
    public float maxLeanAngle = 40f;
    public float leaningAnimationSpeed = 5f;

    /// <summary>Share of the sideways velocity removed each physics step.</summary>
    public float frictionCoefficient = 0.5f;

    /// <summary>Side-grip multiplier while the hand brake is on.</summary>
    public float driftFrictionFactor = 0.5f;

    /// <summary>Yaw-rate multiplier while the hand brake is on.</summary>
    public float driftTurnFactor = 2f;

    /// <summary>Coasting deceleration per m/s of speed.</summary>
    public float rollingResistance = 1f;
    public float gravity = 9.81f;

    /// <summary>Degrees per second of the burnout pivot at full blend.</summary>
    public float burnoutRotationSpeed = 10f;
    public float burnoutSmoothness = 1f;

    /// <summary>Wheelie pitch; the stoppie writes -7 and the brake-to-park 0.</summary>
    public float maxWheelieAngle = 30f;
    public float wheelieAnimationSpeed = 3f;
    public float alignRotatorSpeed_Ground = 10f;
    public float alignRotatorSpeed_Air = 5f;
}
