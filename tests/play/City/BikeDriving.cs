using Kerbside.Content;
using Zorvik_Pro;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// Rides the motorbike as a player at a keyboard would, through a <see cref="RoadDriver"/> so that every key is
/// kept for the tour: it steers with A and D toward a point ahead on a line, opens the throttle below a speed and
/// brakes above it. It reads the screen's facts (where the bike points, how fast it goes) and writes nothing.
/// </summary>
internal sealed class BikeDriving(RoadDriver road, ZorvikBikeControllerPro bike)
{
    /// <summary>Degrees off the nose that ask for full lock, and lock taken off per degree a second already turning.</summary>
    private const float FullLockDegrees = 12f;
    private const float Damping = 0.012f;

    private float lastYaw = Yaw(bike);

    public float Speed => bike.localBikeVelocity.Length();

    /// <summary>
    /// Rides along <paramref name="path"/> at about <paramref name="speed"/> m/s, holding <paramref name="extra"/>
    /// too; true once within <paramref name="within"/> m of its end, false when the time ran out or the bike crashed.
    /// </summary>
    public bool Along(
        IReadOnlyList<Vector3> path,
        float speed,
        float seconds,
        float within = 4f,
        Action? watch = null,
        Key[]? extra = null
    )
    {
        var at = bike.bikeReferences.Rotator!;
        int frames = (int)(seconds / HeadlessGame.FrameSeconds);
        int segment = 0;
        lastYaw = Yaw(bike);
        for (int f = 0; f < frames; f++)
        {
            if (!bike.Owner.ActiveInHierarchy)
                return false;
            watch?.Invoke();
            Vector3 position = at.Position.Flat();
            while (segment < path.Count - 2 && RoadDriver.Along(position, path[segment], path[segment + 1]) >= 1f)
                segment++;
            if (segment == path.Count - 2 && Vector3.Distance(position, path[^1].Flat()) < within)
                return true;
            float lookahead = Math.Clamp(Speed * 0.8f, 5f, 30f);
            road.Frame([.. Keys(RoadDriver.Ahead(path, segment, position, lookahead), speed), .. extra ?? []]);
        }
        return false;
    }

    /// <summary>The keys that steer toward <paramref name="aim"/> and hold <paramref name="speed"/> m/s.</summary>
    public Key[] Keys(Vector3 aim, float speed)
    {
        var at = bike.bikeReferences.Rotator!;
        Vector3 forward = Vector3.Normalize(at.Forward.Flat());
        Vector3 right = new(forward.Z, 0f, -forward.X);
        Vector3 to = (aim - at.Position).Flat();
        float off = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward)) * Mathx.Rad2Deg;
        float yaw = Yaw(bike);
        float turning = Mathx.DeltaAngle(lastYaw, yaw) / HeadlessGame.FrameSeconds;
        lastYaw = yaw;
        float wanted = Math.Clamp(off / FullLockDegrees - turning * Damping, -1f, 1f);

        var keys = new List<Key>(2);
        if (Speed < speed)
            keys.Add(Content.Keys.BikeThrottle);
        else if (Speed > speed + 2f)
            keys.Add(Content.Keys.BikeBrake);
        // The steering follows the keys at a fixed rate, and back to the middle without them.
        float h = bike.steerSmoother;
        float step = bike.bikeSettings.turnLerpSpeed * HeadlessGame.FrameSeconds;
        float toRight = MathF.Min(h + step, 1f),
            toLeft = MathF.Max(h - step, -1f),
            none = MathF.Abs(h) <= step ? 0f : h - MathF.Sign(h) * step;
        float best = MathF.Abs(none - wanted);
        if (MathF.Abs(toRight - wanted) < best)
        {
            best = MathF.Abs(toRight - wanted);
            keys.Add(Content.Keys.BikeRight);
        }
        else if (MathF.Abs(toLeft - wanted) < best)
            keys.Add(Content.Keys.BikeLeft);
        return [.. keys];
    }

    /// <summary>Degrees the bike points, clockwise from north.</summary>
    public static float Yaw(ZorvikBikeControllerPro bike)
    {
        Vector3 f = bike.bikeReferences.Rotator!.Forward;
        return MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
    }
}
