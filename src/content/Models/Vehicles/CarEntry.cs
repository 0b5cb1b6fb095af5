using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Content.Models.Vehicles;

/// <summary>
/// Puts an entry zone on a car: a trigger box beside the driver's door, so that the player steps out onto the
/// street clear of the body. Also gives the HUD's enter and leave buttons their keys.
/// </summary>
public static class CarEntry
{
    /// <summary>Metres from the car's centre line to the zone's centre: the body is 0.87 m wide each side.</summary>
    public const float DoorOffset = 1.3f;

    /// <summary>Metres: wide enough to be reached from the door, long enough for either end of it.</summary>
    public static readonly Vector3 ZoneSize = new(1.6f, 2f, 3f);

    /// <summary>Adds the zone to <paramref name="car"/> (the root with the car controller) and returns it.</summary>
    public static GetInCar Add(
        SceneObject car,
        SceneObject player,
        SceneObject playerCamera,
        GameController? gameController
    )
    {
        var zone = new SceneObject("Entry Zone", car.Transform) { Layer = Layers.IgnoreRaycast };
        zone.Transform.LocalPosition = new Vector3(-DoorOffset, 0f, 0f);
        zone.Add<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = ZoneSize;
            b.Center = new Vector3(0f, ZoneSize.Y / 2f, 0f);
        });
        return zone.Add<GetInCar>(g =>
        {
            g.carcontroller = car.Get<CarController>();
            g.gameController = gameController;
            g.Player = player;
            g.PlayerCamera = playerCamera;
            g.carBody = car.Transform;
        });
    }

    /// <summary>Gives the manager's enter and leave buttons their keys.</summary>
    public static void GiveKeys(UIManager manager)
    {
        if (manager.enterCarButton is not null)
            manager.enterCarButton.shortcut = Keys.EnterVehicle;
        if (manager.leaveCarButton is not null)
            manager.leaveCarButton.shortcut = Keys.LeaveVehicle;
        if (manager.leaveBikeButton is not null)
            manager.leaveBikeButton.shortcut = Keys.LeaveVehicle;
    }
}
