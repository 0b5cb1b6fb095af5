namespace Kerbside.Content.Models.City;

/// <summary>
/// A node where lanes meet. <see cref="Arms"/> are the directions (unit, in x, z) of the roads leaving it;
/// lanes end at their stop line <see cref="Reach"/> metres out along their arm and carry on through
/// <see cref="Connections"/>. Each arm's incoming lanes form one road for the lights.
/// </summary>
public sealed record Intersection(int Id, Vector3 Centre, IntersectionControl Control, float Reach)
{
    public List<Vector2> Arms { get; } = [];
    public List<int> Incoming { get; } = [];
    public List<int> Outgoing { get; } = [];
    public List<LaneConnection> Connections { get; } = [];
}
