/*
 * Checks how AIPath measures its length, answers for a distance along it and limits speeds.
 * Circuit.Build supplies most paths, by default a looped stadium; the tests pass their own points
 * for open and very short ones. A looped path wraps distances, while an open one holds at its
 * ends.
 */
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle.AI;

public sealed class AIPathTests : TestWorld
{
    [Fact]
    public void A_looped_path_closes_on_itself_and_wraps_distances()
    {
        var path = Circuit.Build();
        // Two straights of 120 m and one full circle of radius 30 m: 240 + 188.5 = 428.5 m. The
        // margins allow for a curve through spaced points.
        float expected = 2f * Circuit.Straight + 2f * MathF.PI * Circuit.Radius;
        Assert.InRange(path.Length, expected * 0.98f, expected * 1.01f);
        // One point more than there are waypoints, which closes the loop.
        Assert.Equal(path.Waypoints.Count + 1, path.PointsCount);

        var start = path.GetRoutePoint(0f);
        var wrapped = path.GetRoutePoint(path.Length * 2f + 5f);
        Assert.True(Vector3.Distance(start.Position, Vector3.Zero) < 0.01f);
        Assert.True(Vector3.Distance(wrapped.Position, path.GetRoutePoint(5f).Position) < 0.01f);
        Assert.True(Vector3.Dot(start.Direction, Vectors.Forward) > 0.99f, $"{start.Direction}");
        Assert.Equal(1f, start.Direction.Length(), 3);
        // The spline runs through the bend rather than cutting across it.
        var apex = path.GetRoutePosition(Circuit.Straight + MathF.PI * Circuit.Radius * 0.5f).Position;
        // A quarter circle past the straight is the bend's furthest point, z = 120 + 30 = 150.
        Assert.InRange(apex.Z, Circuit.Straight + Circuit.Radius - 0.5f, Circuit.Straight + Circuit.Radius + 0.5f);
        // 40 m into a bend of about 94 m, well away from the straights' higher limit.
        Assert.Equal(Circuit.BendLimit, path.GetRoutePoint(Circuit.Straight + 40f).SpeedLimit, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1e6f)]
    [InlineData(-5f)]
    public void An_open_path_holds_its_ends(float beyond)
    {
        var points = new List<Vector3> { new(0f, 0f, 0f), new(0f, 0f, 10f), new(10f, 0f, 20f) };
        var path = Circuit.Build(looped: false, points: points);
        // Zero and 1e6 are measured from the far end; -5 is used as it is, before the start.
        float d = beyond >= 0f ? path.Length + beyond : beyond;
        var end = path.GetRoutePoint(d);
        var expected = beyond >= 0f ? points[^1] : points[0];
        Assert.True(Vector3.Distance(end.Position, expected) < 0.01f, $"{end.Position}");
        Assert.True(float.IsFinite(end.SpeedLimit));
    }

    [Fact]
    public void Speed_limits_are_clamped_to_the_paths_top_limit_which_defaults_to_zero()
    {
        var fast = Circuit.Build();
        fast.Owner.Destroy();
        var root = new SceneObject("Unlimited Path");
        var waypoints = Circuit
            .Points()
            .Select(p =>
            {
                var o = new SceneObject("Waypoint", root.Transform);
                o.Transform.Position = p;
                // With no top limit set, 55 must come down to 0 and -3 must come up to it.
                return new WaypointData { Point = o.Transform, SpeedLimit = p.Z > 50f ? 55f : -3f };
            })
            .ToList();
        var unlimited = root.Add<AIPath>(p => p.Waypoints = waypoints)!;
        Assert.All(unlimited.Waypoints, w => Assert.Equal(0f, w.SpeedLimit));

        var capped = Circuit.Build();
        Assert.All(capped.Waypoints, w => Assert.InRange(w.SpeedLimit, 0f, capped.MaxSpeedLimit));
    }

    /// <summary>
    /// Both paths are looped with length 0, where wrapping 12 m by a plain remainder would give
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_path_of_under_two_waypoints_answers_without_throwing(int count)
    {
        var points = Enumerable.Range(0, count).Select(i => new Vector3(4f, 0f, 7f)).ToList();
        var path = Circuit.Build(looped: true, points: points);
        var point = path.GetRoutePoint(12f);
        Assert.Equal(0f, path.Length);
        Assert.True(Vectors.IsFinite(point.Position));
        Assert.Equal(Vector3.Zero, point.Direction);
    }
}
