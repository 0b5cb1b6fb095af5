using Kerbside.Content.Models;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Content.Scenes;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Content.Interface.Hud;

/// <summary>
/// A look at the city HUD over the menu's street corner: the player at the wheel of a parked car, three stars
/// lit and the enter button shown, so every panel but the bike's is on screen at once.
/// </summary>
public static class HudPreview
{
    public const string Name = "HudPreview";
    public const int BuildIndex = 22;

    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        PlayerRig.RegisterSettings();
        MenuBackdrop.Build(new SceneObject("Backdrop"));
        var effects = new SceneObject("Global Effects").Add<PostVolume>(v => v.weight = 1f);
        // The manager greets the driver when it is created, so its HUD comes first.
        var manager = new SceneObject("Game Manager", active: false).Add<UIManager>(m =>
            m.playerSprites = Portraits.Drivers()
        );
        var hud = CityHud.Build(manager, effects);
        manager.Owner.SetActive(true);

        var car = ParkedCar();
        hud.Dashboard.TargetVehicle = car;
        hud.MeleeUI.SetActive(false);
        hud.CarUI.SetActive(true);
        hud.EnterCarButton.Owner.SetActive(true);
        for (int i = 0; i < 3; i++)
            hud.Stars[i].SetActive(true);
    }

    /// <summary>A car on its own floor out of the camera's sight, for the dashboard to read.</summary>
    private static CarController ParkedCar()
    {
        var floor = new SceneObject("Preview Floor") { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(0f, -200.5f, 0f);
        floor.Add<BoxCollider>(b => b.Size = new Vector3(100f, 1f, 100f));
        CarTemplates.GroundDetector.Spawn();
        var root = CarTemplates.PlayerCar.Spawn(new Vector3(0f, -199.98f, 0f), Quaternion.Identity);
        return root.Get<CarController>()!;
    }
}
