namespace Zorvik_Pro;

/// <summary>Wheel sizes in metres, and the tilt in degrees of each wheel's suspension axis from the vertical.</summary>
public sealed class BikeGeometry
{
    public float FrontWheelRadius = 0.5f;
    public float FrontWheelWidth = 0.5f;
    public float RearWheelRadius = 0.5f;
    public float RearWheelWidth = 0.5f;

    /// <summary>Degrees: the fork's rake.</summary>
    public float FrontWheelAngle = 15f;
    public float RearWheelAngle;
}
