/*
 * Checks the planned city as plain data, without building a scene or running a frame. One layout
 * is planned for the whole class and the tests only read it, each asking whether some part of it
 * can be used: the wall, the ring road, the climbing yard, the start, the junctions and the
 * colliders. The private helpers at the end do the geometry, mostly in plan view, and boil a
 * layout down to a string so that two can be compared.
 */
using Kerbside.Content;
using Kerbside.Content.Models.City;

namespace Kerbside.Gameplay.Tests.City;

public sealed class CityLayoutTests
{
    /// <summary>
    /// Shared by every test here, so none may change it. The test for equal seeds plans further
    /// layouts of its own.
    /// </summary>
    private static readonly CityLayout Layout = CityLayout.Plan();

    /// <summary>Lateral grip of one g at the top speed the ring is meant for.</summary>
    private const float TopSpeed = 55f;
    private const float Gravity = 9.81f;

    [Fact]
    public void City_is_at_least_600_m_square_and_everything_walkable_lies_inside_its_wall()
    {
        Assert.True(CityLayout.HalfSize * 2f >= 600f);
        foreach (var surface in Layout.Walkable)
        foreach (var v in surface.Vertices)
            Assert.True(CityLayout.Inside(v), $"{surface.Name} reaches {v}, outside the wall");
        var walls = Layout.Colliders.Where(c => c.Name == "City Wall").ToList();
        Assert.Equal(4, walls.Count);
        foreach (var wall in walls)
        {
            Assert.True(wall.Size.Y >= 3f, "the wall is too high to climb");
            float along = MathF.Max(wall.Size.X, wall.Size.Z);
            Assert.True(along >= CityLayout.HalfSize * 2f, "each wall spans its whole side");
        }
    }

    [Fact]
    public void Ring_road_is_long_and_every_lane_on_it_bends_gently_enough_for_top_speed()
    {
        var ring = Layout.Roads.Ring;
        Assert.InRange(ring.Length, 2000f, 4000f);
        // The tightest curve that holds at this speed is v² / g: 55 × 55 / 9.81 is about 308 m.
        float minimum = TopSpeed * TopSpeed / Gravity;
        var lanes = Layout.Roads.Lanes.Where(l => l.RoadId == ring.Id).ToList();
        Assert.Equal(16, lanes.Count); // four stretches between junctions, two lanes each way
        foreach (var lane in lanes)
            for (int i = 1; i + 1 < lane.Points.Length; i++)
            {
                // A bend takes three points in a row, so the first and last point of a lane are
                // only ever neighbours here, never the middle.
                float r = Polyline.Radius(lane.Points[i - 1], lane.Points[i], lane.Points[i + 1]);
                Assert.True(r >= minimum, $"lane {lane.Id} bends at {r:0} m, under {minimum:0} m");
            }
    }

    [Fact]
    public void Yard_has_a_ledge_over_a_metre_a_ten_metre_drop_and_a_narrow_tagged_beam()
    {
        // Heights in the yard are measured from the top of the pavement, not from zero, so raising
        // the pavement does not upset the limits below.
        float floor = CityLayout.PavementTop;
        var platforms = Layout.Yard.Where(p => p.Kind == YardPieceKind.Platform).Select(p => p.Top - floor).ToList();
        Assert.Contains(platforms, h => h is > 1f and < 1.5f);
        Assert.Contains(platforms, h => MathF.Abs(h - 10f) < 0.01f);
        var beam = Assert.Single(Layout.Yard, p => p.Kind == YardPieceKind.Beam);
        Assert.Equal(0.3f, beam.Size.X, 3);
        Assert.InRange(beam.Size.Z, 7.5f, 8.5f);
        Assert.InRange(beam.Top - floor, 1f, 2f);
        // The beam and its collider are tied together by name alone. Renaming one without the
        // other, or giving two colliders that name, fails here.
        var collider = Assert.Single(Layout.Colliders, c => c.Name == beam.Name);
        Assert.Equal("NarrowBeam", collider.Tag);
        // Rounded to whole degrees first, so that tiny differences between floats do not pass for
        // different slopes.
        var slopes = Layout
            .Yard.Where(p => p.Kind == YardPieceKind.Ramp)
            .Select(p => MathF.Round(p.SlopeDegrees))
            .Distinct();
        Assert.True(slopes.Count() >= 4, "slopes of several angles");
        Assert.Contains(Layout.Yard, p => p.Kind == YardPieceKind.Stairs);
    }

    [Fact]
    public void Start_and_parking_are_close_together_on_level_walkable_ground()
    {
        foreach (var pose in new[] { Layout.Start, Layout.Parking })
        {
            // Surfaces may overlap in plan, so Take(1) keeps the first that covers the spot, and
            // Single then fails only if there is none.
            var ground = Assert.Single(
                Layout.Walkable.Where(s => s.Kind != SurfaceKind.Grass && Covers(s, pose.Position)).Take(1)
            );
            // Covers ignores height, so this is what ties the pose to the surface: every corner
            // must lie at the pose's own height, which also makes the ground level.
            Assert.All(ground.Vertices, v => Assert.Equal(pose.Position.Y, v.Y, 3));
            Assert.DoesNotContain(Layout.Obstacles, o => o.Kind != "Wall" && Overlaps(o, pose.Position, 1.5f));
        }
        Assert.InRange(Vector3.Distance(Layout.Start.Position, Layout.Parking.Position), 3f, 15f);
    }

    [Fact]
    public void Same_seed_gives_the_same_city_and_another_seed_another()
    {
        var again = CityLayout.Plan();
        Assert.Equal(Fingerprint(Layout), Fingerprint(again));
        // The default seed must not be 2, or both sides would be the same city.
        Assert.NotEqual(Fingerprint(Layout), Fingerprint(CityLayout.Plan(seed: 2)));
    }

    [Fact]
    public void Every_lane_leads_on_and_every_controlled_junction_has_crossings()
    {
        var network = Layout.Roads;
        foreach (var lane in network.Lanes)
        {
            var end = network.Intersections[lane.ToIntersection];
            // ToIntersection is used as an index into Intersections. A lane that no connection
            // leaves from would be a dead end for traffic.
            Assert.Contains(end.Connections, c => c.FromLane == lane.Id);
            Assert.True(lane.Width > 3f && lane.SpeedLimitKmh > 0);
        }
        foreach (var node in network.Intersections.Where(n => n.Control == IntersectionControl.TrafficLights))
        {
            Assert.Equal(node.Arms.Count, network.Crossings.Count(c => c.Intersection == node.Id));
            // A light belongs to the junction whose centre is less than 20 m away, and there must
            // be exactly one for each arm. Lights of another junction within that distance would
            // be counted too.
            Assert.Equal(
                node.Arms.Count,
                Layout.Props.Count(p =>
                    p.Kind == PropKind.TrafficLight && Vector3.Distance(p.Pose.Position, node.Centre) < 20f
                )
            );
        }
        Assert.NotEmpty(Layout.SpeedCameras);
        // For a speed sign, the prop's Seed is the number compared with the camera's limit.
        Assert.All(
            Layout.SpeedCameras,
            c => Assert.Contains(Layout.Props, p => p.Kind == PropKind.SpeedSign && p.Seed == c.LimitKmh)
        );
    }

    [Fact]
    public void No_scenery_collider_sits_on_the_default_layer()
    {
        Assert.DoesNotContain(Layout.Colliders, c => c.Layer == Layers.Default);
        Assert.Contains(Layout.Colliders, c => c.Shape == ColliderShape.Terrain && c.Terrain is not null);
        Assert.Contains(Layout.Colliders, c => c.Shape == ColliderShape.Mesh && c.Triangles.Length > 0);
    }

    [Fact]
    public void Every_tree_in_a_planter_blocks_people_and_cameras_up_its_trunk_not_just_at_the_planter()
    {
        var trees = Layout.Props.Where(p => p.Kind is PropKind.StreetTree or PropKind.Planter).ToList();
        Assert.NotEmpty(trees);
        var solids = Layout
            .Colliders.Where(c => c.Shape == ColliderShape.Box && c.Layer == Layers.Obstacles && !c.IsTrigger)
            .ToList();
        // The point 0.2 m up can be met by a low planter box, but those at 1.5 m and 3 m need
        // something solid that goes up with the trunk.
        foreach (var tree in trees)
        foreach (float height in new[] { 0.2f, 1.5f, 3f })
        {
            var point = tree.Pose.Position + new Vector3(0f, height, 0f);
            Assert.True(
                solids.Any(c => InBox(c, point)),
                $"a {tree.Kind} at {tree.Pose.Position} has nothing solid {height} m up"
            );
        }
    }

    private static bool InBox(ColliderSpec box, Vector3 point)
    {
        // Turning the offset by the inverse rotation brings the point into the box's own axes,
        // where half the size on each side is the limit. A point right on a face counts as inside.
        var local = Vector3.Transform(point - box.Position, Quaternion.Inverse(box.Rotation));
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    /// <summary>
    /// Looks straight down: each three indices name one triangle, and a single hit is enough.
    /// Height plays no part, so the caller has to check it.
    /// </summary>
    private static bool Covers(WalkableSurface s, Vector3 p)
    {
        for (int i = 0; i + 2 < s.Triangles.Length; i += 3)
            if (
                InTriangle(
                    Plan(p),
                    Plan(s.Vertices[s.Triangles[i]]),
                    Plan(s.Vertices[s.Triangles[i + 1]]),
                    Plan(s.Vertices[s.Triangles[i + 2]])
                )
            )
                return true;
        return false;
    }

    private static Vector2 Plan(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Side tells by its sign on which side of an edge the point lies. For corners (0,0), (4,0),
    /// (0,4), the point (1,1) gives 4, 8 and 4, all one sign, so it is inside; (5,5) gives 20 and
    /// -24 for the first two, so it is outside. Either winding works, and a point on an edge counts
    /// as inside.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(p, a, b),
            d2 = Side(p, b, c),
            d3 = Side(p, c, a);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    /// <summary>
    /// Tests the obstacle's turned footprint, widened by the margin on every side and without
    /// regard to height. An obstacle 2 m wide with a margin of 1.5 m takes in everything less than
    /// 2.5 m from its middle line.
    /// </summary>
    private static bool Overlaps(ObstacleSpec o, Vector3 p, float margin)
    {
        var local = Vector3.Transform(p - o.Base, Quaternion.Inverse(Rotation.Euler(0f, o.Yaw, 0f)));
        return MathF.Abs(local.X) < o.Size.X * 0.5f + margin && MathF.Abs(local.Z) < o.Size.Z * 0.5f + margin;
    }

    /// <summary>
    /// Joins buildings and props in list order, so the same pieces in another order give another
    /// string. The park's heights enter only as their sum, to three decimals.
    /// </summary>
    private static string Fingerprint(CityLayout layout) =>
        string.Join(
            ";",
            layout
                .Buildings.Select(b => $"{b.Kind}{b.Front}{b.Width}{b.Height}")
                .Concat(layout.Props.Select(p => $"{p.Kind}{p.Pose.Position}"))
                .Concat([layout.ParkTerrain.Heights.Sum().ToString("0.000")])
        );
}
