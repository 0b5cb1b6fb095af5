using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;

namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>A random reachable patrol point round the start position; the agent's own spot when the try fails.</summary>
    public virtual Vector3 RandomNavMeshLocation(float minLevel, float maxLevel)
    {
        if (navmeshAgent is null)
            return Transform.Position;
        float radius = waypoints.randomizeRadius;
        Vector3 result = Transform.Position;
        Vector3 probe = startPosition + RandomSource.Shared.InsideUnitSphere * radius;
        if (
            NavMesh.Current is { } mesh
            && mesh.SamplePosition(probe, radius, GroundAreas, out NavHit hit)
            && Vector3.Distance(hit.position, Transform.Position) >= 2f * AgentRadius
            && IsPathReachable(hit.position, false)
        )
        {
            float level = MathF.Abs(hit.position.Y) - MathF.Abs(ValidateYPoint(startPosition).Y);
            if (level == 0f || (level >= minLevel && level <= maxLevel))
                result = hit.position;
        }
        endDestination = result;
        return result;
    }

    public virtual bool IsPointOnNavMesh(Vector3 point, float radius) =>
        NavMesh.Current is { } mesh && mesh.SamplePosition(point, radius, NavAreas.AllAreas, out _);

    /// <summary>The mesh point nearest <paramref name="point"/> within <paramref name="range"/>, or the origin.</summary>
    public virtual Vector3 GetSamplePosition(Vector3 point, float range) =>
        NavMesh.Current is { } mesh && mesh.SamplePosition(point, range, NavAreas.AllAreas, out NavHit hit)
            ? hit.position
            : Vector3.Zero;

    /// <summary>Drops a point to the ground below it when no mesh lies right there; a missed ray leaves it as it was.</summary>
    public virtual Vector3 ValidateYPoint(Vector3 pos)
    {
        if (NavMesh.Current is { } mesh && mesh.SamplePosition(pos, 0.3f, NavAreas.AllAreas, out _))
            return pos;
        return Physics.Raycast(pos, Vectors.Down, out RaycastHit hit, float.PositiveInfinity, groundLayers)
            ? hit.Point
            : pos;
    }

    /// <summary>Whether a complete path leads from the agent to <paramref name="position"/>; the path is kept for moving.</summary>
    public virtual bool IsPathReachable(Vector3 position, bool addAsLastCalcPath = false)
    {
        if (
            float.IsPositiveInfinity(position.X)
            || float.IsPositiveInfinity(position.Y)
            || float.IsPositiveInfinity(position.Z)
        )
            return false;
        pathWrites++;
        Vector3 goal = ValidateYPoint(position);
        if (addAsLastCalcPath)
            lastCalculatedPath = position;
        bool found =
            NavMesh.Current is { } mesh
            && mesh.CalculatePath(ValidateYPoint(Transform.Position), goal, PathAreaMask, path);
        isPathReachable = found && path.Status == NavPathStatus.Complete;
        if (!found)
            path.Clear();
        return isPathReachable;
    }

    /// <summary>A reachable mesh point within <paramref name="range"/> of <paramref name="center"/>, or the origin.</summary>
    public virtual bool ClosestNavMeshPoint(Vector3 center, float range, out Vector3 result)
    {
        result = Vector3.Zero;
        if (NavMesh.Current is not { } mesh || !mesh.SamplePosition(center, range, NavAreas.AllAreas, out NavHit hit))
            return false;
        if (!mesh.CalculatePath(ValidateYPoint(Transform.Position), hit.position, PathAreaMask, scratchPath))
            return false;
        if (scratchPath.Status != NavPathStatus.Complete)
            return false;
        result = hit.position;
        return true;
    }

    /// <summary>
    /// A mesh point <paramref name="range"/> away from <paramref name="point"/> in a random direction (−1: twice the
    /// agent's height), searched within the range or half of it; the origin when none.
    /// </summary>
    public virtual Vector3 RandomSpherePoint(Vector3 point, float range, bool divideRange = false)
    {
        if (range <= -1f)
            range = 2f * AgentHeight;
        Vector3 direction = RandomSource.Shared.InsideUnitSphere.Normalized();
        Vector3 probe = point + direction * range;
        float within = divideRange ? range * 0.5f : range;
        return NavMesh.Current is { } mesh && mesh.SamplePosition(probe, within, NavAreas.AllAreas, out NavHit hit)
            ? hit.position
            : Vector3.Zero;
    }

    /// <summary>Metres along a fresh path between two points.</summary>
    public virtual float CalculateCornersDistanceFrom(Vector3 beginLocation, Vector3 destination)
    {
        if (
            NavMesh.Current is not { } mesh
            || !mesh.CalculatePath(
                ValidateYPoint(beginLocation),
                ValidateYPoint(destination),
                NavAreas.AllAreas,
                scratchPath
            )
        )
            return 0f;
        int count = scratchPath.CornerCount;
        if (count == 1)
            return Vector3.Distance(beginLocation, scratchPath[0]);
        float length = 0f;
        for (int i = 1; i < count; i++)
            length += Vector3.Distance(scratchPath[i - 1], scratchPath[i]);
        return length;
    }

    /// <summary>The mesh edge nearest <paramref name="point"/>, or the origin; whether one was found.</summary>
    public virtual bool FindClosestEdge(Vector3 point, out NavHit hitPoint)
    {
        hitPoint = default;
        if (NavMesh.Current is not { } mesh || !mesh.FindClosestEdge(point, NavAreas.AllAreas, out hitPoint))
        {
            hitPoint = default;
            return false;
        }
        return true;
    }

    /// <summary>Areas a path may cross: every one with off-mesh links allowed, else the ground only.</summary>
    protected int PathAreaMask => useOffMeshLinks ? NavAreas.AllAreas : GroundAreas;

    /// <summary>Every kind of ground people walk on (pavement, road, grass...), without the links' jump area.</summary>
    protected const int GroundAreas = NavAreas.AllAreas & ~(1 << NavAreas.NotWalkable) & ~(1 << NavAreas.Jump);

    private readonly NavPath scratchPath = new();
}
