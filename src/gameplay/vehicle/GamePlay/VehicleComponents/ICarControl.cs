namespace Nuvo;

/// <summary>What drives a car: the player's input or an AI driver. The car reads it every physics step.</summary>
public interface ICarControl
{
    /// <summary>0 to 1.</summary>
    float Acceleration { get; }

    /// <summary>0 to 1: the brake, and the throttle in reverse.</summary>
    float BrakeReverse { get; }

    /// <summary>−1 left to 1 right.</summary>
    float Horizontal { get; }

    /// <summary>Used by the two-wheeler.</summary>
    float Pitch { get; }

    bool HandBrake { get; }

    bool Boost { get; }
}
