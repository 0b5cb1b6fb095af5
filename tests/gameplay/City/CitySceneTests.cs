using Kerbside.Content.Models.City;
using Kerbside.Content.Scenes;
using Kerbside.Engine.Rendering;

namespace Kerbside.Gameplay.Tests.City;

public sealed class CitySceneTests : TestWorld
{
    /// <summary>What the software rasteriser draws in budget at street level, main pass only.</summary>
    private const int VisibleTriangleBudget = 40000;

    /// <summary>
    /// What the player's car parked beside the start may add to that: it is the one car seen up close, with a
    /// cabin to drive from and a body fine enough to dent, so it gets more than any street block.
    /// </summary>
    private const int CarTriangleBudget = 12000;

    /// <summary>The motorbike parked on the plaza, seen as close, with its wheels' spokes and the rider's grips.</summary>
    private const int BikeTriangleBudget = 6000;

    /// <summary>
    /// The traffic in view: the one or two cars close enough to be drawn in full at a couple of thousand
    /// triangles each, and every car further off as its far model of a couple of hundred. A city without cars
    /// looks dead, so they come on top of the street's budget rather than out of it.
    /// </summary>
    private const int TrafficTriangleBudget = 9000;

    [Fact]
    public void City_scene_builds_lit_and_framed_from_the_start_with_street_level_triangles_in_budget()
    {
        SceneList.RegisterAll();
        World.LoadScene("City");
        Frames(2);

        var camera = Camera.Main;
        Assert.NotNull(camera);
        var renderers = RenderRegistry.Renderers;
        Assert.All(renderers, r => Assert.NotEqual(Kerbside.Content.Layers.Default, r.Owner.Layer));
        Assert.All(renderers, r => Assert.Equal(r.mesh!.SubMeshes.Count, r.materials.Length));
        Camera.ScreenSize = new Vector2(1280f, 720f);
        var visible = new List<MeshRenderer>();
        Culling.Collect(camera, visible);
        int triangles = visible.Sum(r => r.mesh!.TriangleCount);
        int car = visible.Where(r => Under(r.Owner.Transform, "Player Car")).Sum(r => r.mesh!.TriangleCount);
        int bike = visible.Where(r => Under(r.Owner.Transform, "Motorbike")).Sum(r => r.mesh!.TriangleCount);
        int traffic = visible
            .Where(r => r.Owner.Layer == Kerbside.Content.Layers.Traffic)
            .Sum(r => r.mesh!.TriangleCount);
        Console.WriteLine($"Triangles in view: {triangles}, player's car {car}, bike {bike}, traffic {traffic}");
        Assert.InRange(triangles - car - bike - traffic, 5000, VisibleTriangleBudget);
        Assert.InRange(traffic, 0, TrafficTriangleBudget);
        Assert.InRange(car, 0, CarTriangleBudget);
        Assert.InRange(bike, 0, BikeTriangleBudget);
        Assert.Contains(RenderRegistry.Lights, l => l.kind == LightKind.Directional && l.shadows);
        // A lit lamp is drawn only with the pole it hangs on, never alone in the air down the street.
        var poles = visible.Where(r => r.Owner.Name == "Traffic Light").Select(r => r.Transform.Position).ToList();
        var lamps = visible.Where(r => r.Owner.Transform.Parent?.Owner.Name == "Signal").ToList();
        Assert.NotEmpty(lamps);
        Assert.All(
            lamps,
            l => Assert.Contains(poles, p => Vector3.Distance(p, l.Owner.Transform.Parent!.Position) < 0.1f)
        );
    }

    private static bool Under(Transform? t, string root)
    {
        for (; t is not null; t = t.Parent)
            if (t.Owner.Name == root)
                return true;
        return false;
    }
}
