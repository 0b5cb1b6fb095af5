namespace Kerbside.Content.Models.City;

internal sealed partial class CityPlanner
{
    /// <summary>Half the side of the square asphalt at a grid node: wide enough to reach under the kerbs' rounded corners.</summary>
    public const float JunctionHalf = CityLayout.StreetWidth * 0.5f + CityBlock.CornerRadius;

    /// <summary>The pavement strip outside the grid's outer streets.</summary>
    public const float OuterPavement = 4f;

    /// <summary>Barriers stand this far out from the ring road's edge; the inner one opens at each junction.</summary>
    public const float BarrierOffset = 1.2f;
    public const float BarrierGap = 16f;

    private void PlanWalkable()
    {
        var walk = layout.Walkable;
        float h = CityLayout.HalfSize;
        // Verges first: everything later lies on top of them.
        walk.Add(WalkableSurface.Rectangle("Verge", SurfaceKind.Grass, new Vector2(-h, -h), new Vector2(h, h), 0f));
        foreach (var road in layout.Roads.Roads)
            AddRoadSurface(road);
        foreach (var node in layout.Roads.Intersections.Where(n => IsGridNode(n.Centre)))
            walk.Add(
                WalkableSurface.Rectangle(
                    "Junction",
                    SurfaceKind.Road,
                    Flat(node.Centre) - new Vector2(JunctionHalf),
                    Flat(node.Centre) + new Vector2(JunctionHalf),
                    0f
                )
            );
        foreach (var block in layout.Blocks)
            AddBlockSurfaces(block);
        foreach (var (min, max) in OuterPavementStrips())
            walk.Add(
                WalkableSurface.Rectangle("Outer Pavement", SurfaceKind.Pavement, min, max, CityLayout.PavementTop)
            );
        var fuel = layout.FuelStation;
        walk.Add(WalkableSurface.Rectangle("Forecourt", SurfaceKind.Road, fuel.ForecourtMin, fuel.ForecourtMax, 0.02f));
        foreach (var piece in layout.Yard)
            AddYardSurface(piece);
        AddTerrainSurfaces();
    }

    private static bool IsGridNode(Vector3 p) =>
        MathF.Abs(p.X) <= CityLayout.GridReach + 1f && MathF.Abs(p.Z) <= CityLayout.GridReach + 1f;

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>The asphalt of a road, less the squares at grid nodes, as one quad per centre-line segment.</summary>
    private void AddRoadSurface(Road road)
    {
        var line = RoadSurfaceLine(road);
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        int count = road.Loop ? line.Length + 1 : line.Length;
        for (int k = 0; k < count; k++)
        {
            int i = k % line.Length;
            Vector3 right = Polyline.RightOf(Polyline.Direction(line, i, road.Loop)) * (road.Width * 0.5f);
            vertices.Add(line[i] - right);
            vertices.Add(line[i] + right);
            if (k == 0)
                continue;
            int b = vertices.Count - 4;
            // Left-back, left-ahead, right-ahead, right-back: clockwise seen from above.
            triangles.AddRange([b, b + 2, b + 3, b, b + 3, b + 1]);
        }
        layout.Walkable.Add(new WalkableSurface(road.Kind + " Road", SurfaceKind.Road, [.. vertices], [.. triangles]));
    }

    /// <summary>
    /// The stretch of a road's centre line that its own asphalt covers: grid streets stop at the junction squares,
    /// connectors also at the ring road's inner edge.
    /// </summary>
    public static Vector3[] RoadSurfaceLine(Road road)
    {
        if (road.Kind == RoadKind.Ring)
            return road.Centreline;
        float length = Polyline.Length(road.Centreline);
        float end = road.Kind == RoadKind.Connector ? length - CityLayout.RingWidth * 0.5f : length - JunctionHalf;
        return Polyline.Cut(road.Centreline, JunctionHalf, end);
    }

    /// <summary>The pavement round a block as four strips and four rounded corners, and the plot inside it.</summary>
    private void AddBlockSurfaces(CityBlock block)
    {
        float y = CityLayout.PavementTop,
            r = CityBlock.CornerRadius;
        var walk = layout.Walkable;
        Vector2 min = block.Min,
            max = block.Max,
            pmin = block.PlotMin,
            pmax = block.PlotMax;
        walk.Add(
            WalkableSurface.Rectangle(
                "Pavement",
                SurfaceKind.Pavement,
                new(min.X + r, min.Y),
                new(max.X - r, pmin.Y),
                y
            )
        );
        walk.Add(
            WalkableSurface.Rectangle(
                "Pavement",
                SurfaceKind.Pavement,
                new(min.X + r, pmax.Y),
                new(max.X - r, max.Y),
                y
            )
        );
        walk.Add(
            WalkableSurface.Rectangle(
                "Pavement",
                SurfaceKind.Pavement,
                new(min.X, min.Y + r),
                new(pmin.X, max.Y - r),
                y
            )
        );
        walk.Add(
            WalkableSurface.Rectangle(
                "Pavement",
                SurfaceKind.Pavement,
                new(pmax.X, min.Y + r),
                new(max.X, max.Y - r),
                y
            )
        );
        (Vector2 Centre, float From)[] corners =
        [
            (min + new Vector2(r), 180f),
            (new(max.X - r, min.Y + r), 270f),
            (max - new Vector2(r), 0f),
            (new(min.X + r, max.Y - r), 90f),
        ];
        foreach (var (centre, from) in corners)
        {
            var arc = StreetPieces.Arc(new Vector3(centre.X, y, centre.Y), r, from, from + 90f, 6).ToList();
            var vertices = new List<Vector3> { new(centre.X, y, centre.Y) };
            vertices.AddRange(arc);
            var triangles = new List<int>();
            // The arc runs anticlockwise seen from above, so each fan triangle is wound centre, next, this.
            for (int k = 1; k < vertices.Count - 1; k++)
                triangles.AddRange([0, k + 1, k]);
            walk.Add(new WalkableSurface("Pavement Corner", SurfaceKind.Pavement, [.. vertices], [.. triangles]));
        }
        var kind = block.District switch
        {
            District.Housing => SurfaceKind.Grass,
            District.Yard => SurfaceKind.Yard,
            _ => SurfaceKind.Pavement,
        };
        if (block.District != District.Park)
            walk.Add(WalkableSurface.Rectangle(block.District + " Plot", kind, pmin, pmax, y));
    }

    /// <summary>Strips of pavement along the outside of the grid's outer streets, open where each connector leaves.</summary>
    public static List<(Vector2 Min, Vector2 Max)> OuterPavementStrips()
    {
        float inner = CityLayout.GridReach + CityLayout.StreetWidth * 0.5f,
            outer = inner + OuterPavement,
            gap = CityLayout.StreetWidth * 0.5f;
        var strips = new List<(Vector2, Vector2)>();
        foreach (float sign in new[] { -1f, 1f })
        {
            float lo = sign < 0f ? -outer : inner,
                hi = sign < 0f ? -inner : outer;
            strips.Add((new Vector2(-outer, lo), new Vector2(-gap, hi)));
            strips.Add((new Vector2(gap, lo), new Vector2(outer, hi)));
            strips.Add((new Vector2(lo, -inner), new Vector2(hi, -gap)));
            strips.Add((new Vector2(lo, gap), new Vector2(hi, inner)));
        }
        return strips;
    }

    private void AddYardSurface(YardPiece piece)
    {
        var m = piece.Placement;
        Vector3 h = piece.Size * 0.5f;
        Vector3 Corner(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), m);
        var (a, b, c, d) = piece.Kind is YardPieceKind.Ramp or YardPieceKind.Stairs
            // The rising surface: from the foot at -z up to the top at +z.
            ? (Corner(-h.X, -h.Y, -h.Z), Corner(-h.X, h.Y, h.Z), Corner(h.X, h.Y, h.Z), Corner(h.X, -h.Y, -h.Z))
            : (Corner(-h.X, h.Y, -h.Z), Corner(-h.X, h.Y, h.Z), Corner(h.X, h.Y, h.Z), Corner(h.X, h.Y, -h.Z));
        if (piece.Kind != YardPieceKind.Post)
            layout.Walkable.Add(WalkableSurface.Quad(piece.Name, SurfaceKind.Yard, a, b, c, d));
    }

    /// <summary>The park's ground split by what each cell is mostly made of; cells under the pond are left out.</summary>
    private void AddTerrainSurfaces()
    {
        var grid = layout.ParkTerrain;
        var vertices = new Vector3[grid.PointsX * grid.PointsZ];
        for (int j = 0; j < grid.PointsZ; j++)
        for (int i = 0; i < grid.PointsX; i++)
            vertices[grid.Index(i, j)] = grid.Point(i, j);
        var byKind = new Dictionary<SurfaceKind, List<int>>
        {
            [SurfaceKind.Grass] = [],
            [SurfaceKind.Sand] = [],
            [SurfaceKind.Gravel] = [],
        };
        float water = layout.Pond.Centre.Y;
        for (int j = 0; j + 1 < grid.PointsZ; j++)
        for (int i = 0; i + 1 < grid.PointsX; i++)
        {
            var (a, b, c, d, e, f) = grid.CellTriangles(i, j);
            foreach (var (p, q, s) in new[] { (a, b, c), (d, e, f) })
            {
                if ((vertices[p].Y + vertices[q].Y + vertices[s].Y) / 3f < water)
                    continue;
                Vector4 w = grid.Splats[p] + grid.Splats[q] + grid.Splats[s];
                var kind =
                    w.Z >= w.X && w.Z >= w.Y ? SurfaceKind.Gravel
                    : w.Y >= w.X ? SurfaceKind.Sand
                    : SurfaceKind.Grass;
                byKind[kind].AddRange([p, q, s]);
            }
        }
        foreach (var (kind, triangles) in byKind)
            layout.Walkable.Add(new WalkableSurface("Park " + kind, kind, vertices, [.. triangles]));
    }
}
