namespace Nuvo;

/// <summary>Which group a car lamp belongs to; hazard lamps join no group and light with both turn signals.</summary>
public enum CarLightType
{
    Main,
    Brake,
    TurnLeft,
    TurnRight,
    Reverse,
    Alarm,
}
