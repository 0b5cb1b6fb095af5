using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>
/// A program that drives the car on its object: it becomes the car's control source and sets the six values the
/// player's input would. Derived drivers decide the values each physics step.
/// </summary>
public abstract class BaseAIControl : Component, ICarControl, ITriggerEnter, ITriggerExit
{
    public BaseAIConfigAsset? AIConfigAsset;
    public BaseAIConfig? BaseAIConfig;

    public float Acceleration { get; protected set; }
    public float BrakeReverse { get; protected set; }
    public float Horizontal { get; protected set; }
    public float Pitch { get; protected set; }
    public bool HandBrake { get; protected set; }
    public bool Boost { get; protected set; }

    public CarController? Car { get; private set; }
    public int AiDetectionMask { get; private set; }
    public AITrigger? ActiveTrigger { get; private set; }

    public bool Reverse { get; protected set; }
    protected float StuckTimer;
    protected float ReverseTimer;
    protected float LastReverseTime = float.NegativeInfinity;
    private float stuckSpeed;

    protected override void OnStart()
    {
        Car = Get<CarController>();
        if (Car is not null)
            Car.CarControl = this;
        AiDetectionMask = 1 << Settings.B.GameSettings.LayerForAiDetection;
        if (AIConfigAsset is null)
            World.Log.Info("AIConfigAsset is Null");
        else
            BaseAIConfig = AIConfigAsset.AIConfig;
        StartDriver();
    }

    /// <summary>What a driver does once the car and the config are known.</summary>
    protected virtual void StartDriver() { }

    protected BaseAIConfig Config => BaseAIConfig ??= new BaseAIConfig();

    /// <summary>Degrees from the car's nose to a point, flattened into the car's frame; positive to the right.</summary>
    protected float SignedAngleTo(Vector3 point)
    {
        var local = Car!.Transform.InverseTransformPoint(point);
        return local.X == 0f && local.Z == 0f ? 0f : MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
    }

    /// <summary>How much of the speed range the view ahead allows: 1 straight on, 0 at the look angle.</summary>
    protected float LookFactor(float angle) =>
        MathF.Min(MathF.Abs(1f - MathF.Abs(angle) / Config.LookAngleSppedFactor), 1f);

    /// <summary>From the minimum speed toward <paramref name="top"/> as the view ahead allows, within the config's range.</summary>
    protected float WantedSpeed(float angle, float top) =>
        Math.Clamp(Config.MinSpeed + LookFactor(angle) * (top - Config.MinSpeed), Config.MinSpeed, Config.MaxSpeed);

    /// <summary>
    /// The pedal signal toward a speed: the wanted speed over the car's speed, less one. A car at rest asked to stay
    /// at rest has nothing to do rather than a 0 ÷ 0.
    /// </summary>
    protected float PedalToward(float wanted)
    {
        float speed = Car!.CurrentSpeed;
        if (speed <= 0f)
            return wanted > 0f ? 1f : 0f;
        return wanted / speed - 1f;
    }

    protected void SetPedals(float v)
    {
        v = Math.Clamp(v, -1f, 1f);
        Acceleration = MathF.Max(v, 0f);
        BrakeReverse = MathF.Max(-v, 0f);
    }

    protected void SteerToward(float angle)
    {
        float max = Car!.Steer.MaxSteerAngle;
        Horizontal = max > 0f ? Math.Clamp(angle / max * Config.SetSteerAngleMultiplayer, -1f, 1f) : 0f;
    }

    /// <summary>Counts reversing time; true while reversing, when the step has nothing else to do.</summary>
    protected bool RunReverse(float dt)
    {
        if (!Reverse)
            return false;
        ReverseTimer += dt;
        if (ReverseTimer >= Config.ReverseTime)
        {
            Reverse = false;
            ReverseTimer = 0f;
            LastReverseTime = Time.PhysicsTime;
        }
        return true;
    }

    /// <summary>
    /// A car that pushes its pedals and stays slow is stuck: after a wait it backs out, or, having backed out
    /// lately, is set back on its wheels. The speed is compared with the speed at the start of the wait: from one
    /// physics step to the next even a car pulling away briskly gains far less than 1 m/s.
    /// </summary>
    protected void StuckCheck(float dt)
    {
        float speed = Car!.CurrentSpeed;
        float pedals = Acceleration + BrakeReverse;
        if (StuckTimer == 0f)
            stuckSpeed = speed;
        if (MathF.Abs(speed - stuckSpeed) < 1f && pedals > 0.1f && speed < 10f)
        {
            StuckTimer += dt;
            if (StuckTimer >= Config.ReverseWaitTime)
            {
                if (Time.PhysicsTime - LastReverseTime > Config.BetweenReverseTimeForReset)
                    StartReverse(pedals);
                else
                {
                    Acceleration = 0f;
                    BrakeReverse = 0f;
                    Horizontal = 0f;
                    StuckTimer = 0f;
                    Car.ResetVehicle();
                }
            }
        }
        else
            StuckTimer = 0f;
    }

    protected virtual void StartReverse(float pedals)
    {
        Reverse = true;
        ReverseTimer = 0f;
        StuckTimer = 0f;
        BrakeReverse = pedals;
        Acceleration = 0f;
        Horizontal = -Horizontal;
    }

    public void OnTriggerEnter(Collider other)
    {
        var trigger = other.Get<AITrigger>();
        if (trigger is not null && trigger != ActiveTrigger)
            ChangeTrigger(trigger);
    }

    public void OnTriggerExit(Collider other)
    {
        if (ActiveTrigger is not null && other.Get<AITrigger>() == ActiveTrigger)
            ChangeTrigger(null);
    }

    private void ChangeTrigger(AITrigger? trigger)
    {
        if (ActiveTrigger is { BoostProbability: > 0f } && Boost)
            Boost = false;
        ActiveTrigger = trigger;
        if (trigger is { BoostProbability: > 0f })
            Boost = RandomSource.Shared.Value <= trigger.BoostProbability;
    }
}

/// <summary>A driver that follows an <see cref="AIPath"/> and keeps its place along it.</summary>
public abstract class PositioningAIControl : BaseAIControl
{
    public AIPath? AIPath;

    public float SpeedLimit { get; protected set; }
    public float ProgressDistance { get; protected set; }
    public RoutePoint ProgressPoint { get; protected set; }
    public RoutePoint TargetPoint { get; private set; }
    public RoutePoint TurnPredictionPoint { get; private set; }
    public bool Finished => AIPath is { LoopedPath: false } path && ProgressDistance >= path.Length;

    protected override void StartDriver()
    {
        AIPath ??= AIPath.FirstPath;
        if (AIPath is null)
        {
            World.Log.Error("AIPath not found");
            Enabled = false;
            return;
        }
        if (AIConfigAsset is null)
        {
            if (AIPath.AIConfigAsset is null)
            {
                World.Log.Error("AIConfig not found");
                Enabled = false;
                return;
            }
            BaseAIConfig = AIPath.AIConfigAsset.AIConfig;
        }
        ProgressPoint = AIPath.GetRoutePoint(0f);
    }

    protected void Progress(float dt)
    {
        var path = AIPath!;
        var car = Car!.Transform.Position;
        while (Vector3.Dot(ProgressPoint.Position - car, ProgressPoint.Direction) < 0f)
        {
            ProgressDistance += MathF.Max(0.5f, Car.CurrentSpeed * dt);
            ProgressPoint = path.GetRoutePoint(ProgressDistance);
        }
        SpeedLimit = ProgressPoint.SpeedLimit;
    }

    /// <summary>
    /// The start every path driver's step shares: stopped at the end of an open path, then progress, then reversing.
    /// False when the step has nothing more to do.
    /// </summary>
    protected bool BeginStep(float dt)
    {
        if (Car is null || AIPath is null)
            return false;
        if (Finished)
        {
            HandBrake = true;
            Horizontal = 0f;
            Acceleration = 0f;
            BrakeReverse = 0f;
            return false;
        }
        HandBrake = false;
        Progress(dt);
        return !RunReverse(dt);
    }

    /// <summary>The aim and the look-out ahead, further along the path the faster the car goes.</summary>
    protected void LookAhead()
    {
        float speed = Car!.CurrentSpeed;
        TargetPoint = AIPath!.GetRoutePoint(
            ProgressDistance + Config.OffsetToTargetPoint + Config.SpeedFactorToTargetPoint * speed
        );
        TurnPredictionPoint = AIPath.GetRoutePoint(
            ProgressDistance + Config.OffsetTurnPrediction + Config.SpeedFactorToTurnPrediction * speed
        );
    }
}
