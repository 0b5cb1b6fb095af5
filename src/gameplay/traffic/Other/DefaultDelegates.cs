using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>The traffic's stock choices, used whenever the options name no other.</summary>
public static partial class DefaultDelegates
{
    /// <summary>The grid the stock spawn choices read; the waypoint selector sets it when it is made.</summary>
    public static GridData? SpawnGrid { get; set; }

    /// <summary>A random cell among the given ones, then a spawn waypoint of it.</summary>
    public static int GetRandomSpawnWaypoint(
        List<(int row, int column)> neighbors,
        Vector3 position,
        Vector3 direction,
        VehicleTypes type,
        bool usePriority
    )
    {
        if (neighbors.Count == 0)
            return -1;
        var cell = neighbors[RandomSource.Shared.Range(0, neighbors.Count)];
        return GetPossibleWaypoint(cell, type, usePriority);
    }

    /// <summary>The cell that lies most nearly ahead of the position, then a spawn waypoint of it.</summary>
    public static int GetForwardSpawnWaypoint(
        List<(int row, int column)> neighbors,
        Vector3 position,
        Vector3 direction,
        VehicleTypes type,
        bool usePriority
    )
    {
        if (SpawnGrid is not { IsDestroyed: false } grid)
            return -1;
        float bestAngle = 180f;
        (int row, int column) best = (0, 0);
        foreach (var cell in neighbors)
        {
            float angle = Vectors.Angle(direction, grid.GetCellPosition(cell) - position);
            if (angle < bestAngle)
            {
                bestAngle = angle;
                best = cell;
            }
        }
        return GetPossibleWaypoint(best, type, usePriority);
    }

    /// <summary>One of the cell's spawn waypoints for the type, uniformly or by priority weight; -1 when none.</summary>
    public static int GetPossibleWaypoint((int row, int column) cell, VehicleTypes type, bool usePriority)
    {
        if (SpawnGrid is not { IsDestroyed: false } grid)
            return -1;
        return GetPossibleWaypoint(grid.GetCell(cell), type, usePriority, RandomSource.Shared);
    }

    public static int GetPossibleWaypoint(CellData cell, VehicleTypes type, bool usePriority, RandomSource random)
    {
        var spawns = cell._trafficWaypointsData._spawnWaypoints;
        int agent = (int)type;
        int count = 0,
            prioritySum = 0;
        foreach (var spawn in spawns)
        {
            if (!spawn.Allows(agent))
                continue;
            count++;
            prioritySum += spawn._priority;
        }
        if (count == 0)
            return -1;
        if (!usePriority || prioritySum <= 0)
        {
            int pick = random.Range(0, count);
            foreach (var spawn in spawns)
                if (spawn.Allows(agent) && pick-- == 0)
                    return spawn._waypointIndex;
            return -1;
        }
        int r = random.Range(1, prioritySum + 1);
        int running = 0;
        foreach (var spawn in spawns)
        {
            if (!spawn.Allows(agent))
                continue;
            running += spawn._priority;
            if (running >= r)
                return spawn._waypointIndex;
        }
        return -1;
    }
}
