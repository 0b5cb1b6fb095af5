using Nuvo;

/// <summary>
/// Switches the driven car's traction control and anti-lock brakes, and remembers the state the last switch left,
/// which the aid indicators show. One per scene; on foot or on the motorbike the switches do nothing.
/// </summary>
public sealed class CarBehaviorManager : Component
{
    public static CarBehaviorManager? Instance
    {
        get => instance is { IsDestroyed: false } ? instance : null;
        set => instance = value;
    }

    private static CarBehaviorManager? instance;

    public bool TCSActive;
    public bool ABSActive;

    protected override void OnCreate()
    {
        if (Instance is not null)
        {
            Owner.Destroy();
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Traction control on when it was off, else off.</summary>
    public void SwitchTCS()
    {
        if (DrivenCar() is { } car)
            TCSActive = Toggle(ref car.Steer.TCS);
    }

    /// <summary>Anti-lock brakes on when they were off, else off.</summary>
    public void SwitchABS()
    {
        if (DrivenCar() is { } car)
            ABSActive = Toggle(ref car.Steer.ABS);
    }

    public void SwitchOFFTCS()
    {
        if (DrivenCar() is not { } car)
            return;
        car.Steer.TCS = 0f;
        TCSActive = false;
    }

    public void SwitchOFFABS()
    {
        if (DrivenCar() is not { } car)
            return;
        car.Steer.ABS = 0f;
        ABSActive = false;
    }

    private static CarController? DrivenCar() => UIManager.Instance?.currentCar?.Owner.Get<CarController>();

    /// <summary>Any non-zero value counts as on; returns whether the aid is now on.</summary>
    private static bool Toggle(ref float aid)
    {
        bool wasOff = aid == 0f;
        aid = wasOff ? 1f : 0f;
        return wasOff;
    }
}
