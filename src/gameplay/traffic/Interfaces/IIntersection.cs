namespace Trell.TrafficSystem;

/// <summary>What a waypoint knows of an intersection it belongs to.</summary>
public interface IIntersection
{
    /// <summary>Whether a car waiting at <paramref name="waypointIndex"/> may go in now.</summary>
    bool IsPathFree(int waypointIndex);

    void VehicleLeft(int vehicleIndex);

    void VehicleEnter(int vehicleIndex);

    void PedestrianPassed(int agentIndex);
}
