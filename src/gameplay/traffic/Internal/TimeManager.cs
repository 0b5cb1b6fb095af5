namespace Trell.TrafficSystem.Internal;

/// <summary>The traffic's own clock: starts at 0 and grows by each frame's delta time.</summary>
public sealed class TimeManager
{
    public float _realtimeSinceStartup;

    public float RealTimeSinceStartup => _realtimeSinceStartup;

    public void UpdateTime(float deltaTime) => _realtimeSinceStartup += deltaTime;
}
