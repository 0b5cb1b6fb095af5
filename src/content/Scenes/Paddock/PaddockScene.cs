using Kerbside.Content.Interface;
using Kerbside.Content.Interface.Hud;
using Kerbside.Content.Models;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Vehicles.Bike;
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.Physics;
using Zorvik_Pro;

namespace Kerbside.Content.Scenes.Paddock;

/// <summary>
/// A walled paddock for trying the motorbikes: three numbered stands in a row, one bike out at a time, and an
/// open square of asphalt with a low barrier to ride round or into. On foot the player cycles the bike that stands
/// out; at any time the bike can be picked up after a crash or put back on its stand.
/// </summary>
public static class PaddockScene
{
    public const string Name = "Paddock";
    public const int BuildIndex = 25;

    /// <summary>Metres: the paddock's floor.</summary>
    public const float Size = 90f;

    /// <summary>Metres: higher than anyone on foot jumps, so that nobody hops out of the paddock.</summary>
    public const float WallHeight = 2.6f;

    /// <summary>Metres between neighbouring stands.</summary>
    public const float StandSpacing = 4f;
    public const int BikeCount = 3;

    /// <summary>Where the player starts: behind the first stand and to its left, facing the way the bikes do.</summary>
    public static readonly Vector3 Start = Stand(0) + new Vector3(-1.6f, 0f, -4f);

    /// <summary>The low barrier across the square ahead of the stands, to ride round or into.</summary>
    public static readonly Vector3 BarrierCentre = new(0f, 0f, 30f);
    public static readonly Vector3 BarrierSize = new(16f, 1.1f, 0.6f);

    private static readonly Color MarkerColour = Color.Hex("#F2A541");

    private static readonly Vector3 SunDirection = new(0.4f, -0.6f, 0.7f);

    public static SceneDefinition Definition => new(Name, BuildIndex, Build);

    /// <summary>The foot of stand <paramref name="index"/>, counted from the left.</summary>
    public static Vector3 Stand(int index) => new((index - (BikeCount - 1) / 2f) * StandSpacing, 0f, 0f);

    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        var root = new SceneObject("Paddock");
        LateAfternoon.SetSky(fogDensity: 0.004f, clouds: 0.45f);
        LateAfternoon.AddSun(root, SunDirection, intensity: 1.3f);
        AddGround(root);
        var player = OnFootPlayer.Create(Start, Quaternion.Identity);
        var manager = new SceneObject("Game Manager", active: false).Add<UIManager>(m =>
        {
            m.playerParent = player.Person.Root.Transform;
            m.activePlayer = player.Person.Root.Transform;
            m.playerSprites = Portraits.Drivers(); // the player card shows the driver's face, as in the city
        });
        var hud = CityHud.Build(manager);
        manager.Owner.SetActive(true);
        var bikes = new BikeParts[BikeCount];
        for (int i = 0; i < BikeCount; i++)
            bikes[i] = ParkBike(root, i, player, hud, manager);
        var buttons = PaddockHud.Build(hud);
        var switcher = new SceneObject("Bike Switcher").Add<BikeSwitcher>(s =>
        {
            s.bikes = [.. bikes.Select(b => (ZorvikBikeControllerPro?)b.Bike)];
            s.nextBikeButton = buttons.Next;
            s.previousBikeButton = buttons.Previous;
        });
        new SceneObject("Bike Reset").Add<ResetBike>(r =>
        {
            r.bikeSwitcher = switcher;
            r.UnRagdollBikeButton = buttons.PickUp;
            r.resetBikeButton = buttons.ToStand;
        });
    }

    private static BikeParts ParkBike(
        SceneObject root,
        int index,
        OnFootPlayer player,
        CityHudObjects hud,
        UIManager manager
    )
    {
        var stand = new SceneObject($"Stand {index + 1}", root.Transform);
        stand.Transform.Position = Stand(index);
        var parts = BikeTemplates.Build(stand.Transform, player.Person.Root, CityBike.Riders);
        CityBike.Wire(parts, player, hud.Bike);
        // Picked up after a crash, the ride goes on: the wasted panel closes and the picture and panel come back.
        parts.Crash.onBikeReEnabled!.AddSceneHandler(() =>
        {
            if (!manager.gameOver)
                return;
            manager.gameOver = false;
            manager.wastedPanel?.SetActive(false);
            manager.Saturate();
            manager.bikePanel?.SetActive(manager.inCar);
        });
        // The stand's number hangs over it, turned to the view, with a marker beneath that keeps its size on screen.
        var number = FloatingSign.Create(
            stand.Transform,
            "Stand Number",
            $"Bike {index + 1}",
            1.1f,
            0.36f,
            MarkerColour
        );
        number.Transform.LocalPosition = new Vector3(0f, 2.7f, 0f);
        number.Add<Ztl_ThirdPerson.LookAtCamera>();
        number.Add<HiddenNearCamera>();
        var marker = FloatingSign.Marker(stand.Transform, "Stand Marker", MarkerColour);
        marker.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        marker.Add<Ztl_ThirdPerson.Crosshair>(c => c.size = 0.6f);
        return parts;
    }

    private static void AddGround(SceneObject root)
    {
        var floor = new SceneObject("Floor", root.Transform) { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, Size / 2f - 10f);
        floor.Add<BoxCollider>(b => b.Size = new Vector3(Size, 1f, Size));
        var asphalt = Materials.Lit("Paddock Asphalt", Color.White, ProceduralTextures.Asphalt(512, 7), 0.1f);
        Primitives
            .Plane(new Vector2(Size, Size), 6, 6)
            .ProjectUvs(6f)
            .CreateObject("Asphalt", root.Transform, asphalt)
            .Transform.Position = new Vector3(0f, 0f, Size / 2f - 10f);
        var wall = Materials.Lit("Paddock Wall", Color.White, ProceduralTextures.Brick(Color.Hex("#A65F48"), 512, 3));
        float half = Size / 2f,
            middle = Size / 2f - 10f;
        Block(root, "North Wall", new Vector3(0f, 0f, middle + half), new Vector3(Size, WallHeight, 0.4f), wall);
        Block(root, "South Wall", new Vector3(0f, 0f, middle - half), new Vector3(Size, WallHeight, 0.4f), wall);
        Block(root, "West Wall", new Vector3(-half, 0f, middle), new Vector3(0.4f, WallHeight, Size), wall);
        Block(root, "East Wall", new Vector3(half, 0f, middle), new Vector3(0.4f, WallHeight, Size), wall);
        var barrier = Materials.Lit("Paddock Barrier", Color.Hex("#D9D4C7"), ProceduralTextures.Concrete(256, 4), 0.2f);
        Block(root, "Barrier", BarrierCentre, BarrierSize, barrier);
    }

    private static void Block(SceneObject root, string name, Vector3 foot, Vector3 size, Material material)
    {
        var block = Primitives.Box(size, 0.03f).ProjectUvs(1.2f).CreateObject(name, root.Transform, material);
        block.Layer = Layers.Buildings;
        block.Transform.Position = foot + Vectors.Up * (size.Y / 2f);
        block.Add<BoxCollider>(b => b.Size = size);
    }
}
