namespace Zorvik_Pro;

/// <summary>What the bike tells the scene: leaving the ground, touching down, and a change of gear.</summary>
public sealed class BikeEvents
{
    public readonly EventList OnTakeOff = new();
    public readonly EventList OnGrounded = new();
    public readonly EventList OnGearChange = new();
}
