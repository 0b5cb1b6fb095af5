/*
 * Each physics step picks a speed from the bend, the path's limit and the nearest body ahead, then
 * steers at the aim point shifted sideways within the overtaking zone. CastRays keeps its hits in
 * fields between casts; the speed cap and Overtake both read them. LookAhead must precede
 * Overtake, which takes the zones and heading from TargetPoint, and Overtake must precede
 * steering, which uses HorizontalOffset.
 */
using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>Races along its path, slows for bends and for bodies ahead, and pulls aside to overtake.</summary>
public sealed class RaceAIControl : PositioningAIControl
{
    public Body? AheadRB { get; private set; }
    public float DistanceToAheadCollider { get; private set; } = float.MaxValue;
    /// <summary>
    /// Metres from the path line, positive to the right; it carries over from step to step so the
    /// car drifts across gradually.
    /// </summary>
    public float CurrentHorizontalOffset { get; private set; }
    public Vector3 HorizontalOffset { get; private set; }

    private RaceAIConfig race = new();
    private float mainHitTimer;
    private float additionalHitTimer;
    private bool leftHit,
        rightHit,
        centreHit;
    private float leftDistance,
        rightDistance;
    private bool leftRearHit,
        rightRearHit;

    protected override void StartDriver()
    {
        base.StartDriver();
        race = BaseAIConfig as RaceAIConfig ?? new RaceAIConfig();
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        if (!BeginStep(dt))
            return;
        CastRays(dt);
        LookAhead();
        float a = SignedAngleTo(TurnPredictionPoint.Position);
        float wanted = WantedSpeed(a, SpeedLimit);
        if (AheadRB is not null)
        {
            float u = AheadRB.Velocity.Length();
            // Aggressiveness sets how much of the speed difference survives close up, and distance
            // restores the rest. With wanted 40, a body at 20, aggressiveness 0.5 and a reach of
            // 15, s1 is 30, and a gap of 9.5 m gives 35. At 2 m or less s1 applies.
            float s1 = u + (wanted - u) * Mathx.Clamp01(race.Aggressiveness);
            float s2 = s1 + (wanted - s1) * Mathx.Clamp01((DistanceToAheadCollider - 2f) / race.ObstacleHitDistance);
            wanted = MathF.Min(wanted, s2);
        }
        // The limit is applied again because WantedSpeed never returns less than MinSpeed: a limit
        // of 3 with a minimum of 6 would otherwise give 6.
        SetPedals(PedalToward(MathF.Min(SpeedLimit, wanted)));
        Overtake(dt);
        SteerToward(SignedAngleTo(TargetPoint.Position + HorizontalOffset));
        StuckCheck(dt);
    }

    private void Overtake(float dt)
    {
        float c = CurrentHorizontalOffset;
        float g;
        bool right;
        // The goal g is a zone edge, negative on the left. With both sides hit, the side with the
        // farther obstacle normally wins: left 6 m, right 10 m goes right. A centre hit alone
        // keeps the current side, or left from zero. With nothing ahead the car returns to the
        // line only once the rear ray on that side is clear, so it does not cut in on the car it
        // is passing.
        if (leftHit && rightHit)
        {
            right = Config.OffsetToTargetPoint == 0f ? RandomSource.Shared.Value < 0.5f : leftDistance < rightDistance;
            g = right ? TargetPoint.OvertakeZoneRight : -TargetPoint.OvertakeZoneLeft;
        }
        else if (leftHit)
            g = TargetPoint.OvertakeZoneRight;
        else if (rightHit)
            g = -TargetPoint.OvertakeZoneLeft;
        else if (centreHit)
            g = c > 0f ? TargetPoint.OvertakeZoneRight : -TargetPoint.OvertakeZoneLeft;
        else
            g = (c > 0f && !leftRearHit) || (c < 0f && !rightRearHit) ? 0f : c;
        // The closer the body, the quicker the move: at 3 m of 15 the factor is 0.8, which at the
        // default rate of 3 gives 2.4 m/s sideways. Without a body it is 0.6 m/s.
        float f = AheadRB is not null ? 1f - DistanceToAheadCollider / race.ObstacleHitDistance : 0.2f;
        float step = MathF.Abs(f) * dt * race.ChangeHorizontalOffsetSpeed;
        c += Math.Clamp(g - c, -step, step);
        // This clamp is not rate-limited, so a narrowing zone pulls the offset in at once.
        CurrentHorizontalOffset = Math.Clamp(c, -TargetPoint.OvertakeZoneLeft, TargetPoint.OvertakeZoneRight);
        // With up on Y and forward on Z the cross product points left, hence the minus sign.
        var rightHand = -Vector3.Cross(TargetPoint.Direction.Normalized(), Car!.Transform.Up);
        HorizontalOffset = rightHand * CurrentHorizontalOffset;
    }

    private void CastRays(float dt)
    {
        var car = Car!;
        var bounds = car.Bounds;
        float ex = bounds.Extents.X,
            ez = bounds.Extents.Z,
            xc = bounds.Center.X;
        mainHitTimer -= dt;
        if (mainHitTimer <= 0f)
        {
            mainHitTimer = race.MainHitDellayTime;
            // Both must be reset before the three rays, since MainRay only replaces a farther hit.
            AheadRB = null;
            DistanceToAheadCollider = float.MaxValue;
            float side = ex + race.OffsetForMainHitPoints;
            leftHit = MainRay(new Vector3(-side, race.HitPointHeight, ez), race.ObstacleHitDistance, out leftDistance);
            rightHit = MainRay(new Vector3(side, race.HitPointHeight, ez), race.ObstacleHitDistance, out rightDistance);
            centreHit = MainRay(new Vector3(xc, race.HitPointHeight, ez + 1f), race.ObstacleHitDistance * 0.5f, out _);
        }
        additionalHitTimer -= dt;
        if (additionalHitTimer <= 0f)
        {
            additionalHitTimer = race.AdditionalHitDellayTime;
            float side = ex + race.OffsetForAdditionalHitPoints;
            // These rays start at the tail, so the car's length is added to reach as far past the
            // nose as the main ones.
            float reach = race.ObstacleHitDistance + 2f * ez;
            var forward = car.Transform.Forward;
            leftRearHit = Cast(
                car.Transform.TransformPoint(new Vector3(-side, race.HitPointHeight, -ez)),
                forward,
                reach,
                out _
            );
            rightRearHit = Cast(
                car.Transform.TransformPoint(new Vector3(side, race.HitPointHeight, -ez)),
                forward,
                reach,
                out _
            );
        }
    }

    private bool MainRay(Vector3 localStart, float reach, out float distance)
    {
        var t = Car!.Transform;
        // The side rays lean inward: starting 1.7 m out with a factor of 0.8, a ray moves 1.36 m
        // toward the centre line over the full forward distance.
        var localDirection = new Vector3(-localStart.X * race.OffsetForMainHitDirections, 0f, race.ObstacleHitDistance);
        bool hit = Cast(
            t.TransformPoint(localStart),
            t.TransformDirection(localDirection.Normalized()),
            reach,
            out var info
        );
        distance = hit ? info.Distance : float.MaxValue;
        // Distance and body change together, so a nearer collider without a body sets AheadRB to
        // null and lifts the speed cap, while its hit flag still drives Overtake.
        if (hit && info.Distance < DistanceToAheadCollider)
        {
            DistanceToAheadCollider = info.Distance;
            AheadRB = info.Body;
        }
        return hit;
    }

    private bool Cast(Vector3 origin, Vector3 direction, float reach, out RaycastHit hit) =>
        Physics.Raycast(origin, direction, out hit, reach, AiDetectionMask, QueryTriggers.Collide);
}
