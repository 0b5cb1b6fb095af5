/*
 * Each physics step runs the shared path step, refreshes a timed ray, and turns one blended aim
 * point into speed, steering and hand brake. What the ray found stays in fields and keeps capping
 * the speed until the next cast. The stuck check comes last because it judges the pedals set in
 * the same step.
 */
using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>Follows its path flat out and throws the car sideways into bends with the hand brake.</summary>
public sealed class DriftAIControl : PositioningAIControl
{
    public Vector3 TargetPointResult { get; private set; }
    public Body? AheadRB { get; private set; }
    public float DistanceToAheadRB { get; private set; }

    private DriftAIConfig drift = new();
    private float hitTimer;

    private float StartPointDistance =>
        MathF.Max(Car!.Bounds.Extents.X, MathF.Max(Car.Bounds.Extents.Y, Car.Bounds.Extents.Z)) + 0.5f;

    protected override void StartDriver()
    {
        base.StartDriver();
        // A config of another type leaves only the ray settings at defaults; speeds and steering
        // still come from Config.
        drift = BaseAIConfig as DriftAIConfig ?? new DriftAIConfig();
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        if (!BeginStep(dt))
            return;
        CastRay(dt);
        LookAhead();
        TargetPointResult = (TargetPoint.Position + TurnPredictionPoint.Position) * 0.5f;
        float a = SignedAngleTo(TargetPointResult);
        float wanted = WantedSpeed(a, Config.MaxSpeed);
        if (AheadRB is not null)
        {
            float u = AheadRB.Velocity.Length();
            // Closes in on the other body's speed as the gap shrinks: wanting 40 behind a body at
            // 20, 7.5 m away with a reach of 15, gives 30. The outer minimum stops a faster body
            // from raising the speed.
            wanted = MathF.Min(wanted, u + (wanted - u) * Mathx.Clamp01(DistanceToAheadRB / drift.ObstacleHitDistance));
        }
        float v = PedalToward(MathF.Min(wanted, SpeedLimit));
        // The drift starts from a car still running straight: a car already sliding is left to slide.
        if (MathF.Abs(a) > Config.LookAngleSppedFactor && Car!.VelocityAngle < 15f)
        {
            // The hand brake replaces the foot brake here: at 20 m/s with 15 wanted, v is -0.25,
            // so it locks and both pedals drop to zero.
            HandBrake = v < -0.1f;
            v = Mathx.Clamp01(v);
        }
        else
        {
            HandBrake = false;
            v = Math.Clamp(v, -1f, 1f);
        }
        SetPedals(v);
        SteerToward(a);
        StuckCheck(dt);
    }

    protected override void StartReverse(float pedals)
    {
        base.StartReverse(pedals);
        // The base passes on the pedal sum, which can be barely above 0.1. Full reverse then
        // holds, as later steps end early while Reverse is set.
        BrakeReverse = 1f;
    }

    private void CastRay(float dt)
    {
        hitTimer -= dt;
        if (hitTimer > 0f)
            return;
        hitTimer = drift.HitDellayTime;
        // Cleared before the cast, so a miss also lifts the speed cap.
        AheadRB = null;
        DistanceToAheadRB = 0f;
        var car = Car!;
        var velocity = car.RB?.Velocity ?? Vector3.Zero;
        var velocityDirection = velocity.Length() > 0.00001f ? velocity.Normalized() : Vector3.Zero;
        var d = (car.Transform.Forward + velocityDirection) * 0.5f;
        var origin = car.Transform.Position + car.Transform.Up * drift.HitPointHeight + d * StartPointDistance;
        if (Physics.Raycast(origin, d, out var hit, drift.ObstacleHitDistance, AiDetectionMask, QueryTriggers.Collide))
        {
            AheadRB = hit.Body;
            DistanceToAheadRB = hit.Distance;
        }
    }
}
