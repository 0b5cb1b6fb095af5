/*
 * Turns the finished plan into what physics and navigation need: solid and trigger shapes in
 * layout.Colliders, and footprints to keep off in layout.Obstacles. PlanObstaclesAndColliders
 * drives it, going through blocks, buildings, props, yard pieces, ramps, ring barriers and zones,
 * and handing each to a small Add method. Walls, buildings, props, yard pieces and camera posts go
 * into both lists, while ground slabs, ring barriers and trigger zones are colliders only. An
 * obstacle is placed by the centre of its base and a box collider by its middle, so the same thing
 * appears at two heights.
 */
using Kerbside.Content.Models.Kit;

namespace Kerbside.Content.Models.City;

internal sealed partial class CityPlanner
{
    /// <summary>
    /// Goes on the yard's beam only; the two public tags below mark trigger zones, which carry no
    /// other sign of what they are for than their tag and name.
    /// </summary>
    private const string BeamTag = "NarrowBeam";
    public const string SpeedCameraTag = "SpeedCamera";
    public const string FuelStationTag = "FuelStation";
    private const float WallThickness = 1f;

    /// <summary>The plaza's planters are the street trees' grown by this much, tree and all.</summary>
    public const float PlazaPlanterScale = 1.3f;

    /// <summary>Sizes of the props' collision boxes, base on the ground.</summary>
    private static Vector3 PropSize(PropKind kind) =>
        kind switch
        {
            PropKind.Lamp => new(0.35f, 6.8f, 0.35f),
            PropKind.StreetTree => new(StreetProps.PlanterWidth, StreetProps.PlanterHeight, StreetProps.PlanterWidth),
            PropKind.Planter => new Vector3(
                StreetProps.PlanterWidth,
                StreetProps.PlanterHeight,
                StreetProps.PlanterWidth
            ) * PlazaPlanterScale,
            PropKind.ParkTree => new(0.45f, 3.5f, 0.45f),
            PropKind.Bench => new(1.8f, 0.9f, 0.6f),
            PropKind.Bin => new(0.55f, 0.95f, 0.55f),
            PropKind.Cabinet => StreetProps.CabinetSize,
            PropKind.Bollard => new(0.2f, 0.9f, 0.2f),
            PropKind.SpeedSign => new(0.15f, 2.6f, 0.15f),
            _ => new(0.3f, 5.5f, 0.3f),
        };

    /// <summary>
    /// Only reads the rest of the plan, so blocks, buildings, props, yard, ramps, park terrain,
    /// speed cameras and the fuel station must all be settled before this call. Anything added to
    /// those lists later gets no collider and no obstacle.
    /// </summary>
    private void PlanObstaclesAndColliders()
    {
        var colliders = layout.Colliders;
        float h = CityLayout.HalfSize;
        // The box is 1 m thick and centred half a metre down, which puts its top at y = 0, the
        // road level. Pavements, lawns and the forecourt are slabs laid on top of it.
        colliders.Add(
            ColliderSpec.Box("Ground", Layers.Ground, new Vector3(0f, -0.5f, 0f), new Vector3(h * 2f, 1f, h * 2f))
        );
        AddWalls();
        foreach (var block in layout.Blocks)
            AddBlockColliders(block);
        foreach (var (min, max) in OuterPavementStrips())
            AddSlab("Outer Pavement", min, max, CityLayout.PavementTop);
        var fuel = layout.FuelStation;
        // The forecourt rises just 2 cm above the road, so a car can roll onto it without meeting
        // a kerb.
        AddSlab("Forecourt", fuel.ForecourtMin, fuel.ForecourtMax, 0.02f);
        foreach (var building in layout.Buildings)
            AddBuilding(building);
        foreach (var prop in layout.Props)
            AddProp(prop);
        foreach (var piece in layout.Yard)
            AddYardPiece(piece);
        foreach (var ramp in layout.Ramps)
            AddRamp(ramp);
        AddRingBarriers();
        AddZones();
    }

    private void AddWalls()
    {
        // Half a thickness is added so that the inner face, not the middle, stands on the city's
        // edge: the centre is at 450.5 m and the face at 450 m. The length of 902 m reaches the
        // outer faces of the neighbouring walls, so the corners are closed.
        float h = CityLayout.HalfSize + WallThickness * 0.5f,
            length = CityLayout.HalfSize * 2f + WallThickness * 2f,
            y = CityLayout.WallHeight * 0.5f;
        (Vector3 Centre, Vector3 Size)[] walls =
        [
            (new(0f, y, h), new(length, CityLayout.WallHeight, WallThickness)),
            (new(0f, y, -h), new(length, CityLayout.WallHeight, WallThickness)),
            (new(h, y, 0f), new(WallThickness, CityLayout.WallHeight, length)),
            (new(-h, y, 0f), new(WallThickness, CityLayout.WallHeight, length)),
        ];
        foreach (var (centre, size) in walls)
        {
            layout.Colliders.Add(ColliderSpec.Box("City Wall", Layers.Buildings, centre, size));
            // The obstacle takes the wall's base, so the collider's centre is brought down from
            // 2.5 m to the ground.
            layout.Obstacles.Add(new ObstacleSpec("Wall", centre with { Y = 0f }, size, 0f));
        }
    }

    private void AddBlockColliders(CityBlock block)
    {
        float y = CityLayout.PavementTop;
        if (block.District is not (District.Park or District.Housing))
        {
            // One slab covers the whole block, plot included, and the buildings or yard pieces
            // stand on it.
            AddSlab("Block", block.Min, block.Max, y);
            return;
        }
        // Round the park and the lawns only the pavement ring is a slab of its own; inside lies the park's
        // terrain or a lawn at pavement height.
        string ring = block.District == District.Park ? "Park Pavement" : "Block Pavement";
        // The first two strips run the block's full width and take the corners; the other two fill
        // only the plot's length between them. The four so meet edge to edge without overlapping.
        AddSlab(ring, block.Min, new Vector2(block.Max.X, block.PlotMin.Y), y);
        AddSlab(ring, new Vector2(block.Min.X, block.PlotMax.Y), block.Max, y);
        AddSlab(ring, new Vector2(block.Min.X, block.PlotMin.Y), new Vector2(block.PlotMin.X, block.PlotMax.Y), y);
        AddSlab(ring, new Vector2(block.PlotMax.X, block.PlotMin.Y), new Vector2(block.Max.X, block.PlotMax.Y), y);
        if (block.District == District.Housing)
        {
            AddSlab("Lawn", block.PlotMin, block.PlotMax, y, surface: "Grass");
            return;
        }
        // The height grid is picked up here, so giving layout.ParkTerrain a new grid afterwards
        // would leave the collider on the old ground.
        layout.Colliders.Add(
            new ColliderSpec("Park Ground", ColliderShape.Terrain, Layers.Ground) { Terrain = layout.ParkTerrain }
        );
    }

    private void AddSlab(string name, Vector2 min, Vector2 max, float top, string? surface = null)
    {
        // The slab reaches from y = 0 up to its top, so its centre is at half that height: 0.01 m
        // for the forecourt's 0.02 m. The Y of min and max is world z, and min must not exceed max
        // or the size turns negative.
        var centre = new Vector3((min.X + max.X) * 0.5f, top * 0.5f, (min.Y + max.Y) * 0.5f);
        layout.Colliders.Add(
            ColliderSpec.Box(name, Layers.Ground, centre, new Vector3(max.X - min.X, top, max.Y - min.Y)) with
            {
                Surface = surface,
            }
        );
    }

    private void AddBuilding(BuildingSpec building)
    {
        var footprint = building.FootprintCentre;
        // The box goes up past the walls to take in the roof: 0.35 of the depth for a house, which
        // is 3.15 m at 9 m deep, and 1 m for the rest. A 12-floor tower of 47 m gets a box 48 m
        // high, centred 24 m above its base.
        float roof = building.Kind == BuildingKind.House ? building.Depth * 0.35f : 1f;
        var size = new Vector3(building.Width, building.Height + roof, building.Depth);
        layout.Obstacles.Add(new ObstacleSpec(building.Kind.ToString(), footprint, size, building.Yaw));
        layout.Colliders.Add(
            ColliderSpec.Box(
                building.Kind.ToString(),
                Layers.Buildings,
                footprint + new Vector3(0f, size.Y * 0.5f, 0f),
                size,
                building.Yaw
            )
        );
    }

    private void AddProp(PropSpot prop)
    {
        // The size is measured from the prop's foot, so the pose position serves as the obstacle's
        // base and the collider is lifted by half the height.
        var size = PropSize(prop.Kind);
        layout.Obstacles.Add(new ObstacleSpec(prop.Kind.ToString(), prop.Pose.Position, size, prop.Pose.Yaw));
        layout.Colliders.Add(
            ColliderSpec.Box(
                prop.Kind.ToString(),
                Layers.Obstacles,
                prop.Pose.Position + new Vector3(0f, size.Y * 0.5f, 0f),
                size,
                prop.Pose.Yaw
            )
        );
        // A street tree's planter is low, but its trunk stands up through the middle: people and cameras meet it.
        if (prop.Kind is PropKind.StreetTree or PropKind.Planter)
        {
            // The trunk grows with its planter: 0.32 m by 3.2 m becomes 0.416 m by 4.16 m on the
            // plaza. It adds a collider only, as the planter's obstacle already stands on the same
            // spot.
            var trunk = prop.Kind == PropKind.Planter ? TrunkSize * PlazaPlanterScale : TrunkSize;
            layout.Colliders.Add(
                ColliderSpec.Box(
                    "Tree Trunk",
                    Layers.Obstacles,
                    prop.Pose.Position + new Vector3(0f, trunk.Y * 0.5f, 0f),
                    trunk,
                    prop.Pose.Yaw
                )
            );
        }
    }

    /// <summary>The trunk's box: as wide as its foot and as high as where the crown takes over.</summary>
    private static readonly Vector3 TrunkSize = new(0.32f, 3.2f, 0.32f);

    /// <summary>
    /// Platforms, the beam and posts are boxes; ramps and stairs are their own triangles, and a flight of stairs
    /// also has the incline from its foot to its top that the walker's capsule climbs.
    /// </summary>
    private void AddYardPiece(YardPiece piece)
    {
        // Even pieces that can be climbed are obstacles, so the navigation mesh leaves out their
        // footprint; the colliders below are what a walker stands on.
        layout.Obstacles.Add(new ObstacleSpec("Yard " + piece.Kind, piece.Base, piece.Size, piece.Yaw));
        if (piece.Kind is YardPieceKind.Ramp or YardPieceKind.Stairs)
        {
            bool stairs = piece.Kind == YardPieceKind.Stairs;
            layout.Colliders.Add(MeshCollider(piece.Name, stairs ? Layers.Stairs : Layers.Ground, YardShape(piece)));
            // Copying the piece with only its kind changed keeps base, size and yaw, so the
            // incline runs over the same flight. It has a layer of its own, apart from the steps,
            // so the two can be told apart in collision tests.
            if (stairs)
                layout.Colliders.Add(
                    MeshCollider(
                        piece.Name + " Incline",
                        Layers.StairIncline,
                        YardShape(piece with { Kind = YardPieceKind.Ramp })
                    )
                );
            return;
        }
        // Posts count as things in the way, while platforms and the beam share the ground's layer
        // with the pavements.
        int layer = piece.Kind == YardPieceKind.Post ? Layers.Obstacles : Layers.Ground;
        var centre = piece.Base + new Vector3(0f, piece.Size.Y * 0.5f, 0f);
        layout.Colliders.Add(
            ColliderSpec.Box(piece.Name, layer, centre, piece.Size, piece.Yaw) with
            {
                Tag = piece.Kind == YardPieceKind.Beam ? BeamTag : ColliderSpec.Untagged,
                Surface = piece.Kind == YardPieceKind.Beam ? "Wood" : null,
            }
        );
    }

    /// <summary>
    /// Flattens the triangles into one index list, three to a triangle and in their own winding:
    /// (0, 1, 2) and (0, 2, 3) become 0, 1, 2, 0, 2, 3.
    /// </summary>
    private static ColliderSpec MeshCollider(string name, int layer, MeshBuilder shape) =>
        new(name, ColliderShape.Mesh, layer)
        {
            Vertices = [.. shape.Positions],
            Triangles = shape.Triangles.SelectMany(t => new[] { t.A, t.B, t.C }).ToArray(),
        };

    /// <summary>Guard rails along both edges of the ring road, the inner one open where each connector joins.</summary>
    private void AddRingBarriers()
    {
        foreach (var (a, b) in RingBarrierSegments())
        {
            Vector3 mid = (a + b) * 0.5f;
            Vector3 d = b - a;
            // The box is long in z, so yaw is measured from +z towards +x: a run along +z gives 0°
            // and one along +x gives 90°. Each box is as long as its run, so neighbours meet at
            // their ends.
            float yaw = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
            var size = new Vector3(0.3f, 0.8f, d.Length());
            layout.Colliders.Add(
                ColliderSpec.Box("Ring Barrier", Layers.Obstacles, mid + new Vector3(0f, 0.4f, 0f), size, yaw)
            );
        }
    }

    /// <summary>The barrier's runs as pairs of points at ground level, outer edge first.</summary>
    public static List<(Vector3 A, Vector3 B)> RingBarrierSegments()
    {
        var line = CityLayout.RingCentreline();
        float offset = CityLayout.RingWidth * 0.5f + BarrierOffset;
        // The centre line runs clockwise, so a negative offset falls outside the ring and a
        // positive one inside. Reversing the loop would swap the edges and open the gaps in the
        // outer rail. The loop below also relies on one offset point for each point of the line.
        var outer = Polyline.Offset(line, -offset, loop: true);
        var inner = Polyline.Offset(line, offset, loop: true);
        var segments = new List<(Vector3, Vector3)>();
        var joins = ConnectorEnds().Select(c => c.Outer).ToList();
        for (int k = 0; k < line.Length; k++)
        {
            // Wraps round so that the last point joins the first and the rail closes.
            int next = (k + 1) % line.Length;
            segments.Add((outer[k], outer[next]));
            Vector3 mid = (line[k] + line[next]) * 0.5f;
            // The distance is taken from the join to the middle of the run on the centre line, not
            // to the rail, and a run is kept or dropped whole. Openings therefore grow in steps of
            // a run, about 10 m on the straights and 16.8 m on the corners. With no joins the
            // inner rail would be closed all round.
            if (joins.All(j => Vector3.Distance(j, mid) > BarrierGap))
                segments.Add((inner[k], inner[next]));
        }
        return segments;
    }

    private void AddZones()
    {
        foreach (var camera in layout.SpeedCameras)
            AddCameraPost(camera);
        // The zone is a trigger standing on the pose's position, separate from the solid post, so
        // cars drive through it and are noticed rather than stopped.
        foreach (var camera in layout.SpeedCameras)
            layout.Colliders.Add(
                ColliderSpec.Box(
                    "Speed Camera",
                    Layers.IgnoreRaycast,
                    camera.Pose.Position + new Vector3(0f, camera.ZoneSize.Y * 0.5f, 0f),
                    camera.ZoneSize,
                    camera.Pose.Yaw
                ) with
                {
                    Tag = SpeedCameraTag,
                    IsTrigger = true,
                }
            );
        var fuel = layout.FuelStation;
        // Covers the same rectangle as the forecourt slab, from the ground to 3 m up, hence the
        // centre at 1.5 m.
        var centre = new Vector3(
            (fuel.ForecourtMin.X + fuel.ForecourtMax.X) * 0.5f,
            1.5f,
            (fuel.ForecourtMin.Y + fuel.ForecourtMax.Y) * 0.5f
        );
        var size = new Vector3(
            fuel.ForecourtMax.X - fuel.ForecourtMin.X,
            3f,
            fuel.ForecourtMax.Y - fuel.ForecourtMin.Y
        );
        layout.Colliders.Add(
            ColliderSpec.Box("Fuel Station", Layers.IgnoreRaycast, centre, size) with
            {
                Tag = FuelStationTag,
                IsTrigger = true,
            }
        );
    }

    /// <summary>The camera's post stops cars and people like a lamp post does.</summary>
    private void AddCameraPost(SpeedCameraSpot camera)
    {
        // The post stands at its own spot, camera.Post, and takes only its yaw from the zone's
        // pose. The box is centred 2.25 m above that spot.
        var size = new Vector3(0.3f, 4.5f, 0.3f);
        layout.Obstacles.Add(new ObstacleSpec("Speed Camera Post", camera.Post, size, camera.Pose.Yaw));
        layout.Colliders.Add(
            ColliderSpec.Box(
                "Speed Camera Post",
                Layers.Obstacles,
                camera.Post + new Vector3(0f, size.Y * 0.5f, 0f),
                size,
                camera.Pose.Yaw
            )
        );
    }
}
