using Kerbside.Content.Interface;
using Kerbside.Content.Interface.Hud;
using Kerbside.Content.Models.City;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Navigation;
using Nuvo;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The open-world city: its plan, its streets and their colliders, its navigation mesh, the game manager and the
/// player on foot at the start. The navigation bake runs on a worker while the main thread builds the drawn city.
/// </summary>
public static class CityScene
{
    public const string Name = "City";
    public const int BuildIndex = 1;
    public const int Seed = 1;

    /// <summary>Metres per second of a car that bring the police; a quick car tops out a little above.</summary>
    public const float CopTriggerSpeed = 30f;

    private static readonly Lock Gate = new();
    private static (CityLayout Layout, Task<NavMesh> Mesh)? prepared;

    public static SceneDefinition Definition => new(Name, BuildIndex, Build, Prepare);

    /// <summary>Plans the city and starts baking its navigation mesh; touches no scene object, so it may run on any thread.</summary>
    public static void Prepare()
    {
        var layout = CityLayout.Plan(Seed);
        var mesh = Task.Run(() => CityNavigation.Bake(layout));
        lock (Gate)
            prepared = (layout, mesh);
    }

    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        var (layout, bake) = TakePrepared();
        var city = new SceneObject("City");
        CityBuilder.Build(city, layout);
        CityColliders.Build(city, layout);
        NavMesh.Current = bake.GetAwaiter().GetResult();
        var car = ParkThePlayersCar(layout.Parking);
        var player = OnFootPlayer.Create(layout.Start.Position, layout.Start.Rotation);
        var manager = AddGameManager(player.Person.Root.Transform);
        CityGameOver.Wire(car, player, manager);
        CityHud.Build(manager);
        manager.Owner.SetActive(true); // created now, with its HUD to greet the driver on
        AddCarEntry(car, player, manager);
    }

    /// <summary>
    /// The car's entry zone and the driving rig it hands the car to. The rig's controller starts switched off so
    /// that its camera does not take over while the player walks.
    /// </summary>
    private static void AddCarEntry(CarController car, OnFootPlayer player, UIManager manager)
    {
        new SceneObject("Car Behaviour").Add<CarBehaviorManager>();
        var game = new SceneObject("Game Controller").Add<GameController>();
        game.Owner.SetActive(false);
        CarEntry.Add(car.Owner, player.Person.Root, player.Camera.Owner, game);
        CarEntry.GiveKeys(manager);
    }

    /// <summary>
    /// The player's car, parked with its controller off: the player walks, so the on-foot camera stays the main
    /// camera and no car answers the keys until the player gets in.
    /// </summary>
    private static CarController ParkThePlayersCar(CityPose parking)
    {
        CarTemplates.GroundDetector.Spawn();
        PlayerRig.RegisterSettings();
        var car = CarTemplates.PlayerCar.Spawn(parking.Position, parking.Rotation).Get<CarController>()!;
        car.Enabled = false;
        CarStunts.Add(car.Owner);
        return car;
    }

    private static (CityLayout, Task<NavMesh>) TakePrepared()
    {
        lock (Gate)
        {
            if (prepared is { } ready)
            {
                prepared = null;
                return ready;
            }
        }
        var layout = CityLayout.Plan(Seed);
        return (layout, Task.Run(() => CityNavigation.Bake(layout)));
    }

    /// <summary>
    /// The game manager, on an object kept switched off until the HUD is built: the manager shows the driver's
    /// name and portrait when it is created, so its labels must be there by then.
    /// </summary>
    private static UIManager AddGameManager(Transform player)
    {
        return new SceneObject("Game Manager", active: false).Add<UIManager>(m =>
        {
            m.playerParent = player;
            m.activePlayer = player;
            m.copTriggerSpeed = CopTriggerSpeed;
            m.layerID = Layers.WantedPlayer;
            m.spawnFrequency = 2f;
            m.playerSprites = Portraits.Drivers();
        });
    }
}
