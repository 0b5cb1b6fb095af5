using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>Passes the player's slow vehicle the way <see cref="Overtake"/> passes a car, falling back to following it.</summary>
public partial class OvertakePlayer : Overtake
{
    protected override string FallbackBehaviour => nameof(FollowPlayer);
}
