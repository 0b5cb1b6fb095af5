namespace Zorvik_Pro;

/// <summary>The six control values the bike rides on, each 0 or 1 as delivered; above 0 counts as on.</summary>
public sealed class BikeInput
{
    public float Accelerate;
    public float Reverse;
    public float HandBrake;
    public float SteeringLeft;
    public float SteeringRight;
    public float Wheelie;

    /// <summary>Sets every value to 0.</summary>
    public void Clear() => Accelerate = Reverse = HandBrake = SteeringLeft = SteeringRight = Wheelie = 0f;
}
