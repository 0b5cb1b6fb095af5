namespace Nuvo;

/// <summary>
/// Base of every part of the player rig: binds the part to one vehicle and releases it again. An unbound part
/// keeps its object switched off.
/// </summary>
public abstract class InitializePlayer : Component
{
    /// <summary>Bound at start when the scene sets it.</summary>
    public VehicleController? TargetVehicle;

    public VehicleController? Vehicle { get; protected set; }

    /// <summary>The vehicle when it is a car.</summary>
    public CarController? Car { get; protected set; }

    public bool IsInitialized { get; protected set; }

    public GameController? GameController => GameController.Instance;

    protected override void OnStart()
    {
        if (IsInitialized)
            return;
        if (TargetVehicle is not null)
            Initialize(TargetVehicle);
        else
            Owner.SetActive(false);
    }

    /// <summary>Binds the part to the vehicle, first releasing the one it had; false (logged) without a vehicle.</summary>
    public virtual bool Initialize(VehicleController? vehicle)
    {
        if (IsInitialized)
            Uninitialize();
        Owner.SetActive(true);
        Vehicle = vehicle;
        Car = vehicle as CarController;
        IsInitialized = vehicle is not null;
        if (vehicle is null)
        {
            World.Log.Error("Error initialize player: Car is null");
            return false;
        }
        return true;
    }

    public virtual void Uninitialize()
    {
        Vehicle = null;
        Car = null;
        IsInitialized = false;
        Owner.SetActive(false);
    }
}
