/*
 * Shapes the park's ground and lays out the practice yard, writing both into the shared layout.
 * PlanPark sets the pond, fills the path and sand-pit lists, then visits each grid point and
 * derives its height and ground mix from the distances to the plot's edge, the paths and the pond.
 * PlanYard adds the solid pieces, and YardShape turns one such piece into a mesh. PlanWalkable
 * reads the terrain, pond and yard pieces back from the layout, so PlanPark and PlanYard have to
 * run before it.
 */
using Kerbside.Content.Models.Kit;

namespace Kerbside.Content.Models.City;

internal sealed partial class CityPlanner
{
    /// <summary>Metres between the park's height points.</summary>
    private const float TerrainSpacing = 4f;
    private const float HillHeight = 2.6f;

    /// <summary>Metres in from the park's edge over which the hills fade to pavement level.</summary>
    private const float EdgeFade = 14f;
    private const float PondRadius = 14f;
    private const float PondDepth = 1.3f;
    public const float PathHalfWidth = 1.6f;

    /// <summary>
    /// Polylines in world X and Z, with Y left at 0. While the list is empty DistanceToPaths gives
    /// infinity, which means no gravel and hills at full height.
    /// </summary>
    private readonly List<Vector3[]> parkPaths = [];
    private readonly List<(Vector2 Centre, float Radius)> sandPits = [];

    private void PlanPark()
    {
        var park = layout.BlockOf(District.Park);
        Vector2 centre = park.Centre;
        // Y is the water level. The bed lies 1.3 m below the pavement and the water 0.45 m below
        // it, so the pond is 0.85 m deep; AddTerrainSurfaces drops triangles whose mean height is
        // under this level.
        Vector3 pond = new(centre.X - 14f, CityLayout.PavementTop - 0.45f, centre.Y + 12f);
        layout.Pond = (pond, PondRadius);
        // Paths and pits have to be in place before the grid loop, since DistanceToPaths and Splat
        // read them at every point.
        PlanParkPaths(park);
        sandPits.Add((new Vector2(pond.X + 10f, pond.Z - 9f), 8f));
        sandPits.Add((new Vector2(centre.X + 30f, centre.Y - 30f), 9f));

        // Counted from the X extent alone and used for both axes, so the plot has to be square,
        // with a side that is a multiple of the spacing. The extra 1 puts a point on the far edge:
        // 100 m would give 26 points.
        int points = (int)MathF.Round((park.PlotMax.X - park.PlotMin.X) / TerrainSpacing) + 1;
        var grid = new HeightGrid(park.PlotMin, TerrainSpacing, points, points);
        var noise = new TileNoise(layout.Seed + 31);
        for (int j = 0; j < points; j++)
        for (int i = 0; i < points; i++)
        {
            float x = park.PlotMin.X + i * TerrainSpacing,
                z = park.PlotMin.Y + j * TerrainSpacing;
            float edge = MathF.Min(
                MathF.Min(x - park.PlotMin.X, park.PlotMax.X - x),
                MathF.Min(z - park.PlotMin.Y, park.PlotMax.Y - z)
            );
            float fade = Mathx.SmoothStep(0f, 1f, edge / EdgeFade);
            float pathDistance = DistanceToPaths(new Vector2(x, z));
            float hills = noise.Fractal(i / (float)points * 3f, j / (float)points * 3f, 3, 3) * HillHeight;
            // Paths keep to gentler ground than the lawns either side.
            hills *= Mathx.Lerp(0.55f, 1f, Mathx.Clamp01(pathDistance / 8f));
            float pondDistance = Vector2.Distance(new Vector2(x, z), new Vector2(pond.X, pond.Z));
            // 1 within 12 m of the pond's centre, 0.5 at 16 m and 0 from 20 m out. It also scales
            // the hills away, so the bed is level where it reaches 1.
            float dip = Mathx.SmoothStep(0f, 1f, Mathx.Clamp01((PondRadius + 6f - pondDistance) / 8f));
            float height = CityLayout.PavementTop + hills * fade * (1f - dip) - dip * PondDepth;
            int index = grid.Index(i, j);
            // Border points are pinned to pavement height whatever the fade and dip give, so the
            // ground meets the pavement without a step.
            grid.Heights[index] =
                i == 0 || j == 0 || i == points - 1 || j == points - 1 ? CityLayout.PavementTop : height;
            grid.Splats[index] = Splat(new Vector2(x, z), pathDistance, pondDistance);
        }
        layout.ParkTerrain = grid;
    }

    /// <summary>A loop round the middle, paths in from the middle of each side, and a diagonal across.</summary>
    private void PlanParkPaths(CityBlock park)
    {
        Vector2 c = park.Centre;
        float loop = 34f;
        var ring = new List<Vector3>();
        // Runs to 32 inclusive so that the last point returns to the first; DistanceToPaths
        // doesn't join a path's ends, and stopping at 31 would leave a gap in the loop.
        for (int k = 0; k <= 32; k++)
        {
            float a = k / 32f * MathF.Tau;
            ring.Add(new Vector3(c.X + MathF.Cos(a) * loop * 1.15f, 0f, c.Y + MathF.Sin(a) * loop));
        }
        parkPaths.Add([.. ring]);
        // Half the X extent, used along Z as well, which again relies on a square plot.
        float reach = (park.PlotMax.X - park.PlotMin.X) * 0.5f;
        parkPaths.Add([new(c.X, 0f, c.Y - reach), new(c.X + 4f, 0f, c.Y - loop)]);
        parkPaths.Add([new(c.X + reach, 0f, c.Y + 6f), new(c.X + loop * 1.15f, 0f, c.Y + 4f)]);
        parkPaths.Add([new(c.X, 0f, c.Y + reach), new(c.X - 6f, 0f, c.Y + loop)]);
        parkPaths.Add([new(c.X - reach, 0f, c.Y - 8f), new(c.X - loop * 1.15f, 0f, c.Y - 6f)]);
        // Starts 6 m in from the south-east corner on both axes and stops just inside the loop.
        parkPaths.Add([new(c.X + reach - 6f, 0f, c.Y - reach + 6f), new(c.X + 26f, 0f, c.Y - 22f)]);
    }

    private float DistanceToPaths(Vector2 p)
    {
        float best = float.PositiveInfinity;
        foreach (var path in parkPaths)
            for (int k = 0; k + 1 < path.Length; k++)
                best = MathF.Min(
                    best,
                    DistanceToSegment(p, new Vector2(path[k].X, path[k].Z), new Vector2(path[k + 1].X, path[k + 1].Z))
                );
        return best;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        // Position of the nearest point along the segment, clamped to its ends. The floor on the
        // divisor makes a zero-length segment give 0, and so the distance to a, instead of NaN.
        float t = Mathx.Clamp01(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f));
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Grass everywhere, gravel on the paths, sand in the pits and round the pond's edge, soil under the water.</summary>
    private Vector4 Splat(Vector2 p, float pathDistance, float pondDistance)
    {
        // Widened by half a cell, because a 3.2 m path could otherwise slip between points 4 m
        // apart. The weight is 0.9 on the centre line, 0.5 at the path's edge and 0 from 3.6 m.
        float gravel = Mathx.Clamp01((PathHalfWidth + TerrainSpacing * 0.5f - pathDistance) / TerrainSpacing);
        float sand = 0f;
        foreach (var (centre, radius) in sandPits)
            sand = MathF.Max(sand, Mathx.Clamp01((radius - Vector2.Distance(p, centre)) / 3f));
        sand = MathF.Max(sand, Mathx.Clamp01((PondRadius + 4f - pondDistance) / 3f));
        float soil = Mathx.Clamp01((PondRadius - 2f - pondDistance) / 3f);
        float grass = MathF.Max(0f, 1f - MathF.Max(gravel, MathF.Max(sand, soil)));
        // AddTerrainSurfaces relies on this order: grass, sand, gravel, soil. Soil displaces sand
        // and sand displaces gravel: 10.8 m from the pond's centre soil is 0.4, which cuts full
        // sand to 0.6.
        return new Vector4(grass, sand * (1f - soil), gravel * (1f - sand), soil);
    }

    /// <summary>The practice yard's pieces, laid from the plot's north-west corner in world metres.</summary>
    private void PlanYard()
    {
        var yard = layout.BlockOf(District.Yard);
        float y = CityLayout.PavementTop;
        float x0 = yard.PlotMin.X,
            zTop = yard.PlotMax.Y;
        var pieces = layout.Yard;
        // A ten-metre tower with a long flight up its south face.
        pieces.Add(
            new YardPiece(
                "High Ledge",
                YardPieceKind.Platform,
                new Vector3(x0 + 12f, y, zTop - 12f),
                new Vector3(12f, 10f, 12f),
                0f
            )
        );
        // The 20 m flight ends at zTop - 18, the tower's south face. Forty steps give a 0.25 m
        // rise and a 0.5 m tread.
        pieces.Add(
            new YardPiece(
                "High Stairs",
                YardPieceKind.Stairs,
                new Vector3(x0 + 7.6f, y, zTop - 28f),
                new Vector3(3f, 10f, 20f),
                0f,
                40
            )
        );
        // A ledge a little over a metre high, with a ramp up its west end.
        pieces.Add(
            new YardPiece(
                "Low Ledge",
                YardPieceKind.Platform,
                new Vector3(x0 + 36f, y, zTop - 14f),
                new Vector3(8f, 1.2f, 5f),
                0f
            )
        );
        // Yaw 90 turns the rising end east; the 4.5 m run then ends at x0 + 32, flush with the
        // ledge.
        pieces.Add(
            new YardPiece(
                "Low Ramp",
                YardPieceKind.Ramp,
                new Vector3(x0 + 29.75f, y, zTop - 14f),
                new Vector3(4f, 1.2f, 4.5f),
                90f
            )
        );
        // A beam 0.3 m wide and 8 m long between two blocks 1.5 m high, held up on two posts.
        float beamZ = zTop - 12f;
        pieces.Add(
            new YardPiece(
                "Beam Block West",
                YardPieceKind.Platform,
                new Vector3(x0 + 46.5f, y, beamZ),
                new Vector3(3f, 1.5f, 3f),
                0f
            )
        );
        pieces.Add(
            new YardPiece(
                "Beam Block East",
                YardPieceKind.Platform,
                new Vector3(x0 + 57.5f, y, beamZ),
                new Vector3(3f, 1.5f, 3f),
                0f
            )
        );
        // Spans x0 + 48 to x0 + 56, exactly the gap between the blocks. Resting on 1.2 m posts,
        // its 0.3 m thickness brings the top level with them at 1.5 m.
        pieces.Add(
            new YardPiece(
                "Balance Beam",
                YardPieceKind.Beam,
                new Vector3(x0 + 52f, y + 1.2f, beamZ),
                new Vector3(0.3f, 0.3f, 8f),
                90f
            )
        );
        pieces.Add(
            new YardPiece(
                "Beam Post West",
                YardPieceKind.Post,
                new Vector3(x0 + 50f, y, beamZ),
                new Vector3(0.2f, 1.2f, 0.2f),
                0f
            )
        );
        pieces.Add(
            new YardPiece(
                "Beam Post East",
                YardPieceKind.Post,
                new Vector3(x0 + 54f, y, beamZ),
                new Vector3(0.2f, 1.2f, 0.2f),
                0f
            )
        );
        pieces.Add(
            new YardPiece(
                "Beam Steps",
                YardPieceKind.Stairs,
                new Vector3(x0 + 46.5f, y, beamZ - 3f),
                new Vector3(3f, 1.5f, 3f),
                0f,
                6
            )
        );
        // Slopes two metres high at four angles, along the south edge.
        float[] angles = [10f, 20f, 30f, 40f];
        for (int k = 0; k < angles.Length; k++)
        {
            // Ground length that gives a 2 m rise at this angle: about 11.3 m at 10 degrees, 2.4 m
            // at 40. Adding half of it to the centre below lines up every foot 2 m from the south
            // edge.
            float run = 2f / MathF.Tan(angles[k] * Mathx.Deg2Rad);
            pieces.Add(
                new YardPiece(
                    $"Slope {angles[k]:0}",
                    YardPieceKind.Ramp,
                    new Vector3(x0 + 8f + k * 8f, y, yard.PlotMin.Y + 2f + run * 0.5f),
                    new Vector3(5f, 2f, run),
                    0f
                )
            );
        }
        // A kicker for cars, launching north across the open middle.
        pieces.Add(
            new YardPiece(
                "Car Ramp",
                YardPieceKind.Ramp,
                new Vector3(x0 + 54f, y, yard.PlotMin.Y + 7f),
                new Vector3(5f, 1.8f, 10f),
                0f
            )
        );
    }

    /// <summary>A yard piece's solid in world space, as drawn and as its collider.</summary>
    public static MeshBuilder YardShape(YardPiece piece)
    {
        // AddYardSurface works out the walkable faces separately from the same size and placement,
        // with ramps and stairs rising towards +z, so a change of shape here needs a matching one
        // there.
        var shape = piece.Kind switch
        {
            YardPieceKind.Ramp => Primitives.Wedge(piece.Size),
            YardPieceKind.Stairs => Primitives.Stairs(piece.Size, Math.Max(1, piece.Steps)),
            _ => Primitives.Box(piece.Size, piece.Kind == YardPieceKind.Platform ? 0.04f : 0.01f),
        };
        return shape.Transform(piece.Placement).ProjectUvs(2f);
    }
}
