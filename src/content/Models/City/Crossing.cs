namespace Kerbside.Content.Models.City;

/// <summary>
/// A zebra crossing over a road: its middle, the direction people walk over it (unit, across the road), how long
/// the walk is and how deep the painted band. <see cref="Intersection"/> is the junction whose arm it sits on, or
/// -1 for a crossing halfway along a street, which the traffic treats as a junction of its own; such a crossing
/// with <see cref="Signalled"/> has its own lights.
/// </summary>
public sealed record Crossing(
    Vector3 Centre,
    Vector3 WalkDirection,
    float Length,
    float Depth,
    int Intersection,
    bool Signalled
);
