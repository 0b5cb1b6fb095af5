namespace VantorAISpace;

/// <summary>Cone and range of the eyes in the normal state.</summary>
public sealed class normalVision
{
    /// <summary>Degrees.</summary>
    public float coneAngle = 90f;

    /// <summary>Metres.</summary>
    public float sightRange = 10f;
}
