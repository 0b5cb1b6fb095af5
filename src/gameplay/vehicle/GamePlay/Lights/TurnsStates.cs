namespace Nuvo;

/// <summary>What the turn signals are doing: nothing, one side, or both sides as hazard lights.</summary>
public enum TurnsStates
{
    Off,
    Left,
    Right,
    Alarm,
}
