namespace Trell.UrbanSystem.Internal;

/// <summary>The pedestrian hook of the intersections. The city's traffic has no pedestrians, so it does nothing.</summary>
public sealed class DummyPedestrianWaypointsDataHandler
{
    public void SetStopValue(int waypointIndex, bool stop) { }
}
