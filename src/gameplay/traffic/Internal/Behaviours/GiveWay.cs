using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>
/// Holds the car at the first give-way waypoint of its path until it may go: at once for a zipper, when the way
/// ahead is clear for a standard give-way, when every listed waypoint is free for a complex one, and when every
/// intersection of the waypoint lets it through for an intersection entry.
/// </summary>
public partial class GiveWay : VehicleBehaviour
{
    /// <summary>Vehicle index, waypoint index: the car may pass that give-way waypoint.</summary>
    public static event Action<int, int>? OnPassageGranted;

    public static void TriggerPassageGrantedEvent(int vehicleIndex, int waypointIndex) =>
        OnPassageGranted?.Invoke(vehicleIndex, waypointIndex);

    /// <summary>Forgets every listener, so a city loaded again starts clean.</summary>
    public static void ClearEvents() => OnPassageGranted = null;

    public override BehaviourResult Execute(
        MovementInfo knownWaypointsList,
        float requiredBrakePower,
        bool stopTargetReached,
        Vector3 stopPosition,
        int currentGear
    )
    {
        if (knownWaypointsList.IsFirstWaypointGiveWay())
        {
            int waypoint = knownWaypointsList.GetCurrentWaypointIndex();
            // Every step while it waits: a signal given meanwhile (towards a lane to overtake into) gives way again
            // to the turn the car waits to make.
            VehicleComponent?.BlinkersController.UpdateBlinkers(BlinkType.Start);
            if (MayPass(knownWaypointsList, waypoint))
                TriggerPassageGrantedEvent(VehicleIndex, waypoint);
        }
        Vector3 point = knownWaypointsList.GetFirstGiveWayPosition();
        float brake = 0f;
        if (stopPosition == point)
            brake = stopTargetReached ? 1f : requiredBrakePower;
        var result = FreshResult();
        PerformForwardMovement(ref result, knownWaypointsList.GetFirstWaypointSpeed(), 0f, point, brake, 0.8f, 0f);
        return result;
    }

    private bool MayPass(MovementInfo movementInfo, int waypoint)
    {
        switch (movementInfo.GetGiveWayType(0))
        {
            case GiveWayType.None:
            case GiveWayType.Zipper:
                return true;
            case GiveWayType.Standard:
            {
                if (Ai is not { } ai || TrafficWaypointsData is null)
                    return false;
                int next = movementInfo.GetWaypointIndex(1);
                if (next < 0)
                    return false;
                if (
                    TrafficWaypointsData.GetWaypointFromIndex(next)._zipperGiveWay
                    && !ai.IsThisWaypointADestination(next, VehicleIndex)
                )
                    return true;
                return ai.AllPreviousWaypointsAreFree(next, VehicleIndex);
            }
            case GiveWayType.Complex:
                return Ai is { } complexAi && complexAi.AllRequiredWaypointsAreFree(waypoint, VehicleIndex);
            case GiveWayType.Intersection:
            {
                if (TrafficWaypointsData is null)
                    return false;
                var intersections = TrafficWaypointsData.GetWaypointFromIndex(waypoint)._associatedIntersections;
                if (intersections is null)
                    return true;
                foreach (var intersection in intersections)
                    if (!intersection.IsPathFree(waypoint))
                        return false;
                return true;
            }
            default:
                return false;
        }
    }

    public override void OnDestroy() { }
}
