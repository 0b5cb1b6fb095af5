using System.Text;
using Kerbside.Content;
using Kerbside.Content.Models.City;
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.UI;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// The speed camera on the avenue and the car's tank, played by keys alone: walk to the parked car and get in,
/// up the avenue fast through the camera for a ticket, round the block to the west and through it again slowly,
/// on until the tank runs dry, and fill it up with the refill key. Written as a tour, the run keeps the traffic
/// and drives among it as a careful player would: red lights, clear lanes, a clear way at each corner.
/// </summary>
public sealed class SpeedCamerasAndFuelTests
{
    private static readonly CityLayout Layout = CityLayout.Plan(CityScene.Seed);

    /// <summary>Set to a file name, the run is written there as a tour script with its screenshots.</summary>
    private const string ScriptVariable = "KERBSIDE_FUEL_SCRIPT";

    /// <summary>m/s² the driver means to slow at behind a slower car: firmly, to keep its pace up to the camera.</summary>
    private const float FirmBraking = 5f;

    /// <summary>Metres before its camera that a limit sign stands.</summary>
    private const float SignLead = 60f;

    private readonly HashSet<Key> held = [];
    private readonly StringBuilder script = new(
        "# Among the traffic: to the parked car, out of the plaza when its light turns green, up the avenue through\n"
            + "# its camera for a ticket, round the block to the west, where the tank runs dry, and through the camera\n"
            + "# again slowly for a reading, on with the empty tank, and a refill. The driver stops at red lights and\n"
            + "# waits for a clear lane.\n"
            + "# options: --scene City --draw-every 20\n"
            + "# Written by the speed camera and fuel play test; to write it again from the repository's root: "
            + "KERBSIDE_FUEL_SCRIPT=$PWD/tours/fuel.txt dotnet test tests/play --filter "
            + "FullyQualifiedName~SpeedCamerasAndFuelTests\n"
    );
    private int frames;
    private int marked;

    /// <summary>
    /// True while the run keeps the traffic (it is being written as a tour): the driver then keeps its distance
    /// from the car in front and waits for a clear way before pulling out and at each corner.
    /// </summary>
    private bool amongTraffic;

    [Fact]
    public void AFastPassIsFinedASlowOneShowsTheSpeedAndAnEmptyTankIsRefilledByItsKey()
    {
        using var game = HeadlessGame.Start(CityScene.Name);
        amongTraffic = EmptyStreets.ClearUnlessRecording(game, ScriptVariable);
        Run(game, 1f);
        var player = game.Find("Player").Transform;
        var zone = game.Find("Player Car/Entry Zone").Transform;
        Assert.True(WalkTo(game, player, zone.Position, 0.8f, 20f), $"on foot at {player.Position}");
        Press(game, Keys.EnterVehicle);
        Run(game, 0.5f);
        var manager = UIManager.Instance!;
        Assert.True(manager.inCar);
        var car = manager.currentCar!;
        var fuel = car.Owner.Get<CarFuel>()!;
        var ticket = Panel(game, "Ticket Panel");
        Assert.False(ticket.ActiveSelf);
        Assert.True(game.Find("Fuel Gauge").ActiveInHierarchy);

        var camera = Layout.SpeedCameras.Single(c => c.LimitKmh == CityLayout.StreetSpeedKmh);
        float lane = camera.Pose.Position.X + 2f,
            at = camera.Pose.Position.Z,
            north = at + 40f,
            south = at - 40f,
            west = camera.Pose.Position.X - CityLayout.GridPitch;
        // Out of the plaza on to the cross street, left, then right up the avenue's northbound lane.
        var plaza = car.Transform.Position;
        // Among the traffic the car waits in its bay, off the street, until the light at the plaza's mouth has
        // just turned green and the way out is clear, so that it shows green still when the car gets there; the
        // avenue beyond is watched on the way.
        var mouth = NextLight(new(plaza.X, 0f, -1f), -Vectors.Right)?.Pole;
        float greenSince = float.NaN;
        bool wasGreen = true;
        WaitForTheWay(
            game,
            [plaza, new(plaza.X, 0f, -1f), new(lane, 0f, -1f), new(lane, 0f, 12f)],
            5f,
            seconds: 300f,
            also: () =>
            {
                if (mouth is null)
                    return true;
                bool green = !ShowsStop(mouth);
                if (green && !wasGreen)
                    greenSince = TimeOfGame();
                wasGreen = green;
                return green && TimeOfGame() - greenSince < FreshGreen;
            }
        );
        Assert.True(
            Drive(game, car.Transform, [plaza, new(plaza.X, 0f, -1f), new(lane, 0f, -1f), new(lane, 0f, 12f)], 5f)
        );
        float start = TimeOfGame();
        bool gaugeShot = false,
            signShot = false,
            cameraShot = false;
        // Among the traffic, stood at a light or behind a car on the way, the driver moves off again only into a
        // clear lane up to the junction past the camera, and brakes firmly for a light that turns against it
        // there, so that the car still comes up to the camera at pace.
        lightBraking = FirmBraking;
        moveOff = () => RoadDriver.WayClear([car.Transform.Position.Flat(), new(lane, 0f, north + 10f)], 3f, 18f);
        holdShort = pole => pole.Position.Z > north - 20f || moveOff();
        bool fined = Drive(
            game,
            car.Transform,
            [new(lane, 0f, 12f), new(lane, 0f, north)],
            18f,
            () =>
            {
                if (!gaugeShot && car.Transform.Position.Z > 30f)
                    Screenshot("fuel-gauge");
                if (!signShot && car.Transform.Position.Z > at - SignLead - 16f)
                    Screenshot("fuel-limit-sign");
                if (!cameraShot && car.Transform.Position.Z > at - 16f)
                    Screenshot("fuel-speed-camera");
                gaugeShot |= car.Transform.Position.Z > 30f;
                signShot |= car.Transform.Position.Z > at - SignLead - 16f;
                cameraShot |= car.Transform.Position.Z > at - 16f;
                return ticket.ActiveSelf;
            },
            // Among the traffic the lights on the way may hold the car for a while.
            seconds: 120f
        );
        Assert.True(fined, $"no ticket; car at {car.Transform.Position}, {car.Velocity.Length():0.0} m/s");
        moveOff = null;
        holdShort = null;
        float fineSpeed = car.Velocity.Length();
        Console.WriteLine(
            $"fined at {fineSpeed:0.0} m/s ({fineSpeed * 3.5f:0} on the camera, limit {camera.LimitKmh}) after {TimeOfGame() - start:0.0} s"
        );
        Assert.Equal(0.1f, Time.TimeScale);
        // The ticket counts real time: 2 s at a tenth of the speed, with the keys still held.
        int up = 0;
        while (ticket.ActiveSelf && up < 300)
        {
            Steer(game, car.Transform, new(lane, 0f, north + 20f), 18f);
            if (++up == 40)
                Screenshot("fuel-ticket");
        }
        Console.WriteLine($"ticket up for {up / 60f:0.00} real s");
        Assert.InRange(up, 110, 125);
        Assert.Equal(1f, Time.TimeScale);

        // Round the block to the west and back up the avenue under the limit; among the traffic in the lanes
        // that run that way, on empty streets down the middle.
        float side = amongTraffic ? 2f : 0f;
        var slow = Panel(game, "Slow Speed Panel");
        bool measured = Drive(
            game,
            car.Transform,
            [
                new(lane, 0f, at),
                new(lane, 0f, north + side),
                new(west - side, 0f, north + side),
                new(west - side, 0f, south - side),
                new(lane, 0f, south - side),
                new(lane, 0f, north),
            ],
            9f,
            () => slow.ActiveSelf,
            seconds: amongTraffic ? 240f : 70f,
            // Round each corner only into a street clear most of the way along, and into the avenue only when its
            // lane is clear past the camera: a queue at the lights beyond it would hold the car to a crawl there.
            cornerReach: north - 10f - south
        );
        lightBraking = LightBraking;
        Assert.True(measured, $"no reading; car at {car.Transform.Position}");
        string reading = slow.Transform.Find("Speed")!.Owner.Get<UiLabel>()!.Text;
        Console.WriteLine($"measured {reading} at {car.Velocity.Length():0.0} m/s");
        Drive(game, car.Transform, [new(lane, 0f, at), new(lane, 0f, at + 150f)], 9f, () => false, seconds: 0.3f);
        Screenshot("fuel-slow-speed");
        Assert.EndsWith("MPH", reading);
        int shown = int.Parse(reading[..^3], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, 20, camera.LimitKmh);
        Assert.False(ticket.ActiveSelf);

        // On until the tank runs dry; the car still drives on an empty tank.
        var lowFuel = Panel(game, "Low Fuel Panel");
        Console.WriteLine($"fuel left {fuel.currentFuel:0.0} s at {TimeOfGame():0.0} s");
        Vector3[] onward = [new(lane, 0f, at), new(lane, 0f, at + 150f)];
        Assert.True(
            Drive(game, car.Transform, onward, 12f, () => lowFuel.ActiveSelf, seconds: 120f),
            $"tank at {fuel.currentFuel:0.0}"
        );
        Assert.Equal(0f, game.Find("Fuel Gauge").Transform.Find("Track/Level")!.Owner.Get<UiImage>()!.fillAmount);
        Drive(game, car.Transform, onward, 12f, () => false, seconds: 2f);
        Assert.True(car.Velocity.Length() > 8f, $"{car.Velocity.Length():0.0} m/s on an empty tank");
        Assert.True(fuel.currentFuel < 0f);
        Screenshot("fuel-low");

        Release(game);
        Press(game, Keys.RefillFuel);
        Run(game, 0.2f);
        // The refill comes with the house interstitial, which its key closes.
        Assert.True(World.Find("Interstitial Card") is { ActiveSelf: true });
        Press(game, Keys.CloseAd);
        Run(game, 0.2f);
        Assert.False(World.Find("Interstitial Card") is { ActiveSelf: true });
        Assert.False(lowFuel.ActiveSelf);
        Assert.Equal(fuel.maxFuel, fuel.currentFuel, 0.5f);
        Assert.True(game.Find("Fuel Gauge").Transform.Find("Track/Level")!.Owner.Get<UiImage>()!.fillAmount > 0.99f);
        Run(game, 0.5f);
        Screenshot("fuel-refilled");
        Mark();
        if (System.Environment.GetEnvironmentVariable(ScriptVariable) is { Length: > 0 } path)
            File.WriteAllText(path, script.ToString());
    }

    /// <summary>A panel of the HUD, shown or not.</summary>
    private static SceneObject Panel(HeadlessGame game, string name) =>
        game.Find("HUD").Transform.Find(name)?.Owner ?? throw new InvalidOperationException($"no {name}");

    private static float TimeOfGame() => Time.GameTime;

    /// <summary>
    /// Walks the on-foot player to <paramref name="target"/>: a drag of the mouse turns the camera on to it
    /// whenever it is more than a few degrees off, and W walks where the camera looks.
    /// </summary>
    private bool WalkTo(HeadlessGame game, Transform player, Vector3 target, float within, float seconds)
    {
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            Vector3 to = (target - player.Position).Flat();
            if (to.Length() < within)
            {
                Release(game);
                Run(game, 0.3f);
                return true;
            }
            var view = Camera.Main!.Transform;
            Vector3 forward = Vector3.Normalize(view.Forward.Flat());
            Vector3 right = Vector3.Normalize(view.Right.Flat());
            float off = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward)) * Mathx.Rad2Deg;
            if (MathF.Abs(off) > 5f)
            {
                Release(game);
                Drag(game, MathF.Round(off / 0.06f * 0.8f));
                frame += 14;
                continue;
            }
            Hold(game, Key.W);
            Step(game);
        }
        Release(game);
        return false;
    }

    /// <summary>
    /// Drives along the lines between <paramref name="route"/>'s points at about <paramref name="speed"/> m/s,
    /// steering for a point on the current line ahead of the car and turning into the next line a few metres
    /// before each corner, until the route's end or <paramref name="done"/>; false when the time ran out.
    /// </summary>
    private bool Drive(
        HeadlessGame game,
        Transform car,
        Vector3[] route,
        float speed,
        Func<bool>? done = null,
        float seconds = 40f,
        float cornerReach = CornerReach
    )
    {
        const float TurnIn = 8f;
        const float CornerSpeed = 5f;
        int leg = 0;
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            if (done?.Invoke() == true)
                return true;
            Vector3 from = route[leg].Flat(),
                end = route[leg + 1].Flat(),
                at = car.Position.Flat();
            float length = (end - from).Length();
            float along = Vector3.Dot(at - from, Vector3.Normalize(end - from));
            bool last = leg + 2 == route.Length;
            if (along > length - (last ? 1f : TurnIn))
            {
                if (last)
                    return done is null;
                leg++;
                // Round the corner only into a clear way, as far as the next thirty metres or so, and not against the
                // light at the junction it turns in.
                if (amongTraffic)
                {
                    Vector3 next = route[leg + 1].Flat() - route[leg].Flat();
                    Vector3 coming = Vector3.Normalize(end - from);
                    WaitForTheWay(
                        game,
                        [
                            at,
                            route[leg].Flat(),
                            route[leg].Flat() + Vector3.Normalize(next) * MathF.Min(cornerReach, next.Length()),
                        ],
                        CornerSpeed,
                        also: () => !ShowsStop(at, coming)
                    );
                }
                continue;
            }
            // Slows for a corner as a driver would, from a braking distance ahead of it.
            bool corner = !last && length - along < TurnIn + 30f;
            float pace = corner ? MathF.Min(speed, CornerSpeed) : speed;
            float wanted = pace;
            if (amongTraffic)
            {
                var view = new RoadDriver.PathView(route, leg, at);
                float current = UIManager.Instance!.currentCar!.Velocity.Length();
                pace = MathF.Min(pace, view.SafeSpeed(0f, current, FirmBraking));
                pace = MathF.Min(pace, LightsPace(at, Vector3.Normalize(end - from), current));
                if (current < 0.5f && pace > 0.5f && moveOff?.Invoke() == false)
                    pace = 0f;
            }
            // Held back by a light or the car in front, the driver brakes as soon as the car runs over the pace it
            // may keep, not coasting on to it.
            Steer(game, car, PointAhead(from, end, at), pace, pace < wanted ? 0.5f : 2f);
        }
        return done?.Invoke() == true;
    }

    /// <summary>
    /// Among the traffic, stands (braking, then on the hand brake) until <see cref="RoadDriver.WayClear"/> holds
    /// for <paramref name="path"/> at up to <paramref name="top"/> m/s and <paramref name="also"/> holds too, at
    /// most <paramref name="seconds"/>; on empty streets it takes no frame.
    /// </summary>
    private void WaitForTheWay(
        HeadlessGame game,
        Vector3[] path,
        float top,
        float seconds = 60f,
        Func<bool>? also = null
    )
    {
        if (!amongTraffic)
            return;
        int waited = 0;
        var body = UIManager.Instance!.currentCar!;
        while (!(RoadDriver.WayClear(path, 3f, top) && also?.Invoke() != false) && waited < seconds * 60f)
        {
            // Braking at a standstill engages reverse: the hand brake holds the car still instead.
            Hold(game, body.Velocity.Length() > 0.5f ? Key.S : Keys.HandBrake);
            Step(game);
            waited++;
        }
        if (waited > 0)
            Console.WriteLine($"waited {waited / 60f:0.0} s for the way at {body.Transform.Position}");
    }

    /// <summary>m/s² the driver means to stop at for a light that shows stop, leaving room for its lag on the brake.</summary>
    private const float LightBraking = 3f;

    /// <summary>m/s² the driver stops at for a light now: <see cref="LightBraking"/>, or firmer on the fast pass.</summary>
    private float lightBraking = LightBraking;

    /// <summary>Metres of the street past a corner that are to be clear before the car turns into it.</summary>
    private const float CornerReach = 30f;

    /// <summary>
    /// Among the traffic, when set: whether the car, standing, may move off again; until then it waits there
    /// however the light in front of it shows.
    /// </summary>
    private Func<bool>? moveOff;

    /// <summary>
    /// Among the traffic, when set: whether the driver goes on past a pole that shows green; when not, it stops
    /// short of it as for amber.
    /// </summary>
    private Func<Transform, bool>? holdShort;

    /// <summary>
    /// True when the light the car stands at, or the next one ahead of a car at <paramref name="at"/> heading along
    /// <paramref name="along"/>, shows red or amber.
    /// </summary>
    private bool ShowsStop(Vector3 at, Vector3 along) =>
        (stoppedAt is { } held && ShowsStop(held)) || (NextLight(at, along) is { } light && ShowsStop(light.Pole));

    /// <summary>Metres short of a light's pole that the car's centre stands when it stops for it.</summary>
    private const float StopShort = 4f;

    private Transform[]? signals;

    /// <summary>The pole whose amber was too close to stop for, driven through until it is passed.</summary>
    private Transform? goneThrough;

    /// <summary>
    /// The fastest the car may go, at <paramref name="at"/> heading along <paramref name="along"/> at
    /// <paramref name="speed"/> m/s, to stop short of the next light ahead that shows red, or amber while there is
    /// room to stop for it, as a driver reads the lit lamps of the poles that face it.
    /// </summary>
    private float LightsPace(Vector3 at, Vector3 along, float speed)
    {
        // Stood at a light, the car waits there until it shows green, even when it has crept up past its pole.
        if (stoppedAt is { } held)
        {
            if (ShowsStop(held))
                return 0f;
            stoppedAt = null;
        }
        if (NextLight(at, along) is not { } light)
            return float.MaxValue;
        var (pole, ahead) = light;
        float room = ahead - StopShort;
        bool red = pole.Find("Red Lamp")!.Owner.ActiveSelf,
            amber = pole.Find("Amber Lamp")!.Owner.ActiveSelf;
        if (pole != goneThrough)
            goneThrough = null;
        else
            return float.MaxValue;
        if (!(red || amber) && holdShort?.Invoke(pole) != false)
            return float.MaxValue;
        if (!red && room < speed * speed / (2f * FirmBraking))
        {
            goneThrough = pole;
            return float.MaxValue;
        }
        float pace = MathF.Sqrt(2f * lightBraking * MathF.Max(0f, room));
        if (pace < 0.5f && speed < 0.5f && (red || amber))
            stoppedAt = pole;
        return pace;
    }

    /// <summary>Seconds after a light turns green within which a car that sets off a little way short of it still finds it green.</summary>
    private const float FreshGreen = 5f;

    /// <summary>The pole the car stands at, waiting for green.</summary>
    private Transform? stoppedAt;

    /// <summary>True when <paramref name="pole"/> shows red or amber.</summary>
    private static bool ShowsStop(Transform pole) =>
        pole.Find("Red Lamp")!.Owner.ActiveSelf || pole.Find("Amber Lamp")!.Owner.ActiveSelf;

    /// <summary>
    /// The nearest light pole ahead that faces a car at <paramref name="at"/> heading along <paramref name="along"/>
    /// from the right-hand kerb, and its metres ahead.
    /// </summary>
    private (Transform Pole, float Ahead)? NextLight(Vector3 at, Vector3 along)
    {
        (Transform, float)? nearest = null;
        foreach (var light in FacingLights(at, along))
            if (nearest is null || light.Ahead < nearest.Value.Item2)
                nearest = light;
        return nearest;
    }

    /// <summary>The light poles up to sixty metres ahead that face a car at <paramref name="at"/> heading along <paramref name="along"/> from the right-hand kerb.</summary>
    private IEnumerable<(Transform Pole, float Ahead)> FacingLights(Vector3 at, Vector3 along)
    {
        signals ??= [.. World.Find("Signal Lamps")!.Transform.Children];
        foreach (var pole in signals)
        {
            if (Vector3.Dot(pole.Forward.Flat(), along) > -0.9f)
                continue;
            Vector3 d = pole.Position.Flat() - at;
            float ahead = Vector3.Dot(d, along),
                aside = Vector3.Dot(d, Polyline.RightOf(along));
            if (ahead > 1f && ahead < 60f && aside > 0f && aside < 12f)
                yield return (pole, ahead);
        }
    }

    /// <summary>The point of the line from <paramref name="from"/> to <paramref name="end"/> a few metres past the car.</summary>
    private static Vector3 PointAhead(Vector3 from, Vector3 end, Vector3 car)
    {
        Vector3 along = Vector3.Normalize(end - from);
        float speed = UIManager.Instance!.currentCar!.Velocity.Length();
        return from + along * (Math.Max(0f, Vector3.Dot(car - from, along)) + MathF.Max(6f, speed * 1.2f));
    }

    /// <summary>One frame with the keys that take the car toward <paramref name="aim"/> at <paramref name="speed"/> m/s.</summary>
    private void Steer(HeadlessGame game, Transform car, Vector3 aim, float speed, float over = 2f)
    {
        Vector3 forward = Vector3.Normalize(car.Forward.Flat());
        Vector3 to = Vector3.Normalize((aim - car.Position).Flat());
        float right = Vector3.Dot(Vector3.Cross(Vectors.Up, forward), to);
        float degrees = MathF.Atan2(right, Vector3.Dot(forward, to)) * Mathx.Rad2Deg;
        var body = UIManager.Instance!.currentCar!;
        float current = body.Velocity.Length();
        // Leads the turn by the car's own yaw, as a driver eases off before the nose reaches the line.
        degrees -= body.AngularVelocity.Y * Mathx.Rad2Deg * 0.5f;
        var keys = new List<Key>(2);
        if (amongTraffic && speed < 0.5f)
            // Braking at a standstill engages reverse: the hand brake holds the car still instead.
            keys.Add(current > 1f ? Key.S : Keys.HandBrake);
        else if (current < speed)
            keys.Add(Key.W);
        else if (current > speed + over)
            keys.Add(Key.S);
        // Held still among the traffic, the driver leaves the wheel alone until it moves off.
        bool still = amongTraffic && speed < 0.5f && current < 1f;
        if (!still && degrees > 1f)
            keys.Add(Key.D);
        else if (!still && degrees < -1f)
            keys.Add(Key.A);
        Hold(game, [.. keys]);
        Step(game);
        if (Time.FrameCount % 300 == 0)
            Console.WriteLine($"  {car.Position} {current:0.0} m/s, {string.Join("+", held)}");
    }

    private void Hold(HeadlessGame game, params Key[] keys)
    {
        foreach (var key in held.ToArray())
            if (!keys.Contains(key))
            {
                game.Up(key);
                held.Remove(key);
                Mark().Append("up ").Append(key).Append('\n');
            }
        foreach (var key in keys)
            if (held.Add(key))
            {
                game.Down(key);
                Mark().Append("down ").Append(key).Append('\n');
            }
    }

    private void Release(HeadlessGame game) => Hold(game);

    // ---- the run as a tour script: every key change and drag, with the frames between them as waits

    private void Step(HeadlessGame game)
    {
        game.Step();
        frames++;
    }

    private void Run(HeadlessGame game, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / HeadlessGame.FrameSeconds); i++)
            Step(game);
    }

    private void Press(HeadlessGame game, Key key)
    {
        Release(game);
        Hold(game, key);
        Step(game);
        Release(game);
        Step(game);
    }

    /// <summary>A sideways drag of the mouse: a press, twelve moves and a release, one frame each.</summary>
    private void Drag(HeadlessGame game, float pixels)
    {
        Mark().Append(FormattableString.Invariant($"drag {pixels} 0\n"));
        game.Drag(new Vector2(pixels, 0f));
        frames += 14;
        marked = frames;
    }

    private void Screenshot(string name) => Mark().Append("screenshot screenshots/").Append(name).Append(".png\n");

    private StringBuilder Mark()
    {
        if (frames > marked)
            script.Append(FormattableString.Invariant($"wait {(frames - marked) / 60f:0.#####}\n"));
        marked = frames;
        return script;
    }
}
