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
    /// the lower speed limit wins.
    /// </summary>
    public void Append(BehaviourResult other, Vector3 frontTriggerPosition)
    {
        if (other.TargetGear < TargetGear)
            TargetGear = other.TargetGear;

        if (MathF.Abs(SteerPercent) < MathF.Abs(other.SteerPercent))
            SteerPercent = other.SteerPercent;

        if (!IsStandstillAtFront(SpeedInPoint, frontTriggerPosition))
        {
            if (
                Urgency(other.SpeedInPoint, frontTriggerPosition) < Urgency(SpeedInPoint, frontTriggerPosition)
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
