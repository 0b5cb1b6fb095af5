namespace Kerbside.Content.Models.Traffic;

/// <summary>One lamp of a traffic vehicle: its group, where its lens sits and how big it is, in the vehicle's space.</summary>
public readonly record struct TrafficLamp(TrafficLamp.Group Kind, Vector3 Centre, Vector3 Size)
{
    /// <summary>The groups the lamp components switch.</summary>
    public enum Group
    {
        Front,
        Rear,
        Stop,
        Reverse,
        BlinkerLeft,
        BlinkerRight,
    }
}
