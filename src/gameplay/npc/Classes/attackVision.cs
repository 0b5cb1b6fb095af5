namespace VantorAISpace;

/// <summary>Cone and range of the eyes while attacking.</summary>
public sealed class attackVision
{
    /// <summary>Degrees.</summary>
    public float coneAngle = 360f;

    /// <summary>Metres.</summary>
    public float sightRange = 20f;

    /// <summary>Use this cone in the attack state; otherwise attack looks as a hit agent does.</summary>
    public bool alwaysApply = true;
}
