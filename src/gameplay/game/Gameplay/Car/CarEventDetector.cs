using Kerbside.Engine.Physics;

/// <summary>
/// Watches the player's car for stunts and announces them to the game manager: a drift when it ends (raising the
/// score multiplier every half second while it lasts), air time on landing, and a near miss when another car
/// passes close at speed.
/// </summary>
public sealed class CarEventDetector : Component
{
    public const string DriftEvent = "Drift";
    public const string AirTimeEvent = "Air time";
    public const string NearMissEvent = "Near Miss";

    /// <summary>Degrees between the velocity and the car's forward above which the car drifts.</summary>
    public float driftAngleThreshold = 25f;

    /// <summary>Metres per second above which drifts count.</summary>
    public float minDriftSpeed = 10f;

    /// <summary>Metres: radius around the car in which another car is a near miss.</summary>
    public float nearMissDistance = 3f;

    /// <summary>Metres per second at or above which near misses count.</summary>
    public float nearMissSpeed = 15f;

    /// <summary>Layers of other cars.</summary>
    public int carLayer;

    /// <summary>Layers of the ground, for air time.</summary>
    public int groundLayer;

    /// <summary>Seconds off the ground before the car counts as airborne.</summary>
    public float airTimeMinDuration = 0.5f;

    /// <summary>Seconds after a near miss before the next one counts.</summary>
    public float nearMissCooldown = 1f;

    public bool isDrifting;
    public bool isAirborne;
    public bool nearMissActive = true;
    public float airTimeCounter;
    public float nearMissTimer;
    public float driftTime;

    public Body? rb;

    /// <summary>Metres below the car's origin within which it stands on the ground.</summary>
    private const float GroundRayLength = 1f;

    /// <summary>
    /// Metres above the origin the ground ray starts. The origin sits at the tyres' bottom and dips into the road
    /// under load, and a ray that starts inside a collider does not see it.
    /// </summary>
    private const float GroundRayLift = 0.5f;

    /// <summary>Seconds of drift that raise the multiplier once more.</summary>
    private const float DriftRaiseSeconds = 0.5f;

    private readonly Collider?[] nearby = new Collider?[32];

    protected override void OnStart()
    {
        rb = Get<Body>();
        nearMissActive = true;
    }

    protected override void OnFrame()
    {
        var manager = UIManager.Instance;
        if (manager is null || !manager.inCar)
            return;
        Vector3 velocity = rb?.Velocity ?? Vector3.Zero;
        DetectDrift(manager, velocity);
        DetectAirTime(manager);
        if (nearMissActive)
            DetectNearMiss(manager, velocity.Length());
        else
        {
            nearMissTimer += Time.DeltaTime;
            if (nearMissTimer >= nearMissCooldown)
            {
                nearMissTimer = 0f;
                nearMissActive = true;
            }
        }
    }

    // ---- private steps

    private void DetectDrift(UIManager manager, Vector3 velocity)
    {
        if (velocity.Length() > minDriftSpeed)
        {
            // Backwards is an angle over 90 degrees, so reversing fast counts as a drift too.
            if (Vectors.Angle(velocity, Transform.Forward) > driftAngleThreshold)
                isDrifting = true;
            else if (isDrifting)
                EndDrift(manager);
        }
        else if (isDrifting)
            EndDrift(manager);

        if (!isDrifting)
            return;
        driftTime += Time.DeltaTime;
        if (driftTime >= DriftRaiseSeconds)
        {
            driftTime = 0f;
            manager.scoreMultiplier?.StartMultiplier();
        }
    }

    private void EndDrift(UIManager manager)
    {
        isDrifting = false;
        manager.CarEventHappened(DriftEvent);
        manager.scoreMultiplier?.StartMultiplier();
    }

    private void DetectAirTime(UIManager manager)
    {
        Vector3 up = Transform.Up;
        if (Physics.Raycast(Transform.Position + up * GroundRayLift, -up, GroundRayLift + GroundRayLength, groundLayer))
        {
            if (isAirborne)
            {
                manager.CarEventHappened(AirTimeEvent);
                manager.scoreMultiplier?.StartMultiplier();
            }
            isAirborne = false;
            airTimeCounter = 0f;
            return;
        }
        airTimeCounter += Time.DeltaTime;
        if (airTimeCounter > airTimeMinDuration)
            isAirborne = true;
    }

    private void DetectNearMiss(UIManager manager, float speed)
    {
        if (speed < nearMissSpeed)
            return;
        int count = Physics.OverlapSphereNonAlloc(Transform.Position, nearMissDistance, nearby, carLayer);
        for (int i = 0; i < count; i++)
        {
            var other = nearby[i];
            if (other is null || other.Owner == Owner)
                continue;
            manager.CarEventHappened(NearMissEvent);
            nearMissActive = false;
            nearMissTimer = 0f;
            break;
        }
        Array.Clear(nearby, 0, count);
    }
}
