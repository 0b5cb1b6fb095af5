using Kerbside.Content.Interface;
using Kerbside.Content.Interface.Hud;
using Kerbside.Content.Models.City;
using Kerbside.Content.Models.City.Traffic;
using Kerbside.Content.Models.Garage;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Content.Scenes.Combat;
using Kerbside.Engine.Navigation;
using Nuvo;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The open-world city: its plan, its streets and their colliders, its navigation mesh and its traffic, the game
/// manager and the player on foot at the start, with the car and the motorbike parked beside. The navigation and
/// lane bakes run on workers while the main thread builds the drawn city.
/// </summary>
public static class CityScene
{
    public const string Name = "City";
    public const int BuildIndex = 1;
    public const int Seed = 1;

    /// <summary>Metres per second of a car that bring the police; a quick car tops out a little above.</summary>
    public const float CopTriggerSpeed = 30f;

    /// <summary>
    /// Seconds the stars stay lit. Longer than the manager's own ten: a player who speeds is well away by the
    /// time the police car turns to follow, and it needs some twenty seconds to come up on one who has eased off.
    /// </summary>
    public const float WantedSeconds = 30f;

    /// <summary>Seconds of driving a full tank holds; the car is parked with a quarter of it, so it soon needs filling.</summary>
    public const float FuelTankSeconds = 120f;
    public const float FuelAtStartSeconds = 30f;

    private static readonly Lock Gate = new();
    private static Preparation? prepared;

    public static SceneDefinition Definition => new(Name, BuildIndex, Build, Prepare);

    /// <summary>
    /// Starts what the city needs that touches no scene object: its materials and the shared sounds on workers,
    /// then its plan, then on workers the navigation bake and the city's meshes once the materials are painted.
    /// It may run on any thread.
    /// </summary>
    public static void Prepare()
    {
        var ready = Start();
        lock (Gate)
            prepared = ready;
    }

    /// <summary>
    /// Builds the city. What does not need the city's meshes comes first, so that the main thread works while
    /// workers still paint and shape them; the navigation mesh is waited for last.
    /// </summary>
    public static void Build(Scene scene)
    {
        var (layout, look, shaped, sounds, bake, bodies, lanes) = TakePrepared();
        var city = new SceneObject("City");
        var colliders = LoadTimings.Measure("colliders", () => CityColliders.Build(city, layout));
        SpeedCameraZones.Arm(colliders, layout);
        var carBodies = LoadTimings.Measure("car bodies wait", () => bodies.GetAwaiter().GetResult());
        var cars = LoadTimings.Measure("cars", () => ParkThePlayersCars(layout.Parking, carBodies));
        var player = LoadTimings.Measure(
            "player",
            () =>
                OnFootPlayer.Create(
                    layout.Start.Position,
                    layout.Start.Rotation,
                    ChosenDriver().Look,
                    [.. Drivers.All.Select(d => d.Look)]
                )
        );
        // The services go in just before the interface, whose settings look for the music, giving the sounds
        // the longest time to render on their worker.
        LoadTimings.Measure("sounds wait", sounds.Wait);
        LoadTimings.Measure("services", LongLivedServices.Add);
        var manager = AddGameManager(player.Person.Root.Transform);
        CityGameOver.Wire(cars, player, manager);
        var kit = Armoury.Kit();
        CityFights.ArmThePlayer(player, kit);
        foreach (var car in cars)
            car.Owner.Add<NPCDetector>();
        var hud = LoadTimings.Measure("hud", () => CityHud.Build(manager, AddGlobalEffects()));
        GarageBay.Mark(layout.Parking, hud, manager);
        // The medium rectangle keeps the game-over panels company.
        var ads = SceneAds.Add();
        SceneAds.RectangleWith(manager.FlipScreen!, ads);
        SceneAds.RectangleWith(manager.wastedPanel!, ads);
        manager.Owner.SetActive(true); // created now, with its HUD to greet the driver on
        AddCarEntry(cars, player, manager);
        var bike = LoadTimings.Measure("bike", () => CityBike.Park(layout.Parking, player, hud));
        if (bike.Bike.Owner.Get<Kerbside.Engine.Physics.Body>() is not null)
            bike.Bike.Owner.Add<NPCDetector>();
        LoadTimings.Measure("crash rehearsal", CarTemplates.RehearseACrash);
        var cells = LoadTimings.Measure("city meshes wait", () => shaped.GetAwaiter().GetResult());
        var painted = look.GetAwaiter().GetResult();
        CityBuilder.Build(city, layout, painted, cells);
        var graph = LoadTimings.Measure("lane graph wait", () => lanes.GetAwaiter().GetResult());
        LoadTimings.Measure(
            "traffic",
            () => CityTraffic.Add(graph, painted, [.. cars.Select(c => c.Owner), bike.Bike.Owner])
        );
        NavMesh.Current = LoadTimings.Measure("navigation wait", () => bake.GetAwaiter().GetResult());
        LoadTimings.Measure("police car", () => CityChaseCar.Add(graph, layout, manager));
        LoadTimings.Measure("fighters", () => CityFights.Populate(layout, kit));
        LoadTimings.Measure("people", () => CityPeople.Populate(layout, manager, player.Person.Root.Transform));
    }

    /// <summary>The work a load starts before it builds anything.</summary>
    private sealed record Preparation(
        CityLayout Layout,
        Task<CityLook> Look,
        Task<CityCells> Shaped,
        Task Sounds,
        Task<NavMesh> Mesh,
        Task<CarBody[]> Cars,
        Task<LaneGraph> Lanes
    );

    private static Preparation Start()
    {
        var look = Task.Run(() => LoadTimings.Measure("city materials (worker)", () => new CityLook(Seed)));
        var sounds = Task.Run(() => LoadTimings.Measure("sounds (worker)", LongLivedServices.RenderSounds));
        var layout = LoadTimings.Measure("city plan", () => CityLayout.Plan(Seed));
        var shaped = look.ContinueWith(
            painted => CityBuilder.Shape(layout, painted.GetAwaiter().GetResult()),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default
        );
        // The garage's cars: their dentable bodies are the slow part, shaped side by side.
        var cars = Task.Run(() =>
            LoadTimings.Measure(
                "car bodies (worker)",
                () => CarRange.All.AsParallel().AsOrdered().Select(CarBody.Shape).ToArray()
            )
        );
        var lanes = Task.Run(() => LoadTimings.Measure("lane graph (worker)", () => LaneGraph.Bake(layout)));
        return new Preparation(layout, look, shaped, sounds, StartBake(layout), cars, lanes);
    }

    /// <summary>
    /// The car's entry zone and the driving rig it hands the car to. The rig's controller starts switched off so
    /// that its camera does not take over while the player walks.
    /// </summary>
    private static void AddCarEntry(CarController[] cars, OnFootPlayer player, UIManager manager)
    {
        new SceneObject("Car Behaviour").Add<CarBehaviorManager>();
        var game = new SceneObject("Game Controller").Add<GameController>();
        game.Owner.SetActive(false);
        foreach (var car in cars)
            CarEntry.Add(car.Owner, player.Person.Root, player.Camera.Owner, game);
        CarEntry.GiveKeys(manager);
    }

    /// <summary>The character chosen in the garage, or the first when the city starts without one.</summary>
    private static Driver ChosenDriver() =>
        Drivers.All[(uint)Userdata.selectedAvatar < (uint)Drivers.All.Count ? Userdata.selectedAvatar : 0];

    /// <summary>
    /// The garage's cars, all parked in the bay and switched off, each with its controller off: the player walks,
    /// so the on-foot camera stays the main camera and no car answers the keys until the player gets in. The
    /// vehicle list switches on the one chosen in the garage as the city starts.
    /// </summary>
    private static CarController[] ParkThePlayersCars(CityPose parking, CarBody[] bodies)
    {
        CarTemplates.GroundDetector.Spawn();
        PlayerRig.RegisterSettings();
        CarController[] cars = [.. bodies.Select(body => ParkedCar(body, parking))];
        new SceneObject("Player Cars").Add<VehicleData>(v =>
        {
            v.Vehicles = [.. cars.Select(c => c.Owner)];
            v.enableVehicle = true;
        });
        return cars;
    }

    private static CarController ParkedCar(CarBody body, CityPose parking)
    {
        var root = CarTemplates.Build(null, body);
        root.Transform.SetPositionAndRotation(parking.Position, parking.Rotation);
        var car = root.Get<CarController>()!;
        car.Enabled = false;
        CarStunts.Add(root);
        root.Add<CarFuel>(f =>
        {
            f.maxFuel = FuelTankSeconds;
            f.currentFuel = FuelAtStartSeconds;
        });
        return car;
    }

    private static Preparation TakePrepared()
    {
        lock (Gate)
        {
            if (prepared is { } ready)
            {
                prepared = null;
                return ready;
            }
        }
        return Start();
    }

    /// <summary>The bake on a worker, kept in the data folder's cache so that an unchanged city skips it.</summary>
    private static Task<NavMesh> StartBake(CityLayout layout)
    {
        string? folder = LaunchSettings.DataFolder;
        return Task.Run(() => LoadTimings.Measure("navigation (worker)", () => CityNavigation.Bake(layout, folder)));
    }

    /// <summary>
    /// The picture's grade over the whole city, which the pause menu's graphics toggle switches off and on: a
    /// touch of warmth and a little less colour in the late sun, with the corners darkened slightly. Below the
    /// wreck's grey, which has the last word.
    /// </summary>
    private static PostVolume AddGlobalEffects() =>
        new SceneObject("Global Effects").Add<PostVolume>(v =>
        {
            v.weight = 1f;
            v.desaturation = 0.08f;
            v.vignette = 0.25f;
            v.tint = new Color(1.03f, 1f, 0.95f);
        });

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
            m.starsActiveDuration = WantedSeconds;
            m.layerID = Layers.WantedPlayer;
            m.spawnFrequency = 2f;
            m.playerSprites = Portraits.Drivers();
        });
    }
}
