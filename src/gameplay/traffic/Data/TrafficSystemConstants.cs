namespace Trell.TrafficSystem;

/// <summary>Marker values and scene paths shared by every part of the traffic.</summary>
public static class TrafficSystemConstants
{
    /// <summary>No speed limit.</summary>
    public const float DEFAULT_SPEED = float.PositiveInfinity;

    /// <summary>No stop position.</summary>
    public static readonly Vector3 DEFAULT_POSITION = new(
        float.PositiveInfinity,
        float.PositiveInfinity,
        float.PositiveInfinity
    );

    public const string PlayHolder = "TrafficSystem/PlayModeData";
    public const string EditorWaypointsHolder = "TrafficSystem/EditorData/EditorWaypoints";
    public const string EditorConnectionsHolder = "TrafficSystem/EditorData/EditorConnections";
    public const string EditorIntersectionsHolder = "TrafficSystem/EditorData/Intersections";

    /// <summary>True for the no-stop marker (any infinite component counts).</summary>
    public static bool IsDefaultPosition(Vector3 position) => !Vectors.IsFinite(position);
}
