using Kerbside.Engine.Physics;

/// <summary>Announces a near miss when the motorbike passes another car closely at speed.</summary>
public sealed class BikeEventDetector : Component
{
    /// <summary>Metres: radius round the bike in which a car is a near miss.</summary>
    public float nearMissDistance = 3f;

    /// <summary>m/s at or above which near misses count.</summary>
    public float nearMissSpeed = 15f;
    public int carLayer;
    public bool nearMissActive = true;

    /// <summary>Seconds after a near miss before the next one counts.</summary>
    public float nearMissCooldown = 1f;
    public float nearMissTimer;

    public Body? rb;

    private readonly Collider?[] nearby = new Collider?[32];

    protected override void OnStart()
    {
        rb ??= Get<Body>();
        nearMissActive = true;
    }

    protected override void OnFrame()
    {
        var manager = UIManager.Instance;
        if (manager is null || !manager.inCar)
            return;
        if (nearMissActive)
        {
            DetectNearMiss(manager, rb?.Velocity.Length() ?? 0f);
            return;
        }
        nearMissTimer += Time.DeltaTime;
        if (nearMissTimer >= nearMissCooldown)
        {
            nearMissTimer = 0f;
            nearMissActive = true;
        }
    }

    private void DetectNearMiss(UIManager manager, float speed)
    {
        if (speed < nearMissSpeed)
            return;
        int count = Physics.OverlapSphereNonAlloc(Transform.Position, nearMissDistance, nearby, carLayer);
        for (int i = 0; i < count; i++)
        {
            if (nearby[i] is not { } other || other.Owner == Owner)
                continue;
            manager.CarEventHappened(CarEventDetector.NearMissEvent);
            nearMissActive = false;
            nearMissTimer = 0f;
            break;
        }
        Array.Clear(nearby, 0, count);
    }
}
