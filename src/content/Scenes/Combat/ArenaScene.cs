using Kerbside.Content.Models;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Ztl_CombatSystem;
using Environment = Kerbside.Engine.Rendering.Environment;

namespace Kerbside.Content.Scenes.Combat;

/// <summary>
/// A walled arena for practising fights: a hall where the player starts, and a room on each side behind a
/// doorway. Walking into a room arms the player with its weapon and brings in its group of enemies, and shuts the
/// other room's door; walking back out into the hall clears the group and gives the fists back. It is an open-air
/// training yard in the city's late-afternoon light: brick walls under concrete coping, a boarded hall with
/// benches, bags and crates along its walls, and a sand pit with a painted ring in each room.
/// </summary>
public static class ArenaScene
{
    public const string Name = "Arena";
    public const int BuildIndex = 23;

    /// <summary>Metres: the arena's floor, and the hall in its middle.</summary>
    public const float Length = 64f;
    public const float Depth = 30f;
    public const float HallHalfWidth = 8f;
    public const float WallHeight = 3.2f;
    public const float DoorWidth = 2.4f;
    public const float DoorHeight = 2.6f;

    /// <summary>The arena's heavy-attack key: the weapon keys take the game's usual one here.</summary>
    public const Key HeavyAttackKey = Key.N;

    /// <summary>The debug keys: normal speed, slow motion, freeze, and starting the arena over.</summary>
    public const Key NormalSpeedKey = Keys.ArenaNormalSpeed;
    public const Key SlowMotionKey = Keys.ArenaSlowMotion;
    public const Key FreezeKey = Keys.ArenaFreeze;
    public const Key RestartKey = Keys.ArenaStartOver;

    private static readonly Vector3 SunDirection = new(0.45f, -0.55f, 0.7f);

    /// <summary>Metres: the painted ring in each room's sand.</summary>
    private const float RingRadius = 5f;

    /// <summary>The player's feet at the start, in the middle of the hall facing the fists room.</summary>
    public static readonly Vector3 Start = new(0f, 0f, 0f);

    /// <summary>Degrees: the player starts facing west, the fists room's doorway straight ahead.</summary>
    public const float StartYaw = -90f;

    /// <summary>The rooms: west with the fists, east with the weapon; their doorways face the hall.</summary>
    public static readonly (string Name, int Side)[] Rooms = [("Fists Room", -1), ("Weapon Room", 1)];

    public static SceneDefinition Definition => new(Name, BuildIndex, Build);

    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        var root = new SceneObject("Arena");
        LateAfternoon.SetSky(fogDensity: 0.006f, clouds: 0.4f);
        LateAfternoon.AddSun(root, SunDirection, intensity: 1.3f);
        AddFloorAndWalls(root);
        ArenaDressing.Build(root);
        NavMesh.Current = Bake();
        var kit = Armoury.Kit();
        new SceneObject("Combat Settings").Add<CombatSettings>();
        var player = OnFootPlayer.Create(Start, Rotation.AngleAxis(StartYaw, Vectors.Up));
        player.Camera.rotationY = StartYaw;
        player.Camera.yRot = StartYaw;
        var fighter = PlayerFighting.Arm(player, kit);
        player.Person.Root.Add<FighterStateDisplayer>();
        player.Person.Root.Get<CombatInputManager>()!.heavyAttackKey = HeavyAttackKey; // R belongs to the weapon keys here
        player.Person.Root.Add<WeaponController>(w =>
        {
            w.weaponData = kit.Fists;
            w.weaponData1 = kit.Weapon ?? kit.Fists;
        });
        // Slow motion and the freeze are for studying a blow; P resets the fighter here, so Backspace starts over.
        new SceneObject("Debug Keys").Add<Ztl_ThirdPerson.Slowmotion>(k =>
        {
            k.normalSpeedKey = NormalSpeedKey;
            k.slowMotionKey = SlowMotionKey;
            k.debugPauseKey = FreezeKey;
            k.reloadKey = RestartKey;
        });
        new SceneObject("Enemy Manager").Add<EnemyManager>(m => m.player = player.Person.Root.Get<CombatController>());
        var manager = new SceneObject("Door Manager").Add<DemoSceneDoorManager>(d =>
        {
            d.player = fighter;
            d.defaultWeapon = kit.Fists;
            // An open doorway is a faint green veil that the view passes through, a shut one a red steel shutter.
            var veil = Materials.Glow("Door Open", Color.Hex("#3FA36A").WithAlpha(0.22f), 0.35f);
            veil.Blend = BlendMode.Transparent;
            veil.DoubleSided = true;
            d.openedDoorMat = veil;
            d.closedDoorMat = Materials.Lit(
                "Door Shut",
                Color.Hex("#8E2C2C"),
                ProceduralTextures.Concrete(256, 5),
                0.3f
            );
        });
        AddRooms(root, manager, kit);
        ArenaHud.Build(fighter);
    }

    /// <summary>The middle of a room, on the floor.</summary>
    public static Vector3 RoomMiddle(int side) => new(side * (HallHalfWidth + Length / 2f) / 2f, 0f, 0f);

    /// <summary>The middle of a room's doorway, on the floor.</summary>
    public static Vector3 Doorway(int side) => new(side * HallHalfWidth, 0f, 0f);

    private static void AddFloorAndWalls(SceneObject root)
    {
        var floor = new SceneObject("Floor", root.Transform) { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add<BoxCollider>(b => b.Size = new Vector3(Length, 1f, Depth));
        var boards = Primitives.Plane(new Vector2(HallHalfWidth * 2f, Depth), 4, 4).ProjectUvs(1.6f);
        // Weathered decking: the wood's warmth greyed down, so that it sits under the brick instead of outshining it.
        var wood = Materials.Lit("Arena Boards", Color.Hex("#C9BFB4"), ProceduralTextures.Wood(512, 3), 0.2f);
        boards.CreateObject("Floor Boards", root.Transform, wood).Layer = Layers.Ground;
        var sand = Materials.Lit("Arena Sand", Color.White, ProceduralTextures.Sand(512, 4));
        float roomLength = Length / 2f - HallHalfWidth;
        foreach (int side in new[] { -1, 1 })
        {
            var pit = Primitives.Plane(new Vector2(roomLength, Depth), 4, 4).ProjectUvs(3f);
            var pitObject = pit.CreateObject(side < 0 ? "West Sand" : "East Sand", root.Transform, sand);
            pitObject.Layer = Layers.Ground;
            pitObject.Transform.Position = new Vector3(side * (HallHalfWidth + roomLength / 2f), 0f, 0f);
            AddRing(root, RoomMiddle(side));
        }
        var wall = Materials.Lit("Arena Wall", Color.White, ProceduralTextures.Brick(Color.Hex("#A65F48"), 512, 6));
        float halfL = Length / 2f,
            halfD = Depth / 2f;
        Wall(root, "North Wall", new Vector3(0f, 0f, halfD), new Vector3(Length, WallHeight, 0.4f), wall);
        Wall(root, "South Wall", new Vector3(0f, 0f, -halfD), new Vector3(Length, WallHeight, 0.4f), wall);
        Wall(root, "West Wall", new Vector3(-halfL, 0f, 0f), new Vector3(0.4f, WallHeight, Depth), wall);
        Wall(root, "East Wall", new Vector3(halfL, 0f, 0f), new Vector3(0.4f, WallHeight, Depth), wall);
        // The walls between the hall and the rooms, each broken by a doorway at its middle.
        float piece = (Depth - DoorWidth) / 2f;
        foreach (int side in new[] { -1, 1 })
        {
            float x = side * HallHalfWidth;
            Wall(
                root,
                "Room Wall",
                new Vector3(x, 0f, (DoorWidth + piece) / 2f),
                new Vector3(0.4f, WallHeight, piece),
                wall
            );
            Wall(
                root,
                "Room Wall",
                new Vector3(x, 0f, -(DoorWidth + piece) / 2f),
                new Vector3(0.4f, WallHeight, piece),
                wall
            );
            var lintel = new Vector3(0.4f, WallHeight - DoorHeight, DoorWidth);
            Wall(root, "Lintel", new Vector3(x, DoorHeight, 0f), lintel, wall);
        }
    }

    /// <summary>A white ring painted on a room's sand, <see cref="RingRadius"/> across its middle.</summary>
    private static void AddRing(SceneObject root, Vector3 middle)
    {
        const int Dashes = 48;
        var ring = new MeshBuilder();
        var dash = Primitives.Box(new Vector3(0.12f, 0.01f, MathF.Tau * RingRadius / Dashes * 0.7f));
        for (int i = 0; i < Dashes; i++)
        {
            float a = i * MathF.Tau / Dashes;
            var place =
                Matrix4x4.CreateRotationY(a)
                * Matrix4x4.CreateTranslation(middle + new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * RingRadius);
            ring.Append(dash, place);
        }
        var paint = Materials.Lit("Ring Paint", Palette.LaneWhite, smoothness: 0.2f);
        paint.CastsShadows = false;
        ring.CreateObject("Ring", root.Transform, paint).Transform.Position = new Vector3(0f, 0.006f, 0f);
    }

    private static Material? coping;

    private static SceneObject Wall(SceneObject root, string name, Vector3 foot, Vector3 size, Material material)
    {
        var shape = Primitives.Box(size, 0.02f).ProjectUvs(1.2f);
        var wall = shape.CreateObject(name, root.Transform, material);
        wall.Layer = Layers.Buildings;
        wall.Transform.Position = foot + Vectors.Up * (size.Y / 2f);
        wall.Add<BoxCollider>(b => b.Size = size);
        // A concrete coping a hand wider than the brick finishes every wall and lintel against the sky.
        coping ??= Materials.Lit("Arena Coping", Palette.Concrete, ProceduralTextures.Concrete(256, 2), 0.15f);
        var cap = Primitives
            .Box(new Vector3(size.X + 0.12f, 0.14f, size.Z + 0.12f), 0.02f)
            .ProjectUvs(2f)
            .CreateObject("Coping", wall.Transform, coping);
        cap.Transform.LocalPosition = new Vector3(0f, size.Y / 2f + 0.07f, 0f);
        return wall;
    }

    private static NavMesh Bake()
    {
        var bake = new NavBake();
        bake.Add(NavSurface.Rectangle(Vector3.Zero, new Vector2(Length - 0.8f, Depth - 0.8f)));
        float piece = (Depth - DoorWidth) / 2f;
        foreach (int side in new[] { -1, 1 })
        {
            float x = side * HallHalfWidth;
            bake.Add(
                NavObstacle.Box(new Vector3(x, 0f, (DoorWidth + piece) / 2f), new Vector3(0.4f, WallHeight, piece), 0f)
            );
            bake.Add(
                NavObstacle.Box(new Vector3(x, 0f, -(DoorWidth + piece) / 2f), new Vector3(0.4f, WallHeight, piece), 0f)
            );
        }
        return bake.Build();
    }

    private static void AddRooms(SceneObject root, DemoSceneDoorManager manager, FighterKit kit)
    {
        var doors = new List<DoorController>();
        var slabs = new List<SceneObject>();
        foreach (var (name, side) in Rooms)
        {
            var doorway = Doorway(side);
            // The door: a slab across the doorway whose wall goes up while the other room is in use.
            var slab = Primitives
                .Box(new Vector3(0.12f, DoorHeight, DoorWidth))
                .CreateObject(name + " Door", root.Transform, manager.openedDoorMat!);
            slab.Layer = Layers.Buildings;
            slab.Transform.Position = doorway + Vectors.Up * (DoorHeight / 2f);
            slab.Add<MeshCollider>(c => c.Mesh = slab.Get<MeshRenderer>()!.mesh).Enabled = false;
            slabs.Add(slab);

            bool armed = side > 0 && kit.Weapon is not null;
            var weapon = armed ? kit.Weapon! : kit.Fists;
            var group = Group(name + " Group", side, kit, armed ? kit.Weapon : null);
            var enter = Trigger(name + " Entrance", root, doorway + new Vector3(side * 1.5f, 0f, 0f));
            var door = enter.Add<DoorController>(d =>
            {
                d.spawnObject = group;
                d.weaponData = weapon;
                d.doorManager = manager;
            });
            doors.Add(door);
            // The room's name hangs over its doorway on the hall's side and turns to the view.
            var sign = FloatingSign.Create(root.Transform, name + " Sign", name, 2.6f, 0.6f, Color.Hex("#F2A541"));
            sign.Transform.Position = doorway + new Vector3(-side * 0.6f, WallHeight + 0.75f, 0f);
            sign.Add<Hux_ParkourSystem.TextController>();
            var exit = Trigger(name + " Exit", root, doorway - new Vector3(side * 1.5f, 0f, 0f));
            exit.Add<DoorExitController>(x => x.enterPoint = door);
        }
        // While one room is in use, the other's door is shut.
        for (int i = 0; i < doors.Count; i++)
            doors[i].adjacentDoors = [.. slabs.Where((_, j) => j != i)];
    }

    /// <summary>A trigger across the way to and from the doorway, a stride deep and wider than the door.</summary>
    private static SceneObject Trigger(string name, SceneObject root, Vector3 foot)
    {
        var trigger = new SceneObject(name, root.Transform) { Layer = Layers.IgnoreRaycast };
        trigger.Transform.Position = foot + Vectors.Up * 1.2f;
        trigger.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(1f, 2.4f, DoorWidth * 3f);
            b.IsTrigger = true;
        });
        return trigger;
    }

    /// <summary>A room's enemies, standing at the far end of the room facing its doorway.</summary>
    private static Template Group(string name, int side, FighterKit kit, WeaponData? weapon) =>
        new(
            name,
            parent =>
            {
                var group = new SceneObject(name, parent);
                Vector3 middle = RoomMiddle(side);
                float yaw = side < 0 ? 90f : 270f;
                Vector3[] spots =
                [
                    middle + new Vector3(side * 4f, 0f, -3f),
                    middle + new Vector3(side * 6f, 0f, 0f),
                    middle + new Vector3(side * 4f, 0f, 3f),
                ];
                for (int i = 0; i < spots.Length; i++)
                {
                    var enemy = EnemyFighters.Create(
                        $"{name} Fighter {i + 1}",
                        kit,
                        300 + side * 10 + i,
                        group.Transform,
                        weapon
                    );
                    enemy.Transform.SetPositionAndRotation(spots[i], Rotation.AngleAxis(yaw, Vectors.Up));
                    enemy.Add<EnemyStateDisplayer>();
                    enemy.Add<FighterStateDisplayer>();
                    enemy.Add<TargetDistanceVisualizer>();
                }
                return group;
            }
        );
}
