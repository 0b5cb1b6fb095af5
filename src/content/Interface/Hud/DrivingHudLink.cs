using Nuvo;

namespace Kerbside.Content.Interface.Hud;

/// <summary>
/// Ties the car panel of the HUD to the driving rig: while the panel shows, the dashboard reads the car the rig
/// drives and the touch controls drive the rig's input; when the rig moves to another car they follow it, and
/// hiding the panel lets both go.
/// </summary>
public sealed class DrivingHudLink : Component
{
    public CarStateUI? Dashboard;
    public MobileUI? TouchControls;

    private VehicleController? bound;

    /// <summary>The car the dashboard and the touch controls are bound to, if any.</summary>
    public VehicleController? Bound => bound;

    protected override void OnEnable() => Follow();

    protected override void OnFrame() => Follow();

    protected override void OnDisable() => Release();

    private void Follow()
    {
        var rig = GameController.Instance?.Player1 as PlayerController;
        var vehicle = rig is { IsDestroyed: false, IsInitialized: true } ? rig.Vehicle : null;
        if (ReferenceEquals(vehicle, bound))
            return;
        Release();
        if (rig is null || vehicle is null)
            return;
        bound = vehicle;
        Dashboard?.Initialize(vehicle);
        TouchControls?.Bind(InputOf(rig));
        ShowTouchControls(true);
    }

    private void Release()
    {
        if (bound is null)
            return;
        bound = null;
        Dashboard?.Uninitialize();
        TouchControls?.Bind(null);
        ShowTouchControls(false);
    }

    /// <summary>The pedals and the wheel are there while a car is to be driven, and only on a handheld.</summary>
    private void ShowTouchControls(bool driving)
    {
        if (TouchControls is not null)
            TouchControls.Owner.SetActive(driving && GameSettings.IsMobilePlatform);
    }

    private static CarControllerInput? InputOf(PlayerController rig)
    {
        foreach (var part in rig.InitializeObjects)
            if (part is CarControllerInput input)
                return input;
        return null;
    }
}
