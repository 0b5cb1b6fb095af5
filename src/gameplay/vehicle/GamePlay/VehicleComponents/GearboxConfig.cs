namespace Nuvo;

/// <summary>A car's gearbox: forward ratios, final drive, reverse and shift times.</summary>
public sealed class GearboxConfig
{
    /// <summary>Seconds without drive while shifting up.</summary>
    public float ChangeUpGearTime = 0.3f;

    /// <summary>Seconds without drive while shifting down.</summary>
    public float ChangeDownGearTime = 0.2f;

    public bool AutomaticGearBox = true;

    /// <summary>Ratios of the forward gears, first gear first.</summary>
    public float[] GearsRatio = [];

    /// <summary>Final drive ratio.</summary>
    public float MainRatio;

    public bool HasRGear = true;
    public float ReversGearRatio;
}
