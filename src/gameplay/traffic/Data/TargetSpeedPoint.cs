namespace Trell.TrafficSystem;

/// <summary>
/// A point a car should reach at a given speed: where (<see cref="StopPosition"/>), how fast
/// (<see cref="TargetSpeed"/>, m/s) and how far before it to come to that speed (<see cref="DistanceToStop"/>).
/// The defaults mean "no point".
/// </summary>
public partial struct TargetSpeedPoint
{
    public Vector3 StopPosition;
    public string Name;
    public float TargetSpeed;
    public float DistanceToStop;

    public TargetSpeedPoint()
    {
        StopPosition = TrafficSystemConstants.DEFAULT_POSITION;
        Name = "DEFAULT";
        TargetSpeed = TrafficSystemConstants.DEFAULT_SPEED;
        DistanceToStop = 0f;
    }

    public TargetSpeedPoint(Vector3 stopPosition, float targetSpeed, float distanceToStop, string name)
    {
        StopPosition = stopPosition;
        TargetSpeed = targetSpeed;
        DistanceToStop = distanceToStop;
        Name = name;
    }

    /// <summary>
    /// True when this point stands for "nowhere": the no-stop marker or an unbounded speed. Such a point is farther
    /// than any real one.
    /// </summary>
    public readonly bool IsUnbounded =>
        float.IsInfinity(StopPosition.X)
        || float.IsInfinity(StopPosition.Y)
        || float.IsInfinity(StopPosition.Z)
        || float.IsInfinity(TargetSpeed);
}
