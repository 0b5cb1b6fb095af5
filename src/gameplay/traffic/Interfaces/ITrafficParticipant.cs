using Kerbside.Engine.Physics;

namespace Trell.TrafficSystem;

/// <summary>Anything a traffic car may have to yield to or follow: another traffic car, a trailer, the player's vehicle.</summary>
public interface ITrafficParticipant
{
    /// <summary>Whether this participant already touches one of <paramref name="colliders"/>.</summary>
    bool AlreadyCollidingWith(Collider[] colliders);

    /// <summary>Metres per second.</summary>
    float GetCurrentSpeedMS();

    /// <summary>The direction it drives in.</summary>
    Vector3 GetHeading();
}
