/// <summary>
/// The aid buttons of the car HUD and their indicators. Each time the HUD comes on both aids of the driven car
/// start off; the buttons toggle them through the <see cref="CarBehaviorManager"/>.
/// </summary>
public sealed class SwitchCarModes : Component
{
    public SceneObject? TCSEnabled;
    public SceneObject? ABSEnabled;
    public SceneObject? ECSEnabled;

    protected override void OnEnable()
    {
        var manager = CarBehaviorManager.Instance;
        manager?.SwitchOFFABS();
        manager?.SwitchOFFTCS();
        TCSEnabled?.SetActive(false);
        ABSEnabled?.SetActive(false);
    }

    public void SwitchTCS()
    {
        var manager = CarBehaviorManager.Instance;
        if (manager is null)
            return;
        manager.SwitchTCS();
        TCSEnabled?.SetActive(manager.TCSActive);
    }

    public void SwitchABS()
    {
        var manager = CarBehaviorManager.Instance;
        if (manager is null)
            return;
        manager.SwitchABS();
        ABSEnabled?.SetActive(manager.ABSActive);
    }

    /// <summary>Only flips the indicator; the car has no such mode.</summary>
    public void SwitchECS() => ECSEnabled?.SetActive(!ECSEnabled.ActiveSelf);
}
