/*
 * Checks the mesh-building kit by comparing its output with numbers that can be worked out by
 * hand. Lathe, Loft and Extrude are judged by triangle counts, bounds, areas and volumes, the last
 * two measured by MeshChecks from the triangles themselves. The later tests put finished shapes
 * together through MeshBuilder, Merge.Builders and Merge.Batch, and check that triangles,
 * materials and placement survive.
 */
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Rendering;

namespace Kerbside.Gameplay.Tests.Content;

public sealed class BuilderTests : TestWorld
{
    /// <summary>
    /// A profile of n points has n - 1 bands of 2 x segments triangles: 4 points and 8 segments
    /// give 3 x 16 = 48. With a pole at both ends, the first and last band shrink to one triangle
    /// per segment, so the same profile gives 8 + 16 + 8 = 32.
    /// </summary>
    [Theory]
    // profile points, segments, closed ends → triangles
    [InlineData(2, 8, false, 16)]
    [InlineData(4, 8, false, 48)]
    [InlineData(4, 8, true, 32)]
    [InlineData(5, 12, true, 72)]
    public void Lathe_makes_two_triangles_per_band_and_one_at_each_pole(
        int points,
        int segments,
        bool poles,
        int triangles
    )
    {
        var profile = Enumerable.Range(0, points).Select(i => new Vector2(1f + i * 0.1f, i)).ToList();
        // A radius of zero collapses a whole ring into one point. Treating such a band as ordinary
        // quads would leave zero-area triangles, which the degenerate check would catch.
        if (poles)
        {
            profile[0] = new Vector2(0f, 0f);
            profile[^1] = new Vector2(0f, points - 1);
        }
        // A crease of 180 degrees keeps all edges smooth, so neighbouring faces share vertices and
        // the count below can be predicted: one ring of segments + 1 per profile point. A smaller
        // angle could split vertices and change it.
        var shape = Lathe.Revolve(profile, segments, creaseDegrees: 180f);

        Assert.Equal(triangles, shape.TriangleCount);
        Assert.Equal(0, MeshChecks.DegenerateTriangles(shape));
        if (!poles)
            Assert.Equal(points * (segments + 1), shape.VertexCount);
    }

    /// <summary>
    /// A closed section has as many edges as points, an open one has one fewer, and each edge gives
    /// two triangles per step. Each cap adds points - 2. Six points over 3 stations, closed and
    /// capped: 6 x 2 x 2 + 2 x 4 = 32. Three points over 4 stations, open: 2 x 3 x 2 = 12.
    /// </summary>
    [Theory]
    // section points, stations, closed, capped → triangles
    [InlineData(4, 2, true, true, 12)]
    [InlineData(4, 5, true, false, 32)]
    [InlineData(6, 3, true, true, 32)]
    [InlineData(3, 4, false, false, 12)]
    public void Loft_makes_a_band_per_step_and_triangulated_caps(
        int points,
        int stations,
        bool closed,
        bool capped,
        int triangles
    )
    {
        // Points on the unit circle, taken at negative angles so that they run clockwise when X
        // points right and Y up.
        var section = Enumerable
            .Range(0, points)
            .Select(i => new Vector2(MathF.Cos(-i * MathF.Tau / points), MathF.Sin(-i * MathF.Tau / points)))
            .ToList();
        var path = Enumerable.Range(0, stations).Select(i => new LoftStation(new Vector3(0, 0, i))).ToList();
        var shape = Loft.Sweep(section, path, closed, capped, creaseDegrees: 0f);

        Assert.Equal(triangles, shape.TriangleCount);
        // Stations are one unit apart, so the largest V equals the length of the path: 5 stations
        // end at 4.
        Assert.Equal(stations - 1f, shape.Uvs.Max(uv => uv.Y), 4);
    }

    [Fact]
    public void Loft_between_sections_moves_each_section_to_its_station()
    {
        Vector2[] small = [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)];
        Vector2[] tall = [new(-1, -1), new(-1, 3), new(1, 3), new(1, -1)];
        var path = Loft.Along([Vector3.Zero, new Vector3(0, 0, 4)], Vectors.Up);

        var shape = Loft.Between([small, tall], path);

        // The tall end sets the height, from -1 to 3, which centres Y on 1; the path from 0 to 4
        // centres Z on 2.
        Assert.Equal(new Vector3(0f, 1f, 2f), shape.ComputeBounds().Center);
        // The cross-section grows evenly from 2 x 2 = 4 to 2 x 4 = 8, so it averages 6, and over a
        // length of 4 encloses 24. A positive result also shows that the faces point outward.
        Assert.InRange(MeshChecks.SignedVolume(shape), 4f * 4f * 1.5f - 0.01f, 4f * 4f * 1.5f + 0.01f);
    }

    /// <summary>
    /// Each band has two triangles per outline point and each cap has points - 2. The bevelled L
    /// gives 3 x 6 x 2 = 36 for the sides and 2 x 4 = 8 for the caps.
    /// </summary>
    [Theory]
    // outline points, bevel → triangles: sides (one band, or three with a bevel) and two caps
    [InlineData(4, 0f, 8 + 4)]
    [InlineData(6, 0f, 12 + 8)]
    [InlineData(6, 0.05f, 36 + 8)]
    public void Extrude_makes_side_quads_per_band_and_two_caps(int points, float bevel, int triangles)
    {
        // The square is listed clockwise and the L anticlockwise, so both windings have to be
        // accepted.
        Vector2[] outline =
            points == 4
                ? [new(0, 0), new(0, 1), new(1, 1), new(1, 0)]
                : [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 2), new(0, 2)];
        Assert.Equal(triangles, Extrude.Polygon(outline, 1f, bevel: bevel).TriangleCount);
    }

    /// <summary>
    /// Areas are outline minus holes. The L is 3 + 1; the comb a 5 x 1 base plus three 1 x 2 teeth;
    /// the frame 16 - 4; the last 12 - 2. The frame's hole winds the same way as its outline, while
    /// the two holes of the last case wind opposite ways, so the result must not depend on winding.
    /// </summary>
    public static TheoryData<string, Vector2[], Vector2[][], float> CapCases =>
        new()
        {
            { "L", [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 2), new(0, 2)], [], 4f },
            {
                "comb",
                [
                    new(0, 0),
                    new(5, 0),
                    new(5, 3),
                    new(4, 3),
                    new(4, 1),
                    new(3, 1),
                    new(3, 3),
                    new(2, 3),
                    new(2, 1),
                    new(1, 1),
                    new(1, 3),
                    new(0, 3),
                ],
                [],
                5f + 6f
            },
            {
                "frame",
                [new(0, 0), new(4, 0), new(4, 4), new(0, 4)],
                [
                    [new(1, 1), new(3, 1), new(3, 3), new(1, 3)],
                ],
                12f
            },
            {
                "two holes, wound the other way",
                [new(0, 0), new(0, 2), new(6, 2), new(6, 0)],
                [
                    [new(1, 0.5f), new(2, 0.5f), new(2, 1.5f), new(1, 1.5f)],
                    [new(4, 0.5f), new(4, 1.5f), new(5, 1.5f), new(5, 0.5f)],
                ],
                10f
            },
        };

    [Theory]
    [MemberData(nameof(CapCases))]
    public void Extrude_caps_cover_concave_outlines_and_skip_holes(
        string name,
        Vector2[] outline,
        Vector2[][] holes,
        float area
    )
    {
        var solid = Extrude.Polygon(outline, 1f, holes: holes);

        // The walls stand at right angles to these directions, so only the caps are measured.
        // Overlapping triangles would raise the sum and a filled hole would add its area, so a
        // match means exact cover.
        Assert.Equal(area, MeshChecks.AreaFacing(solid, Vectors.Forward), 3);
        Assert.Equal(area, MeshChecks.AreaFacing(solid, Vectors.Back), 3);
        Assert.True(MeshChecks.UnpairedEdges(solid) == 0, $"{name} is not closed");
    }

    [Fact]
    public void Extrude_along_another_axis_turns_the_solid()
    {
        Vector2[] square = [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)];
        var solid = Extrude.Polygon(square, 6f, axis: Vectors.Up);

        // The 2 x 2 square is pushed 6 along Y, giving a volume of 24. Its sign matters: a turn
        // that mirrored the solid would keep the size but make the volume negative.
        Assert.True(Vector3.Distance(new Vector3(2f, 6f, 2f), solid.ComputeBounds().Size) < 1e-4f);
        Assert.InRange(MeshChecks.SignedVolume(solid), 23.99f, 24.01f);
    }

    [Fact]
    public void Append_places_parts_by_material_and_transform()
    {
        var paint = new Material(name: "paint");
        var glass = new Material(name: "glass");
        var wheel = Primitives.Cylinder(0.3f, 0.2f);
        // Use sets the material for the parts appended after it. Returning to paint for the wheel
        // must add to the first sub-mesh and not open a third.
        var car = new MeshBuilder().Use(paint);
        car.Append(Primitives.Box(new Vector3(2, 1, 4)), Matrix4x4.Identity);
        car.Use(glass).Append(Primitives.Box(new Vector3(1.6f, 0.5f, 2)), Matrix4x4.CreateTranslation(0, 0.75f, 0));
        car.Use(paint).Append(wheel, Matrix4x4.CreateTranslation(1f, -0.5f, 1.5f));

        var mesh = car.ToMesh("car");

        Assert.Equal([paint, glass], car.Materials);
        Assert.Equal(12 + wheel.TriangleCount, mesh.SubMeshes[0].Length / 3);
        Assert.Equal(12, mesh.SubMeshes[1].Length / 3);
        Assert.Equal(car.TriangleCount, mesh.TriangleCount);
        // Each axis is set by a different part: X by the wheel, 1 + 0.3; Y by the glass, 0.75 +
        // 0.25; Z by the body, half of 4.
        Assert.Equal(new Vector3(1.3f, 1f, 2f), mesh.Bounds.Max);
    }

    [Fact]
    public void Merge_keeps_every_triangle_and_one_sub_mesh_per_material()
    {
        var stone = new Material(name: "stone");
        var leaves = new Material(name: "leaves");
        var tree = new MeshBuilder().Use(stone).Append(Primitives.Cylinder(0.2f, 2f, 8));
        tree.Use(leaves).Append(Primitives.IcoSphere(1f), Matrix4x4.CreateTranslation(0, 1.5f, 0));
        // No material is chosen for the kerb, so its triangles must go to the fallback, stone, and
        // join the trunks' sub-mesh.
        var kerb = Primitives.Box(new Vector3(10, 0.2f, 0.3f));

        var merged = Merge.Builders(
            [
                (tree, Matrix4x4.CreateTranslation(-3, 0, 0)),
                (tree, Matrix4x4.CreateTranslation(3, 0, 0)),
                (kerb, Matrix4x4.Identity),
            ],
            fallback: stone
        );

        Assert.Equal([stone, leaves], merged.Materials);
        Assert.Equal(tree.TriangleCount * 2 + kerb.TriangleCount, merged.Mesh.TriangleCount);
        // The kerb reaches furthest left, half of 10, while the left tree stops at -3 - 1 = -4.
        // The top is the leaves at 1.5 + 1.
        Assert.Equal(-5f, merged.Mesh.Bounds.Min.X, 4);
        Assert.Equal(2.5f, merged.Mesh.Bounds.Max.Y, 4);
    }

    [Fact]
    public void Batch_replaces_the_renderers_under_an_object_with_one()
    {
        var root = new SceneObject("Block");
        // Moved away from the origin so that a batch built in world space would show: its bounds
        // would start near 98 and not at -2.
        root.Transform.Position = new Vector3(100, 0, 0);
        var brick = new Material(name: "brick");
        for (int i = 0; i < 3; i++)
        {
            var house = Primitives.Box(new Vector3(4, 6, 4)).CreateObject($"House {i}", root.Transform, brick);
            house.Transform.LocalPosition = new Vector3(i * 6, 3, 0);
        }

        var batched = Merge.Batch(root);

        Assert.Equal(36, batched.mesh!.TriangleCount);
        Assert.Equal([brick], batched.materials);
        Assert.Equal(new Vector3(-2f, 0f, -2f), batched.mesh.Bounds.Min);
        // The houses' own renderers must no longer be enabled, or each house would be drawn twice.
        Assert.Single(root.GetAllInChildren<MeshRenderer>(), r => r.Enabled);
    }
}
