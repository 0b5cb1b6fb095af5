/*
 * Bakes the navigation mesh of a planned city and queries it without starting a game. Layout and
 * bake are static and shared: the first test to ask for Baked pays for the bake, and the other
 * reads the same mesh and the same measured time.
 */
using System.Diagnostics;
using Kerbside.Content.Models.City;
using Kerbside.Engine.Navigation;

namespace Kerbside.Play.Tests.City;

public sealed class CityNavigationTests
{
    private static readonly CityLayout Layout = CityLayout.Plan(1);
    private static readonly Lazy<(NavMesh Mesh, double Seconds)> Baked = new(() =>
    {
        var clock = Stopwatch.StartNew();
        var mesh = CityNavigation.Bake(Layout);
        return (mesh, clock.Elapsed.TotalSeconds);
    });

    [Fact]
    public void TheBakeCoversTheGroundAroundTheStartWithPavementUnderfoot()
    {
        var (mesh, seconds) = Baked.Value;
        Console.WriteLine($"city bake {seconds:0.000} s, {mesh.TriangleCount} triangles");
        // The bake runs in the background while the scene loads; a gross slowdown would still show at the load.
        Assert.True(seconds < 10, $"bake took {seconds:0.00} s");
        var random = new RandomSource(7);
        Vector3 start = Layout.Start.Position;
        // Twenty random points have to lie within 15 m of the start, with half a metre of slack.
        // Both positions are flattened, so a difference in height does not count.
        for (int i = 0; i < 20; i++)
        {
            Assert.True(mesh.RandomPoint(start, 15f, NavAreas.AllAreas, random, out var hit));
            Assert.InRange(Vector3.Distance(hit.position.Flat(), start.Flat()), 0f, 15.5f);
        }
        Assert.True(mesh.SamplePosition(start, 1f, NavAreas.AllAreas, out var here));
        Assert.Equal(NavAreas.MaskOf(CityNavigation.PavementArea), here.mask);
    }

    [Fact]
    public void APathFromTheStartReachesTheParkAndKeepsOutOfBuildings()
    {
        var (mesh, _) = Baked.Value;
        Vector2 park = Layout.BlockOf(District.Park).Centre;
        // The park's centre is first moved onto the mesh, searching within 6 m, so the path has a
        // goal it can reach.
        Assert.True(mesh.SamplePosition(new Vector3(park.X, 2f, park.Y), 6f, NavAreas.AllAreas, out var goal));
        var path = new NavPath(256);
        Assert.True(mesh.CalculatePath(Layout.Start.Position, goal.position, NavAreas.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(Vector3.Distance(path[path.CornerCount - 1], goal.position) < 0.5f);
        // Only obstacles taller than 2 m count as buildings here, and it is the path's corners
        // that are tested against them.
        foreach (var building in Layout.Obstacles.Where(o => o.Size.Y > 2f))
            for (int i = 0; i < path.CornerCount; i++)
                Assert.False(Inside(building, path[i]), $"corner {i} lies in {building.Kind}");
    }

    /// <summary>
    /// Turns the point back by the box's yaw so that the box lies along the axes, then compares it
    /// with half the size on X and Z; height is ignored. The 0.05 m margin lets a corner touch a
    /// wall: a box 10 m wide counts as entered only below 4.95 m from its centre.
    /// </summary>
    private static bool Inside(ObstacleSpec box, Vector3 point)
    {
        Vector3 local = Rotation.Euler(0f, -box.Yaw, 0f).Rotate(point - box.Base);
        return MathF.Abs(local.X) < box.Size.X * 0.5f - 0.05f && MathF.Abs(local.Z) < box.Size.Z * 0.5f - 0.05f;
    }
}
