namespace Kerbside.Content.Models.City;

/// <summary>
/// Makes a <see cref="CityLayout"/>: blocks and districts first, then the roads that run between them, what
/// stands on the blocks, the park's ground, the yard and the jump ramps, the street furniture, the places later systems start
/// from, and last the surfaces, obstacles and colliders that all of that adds up to.
/// </summary>
internal sealed partial class CityPlanner
{
    private const int Blocks = 6;

    /// <summary>Grid nodes per side: one more than the blocks.</summary>
    private const int Nodes = Blocks + 1;

    private readonly CityLayout layout;
    private readonly RandomSource rng;

    public CityPlanner(int seed)
    {
        layout = new CityLayout(seed);
        rng = new RandomSource(seed);
    }

    public CityLayout Plan()
    {
        PlanBlocks();
        PlanRoads();
        PlanBuildings();
        PlanPark();
        PlanYard();
        PlanRamps();
        PlanFuelStation();
        PlanProps();
        PlanPoints();
        PlanWalkable();
        PlanObstaclesAndColliders();
        return layout;
    }

    private static float GridLine(int i) => -CityLayout.GridReach + i * CityLayout.GridPitch;

    /// <summary>The park takes the south-west corner's four blocks; the yard the south-east corner's one.</summary>
    private static bool InPark(int column, int row) => column < 2 && row < 2;

    private static bool IsYard(int column, int row) => column == Blocks - 1 && row == 0;

    private void PlanBlocks()
    {
        const float half = CityLayout.StreetWidth * 0.5f;
        const float plotInset = CityLayout.PavementWidth;
        for (int row = 0; row < Blocks; row++)
        for (int column = 0; column < Blocks; column++)
        {
            if (InPark(column, row) && (column, row) != (0, 0))
                continue;
            var min = new Vector2(GridLine(column) + half, GridLine(row) + half);
            var max = new Vector2(GridLine(column + 1) - half, GridLine(row + 1) - half);
            if (InPark(column, row))
                max = new Vector2(GridLine(2) - half, GridLine(2) - half);
            var plotMin = min + new Vector2(plotInset);
            var plotMax = max - new Vector2(plotInset);
            layout.Blocks.Add(new CityBlock(column, row, DistrictOf(column, row), min, max, plotMin, plotMax));
        }
    }

    private static District DistrictOf(int column, int row)
    {
        if (InPark(column, row))
            return District.Park;
        if (IsYard(column, row))
            return District.Yard;
        int ring = Math.Max(Math.Abs(2 * column - (Blocks - 1)), Math.Abs(2 * row - (Blocks - 1))) / 2;
        return ring switch
        {
            0 => District.Downtown,
            1 => District.Shopping,
            _ => District.Housing,
        };
    }

    /// <summary>The downtown block south-east of the centre, whose plaza the player starts on.</summary>
    private static bool IsStartBlock(CityBlock block) => block.Column == 3 && block.Row == 2;
}
