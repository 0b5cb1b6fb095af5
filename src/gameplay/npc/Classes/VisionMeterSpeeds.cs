namespace VantorAISpace;

/// <summary>How fast the vision meter fills and empties, per second.</summary>
public sealed class VisionMeterSpeeds
{
    /// <summary>Filling while the target is beyond half the range.</summary>
    public float speedOnFullDistance = 5f;

    /// <summary>Filling while the target is within half the range.</summary>
    public float speedOnHalfDistance = 10f;

    public float speedOnEmpty = 3f;
}
