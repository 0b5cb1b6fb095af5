using Kerbside.Engine.Physics;

namespace Trell.TrafficSystem;

/// <summary>
/// Makes a part of a vehicle that rides on a body of its own, such as a bumper on a joint, known to the traffic
/// as the vehicle it hangs on: a car that meets the part follows it at the part's own speed instead of taking it
/// for a vehicle it knows nothing of.
/// </summary>
public sealed class VehiclePartComponent : Component, ITrafficParticipant
{
    private Body? body;

    public bool AlreadyCollidingWith(Collider[] colliders) => false;

    public float GetCurrentSpeedMS() => (body ??= Owner.Get<Body>())?.Velocity.Length() ?? 0f;

    public Vector3 GetHeading() => Transform.Forward;
}
