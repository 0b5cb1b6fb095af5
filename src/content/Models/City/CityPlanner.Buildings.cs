/*
 * Fills the town blocks with buildings: it goes through layout.Blocks, picks a pattern by district
 * and adds a BuildingSpec for each building to layout.Buildings. Positions are worked out along
 * the sides of a block's plot, while floors, shop widths and a last number per building come from
 * the planner's shared rng. The order of blocks, loops and draws is therefore part of the plan:
 * one draw added or moved changes what follows for the same seed. PlanObstaclesAndColliders reads
 * the finished list, so this has to run first.
 */
namespace Kerbside.Content.Models.City;

internal sealed partial class CityPlanner
{
    private const float ShopDepth = 12f;
    private const float HouseWidth = 11f;
    private const float HouseDepth = 9f;
    private const float HouseSetback = 5f;
    private const float TowerSide = 26f;

    /// <summary>
    /// 12 stands in the list twice, so two of the four indexes that Pack can draw give that width.
    /// </summary>
    private static readonly float[] ShopWidths = [9f, 12f, 12f, 15f];

    private void PlanBuildings()
    {
        foreach (var block in layout.Blocks)
        {
            // Districts without a case, the park among them, get no buildings and use up no random
            // numbers here.
            switch (block.District)
            {
                case District.Downtown:
                    PlanTowers(block);
                    break;
                case District.Shopping:
                    PlanTerraces(block);
                    break;
                case District.Housing:
                    PlanHouses(block);
                    break;
            }
        }
    }

    /// <summary>Two towers on opposite corners of the plot; the start block has one long slab behind its plaza.</summary>
    private void PlanTowers(CityBlock block)
    {
        float y = CityLayout.PavementTop;
        if (IsStartBlock(block))
        {
            // At 90° the slab's width runs along z and its depth along x; the Y of a plot corner
            // is world z. A plot 64 m square gives 52 m by 32 m, with 30 m left open for the
            // plaza.
            float width = block.PlotMax.Y - block.PlotMin.Y - 12f;
            AddTower(
                new Vector3(block.PlotMin.X + 30f, y, block.PlotMax.Y - 6f),
                90f,
                width,
                block.PlotMax.X - block.PlotMin.X - 32f
            );
            return;
        }
        var sides = BlockSide.Of(block.PlotMin, block.PlotMax);
        // The south side's left corner and the north side's left corner: diagonally opposite.
        AddTower(sides[0].At(0f, 0f, y), sides[0].Yaw, TowerSide, TowerSide);
        AddTower(sides[2].At(0f, 0f, y), sides[2].Yaw, TowerSide, TowerSide);
    }

    private void AddTower(Vector3 front, float yaw, float width, float depth)
    {
        // The upper bound is exclusive, so there are 12 to 26 floors and heights from 47 m to 96
        // m.
        int floors = rng.Range(12, 27);
        layout.Buildings.Add(
            new BuildingSpec(
                BuildingKind.Tower,
                front,
                yaw,
                width,
                depth,
                5f + floors * 3.5f,
                floors,
                rng.Range(0, 100000)
            )
        );
    }

    /// <summary>Shops along all four sides; the east and west rows fit between the ends of the south and north rows.</summary>
    private void PlanTerraces(CityBlock block)
    {
        var sides = BlockSide.Of(block.PlotMin, block.PlotMax);
        for (int s = 0; s < 4; s++)
        {
            bool endToEnd = s % 2 == 0;
            float start = endToEnd ? 0f : ShopDepth,
                end = sides[s].Length - (endToEnd ? 0f : ShopDepth);
            // Pack is lazy, so each width is drawn just before that shop's floors and last number;
            // listing the widths first would reorder the draws and change the city.
            foreach (var (from, width) in Pack(start, end))
            {
                // Counts the storeys above the ground floor, which the height adds separately; a
                // house's floors include its ground floor.
                int floors = rng.Range(1, 5);
                float height = TownBuilding.GroundFloorHeight + floors * TownBuilding.StoreyHeight;
                layout.Buildings.Add(
                    new BuildingSpec(
                        BuildingKind.Shop,
                        sides[s].At(from, 0f, CityLayout.PavementTop),
                        sides[s].Yaw,
                        width,
                        ShopDepth,
                        height,
                        floors,
                        rng.Range(0, 100000)
                    )
                );
            }
        }
    }

    /// <summary>Building widths filling a run of street face, the last one taking up what is left.</summary>
    private IEnumerable<(float From, float Width)> Pack(float start, float end)
    {
        float at = start;
        while (end - at > 0.01f)
        {
            float width = ShopWidths[rng.Range(0, ShopWidths.Length)];
            // A rest under 6 m joins this shop, so no sliver is left over. On a 40 m run, draws of
            // 12, 15 and 9 give widths of 12, 15 and 13.
            if (end - at - width < 6f)
                width = end - at;
            yield return (at, width);
            at += width;
        }
    }

    /// <summary>Houses set back behind front gardens, four along the long sides and two along the short ones.</summary>
    private void PlanHouses(CityBlock block)
    {
        var sides = BlockSide.Of(block.PlotMin, block.PlotMax);
        for (int s = 0; s < 4; s++)
        {
            bool endToEnd = s % 2 == 0;
            int count = endToEnd ? 4 : 2;
            // The short rows start clear of the long rows' houses: 5 m setback, 9 m depth and a 4
            // m gap make 18 m.
            float start = endToEnd ? 2.5f : HouseSetback + HouseDepth + 4f;
            float end = sides[s].Length - start;
            // Spreads the houses so that the last one ends at the end of the run. A 64 m side has
            // four at 2.5, 18.5, 34.5 and 50.5 m, or two at 18 and 35 m.
            float pitch = (end - start - HouseWidth) / Math.Max(1, count - 1);
            for (int k = 0; k < count; k++)
            {
                int floors = rng.Range(1, 3);
                float height = floors * TownBuilding.StoreyHeight + 0.6f;
                var front = sides[s].At(start + k * pitch, HouseSetback, CityLayout.PavementTop);
                layout.Buildings.Add(
                    new BuildingSpec(
                        BuildingKind.House,
                        front,
                        sides[s].Yaw,
                        HouseWidth,
                        HouseDepth,
                        height,
                        floors,
                        rng.Range(0, 100000)
                    )
                );
            }
        }
    }
}
