namespace Trell.TrafficSystem.Internal;

/// <summary>A pending wish to put a car on the road at a spawn waypoint.</summary>
public sealed class VehicleRequest
{
    /// <summary>Called with the car and the spawn waypoint index just before the car is switched on.</summary>
    public Action<VehicleComponent, int>? CompleteMethod { get; set; }

    /// <summary>A route for the car to follow, or null to drive at random.</summary>
    public List<int>? Path { get; set; }

    /// <summary>The car, or null until one of <see cref="Type"/> is picked.</summary>
    public VehicleComponent? Vehicle { get; set; }

    public VehicleTypes Type { get; set; }
    public DensityManager.Category Category { get; set; }
    public required TrafficWaypoint Waypoint { get; set; }

    /// <summary>Skip the line-of-sight test.</summary>
    public bool IgnoreLOS { get; set; }

    /// <summary>Rotation of the trailer at spawn; identity when not given.</summary>
    public Quaternion TrailerRotation { get; set; } = Quaternion.Identity;
}
