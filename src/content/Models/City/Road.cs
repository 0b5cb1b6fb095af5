namespace Kerbside.Content.Models.City;

/// <summary>
/// A carriageway between two nodes (or round a loop): its centre line at road level, its full width and its lanes
/// each way. Traffic keeps to the right, so the lanes that run along the centre line lie on its right.
/// </summary>
public sealed record Road(
    int Id,
    RoadKind Kind,
    Vector3[] Centreline,
    float Width,
    int LanesEachWay,
    int SpeedLimitKmh,
    bool Loop
)
{
    public float LaneWidth => Width / (LanesEachWay * 2);

    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 0; i + 1 < Centreline.Length; i++)
                length += Vector3.Distance(Centreline[i], Centreline[i + 1]);
            if (Loop)
                length += Vector3.Distance(Centreline[^1], Centreline[0]);
            return length;
        }
    }
}
