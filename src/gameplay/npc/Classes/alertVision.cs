namespace VantorAISpace;

/// <summary>Cone and range of the eyes while alert.</summary>
public sealed class alertVision
{
    /// <summary>Degrees.</summary>
    public float coneAngle = 100f;

    /// <summary>Metres.</summary>
    public float sightRange = 15f;
}
