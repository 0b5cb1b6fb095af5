namespace Trell.TrafficSystem;

/// <summary>Which optional parts of the traffic the scene's data carries.</summary>
public sealed class TrafficModules : Component
{
    /// <summary>The scene carries a path-finding graph and cars may be sent to a destination.</summary>
    public bool _pathFinding;
}
