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

    /// <summary>Moves whenever a change to the bake changes the meshes it makes, so stored meshes are baked again.</summary>
    public const int Version = 1;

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

    public NavMesh Build() => Build(BakeGeometry());

    internal NavGeometry BakeGeometry()
    {
        var regions = new RegionBuilder(Settings, surfaces, obstacles);
        var assembler = new MeshAssembler(Settings, regions.Levels);
        assembler.Assemble(regions.Build());
        Failures = assembler.Failures;
        if (Failures > 0)
            World.Log.Warning($"Navigation bake: {Failures} regions could not be triangulated.");
        return new NavGeometry([.. assembler.Vertices], [.. assembler.Triangles], [.. assembler.Areas]);
    }

    /// <summary>The mesh of baked (or stored) geometry, with this bake's links; the geometry's arrays are copied.</summary>
    internal NavMesh Build(NavGeometry geometry)
    {
        var mesh = new NavMesh([.. geometry.Vertices], [.. geometry.Triangles], [.. geometry.Areas]);
        foreach (var (start, end, bidirectional, area) in links)
            mesh.AddOffMeshLink(start, end, bidirectional, area);
        return mesh;
    }

    /// <summary>
    /// A digest of everything the bake reads: the settings, each surface's pieces, level, area and kind, each
    /// obstacle, and <see cref="Version"/>. Equal digests bake equal meshes.
    /// </summary>
    public byte[] Fingerprint()
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Version);
            w.Write(Settings.agentRadius);
            w.Write(Settings.agentHeight);
            w.Write(Settings.stepHeight);
            w.Write(Settings.maxSlope);
            w.Write(Settings.tileSize);
            w.Write(surfaces.Count);
            foreach (var surface in surfaces)
            {
                w.Write(surface.Level);
                w.Write(surface.Area);
                w.Write(surface.SolidBelow);
                w.Write(surface.IsMesh);
                w.Write(surface.Pieces.Count);
                foreach (var piece in surface.Pieces)
                {
                    w.Write(piece.Plane.A);
                    w.Write(piece.Plane.B);
                    w.Write(piece.Plane.C);
                    w.Write(piece.Outline.Length);
                    foreach (var p in piece.Outline)
                    {
                        w.Write(p.X);
                        w.Write(p.Y);
                    }
                }
            }
            w.Write(obstacles.Count);
            foreach (var obstacle in obstacles)
            {
                w.Write(obstacle.Bottom);
                w.Write(obstacle.Top);
                w.Write(obstacle.Footprint.Length);
                foreach (var p in obstacle.Footprint)
                {
                    w.Write(p.X);
                    w.Write(p.Y);
                }
            }
        }
        return System.Security.Cryptography.SHA256.HashData(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }
}
