using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem.Internal;

/// <summary>What every kind of intersection shares: the list of cars inside it and the marking of its waypoints.</summary>
public abstract partial class GenericIntersection : IIntersection
{
    /// <summary>Room for a junction full of cars, so that the list does not grow as they come.</summary>
    private const int CarsRoom = 32;

    /// <summary>Vehicle indexes of the cars inside; a car that entered twice is listed twice.</summary>
    protected List<int> _carsInIntersection = new(CarsRoom);

    public IReadOnlyList<int> CarsInIntersection => _carsInIntersection;

    public abstract bool IsPathFree(int waypointIndex);

    public virtual void VehicleEnter(int vehicleIndex) => _carsInIntersection.Add(vehicleIndex);

    public virtual void VehicleLeft(int vehicleIndex) => _carsInIntersection.Remove(vehicleIndex);

    public abstract void PedestrianPassed(int agentIndex);

    /// <summary>Advances the intersection's own cycle, if it has one, to the traffic clock's time.</summary>
    public abstract void UpdateIntersection(float realtimeSinceStartup);

    public virtual int[] GetPedStopWaypoint() => [];

    public abstract string GetName();

    /// <summary>Every road waypoint of the intersection.</summary>
    public abstract int[] GetStopWaypoints();

    /// <summary>Forgets a car taken off the road, every time it is listed.</summary>
    public void RemoveVehicle(int index)
    {
        // A loop rather than a predicate, which would be made anew for every car taken off the road.
        for (int i = _carsInIntersection.Count - 1; i >= 0; i--)
            if (_carsInIntersection[i] == index)
                _carsInIntersection.RemoveAt(i);
    }

    /// <summary>Empties the car list, for an intersection that leaves the active cells.</summary>
    public void ResetIntersection() => _carsInIntersection.Clear();

    /// <summary>Stores the intersection's flags on each listed waypoint that exists.</summary>
    protected void MarkWaypoints(
        TrafficWaypointsData waypointsData,
        int[]? waypoints,
        bool giveWay,
        bool enter,
        bool exit,
        bool intersectionGiveWay
    )
    {
        if (waypoints is null)
            return;
        foreach (int index in waypoints)
        {
            if ((uint)index >= (uint)waypointsData._allTrafficWaypoints.Length)
                continue;
            var waypoint = waypointsData.GetWaypointFromIndex(index);
            waypoint?.SetIntersection(this, giveWay, waypoint._stop, enter, exit, intersectionGiveWay);
        }
    }

    protected static int[] Concat<T>(T[]? roads, Func<T, int[]?> waypoints)
    {
        if (roads is null)
            return [];
        var all = new List<int>();
        foreach (var road in roads)
            if (waypoints(road) is { } list)
                all.AddRange(list);
        return [.. all];
    }
}
