namespace Trell.TrafficSystem.Internal;

public sealed partial class PositionValidator
{
    /// <summary>
    /// Whether the trailer of a car whose front stands at <paramref name="position"/> fits: the hitch lies
    /// behind the front by the front trigger's and the hitch's distances along the car, and the trailer's
    /// centre half its length behind the hitch along the trailer's own rotation.
    /// </summary>
    public bool CheckTrailerPosition(
        Vector3 position,
        Quaternion vehicleRotation,
        Quaternion trailerRotation,
        VehicleComponent vehicle
    )
    {
        if (vehicle.trailer is not { } trailer)
            return true;
        float frontZ = vehicle.FrontTrigger.LocalPosition.Z;
        float hitchZ = vehicle.trailerConnectionPoint?.LocalPosition.Z ?? 0f;
        // The hitch sits behind the car's origin (negative z), so the front-to-hitch distance is their difference.
        Vector3 hitch = position - vehicleRotation.Rotate(new Vector3(0f, 0f, frontZ - hitchZ));
        Vector3 center = hitch - trailerRotation.Rotate(new Vector3(0f, 0f, trailer.length * 0.5f));
        return IsPositionFree(center, trailer.length, trailer.height, trailer.width, trailerRotation);
    }
}
