namespace Nuvo;

/// <summary>How close the engine is to its cut-off, which colours the dashboard's gear and needle.</summary>
public enum RpmState
{
    Low,
    Medium,
    High,
}
