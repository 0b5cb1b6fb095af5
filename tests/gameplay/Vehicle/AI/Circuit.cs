using Kerbside.Content;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle.AI;

/// <summary>
/// A closed AI path round a stadium shape laid on a test track's ground: two straights joined by half circles, with
/// the car's start on the first straight, heading along it.
/// </summary>
internal static class Circuit
{
    public const float Straight = 120f;
    public const float Radius = 30f;
    public const float StraightLimit = 30f;
    public const float BendLimit = 14f;

    /// <summary>The path's points, from the start (the origin) in driving order: north, a right bend, south, back.</summary>
    public static List<Vector3> Points(float spacing = 10f, float radius = Radius)
    {
        var points = new List<Vector3>();
        for (float z = 0f; z < Straight; z += spacing)
            points.Add(new Vector3(0f, 0f, z));

        int bendSteps = (int)MathF.Ceiling(MathF.PI * radius / spacing);
        for (int i = 0; i < bendSteps; i++)
        {
            float a = MathF.PI * i / bendSteps;
            points.Add(new Vector3(radius - MathF.Cos(a) * radius, 0f, Straight + MathF.Sin(a) * radius));
        }
        for (float z = Straight; z > 0f; z -= spacing)
            points.Add(new Vector3(2f * radius, 0f, z));
        for (int i = 0; i < bendSteps; i++)
        {
            float a = MathF.PI * i / bendSteps;
            points.Add(new Vector3(radius + MathF.Cos(a) * radius, 0f, -MathF.Sin(a) * radius));
        }
        return points;
    }

    public static AIPath Build(BaseAIConfigAsset? config = null, bool looped = true, List<Vector3>? points = null)
    {
        var root = new SceneObject("AI Path") { Layer = Layers.Scenery };
        var waypoints = new List<WaypointData>();
        foreach (var p in points ?? Points())
        {
            var point = new SceneObject("Waypoint", root.Transform);
            point.Transform.Position = p;
            bool bend = p.Z > Straight + 0.1f || p.Z < -0.1f;
            waypoints.Add(
                new WaypointData
                {
                    Point = point.Transform,
                    OvertakeZoneLeft = 3f,
                    OvertakeZoneRight = 3f,
                    SpeedLimit = bend ? BendLimit : StraightLimit,
                }
            );
        }
        return root.Add<AIPath>(path =>
        {
            path.LoopedPath = looped;
            path.MaxSpeedLimit = 40f;
            path.AIConfigAsset = config;
            path.Waypoints = waypoints;
        })!;
    }

    /// <summary>Metres from a point to the nearest of the path's cached points, on the ground plane.</summary>
    public static float OffLine(AIPath path, Vector3 position)
    {
        float best = float.MaxValue;
        for (float d = 0f; d < path.Length; d += 1f)
        {
            var p = path.GetRoutePosition(d).Position - position;
            best = MathF.Min(best, new Vector2(p.X, p.Z).Length());
        }
        return best;
    }
}
