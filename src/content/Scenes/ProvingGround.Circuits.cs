using Kerbside.Content.Models;
using Kerbside.Content.Models.Garage;
using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Content.Scenes;

public static partial class ProvingGround
{
    /// <summary>The circuit: two 100 m straights joined by 30 m half circles, run clockwise from its south-west corner.</summary>
    public static readonly Stadium Circuit = new(new Vector3(-120f, 0f, -30f), 100f, 30f);

    /// <summary>The drifting loop: 30 m straights and 12 m hairpins, north of the slalom.</summary>
    public static readonly Stadium DriftLoop = new(new Vector3(-40f, 0f, 60f), 30f, 12f);

    /// <summary>Metres per second: the straights, the bends, and the most any waypoint may ask.</summary>
    private const float StraightLimit = 28f;
    private const float BendLimit = 13f;
    private const float TopLimit = 30f;

    private const float TrackWidth = 9f;

    /// <summary>
    /// A stadium-shaped loop: from <see cref="Start"/> north along a straight, a half circle to the right, south,
    /// and a half circle back.
    /// </summary>
    public sealed record Stadium(Vector3 Start, float Straight, float Radius)
    {
        public float Length => 2f * Straight + 2f * MathF.PI * Radius;

        /// <summary>Points along the centre line about <paramref name="spacing"/> apart, in driving order.</summary>
        public List<Vector3> Points(float spacing)
        {
            var points = new List<Vector3>();
            int straightSteps = (int)MathF.Ceiling(Straight / spacing);
            int bendSteps = (int)MathF.Ceiling(MathF.PI * Radius / spacing);
            for (int i = 0; i < straightSteps; i++)
                points.Add(Start + new Vector3(0f, 0f, Straight * i / straightSteps));
            for (int i = 0; i < bendSteps; i++)
            {
                float a = MathF.PI * i / bendSteps;
                points.Add(Start + new Vector3(Radius - MathF.Cos(a) * Radius, 0f, Straight + MathF.Sin(a) * Radius));
            }
            for (int i = 0; i < straightSteps; i++)
                points.Add(Start + new Vector3(2f * Radius, 0f, Straight - Straight * i / straightSteps));
            for (int i = 0; i < bendSteps; i++)
            {
                float a = MathF.PI * i / bendSteps;
                points.Add(Start + new Vector3(Radius + MathF.Cos(a) * Radius, 0f, -MathF.Sin(a) * Radius));
            }
            return points;
        }

        public bool InBend(Vector3 p) => p.Z > Start.Z + Straight + 0.1f || p.Z < Start.Z - 0.1f;
    }

    /// <summary>
    /// The circuit with a racer and a slow pace car on it, a pursuer waiting on the apron for the pace car, a boost
    /// zone along the back straight, and the drifting loop with its drifter.
    /// </summary>
    private static void AddCircuits(SceneObject root)
    {
        var circuitPath = AddPath(root, "Circuit Path", Circuit, new RaceAIConfigAsset());
        AddTrack(root, "Circuit", Circuit);
        var driftPath = AddPath(root, "Drift Loop Path", DriftLoop, new DriftAIConfigAsset());
        AddTrack(root, "Drift Loop", DriftLoop);
        AddBoostZone(root);

        var racer = SpawnCar(PaintedCar(1), Circuit.Start + new Vector3(0f, 0.05f, 0f), 0f, "Racer");
        racer.Add<RaceAIControl>(r => r.AIPath = circuitPath);
        var pace = SpawnCar(PaintedCar(2), Circuit.Start + new Vector3(0f, 0.05f, 45f), 0f, "Pace Car");
        pace.Add<RaceAIControl>(r =>
        {
            r.AIPath = circuitPath;
            r.AIConfigAsset = new RaceAIConfigAsset { RaceAIConfig = { MaxSpeed = 9f, MinSpeed = 5f } };
        });
        var pursuer = SpawnCar(PaintedCar(4), new Vector3(-90f, 0.05f, -65f), 90f, "Pursuer");
        pursuer.Add<PursuitAIControl>(p =>
        {
            // The pursuer's offsets are seconds of the target's travel: a second ahead keeps it on the target's
            // heels round the bends instead of cutting across to where the target would be on a straight.
            p.AIConfigAsset = new PursuitAIConfigAsset
            {
                PursuitAIConfig =
                {
                    MaxSpeed = 20f,
                    OffsetToTargetPoint = 0.3f,
                    SpeedFactorToTargetPoint = 0f,
                    OffsetTurnPrediction = 1f,
                    SpeedFactorToTurnPrediction = 0f,
                },
            };
            p.TargetRB = pace.Get<Body>();
        });
        var drifter = SpawnCar(PaintedCar(3), DriftLoop.Start + new Vector3(0f, 0.05f, 0f), 0f, "Drifter");
        drifter.Add<DriftAIControl>(d =>
        {
            d.AIPath = driftPath;
            d.AIConfigAsset = new DriftAIConfigAsset { DriftAIConfig = { MaxSpeed = 22f } };
        });
    }

    private static Template PaintedCar(int paint) =>
        new(
            "Player Car",
            parent =>
                CarTemplates.Build(
                    parent,
                    CarRange.All[0] with
                    {
                        Paint = Palette.CarPaints[paint % Palette.CarPaints.Length],
                    }
                )
        );

    /// <summary>Places a car; its AI detection box takes the scene's detection layer from the package's settings.</summary>
    private static SceneObject SpawnCar(Template template, Vector3 position, float yaw, string? name = null)
    {
        var car = template.Build(null);
        if (name is not null)
            car.Name = name;
        car.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        car.SetActive(true);
        return car;
    }

    private static AIPath AddPath(SceneObject root, string name, Stadium shape, BaseAIConfigAsset config)
    {
        var pathObject = new SceneObject(name, root.Transform) { Layer = Layers.Scenery };
        var waypoints = new List<WaypointData>();
        foreach (var p in shape.Points(8f))
        {
            var point = new SceneObject("Waypoint", pathObject.Transform) { Layer = Layers.Scenery };
            point.Transform.Position = p;
            waypoints.Add(
                new WaypointData
                {
                    Point = point.Transform,
                    OvertakeZoneLeft = TrackWidth * 0.5f - 2f,
                    OvertakeZoneRight = TrackWidth * 0.5f - 2f,
                    SpeedLimit = shape.InBend(p) ? BendLimit : StraightLimit,
                }
            );
        }
        return pathObject.Add<AIPath>(path =>
        {
            path.LoopedPath = true;
            path.MaxSpeedLimit = TopLimit;
            path.AIConfigAsset = config;
            path.Waypoints = waypoints;
        })!;
    }

    /// <summary>
    /// A ribbon of asphalt along the loop with white edge lines, red and white kerbs on both edges and a chequered
    /// start line.
    /// </summary>
    private static void AddTrack(SceneObject root, string name, Stadium shape)
    {
        var asphalt = Materials.Lit(name + " Asphalt", Palette.Asphalt);
        var paint = Materials.Lit(name + " Lines", Palette.LaneWhite);
        var kerb = Materials.Lit(name + " Kerbs", Color.Hex("#C8412F"));
        var points = shape.Points(2f);
        var track = new MeshBuilder();
        track.Use(asphalt);
        Ribbon(track, points, -TrackWidth * 0.5f, TrackWidth * 0.5f, 0.025f);
        float edge = TrackWidth * 0.5f - 0.35f;
        track.Use(paint);
        Ribbon(track, points, -edge - 0.15f, -edge, 0.03f);
        Ribbon(track, points, edge, edge + 0.15f, 0.03f);
        // Kerbs in 2 m blocks, red and white by turns.
        foreach (int colour in new[] { 0, 1 })
        {
            track.Use(colour == 0 ? kerb : paint);
            Ribbon(track, points, TrackWidth * 0.5f, TrackWidth * 0.5f + 0.8f, 0.03f, colour);
            Ribbon(track, points, -TrackWidth * 0.5f - 0.8f, -TrackWidth * 0.5f, 0.03f, colour);
        }
        track.Use(paint);
        for (int i = 0; i < 9; i++)
            track.Append(
                Primitives.Box(new Vector3(TrackWidth / 9f, 0.01f, i % 2 == 0 ? 0.5f : 0.25f)),
                Matrix4x4.CreateTranslation(
                    shape.Start + new Vector3(-TrackWidth * 0.5f + (i + 0.5f) * TrackWidth / 9f, 0.035f, 2f)
                )
            );
        track.CreateObject(name, root.Transform, asphalt).Layer = Layers.Ground;
    }

    /// <summary>A closed strip between two offsets to the right of the centre line.</summary>
    /// <summary>With <paramref name="every"/> 0 or 1, only every other quad, starting at that one.</summary>
    private static void Ribbon(
        MeshBuilder mesh,
        List<Vector3> points,
        float from,
        float to,
        float height,
        int every = -1
    )
    {
        int n = points.Count;
        for (int i = every < 0 ? 0 : every; i < n; i += every < 0 ? 1 : 2)
        {
            Vector3 a = points[i],
                b = points[(i + 1) % n];
            Vector3 ra = Right(points, i),
                rb = Right(points, (i + 1) % n);
            var lift = Vectors.Up * height;
            mesh.AddFlatQuad(
                a + ra * from + lift,
                b + rb * from + lift,
                b + rb * to + lift,
                a + ra * to + lift,
                Vector2.Zero,
                Vector2.One
            );
        }
    }

    private static Vector3 Right(List<Vector3> points, int i)
    {
        int n = points.Count;
        var along = (points[(i + 1) % n] - points[(i - 1 + n) % n]).ZeroHeight().Normalized();
        return new Vector3(along.Z, 0f, -along.X);
    }

    /// <summary>The back straight: AI drivers that enter may boost along it.</summary>
    private static void AddBoostZone(SceneObject root)
    {
        var zone = new SceneObject("Boost Zone", root.Transform) { Layer = Layers.Scenery };
        zone.Transform.Position = Circuit.Start + new Vector3(2f * Circuit.Radius, 1f, Circuit.Straight * 0.5f);
        zone.Add<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(TrackWidth, 2f, Circuit.Straight * 0.6f);
        });
        zone.Add<AITrigger>(t => t.BoostProbability = 0.7f);
        var paint = Materials.Lit("Boost Arrows", Color.Hex("#F2B233"));
        var arrows = new MeshBuilder();
        arrows.Use(paint);
        for (int i = 0; i < 4; i++)
            arrows.Append(
                Primitives.Box(new Vector3(1.6f, 0.01f, 0.5f)),
                Matrix4x4.CreateRotationY(MathF.PI * 0.25f) * Matrix4x4.CreateTranslation(0f, 0.035f, -18f + i * 12f)
            );
        arrows.CreateObject("Boost Arrows", zone.Transform, paint).Transform.LocalPosition = new Vector3(0f, -1f, 0f);
    }
}
