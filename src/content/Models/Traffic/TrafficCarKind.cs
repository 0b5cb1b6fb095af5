namespace Kerbside.Content.Models.Traffic;

/// <summary>
/// What sets one kind of traffic vehicle apart: its silhouette, the paints it comes in, its weight and that of
/// its wreck, how it drives, which generation of lamp groups it carries, its engine and its trailer.
/// </summary>
public sealed record TrafficCarKind(
    string Name,
    TrafficShape? Shape,
    Color[] Paints,
    float Mass,
    float WreckMass,
    int Percent
)
{
    /// <summary>km/h: the top speed is drawn from this range each time the car is put on the road.</summary>
    public int MinSpeed { get; init; } = 40;
    public int MaxSpeed { get; init; } = 90;

    /// <summary>Seconds from rest to top speed and back.</summary>
    public float AccelerationTime { get; init; } = 8f;
    public float BrakeTime { get; init; } = 4f;

    /// <summary>Degrees at full lock.</summary>
    public float MaxSteer { get; init; } = 30f;

    /// <summary>Metres kept before a stop, and the front trigger's length at low speed and at top speed.</summary>
    public float DistanceToStop { get; init; } = 3f;
    public float TriggerLength { get; init; } = 4.5f;
    public float MaxTriggerLength { get; init; } = 10f;

    /// <summary>Lamps in one object per group; otherwise in a list of objects per group.</summary>
    public bool SingleObjectLamps { get; init; } = true;

    public bool Diesel { get; init; }

    public TrafficShape? Trailer { get; init; }
    public Color TrailerPaint { get; init; } = Color.White;
    public float TrailerMass { get; init; }

    /// <summary>Where the trailer's pin sits on the cab's deck, along the length.</summary>
    public float HitchZ { get; init; }
}
