namespace Kerbside.Content.Clips;

/// <summary>
/// How the feet move in a moving loop. Each foot's ball is planted for <see cref="Stance"/> of the cycle and
/// slides back under the body at exactly the root's speed, so it stays still on the ground; the rest of the
/// cycle it swings forward on a lifted arc. The left foot lands at the cycle's start, the right half-way.
/// </summary>
/// <param name="Stance">Share of the cycle a foot is on the ground: above 0.5 walks, below runs.</param>
/// <param name="Reach">Share of the planted stretch that lies ahead of the hips at landing.</param>
/// <param name="Lift">Metres the ball rises at the height of the swing.</param>
/// <param name="HeelRise">Degrees the heel peels up about the ball before the foot leaves the ground.</param>
/// <param name="Width">Metres between the feet's tracks.</param>
public sealed record Gait(
    float Stance,
    float Reach = 0.5f,
    float Lift = 0.12f,
    float HeelRise = 40f,
    float Width = 0.2f
);
