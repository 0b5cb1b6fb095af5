using System.Globalization;
using Kerbside.Engine.Physics;
using Trell.TrafficSystem.Internal;
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>
/// The stock driver: switches each car's behaviours as things happen to it. It drives on and slows for curves
/// once placed, stops at the end of a path, at stop waypoints, at give-way waypoints and before slower waypoints,
/// follows what drives in front, stops short of things that move, backs away from things that do not, and stands
/// a while after a crash.
/// </summary>
public partial class DefaultBehaviourImplementation : IBehaviourImplementation, IDestroyable
{
    private VehicleComponent[] _allVehicles = [];
    private int _knownPathLength = 5;
    private bool _subscribed;

    public DefaultBehaviourImplementation() => Assign();

    public void Assign() => DestroyableManager.Instance.Register(this);

    /// <summary>[0]: every car of the pool, by vehicle index; [1]: how many waypoints a car keeps known ahead.</summary>
    public IBehaviourImplementation Initialize(object?[] parameters)
    {
        if (parameters.Length > 0 && parameters[0] is VehicleComponent[] vehicles)
            _allVehicles = vehicles;
        if (parameters.Length > 1 && parameters[1] is int pathLength)
            _knownPathLength = pathLength;
        if (!_subscribed)
        {
            Events.OnVehicleActivated += VehicleActivated;
            Events.OnObstaclesUpdated += ObstaclesUpdated;
            Events.OnObstacleRemoved += ObstacleRemoved;
            Events.OnVehicleCrashed += VehicleCrashed;
            MovementInfo.OnKnownListUpdated += KnownListUpdated;
            MovementInfo.OnStopWaypointsUpdated += StopWaypointsUpdated;
            MovementInfo.OnGiveWayWaypointsUpdated += GiveWayWaypointsUpdated;
            MovementInfo.OnSlowDownWaypointsUpdated += SlowDownWaypointsUpdated;
            _subscribed = true;
        }
        return this;
    }

    public void OnDestroy()
    {
        if (!_subscribed)
            return;
        Events.OnVehicleActivated -= VehicleActivated;
        Events.OnObstaclesUpdated -= ObstaclesUpdated;
        Events.OnObstacleRemoved -= ObstacleRemoved;
        Events.OnVehicleCrashed -= VehicleCrashed;
        MovementInfo.OnKnownListUpdated -= KnownListUpdated;
        MovementInfo.OnStopWaypointsUpdated -= StopWaypointsUpdated;
        MovementInfo.OnGiveWayWaypointsUpdated -= GiveWayWaypointsUpdated;
        MovementInfo.OnSlowDownWaypointsUpdated -= SlowDownWaypointsUpdated;
        _subscribed = false;
    }

    private static BehaviourManager? Behaviours => TrafficManager.Instance?.BehaviourManager;

    private static void Start<T>(int vehicleIndex)
        where T : VehicleBehaviour => Behaviours?.StartBehaviour(vehicleIndex, typeof(T).Name);

    private static void Stop<T>(int vehicleIndex)
        where T : VehicleBehaviour => Behaviours?.StopBehaviour(vehicleIndex, typeof(T).Name);

    private static void StartOrStop<T>(int vehicleIndex, bool start)
        where T : VehicleBehaviour
    {
        if (start)
            Start<T>(vehicleIndex);
        else
            Stop<T>(vehicleIndex);
    }

    private VehicleComponent? Vehicle(int vehicleIndex) =>
        (uint)vehicleIndex < (uint)_allVehicles.Length ? _allVehicles[vehicleIndex] : null;

    private void VehicleActivated(int vehicleIndex, int waypointIndex)
    {
        Start<Forward>(vehicleIndex);
        Start<CurveSlowDown>(vehicleIndex);
    }

    private void KnownListUpdated(int vehicleIndex)
    {
        if (Vehicle(vehicleIndex) is { } vehicle)
            StartOrStop<NoWaypoints>(vehicleIndex, vehicle.MovementInfo.RemainingPathLength < _knownPathLength);
    }

    private void StopWaypointsUpdated(int vehicleIndex)
    {
        if (Vehicle(vehicleIndex) is { } vehicle)
            StartOrStop<StopInPoint>(vehicleIndex, vehicle.MovementInfo.HasStopWaypoints());
    }

    private void GiveWayWaypointsUpdated(int vehicleIndex)
    {
        if (Vehicle(vehicleIndex) is { } vehicle)
            StartOrStop<GiveWay>(vehicleIndex, vehicle.MovementInfo.HasGiveWayWaypoints());
    }

    private void SlowDownWaypointsUpdated(int vehicleIndex)
    {
        if (Vehicle(vehicleIndex) is { } vehicle)
            StartOrStop<Decelerate>(vehicleIndex, vehicle.MovementInfo.HasSlowDownWaypoints());
    }

    private void ObstaclesUpdated(int vehicleIndex)
    {
        if (Vehicle(vehicleIndex) is not { } vehicle || vehicle.MovementInfo.ClosestObstacle is not { } closest)
            return;
        switch (closest.ObstacleType)
        {
            case ObstacleTypes.Player:
                if (closest.VehicleScript is not null)
                    Start<FollowPlayer>(vehicleIndex);
                else
                    World.Log.Warning(
                        (closest.Collider?.Owner.Name ?? "")
                            + " is a vehicle but does not implement the ITrafficParticipant interface. If this is your player, attach the PlayerComponent or your own implementation of the interface."
                    );
                break;
            case ObstacleTypes.TrafficVehicle:
                if (ShouldFollow(vehicle, closest))
                    Start<FollowVehicle>(vehicleIndex);
                else if (FaceToFace(vehicle, closest, out var other))
                {
                    // Neither can follow the other and neither gives way: both back off as from a wall.
                    Start<AvoidReverse>(vehicleIndex);
                    Start<AvoidReverse>(other.ListIndex);
                }
                break;
            case ObstacleTypes.DynamicObject:
                Start<StopInDistance>(vehicleIndex);
                break;
            case ObstacleTypes.StaticObject:
                Start<AvoidReverse>(vehicleIndex);
                break;
        }
    }

    /// <summary>A car in front is followed when it is not already touching this car and drives the same way.</summary>
    private static bool ShouldFollow(VehicleComponent vehicle, Obstacle obstacle)
    {
        if (obstacle.VehicleScript is not { } leader)
            return false;
        if (VehicleComponent.Touches(leader, vehicle))
            return false;
        return Vector3.Dot(vehicle.FrontTrigger.Forward.Normalized(), leader.GetHeading().Normalized()) > 0f;
    }

    /// <summary>
    /// The traffic car in front faces this one and already has it in its own trigger: two cars nose to nose, as
    /// after a crash, that would otherwise push into each other for good.
    /// </summary>
    private static bool FaceToFace(VehicleComponent vehicle, Obstacle obstacle, out VehicleComponent other)
    {
        other = vehicle;
        if (
            VehicleComponent.VehicleOf(obstacle.VehicleScript) is not { } car
            || !car.AlreadyCollidingWith(vehicle.AllColliders)
        )
            return false;
        other = car;
        return Vector3.Dot(vehicle.FrontTrigger.Forward.Normalized(), car.GetHeading().Normalized()) < 0f;
    }

    /// <summary>Whether a wall or a kerb is still in the car's trigger, which it keeps backing away from.</summary>
    private bool SeesStaticObject(int vehicleIndex)
    {
        if (Vehicle(vehicleIndex) is not { } vehicle)
            return false;
        foreach (var obstacle in vehicle.Obstacles)
            if (obstacle.ObstacleType == ObstacleTypes.StaticObject)
                return true;
        return false;
    }

    private void ObstacleRemoved(int vehicleIndex, ObstacleTypes obstacleType)
    {
        switch (obstacleType)
        {
            case ObstacleTypes.Player:
                Stop<FollowPlayer>(vehicleIndex);
                Stop<OvertakePlayer>(vehicleIndex);
                break;
            case ObstacleTypes.TrafficVehicle:
                Stop<FollowVehicle>(vehicleIndex);
                Stop<Overtake>(vehicleIndex);
                if (!SeesStaticObject(vehicleIndex))
                    Stop<AvoidReverse>(vehicleIndex);
                break;
            case ObstacleTypes.DynamicObject:
                Stop<StopInDistance>(vehicleIndex);
                break;
            case ObstacleTypes.StaticObject:
                Stop<AvoidReverse>(vehicleIndex);
                break;
            case ObstacleTypes.Other:
            case ObstacleTypes.Road:
                break;
            default:
                World.Log.Warning(
                    string.Format(CultureInfo.InvariantCulture, " Obstacle type {0} not implemented", obstacleType)
                );
                break;
        }
    }

    private void VehicleCrashed(int vehicleIndex, ObstacleTypes obstacleType, Collider other)
    {
        switch (obstacleType)
        {
            case ObstacleTypes.Player:
            case ObstacleTypes.DynamicObject:
            case ObstacleTypes.StaticObject:
                Start<TempStop>(vehicleIndex);
                break;
            case ObstacleTypes.TrafficVehicle:
            {
                if (Vehicle(vehicleIndex) is not { } vehicle)
                    return;
                // A lorry's trailer counts as the lorry: it is the lorry's front that is ahead or behind.
                var otherCar = VehicleComponent.VehicleOf(other);
                if (otherCar is null)
                    return;
                Vector3 ahead = otherCar.FrontPosition.Position - vehicle.FrontPosition.Position;
                if (Vector3.Dot(ahead, vehicle.GetForwardVector()) > 0f)
                    Start<TempStop>(vehicleIndex);
                break;
            }
        }
    }
}
