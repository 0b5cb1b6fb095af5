using Kerbside.Engine.Physics;

/// <summary>
/// Wrecks the driven car once it has lain on its roof for a while: the wreck panel comes up and the picture
/// greys, once per wreck. A car nobody drives may lie upside down without ending the game.
/// </summary>
public sealed class CarFlip : Component
{
    /// <summary>Seconds spent upside down; starting above the limit wrecks a car that starts on its roof at once.</summary>
    public float flippedTimer = 3f;

    /// <summary>Seconds upside down that make a wreck.</summary>
    public const float WreckSeconds = 2f;

    /// <summary>The car's up against the world's up below this counts as upside down.</summary>
    public const float UpsideDownDot = -0.5f;

    private Body? body;

    /// <summary>This spell upside down has already been reported, so the panel and the fade come once.</summary>
    private bool reported;

    protected override void OnCreate() => body = Get<Body>() ?? GetInParent<Body>();

    protected override void OnFrame()
    {
        if (Vector3.Dot(Transform.Up, Vectors.Up) >= UpsideDownDot)
        {
            flippedTimer = 0f;
            reported = false;
            return;
        }
        flippedTimer += Time.DeltaTime;
        if (flippedTimer <= WreckSeconds)
        {
            // A repair sets the timer back; the car must then lie another spell before it wrecks again.
            reported = false;
            return;
        }
        var manager = UIManager.Instance;
        if (reported || manager is null || !IsDriven(manager))
            return;
        reported = true;
        if (manager.gameOver)
            return;
        if (manager.wreckText is not null)
            manager.wreckText.Text = UIManager.FlippedReason;
        manager.wrecked = true;
        manager.Wrecked();
        manager.Desaturate();
    }

    private bool IsDriven(UIManager manager) =>
        manager.inCar && body is not null && ReferenceEquals(manager.currentCar, body);
}
