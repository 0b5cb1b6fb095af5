using System.Text;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// Plays the city the way a player at a keyboard would: it holds and lets go of keys a frame at a time, choosing
/// them from what the screen shows (where the camera looks, where the car points). It writes no field of the
/// game. Every key change is kept, with its frame, so that the same run can be replayed as a script.
/// </summary>
internal sealed class RoadDriver(HeadlessGame game)
{
    private readonly HashSet<Key> held = [];
    private readonly StringBuilder script = new();
    private int frame;
    private int lastMark;

    /// <summary>Frames a drag takes: press, ten moves, release.</summary>
    private const int DragFrames = 12;

    private float degreesPerPixel = 0.06f;

    public HeadlessGame Game => game;

    /// <summary>Seconds played since the start.</summary>
    public float Seconds => frame * HeadlessGame.FrameSeconds;

    /// <summary>Runs one frame with exactly <paramref name="keys"/> held.</summary>
    public void Frame(params ReadOnlySpan<Key> keys)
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
        game.Step();
        frame++;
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
    /// Keys that steer a car at <paramref name="car"/> toward <paramref name="aim"/>: A or D while the aim lies more
    /// than <paramref name="slackDegrees"/> off the nose, throttle below <paramref name="speed"/> m/s, brake well
    /// above it.
    /// </summary>
    public static Key[] DriveKeys(
        Transform car,
        float currentSpeed,
        Vector3 aim,
        float speed,
        float slackDegrees = 1.5f
    )
    {
        Vector3 forward = Vector3.Normalize(car.Forward.Flat());
        Vector3 to = Vector3.Normalize((aim - car.Position).Flat());
        float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(forward, to), Vectors.Up), Vector3.Dot(forward, to));
        float degrees = -angle * Mathx.Rad2Deg; // positive: the aim lies to the right
        var keys = new List<Key>(3);
        if (currentSpeed < speed)
            keys.Add(Key.W);
        else if (currentSpeed > speed + 4f)
            keys.Add(Key.S);
        if (degrees > slackDegrees)
            keys.Add(Key.D);
        else if (degrees < -slackDegrees)
            keys.Add(Key.A);
        return [.. keys];
    }

    /// <summary>Notes a screenshot at this frame in the script.</summary>
    public void Screenshot(string name)
    {
        Mark();
        script.Append("screenshot screenshots/").Append(name).Append(".png\n");
    }

    /// <summary>A comment line in the script.</summary>
    public void Note(string text)
    {
        Mark();
        script.Append("# ").Append(text).Append('\n');
    }

    /// <summary>The run so far as a script, with the frames between changes as waits.</summary>
    public string Script(string heading)
    {
        Mark();
        return $"# options: --scene City\n# {heading}\n{script}";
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
