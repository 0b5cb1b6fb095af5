namespace Nuvo;

/// <summary>The kinds of ground a wheel can stand on.</summary>
public enum GroundType
{
    Default,
    Asphalt,
    Ground,
    Sand,
    Gravel,
    Dirt,
    Desert,
}
