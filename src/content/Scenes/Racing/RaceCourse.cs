using Kerbside.Content.Interface.Racing;
using Kerbside.Content.Models;
using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Racing;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;
using Tovrik;

namespace Kerbside.Content.Scenes.Racing;

/// <summary>
/// What every track holds besides its scenery: the checkpoint chain, the racing line "Path_1", the speed
/// zones, the tyre marks, the grid, the cameras, the player's input and the race with its screens.
/// </summary>
public static class RaceCourse
{
    public const string PathName = "Path_1";

    /// <summary>Metres between grid rows and between the two columns.</summary>
    private const float RowGap = 9f;
    private const float ColumnGap = 7f;

    /// <summary>Metres of straight before a bend where the speed zone starts.</summary>
    private const float ZoneLead = 80f;

    // Metres above the road of a zone's floor and roof. The floor clears the flat tarmac, run-off and kerbs, so
    // that the zones' overlap search after every step skips the thousands of ground triangles under them, and
    // stays below the sills of every car, so that each car is inside as long as it is over the zone.
    private const float ZoneFloor = 0.4f;
    private const float ZoneRoof = 7f;

    public static void Build(TrackPlan plan, float startLine, int checkpoints, float waypointSpacing)
    {
        KeepVolumesToTheCars();
        AddCheckpoints(plan, startLine, checkpoints);
        AddPath(plan, startLine, waypointSpacing);
        AddCameraPoints(plan, startLine, checkpoints);
    }

    /// <summary>Where a track camera would stand: high on the outside of the track at every checkpoint.</summary>
    private static void AddCameraPoints(TrackPlan plan, float startLine, int count)
    {
        var holder = new SceneObject("Track Cameras");
        var points = new List<Transform>();
        float outside = TrackBuilder.WallEdge(plan) + 4f;
        for (int k = 0; k < count; k++)
        {
            var s = plan.At(startLine + (k + 0.5f) * plan.Length / count);
            var point = new SceneObject("Track Camera " + k, holder.Transform);
            point.Transform.Position = s.Position + s.Right * outside + Vectors.Up * 8f;
            point.Transform.LookAt(s.Position);
            points.Add(point.Transform);
        }
        holder.Add<Track_Camera_Manager>(m => m.cameraList = points);
    }

    /// <summary>The track's trigger volumes meet the cars' layer and no other.</summary>
    private static void KeepVolumesToTheCars()
    {
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(Layers.RaceVolumes, layer, layer != Layers.PlayerVehicles);
    }

    private static void AddCheckpoints(TrackPlan plan, float startLine, int count)
    {
        var manager = new SceneObject("Checkpoints");
        var list = new List<Transform>();
        float across = plan.Width + 2f * (TrackBuilder.KerbWidth + TrackBuilder.WallGap);
        for (int k = 0; k < count; k++)
        {
            var s = plan.At(startLine + k * plan.Length / count);
            var gate = new SceneObject("Checkpoint " + k, manager.Transform) { Layer = Layers.RaceVolumes };
            gate.Transform.SetPositionAndRotation(s.Position + Vectors.Up * 2f, s.Facing);
            gate.Add<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector3(across, 6f, 2f);
            });
            gate.Add<Checkpoint_Trigger>(t => t.currentCheckpoint = k);
            list.Add(gate.Transform);
        }
        manager.Add<Checkpoint_Manager>(m =>
        {
            m.checkpoints = list;
            m.totalCheckpoints = count;
        });
    }

    /// <summary>Waypoints down the middle of the tarmac, a little more than the drivers' 22 m reach apart.</summary>
    private static void AddPath(TrackPlan plan, float startLine, float spacing)
    {
        var path = new SceneObject(PathName);
        int count = (int)(plan.Length / spacing);
        var points = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var s = plan.At(startLine + 15f + i * plan.Length / count);
            var point = new SceneObject("Way " + i, path.Transform);
            point.Transform.Position = s.Position + Vectors.Up * 0.5f;
            points.Add(point.Transform);
        }
        path.Add<Waypoint_System>(w => w.waypoints = points);
    }

    /// <summary>One zone per bend, from <see cref="ZoneLead"/> metres before it to its exit, at the same speeds.</summary>
    public static void AddSpeedZones(TrackPlan plan, float racerSpeed, float playerSpeed) =>
        AddSpeedZones(plan, _ => (racerSpeed, playerSpeed));

    /// <summary>
    /// One zone per bend that the field cannot take flat, at the speed its radius allows with
    /// <paramref name="lateralGrip"/> m/s² of cornering; the player may carry <see cref="PlayerMargin"/> more.
    /// </summary>
    public static void AddCorneringZones(TrackPlan plan, float lateralGrip, float topSpeed) =>
        AddSpeedZones(
            plan,
            radius =>
            {
                float mph = MathF.Sqrt(lateralGrip * radius) * MilesPerHour;
                return mph >= topSpeed ? null : (mph, mph + PlayerMargin);
            }
        );

    /// <summary>Miles per hour per metre a second.</summary>
    private const float MilesPerHour = 2.2369363f;

    /// <summary>Miles per hour more that the player may carry through a zone.</summary>
    private const float PlayerMargin = 3f;

    private static void AddSpeedZones(TrackPlan plan, Func<float, (float Racer, float Player)?> speeds)
    {
        var zones = new SceneObject("Speed Zones");
        float distance = 0f;
        int n = 0;
        foreach (var piece in plan.Pieces)
        {
            if (piece.Degrees != 0f && speeds(piece.Radius) is { } limit)
                AddZone(zones, plan, distance, piece, ++n, limit);
            distance += piece.Length;
        }
    }

    /// <summary>A box in the frame of the bend's entry round every sample of the bend, reaching back along the approach.</summary>
    private static void AddZone(
        SceneObject zones,
        TrackPlan plan,
        float from,
        TrackPlan.Piece piece,
        int n,
        (float Racer, float Player) limit
    )
    {
        var entry = plan.At(from);
        var inverse = Quaternion.Inverse(entry.Facing);
        float half = plan.Width * 0.5f + 5f;
        float alongFrom = -ZoneLead,
            alongTo = 0f,
            acrossFrom = -half,
            acrossTo = half;
        for (float d = 0f; d <= piece.Length; d += TrackPlan.Step)
        {
            var local = inverse.Rotate(plan.At(from + d).Position - entry.Position);
            alongFrom = MathF.Min(alongFrom, local.Z - half);
            alongTo = MathF.Max(alongTo, local.Z + half);
            acrossFrom = MathF.Min(acrossFrom, local.X - half);
            acrossTo = MathF.Max(acrossTo, local.X + half);
        }
        var centre =
            entry.Position
            + entry.Forward * (alongFrom + alongTo) * 0.5f
            + entry.Right * (acrossFrom + acrossTo) * 0.5f
            + Vectors.Up * ((ZoneFloor + ZoneRoof) * 0.5f);
        var zone = new SceneObject("Speed Zone " + n, zones.Transform) { Layer = Layers.RaceVolumes };
        zone.Transform.SetPositionAndRotation(centre, entry.Facing);
        zone.Add<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(acrossTo - acrossFrom, ZoneRoof - ZoneFloor, alongTo - alongFrom);
        });
        zone.Add<Speed_Limiter>(l =>
        {
            l.racerSpeed = limit.Racer;
            l.playerSpeed = limit.Player;
        });
    }

    /// <summary>
    /// The wrong-way blockers, one across the track at the middle of each of <paramref name="sections"/> equal
    /// sections from the line; they sit outside every mask the drivers' rays and the wheels use.
    /// </summary>
    public static void AddWrongWayBlockers(TrackPlan plan, float startLine, int sections)
    {
        var manager = new SceneObject("Wrong Way Blockers");
        var barrier = Materials.Lit("Wrong Way Barrier", Color.Hex("#D0463B"), WrongWayTexture());
        barrier.Blend = BlendMode.Cutout;
        float across = 2f * TrackBuilder.WallEdge(plan);
        var mesh = Primitives.Box(new Vector3(across, 1.6f, 0.3f)).ToMesh("Wrong Way Barrier");
        for (int i = 0; i < sections; i++)
        {
            var s = plan.At(startLine + (i + 0.5f) * plan.Length / sections);
            var blocker = new SceneObject("Blocker " + i, manager.Transform) { Layer = Layers.RaceVolumes };
            blocker.Transform.SetPositionAndRotation(s.Position + Vectors.Up * 0.8f, s.Facing);
            blocker.Add<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector3(across, 3f, 2f);
            });
            blocker.Add<MeshRenderer>(r =>
            {
                r.mesh = mesh;
                r.Material = barrier;
            });
            blocker.Add<WrongWay_Trigger>();
        }
        manager.Add<WrongWay_Manager>();
    }

    /// <summary>Red and white chevrons, pointing the way round.</summary>
    private static Texture2D WrongWayTexture()
    {
        using var painter = new TexturePainter(256, 64);
        painter.Fill((x, y) => ((x + (y < 32 ? y : 64 - y)) / 32) % 2 == 0 ? Color.Hex("#D0463B") : Palette.LaneWhite);
        return painter.ToTexture("Wrong Way Chevrons");
    }

    /// <summary>The wind the trees sway in; <paramref name="speed"/> in radians a second.</summary>
    public static void AddWind(float speed, float bend) =>
        new SceneObject("Wind").Add<Kestrow_WindController>(w =>
        {
            w.speed = speed;
            w.bendAmount = bend;
        });

    public static void AddSkidMarks()
    {
        var marks = new SceneObject("Skid Marks") { Layer = Layers.Scenery };
        marks.Add<MeshRenderer>(r =>
        {
            r.materials =
            [
                new Material(Shaders.Particle, "Skid Marks")
                {
                    Blend = BlendMode.Transparent,
                    CastsShadows = false,
                    DoubleSided = true,
                },
            ];
            r.castShadows = false;
        });
        marks.Add<Skidmarks_Manager>();
    }

    /// <summary>Grid slots behind the line, two abreast; slot 0, the player's, is at the back.</summary>
    public static Transform[] Grid(TrackPlan plan, float startLine, int cars)
    {
        var grid = new SceneObject("Grid");
        var slots = new Transform[cars];
        for (int i = 0; i < cars; i++)
        {
            int place = cars - 1 - i; // the player starts last
            int row = place / 2,
                column = place % 2;
            var s = plan.At(startLine - 8f - row * RowGap - column * 3f);
            var slot = new SceneObject("Grid " + i, grid.Transform);
            slot.Transform.SetPositionAndRotation(
                s.Position + s.Right * (column == 0 ? -ColumnGap * 0.5f : ColumnGap * 0.5f) + Vectors.Up * 0.15f,
                s.Facing
            );
            slots[i] = slot.Transform;
        }
        return slots;
    }

    /// <summary>The chase rig with "Main Camera" under it, and the close camera the camera key switches to.</summary>
    public static void AddCameras()
    {
        var rig = new SceneObject("Camera Rig");
        rig.Add<SmoothFollow>(f =>
        {
            // Closer and lower than the rig's defaults: the car fills a third of the picture.
            f.distance = 7f;
            f.height = 2.6f;
            f.offset = new Vector3(0f, 0.9f, 0f);
        });
        var main = new SceneObject("Main Camera", rig.Transform) { Tag = Camera.MainTag };
        main.Add<Camera>(c =>
        {
            c.fieldOfView = 55f;
            c.farClip = 900f;
        });
        main.Add<AudioListener>();
        main.Add<Shake_Utility>();
        CullFarSmallThings(main);
        RacingCameraEffects.Add(main);
        var close = new SceneObject("Close Camera", active: false);
        close.Add<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.farClip = 900f;
        });
        close.Add<AudioListener>();
        CullFarSmallThings(close);
        RacingCameraEffects.Add(close);
        close.Add<SmoothFollow2>(f =>
        {
            // Farther and higher than the defaults, which put the boot in the lens.
            f.distance = 5.6f;
            f.height = 1.3f;
            f.lineOfSightMask = Layers.Mask(Layers.Obstacles);
        });
        new SceneObject("Camera Switch").Add<CameraSwitch>(s => s.cameras = [main, close]);
    }

    /// <summary>
    /// Cars, props and the track's volumes stop drawing before the far clip: far off they are a few pixels, and on
    /// the software rasteriser every one costs. The ground, walls and big scenery go on to the horizon.
    /// </summary>
    private static void CullFarSmallThings(SceneObject camera) =>
        camera.Add<CameraCulling>(c =>
        {
            c.defaultDistance = FarClip;
            c.LayerID1 = Layers.PlayerVehicles;
            c.LayerDistance1 = CarDrawDistance;
            c.LayerID2 = Layers.RaceVolumes;
            c.LayerDistance2 = VolumeDrawDistance;
            c.LayerID3 = Layers.Scenery;
            c.LayerDistance3 = SceneryDrawDistance;
        });

    /// <summary>Metres.</summary>
    private const float FarClip = 900f,
        CarDrawDistance = 260f,
        VolumeDrawDistance = 200f,
        SceneryDrawDistance = 420f;

    public static Race_Manager AddRace(int levelId, Transform[] grid)
    {
        var input = new SceneObject("Input System").Add<InputSystem>(i =>
        {
            // The handheld's schemes only under a touch screen; on a desktop the keyboard drives.
            i.autoSwitchPlatform = Controls.Handheld;
            i.controlType = InputType.Keyboard;
        });
        var pause = new SceneObject("Pause").Add<Pause_Menu>();
        new SceneObject("Load Settings").Add<Load_Settings>();
        var managerObject = new SceneObject("Race Manager");
        var race = managerObject.Add<Race_Manager>(r =>
        {
            r.levelID = levelId;
            r.playerPrefabs = RaceCars.PlayerCars;
            r.racerPrefabs = [RaceCars.PlayerCars[0], .. RaceCars.OpponentCars];
            r.spawnPositions = grid;
        });
        var hud = RaceHud.Build(race, pause, race.totalLaps, input);
        race.mobileControls = hud.Touch?.Controls;
        input.joystick = hud.Touch?.Joystick;
        input.arrowKeys = hud.Touch?.ArrowKeys;
        race.startUI = hud.StartUI;
        race.raceUI = hud.RaceUI;
        race.raceFinishUI = hud.FinishUI;
        race.positionUI = hud.PositionUI;
        race.startCounter = hud.Counter;
        race.playerInfo = hud.PlayerInfo;
        race.lapInfo = hud.LapInfo;
        race.racerInfo = hud.RacerInfo;
        pause.pauseMenu = hud.PauseMenu;
        pause.Loading = hud.PauseLoading;
        return race;
    }
}
