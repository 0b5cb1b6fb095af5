using Kerbside.Engine.Navigation;

namespace Kerbside.Engine.Tests.Navigation;

/// <summary>Small worlds to bake for the navigation tests.</summary>
internal static class Grounds
{
    public const float Half = 300f;

    /// <summary>Agent radius of the default bake, by which obstacles grow.</summary>
    public const float Radius = 0.4f;

    /// <summary>A 600 m square with boxes of 4..16 m scattered over it, none near the centre.</summary>
    public static NavBake Square(int boxes, int seed = 7)
    {
        var bake = new NavBake();
        bake.Add(NavSurface.Rectangle(Vector3.Zero, new Vector2(Half * 2f, Half * 2f)));
        var random = new RandomSource(seed);
        for (int i = 0; i < boxes; i++)
        {
            var at = new Vector3(random.Range(-Half + 20f, Half - 20f), 0f, random.Range(-Half + 20f, Half - 20f));
            var size = new Vector3(random.Range(4f, 16f), random.Range(3f, 30f), random.Range(4f, 16f));
            if (at.Length() < 20f)
                continue;
            bake.Add(NavObstacle.Box(at, size, random.Range(0f, 90f)));
        }
        return bake;
    }

    /// <summary>A 40 m square with one 10 m box in its middle, so edges lie at x = ±(5 + radius).</summary>
    public static NavMesh Block()
    {
        var bake = new NavBake();
        bake.Add(NavSurface.Rectangle(Vector3.Zero, new Vector2(40f, 40f)));
        bake.Add(NavObstacle.Box(Vector3.Zero, new Vector3(10f, 4f, 10f)));
        return bake.Build();
    }

    /// <summary>
    /// A 60 m yard at height 0 with a solid 20 m platform at height 3 (x 10..30, z −10..10), reached by a 4 m wide
    /// ramp that climbs east along z = 0 from x −2 to the platform's west edge.
    /// </summary>
    public static NavBake Yard()
    {
        var bake = new NavBake();
        bake.Add(NavSurface.Rectangle(Vector3.Zero, new Vector2(60f, 60f)));
        bake.Add(NavSurface.Rectangle(new Vector3(20f, 3f, 0f), new Vector2(20f, 20f), level: 1, solidBelow: true));
        bake.Add(NavSurface.Ramp(new Vector3(-2f, 0f, 0f), new Vector3(10f, 3f, 0f), 4f, level: 2));
        return bake;
    }

    public static readonly Vector3 OnPlatform = new(25f, 3f, 5f);

    /// <summary>Two 20 m squares with a 10 m gap between them (x −5..5), joined only by what a test adds.</summary>
    public static NavBake Banks()
    {
        var bake = new NavBake();
        bake.Add(NavSurface.Rectangle(new Vector3(-15f, 0f, 0f), new Vector2(20f, 20f)));
        bake.Add(NavSurface.Rectangle(new Vector3(15f, 0f, 0f), new Vector2(20f, 20f)));
        return bake;
    }

    /// <summary>Whether a point lies on the mesh within a tolerance in metres.</summary>
    public static bool OnMesh(NavMesh mesh, Vector3 point, float tolerance = 0.05f) =>
        mesh.SamplePosition(point, tolerance, NavAreas.AllAreas, out _);
}
