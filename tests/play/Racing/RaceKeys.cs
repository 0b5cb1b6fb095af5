using Tovrik;

namespace Kerbside.Play.Tests.Racing;

/// <summary>
/// Drives the player's racing car as a decent driver at the keys would: W held, A or D tapped toward the racing
/// line a few waypoints ahead, and the nitro held on the straights.
/// </summary>
internal sealed class RaceKeys(HeadlessGame game)
{
    /// <summary>Degrees off the line that need a steering key.</summary>
    private const float Deadband = 3f;

    /// <summary>Metres: a waypoint closer than this is passed and the next one aimed at.</summary>
    private const float Reach = 26f;

    /// <summary>Seconds of turning the driver allows for.</summary>
    private const float Anticipation = 0.35f;

    private int aim = -1;
    private float lastYaw;
    private Key held = Key.None;
    private bool boosting;

    /// <summary>Plays <paramref name="seconds"/> of racing frame by frame, or until <paramref name="until"/>.</summary>
    public void Drive(float seconds, Func<bool>? until = null)
    {
        var car = World.FindWithTag(RaceCarController.PlayerTag)!;
        var controller = car.Get<RaceCarController>()!;
        var path = World.Find("Path_1")!.Get<Waypoint_System>()!.waypoints;
        if (aim < 0)
            aim = Nearest(path, car.Transform);
        game.Down(Key.W);
        float stuck = 0f;
        int frames = (int)(seconds / HeadlessGame.FrameSeconds);
        for (int f = 0; f < frames && until?.Invoke() != true; f++)
        {
            while ((path[aim].Position - car.Transform.Position).Flat().Length() < Reach)
                aim = (aim + 1) % path.Count;
            var local = car.Transform.InverseTransformPoint(path[aim].Position);
            float angle = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
            // Steer for where the nose will be a moment from now, as a driver feels the car turning.
            float yaw = car.Transform.EulerAngles.Y;
            float yawRate = Mathx.DeltaAngle(lastYaw, yaw) / HeadlessGame.FrameSeconds;
            lastYaw = yaw;
            float ahead = angle - yawRate * Anticipation;
            // Against a wall, as a player would: back away with the wheel the other way, then drive on.
            stuck = controller.currentSpeed < 3f && controller.Clutch is false ? stuck + HeadlessGame.FrameSeconds : 0f;
            if (stuck > 1.5f)
            {
                BackAway(angle);
                stuck = 0f;
                continue;
            }
            Steer(
                ahead > Deadband ? Key.D
                : ahead < -Deadband ? Key.A
                : Key.None
            );
            Boost(MathF.Abs(angle) < 1.5f && controller.currentSpeed > 30f);
            game.Step();
        }
        Steer(Key.None);
        Boost(false);
        game.Up(Key.W);
    }

    private void BackAway(float angle)
    {
        Boost(false);
        game.Up(Key.W);
        Steer(angle > 0f ? Key.A : Key.D);
        game.Hold(Key.S, 1.5f);
        Steer(Key.None);
        game.Down(Key.W);
    }

    private void Steer(Key key)
    {
        if (key == held)
            return;
        if (held != Key.None)
            game.Up(held);
        if (key != Key.None)
            game.Down(key);
        held = key;
    }

    private void Boost(bool on)
    {
        if (on == boosting)
            return;
        if (on)
            game.Down(Key.LeftShift);
        else
            game.Up(Key.LeftShift);
        boosting = on;
    }

    /// <summary>The nearest waypoint in front of the car.</summary>
    private static int Nearest(List<Transform> path, Transform car)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < path.Count; i++)
        {
            var local = car.InverseTransformPoint(path[i].Position);
            float d = local.Length();
            if (local.Z > 0f && d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }
}
