namespace Kerbside.Engine.Physics;

/// <summary>
/// A wheel's contact with the ground in the last step. Slips are signed: forward slip is positive while the tyre
/// spins faster than the ground passes (driving), negative while it lags (braking); sideways slip is positive
/// while the contact slides towards the wheel's right.
/// </summary>
/// <param name="Force">Newtons the suspension pushed with.</param>
public readonly record struct WheelHit(
    Vector3 Point,
    Vector3 Normal,
    Vector3 ForwardDirection,
    Vector3 SidewaysDirection,
    float Force,
    float ForwardSlip,
    float SidewaysSlip,
    Collider? Collider
);
