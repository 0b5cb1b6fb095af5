using Kerbside.Content.Models.City;
using Nuvo;
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// Drives the player's car round the city by keys, the way a careful driver does: along the traffic's own lanes
/// from one far spot to the next by the shortest way, at the lane's speed, stopping at red lights and behind the
/// car in front, backing off when stuck. Now and then, on a road with a second lane, it crawls for a while so
/// that the cars behind have to queue and pass.
/// </summary>
internal sealed class LaneTour(RoadDriver road, CarController car, int seed)
{
    /// <summary>Braking the driver counts on, m/s².</summary>
    private const float Braking = 3f;

    /// <summary>Seconds of crawling on a two-lane road, and the crawling speed, m/s.</summary>
    private const float CrawlSeconds = 30f;
    private const float CrawlSpeed = 3.5f;

    /// <summary>Seconds after one crawl before the next may start.</summary>
    private const float CrawlEvery = 150f;

    /// <summary>Seconds the car may stand before the driver backs off and takes another way.</summary>
    private const float HeldUpFor = 40f;

    private readonly Random random = new(seed);
    private readonly List<int> route = [];
    private readonly List<Vector3> line = [];
    private int segment;
    private float stuckFor;
    private float strayed;
    private float waitedFor;
    private int backing;
    private float crawlUntil = -1f;
    private float lastCrawl = -CrawlEvery;
    private TrafficWaypoint[] ringLanes = [];
    private TrafficWaypoint[] lanes = [];

    /// <summary>Goals reached, routes planned and times the car had to back off.</summary>
    public int Reached { get; private set; }
    public int Planned { get; private set; }
    public int Backings { get; private set; }

    /// <summary>Each time the car stood too long and backed off: when, where and what stood in front.</summary>
    public List<string> LongHolds { get; } = [];

    /// <summary>Seconds spent crawling.</summary>
    public float Crawled { get; private set; }

    /// <summary>m/s the driver never goes beyond, whatever the lane allows.</summary>
    public float SpeedLimit { get; set; } = float.PositiveInfinity;

    /// <summary>True while the car crawls on purpose.</summary>
    public bool Crawling => road.Seconds < crawlUntil;

    /// <summary>Drives along <paramref name="path"/> to its end, giving way to the cars in front; false on timing out.</summary>
    public bool LeadIn(Vector3[] path, float seconds)
    {
        int part = 0;
        float end = road.Seconds + seconds;
        while (road.Seconds < end)
        {
            Vector3 position = car.Transform.Position.Flat();
            while (part < path.Length - 2 && RoadDriver.Along(position, path[part], path[part + 1]) >= 1f)
                part++;
            if (part == path.Length - 2 && Vector3.Distance(position, path[^1]) < 4f)
                return true;
            float speed = MathF.Min(6f, CarAhead(car.Transform));
            var keys = road.DriveKeys(car, RoadDriver.Ahead(path, part, position, 6f), speed);
            var held = Gentle(keys, speed);
            stuckFor = held.Contains(Key.W) && car.CurrentSpeed < 0.5f ? stuckFor + HeadlessGame.FrameSeconds : 0f;
            if (stuckFor > 3f)
            {
                stuckFor = 0f;
                Backings++;
                for (int i = 0; i < 90; i++)
                    road.Frame(Key.S);
                continue;
            }
            if (
                System.Environment.GetEnvironmentVariable("KERBSIDE_TOUR_DEBUG") is not null
                && (int)(road.Seconds * 60) % 30 == 0
            )
                Console.WriteLine(
                    $"lead {road.Seconds:F1} at {position:F1} {car.CurrentSpeed:F1} m/s keys {string.Join("+", held)} part {part}"
                );
            road.Frame(held);
        }
        Console.WriteLine(
            $"lead-in ends at {car.Transform.Position:F1} heading {car.Transform.Forward:F2}, {car.CurrentSpeed:F1} m/s, allowed {CarAhead(car.Transform):F1}, part {part}, "
                + $"behind {nearestCar?.Owner.Name} at {nearestCar?.Transform.Position:F1} {nearestCar?.GetCurrentSpeedMS():F1} m/s, "
                + $"going to [{Known(nearestCar)}]"
        );
        foreach (var other in World.FindAll<VehicleComponent>())
            if (Vector3.Distance(other.Transform.Position, car.Transform.Position) < 15f)
                Console.WriteLine(
                    $"  near: {other.Owner.Name} at {other.Transform.Position:F1} heading {other.Transform.Forward:F2} {other.GetCurrentSpeedMS():F1} m/s going to [{Known(other)}]"
                );
        return false;
    }

    /// <summary>Drives for <paramref name="seconds"/>, showing every frame to <paramref name="watch"/>.</summary>
    public void Drive(float seconds, Action watch)
    {
        lanes = [.. Waypoints()];
        ringLanes = [.. lanes.Where(w => w.HasOtherLanes)];
        float end = road.Seconds + seconds;
        while (road.Seconds < end)
        {
            watch();
            road.Frame(Keys());
        }
    }

    private static TrafficWaypoint[] Waypoints() =>
        TrafficManager.Instance?.TrafficWaypointsData?._allTrafficWaypoints ?? [];

    private Key[] Keys()
    {
        var at = car.Transform;
        Vector3 position = at.Position.Flat();
        if (backing > 0)
        {
            backing--;
            if (backing == 0)
                Plan();
            return [Key.S];
        }
        // Held up for long, by a car that does not move on either or for want of a way on: back off and take
        // another way, as a player would, rather than leave the car standing in the lane for the queue behind it.
        waitedFor = car.CurrentSpeed < 0.5f ? waitedFor + HeadlessGame.FrameSeconds : 0f;
        if (waitedFor > HeldUpFor)
        {
            LongHolds.Add(
                $"t {road.Seconds:F0} s at {position:F0}, route {route.Count}, ahead {nearestCar?.Owner.Name} "
                    + $"{nearestCar?.GetCurrentSpeedMS():F1} m/s going to [{Known(nearestCar)}]"
            );
            waitedFor = 0f;
            backing = 120;
            Backings++;
            return [Key.S];
        }
        strayed = Along() < 0 ? strayed + HeadlessGame.FrameSeconds : 0f;
        if (route.Count < 2 || strayed > 2f)
            Plan();
        if (route.Count < 2)
            return [];
        while (segment < line.Count - 2 && RoadDriver.Along(position, line[segment], line[segment + 1]) >= 1f)
            segment++;
        if (segment >= line.Count - 2 && Vector3.Distance(position, line[^1]) < 6f)
        {
            Reached++;
            Plan();
            return [];
        }
        var next = API.GetWaypointFromIndex(route[segment + 1])!;
        if (!Crawling && next.HasOtherLanes && road.Seconds - lastCrawl > CrawlEvery)
        {
            lastCrawl = road.Seconds;
            crawlUntil = road.Seconds + CrawlSeconds;
        }
        float speed = MathF.Min(Math.Clamp(next._maxSpeed / 3.6f * 0.8f, 4f, 16f), SpeedLimit);
        if (Crawling)
        {
            speed = CrawlSpeed;
            Crawled += HeadlessGame.FrameSeconds;
        }
        speed = MathF.Min(speed, StopAhead(position));
        speed = MathF.Min(speed, CarAhead(at));

        // Stuck against something while meaning to go: back off and find the way again.
        stuckFor = speed > 2f && car.CurrentSpeed < 0.5f ? stuckFor + HeadlessGame.FrameSeconds : 0f;
        if (stuckFor > 5f)
        {
            stuckFor = 0f;
            backing = 90;
            Backings++;
            return [Key.S];
        }
        float lookahead = Math.Clamp(car.CurrentSpeed * 0.9f, 6f, 30f);
        Vector3 aim = RoadDriver.Ahead(line, segment, position, lookahead);
        return Gentle(road.DriveKeys(car, aim, speed), speed);
    }

    private Key[] Gentle(Key[] keys, float speed)
    {
        // A gentler foot than the road driver's: brakes as soon as the car is a little over the speed.
        if (car.CurrentSpeed > speed + 0.7f && !keys.Contains(Key.S))
            keys = [.. keys.Where(k => k != Key.W), Key.S];
        if (speed < 0.2f && car.CurrentSpeed < 0.3f)
            keys = [.. keys.Where(k => k != Key.W && k != Key.S)];
        return keys;
    }

    /// <summary>Distance from the car to the route's line, or a negative value when it has strayed off it.</summary>
    private float Along()
    {
        if (line.Count < 2)
            return -1f;
        Vector3 p = car.Transform.Position.Flat();
        Vector3 a = line[segment],
            b = line[Math.Min(segment + 1, line.Count - 1)];
        float t = Math.Clamp(RoadDriver.Along(p, a, b), 0f, 1f);
        float off = Vector3.Distance(p, a + (b - a) * t);
        return off > 12f ? -1f : off;
    }

    /// <summary>The speed that still stops the car short of the next red light on the route.</summary>
    private float StopAhead(Vector3 position)
    {
        float distance = Vector3.Distance(position, line[segment + 1]);
        for (int i = segment + 1; i < route.Count && distance < 40f; i++)
        {
            var w = API.GetWaypointFromIndex(route[i])!;
            if (w._stop)
                return StoppingSpeed(distance - 3f);
            if (i + 1 < route.Count)
                distance += Vector3.Distance(line[i], line[i + 1]);
        }
        return float.PositiveInfinity;
    }

    /// <summary>
    /// The speed that keeps the car behind the nearest traffic car on its route ahead, going its way; a car
    /// crossing or waiting on another road alongside is not in the way.
    /// </summary>
    private VehicleComponent? nearestCar;

    private static string Known(VehicleComponent? traffic)
    {
        if (traffic is null)
            return "";
        var known = traffic.MovementInfo;
        return string.Join(
            ",",
            Enumerable
                .Range(0, known.PathLength)
                .Select(k => API.GetWaypointFromIndex(known.GetWaypointIndex(k))!)
                .Select(w => w._name + (w._stop ? "*" : ""))
        );
    }

    private float CarAhead(Transform at)
    {
        nearestCar = null;
        Vector3 forward = Vector3.Normalize(at.Forward.Flat());
        float nearest = float.PositiveInfinity;
        foreach (var other in World.FindAll<VehicleComponent>())
        {
            Vector3 to = (other.Transform.Position - at.Position).Flat();
            float ahead = Vector3.Dot(to, forward);
            if (
                ahead <= 0f
                || ahead >= 30f
                || Vector3.Dot(Vector3.Normalize(other.Transform.Forward.Flat()), forward) < 0.5f
            )
                continue;
            if (OffTheLine(other.Transform.Position.Flat(), 30f) < 2f && ahead < nearest)
            {
                nearest = ahead;
                nearestCar = other;
            }
        }
        return nearest < 30f ? StoppingSpeed(nearest - 8f) : float.PositiveInfinity;
    }

    /// <summary>How far <paramref name="p"/> lies from the route within <paramref name="reach"/> m ahead.</summary>
    private float OffTheLine(Vector3 p, float reach)
    {
        if (line.Count < 2)
        {
            // No route yet: the line straight ahead of the car.
            var at = car.Transform;
            Vector3 right = Polyline.RightOf(Vector3.Normalize(at.Forward.Flat()));
            return MathF.Abs(Vector3.Dot(p - at.Position.Flat(), right));
        }
        float best = float.PositiveInfinity,
            along = 0f;
        for (int i = segment; i + 1 < line.Count && along < reach + 10f; i++)
        {
            Vector3 a = line[i],
                b = line[i + 1];
            float t = Math.Clamp(RoadDriver.Along(p, a, b), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + (b - a) * t));
            along += Vector3.Distance(a, b);
        }
        return best;
    }

    private static float StoppingSpeed(float distance) => distance <= 0f ? 0f : MathF.Sqrt(2f * Braking * distance);

    /// <summary>A new route from the lane the car is on to a far waypoint, the first and every other one on the ring road.</summary>
    private void Plan()
    {
        Planned++;
        strayed = 0f;
        route.Clear();
        line.Clear();
        segment = 0;
        var at = car.Transform;
        var start = API.GetClosestWaypointInDirection(at.Position, at.Forward);
        if (start is null)
            return;
        for (int tries = 0; tries < 10 && route.Count < 2; tries++)
        {
            var pool = Planned % 2 == 1 && ringLanes.Length > 0 ? ringLanes : lanes;
            var goal = pool[random.Next(pool.Length)];
            if (Vector3.Distance(goal._position.Flat(), at.Position.Flat()) < 150f)
                continue;
            var path = Shortest(start._listIndex, goal);
            if (path.Count > 4)
                route.AddRange(path);
        }
        foreach (int w in route)
            line.Add(API.GetWaypointFromIndex(w)!._position.Flat());
        if (System.Environment.GetEnvironmentVariable("KERBSIDE_TOUR_DEBUG") is not null)
            Console.WriteLine(
                $"t {road.Seconds:F0} plan {Planned} at {at.Position:F0} from {start._name} {route.Count} waypoints to {(route.Count > 0 ? lanes[route[^1]]._name : "-")}"
            );
    }

    /// <summary>The fewest waypoints from <paramref name="from"/> to <paramref name="goal"/> along the lanes, or none.</summary>
    private List<int> Shortest(int from, TrafficWaypoint goal)
    {
        var cameFrom = new Dictionary<int, int> { [from] = -1 };
        var open = new Queue<int>();
        open.Enqueue(from);
        while (open.Count > 0)
        {
            int w = open.Dequeue();
            if (w == goal._listIndex)
            {
                var path = new List<int>();
                for (int at = w; at >= 0; at = cameFrom[at])
                    path.Add(at);
                path.Reverse();
                return path;
            }
            foreach (int n in lanes[w]._neighbors)
                if (cameFrom.TryAdd(n, w))
                    open.Enqueue(n);
        }
        return [];
    }
}
