namespace Nuvo;

/// <summary>One point of an AI path: where it is, how far drivers may pull aside there, and how fast they may go.</summary>
public sealed class WaypointData
{
    public Transform? Point;
    public float OvertakeZoneLeft;
    public float OvertakeZoneRight;

    /// <summary>Metres per second.</summary>
    public float SpeedLimit;
}

/// <summary>A place on a path: the spline position, its unit heading, the side room and the speed limit there.</summary>
public readonly record struct RoutePoint(
    Vector3 Position,
    Vector3 Direction,
    float OvertakeZoneLeft,
    float OvertakeZoneRight,
    float SpeedLimit
);

/// <summary>
/// A spline through waypoints that AI drivers follow, open or closed. Each waypoint's speed limit is clamped to
/// 0..<see cref="MaxSpeedLimit"/> when the path is made, so a path must say how fast its fastest stretch is.
/// </summary>
public sealed class AIPath : Component
{
    public static readonly List<AIPath> AIPaths = [];
    public static AIPath? FirstPath;

    public bool LoopedPath;
    public float MaxSpeedLimit;
    public BaseAIConfigAsset? AIConfigAsset;
    public List<WaypointData> Waypoints = [];

    public int PointsCount { get; private set; }
    public Vector3[] Points { get; private set; } = [];
    public float[] Distances { get; private set; } = [];
    public float Length { get; private set; }

    protected override void OnCreate()
    {
        AIPaths.RemoveAll(p => p.IsDestroyed);
        if (FirstPath is null || FirstPath.IsDestroyed)
            FirstPath = AIPaths.Count == 0 ? this : AIPaths[0];
        AIPaths.Add(this);
        if (Waypoints.Count >= 2)
            CachePoints();
        foreach (var waypoint in Waypoints)
            waypoint.SpeedLimit = Math.Clamp(waypoint.SpeedLimit, 0f, MathF.Max(MaxSpeedLimit, 0f));
    }

    protected override void OnDestroy()
    {
        AIPaths.Remove(this);
        if (FirstPath == this)
            FirstPath = AIPaths.Count > 0 ? AIPaths[0] : null;
    }

    private void CachePoints()
    {
        int n = Waypoints.Count;
        PointsCount = LoopedPath ? n + 1 : n;
        Points = new Vector3[PointsCount];
        Distances = new float[PointsCount];
        for (int i = 0; i < PointsCount; i++)
        {
            var point = Waypoints[i % n].Point;
            Points[i] = point?.Position ?? Vector3.Zero;
            if (i > 0)
                Distances[i] = Distances[i - 1] + Vector3.Distance(Points[i - 1], Points[i]);
        }
        Length = Distances[^1];
    }

    public RoutePoint GetRoutePoint(float distance)
    {
        var here = GetRoutePosition(distance);
        var ahead = GetRoutePosition(distance + 0.1f);
        return here with { Direction = (ahead.Position - here.Position).Normalized() };
    }

    /// <summary>The spline point <paramref name="distance"/> metres along; its direction is left zero.</summary>
    public RoutePoint GetRoutePosition(float distance)
    {
        if (PointsCount < 2)
        {
            // A path of one waypoint, or none, is a place to drive to rather than a route.
            var only = Waypoints.Count > 0 ? Waypoints[0] : null;
            return new RoutePoint(
                only?.Point?.Position ?? Transform.Position,
                Vector3.Zero,
                only?.OvertakeZoneLeft ?? 0f,
                only?.OvertakeZoneRight ?? 0f,
                only?.SpeedLimit ?? 0f
            );
        }
        float d = LoopedPath ? Repeat(distance, Length) : Math.Clamp(distance, 0f, Length);
        int i = 1;
        while (i < PointsCount && Distances[i] <= d)
            i++;
        // At the very end of an open path no distance exceeds d: the last segment holds it.
        if (i >= PointsCount)
            i = PointsCount - 1;
        float span = Distances[i] - Distances[i - 1];
        float t = span > 0f ? Mathx.Clamp01((d - Distances[i - 1]) / span) : 0f;
        var from = Waypoints[(i - 1) % Waypoints.Count];
        var to = Waypoints[i % Waypoints.Count];
        var position = CatmullRom(PointAt(i - 2), PointAt(i - 1), PointAt(i), PointAt(i + 1), t);
        return new RoutePoint(
            position,
            Vector3.Zero,
            Mathx.Lerp(from.OvertakeZoneLeft, to.OvertakeZoneLeft, t),
            Mathx.Lerp(from.OvertakeZoneRight, to.OvertakeZoneRight, t),
            Mathx.Lerp(from.SpeedLimit, to.SpeedLimit, t)
        );
    }

    /// <summary>The cached point at an index: wrapped round a loop (whose last point repeats the first), else clamped.</summary>
    private Vector3 PointAt(int index)
    {
        if (!LoopedPath)
            return Points[Math.Clamp(index, 0, PointsCount - 1)];
        int n = PointsCount - 1;
        return Points[((index % n) + n) % n];
    }

    private static float Repeat(float value, float length) =>
        length > 0f ? value - MathF.Floor(value / length) * length : 0f;

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t,
            t3 = t2 * t;
        return 0.5f
            * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}

/// <summary>A zone on a path in which AI drivers may boost, with this chance on entering.</summary>
public sealed class AITrigger : Component
{
    public float BoostProbability;
}
