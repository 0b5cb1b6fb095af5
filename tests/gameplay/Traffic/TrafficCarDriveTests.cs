/*
 * Drives real pooled cars through the whole traffic system and measures speed, stopping, lane
 * keeping and allocation. Each test first calls Lane, which builds the waypoints, the grid and the
 * road as scene objects, and only then initialises the traffic, through Start for a single car or
 * directly for thirty. After that the world is ticked frame by frame and the car's position is
 * compared with the points the lane was built from. RoundedLoop supplies the closed course and
 * DistanceToLoop measures how far a car strays from it.
 */
using Kerbside.Content.Models.Traffic;
using Kerbside.Engine.Physics;
using Kerbside.Tests;
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;
using Trell.UrbanSystem.Internal;
using Xunit.Abstractions;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>One pooled traffic car driven by the whole traffic system over flat road: a long straight and a loop.</summary>
public sealed class TrafficCarDriveTests(ITestOutputHelper output) : TestWorld
{
    /// <summary>
    /// Lane compares limits with this value: a waypoint at this speed is a straight one where cars
    /// may spawn, and a slower one belongs to a corner.
    /// </summary>
    private const int LimitKmh = 50;
    private const int CornerKmh = 20;
    private const float LaneZ = 20f;

    [Theory]
    [InlineData("Hatchback")]
    [InlineData("Van")]
    [InlineData("Bus")]
    [InlineData("Lorry")]
    public void HoldsTheSpeedLimitAndStopsAtAStopWaypoint(string kind)
    {
        // Sixty points 8 m apart, from x = 10 to x = 482. Waypoint 40 lies at x = 330, so the car
        // has 320 m to drive before its stop and road left beyond it.
        var points = Enumerable.Range(0, 60).Select(i => new Vector3(10f + i * 8f, 0f, LaneZ)).ToArray();
        var data = Lane(points, [.. points.Select(_ => LimitKmh)], loop: false);
        var car = Start(Kind(kind), new Vector3(240f, 0f, LaneZ));
        var stop = data[40];
        // Set after the car has been placed but before the first tick, so the car meets the stop
        // as part of its path.
        stop.SetStopValue(true);

        // Starting from infinity makes the range check below fail if the car never enters the
        // cruising window, instead of passing with no sample taken.
        float fastest = 0f,
            slowestCruise = float.PositiveInfinity,
            lateral = 0f;
        // Forty seconds at 60 frames a second. At 50 km/h, or 13.9 m/s, the 320 m take about 23 s,
        // which leaves time for pulling away, braking and coming to rest.
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            World.Tick(1f / 60f);
            float x = car.FrontTrigger.Position.X;
            float kmh = car.GetCurrentSpeedMS() * 3.6f;
            fastest = MathF.Max(fastest, kmh);
            // Cruising: well after pulling away and well before braking for the stop.
            if (x > 120f && x < 220f)
                slowestCruise = MathF.Min(slowestCruise, kmh);
            lateral = MathF.Max(lateral, MathF.Abs(car.Transform.Position.Z - LaneZ));
        }
        // Measured from the front trigger, not the middle of the car, so long and short kinds are
        // judged alike. A positive gap means the nose is short of the stop.
        float gap = stop._position.X - car.FrontTrigger.Position.X;
        // A kind whose drawn top speed is below the limit is expected to hold its own top speed
        // instead.
        float expected = MathF.Min(LimitKmh, car.StoredMaxSpeed);
        output.WriteLine(
            $"{kind}: top {car.StoredMaxSpeed} km/h, fastest {fastest:0.0} km/h, slowest cruising {slowestCruise:0.0} km/h, "
                + $"stopped {gap:0.000} m before the stop at {car.GetCurrentSpeedMS():0.000} m/s, off the lane line {lateral:0.00} m"
        );
        Assert.InRange(fastest, expected - 3f, expected + 2f);
        Assert.InRange(slowestCruise, expected - 4f, expected + 2f);
        // Its nose comes to rest on the stop line, never across it.
        Assert.InRange(gap, -0.1f, 3f);
        Assert.InRange(car.GetCurrentSpeedMS(), 0f, 0.3f);
        Assert.InRange(lateral, 0f, 0.8f);
        // Both are unit vectors, so 0.99 allows a tilt of about 8 degrees; the bound just above 1
        // leaves room for rounding. The trailer's 0.995 allows about 6 degrees out of line with
        // the car.
        Assert.InRange(Vector3.Dot(car.Transform.Up, Vectors.Up), 0.99f, 1.001f);
        if (car.trailer is { } trailer)
            Assert.InRange(Vector3.Dot(trailer.Transform.Forward, car.Transform.Forward), 0.995f, 1.001f);
    }

    [Theory]
    [InlineData("Hatchback")]
    [InlineData("Saloon")]
    [InlineData("Bus")]
    [InlineData("Lorry")]
    public void KeepsToItsLaneRoundALoop(string kind)
    {
        var points = RoundedLoop(out var limits);
        Lane(points, limits, loop: true);
        // The anchor stands at the centre of the loop, so the car stays about equally near it all
        // the way round.
        var car = Start(Kind(kind), new Vector3(100f, 0f, 60f));
        float worst = 0f,
            travelled = 0f;
        // Distance is summed frame by frame, because the straight line from the start shrinks
        // again as the car comes round.
        var last = car.Transform.Position;
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            World.Tick(1f / 60f);
            var at = car.Transform.Position;
            travelled += Vector3.Distance(at, last);
            last = at;
            // The worst single frame is kept, so one brief cut across a corner fails the test even
            // if the rest of the lap is exact.
            worst = MathF.Max(worst, DistanceToLoop(points, at));
        }
        output.WriteLine($"{kind}: {travelled:0} m in 90 s, at most {worst:0.00} m off the lane's line");
        // More than a lap of 376 m, never with its middle outside its 4 m lane.
        Assert.True(travelled > 400f, $"{travelled} m");
        Assert.InRange(worst, 0f, 2f);
        Assert.InRange(Vector3.Dot(car.Transform.Up, Vectors.Up), 0.99f, 1.001f);
    }

    [Fact]
    public void ThirtyCarsDriveWithoutSteadyAllocation()
    {
        var points = RoundedLoop(out var limits);
        Lane(points, limits, loop: true);
        var anchor = new SceneObject("Anchor");
        anchor.Transform.Position = new Vector3(100f, 0f, 60f);
        // MinDistanceToAdd is 0, so no spawn point is ruled out for being too near the anchor in
        // the middle of the loop.
        API.Initialize(
            anchor.Transform,
            30,
            TrafficCars.Pool(),
            new TrafficOptions { DistanceToRemove = 1000f, MinDistanceToAdd = 0f }
        );
        var manager = TrafficManager.Instance!;
        // The warm-up lets cars spawn and first-use allocations happen before the count begins.
        Frames(600);
        // Hold the target at what fits on the loop, so that no spawn request is filed while measuring.
        manager.DensityManager!.SetTrafficDensity(manager.DensityManager.CurrentNrOfVehicles);
        // Gives requests filed before the target was lowered time to settle.
        Frames(120);
        // This counter covers the current thread only, so work moved to another thread would drop
        // out of the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Frames(600);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Counted after the allocation figure is taken, so the query's own garbage is left out of
        // it.
        int active = manager.AllVehiclesData!.AllVehicles.Count(v => v.Owner.ActiveSelf);
        output.WriteLine(
            $"{active} cars active, {clock.Elapsed.TotalMilliseconds / 600:0.000} ms a frame for the whole world, {allocated} bytes in 600 frames"
        );
        // With only a few cars on the road the allocation limit would prove little. That limit is
        // 600 × 256 = 153,600 bytes, or 256 bytes a frame.
        Assert.True(active >= 10, $"{active} cars");
        // A trigger box re-made every step, or lamps switched through delegates, cost kilobytes a frame; what is
        // left is the odd list growing as cars meet.
        Assert.True(allocated < 600 * 256, $"{allocated} bytes");
    }

    /// <summary>
    /// Throws when no kind has the name, so a misspelt row fails at once.
    /// </summary>
    private static TrafficCarKind Kind(string name) => TrafficCars.Kinds.First(k => k.Name == name);

    /// <summary>The traffic with no spawning of its own, and the one car placed on the first waypoint facing the second.</summary>
    private static VehicleComponent Start(TrafficCarKind kind, Vector3 anchorAt)
    {
        // Lane has to have run already: the first two waypoints, read back from the traffic data
        // below, give the car its place and heading.
        var anchor = new SceneObject("Anchor");
        anchor.Transform.Position = anchorAt;
        var pool = new VehiclePool
        {
            trafficCars =
            [
                new CarType { vehiclePrefab = TrafficCars.Cars[Array.IndexOf(TrafficCars.Kinds, kind)], percent = 100 },
            ],
        };
        // An initial density of 0 keeps the system from placing the pool's one car itself, which
        // leaves it free to be placed by hand below.
        API.Initialize(anchor.Transform, 1, pool, new TrafficOptions { InitialDensity = 0, DistanceToRemove = 1000f });
        var manager = TrafficManager.Instance!;
        Assert.True(manager.Initialized);
        var data = manager.TrafficWaypointsData!;
        var first = data.GetWaypointFromIndex(0);
        var second = data.GetWaypointFromIndex(1);
        manager.DensityManager!.InstantiateTrafficVehicle(
            0,
            first._position,
            Rotation.LookRotation(second._position - first._position),
            Vector3.Zero,
            Vector3.Zero,
            1
        );
        return manager.AllVehiclesData!.GetVehicle(0);
    }

    /// <summary>One lane through the points, filed into 50 m cells, over flat road (layer 8) under all of it.</summary>
    private static TrafficWaypoint[] Lane(Vector3[] points, int[] limits, bool loop)
    {
        var root = new SceneObject("TrafficSystem");
        var holder = new SceneObject("PlayModeData", root.Transform);
        holder.Add<TrafficModules>();
        var data = holder.Add<TrafficWaypointsData>();
        var grid = holder.Add<GridData>();
        holder.Add<IntersectionsData>();
        int n = points.Length;
        var waypoints = new TrafficWaypoint[n];
        for (int i = 0; i < n; i++)
            waypoints[i] = new TrafficWaypoint
            {
                _listIndex = i,
                _position = points[i],
                _name = limits[i] < LimitKmh ? $"Connect {i}" : $"Lane {i}",
                _maxSpeed = limits[i],
                _laneWidth = 4f,
            };
        // Links are made both ways, next and previous. On a loop the remainder joins the last
        // point to the first; an open lane leaves its last waypoint without a neighbour.
        for (int i = 0; i < n; i++)
        {
            int next = loop ? (i + 1) % n : i + 1;
            if (next >= n)
                continue;
            waypoints[i].AddNeighbor(next);
            waypoints[next].AddPrev(i);
        }
        // A second pass, because a waypoint's turn needs both of its links. The first point of an
        // open lane has nothing coming in and uses its outgoing direction for both, which gives an
        // angle of 0.
        foreach (var waypoint in waypoints)
        {
            if (!waypoint.HasNeighbors)
            {
                waypoint._angle = [];
                continue;
            }
            var along = points[waypoint._neighbors[0]] - waypoint._position;
            var incoming = waypoint.HasPrevs ? waypoint._position - points[waypoint._prev[0]] : along;
            waypoint._angle = [(int)MathF.Round(Vectors.SignedAngle(incoming, along, Vectors.Up))];
            // A quarter turn to the left on the ground: a road along (8, 0, 0) gives (0, 0, 1).
            waypoint._leftDirection = new Vector3(-along.Z, 0f, along.X).Normalized();
        }
        data._allTrafficWaypoints = waypoints;
        // Has to come before the cells are looked up below. Cells of 50 m, 3 by 11, cover 150 by
        // 550 m, the same area as the road, so points added outside it need both enlarged.
        grid.Build(Vector3.Zero, 50, 3, 11);
        foreach (var waypoint in waypoints)
        {
            // Corner points are filed in their cell too, but with no spawn entry, so no car starts
            // in the middle of a turn.
            bool spawn = waypoint._maxSpeed == LimitKmh;
            grid.GetCell(waypoint._position)
                ._trafficWaypointsData.AddWaypoint(
                    waypoint._listIndex,
                    spawn ? new SpawnWaypoint(waypoint._listIndex, [(int)VehicleTypes.Car]) : null
                );
        }
        Resources.Register(LayerSetup.ResourceName, () => new LayerSetup());
        var road = new SceneObject("Road") { Layer = 8 };
        // The box is 1 m thick and centred half a metre down, so its top is at y = 0, where the
        // waypoints lie. It spans x 0 to 550 and z 0 to 150.
        road.Transform.Position = new Vector3(275f, -0.5f, 75f);
        road.Add<BoxCollider>(b => b.Size = new Vector3(550f, 1f, 150f));
        return waypoints;
    }

    /// <summary>
    /// A rounded rectangle 120 by 80 m with 14 m corners, anticlockwise from the middle of its south side: points
    /// about 7 m apart on the straights at 50 km/h, 5 m apart round the corners at 20 km/h.
    /// </summary>
    private static Vector3[] RoundedLoop(out int[] limits)
    {
        const float r = 14f,
            x0 = 40f,
            x1 = 160f,
            z0 = LaneZ,
            z1 = LaneZ + 80f;
        var points = new List<Vector3>();
        var speeds = new List<int>();
        void Straight(Vector3 from, Vector3 to)
        {
            // Rounding up keeps the spacing at 7 m or less: 46 m gives 7 points 6.57 m apart. The
            // end point is left out because the next piece begins with it; adding it twice would
            // make a segment of no length.
            int n = (int)MathF.Ceiling(Vector3.Distance(from, to) / 7f);
            for (int i = 0; i < n; i++)
            {
                points.Add(Vector3.Lerp(from, to, i / (float)n));
                speeds.Add(LimitKmh);
            }
        }
        void Corner(Vector3 centre, float fromDegrees)
        {
            // The arc is 22 m long, so 22 / 5 rounds up to 5 points, 18 degrees and 4.4 m apart.
            int n = (int)MathF.Ceiling(MathF.PI * 0.5f * r / 5f);
            for (int i = 0; i < n; i++)
            {
                float a = (fromDegrees + 90f * i / n) * Mathx.Deg2Rad;
                points.Add(centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * r);
                speeds.Add(CornerKmh);
            }
        }
        // Anticlockwise seen from above is a left turn at each corner, with +x right and +z forward.
        Straight(new(100f, 0f, z0), new(x1 - r, 0f, z0));
        // Starting at -90 degrees puts the first point straight below the centre, at (146, 20),
        // exactly where the south side ended. Each later corner starts 90 degrees further on.
        Corner(new(x1 - r, 0f, z0 + r), -90f);
        Straight(new(x1, 0f, z0 + r), new(x1, 0f, z1 - r));
        Corner(new(x1 - r, 0f, z1 - r), 0f);
        Straight(new(x1 - r, 0f, z1), new(x0 + r, 0f, z1));
        Corner(new(x0 + r, 0f, z1 - r), 90f);
        Straight(new(x0, 0f, z1 - r), new(x0, 0f, z0 + r));
        Corner(new(x0 + r, 0f, z0 + r), 180f);
        // Stops one step short of (100, 20), the very first point, and the loop link in Lane
        // closes that last gap.
        Straight(new(x0 + r, 0f, z0), new(100f, 0f, z0));
        limits = [.. speeds];
        return [.. points];
    }

    /// <summary>Metres from a point to the loop's closed polyline, on the ground plane.</summary>
    private static float DistanceToLoop(Vector3[] points, Vector3 point)
    {
        float best = float.PositiveInfinity;
        var flat = point.Flat();
        // The remainder adds the closing segment from the last point back to the first.
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 a = points[i],
                ab = points[(i + 1) % points.Length] - a;
            // The share of the way along the segment to the nearest spot, clamped so that a point
            // beyond either end is measured to that end. Two equal neighbouring points would make
            // this 0 / 0.
            float t = Math.Clamp(Vector3.Dot(flat - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(flat, a + ab * t));
        }
        return best;
    }
}
