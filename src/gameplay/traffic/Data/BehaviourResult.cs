using System.Globalization;

namespace Trell.TrafficSystem;

/// <summary>
/// What one behaviour wants a car to do on a physics step: a speed limit, a point to reach at a speed, brake and
/// steer requests and a gear. The results of all active behaviours are merged with <see cref="Append"/>.
/// </summary>
public partial class BehaviourResult
{
    private int _targetGear = 1;

    /// <summary>Steering request in -1..1; 0 leaves steering to the path.</summary>
    public float SteerPercent;

    /// <summary>The point to reach and the speed to have there.</summary>
    public TargetSpeedPoint SpeedInPoint = new();

    /// <summary>The behaviour that decided the brake or the speed limit.</summary>
    public string Name = "DEFAULT";

    public float BrakePercent;

    /// <summary>Speed limit in m/s; infinity means none.</summary>
    public float MaxAllowedSpeed = TrafficSystemConstants.DEFAULT_SPEED;

    /// <summary>1 forward, -1 reverse, 0 neutral: only the sign of the value set is kept.</summary>
    public int TargetGear
    {
        get => _targetGear;
        set => _targetGear = Math.Sign(value);
    }

    /// <summary>Puts every value back to its default, so that one result can be reused step after step.</summary>
    public void Reset()
    {
        _targetGear = 1;
        SteerPercent = 0f;
        SpeedInPoint = new TargetSpeedPoint();
        Name = "DEFAULT";
        BrakePercent = 0f;
        MaxAllowedSpeed = TrafficSystemConstants.DEFAULT_SPEED;
    }

    /// <summary>Copies every value of another result into this one.</summary>
    public void CopyFrom(BehaviourResult other)
    {
        _targetGear = other._targetGear;
        SteerPercent = other.SteerPercent;
        SpeedInPoint = other.SpeedInPoint;
        Name = other.Name;
        BrakePercent = other.BrakePercent;
        MaxAllowedSpeed = other.MaxAllowedSpeed;
    }

    /// <summary>
    /// Merges another result into this one: reverse wins over forward, the stronger steering wins, the point that
    /// needs the harder deceleration wins (a standstill point within a metre is kept), the stronger brake wins and
    /// the lower speed limit wins. <paramref name="speed"/> is the car's own, m/s: with it the deceleration each
    /// point needs is compared, so that a slower car close ahead wins over a gentle slow-down beyond it.
    /// </summary>
    public void Append(BehaviourResult other, Vector3 frontTriggerPosition, float speed = 0f)
    {
        if (other.TargetGear < TargetGear)
            TargetGear = other.TargetGear;

        if (MathF.Abs(SteerPercent) < MathF.Abs(other.SteerPercent))
            SteerPercent = other.SteerPercent;

        if (!IsStandstillAtFront(SpeedInPoint, frontTriggerPosition))
        {
            if (
                NeedsHarderDeceleration(other.SpeedInPoint, SpeedInPoint, frontTriggerPosition, speed)
                || IsStandstillAtFront(other.SpeedInPoint, frontTriggerPosition)
            )
            {
                SpeedInPoint = other.SpeedInPoint;
            }
        }

        if (other.BrakePercent > BrakePercent)
        {
            BrakePercent = other.BrakePercent;
            Name = other.Name;
            MaxAllowedSpeed = other.SpeedInPoint.TargetSpeed;
        }

        if (other.MaxAllowedSpeed < MaxAllowedSpeed)
        {
            MaxAllowedSpeed = other.MaxAllowedSpeed;
            Name = other.Name;
        }
    }

    /// <summary>Metres of room a point is given at least, so that one already inside its stop distance is the most urgent.</summary>
    private const float LeastRoom = 0.1f;

    /// <summary>
    /// Whether a car at <paramref name="speed"/> must slow down harder for <paramref name="candidate"/> than for
    /// <paramref name="current"/>. When neither asks it to slow down at all (the car stands, or goes no faster
    /// than either point wants), the smaller squared distance minus squared speed wins.
    /// </summary>
    private static bool NeedsHarderDeceleration(
        in TargetSpeedPoint candidate,
        in TargetSpeedPoint current,
        Vector3 front,
        float speed
    )
    {
        float theirs = Deceleration(candidate, front, speed);
        float mine = Deceleration(current, front, speed);
        if (theirs > 0f || mine > 0f)
            return theirs > mine;
        return Urgency(candidate, front) < Urgency(current, front);
    }

    /// <summary>
    /// The deceleration, m/s², that brings a car at <paramref name="speed"/> down to the point's speed by the time
    /// it is the point's stop distance short of it; 0 when it need not slow down.
    /// </summary>
    private static float Deceleration(in TargetSpeedPoint point, Vector3 front, float speed)
    {
        if (point.IsUnbounded || point.TargetSpeed >= speed)
            return 0f;
        float room = MathF.Max(Vector3.Distance(front, point.StopPosition) - point.DistanceToStop, LeastRoom);
        return (speed * speed - point.TargetSpeed * point.TargetSpeed) / (2f * room);
    }

    /// <summary>
    /// Squared distance minus squared target speed: the smaller, the harder the car has to slow down for the point.
    /// A point without a position or without a speed bound is the farthest of all.
    /// </summary>
    private static float Urgency(in TargetSpeedPoint point, Vector3 front)
    {
        if (point.IsUnbounded)
            return float.PositiveInfinity;
        return Vector3.DistanceSquared(front, point.StopPosition) - point.TargetSpeed * point.TargetSpeed;
    }

    private static bool IsStandstillAtFront(in TargetSpeedPoint point, Vector3 front) =>
        point.TargetSpeed == 0f && Vector3.DistanceSquared(front, point.StopPosition) <= 1f;

    /// <summary>The result as text for debugging, one value a line ended by <paramref name="eol"/>.</summary>
    public string Print(string eol)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        return string.Format(c, "TargetGear {0} {1}", TargetGear, eol)
            + string.Format(c, "SteerPercent {0} {1}", SteerPercent, eol)
            + string.Format(c, "BrakePercent {0} {1}", BrakePercent, eol)
            + string.Format(c, "MaxAllowedSpeed {0} {1}", MaxAllowedSpeed, eol)
            + string.Format(
                c,
                "Speed Point: [Name {0} TargetSpeed {1} StopPosition {2} DistanceToStop {3}]",
                SpeedInPoint.Name,
                SpeedInPoint.TargetSpeed,
                SpeedInPoint.StopPosition,
                SpeedInPoint.DistanceToStop
            );
    }
}
