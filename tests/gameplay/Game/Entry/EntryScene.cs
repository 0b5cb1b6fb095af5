using Kerbside.Content;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Game.Entry;

/// <summary>
/// Flat ground, the game manager with the HUD's enter and leave buttons (keyed as in play), the on-foot player a
/// few metres left of a parked player car with its entry zone, and the vehicle package's controller switched off
/// as the open world keeps it until a car is entered. Input is fed frame by frame.
/// </summary>
internal sealed class EntryScene
{
    public const float Frame = 1f / 60f;

    public EntryScene()
    {
        InputFeed.Reset();
        Preferences.DeleteAll();
        PlayerRig.RegisterSettings();
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(2000f, 1f, 2000f));
        CarTemplates.GroundDetector.Spawn();

        Player = OnFootPlayer.Create(new Vector3(-5f, 0f, 0f), Quaternion.Identity);
        Game = new SceneObject("Game Controller").Add<GameController>();
        Game.Owner.SetActive(false);
        Manager = BuildManager(Player);
        Car = ParkCar(Vector3.Zero);
        Zone = Car.Owner.GetInChildren<GetInCar>()!;
    }

    public OnFootPlayer Player { get; }
    public GameController Game { get; }
    public UIManager Manager { get; }
    public CarController Car { get; }
    public GetInCar Zone { get; }
    public SwitchCarModes Aids { get; private set; } = null!;

    public SceneObject PlayerRoot => Player.Person.Root;

    public UiButton EnterButton => Manager.enterCarButton!;

    /// <summary>A player car at <paramref name="at"/>, facing +z, with its controller off and its entry zone.</summary>
    public CarController ParkCar(Vector3 at)
    {
        var root = CarTemplates.PlayerCar.Spawn(at + new Vector3(0f, 0.02f, 0f), Quaternion.Identity);
        var car = root.Get<CarController>()!;
        car.Enabled = false;
        CarEntry.Add(root, PlayerRoot, Player.Camera.Owner, Game);
        return car;
    }

    /// <summary>Puts the on-foot player's feet at a point, as a walk there would.</summary>
    public void StandAt(Vector3 feet)
    {
        PlayerRoot.Transform.Position = feet;
        Run(0.2f);
    }

    public static void Run(float seconds, Action? eachFrame = null)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            eachFrame?.Invoke();
            InputFeed.BeginFrame(Frame);
            World.Tick(Frame);
        }
    }

    public static void Press(Key key)
    {
        InputFeed.KeyDown(key);
        Run(Frame);
        InputFeed.KeyUp(key);
        Run(Frame);
    }

    public static void Hold(Key key, float seconds)
    {
        InputFeed.KeyDown(key);
        Run(seconds);
        InputFeed.KeyUp(key);
    }

    private UIManager BuildManager(OnFootPlayer player)
    {
        new SceneObject("Car Behaviour").Add<CarBehaviorManager>();
        var hud = Ui.Canvas("HUD");
        var melee = Ui.Box(hud, "Melee UI", Place.Fill());
        var carUi = Ui.Box(hud, "Car UI", Place.Fill());
        var leave = Ui.Button(carUi, "Leave Car", Place.Center(100f, 50f));
        var tcs = Ui.Box(carUi, "TCS On", Place.Center(10f, 10f));
        var abs = Ui.Box(carUi, "ABS On", Place.Center(10f, 10f));
        Aids = carUi.Owner.Add<SwitchCarModes>(s =>
        {
            s.TCSEnabled = tcs.Owner;
            s.ABSEnabled = abs.Owner;
        });
        carUi.Owner.SetActive(false);
        var enter = Ui.Button(hud, "Enter Car", Place.Center(100f, 50f));
        enter.Owner.SetActive(false);
        var manager = new SceneObject("UI Manager").Add<UIManager>(m =>
        {
            m.playerParent = player.Person.Root.Transform;
            m.activePlayer = m.playerParent;
            m.enterCarButton = enter;
            m.leaveCarButton = leave;
            m.MeleeUI = melee.Owner;
            m.CarUI = carUi.Owner;
        });
        CarEntry.GiveKeys(manager);
        return manager;
    }
}
