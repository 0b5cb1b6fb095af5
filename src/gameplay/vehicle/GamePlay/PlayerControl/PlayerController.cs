namespace Nuvo;

/// <summary>
/// The root of the player rig: binds all rig parts (input, camera, dashboard, touch controls) to one vehicle
/// together, marks it as the player's and lets the player leave it.
/// </summary>
public class PlayerController : InitializePlayer
{
    private static PlayerController? instance;

    /// <summary>The rig parts, bound and released with the root.</summary>
    public List<InitializePlayer> InitializeObjects = [];

    public bool NeedAddAudiolistinerToCar;

    /// <summary>The player may leave the car through the rig.</summary>
    public bool CanExitFromCar;

    /// <summary>Raised with the car left.</summary>
    public event Action<CarController?>? OnExitAction;

    /// <summary>The live rig, or null.</summary>
    public static PlayerController? Instance => instance is { IsDestroyed: false } ? instance : null;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
        if (Vehicle is not null)
            Vehicle.IsPlayerVehicle = false;
    }

    /// <summary>The live rig, or a new one from the platform's rig template (null when none is set).</summary>
    public static PlayerController? GetOrCreatePlayerController()
    {
        if (Instance is { } live)
            return live;
        var resources = Settings.B.ResourcesSettings;
        var template = GameSettings.IsMobilePlatform
            ? resources.PlayerControllerPrefab_ForMobile
            : resources.PlayerControllerPrefab;
        return template?.Spawn().Get<PlayerController>();
    }

    /// <summary>Binds the rig and every part; a rig given no vehicle removes itself.</summary>
    public override bool Initialize(VehicleController? vehicle)
    {
        if (!base.Initialize(vehicle))
        {
            Owner.Destroy();
            return false;
        }
        foreach (var part in InitializeObjects)
            part.Initialize(vehicle);
        vehicle!.IsPlayerVehicle = true;
        if (NeedAddAudiolistinerToCar)
            vehicle.VehicleSFX?.AddVehicleListiner();
        return true;
    }

    /// <summary>Switches the car's engine off and releases the rig and its parts.</summary>
    public override void Uninitialize()
    {
        if (NeedAddAudiolistinerToCar)
            Vehicle?.VehicleSFX?.RemoveVehicleListiner();
        Car?.StopEngine();
        if (Vehicle is not null)
            Vehicle.IsPlayerVehicle = false;
        base.Uninitialize();
        foreach (var part in InitializeObjects)
            part.Uninitialize();
    }

    public bool EnterInCar(CarController car) => Initialize(car);

    public void ExitFromCar()
    {
        if (!CanExitFromCar)
            return;
        var car = Car;
        Uninitialize();
        OnExitAction.SafeInvoke(car);
    }

    /// <summary>Moves the rig onto the pose of <paramref name="target"/>.</summary>
    public void SetWorldPos(Transform target) => Transform.SetPositionAndRotation(target.Position, target.Rotation);
}
