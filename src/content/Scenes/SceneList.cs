namespace Kerbside.Content.Scenes;

/// <summary>
/// Every scene of the game in build order. For now: a boot scene that hands over to the menu at once, and a
/// menu that shows a lit box, so that the host and its tests have something to run.
/// </summary>
public static class SceneList
{
    public const string Boot = "Boot";
    public const string Menu = "Menu";

    /// <summary>Seconds the boot scene shows before the menu loads.</summary>
    private const float BootSeconds = 0.5f;

    public static void RegisterAll()
    {
        SceneCatalog.Register(new SceneDefinition(Boot, 0, BuildBoot));
        SceneCatalog.Register(new SceneDefinition(Menu, 2, BuildMenu));
    }

    private static void BuildBoot(Scene scene)
    {
        AddCameraAndBox("Boot Box", new Color(0.9f, 0.6f, 0.3f));
        World.Schedule(BootSeconds, () => World.LoadScene(Menu));
    }

    private static void BuildMenu(Scene scene) => AddCameraAndBox("Menu Box", new Color(0.3f, 0.6f, 0.9f));

    private static void AddCameraAndBox(string boxName, Color color)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        camera.Transform.Position = new Vector3(0f, 1.5f, -4f);
        camera.Transform.Rotation = Rotation.Euler(new Vector3(15f, 0f, 0f));
        camera.Add<Camera>();

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(new Vector3(50f, -30f, 0f));
        sun.Add<Light>(l =>
        {
            l.kind = LightKind.Directional;
            l.shadows = true;
        });

        var box = new SceneObject(boxName);
        box.Transform.Rotation = Rotation.Euler(new Vector3(0f, 30f, 0f));
        box.Add<MeshRenderer>(r =>
        {
            r.mesh = Box();
            r.materials = [new Material { Color = color }];
        });
    }

    /// <summary>A unit cube with flat faces, wound clockwise seen from outside.</summary>
    private static Mesh Box()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Corners go -u-v, +u-v, +u+v, -u+v: with v = n × u, each triangle's (b - a) × (c - a) points along n.
            var u = new Vector3(n.Y, n.Z, n.X);
            var v = Vector3.Cross(n, u);
            int first = positions.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                positions.Add(0.5f * (n + a * u + b * v));
                normals.Add(n);
            }
            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        var mesh = new Mesh
        {
            Name = "box",
            Positions = [.. positions],
            Normals = [.. normals],
        };
        mesh.SetTriangles([.. indices]);
        mesh.MarkChanged();
        return mesh;
    }
}
