/*
 * Gathers figures on the traffic from two sources: Look, which the caller runs once a frame, and
 * the crash and activation events, which are handled from construction until Dispose. Look checks
 * stop lines on each frame, but takes the other figures only on every SlowEvery-th frame, adding
 * the seconds between two such looks to running totals. State about a car is keyed by its list
 * index and is mostly dropped when the car goes inactive or is placed anew, so that one placement
 * does not leak into the next. Longest times keep a text describing the moment of the record, and
 * Figures, InFront and the lists of texts give the results.
 */
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.Physics;
using Nuvo;
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// Watches the city's traffic while the player tours: how many cars are out, how long any of them stands still,
/// whether one leaves the road or drives into a junction on red, how often two of them crash, and whether the
/// cars that queue behind the player's car get past it. It only reads the game.
/// </summary>
internal sealed class FlowWatch : IDisposable
{
    /// <summary>Frames between two looks for the slow figures (standing, off the road, queueing).</summary>
    private const int SlowEvery = 30;

    /// <summary>Metres a car may lie from the nearest lane point and still be on the road.</summary>
    private const float OnRoad = 6f;

    /// <summary>Seconds a light must have shown stop for (its yellow and a little more) before a car driving past it counts as running red.</summary>
    private const float RedAfter = 3.5f;

    /// <summary>Seconds after a crash of two cars before the same two crashing again counts anew.</summary>
    private const float CrashApart = 5f;

    private readonly CarController player;
    /// <summary>
    /// Where each car was at the last slow look. A car without an entry has nothing to be compared
    /// with, so its standing time starts at 0.
    /// </summary>
    private readonly Dictionary<int, Vector3> lastAt = [];
    private readonly Dictionary<int, float> standing = [];
    private readonly Dictionary<int, float> overturned = [];
    /// <summary>
    /// The junction entry points each car had ahead of it on the last frame. Crossings are judged
    /// against this memory because a point just passed may already be gone from the car's path.
    /// </summary>
    private readonly Dictionary<int, HashSet<int>> entriesAhead = [];
    /// <summary>
    /// For each entry point, the time its present unbroken stop began; a point that does not show
    /// stop has no key.
    /// </summary>
    private readonly Dictionary<int, float> stopSince = [];
    private readonly Dictionary<(int, int), float> crashedAt = [];
    /// <summary>
    /// Cars already counted as off the road. Coming back onto it does not clear them, only going
    /// inactive or being placed anew does, so a car counts once per placement.
    /// </summary>
    private readonly HashSet<int> offRoadNow = [];
    /// <summary>
    /// Cars counted as queueing that have not yet got past. Overtaking takes a car out, so it can
    /// queue and count again later.
    /// </summary>
    private readonly HashSet<int> queued = [];
    private readonly List<int> counts = [];
    private readonly int[] entries;
    private int frame;
    private float time;

    public FlowWatch(CarController player)
    {
        this.player = player;
        lastPlayer = player.Transform.Position;
        // Read once, here, so the traffic data must be loaded before the watch is built; without
        // it the list is empty and no red-light entry is ever counted.
        var all = TrafficManager.Instance?.TrafficWaypointsData?._allTrafficWaypoints ?? [];
        entries = [.. all.Where(w => w._enter).Select(w => w._listIndex)];
        // From here on the events keep this object alive and counting until Dispose takes the
        // handlers off.
        Events.OnVehicleCrashed += Crashed;
        Events.OnVehicleActivated += Activated;
    }

    /// <summary>Seconds after the start before the count is taken: the first cars are still coming.</summary>
    public float CountFrom { get; init; } = 30f;

    public float LongestStanding { get; private set; }

    /// <summary>The longest any car lay on its side or roof before it righted or went, and where.</summary>
    public float LongestOverturned { get; private set; }
    public string LongestOverturnedAt { get; private set; } = "";

    /// <summary>Seconds of standing after which a car and the queue in front of it are written down.</summary>
    private const float StandNoted = 60f;

    /// <summary>Cars that stood <see cref="StandNoted"/> s, each with the cars it waits behind up to the head of its queue.</summary>
    public List<string> LongStands { get; } = [];
    public string LongestStandingAt { get; private set; } = "";
    public int OffRoad { get; private set; }
    public List<string> OffRoadAt { get; } = [];
    public int RedEntries { get; private set; }
    public List<string> RedEntriesAt { get; } = [];
    public int Crashes { get; private set; }
    /// <summary>
    /// Goes up with every crash event against the player, without the CrashApart pause that applies
    /// between traffic cars.
    /// </summary>
    public int CrashesWithPlayer { get; private set; }
    public List<string> CrashesAt { get; } = [];
    public int Queued { get; private set; }
    public int Overtook { get; private set; }
    public int Activations { get; private set; }
    /// <summary>
    /// Summed from straight lines between slow looks, so a bend comes out slightly short.
    /// </summary>
    public float MetresToured { get; private set; }
    public HashSet<(int, int)> CellsToured { get; } = [];
    /// <summary>
    /// Set in the constructor, so the first stretch is measured from the player's real place and
    /// not from the origin.
    /// </summary>
    private Vector3 lastPlayer;

    public int MinCount => counts.Count == 0 ? 0 : counts.Min();
    public int MaxCount => counts.Count == 0 ? 0 : counts.Max();
    /// <summary>
    /// Takes the upper of the two middle values when the number of samples is even: 10, 11, 12, 13
    /// gives index 2, which is 12.
    /// </summary>
    public int MedianCount => counts.Count == 0 ? 0 : counts.Order().ElementAt(counts.Count / 2);
    public float MeanCount => counts.Count == 0 ? 0f : (float)counts.Average();

    /// <summary>Takes this frame's look; call once a frame.</summary>
    public void Look()
    {
        frame++;
        // Time is counted in calls, not read from a clock, so a skipped or doubled call shifts
        // every duration here.
        time = frame * HeadlessGame.FrameSeconds;
        var cars = API.GetAllVehicles() ?? [];
        // Runs before the slow-look gate, because a car can cross a stop line between two slow
        // looks.
        Entries(cars);
        if (frame % SlowEvery != 0)
            return;
        // The seconds one slow look stands for, added to each running total below.
        float step = SlowEvery * HeadlessGame.FrameSeconds;
        int active = 0;
        var behaviours = TrafficManager.Instance?.BehaviourManager;
        Vector3 me = player.Transform.Position;
        MetresToured += Vector3.Distance(lastPlayer.Flat(), me.Flat());
        lastPlayer = me;
        if (API.GetGridData() is { } grid)
            CellsToured.Add(grid.GetCellIndex(me));
        foreach (var car in cars)
        {
            int i = car.ListIndex;
            if (!car.Owner.ActiveInHierarchy)
            {
                // An inactive car may come back somewhere else, so its history must not carry
                // over. Its entry points are dropped in Entries.
                lastAt.Remove(i);
                standing.Remove(i);
                overturned.Remove(i);
                offRoadNow.Remove(i);
                queued.Remove(i);
                continue;
            }
            active++;
            Overturned(car, me, step);
            Vector3 p = car.Transform.Position;
            // Less than 0.1 m since the last look adds one step, anything more sets the time back
            // to 0. A creeping car therefore counts as standing if it covers less than that
            // between looks.
            standing[i] =
                lastAt.TryGetValue(i, out var before) && Vector3.Distance(before, p) < 0.1f
                    ? standing.GetValueOrDefault(i) + step
                    : 0f;
            lastAt[i] = p;
            // The comparison one step back makes this true only on the look that crosses
            // StandNoted, so a single stand is written down once. The list stops at 30 texts.
            if (standing[i] >= StandNoted && standing[i] - step < StandNoted && LongStands.Count < 30)
                LongStands.Add($"t {time:F0} s: " + Chain(cars, i));
            // The long text is built only for a new record, so it describes the car at the last
            // look that raised the figure.
            if (standing[i] > LongestStanding)
            {
                LongestStanding = standing[i];
                var w = API.GetClosestWaypoint(p);
                LongestStandingAt =
                    $"{car.Owner.Name} at {p:F1}, {Vector3.Distance(p.Flat(), me.Flat()):F0} m from the player at {me:F0} "
                    + $"(anchor {Anchor():F0}), "
                    + $"near {w?._name} (stop {w?._stop}), removable {car.CanBeRemoved()}, t {time:F0} s"
                    + Inside(i)
                    + $", behaviours {Running(i)}, list [{Listed(car)}], obstacle {car.MovementInfo.ClosestObstacle?.Collider?.Owner.Transform.Root.Owner.Name}";
            }
            var lane = API.GetClosestWaypoint(p);
            // Three things count as off the road: no lane point at all, more than OnRoad metres to
            // the nearest one, or a height below -2, which catches a car that has fallen through
            // the ground.
            bool off = lane is null || Vector3.Distance(lane._position.Flat(), p.Flat()) > OnRoad || p.Y < -2f;
            if (off && offRoadNow.Add(i))
            {
                OffRoad++;
                OffRoadAt.Add($"{car.Owner.Name} at {p:F1} near {lane?._name}, t {time:F0} s");
            }
            // Add returns false for a car already in the set, so following the player over many
            // looks counts as one queueing.
            if (behaviours is not null && behaviours.IsBehaviourActive(i, "FollowPlayer") && queued.Add(i))
                Queued++;
            if (queued.Contains(i) && Passed(car))
            {
                queued.Remove(i);
                Overtook++;
            }
        }
        // One sample per slow look, and none before CountFrom, so the filling-up at the start does
        // not pull the minimum down.
        if (time >= CountFrom)
            counts.Add(active);
        Held(cars, step);
        Resets(cars);
    }

    private void Overturned(VehicleComponent car, Vector3 me, float step)
    {
        int i = car.ListIndex;
        // An up vector with Y 0.5 is a tilt of 60 degrees. A car leaning less than that is
        // upright, and its time starts again from nothing.
        if (car.Transform.Up.Y >= 0.5f)
        {
            overturned.Remove(i);
            return;
        }
        overturned[i] = overturned.GetValueOrDefault(i) + step;
        if (overturned[i] <= LongestOverturned)
            return;
        LongestOverturned = overturned[i];
        Vector3 p = car.Transform.Position;
        LongestOverturnedAt =
            $"{car.Owner.Name} at {p:F0}, {Vector3.Distance(p.Flat(), me.Flat()):F0} m from the player, "
            + $"in view {!car.CanBeRemoved()}, t {time:F0} s";
    }

    /// <summary>
    /// How many cars each junction held at the last slow look.
    /// </summary>
    private readonly Dictionary<GenericIntersection, int> insideBefore = [];

    /// <summary>Junctions that forgot cars still inside them as they left the live cells.</summary>
    public List<string> ResetsAt { get; } = [];

    private void Resets(VehicleComponent[] cars)
    {
        var manager = TrafficManager.Instance?.IntersectionManager;
        if (manager is null)
            return;
        foreach (var j in manager.AllIntersections)
        {
            int now = j.CarsInIntersection.Count;
            // A junction that empties while still active has simply been driven out of. Only one
            // that held cars, holds none now and is no longer active is written down.
            if (
                insideBefore.TryGetValue(j, out int before)
                && before > 0
                && now == 0
                && !manager.ActiveIntersections.Contains(j)
                && ResetsAt.Count < 30
            )
                ResetsAt.Add($"t {time:F0} s: {j.GetName()} left the live cells with {before} cars inside");
            // Stored after the comparison and for every junction, active or not, so the next look
            // has a figure to compare with.
            insideBefore[j] = now;
        }
    }

    private static string Inside(int i) =>
        TrafficManager.Instance is { } m
            ? $", ready {m._vehicleReadyToRemove[i]} at {m._vehiclePosition[i]:F0} asleep {m._vehicleRigidbody[i]?.IsSleeping} excluded {m._excludedVehicles[i]} remove² {m._distanceToRemove:F0}"
            : "";

    /// <summary>
    /// Falls back to the origin when there is no anchor object, so the text can still be written.
    /// </summary>
    private static Vector3 Anchor() => World.Find(CityTraffic.AnchorName)?.Transform.Position ?? Vector3.Zero;

    /// <summary>The car is now in front of the player's car, on its road.</summary>
    private bool Passed(VehicleComponent car)
    {
        var at = player.Transform;
        Vector3 forward = Vector3.Normalize(at.Forward.Flat());
        Vector3 to = (car.Transform.Position - at.Position).Flat();
        // More than 5 m ahead, less than 15 m away and within about 45 degrees of the player's
        // heading. A car 8 m ahead and 3 m to the side passes at 8.5 m; one 4 m ahead does not
        // yet.
        return Vector3.Dot(to, forward) > 5f && to.Length() < 15f && Vector3.Dot(car.Transform.Forward, forward) > 0.7f;
    }

    /// <summary>Counts cars whose front axle goes past a junction's stop line while it has shown stop for a while.</summary>
    private void Entries(VehicleComponent[] cars)
    {
        // The stop times are brought up to date before the cars are judged. The start is stored
        // once and left alone while the stop lasts, so the difference from now is how long it has
        // shown.
        foreach (int e in entries)
        {
            bool stop = API.GetWaypointFromIndex(e)!._stop;
            if (!stop)
                stopSince.Remove(e);
            else if (!stopSince.ContainsKey(e))
                stopSince[e] = time;
        }
        foreach (var car in cars)
        {
            int i = car.ListIndex;
            if (!car.Owner.ActiveInHierarchy)
            {
                entriesAhead.Remove(i);
                continue;
            }
            if (!entriesAhead.TryGetValue(i, out var ahead))
                entriesAhead[i] = ahead = [];
            // The point the traffic steers and stops by: a long nose may reach over the line while it stands.
            Vector3 front = car.GetFrontAxlePosition();
            Vector3 heading = Vector3.Normalize(car.Transform.Forward.Flat());
            var known = car.MovementInfo;
            // These are last frame's points, tested against this frame's position.
            foreach (int e in ahead)
            {
                var w = API.GetWaypointFromIndex(e)!;
                Vector3 to = (w._position - front).Flat();
                // A point counts as passed once it lies at least 1 m behind the front axle and no
                // more than 6 m away. One 2 m behind is judged; one 9 m behind is ignored, since
                // the car did not just drive over it.
                if (Vector3.Dot(to, heading) > -1f || to.Length() > 6f)
                    continue;
                // With a stop that began at 40.0 s, crossing at 42.0 s is let off and crossing at
                // 44.0 s is counted.
                if (stopSince.TryGetValue(e, out float since) && time - since > RedAfter)
                {
                    RedEntries++;
                    RedEntriesAt.Add(
                        $"{car.Owner.Name} past {w._name} at {front:F1}, red for {time - since:F1} s, {car.GetCurrentSpeedMS():F1} m/s, "
                            + $"placed {time - placedAt.GetValueOrDefault(i):F1} s ago at {placedOn.GetValueOrDefault(i)}, behaviours {Running(i)}"
                    );
                }
            }
            // The list is built afresh from the path the car knows now, for the next frame to
            // judge.
            ahead.Clear();
            for (int k = 0; k < known.PathLength; k++)
            {
                int e = known.GetWaypointIndex(k);
                if (e < 0)
                    continue;
                var w = API.GetWaypointFromIndex(e)!;
                // The reverse of the test above: a point 1 m or more behind is not taken up again,
                // so one crossing is counted once.
                if (w._enter && Vector3.Dot((w._position - front).Flat(), heading) > -1f)
                    ahead.Add(e);
            }
        }
    }

    private readonly Dictionary<int, float> placedAt = [];
    private readonly Dictionary<int, string> placedOn = [];

    private static string Running(int i)
    {
        var b = TrafficManager.Instance?.BehaviourManager;
        if (b is null)
            return "";
        // Behaviours are looked up by name, so these must match the names the manager uses, and an
        // active behaviour missing from this list does not show in the texts.
        string[] names =
        [
            "StopInPoint",
            "GiveWay",
            "FollowVehicle",
            "FollowPlayer",
            "Overtake",
            "ClearPath",
            "Forward",
            "Stop",
            "TempStop",
            "SlowDownAndStop",
            "StopInDistance",
        ];
        return string.Join(",", names.Where(n => b.IsBehaviourActive(i, n)));
    }

    /// <summary>
    /// Runs when the traffic places a car. Clearing its history keeps the jump to the new place
    /// from being judged against points, standing time or a queue from the old one.
    /// </summary>
    private void Activated(int vehicle, int waypoint)
    {
        placedAt[vehicle] = time;
        placedOn[vehicle] = API.GetWaypointFromIndex(waypoint)?._name ?? "?";
        Activations++;
        lastAt.Remove(vehicle);
        standing.Remove(vehicle);
        overturned.Remove(vehicle);
        offRoadNow.Remove(vehicle);
        queued.Remove(vehicle);
        entriesAhead.Remove(vehicle);
    }

    private void Crashed(int vehicle, ObstacleTypes type, Collider other)
    {
        // Crashes with the player are kept apart and never reach the pairing below.
        if (type == ObstacleTypes.Player)
        {
            CrashesWithPlayer++;
            return;
        }
        if (type != ObstacleTypes.TrafficVehicle)
            return;
        int otherIndex = -1;
        // The collider may sit on a child of the car, so the search climbs the parents until one
        // is a known vehicle. The index stays -1 if none is.
        for (var t = other.Owner.Transform; t is not null && otherIndex < 0; t = t.Parent)
            otherIndex = API.GetVehicleIndex(t.Owner);
        // Smaller index first, so 7 hitting 3 and 3 hitting 7 share one key and a crash reported
        // from both sides counts once.
        var pair = (Math.Min(vehicle, otherIndex), Math.Max(vehicle, otherIndex));
        if (crashedAt.TryGetValue(pair, out float at) && time - at < CrashApart)
        {
            // Each further hit renews the time, so cars grinding together at 10, 14 and 18 s make
            // one crash; it takes 5 s without a hit before the pair counts again.
            crashedAt[pair] = time;
            return;
        }
        crashedAt[pair] = time;
        Crashes++;
        CrashesAt.Add(
            $"crash t {time:F0} s: {Crasher(vehicle)} with {Crasher(otherIndex)}{InJunctions(vehicle, otherIndex)}"
        );
    }

    /// <summary>The junctions that count either car inside, with every car they count.</summary>
    private static string InJunctions(int a, int b)
    {
        var manager = TrafficManager.Instance?.IntersectionManager;
        if (manager is null)
            return "";
        var lines = manager
            .AllIntersections.Where(j => j.CarsInIntersection.Contains(a) || j.CarsInIntersection.Contains(b))
            .Select(j =>
                $"{j.GetName()} [{string.Join(",", j.CarsInIntersection.Select(i => API.GetVehicleComponent(i)?.Owner.Name))}]"
            );
        return " inside " + string.Join("; ", lines);
    }

    private static string Crasher(int i)
    {
        if (API.GetVehicleComponent(i) is not { } car)
            return "?";
        var at = car.Transform.Position;
        var mi = car.MovementInfo;
        var all = TrafficManager.Instance!.TrafficWaypointsData!._allTrafficWaypoints;
        // A car whose active position lies beyond its path has no waypoint to name and gets a
        // dash.
        string heading = mi.PathLength > mi.ActivePosition ? all[mi.GetWaypointIndex(mi.ActivePosition)]._name : "-";
        return $"{car.Owner.Name} at {at:F1} {car.GetCurrentSpeedMS():F1} m/s heading {car.Transform.Forward.Flat():F1} to {heading} ({Running(i)})";
    }

    /// <summary>
    /// Seconds each junction has gone on holding at least one car. The cars may change meanwhile;
    /// an empty look is what clears the time.
    /// </summary>
    private readonly Dictionary<GenericIntersection, float> heldFor = [];

    /// <summary>
    /// Names the waypoints on a car's path in order, with "*" after a stop point and "^" plus the
    /// kind after a give-way point.
    /// </summary>
    private static string Listed(VehicleComponent c)
    {
        var all = TrafficManager.Instance!.TrafficWaypointsData!._allTrafficWaypoints;
        var mi = c.MovementInfo;
        return string.Join(
            ",",
            Enumerable
                .Range(0, mi.PathLength)
                .Select(k =>
                    all[mi.GetWaypointIndex(k)]._name
                    + (mi.IsStopWaypoint(k) ? "*" : "")
                    + (mi.GetGiveWayType(k) != GiveWayType.None ? "^" + mi.GetGiveWayType(k) : "")
                )
        );
    }

    /// <summary>The longest time a junction was held by the same cars inside it, and what they were.</summary>
    public float LongestHeld { get; private set; }
    public string LongestHeldAt { get; private set; } = "";

    private void Held(VehicleComponent[] cars, float step)
    {
        var junctions = TrafficManager.Instance?.IntersectionManager?.ActiveIntersections;
        if (junctions is null)
            return;
        var all = TrafficManager.Instance!.TrafficWaypointsData!._allTrafficWaypoints;
        foreach (var j in junctions)
        {
            if (j.CarsInIntersection.Count == 0)
            {
                heldFor.Remove(j);
                continue;
            }
            heldFor[j] = heldFor.GetValueOrDefault(j) + step;
            if (heldFor[j] <= LongestHeld)
                continue;
            LongestHeld = heldFor[j];
            LongestHeldAt =
                $"{j.GetName()} held {LongestHeld:F0} s at t {time:F0} by "
                + string.Join(
                    "; ",
                    j.CarsInIntersection.Select(i =>
                    {
                        // The junction's car numbers serve directly as positions in the array,
                        // which must therefore be in ListIndex order. Chain relies on the same.
                        var c = cars[i];
                        var mi = c.MovementInfo;
                        return $"{c.Owner.Name} active {c.Owner.ActiveInHierarchy} at {c.Transform.Position:F1} {c.GetCurrentSpeedMS():F1} m/s behaviours {Running(i)} list [{string.Join(",", Enumerable.Range(0, mi.PathLength).Select(k => all[mi.GetWaypointIndex(k)]._name + (mi.IsStopWaypoint(k) ? "*" : "") + (mi.GetGiveWayType(k) != GiveWayType.None ? "^" : "")))}] obstacle {mi.ClosestObstacle?.Collider?.Owner.Transform.Root.Owner.Name}";
                    })
                );
        }
    }

    /// <summary>
    /// The car <paramref name="i"/> and, hop by hop, the traffic car it waits behind, up to the first car that
    /// waits for something else: what each one runs, knows ahead and sees, and at the head what rules its waypoint.
    /// </summary>
    private string Chain(VehicleComponent[] cars, int i)
    {
        var all = TrafficManager.Instance!.TrafficWaypointsData!._allTrafficWaypoints;
        var seen = new HashSet<int>();
        var hops = new List<string>();
        // Ends when nothing further is waited for, when a car turns up a second time, or after
        // twelve hops.
        while (i >= 0 && seen.Add(i) && hops.Count < 12)
        {
            var c = cars[i];
            var mi = c.MovementInfo;
            var obstacle = mi.ClosestObstacle;
            int next = -1;
            string what = "nothing";
            if (obstacle?.Collider is { } collider)
            {
                // Climbs from the collider to the car that owns it, as Crashed does.
                for (var t = collider.Owner.Transform; t is not null && next < 0; t = t.Parent)
                    next = API.GetVehicleIndex(t.Owner);
                what =
                    $"{obstacle.Value.ObstacleType} {collider.Owner.Name}"
                    + (next >= 0 ? $" of {cars[next].Owner.Name}" : "");
                // Only a traffic car carries the chain on; any other obstacle makes this car the
                // head of the queue.
                if (obstacle.Value.ObstacleType != ObstacleTypes.TrafficVehicle)
                    next = -1;
            }
            string list = Listed(c);
            string rules = "";
            // Looks at the first point on the path, and does so at each hop, not just at the head;
            // a point tied to no junction adds no rules.
            if (mi.PathLength > 0 && all[mi.GetWaypointIndex(0)]._associatedIntersections is { } at)
            {
                var active = TrafficManager.Instance.IntersectionManager?.ActiveIntersections;
                rules =
                    " rules: "
                    + string.Join(
                        ";",
                        at.Select(x =>
                            x is GenericIntersection g
                                ? $"{g.GetName()} active {active?.Contains(g)} inside {g.CarsInIntersection.Count}"
                                : "?"
                        )
                    );
            }
            var m = TrafficManager.Instance;
            string body = m is null
                ? ""
                : $" wheels down {m._groundedWheels[i]} up {c.Transform.Up.Y:F2} gear {m._vehicleCurrentGear[i]}/{m._vehicleTargetGear[i]} allowed {m._vehicleMaxAllowedSpeed[i]:F1} target {m._vehicleTargetSpeed[i]:F1} stop at {m._vehicleStopPosition[i]:F0}";
            hops.Add(
                $"{c.Owner.Name} at {c.Transform.Position:F0} {c.GetCurrentSpeedMS():F1} m/s{body} stood {standing.GetValueOrDefault(i):F0} s [{Running(i)}] list [{list}] sees {what}{rules}"
            );
            i = next;
        }
        // If 4 waits for 7 and 7 for 4, the loop stops on meeting 4 again and this line names the
        // ring. A chain cut off at twelve hops by a car not yet seen gets no such line.
        if (i >= 0 && seen.Contains(i))
            hops.Add($"back to {cars[i].Owner.Name}: a ring");
        return string.Join("\n    <- ", hops);
    }

    /// <summary>What the traffic car nearest in front of the player's car is about, for a run that stalls.</summary>
    public string InFront()
    {
        var at = player.Transform;
        Vector3 forward = Vector3.Normalize(at.Forward.Flat());
        // In front means anywhere in the half-plane ahead, however far to the side, so the nearest
        // car may be on another road.
        var car = (API.GetAllVehicles() ?? [])
            .Where(c =>
                c.Owner.ActiveInHierarchy && Vector3.Dot((c.Transform.Position - at.Position).Flat(), forward) > 0f
            )
            .MinBy(c => Vector3.DistanceSquared(c.Transform.Position, at.Position));
        if (car is null)
            return "no car in front";
        var all = TrafficManager.Instance!.TrafficWaypointsData!._allTrafficWaypoints;
        var mi = car.MovementInfo;
        var target = player.Owner.Get<PlayerComponent>()?.CurrentTarget;
        return $"{car.Owner.Name} {Vector3.Distance(car.Transform.Position, at.Position):F1} m ahead at {car.Transform.Position:F1}, {car.GetCurrentSpeedMS():F1} m/s, behaviours {Running(car.ListIndex)}, "
            + $"list [{string.Join(",", Enumerable.Range(0, mi.PathLength).Select(k => all[mi.GetWaypointIndex(k)]._name + (mi.IsStopWaypoint(k) ? "*" : "") + (mi.GetGiveWayType(k) != GiveWayType.None ? "^" + mi.GetGiveWayType(k) : "")))}], "
            + $"obstacle {mi.ClosestObstacle?.Collider?.Owner.Name}, the player heads for {target?._name}, player at {at.Position:F1} {player.CurrentSpeed:F1} m/s";
    }

    /// <summary>
    /// Can be asked for at any time, but the car counts read 0 until a look has been taken after
    /// CountFrom.
    /// </summary>
    public string Figures() =>
        $"cars min {MinCount} median {MedianCount} mean {MeanCount:F1} max {MaxCount} (target {CityTraffic.Vehicles}), "
        + $"longest standing {LongestStanding:F1} s, off the road {OffRoad}, red-light entries {RedEntries}, "
        + $"crashes between traffic cars {Crashes} (with the player {CrashesWithPlayer}), queued behind the player "
        + $"{Queued}, overtook {Overtook}, cars placed {Activations}, toured {MetresToured / 1000f:F1} km over "
        + $"{CellsToured.Count} cells";

    /// <summary>
    /// Must run when the tour ends, or this watch would go on counting the events of a later game.
    /// The figures stay readable afterwards.
    /// </summary>
    public void Dispose()
    {
        Events.OnVehicleCrashed -= Crashed;
        Events.OnVehicleActivated -= Activated;
    }
}
