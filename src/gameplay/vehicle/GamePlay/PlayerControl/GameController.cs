using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>
/// The scene's list of cars and the player's choice among them: picks player one's car (spawning one when the
/// scene has none), builds or rebinds the player rig for it, and offers the scene keys (restart, next car,
/// time scale).
/// </summary>
public sealed class GameController : Singleton<GameController>
{
    public const string RespawnTag = "Respawn";
    public const string RigTag = "CarController";

    /// <summary>Shows the time scale while it is not 1.</summary>
    public UiLabel? TimeScaleText;

    /// <summary>Spawn points; the objects tagged "Respawn" when left empty.</summary>
    public Transform[] StartPositions = [];

    public List<CarController> AllCars = [];
    public List<VehicleController> AllVehicles = [];

    public bool m_SplitScreen;

    public InitializePlayer? Player1;
    public InitializePlayer? Player2;
    public CarController? PlayerCar1;
    public CarController? PlayerCar2;

    /// <summary>Always false: the vehicle sound has no split-screen listener, so there is only player one.</summary>
    public static bool SplitScreen => Instance is { m_SplitScreen: true } && SoundHelper.SoundSupportSplitScreen;

    /// <summary>Picks player one's car and builds or rebinds the rig for it.</summary>
    public void Assigncam()
    {
        TimeScaleText?.SetActive(false);
        if (StartPositions.Length == 0)
            StartPositions = [.. World.FindAllWithTag(RespawnTag).Select(o => o.Transform)];
        RefreshCars();
        if (PlayerCar1 is null or { IsDestroyed: true })
        {
            PlayerCar1 = AllCars.Count > 0 ? AllCars[0] : SpawnFirstAvailableCar();
        }
        UpdateSelectedCars();
    }

    public void AssignCamera() => Assigncam();

    /// <summary>Refreshes the car lists and rebinds player one's rig to <see cref="PlayerCar1"/>.</summary>
    public void MyCarAssign()
    {
        RefreshCars();
        UpdateSelectedCars();
    }

    public void SetPlayerCar1(CarController car) => PlayerCar1 = car;

    /// <summary>Moves player one to the next car of <see cref="AllCars"/>, wrapping round.</summary>
    public void SetNextCar()
    {
        if (AllCars.Count == 0)
            return;
        PlayerCar1?.VehicleSFX?.RemoveVehicleListiner();
        int next = PlayerCar1 is null ? 0 : AllCars.IndexOf(PlayerCar1) + 1;
        PlayerCar1 = AllCars[next % AllCars.Count];
        UpdateSelectedCars();
    }

    public void UpdateSelectedCars() => Player1 = UpdateSelectedCar(Player1, PlayerCar1);

    public void RestartScene() => World.LoadScene(World.CurrentScene.BuildIndex);

    /// <summary>Time scale by <paramref name="delta"/>, kept within 0.1 to 2; the label shows it while not 1.</summary>
    public void ChangeTimeScale(float delta)
    {
        Time.TimeScale = Math.Clamp(Time.TimeScale + delta, 0.1f, 2f);
        if (TimeScaleText is not null)
        {
            bool shown = !Mathx.Approximately(Time.TimeScale, 1f);
            TimeScaleText.SetActive(shown);
            if (shown)
                TimeScaleText.Text = string.Format("Time scale: {0}", Time.TimeScale);
        }
        SoundHelper.ChangeSoundTimeScale(Time.TimeScale);
    }

    /// <summary>Binds the rig (made from the mobile template when missing) to the car.</summary>
    private static InitializePlayer? UpdateSelectedCar(InitializePlayer? rig, CarController? car)
    {
        if (rig is null or { IsDestroyed: true })
            rig = Settings.B.ResourcesSettings.PlayerControllerPrefab_ForMobile?.Spawn().Get<InitializePlayer>();
        if (rig is null)
            return null;
        if (rig.Initialize(car))
        {
            rig.Owner.Tag = RigTag;
            World.Log.Info(string.Format("Player for {0} is initialized", car!.Owner.Name));
        }
        return rig;
    }

    private void RefreshCars()
    {
        AllCars.RemoveAll(c => c is null || c.IsDestroyed);
        AllVehicles = [.. World.FindAll<VehicleController>()];
        foreach (var car in World.FindAll<CarController>())
            if (!AllCars.Contains(car))
                AllCars.Add(car);
    }

    private CarController? SpawnFirstAvailableCar()
    {
        foreach (var template in Settings.B.GameSettings.AvailableVehicles)
        {
            if (template.Prototype.Get<CarController>() is null)
                continue;
            var start = StartPositions.Length > 0 ? StartPositions[0] : null;
            var spawned = template.Spawn(start?.Position ?? Vector3.Zero, start?.Rotation ?? Quaternion.Identity);
            var car = spawned.Get<CarController>()!;
            AllVehicles.Add(car);
            AllCars.Add(car);
            return car;
        }
        return null;
    }
}
