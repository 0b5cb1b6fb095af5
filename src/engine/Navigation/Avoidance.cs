namespace Kerbside.Engine.Navigation;

/// <summary>
/// Reciprocal avoidance by sampling: candidate velocities around the wanted one are scored by how far they
/// depart from it and how soon they would meet a neighbour, each side taking its share of the turn.
/// </summary>
internal static class Avoidance
{
    /// <summary>Seconds ahead that a meeting counts.</summary>
    private const float Horizon = 2.5f;

    /// <summary>Metres kept between bodies on top of their radii.</summary>
    public const float Margin = 0.1f;

    /// <summary>Metres ahead within which a step turns aside for a still body in its way.</summary>
    private const float LookAhead = 2f;

    /// <summary>How much an early meeting weighs against turning away from the wanted velocity (m).</summary>
    private const float MeetingWeight = 1.5f;

    /// <summary>The agents near the one choosing, gathered once per choice.</summary>
    private static readonly List<NavAgent> Near = [];

    private static readonly float[] Turns = [0f, 15f, -15f, 30f, -30f, 50f, -50f, 75f, -75f, 105f, -105f];
    private static readonly float[] Speeds = [1f, 0.6f, 0.25f];

    public static Vector3 Choose(NavAgent self, Vector3 wanted, List<NavAgent> agents)
    {
        float reach = self.radius + self.speed * Horizon;
        var agentsNear = Near;
        agentsNear.Clear();
        foreach (var other in agents)
            if (
                !ReferenceEquals(other, self)
                && other.InAvoidance
                && FlatDistance(self, other) < reach + other.radius + other.speed * Horizon
            )
                agentsNear.Add(other);
        if (agentsNear.Count == 0)
            return wanted;
        float top = MathF.Max(wanted.Length(), self.speed * 0.5f);
        Vector3 heading = wanted.LengthSquared() > 1e-6f ? Vector3.Normalize(wanted) : ForwardOf(self);
        Vector3 best = wanted;
        float bestScore = Score(self, wanted, wanted, agentsNear);
        foreach (float fraction in Speeds)
        foreach (float turn in Turns)
        {
            Vector3 candidate = Maths.Rotation.AngleAxis(turn, Vectors.Up).Rotate(heading) * (top * fraction);
            float score = Score(self, candidate, wanted, agentsNear);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (Score(self, Vector3.Zero, wanted, agentsNear) < bestScore)
            best = Vector3.Zero;
        return best;
    }

    /// <summary>
    /// A step from <paramref name="from"/> turned, at the same length, along the tangent of the circle of
    /// <paramref name="reach"/> about <paramref name="centre"/> on the side it already leans to, when its line would
    /// enter that circle within <see cref="LookAhead"/>; inside the circle, the part that goes further in is taken off.
    /// </summary>
    public static Vector3 RoundCircle(Vector3 from, Vector3 step, Vector3 centre, float reach)
    {
        Vector3 flat = step.Flat();
        float length = flat.Length();
        Vector3 offset = (centre - from).Flat();
        float distance = offset.Length();
        if (length < 1e-6f || distance > LookAhead + reach || distance < 1e-4f)
            return step;
        Vector3 heading = flat / length,
            toCentre = offset / distance;
        float along = Vector3.Dot(offset, heading);
        if (along <= 0f)
            return step;
        if (distance <= reach)
            return step - toCentre * Vector3.Dot(step, toCentre);
        float aside = (offset - heading * along).Length();
        if (aside >= reach || along - MathF.Sqrt(reach * reach - aside * aside) > LookAhead)
            return step;
        float degrees = MathF.Asin(reach / distance) * Mathx.Rad2Deg;
        Vector3 left = Maths.Rotation.AngleAxis(-degrees, Vectors.Up).Rotate(toCentre),
            right = Maths.Rotation.AngleAxis(degrees, Vectors.Up).Rotate(toCentre);
        Vector3 tangent = Vector3.Dot(left, heading) >= Vector3.Dot(right, heading) ? left : right;
        return tangent * length + Vectors.Up * step.Y;
    }

    private static float Score(NavAgent self, Vector3 candidate, Vector3 wanted, List<NavAgent> agents)
    {
        float soonest = float.PositiveInfinity;
        Vector3 here = self.NextPosition;
        foreach (var other in agents)
        {
            float share = Share(self, other);
            // The velocity of this agent relative to the other, if this agent only takes its share of the turn.
            Vector3 relative = (candidate - self.Velocity) / share + self.Velocity - other.Velocity;
            relative.Y = 0f;
            Vector3 offset = (other.NextPosition - here).Flat();
            float reach = self.radius + other.radius + Margin;
            soonest = MathF.Min(soonest, TimeToMeet(offset, relative, reach));
        }
        float meeting = soonest < Horizon ? MeetingWeight * (Horizon / MathF.Max(soonest, 0.05f) - 1f) : 0f;
        return Vector3.Distance(candidate, wanted) + meeting;
    }

    /// <summary>Seconds until a body at an offset closes to a distance; 0 when inside and closing, ∞ when never.</summary>
    private static float TimeToMeet(Vector3 offset, Vector3 relative, float reach)
    {
        float c = offset.LengthSquared() - reach * reach;
        float b = Vector3.Dot(offset, relative);
        if (c < 0f)
            return b > 0f ? 0f : float.PositiveInfinity;
        float a = relative.LengthSquared();
        if (a < 1e-9f || b <= 0f)
            return float.PositiveInfinity;
        float discriminant = b * b - a * c;
        if (discriminant < 0f)
            return float.PositiveInfinity;
        return (b - MathF.Sqrt(discriminant)) / a;
    }

    /// <summary>The part of a turn this agent takes: less against a more important one, all against a still one.</summary>
    public static float Share(NavAgent self, NavAgent other)
    {
        if (other.Velocity.LengthSquared() < 1e-4f && !other.HasPath)
            return 1f;
        if (self.avoidancePriority == other.avoidancePriority)
            return 0.5f;
        return self.avoidancePriority > other.avoidancePriority ? 0.75f : 0.25f;
    }

    private static float FlatDistance(NavAgent a, NavAgent b) => (a.NextPosition - b.NextPosition).Flat().Length();

    private static Vector3 ForwardOf(NavAgent agent) =>
        agent.Transform.Forward.Flat().Normalized() is var f && f != Vector3.Zero ? f : Vectors.Forward;
}
