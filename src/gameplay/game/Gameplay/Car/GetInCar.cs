using Kerbside.Engine.Physics;
using Nuvo;

/// <summary>
/// The entry zone of a car: a trigger on a child of the car. While the on-foot player stands in it the HUD's enter
/// button is shown and bound to <see cref="EnterCar"/>, and the leave button to <see cref="LeaveCar"/>; entering
/// swaps the on-foot player for the car and its driving rig, leaving swaps back.
/// </summary>
public sealed class GetInCar : Component, ITriggerEnter, ITriggerExit
{
    public const string PlayerTag = "Player";

    public CarController? carcontroller;
    public GameController? gameController;

    /// <summary>The on-foot camera.</summary>
    public SceneObject? PlayerCamera;

    /// <summary>The on-foot player.</summary>
    public SceneObject? Player;

    /// <summary>The object that carries the car's tag.</summary>
    public Transform? carBody;

    /// <summary>Extra actions set in the scene, run on entering.</summary>
    public EventList? onEnter;

    /// <summary>Metres: where the player is put back, from the zone, along its up and its right.</summary>
    private const float LeaveUp = 1f;
    private const float LeaveRight = -0.3f;

    /// <summary>The frame of the last entry; the leave key shares the enter key, so one press must not do both.</summary>
    private int enteredFrame = -1;

    /// <summary>Whether the manager says this zone's car is the one driven.</summary>
    public bool IsDriven
    {
        get
        {
            var manager = UIManager.Instance;
            return manager is { inCar: true, currentCar: { } driven }
                && carcontroller is not null
                && driven == GetInParent<Body>();
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        var manager = UIManager.Instance;
        // The driven car is tagged as the player too; it must not rebind the buttons of the zones it passes.
        if (manager is null || manager.inCar || !IsPlayer(other))
            return;
        if (manager.enterCarButton is { } enter)
        {
            enter.onClick.RemoveAllListeners();
            enter.onClick.AddListener(EnterCar);
            enter.SetActive(true);
        }
        if (manager.leaveCarButton is { } leave)
        {
            leave.onClick.RemoveAllListeners();
            leave.onClick.AddListener(LeaveCar);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        var manager = UIManager.Instance;
        if (manager is null || manager.inCar || !IsPlayer(other))
            return;
        manager.enterCarButton?.SetActive(false);
    }

    /// <summary>Swaps the on-foot player for this car and builds the driving rig for it.</summary>
    public void EnterCar()
    {
        var manager = UIManager.Instance;
        if (manager is null || manager.inCar || carcontroller is null)
            return;
        enteredFrame = Time.FrameCount;
        manager.enterCarButton?.SetActive(false);

        carcontroller.Enabled = true;
        Player?.SetActive(false);
        PlayerCamera?.SetActive(false);

        if (gameController is not null)
        {
            gameController.SetActive(true);
            gameController.AllCars.Remove(carcontroller);
            gameController.AllCars.Insert(0, carcontroller);
            gameController.SetPlayerCar1(carcontroller);
            gameController.Assigncam();
        }

        // The car's HUD reads the current car as it comes on (the aid switches act on it), so set it first.
        manager.currentCar = GetInParent<Body>();
        manager.inCar = true;
        manager.activePlayer = Transform.Parent;
        manager.MeleeUI?.SetActive(false);
        manager.CarUI?.SetActive(true);

        if (carBody is not null)
            carBody.Owner.Tag = PlayerTag;
        onEnter?.Invoke();
    }

    /// <summary>Puts the on-foot player back beside the car and removes the driving rig.</summary>
    public void LeaveCar()
    {
        var manager = UIManager.Instance;
        if (manager is null || !IsDriven || Time.FrameCount == enteredFrame)
            return;
        carcontroller!.Enabled = false;

        if (Player is not null)
        {
            Player.Transform.Position = Transform.Position + Transform.Up * LeaveUp + Transform.Right * LeaveRight;
            Player.SetActive(true);
        }
        // The on-foot camera comes on before the rig's goes, so a main camera is always live.
        PlayerCamera?.SetActive(true);

        gameController?.SetActive(false);
        World.FindWithTag(GameController.RigTag)?.Destroy();

        manager.MeleeUI?.SetActive(true);
        manager.CarUI?.SetActive(false);
        manager.currentCar = null;
        manager.activePlayer = manager.playerParent;
        manager.inCar = false;

        if (carBody is not null)
            carBody.Owner.Tag = SceneObject.Untagged;
    }

    /// <summary>A collider of the player on foot: tagged as the player, or under a root that is.</summary>
    public static bool IsPlayer(Collider other) =>
        other.Owner.CompareTag(PlayerTag) || other.Transform.Root.Owner.CompareTag(PlayerTag);
}
