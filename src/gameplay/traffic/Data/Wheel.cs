namespace Trell.TrafficSystem;

/// <summary>
/// One wheel of a traffic car or trailer as authored on the template: the suspension point, the visible wheel
/// and its sizes in metres. The point is authored where the tyre meets the ground; set-up lifts it.
/// </summary>
public sealed class Wheel
{
    /// <summary>The suspension point the ray is cast from.</summary>
    public Transform? wheelTransform;
    public Transform? wheelGraphics;
    public WheelPosition wheelPosition;
    public float wheelRadius;
    public float wheelCircumference;
    public float raycastLength;
    public float maxSuspension;
}
