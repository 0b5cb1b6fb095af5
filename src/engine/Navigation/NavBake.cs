namespace Kerbside.Engine.Navigation;

/// <summary>
/// Collects a scene's walkable surfaces, obstacles and links and bakes them into a <see cref="NavMesh"/>:
/// surfaces merged per level, obstacles grown by the agent radius and cut out, the result cut into tiles,
/// triangulated, and joined across tiles, areas and levels wherever edges meet at the same height.
/// </summary>
public sealed class NavBake
{
    private readonly List<NavSurface> surfaces = [];
    private readonly List<NavObstacle> obstacles = [];
    private readonly List<(Vector3 Start, Vector3 End, bool Bidirectional, int Area)> links = [];

    public NavBake(NavBakeSettings? settings = null) => Settings = settings ?? new NavBakeSettings();

    public NavBakeSettings Settings { get; }

    /// <summary>Regions the triangulator refused in the last bake (their ground is missing); 0 when all went well.</summary>
    public int Failures { get; private set; }

    public NavBake Add(NavSurface surface)
    {
        surfaces.Add(surface);
        return this;
    }

    public NavBake Add(NavObstacle obstacle)
    {
        obstacles.Add(obstacle);
        return this;
    }

    public NavBake AddLink(Vector3 start, Vector3 end, bool bidirectional = true, int area = NavAreas.Jump)
    {
        links.Add((start, end, bidirectional, area));
        return this;
    }

    public NavMesh Build()
    {
        var regions = new RegionBuilder(Settings, surfaces, obstacles);
        var assembler = new MeshAssembler(Settings, regions.Levels);
        assembler.Assemble(regions.Build());
        Failures = assembler.Failures;
        if (Failures > 0)
            World.Log.Warning($"Navigation bake: {Failures} regions could not be triangulated.");
        var mesh = new NavMesh([.. assembler.Vertices], [.. assembler.Triangles], [.. assembler.Areas]);
        foreach (var (start, end, bidirectional, area) in links)
            mesh.AddOffMeshLink(start, end, bidirectional, area);
        return mesh;
    }
}
