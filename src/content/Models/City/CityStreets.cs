/*
 * Turns the planned city layout into street geometry, appended to the cells of a CityCells. Build
 * is the entry point and runs one pass per kind of surface; the helpers take a cell from a
 * position in the world, then a group (Ground, Markings or Props) and a material, and append
 * there. AddRoad hands the line it paved on to AddLaneLines, so paint follows the asphalt. No
 * state is kept between calls and nothing is returned, so a second Build on the same cells would
 * add the streets twice.
 */
using Kerbside.Content.Models.Kit;

namespace Kerbside.Content.Models.City;

/// <summary>
/// Draws the streets: asphalt with lane paint, stop lines and zebras, kerbs round every block, tiled pavements,
/// the plots' ground, the strips outside the grid, the connectors, and the ring road with its guard rails.
/// </summary>
internal static class CityStreets
{
    /// <summary>Metres of road per texture tile along a road; one tile spans a lane across.</summary>
    private const float AsphaltTile = 4f;
    /// <summary>
    /// Width in metres of the solid and dashed lines; stop lines pass their own.
    /// </summary>
    private const float LineWidth = 0.14f;
    /// <summary>
    /// Metres from the asphalt's edge in to the edge line: a half width of 7 puts it 6.65 from the
    /// middle.
    /// </summary>
    private const float EdgeLineInset = 0.35f;

    /// <summary>The grass under everything sits this far below road level, out of the road's depth range.</summary>
    private const float GrassLevel = -0.03f;

    public static void Build(CityCells cells, CityLayout layout, CityLook look)
    {
        AddGrass(cells, look);
        foreach (var road in layout.Roads.Roads)
            AddRoad(cells, road, layout, look);
        // Nodes further out than the grid get no asphalt square; the extra metre keeps those
        // exactly on the grid's edge from being lost to rounding.
        foreach (
            var node in layout.Roads.Intersections.Where(n =>
                MathF.Abs(n.Centre.X) <= CityLayout.GridReach + 1f && MathF.Abs(n.Centre.Z) <= CityLayout.GridReach + 1f
            )
        )
            AddJunction(cells, node, look);
        foreach (var crossing in layout.Roads.Crossings)
            AddCrossing(cells, crossing, look);
        foreach (var block in layout.Blocks)
            AddBlockGround(cells, block, look);
        foreach (var (min, max) in CityPlanner.OuterPavementStrips())
            AddOuterStrip(cells, min, max, look);
        AddBarriers(cells, look);
    }

    private static void AddGrass(CityCells cells, CityLook look)
    {
        float h = CityLayout.HalfSize;
        for (float x = -h; x < h; x += CityCells.CellSize)
        for (float z = -h; z < h; z += CityCells.CellSize)
        {
            // The last tile in each direction is trimmed to end at the city's edge: with 20 m left
            // and 50 m cells it is 20 m wide. Dividing by 4 below keeps the texture's scale the
            // same on trimmed tiles.
            float w = MathF.Min(CityCells.CellSize, h - x),
                d = MathF.Min(CityCells.CellSize, h - z);
            var centre = new Vector3(x + w * 0.5f, GrassLevel, z + d * 0.5f);
            var plane = Primitives.Plane(new Vector2(w, d)).MapUvs(new Vector2(w / 4f, d / 4f), Vector2.Zero);
            cells.At(centre, CityGroup.Ground).Use(look.Grass).Append(plane, Matrix4x4.CreateTranslation(centre));
        }
    }

    /// <summary>The road's asphalt in strips a segment long, each landing in the cell of its middle, then its paint.</summary>
    private static void AddRoad(CityCells cells, Road road, CityLayout layout, CityLook look)
    {
        var line = CityPlanner.RoadSurfaceLine(road);
        // A loop has one more segment, from the last point back to the first: four points give
        // four segments as a loop and three as an open line.
        int segments = road.Loop ? line.Length : line.Length - 1;
        // Runs on from segment to segment, counted in tiles, so the texture doesn't start again at
        // each joint.
        float v = 0f;
        for (int k = 0; k < segments; k++)
        {
            int next = (k + 1) % line.Length;
            Vector3 a = line[k],
                b = line[next];
            // Each end is widened square to the averaged direction at its point, not to this
            // segment. Neighbouring strips therefore share both edge points, and bends show no
            // gaps or overlaps.
            Vector3 ra = Polyline.RightOf(Polyline.Direction(line, k, road.Loop)) * (road.Width * 0.5f),
                rb = Polyline.RightOf(Polyline.Direction(line, next, road.Loop)) * (road.Width * 0.5f);
            float length = Vector3.Distance(a, b);
            float lanes = road.LanesEachWay * 2f;
            var builder = cells.At((a + b) * 0.5f, CityGroup.Ground).Use(look.Street.Asphalt);
            // The corners go left near, left far, right far, right near, which is clockwise seen
            // from above, like HeightGrid.CellTriangles. Another order could turn the face down.
            int i0 = builder.AddVertex(a - ra, Vectors.Up, new Vector2(0f, v));
            int i1 = builder.AddVertex(b - rb, Vectors.Up, new Vector2(0f, v + length / AsphaltTile));
            int i2 = builder.AddVertex(b + rb, Vectors.Up, new Vector2(lanes, v + length / AsphaltTile));
            int i3 = builder.AddVertex(a + ra, Vectors.Up, new Vector2(lanes, v));
            builder.AddQuad(i0, i1, i2, i3);
            v += length / AsphaltTile;
        }
        AddLaneLines(cells, road, line, layout, look);
    }

    private static void AddLaneLines(CityCells cells, Road road, Vector3[] line, CityLayout layout, CityLook look)
    {
        float half = road.Width * 0.5f;
        if (road.Kind == RoadKind.Ring)
        {
            // A double solid line down the middle, dashes between the lanes each way, solid edges.
            foreach (float offset in new[] { -0.15f, 0.15f, -(half - EdgeLineInset), half - EdgeLineInset })
                SolidLine(cells, Polyline.Offset(line, offset, loop: true), look, loop: true);
            // One lane width either side of the middle is the only lane boundary there when the
            // road has two lanes each way; more lanes would need more offsets here.
            foreach (float offset in new[] { -road.LaneWidth, road.LaneWidth })
                DashedLine(cells, Polyline.Offset(line, offset, loop: true), look, loop: true);
            return;
        }
        // Town streets: a dashed centre line between the stop lines, and a stop line across each incoming lane.
        float reachFrom = CityPlanner.JunctionReach - CityPlanner.JunctionHalf,
            reachTo = road.Kind == RoadKind.Connector
                ? CityPlanner.JunctionReach - CityLayout.RingWidth * 0.5f
                : reachFrom;
        float surface = Polyline.Length(line);
        DashedLine(cells, Polyline.Cut(line, reachFrom, surface - reachTo), look, loop: false);
        // The middle line is cut before it is offset, so both edge lines end level with the centre
        // dashes.
        if (road.Kind == RoadKind.Connector)
            foreach (float offset in new[] { -(half - EdgeLineInset), half - EdgeLineInset })
                SolidLine(
                    cells,
                    Polyline.Offset(Polyline.Cut(line, reachFrom, surface - reachTo), offset),
                    look,
                    loop: false
                );
        // Stop lines are measured from the centre line, not the paved line, because its ends are
        // where NodeAt finds the nodes. One direction serves both ends, so the street has to be
        // straight and its ends apart.
        Vector3 start = road.Centreline[0],
            end = road.Centreline[^1];
        Vector3 dir = Vector3.Normalize(end - start);
        Vector3 right = Polyline.RightOf(dir);
        var fromNode = NodeAt(layout, start);
        var toNode = NodeAt(layout, end);
        // With no node found the control is null, which matches neither case, so no stop line is
        // painted; the same goes for IntersectionControl.None.
        if (fromNode?.Control is IntersectionControl.TrafficLights or IntersectionControl.Priority)
        {
            // Cars arriving at the start travel against the line, on its left.
            Vector3 at = start + dir * CityPlanner.JunctionReach;
            // Covers the incoming half only, 0.2 m clear of the centre and of the edge: a half
            // width of 3.5 gives a line from 0.2 to 3.3.
            StreetPieces.Stripe(
                cells.At(at, CityGroup.Markings).Use(look.Street.LinePaint),
                at - right * 0.2f,
                at - right * (half - 0.2f),
                0.3f
            );
        }
        if (toNode?.Control is IntersectionControl.TrafficLights or IntersectionControl.Priority)
        {
            // Cars reaching this end travel with the line, on its right, so both signs are the
            // reverse of those at the start.
            Vector3 at = end - dir * CityPlanner.JunctionReach;
            StreetPieces.Stripe(
                cells.At(at, CityGroup.Markings).Use(look.Street.LinePaint),
                at + right * 0.2f,
                at + right * (half - 0.2f),
                0.3f
            );
        }
    }

    /// <summary>
    /// Compares squared distances, so 0.01 means within 0.1 m. The first match wins, and null means
    /// no node stands there.
    /// </summary>
    private static Intersection? NodeAt(CityLayout layout, Vector3 p) =>
        layout.Roads.Intersections.FirstOrDefault(n => Vector3.DistanceSquared(n.Centre, p) < 0.01f);

    /// <summary>
    /// Lays one stripe per segment, in the cell of that segment's middle. A loop must be offset as
    /// a loop too, or its first and last points are shifted along the wrong direction.
    /// </summary>
    private static void SolidLine(CityCells cells, Vector3[] line, CityLook look, bool loop)
    {
        int segments = loop ? line.Length : line.Length - 1;
        for (int k = 0; k < segments; k++)
        {
            Vector3 a = line[k],
                b = line[(k + 1) % line.Length];
            StreetPieces.Stripe(
                cells.At((a + b) * 0.5f, CityGroup.Markings).Use(look.Street.LinePaint),
                a,
                b,
                LineWidth
            );
        }
    }

    private static void DashedLine(CityCells cells, Vector3[] line, CityLook look, bool loop)
    {
        // Repeating the first point closes the loop, so the stretches can be walked as on an open
        // line.
        var points = loop ? [.. line, line[0]] : line;
        // Dashes go to the cell of each stretch of the line, a cell's worth at a time.
        for (int k = 0; k + 1 < points.Length; k++)
        {
            var builder = cells.At((points[k] + points[k + 1]) * 0.5f, CityGroup.Markings).Use(look.Street.LinePaint);
            // Only two points are passed at a time, so the dash pattern begins afresh at each
            // point of the line; changing the spacing of the points moves the dashes.
            StreetPieces.Dashes(builder, [points[k], points[k + 1]], LineWidth, 3f, 6f);
        }
    }

    private static void AddJunction(CityCells cells, Intersection node, CityLook look)
    {
        float size = CityPlanner.JunctionHalf * 2f;
        var plane = Primitives.Plane(new Vector2(size, size)).MapUvs(new Vector2(size / AsphaltTile), Vector2.Zero);
        cells
            .At(node.Centre, CityGroup.Ground)
            .Use(look.Street.Asphalt)
            .Append(plane, Matrix4x4.CreateTranslation(node.Centre));
    }

    private static void AddCrossing(CityCells cells, Crossing crossing, CityLook look)
    {
        // The walk direction turned a quarter to its left, which runs along the road: walking
        // towards +x gives +z. It stays a unit vector.
        Vector3 along = new(-crossing.WalkDirection.Z, 0f, crossing.WalkDirection.X);
        var builder = cells.At(crossing.Centre, CityGroup.Markings).Use(look.Street.LinePaint);
        StreetPieces.Zebra(builder, crossing.Centre, along, crossing.Length, crossing.Depth);
    }

    /// <summary>The block's pavement slab round its plot, the kerb round its rounded outline, and the plot's own ground.</summary>
    private static void AddBlockGround(CityCells cells, CityBlock block, CityLook look)
    {
        var centre = new Vector3(block.Centre.X, 0f, block.Centre.Y);
        var ground = cells.At(centre, CityGroup.Ground);
        var outline = RoundedOutline(block.Min, block.Max, CityBlock.CornerRadius);
        // Passed to the slab as its inner outline, leaving the plot open for the ground laid at
        // the end of this method.
        Vector2[] plot =
        [
            block.PlotMin,
            new(block.PlotMin.X, block.PlotMax.Y),
            block.PlotMax,
            new(block.PlotMax.X, block.PlotMin.Y),
        ];
        ground.Use(look.Paving).Append(StreetPieces.Slab(outline, CityLayout.PavementTop, 2f, plot));
        // Inset and radius shrink by the same 0.15, so the corner centres stay where the
        // pavement's are and the kerb keeps an even distance from its edge round the bends.
        var kerbPath = RoundedOutline(
                block.Min + new Vector2(0.15f),
                block.Max - new Vector2(0.15f),
                CityBlock.CornerRadius - 0.15f
            )
            .Select(p => new Vector3(p.X, 0f, p.Y))
            .ToList();
        // The kerb is built along an open path, so the first point is repeated to close the ring.
        kerbPath.Add(kerbPath[0]);
        cells.At(centre, CityGroup.Markings).Use(look.Street.Kerb).Append(StreetPieces.Kerb(kerbPath));
        var plotMaterial = block.District switch
        {
            District.Downtown => look.Plaza,
            District.Shopping => look.Paving,
            District.Housing => look.Grass,
            District.Yard => look.Concrete,
            _ => null,
        };
        // A park has no material here, so its plot is left open in the pavement.
        if (plotMaterial is null)
            return;
        Vector2 size = block.PlotMax - block.PlotMin;
        float tile = block.District == District.Housing ? 4f : 2f;
        // The plane is centred on the block, not on the plot, so it fills the opening only while
        // the plot sits in the block's middle.
        var plane = Primitives.Plane(size).MapUvs(size / tile, Vector2.Zero);
        ground.Use(plotMaterial).Append(plane, Matrix4x4.CreateTranslation(centre with { Y = CityLayout.PavementTop }));
    }

    /// <summary>A rectangle's outline with rounded corners, anticlockwise seen from above, in (x, z).</summary>
    private static List<Vector2> RoundedOutline(Vector2 min, Vector2 max, float radius)
    {
        // Going round this way keeps the road on the kerb's right, as in AddOuterStrip. Straight
        // sides come from joining one arc's end to the next one's start, so the radius may be at
        // most half the shorter side.
        var points = new List<Vector2>();
        (Vector2 Centre, float From)[] corners =
        [
            (new(max.X - radius, min.Y + radius), 270f),
            (max - new Vector2(radius), 0f),
            (new(min.X + radius, max.Y - radius), 90f),
            (min + new Vector2(radius), 180f),
        ];
        foreach (var (c, from) in corners)
            points.AddRange(
                StreetPieces
                    .Arc(new Vector3(c.X, 0f, c.Y), radius, from, from + 90f, 6)
                    .Select(p => new Vector2(p.X, p.Z))
            );
        return points;
    }

    private static void AddOuterStrip(CityCells cells, Vector2 min, Vector2 max, CityLook look)
    {
        var centre = new Vector3((min.X + max.X) * 0.5f, 0f, (min.Y + max.Y) * 0.5f);
        Vector2[] outline = [min, new(min.X, max.Y), max, new(max.X, min.Y)];
        var ground = cells.At(centre, CityGroup.Ground);
        ground.Use(look.Paving).Append(StreetPieces.Slab(outline, CityLayout.PavementTop, 2f));
        // The kerb runs along the side facing the grid, with the road on its right.
        float inner = CityLayout.GridReach + CityLayout.StreetWidth * 0.5f + 0.15f;
        // The longer side tells which way the strip runs, and the sign of its minimum tells which
        // side of the grid it lies on. The path's direction flips with the side.
        bool alongX = max.X - min.X > max.Y - min.Y;
        List<Vector3> path = alongX
            ? (
                min.Y > 0f
                    ? [new(min.X, 0f, inner), new(max.X, 0f, inner)]
                    : [new(max.X, 0f, -inner), new(min.X, 0f, -inner)]
            )
            : (
                min.X > 0f
                    ? [new(inner, 0f, max.Y), new(inner, 0f, min.Y)]
                    : [new(-inner, 0f, min.Y), new(-inner, 0f, max.Y)]
            );
        cells.At(centre, CityGroup.Markings).Use(look.Street.Kerb).Append(StreetPieces.Kerb(path));
    }

    /// <summary>A steel rail on posts every segment along each run of barrier.</summary>
    private static void AddBarriers(CityCells cells, CityLook look)
    {
        var post = Primitives.Box(new Vector3(0.12f, 0.75f, 0.12f));
        foreach (var (a, b) in CityPlanner.RingBarrierSegments())
        {
            Vector3 d = b - a;
            float length = d.Length();
            // The rail's length lies along local z, so this yaw turns +z onto the run: a run
            // towards +x gives 90 degrees.
            var turn = Matrix4x4.CreateRotationY(MathF.Atan2(d.X, d.Z));
            var builder = cells.At((a + b) * 0.5f, CityGroup.Props).Use(look.Barrier);
            // The turn comes before the move; the other way round, the rail would swing about the
            // world's origin. The extra 0.05 m makes rails overlap slightly where they meet.
            builder.Append(
                Primitives.Box(new Vector3(0.06f, 0.32f, length + 0.05f), 0.01f),
                turn * Matrix4x4.CreateTranslation((a + b) * 0.5f + new Vector3(0f, 0.62f, 0f))
            );
            // Only the start gets a post, since the next segment brings the one at the joint. Half
            // its 0.75 m height lifts it to stand on the ground.
            builder.Use(look.Street.Metal).Append(post, Matrix4x4.CreateTranslation(a + new Vector3(0f, 0.375f, 0f)));
        }
    }
}
