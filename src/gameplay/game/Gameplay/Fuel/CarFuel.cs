using Kerbside.Engine.Physics;

/// <summary>
/// The tank of the player's car, measured in seconds of driving: it empties while a vehicle is driven and this car
/// moves, fills the HUD's fuel gauge and opens the low-fuel panel once it runs dry. An empty tank only opens the
/// panel; the car keeps driving.
/// </summary>
public sealed class CarFuel : Component
{
    /// <summary>The car's body; its own body when the scene leaves it unset.</summary>
    public Body? car;

    /// <summary>Tank size, in seconds of driving.</summary>
    public float maxFuel;

    /// <summary>The level; the scene's value is the level at start. Keeps falling below 0 while the car moves.</summary>
    public float currentFuel;

    /// <summary>Metres per second from which the engine burns fuel.</summary>
    public const float BurningSpeed = 5f;

    protected override void OnCreate() => car ??= Get<Body>();

    protected override void OnFrame()
    {
        var manager = UIManager.Instance;
        if (manager is null || !manager.inCar)
            return;
        if (car is not null && car.Velocity.Length() >= BurningSpeed)
        {
            currentFuel -= Time.DeltaTime;
            if (currentFuel <= 0f && manager.lowFuelUI is { ActiveInHierarchy: false } panel)
                panel.SetActive(true);
        }
        if (manager.fuelImage is { } gauge)
            gauge.fillAmount = Share;
    }

    /// <summary>The share of the tank left, 0 to 1; an unset tank reads as empty.</summary>
    public float Share => maxFuel > 0f ? Math.Clamp(currentFuel / maxFuel, 0f, 1f) : 0f;

    /// <summary>Fills the tank to the top.</summary>
    public void Refill() => currentFuel = maxFuel;
}
