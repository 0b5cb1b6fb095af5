using Kerbside.Engine.Navigation;

namespace Kerbside.Content.Models.City;

/// <summary>
/// Bakes the city's navigation mesh from the layout's walkable ground, less its obstacles. Each surface kind
/// has an area of its own, so people prefer pavements to roads; the grass verge under the whole square has the
/// lowest area, so everything laid on top of it wins where they overlap.
/// </summary>
public static class CityNavigation
{
    public const int VergeArea = 3;
    public const int GrassArea = 4;
    public const int SandArea = 5;
    public const int GravelArea = 6;
    public const int RoadArea = 7;
    public const int YardArea = 8;
    public const int PavementArea = 9;

    /// <summary>Path cost per metre of each area; roads cost most so people cross them rather than walk along them.</summary>
    private static readonly (int Area, float Cost)[] Costs =
    [
        (VergeArea, 1.5f),
        (GrassArea, 1.5f),
        (SandArea, 2f),
        (GravelArea, 1.2f),
        (RoadArea, 4f),
        (YardArea, 1f),
        (PavementArea, 1f),
    ];

    public static int AreaOf(SurfaceKind kind) =>
        kind switch
        {
            SurfaceKind.Road => RoadArea,
            SurfaceKind.Pavement => PavementArea,
            SurfaceKind.Grass => GrassArea,
            SurfaceKind.Sand => SandArea,
            SurfaceKind.Gravel => GravelArea,
            _ => YardArea,
        };

    /// <summary>
    /// Bakes the mesh, or reads it from <paramref name="cacheFolder"/> when the city's ground is the same as when
    /// it was stored there; safe off the main thread, as it touches nothing but the layout and that folder.
    /// </summary>
    public static NavMesh Bake(CityLayout layout, string? cacheFolder = null)
    {
        var bake = new NavBake();
        for (int i = 0; i < layout.Walkable.Count; i++)
            bake.Add(Surface(layout.Walkable[i], i == 0 ? VergeArea : AreaOf(layout.Walkable[i].Kind)));
        foreach (var obstacle in layout.Obstacles)
            bake.Add(NavObstacle.Box(obstacle.Base, obstacle.Size, obstacle.Yaw));
        var mesh = NavMeshCache.LoadOrBake(bake, cacheFolder, "city");
        foreach (var (area, cost) in Costs)
            mesh.SetAreaCost(area, cost);
        return mesh;
    }

    /// <summary>A plain quad is one planar outline; anything else keeps its triangles.</summary>
    private static NavSurface Surface(WalkableSurface surface, int area) =>
        surface.Vertices.Length == 4 && surface.Triangles is [0, 1, 2, 0, 2, 3]
            ? NavSurface.Polygon(surface.Vertices, area: area)
            : NavSurface.Mesh(surface.Vertices, surface.Triangles, area: area);
}
