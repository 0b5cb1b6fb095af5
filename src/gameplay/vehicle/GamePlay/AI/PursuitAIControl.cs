/*
 * Holds the car on the hand brake until Look sets InPursuit, which is not cleared again here, then
 * drives from the target's position and velocity. Look starts the chase on closeness alone or on a
 * timed ray that meets the target first. While chasing, a step that is spent reversing skips
 * aiming, pedals and the stuck check.
 */
using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>Waits until it sees its target body, then chases it for good, aiming where the target will be.</summary>
public sealed class PursuitAIControl : BaseAIControl
{
    public Body? TargetRB;

    public bool InPursuit { get; private set; }
    public Vector3 TargetPoint { get; private set; }
    public Vector3 TurnPredictionPoint { get; private set; }

    private PursuitAIConfig pursuit = new();
    private float hitTimer;

    private float StartHitPointDistance =>
        MathF.Max(Car!.Bounds.Extents.X, MathF.Max(Car.Bounds.Extents.Y, Car.Bounds.Extents.Z)) + 0.1f;

    protected override void StartDriver() => pursuit = BaseAIConfig as PursuitAIConfig ?? new PursuitAIConfig();

    protected override void OnPhysicsStep()
    {
        if (Car is null || TargetRB is null)
            return;
        float dt = Time.DeltaTime;
        if (!InPursuit)
            Look(dt);
        // Tested again because Look may have just set the flag, and the chase then starts within
        // this step.
        if (!InPursuit)
        {
            Horizontal = 0f;
            Acceleration = 0f;
            BrakeReverse = 0f;
            HandBrake = true;
            return;
        }
        HandBrake = false;
        if (RunReverse(dt))
            return;
        var p = TargetRB.Position;
        var u = TargetRB.Velocity;
        // The offsets count seconds of the target's travel here, not metres along a path.
        TargetPoint = p + u * (Config.OffsetToTargetPoint + Config.SpeedFactorToTargetPoint);
        // With the default config this lies 11.6 seconds ahead and the aim 5.5: for a target at 10
        // m/s, 116 and 55 metres. The far point sets the speed, the near one the steering.
        TurnPredictionPoint = p + u * (Config.OffsetTurnPrediction + Config.SpeedFactorToTurnPrediction);
        float a = SignedAngleTo(TurnPredictionPoint);
        float wanted = WantedSpeed(a, Config.MaxSpeed);
        // At 180 degrees LookFactor is back at 1, so an aim point behind the car needs this
        // override to turn round at minimum speed.
        if (Vector3.Dot(TargetPoint - Car.Transform.Position, Car.Transform.Forward) < 0f)
            wanted = Config.MinSpeed;
        SetPedals(PedalToward(wanted));
        SteerToward(SignedAngleTo(TargetPoint));
        StuckCheck(dt);
    }

    private void Look(float dt)
    {
        var own = Car!.Transform.Position;
        var toTarget = TargetRB!.Position - own;
        // Within this radius neither facing nor cover matters, and the test runs on each call,
        // ahead of the timer.
        if (toTarget.Length() <= pursuit.VisibilityAreaIgnoreObstacle)
        {
            InPursuit = true;
            return;
        }
        hitTimer -= dt;
        if (hitTimer > 0f)
            return;
        // Rearmed whatever the ray finds, so a target coming into view can go unnoticed for up to
        // this long.
        hitTimer = pursuit.HitDellayTime;
        var direction = toTarget.Normalized();
        var origin = own + direction * StartHitPointDistance + Vectors.Up * pursuit.HitPointHeight;
        if (
            Vector3.Dot(Car.Transform.Forward, direction) > 0f
            && Physics.Raycast(origin, direction, out var hit, pursuit.VisibilityArea, pursuit.ObstacleHitMask)
            && hit.Body == TargetRB
        )
            InPursuit = true;
    }
}
