using Kerbside.Engine.Physics;

namespace Trell.TrafficSystem;

/// <summary>
/// Chooses a spawn waypoint among the given cells for a car near a position heading a direction;
/// answers the waypoint index or -1.
/// </summary>
public delegate int SpawnWaypointSelector(
    List<(int row, int column)> neighbors,
    Vector3 position,
    Vector3 direction,
    VehicleTypes vehicleType,
    bool useWaypointPriority
);

/// <summary>Resizes a car's front trigger box for its speed (km/h) and top speed (km/h).</summary>
public delegate void ModifyTriggerSize(
    float currentSpeed,
    BoxCollider frontCollider,
    float maxSpeed,
    float minTriggerLength,
    float maxTriggerLength
);
