/*
 * Checks the primitive shapes and the normal handling of the mesh kit. ClosedShapes pairs a name
 * with the volume expected, and Make builds the shape for that name, so the tests share one
 * catalogue and a new shape needs an entry in both. MeshChecks measures the result from its
 * triangles, which keeps the expectations independent of how a shape was generated. The last tests
 * cover the open plane and the change between flat and smooth normals.
 */
using Kerbside.Content.Models.Kit;

namespace Kerbside.Gameplay.Tests.Content;

public sealed class ShapeTests
{
    /// <summary>
    /// Has an area of 4 and a perimeter of 10, from which the extrusion volumes are worked out.
    /// </summary>
    private static readonly Vector2[] LShape = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 2), new(0, 2)];
    private static readonly Vector2[] Square = [new(-2, -2), new(-2, 2), new(2, 2), new(2, -2)];
    /// <summary>
    /// Takes 4 from the square's 16, and winds the opposite way to it.
    /// </summary>
    private static readonly Vector2[] SquareHole = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];

    /// <summary>Closed shapes with the volume each should enclose (within a few per cent for faceted curves).</summary>
    public static TheoryData<string, float> ClosedShapes =>
        new()
        {
            { "box", 24f },
            { "bevelled box", 23.83f },
            { "rounded box", 23.3f },
            { "cylinder", MathF.PI * 2f },
            { "cone", MathF.PI * 2f / 3f },
            { "sphere", MathF.PI * 4f / 3f },
            { "ico sphere", MathF.PI * 4f / 3f },
            { "capsule", MathF.PI * (2f + 4f / 3f) },
            { "torus", 2f * MathF.PI * MathF.PI * 2f * 0.25f },
            { "wedge", 12f },
            { "stairs", 2f * 4f * 3f * (5 + 1) / (2f * 5) },
            { "extruded L", 4f * 2f },
            { "extruded square with hole", 12f * 0.5f },
            { "bevelled extrusion", 7.975f },
            { "capped loft", 7f },
            { "mirrored box", 24f },
        };

    /// <summary>
    /// Sizes here and volumes in ClosedShapes must change together. The capsule's 4 is its whole
    /// height: a cylinder of 2 plus two half spheres. Five stairs fill (5 + 1) / (2 x 5) = 0.6 of
    /// their box. The bevelled L loses 0.05 x 0.05 / 2 along 10 units of edge on both caps, 0.025
    /// of 8. The loft is 4 for its straight half and 3 for the half that narrows from 4 to 2.
    /// </summary>
    public static MeshBuilder Make(string name) =>
        name switch
        {
            "box" => Primitives.Box(new Vector3(2, 3, 4)),
            "bevelled box" => Primitives.Box(new Vector3(2, 3, 4), bevel: 0.1f),
            "rounded box" => Primitives.RoundedBox(new Vector3(2, 3, 4), 0.3f, segments: 4),
            "cylinder" => Primitives.Cylinder(1f, 2f, segments: 96),
            "cone" => Primitives.Cone(1f, 2f, segments: 96),
            "sphere" => Primitives.Sphere(1f, segments: 64, rings: 32),
            "ico sphere" => Primitives.IcoSphere(1f, subdivisions: 4),
            "capsule" => Primitives.Capsule(1f, 4f, segments: 64, capRings: 16),
            "torus" => Primitives.Torus(2f, 0.5f, segments: 96, sides: 48),
            "wedge" => Primitives.Wedge(new Vector3(2, 3, 4)),
            "stairs" => Primitives.Stairs(new Vector3(2, 3, 4), steps: 5),
            "extruded L" => Extrude.Polygon(LShape, 2f),
            "extruded square with hole" => Extrude.Polygon(Square, 0.5f, holes: [SquareHole]),
            "bevelled extrusion" => Extrude.Polygon(LShape, 2f, bevel: 0.05f),
            "capped loft" => Loft.Sweep(
                Square.Select(p => p * 0.5f).ToArray(),
                [
                    new LoftStation(new Vector3(0, 0, -1)),
                    new LoftStation(Vector3.Zero),
                    new LoftStation(new Vector3(0, 0, 1), new Vector2(0.5f, 1f)),
                ]
            ),
            "mirrored box" => new MeshBuilder().Append(
                Primitives.Box(new Vector3(2, 3, 4)),
                Matrix4x4.CreateScale(-1f, 1f, 1f)
            ),
            _ => throw new ArgumentException(name),
        };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight_face_outward_and_enclose_their_volume(string name, float volume)
    {
        var shape = Make(name);

        // Zero means that each edge is met by a partner running the other way, so there is no gap
        // and no triangle turned against its neighbour.
        Assert.Equal(0, MeshChecks.UnpairedEdges(shape));
        Assert.Equal(0, MeshChecks.DegenerateTriangles(shape));
        Assert.Equal(0, MeshChecks.NormalsAgainstFaces(shape));
        // The sign is tested along with the size. A mirror reverses the winding, so the mirrored
        // box would come out at -24 unless Append turned its triangles round. The 3 per cent
        // covers curves made of flat facets, which enclose slightly less than the true shape.
        Assert.InRange(MeshChecks.SignedVolume(shape), volume * 0.97f, volume * 1.03f);
        Assert.All(shape.Uvs, uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y)));
    }

    /// <summary>
    /// These shapes surround the origin, so a vertex position doubles as the outward direction. The
    /// torus could not be listed: the normals on its inner side point towards the centre.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("rounded box")]
    [InlineData("cylinder")]
    [InlineData("sphere")]
    [InlineData("ico sphere")]
    [InlineData("capsule")]
    public void Convex_shapes_have_normals_pointing_away_from_the_centre(string name)
    {
        var shape = Make(name);
        for (int i = 0; i < shape.VertexCount; i++)
            Assert.True(Vector3.Dot(shape.Normals[i], shape.Positions[i]) > 0f, $"vertex {i}");
    }

    [Theory]
    [InlineData("box")]
    [InlineData("cylinder")]
    [InlineData("sphere")]
    [InlineData("torus")]
    public void Round_and_box_shapes_span_the_texture_once(string name)
    {
        var uvs = Make(name).Uvs;
        // The ends are compared to three decimals, but the range check below is strict: a U just
        // above 1 fails.
        Assert.Equal(0f, uvs.Min(uv => uv.X), 3);
        Assert.Equal(1f, uvs.Max(uv => uv.X), 3);
        Assert.All(uvs, uv => Assert.InRange(uv.X, 0f, 1f));
    }

    [Fact]
    public void Plane_faces_up_and_covers_its_size_in_cells()
    {
        var plane = Primitives.Plane(new Vector2(4f, 6f), cellsX: 4, cellsZ: 3);

        // Four by three cells need 5 x 4 = 20 vertices and 4 x 3 x 2 = 24 triangles. The area is
        // also 24, from 4 x 6, and would drop if some triangles faced down.
        Assert.Equal(20, plane.VertexCount);
        Assert.Equal(24, plane.TriangleCount);
        Assert.Equal(24f, MeshChecks.AreaFacing(plane, Vectors.Up), 3);
        Assert.Equal(new Vector3(4f, 0f, 6f), plane.ComputeBounds().Size);
    }

    [Fact]
    public void Flatten_gives_every_corner_its_face_normal_and_smooth_rounds_them_again()
    {
        var sphere = Primitives.Sphere(1f, segments: 24, rings: 12);
        int triangles = sphere.TriangleCount;

        sphere.Flatten();
        Assert.Equal(triangles, sphere.TriangleCount);
        // Holds only if triangles with different normals no longer share a vertex, as one vertex
        // can carry just one normal.
        foreach (var (a, b, c) in sphere.Triangles)
        {
            Vector3 face = MeshBuilder.FaceNormal(sphere.Positions[a], sphere.Positions[b], sphere.Positions[c]);
            Assert.True(Vector3.Distance(face, sphere.Normals[a]) < 1e-4f);
        }

        sphere.Smooth();
        Assert.Equal(triangles, sphere.TriangleCount);
        // On a unit sphere round the origin the position is the ideal normal, and 0.99 allows
        // about 8 degrees of error. Smooth starts from the flattened mesh, so it has to work
        // across corners that share a place but not a vertex.
        for (int i = 0; i < sphere.VertexCount; i++)
            Assert.True(Vector3.Dot(sphere.Normals[i], sphere.Positions[i].Normalized()) > 0.99f);
    }

    [Fact]
    public void Smooth_keeps_edges_sharper_than_the_crease_angle_hard()
    {
        // Faces of a box meet at 90 degrees, above the crease of 60, so each normal stays on one
        // axis and its largest component is 1.
        var hard = Primitives.Box(Vector3.One).Smooth(creaseDegrees: 60f);
        Assert.All(
            hard.Normals,
            n => Assert.Equal(1f, MathF.Max(MathF.Abs(n.X), MathF.Max(MathF.Abs(n.Y), MathF.Abs(n.Z))), 4)
        );

        // Now 90 degrees lies below the crease, so the three faces at a corner blend equally and
        // each component becomes 1 / sqrt(3), about 0.577.
        var soft = Primitives.Box(Vector3.One).Smooth(creaseDegrees: 120f);
        Assert.All(soft.Normals, n => Assert.Equal(1f / MathF.Sqrt(3f), MathF.Abs(n.X), 4));
    }
}
