using System.Text;
using Kerbside.Content;
using Kerbside.Content.Models.City;
using Nuvo;
using Trell.TrafficSystem;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// Plays the city the way a player at a keyboard would: it holds and lets go of keys a frame at a time, choosing
/// them from what the screen shows (where the camera looks, where the car points). It writes no field of the
/// game. Every key change is kept, with its frame, so that the same run can be replayed as a script.
/// </summary>
internal sealed class RoadDriver(HeadlessGame game)
{
    /// <summary>Frames a drag takes: press, ten moves, release.</summary>
    private const int DragFrames = 12;

    private readonly HashSet<Key> held = [];
    private readonly StringBuilder script = new();
    private Key? tapNext;
    private int frame;
    private int lastMark;
    private float degreesPerPixel = 0.06f;
    private float lastYaw;

    /// <summary>Seconds played since the start.</summary>
    public float Seconds => frame * HeadlessGame.FrameSeconds;

    /// <summary>When set, the low-fuel panel is answered as a player does: its refill key, the frame after it opens.</summary>
    public bool RefillWhenDry { get; set; }

    /// <summary>How many times the refill key answered the low-fuel panel.</summary>
    public int Refills { get; private set; }

    /// <summary>Runs one frame with exactly <paramref name="keys"/> held, and a key asked for by <see cref="TapNext"/>.</summary>
    public void Frame(params ReadOnlySpan<Key> keys)
    {
        if (RefillWhenDry && tapNext is null && UIManager.Instance?.lowFuelUI is { ActiveSelf: true })
        {
            tapNext = Keys.RefillFuel;
            Refills++;
        }
        // A refill brings up the advertisement card, which covers the HUD and its keys: closed as a player does.
        else if (RefillWhenDry && tapNext is null && World.FindFirst<HouseAds>()?.Showing is not null)
            tapNext = Keys.CloseAd;
        if (tapNext is { } extra)
        {
            tapNext = null;
            HoldOnly([.. keys, extra]);
        }
        else
            HoldOnly(keys);
        game.Step();
        frame++;
    }

    /// <summary>Holds <paramref name="key"/> for the next frame on top of whatever that frame holds.</summary>
    public void TapNext(Key key) => tapNext = key;

    /// <summary>Presses what is not yet down of <paramref name="keys"/> and lets go of every other key.</summary>
    private void HoldOnly(ReadOnlySpan<Key> keys)
    {
        foreach (var key in held.ToArray())
            if (!keys.Contains(key))
                Release(key);
        foreach (var key in keys)
            if (held.Add(key))
            {
                Mark();
                script.Append("down ").Append(key).Append('\n');
                game.Down(key);
            }
    }

    /// <summary>Lets every key go and runs for <paramref name="seconds"/>.</summary>
    public void Idle(float seconds)
    {
        int frames = (int)MathF.Round(seconds / HeadlessGame.FrameSeconds);
        for (int i = 0; i < frames; i++)
            Frame();
    }

    /// <summary>Holds <paramref name="key"/> for a frame on top of nothing else, then lets it go.</summary>
    public void Tap(Key key)
    {
        Frame(key);
        Frame();
    }

    /// <summary>Runs frames with <paramref name="keys"/> chosen each frame until <paramref name="done"/> or the time runs out.</summary>
    public bool Until(Func<bool> done, float seconds, Func<Key[]> keys)
    {
        int frames = (int)(seconds / HeadlessGame.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (done())
                return true;
            Frame(keys());
        }
        return done();
    }

    /// <summary>
    /// Walks the on-foot player to <paramref name="target"/> as a keyboard-and-mouse player does: a drag of the
    /// mouse turns the camera onto the target whenever it is more than a few degrees off, and W walks where the
    /// camera looks. <paramref name="extra"/> are held the whole way. False when the time ran out first.
    /// </summary>
    public bool WalkTo(
        Transform player,
        Vector3 target,
        float within,
        float seconds,
        Key[]? extra = null,
        Action? watch = null,
        float slackDegrees = 4f,
        Func<bool>? stop = null
    )
    {
        int end = frame + (int)(seconds / HeadlessGame.FrameSeconds);
        extra ??= [];
        Key[] walking = [.. extra, Key.W];
        while (frame < end)
        {
            watch?.Invoke();
            Vector3 to = (target - player.Position).Flat();
            if (to.Length() < within || stop?.Invoke() == true)
                return true;
            float off = CameraOff(to);
            if (MathF.Abs(off) > slackDegrees)
            {
                // Keeps walking through a slight turn; a sharp one is made standing.
                Turn(off, MathF.Abs(off) < 45f ? walking : extra);
                continue;
            }
            Frame(walking);
        }
        return (target - player.Position).Flat().Length() < within || stop?.Invoke() == true;
    }

    /// <summary>Degrees from the camera's heading to <paramref name="to"/>, positive to the right.</summary>
    public static float CameraOff(Vector3 to)
    {
        var camera = Camera.Main!.Transform;
        Vector3 forward = Vector3.Normalize(camera.Forward.Flat());
        Vector3 right = Vector3.Normalize(camera.Right.Flat());
        return MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward)) * Mathx.Rad2Deg;
    }

    /// <summary>Drags the mouse sideways to turn the camera by about <paramref name="degrees"/>, holding <paramref name="keys"/>.</summary>
    public void Turn(float degrees, Key[] keys)
    {
        HoldOnly(keys);
        float before = Yaw(Camera.Main!.Transform.Forward);
        int pixels = (int)MathF.Round(degrees / degreesPerPixel);
        if (pixels == 0)
            pixels = Math.Sign(degrees);
        Mark();
        script.Append(FormattableString.Invariant($"drag {pixels} 0\n"));
        game.Drag(new Vector2(pixels, 0f));
        frame += DragFrames;
        lastMark = frame;
        float turned = Mathx.DeltaAngle(before, Yaw(Camera.Main!.Transform.Forward));
        // Learns how far a pixel turns the view, from drags large enough to measure.
        if (MathF.Abs(pixels) >= 20 && MathF.Abs(turned) > 1f && MathF.Sign(turned) == Math.Sign(pixels))
            degreesPerPixel = Math.Clamp(turned / pixels, 0.01f, 1f);
    }

    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg;

    /// <summary>
    /// Drives <paramref name="car"/> along the polyline <paramref name="path"/> to its last point at about
    /// <paramref name="speed"/> m/s: steers with A and D toward a point some way ahead on the line, keeps the
    /// throttle on below the speed and brakes well above it. <paramref name="watch"/> sees every frame. True when
    /// the car came within <paramref name="within"/> m of the end along its last segment (so a closed loop is
    /// driven round) or <paramref name="stop"/> held, false when the time ran out.
    /// </summary>
    public bool DriveAlong(
        CarController car,
        IReadOnlyList<Vector3> path,
        float speed,
        float seconds,
        float within = 6f,
        Action? watch = null,
        IReadOnlyList<float>? lanes = null,
        Func<bool>? stop = null
    )
    {
        var at = car.Transform;
        shift = 0f;
        int end = frame + (int)(seconds / HeadlessGame.FrameSeconds);
        int segment = 0;
        lastYaw = MathF.Atan2(at.Forward.X, at.Forward.Z) * Mathx.Rad2Deg;
        while (frame < end)
        {
            watch?.Invoke();
            if (stop?.Invoke() == true)
                return true;
            Vector3 position = at.Position.Flat();
            // Onto the segment the car is beside now.
            while (segment < path.Count - 2 && Along(position, path[segment], path[segment + 1]) >= 1f)
                segment++;
            if (segment == path.Count - 2 && Vector3.Distance(position, path[^1].Flat()) < within)
                return true;
            float lookahead = Math.Clamp(car.CurrentSpeed * 0.9f, 8f, 40f);
            Vector3 aim = Ahead(path, segment, position, lookahead);
            float pace = speed;
            if (AmongTraffic)
            {
                var view = new PathView(path, segment, position);
                ChooseLane(view, car.CurrentSpeed, lanes);
                aim += Polyline.RightOf(Vector3.Normalize((path[segment + 1] - path[segment]).Flat())) * shift;
                pace = MathF.Min(speed, view.SafeSpeed(shift, car.CurrentSpeed, Braking));
            }
            var keys = DriveKeys(car, aim, pace);
            // Held back, the driver brakes as soon as the car runs over the safe speed, not coasting on to it.
            if (AmongTraffic && car.CurrentSpeed > pace + 1f)
                keys = [.. keys.Where(k => k is not (Key.W or Key.S)), Key.S];
            Frame(keys);
        }
        return false;
    }

    /// <summary>
    /// Among traffic the driver keeps a safe distance from the car in front, and with lanes given to
    /// <see cref="DriveAlong"/> passes it in one of them, and comes back when past. Off, the driver sees no traffic.
    /// </summary>
    public bool AmongTraffic { get; init; }

    /// <summary>m/s² the driver means to slow at behind a slower car among traffic.</summary>
    public float Braking { get; set; } = GentleBraking;

    /// <summary>Metres to the side of the path that the driver keeps now: 0, or one of the passing lanes'.</summary>
    private float shift;

    private const float LaneHalf = 2.2f;
    private const float CarLength = 5f;
    private const float OncomingSeconds = 2f;

    /// <summary>m/s² the driver means to slow at behind a slower car: an easy touch of the brake.</summary>
    public const float GentleBraking = 2.5f;

    /// <summary>Metres kept free behind the car in front.</summary>
    private const float Following = 8f;

    /// <summary>
    /// The traffic as a driver on a path sees it: each car's place along the path and across it, now and a
    /// second on, and its speed along the way. Measured along the path, so that a car round a bend is in its
    /// lane, not off a straight line drawn from here.
    /// </summary>
    internal sealed class PathView
    {
        /// <summary>How far along the path cars are looked for.</summary>
        private const float Reach = 300f;

        private readonly List<(float S, float Lateral, float S1, float Lateral1, float Speed)> cars = [];
        private readonly float me;

        public PathView(IReadOnlyList<Vector3> path, int segment, Vector3 at)
        {
            int first = Math.Max(segment - 2, 0);
            // The segments within reach, with the distance along the path at each one's start.
            var starts = new List<float> { 0f };
            int last = first;
            while (last + 1 < path.Count && starts[^1] < Reach + 30f)
            {
                starts.Add(starts[^1] + Vector3.Distance(path[last].Flat(), path[last + 1].Flat()));
                last++;
            }
            me = Place(path, first, starts, at).S;
            foreach (var other in World.FindAll<VehicleComponent>())
            {
                Vector3 p = other.Transform.Position.Flat(),
                    v = other.GetVelocity().Flat();
                var now = Place(path, first, starts, p);
                var then = Place(path, first, starts, p + v);
                if (now.Off < 14f)
                    cars.Add((now.S - me, now.Lateral, then.S - me, then.Lateral, Vector3.Dot(v, now.Tangent)));
            }
        }

        /// <summary>Where <paramref name="p"/> is against the nearest segment: along, across, how far off it, and the segment's way.</summary>
        private static (float S, float Lateral, float Off, Vector3 Tangent) Place(
            IReadOnlyList<Vector3> path,
            int first,
            List<float> starts,
            Vector3 p
        )
        {
            (float S, float Lateral, float Off, Vector3 Tangent) best = (
                float.MaxValue,
                0f,
                float.MaxValue,
                Vectors.Forward
            );
            for (int k = 0; k + 1 < starts.Count; k++)
            {
                Vector3 a = path[first + k].Flat(),
                    b = path[first + k + 1].Flat();
                float length = starts[k + 1] - starts[k];
                Vector3 dir = length > 0f ? (b - a) / length : Vectors.Forward;
                float t = Math.Clamp(Vector3.Dot(p - a, dir), 0f, length);
                float lateral = Vector3.Dot(p - a, Polyline.RightOf(dir));
                float off = Vector3.Distance(p, a + dir * t);
                if (off < best.Off)
                    best = (starts[k] + Vector3.Dot(p - a, dir), lateral, off, dir);
            }
            return best;
        }

        /// <summary>
        /// Metres of road free ahead in the lane <paramref name="lane"/> m to the side of the path, bumper to
        /// bumper, to the nearest car in it now or a second on (so a car crossing the way is in it before it
        /// gets there); against an oncoming car, the road this one covers before they meet, less what that one
        /// covers in <see cref="OncomingSeconds"/>.
        /// </summary>
        public float Gap(float lane, float speed, out float aheadSpeed, float reach = 150f)
        {
            float best = reach;
            aheadSpeed = speed;
            foreach (var car in cars)
            foreach (var (s, lateral) in new[] { (car.S, car.Lateral), (car.S1 - speed, car.Lateral1) })
            {
                if (s <= 0f || MathF.Abs(lateral - lane) >= LaneHalf)
                    continue;
                float free =
                    car.Speed >= 0f
                        ? s - CarLength
                        : (s - CarLength) * MathF.Max(speed, 5f) / (MathF.Max(speed, 5f) - car.Speed)
                            + car.Speed * OncomingSeconds;
                if (free < best)
                    (best, aheadSpeed) = (free, car.Speed);
            }
            return best;
        }

        /// <summary>True when no car is beside or just behind this one in the lane <paramref name="lane"/> m aside.</summary>
        public bool RoomIn(float lane) =>
            !cars.Any(c => c.S > -15f && c.S < CarLength + 3f && MathF.Abs(c.Lateral - lane) < LaneHalf);

        /// <summary>True when every lane from <paramref name="from"/> across to <paramref name="to"/> has room beside the car.</summary>
        public bool Passable(float from, float to)
        {
            int steps = (int)MathF.Ceiling(MathF.Abs(to - from) / 3.5f);
            for (int k = 1; k <= steps; k++)
                if (!RoomIn(from + (to - from) * k / steps))
                    return false;
            return true;
        }

        /// <summary>The speed that stops this car short of the one ahead in <paramref name="lane"/>, braking at <paramref name="braking"/> m/s², over that one's own.</summary>
        public float SafeSpeed(float lane, float speed, float braking = GentleBraking)
        {
            float room = Gap(lane, speed, out float aheadSpeed) - Following;
            return room <= 0f ? 0f : MathF.Max(0f, aheadSpeed) + MathF.Sqrt(2f * braking * room);
        }
    }

    /// <summary>
    /// Moves out of the path's own lane (offset 0) into the clearest of <paramref name="lanes"/>, which run the
    /// same way, when a slower car holds it up, and back once the path's own has room. A second passes between
    /// moves, so that one is finished before the next.
    /// </summary>
    private void ChooseLane(PathView view, float speed, IReadOnlyList<float>? lanes)
    {
        if (lanes is null || frame < settled)
            return;
        float Gap(float lane) => view.Gap(lane, speed, out _);
        float here = Gap(shift);
        float? next = null;
        if (shift != 0f && Gap(0f) >= 60f && view.Passable(shift, 0f))
            next = 0f;
        else if (here < 80f)
        {
            float best = here;
            foreach (float lane in lanes.Prepend(0f).Where(l => l != shift))
                if (Gap(lane) > best + 25f && view.Passable(shift, lane))
                    (best, next) = (Gap(lane), lane);
        }
        if (next is { } chosen)
        {
            shift = chosen;
            settled = frame + 60;
        }
    }

    /// <summary>The frame before which the driver makes no other move between lanes.</summary>
    private int settled;

    /// <summary>
    /// True when setting off now along <paramref name="path"/>, speeding up at <paramref name="accel"/> m/s² to
    /// <paramref name="top"/> m/s, meets no traffic car on its present heading and speed: none comes within
    /// <paramref name="ahead"/> m in front of where the player will be and within
    /// <paramref name="aside"/> m across the way, until the end of the path. What a player weighs before pulling out.
    /// </summary>
    public static bool WayClear(
        IReadOnlyList<Vector3> path,
        float accel,
        float top,
        float ahead = 7f,
        float aside = 1.6f
    )
    {
        var cars = World
            .FindAll<VehicleComponent>()
            .Select(c => (At: c.Transform.Position.Flat(), V: c.GetVelocity().Flat()))
            .ToArray();
        float length = 0f;
        for (int i = 0; i + 1 < path.Count; i++)
            length += Vector3.Distance(path[i].Flat(), path[i + 1].Flat());
        float travelled = 0f,
            speed = 0f;
        for (float t = 0f; travelled < length; t += 0.1f)
        {
            // Where the player is then, and which way the path runs there.
            float left = travelled;
            int segment = 0;
            Vector3 a = path[0].Flat(),
                b = path[1].Flat();
            for (; segment + 1 < path.Count; segment++)
            {
                (a, b) = (path[segment].Flat(), path[segment + 1].Flat());
                float piece = Vector3.Distance(a, b);
                if (left <= piece || segment + 2 == path.Count)
                    break;
                left -= piece;
            }
            Vector3 along = Vector3.Normalize(b - a);
            Vector3 me = a + along * left;
            foreach (var (at, v) in cars)
            {
                Vector3 d = at + v * t - me;
                float forward = Vector3.Dot(d, along);
                // A car behind or beside keeps its distance; only one ahead is in the way.
                if (forward > 1f && forward < ahead && MathF.Abs(Vector3.Dot(d, Polyline.RightOf(along))) < aside)
                    return false;
            }
            speed = MathF.Min(top, speed + accel * 0.1f);
            travelled += speed * 0.1f;
        }
        return true;
    }

    /// <summary>
    /// True when walking straight from <paramref name="from"/> to <paramref name="to"/> at <paramref name="pace"/>
    /// m/s meets no traffic car on its present heading and speed: none comes within <paramref name="margin"/> m
    /// of the walker on the way. What a player on foot weighs before stepping off the kerb.
    /// </summary>
    private const float StandingMargin = 3.2f;

    public static bool CrossingClear(Vector3 from, Vector3 to, float pace = 4.5f, float margin = 5f)
    {
        Vector3 a = from.Flat(),
            b = to.Flat();
        float length = Vector3.Distance(a, b);
        Vector3 along = length > 0f ? (b - a) / length : Vector3.Zero;
        var cars = World
            .FindAll<VehicleComponent>()
            .Select(c => (At: c.Transform.Position.Flat(), V: c.GetVelocity().Flat()))
            .ToArray();
        // A second over the walk, for the car that is late to be seen.
        for (float t = 0f; t <= length / pace + 1f; t += 0.1f)
        {
            Vector3 me = a + along * MathF.Min(t * pace, length);
            foreach (var (at, v) in cars)
                // A car standing at the lights is walked round in front of; one on the move is given room.
                if (Vector3.Distance(at + v * t, me) < (v.Length() < 1f ? StandingMargin : margin))
                    return false;
        }
        return true;
    }

    /// <summary>
    /// Stands with <paramref name="keys"/> held until <see cref="CrossingClear"/> holds for the walk from
    /// <paramref name="player"/> to <paramref name="to"/>, at most <paramref name="most"/> seconds; false when the
    /// wait ran out. With no traffic it takes no frame at all.
    /// </summary>
    public bool WaitToCross(Transform player, Vector3 to, float most, params Key[] keys)
    {
        float from = Seconds;
        bool clear = Until(() => CrossingClear(player.Position, to), most, () => keys);
        if (Seconds > from)
            Console.WriteLine($"waited {Seconds - from:0.0} s to cross to {to}, clear {clear}");
        return clear;
    }

    /// <summary>
    /// Waits with <paramref name="keys"/> held until <see cref="WayClear"/> holds for <paramref name="path"/>, at
    /// most <paramref name="most"/> seconds; false when the wait ran out. With no traffic it takes no frame at all.
    /// </summary>
    public bool WaitForTheWay(IReadOnlyList<Vector3> path, float accel, float top, float most, params Key[] keys)
    {
        float from = Seconds;
        bool clear = Until(() => WayClear(path, accel, top), most, () => keys);
        if (Seconds > from)
            Console.WriteLine($"waited {Seconds - from:0.0} s for the way, clear {clear}");
        return clear;
    }

    /// <summary>Where <paramref name="p"/> falls along a to b, 0 at a and 1 at b.</summary>
    internal static float Along(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 d = (b - a).Flat();
        return Vector3.Dot(p - a.Flat(), d) / MathF.Max(d.LengthSquared(), 1e-6f);
    }

    /// <summary>The point <paramref name="distance"/> m further along the path than <paramref name="p"/>'s place on it.</summary>
    internal static Vector3 Ahead(IReadOnlyList<Vector3> path, int segment, Vector3 p, float distance)
    {
        Vector3 a = path[segment].Flat(),
            b = path[segment + 1].Flat();
        Vector3 cursor = a + (b - a) * Math.Clamp(Along(p, a, b), 0f, 1f);
        for (int i = segment; i + 1 < path.Count; i++)
        {
            Vector3 next = path[i + 1].Flat();
            float left = Vector3.Distance(cursor, next);
            if (left >= distance)
                return cursor + (next - cursor) / left * distance;
            distance -= left;
            cursor = next;
        }
        return cursor;
    }

    /// <summary>
    /// Keys that drive <paramref name="car"/> toward <paramref name="aim"/>: throttle below <paramref name="speed"/>
    /// m/s and brake well above it; A and D tapped so that the steering, which follows the keys at a fixed rate,
    /// stays near the share the aim asks for, less the rate the car is already turning at.
    /// </summary>
    public Key[] DriveKeys(CarController car, Vector3 aim, float speed)
    {
        var at = car.Transform;
        Vector3 forward = Vector3.Normalize(at.Forward.Flat());
        Vector3 right = Polyline.RightOf(forward);
        Vector3 to = (aim - at.Position).Flat();
        float off = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward)) * Mathx.Rad2Deg;
        float yaw = MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg;
        float turning = Mathx.DeltaAngle(lastYaw, yaw) / HeadlessGame.FrameSeconds;
        lastYaw = yaw;
        float wanted = Math.Clamp(off / SteerDegreesForFullLock - turning * SteerDamping, -1f, 1f);

        var keys = new List<Key>(2);
        if (car.CurrentSpeed < speed)
            keys.Add(Key.W);
        else if (car.CurrentSpeed > speed + 3f)
            keys.Add(Key.S);
        // The steering moves a sixth of the way to a side each frame a key is held, and back to centre without.
        float h = car.HorizontalControl;
        const float Step = 10f * HeadlessGame.FrameSeconds;
        float right1 = MathF.Min(h + Step, 1f),
            left1 = MathF.Max(h - Step, -1f),
            none = MathF.Abs(h) <= Step ? 0f : h - MathF.Sign(h) * Step;
        float best = MathF.Abs(none - wanted);
        Key? steer = null;
        if (MathF.Abs(right1 - wanted) < best)
        {
            best = MathF.Abs(right1 - wanted);
            steer = Key.D;
        }
        if (MathF.Abs(left1 - wanted) < best)
            steer = Key.A;
        if (steer is { } k)
            keys.Add(k);
        return [.. keys];
    }

    /// <summary>Degrees off the nose at which the aim asks for full lock.</summary>
    public float SteerDegreesForFullLock { get; set; } = 25f;

    /// <summary>Share of lock taken off per degree a second the car already turns.</summary>
    public float SteerDamping { get; set; } = 0.01f;

    /// <summary>Notes a screenshot at this frame in the script.</summary>
    public void Screenshot(string name)
    {
        Mark();
        script.Append("screenshot screenshots/").Append(name).Append(".png\n");
    }

    /// <summary>Starts the run's figures afresh from here, when the script is played with <c>--stats</c>.</summary>
    public void Measure()
    {
        Mark();
        script.Append("measure\n");
    }

    /// <summary>A comment line in the script.</summary>
    public void Note(string text)
    {
        Mark();
        script.Append("# ").Append(text).Append('\n');
    }

    /// <summary>
    /// The run so far as a script, with the frames between changes as waits; <paramref name="remake"/>, when
    /// given, is the command that writes it again, for its header.
    /// </summary>
    public string Script(string heading, string? remake = null)
    {
        Mark();
        string again = remake is null ? "" : $"# To write it again from the repository's root: {remake}\n";
        // Drawn every eighth frame: the run is long, and each screenshot draws its own frame anyway.
        return $"# options: --scene City --draw-every 8\n# {heading}\n{again}{script}";
    }

    /// <summary>
    /// When <paramref name="variable"/> names a file, writes the run there as the tour tours/<paramref name="tour"/>.txt,
    /// its header giving the command that runs <paramref name="test"/> to write it again.
    /// </summary>
    public void WriteTour(string variable, string tour, string test, string heading)
    {
        if (System.Environment.GetEnvironmentVariable(variable) is { Length: > 0 } path)
            File.WriteAllText(
                path,
                Script(
                    heading,
                    $"{variable}=$PWD/tours/{tour}.txt dotnet test tests/play --filter FullyQualifiedName~{test}"
                )
            );
    }

    private void Release(Key key)
    {
        held.Remove(key);
        Mark();
        script.Append("up ").Append(key).Append('\n');
        game.Up(key);
    }

    private void Mark()
    {
        int frames = frame - lastMark;
        if (frames > 0)
            script.Append(FormattableString.Invariant($"wait {frames / 60f:0.#####}\n"));
        lastMark = frame;
    }
}
