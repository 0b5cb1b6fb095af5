using Kerbside.Content.Models.Kit;

namespace Kerbside.Content.Models.Traffic;

/// <summary>
/// The outline of one kind of traffic vehicle, in its own space: facing +z, standing on y = 0, its body lofted
/// from side-and-plan stations, the upper works (glass or painted) lofted above the waist, the wheels on their
/// axles and whatever else makes its silhouette. Lengths in metres.
/// </summary>
public sealed record TrafficShape(
    string Name,
    TrafficShape.Station[] Body,
    TrafficShape.Upper[] Uppers,
    float WheelRadius,
    float[] Axles,
    float HalfTrack,
    float[] Pillars
)
{
    /// <summary>Extra parts drawn with the body: signs, grilles, doors, ladders.</summary>
    public Action<MeshBuilder, Vehicles.CarLook>? Details { get; init; }

    /// <summary>The tail lamps stand this high; the head lamps at <see cref="HeadLampHeight"/>.</summary>
    public float TailLampHeight { get; init; } = 0.78f;
    public float HeadLampHeight { get; init; } = 0.68f;

    /// <summary>Whether the front has lamps of its own (a trailer has none).</summary>
    public bool HasFront { get; init; } = true;

    public float Front => Body[^1].Z;
    public float Rear => Body[0].Z;
    public float Length => Front - Rear;
    public float HalfWidth => Body.Max(s => s.Half);
    public float Height =>
        MathF.Max(Body.Max(s => s.Top), Uppers.Length == 0 ? 0f : Uppers.Max(u => u.Stations.Max(s => s.Top)));

    /// <summary>(z, top, half-width, bottom) of the body below the waist.</summary>
    public readonly record struct Station(float Z, float Top, float Half, float Bottom);

    /// <summary>(z, base, top, base half-width, top half-width) of an upper part.</summary>
    public readonly record struct UpperStation(float Z, float Base, float Top, float BaseHalf, float TopHalf);

    /// <summary>Glass or painted work above the waist; a roof in paint covers glass.</summary>
    public sealed record Upper(UpperStation[] Stations, bool Glass);
}
