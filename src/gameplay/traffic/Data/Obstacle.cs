using Kerbside.Engine.Physics;

namespace Trell.TrafficSystem;

/// <summary>One collider in a traffic car's front trigger, with its kind and the participant it belongs to, if any.</summary>
public readonly struct Obstacle(
    Collider? collider,
    bool isConvex,
    ObstacleTypes obstacleType,
    ITrafficParticipant? vehicleScript
)
{
    private readonly Collider? _collider = collider;
    private readonly bool _isConvex = isConvex;
    private readonly ObstacleTypes _obstacleType = obstacleType;
    private readonly ITrafficParticipant? _vehicleScript = vehicleScript;

    /// <summary>None only in the empty value that stands for no obstacle.</summary>
    public Collider? Collider => _collider;

    /// <summary>The nearest point may be taken on the collider itself; otherwise on its bounds.</summary>
    public bool IsConvex => _isConvex;

    public ObstacleTypes ObstacleType => _obstacleType;

    public ITrafficParticipant? VehicleScript => _vehicleScript;
}
