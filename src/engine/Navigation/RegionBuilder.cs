/*
 * Turns walkable surfaces and obstacles into flat polygons, each tagged with a level and an area.
 * The constructor sorts the surface pieces into one ground per level and records cuts: outlines
 * with height bounds that say which ground they remove. Build splits each ground into tiles, and
 * BuildTile takes from each group's parts first what earlier groups claimed, then the tile's
 * united cuts. CutPart compares a cut's bounds with the planes of the ground it overlaps, so one
 * outline may cut one level and spare another. The list of cuts is complete once the constructor
 * ends and is only read afterwards.
 */
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Overlay;
using NetTopologySuite.Operation.OverlayNG;

namespace Kerbside.Engine.Navigation;

/// <summary>
/// The first half of a bake: per level and tile, the union of the walkable surfaces, claimed by the highest
/// area where they overlap, less the obstacles and the shadows of solid surfaces that reach that level.
/// </summary>
internal sealed class RegionBuilder
{
    /// <summary>Metres a solid surface may sit below other ground and still hide it (rounding of stacked levels).</summary>
    private const float ShadowTolerance = 0.05f;

    private readonly NavBakeSettings settings;
    private readonly List<BakeCut> cuts = [];

    public RegionBuilder(NavBakeSettings settings, IEnumerable<NavSurface> surfaces, IEnumerable<NavObstacle> obstacles)
    {
        this.settings = settings;
        foreach (var surface in surfaces)
            AddSurface(surface);
        foreach (var obstacle in obstacles)
            AddObstacle(obstacle);
    }

    /// <summary>
    /// Sorted by level number, which is what puts the regions of Build in ascending level order.
    /// </summary>
    public SortedDictionary<int, LevelGround> Levels { get; } = [];

    /// <summary>
    /// Cuts every level's ground tile by tile. Tiles share nothing but what this builder already holds, so they
    /// are cut side by side; the regions come out in level and tile order whatever the number of workers.
    /// </summary>
    public List<BakedRegion> Build()
    {
        var tiles = new List<(LevelGround Ground, Envelope Tile)>();
        foreach (var ground in Levels.Values)
        {
            // Runs on the calling thread, before several workers start to share the same ground.
            ground.PrepareGroups();
            foreach (var tile in Tiles(ground.Envelope))
                tiles.Add((ground, tile));
        }
        var perTile = new List<BakedRegion>[tiles.Count];
        Parallel.For(
            0,
            tiles.Count,
            () => new TileScratch(),
            (i, _, scratch) =>
            {
                // Each index is written by one worker alone, so the array needs no lock, and
                // joining the lists by index restores the tile order.
                perTile[i] = BuildTile(tiles[i].Ground, tiles[i].Tile, scratch);
                return scratch;
            },
            _ => { }
        );
        var regions = new List<BakedRegion>();
        foreach (var list in perTile)
            regions.AddRange(list);
        return regions;
    }

    /// <summary>Lists one worker reuses from tile to tile.</summary>
    private sealed class TileScratch
    {
        public readonly List<SurfacePiece> Overlapping = [];
        public readonly HashSet<int> Seen = [];
        /// <summary>
        /// PartsIn clears and refills this for each group, so nothing may hold on to the list
        /// itself; the regions take only polygons from it.
        /// </summary>
        public readonly List<Geometry> Parts = [];
    }

    private void AddSurface(NavSurface surface)
    {
        if (!Levels.TryGetValue(surface.Level, out var ground))
            Levels[surface.Level] = ground = new LevelGround(surface.Level);
        var meshGroup = surface.IsMesh ? ground.MeshGroup(surface.Area) : null;
        foreach (var piece in surface.Pieces)
        {
            // A piece that is too steep is neither ground nor a cut, so even a solid one hides
            // nothing beneath it.
            if (piece.Plane.SlopeDegrees > settings.maxSlope)
                continue;
            ground.Add(piece, surface.Area, meshGroup);
            if (!surface.SolidBelow)
                continue;
            // What lies under a solid surface is hidden; lower ground beside it meets a wall.
            cuts.Add(new BakeCut(piece.Shape, piece.Plane + ShadowTolerance, null, surface.Level));
            // Grown by the agent's radius so that an agent's centre keeps clear of the wall. With
            // a surface at 3.0 and a step height of 0.4, ground below 2.6 is cut, while ground
            // from 2.6 up stays, as it is within one step.
            cuts.Add(
                new BakeCut(
                    Shapes.Grow(piece.Shape, settings.agentRadius),
                    piece.Plane + -settings.stepHeight,
                    null,
                    surface.Level
                )
            );
        }
    }

    /// <summary>
    /// Cuts the ground from which an agent can neither step onto the obstacle nor pass beneath it.
    /// With bottom 1.0, top 2.0, step height 0.4 and agent height 1.8, that is ground between -0.8
    /// and 1.6. The null level lets an obstacle cut every level its heights reach.
    /// </summary>
    private void AddObstacle(NavObstacle obstacle) =>
        cuts.Add(
            new BakeCut(
                Shapes.Grow(Shapes.Polygon(obstacle.Footprint), settings.agentRadius),
                HeightPlane.Level(obstacle.Top - settings.stepHeight),
                HeightPlane.Level(obstacle.Bottom - settings.agentHeight),
                null
            )
        );

    /// <summary>
    /// Tile edges lie on whole multiples of the size, not on the bounds, so levels share one tile
    /// grid. With size 16 and MinX -5, the first column starts at -16.
    /// </summary>
    private IEnumerable<Envelope> Tiles(Envelope bounds)
    {
        double size = Math.Max(1f, settings.tileSize);
        double x0 = Math.Floor(bounds.MinX / size) * size;
        double z0 = Math.Floor(bounds.MinY / size) * size;
        for (double x = x0; x < bounds.MaxX; x += size)
        for (double z = z0; z < bounds.MaxY; z += size)
            yield return new Envelope(x, x + size, z, z + size);
    }

    private List<BakedRegion> BuildTile(LevelGround ground, Envelope tile, TileScratch scratch)
    {
        var regions = new List<BakedRegion>();
        var parts = scratch.Parts;
        var tileShape = Shapes.Rectangle(tile);
        Geometry? removed = CutsInTile(ground, tile, scratch);
        // Ground already taken by earlier groups in this tile; the order of the groups therefore
        // decides which area wins an overlap.
        Geometry? claimed = null;
        for (int i = 0; i < ground.Groups.Count; i++)
        {
            var group = ground.Groups[i];
            if (!group.Envelope.Intersects(tile))
                continue;
            group.PartsIn(tile, tileShape, parts);
            for (int p = 0; p < parts.Count; p++)
                if (claimed is not null && claimed.EnvelopeInternal.Intersects(parts[p].EnvelopeInternal))
                    parts[p] = OverlayNGRobust.Overlay(parts[p], claimed, SpatialFunction.Difference);
            // Claims are recorded before the cuts are taken out, so a hole cut in a winning area
            // does not let a later area show through. The last group skips the union because
            // nothing reads it.
            if (i < ground.Groups.Count - 1)
                claimed = OverlayNGRobust.Union(claimed is null ? parts : [claimed, .. parts]);
            foreach (var part in parts)
            {
                var kept =
                    removed is not null && removed.EnvelopeInternal.Intersects(part.EnvelopeInternal)
                        ? OverlayNGRobust.Overlay(part, removed, SpatialFunction.Difference)
                        : part;
                foreach (var polygon in Shapes.Polygons(kept))
                    regions.Add(new BakedRegion(polygon, ground.Level, group.Area));
            }
        }
        return regions;
    }

    private Geometry? CutsInTile(LevelGround ground, Envelope tile, TileScratch scratch)
    {
        var parts = new List<Geometry>();
        foreach (var cut in cuts)
        {
            // A surface lies below its own raised upper bound and would erase itself, so its cuts
            // skip their own level. An obstacle's null level equals no level number and passes
            // this test.
            if (cut.OwnLevel == ground.Level || !cut.Envelope.Intersects(tile))
                continue;
            if (CutPart(cut, ground, tile, scratch) is { } part)
                parts.Add(part);
        }
        return parts.Count switch
        {
            0 => null,
            1 => parts[0],
            _ => OverlayNGRobust.Union(parts),
        };
    }

    /// <summary>The part of a cut that reaches this level's ground, judged piece by piece of that ground.</summary>
    private static Geometry? CutPart(BakeCut cut, LevelGround ground, Envelope tile, TileScratch scratch)
    {
        var focus = cut.Envelope.Intersection(tile);
        var overlapping = scratch.Overlapping;
        ground.Overlapping(focus, overlapping, scratch.Seen);
        var kept = new List<Geometry>();
        // Stays true only while each overlapping piece is affected across its entire box; with no
        // pieces there is nothing to cut.
        bool whole = overlapping.Count > 0;
        foreach (var piece in overlapping)
        {
            // Heights are judged only inside this box. The piece's full shape may be kept on that
            // verdict, because the result is subtracted only from parts clipped to the same tile.
            var box = focus.Intersection(piece.Envelope);
            // Kept where ground < upper and ground > lower: both are "a linear function is negative".
            HeightPlane belowUpper = piece.Plane - cut.Upper;
            HeightPlane? aboveLower = cut.Lower is { } lower ? lower - piece.Plane : null;
            var upperSide = Classify(belowUpper, box);
            var lowerSide = aboveLower is { } f ? Classify(f, box) : Side.All;
            if (upperSide == Side.None || lowerSide == Side.None)
            {
                whole = false;
                continue;
            }
            if (upperSide == Side.All && lowerSide == Side.All)
            {
                kept.Add(piece.Shape);
                continue;
            }
            whole = false;
            Geometry part = piece.Shape;
            // The bound crosses the piece within the box, as on a ramp that rises past it, so only
            // the side that meets the bound is kept. A second bound narrows the same part further.
            if (upperSide == Side.Some && Shapes.NegativeSide(box, belowUpper) is { } under)
                part = Shapes.Areal(OverlayNGRobust.Overlay(part, under, SpatialFunction.Intersection));
            if (lowerSide == Side.Some && Shapes.NegativeSide(box, aboveLower!.Value) is { } over)
                part = Shapes.Areal(OverlayNGRobust.Overlay(part, over, SpatialFunction.Intersection));
            kept.Add(part);
        }
        // All the ground here is affected, so the cut is returned unclipped and the overlays are
        // saved; any excess lies over no ground of this tile.
        if (whole)
            return cut.Shape;
        if (kept.Count == 0)
            return null;
        var reach = kept.Count == 1 ? kept[0] : OverlayNGRobust.Union(kept);
        return Shapes.Areal(OverlayNGRobust.Overlay(cut.Shape, reach, SpatialFunction.Intersection));
    }

    private enum Side
    {
        None,
        Some,
        All,
    }

    /// <summary>
    /// A linear function has its extremes over a rectangle at the corners, so four samples settle
    /// the whole box. Zero counts as not negative: ground exactly at a bound is not cut.
    /// </summary>
    private static Side Classify(HeightPlane f, Envelope box)
    {
        int negative = 0;
        if (f.At((float)box.MinX, (float)box.MinY) < 0f)
            negative++;
        if (f.At((float)box.MaxX, (float)box.MinY) < 0f)
            negative++;
        if (f.At((float)box.MaxX, (float)box.MaxY) < 0f)
            negative++;
        if (f.At((float)box.MinX, (float)box.MaxY) < 0f)
            negative++;
        return negative switch
        {
            0 => Side.None,
            4 => Side.All,
            _ => Side.Some,
        };
    }
}
