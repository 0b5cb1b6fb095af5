namespace Nuvo;

/// <summary>What a <see cref="GaugeNeedle"/> shows.</summary>
public enum GaugeReading
{
    Speed,
    EngineRpm,
}
