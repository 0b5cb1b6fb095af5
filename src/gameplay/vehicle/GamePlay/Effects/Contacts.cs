using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>How the effects read a vehicle's contacts: how hard they are, and which band of effects they fall in.</summary>
internal static class Contacts
{
    /// <summary>Two bodies whose velocities differ by no more than this ride along each other; m/s.</summary>
    private const float RidingAlong = 5f;

    /// <summary>
    /// Impact speed: the contact's relative velocity against scenery, the difference of the two bodies'
    /// velocities against something that moves; m/s.
    /// </summary>
    public static float ImpactSpeed(VehicleController vehicle, Collision collision) =>
        collision.Body is { } other && vehicle.RB is { } own
            ? (own.Velocity - other.Velocity).Length()
            : collision.RelativeVelocity.Length();

    /// <summary>The other is a body moving with this vehicle, as a car pushed along: no scrape, no sparks.</summary>
    public static bool MovesAlong(VehicleController vehicle, Collision collision) =>
        collision.Body is { } other && vehicle.RB is { } own && (own.Velocity - other.Velocity).Length() <= RidingAlong;

    /// <summary>The layer is in the mask and the speed in [min, max).</summary>
    public static bool Matches(int mask, float min, float max, int layer, float magnitude) =>
        MaskExtentions.LayerInMask(mask, layer) && min <= magnitude && magnitude < max;
}
