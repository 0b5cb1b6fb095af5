using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>
/// The traffic started on the small map, with helpers that set cars' paths and places by hand, so that the
/// behaviours and give-way questions can be asked without the cars driving meanwhile.
/// </summary>
internal sealed class TrafficBrain
{
    public TrafficBrain(int cars = 3, TrafficOptions? options = null)
    {
        Start = new TrafficStart(cars, options: options);
        foreach (var car in Cars)
            Assert.True(car.Owner.ActiveSelf, car.Owner.Name);
    }

    public TrafficStart Start { get; }

    public SmallRoadGraph Graph => Start.Graph;

    public VehicleComponent[] Cars => Start.Vehicles.AllVehicles;

    public BehaviourManager Behaviours => Start.Manager.BehaviourManager!;

    public VehicleAI Ai => Start.Manager.VehicleAI!;

    public VehicleComponent this[int index] => Cars[index];

    /// <summary>Gives the car exactly these known waypoints, the first one as its target.</summary>
    public MovementInfo Path(int car, params int[] waypoints)
    {
        var vehicle = Cars[car];
        var info = vehicle.MovementInfo;
        info.ClearTarget(vehicle.MaxSpeed);
        foreach (int index in waypoints)
        {
            var waypoint = Graph[index];
            info.AddWaypointAsTarget(
                index,
                waypoint._position,
                waypoint._maxSpeed,
                waypoint._stop,
                waypoint.GetGiveWayState(),
                0
            );
        }
        return info;
    }

    /// <summary>Stands the car with its front on <paramref name="front"/>, facing along <paramref name="heading"/>.</summary>
    public void Place(int car, Vector3 front, Vector3 heading, float speed = 0f)
    {
        var vehicle = Cars[car];
        vehicle.Transform.SetPositionAndRotation(front, Rotation.LookRotation(heading));
        if (vehicle.rb is { } body)
            body.Velocity = heading.Normalized() * speed;
    }

    /// <summary>Stands the car on a waypoint of the ring, facing along the road, with that waypoint as its path start.</summary>
    public void PlaceOn(int car, int waypoint, float speed = 0f)
    {
        var at = Graph[waypoint];
        Vector3 along = Graph[at._neighbors[0]]._position - at._position;
        Place(car, at._position, along, speed);
    }

    public bool Active(int car, string behaviour) => Behaviours.GetBehaviour(car, behaviour)!.IsActive;

    /// <summary>One merge of the car's active behaviours, as the physics step runs it.</summary>
    public BehaviourResult Execute(
        int car,
        float requiredBrakePower = 0f,
        bool reached = false,
        Vector3? stopPosition = null
    )
    {
        var vehicle = Cars[car];
        return Behaviours.ExecuteBehaviour(
            vehicle.MovementInfo,
            car,
            requiredBrakePower,
            reached,
            1,
            vehicle.FrontTrigger.Position,
            stopPosition ?? TrafficSystemConstants.DEFAULT_POSITION
        );
    }
}
