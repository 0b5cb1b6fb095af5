/*
 * Checks the city's jump ramps in two ways: by geometry on the planned layout, with no game
 * running, and by driving the player's car off three of them. Both tests share one layout planned
 * from CityScene.Seed, and the drive needs the running scene to match it, because the car is
 * placed from the planned ramp. The geometry test flattens ramps and obstacles to turned
 * rectangles on X and Z, then relies on Corners, DistanceTo and Overlap.
 */
using Kerbside.Content.Models.City;
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Play.Tests.City;

public sealed class JumpRampTests
{
    /// <summary>
    /// Static because xUnit builds a new instance for every test case; the plan is made once and
    /// only read.
    /// </summary>
    private static readonly CityLayout Layout = CityLayout.Plan(CityScene.Seed);

    [Fact]
    public void EveryKickerStandsOnOpenGroundClearOfTheLanesBuildingsAndFurniture()
    {
        // Without a minimum, an empty list would skip the loop and pass.
        Assert.True(Layout.Ramps.Count >= 5, $"only {Layout.Ramps.Count} jump ramps");
        foreach (var ramp in Layout.Ramps)
        {
            var corners = Corners(ramp.Base, ramp.Size, ramp.Yaw);
            foreach (var road in Layout.Roads.Roads)
            {
                // The ring's guard rails stand a little beyond its edge; two metres of margin covers both.
                float clearance = road.Width * 0.5f + 2f;
                // Five points stand for the ramp: its corners and the middle of its base. For a
                // road 8 m wide the clearance is 4 + 2 = 6 m, and a nearest point at exactly 6 m
                // fails.
                float nearest = corners
                    .Append(new Vector2(ramp.Base.X, ramp.Base.Z))
                    .Min(c => DistanceTo(road.Centreline, c, road.Loop));
                Assert.True(nearest > clearance, $"{ramp.Name} is {nearest:0.0} m from the {road.Kind} road's centre");
            }
            // A ramp compared with its own outline would always overlap, so obstacles of that kind
            // are left out.
            foreach (var obstacle in Layout.Obstacles.Where(o => o.Kind != "Jump Ramp"))
                Assert.False(
                    Overlap(corners, Corners(obstacle.Base, obstacle.Size, obstacle.Yaw)),
                    $"{ramp.Name} stands on a {obstacle.Kind} at {obstacle.Base}"
                );
            Assert.InRange(ramp.LipDegrees, 12f, 25f);
            Assert.Contains(Layout.Colliders, c => c.Name == ramp.Name && c.Layer == Kerbside.Content.Layers.Ground);
        }
    }

    [Theory]
    [InlineData("Plaza Kicker", 20f)]
    [InlineData("South Verge Kicker", 60f)]
    [InlineData("Park Kicker", 45f)]
    public void DrivingOffAKickerAtSpeedIsAnnouncedAsAirTime(string name, float runUp)
    {
        var ramp = Layout.Ramps.Single(r => r.Name == name);
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        var car = World.FindFirst<CarController>()!.Owner;
        // Sets the car runUp metres back from the ramp's foot, 20 for the Plaza Kicker, and turns
        // it to the ramp's yaw. Nothing steers later, so this line-up alone has to carry it over
        // the lip.
        car.Transform.Position = ramp.Foot - ramp.Forward * runUp + new Vector3(0f, ramp.Base.Y + 0.3f, 0f);
        car.Transform.Rotation = Rotation.Euler(0f, ramp.Yaw, 0f);
        game.Run(1f);
        // Must come after the car is moved, because the entry zone belongs to the car and its
        // position is read here.
        game.Find("Player").Transform.Position = game.Find("Player Car/Entry Zone").Transform.Position;
        game.Run(0.5f);
        game.Press(Key.F);
        game.Run(0.5f);
        var manager = UIManager.Instance!;
        Assert.True(manager.inCar);
        // Traction control on: a clean launch on every surface.
        game.Press(Kerbside.Content.Keys.TractionControl);
        var detector = car.Get<CarEventDetector>()!;
        var body = car.Get<Body>()!;

        game.Down(Key.W);
        float takeOff = 0f,
            longest = 0f;
        bool announced = false;
        for (float t = 0f; t < 9f && !announced; t += HeadlessGame.FrameSeconds)
        {
            game.Run(HeadlessGame.FrameSeconds);
            // Zero means no take-off seen yet, so only the speed at the first airborne frame is
            // kept, even if that was a small hop before the ramp. It serves the printed line, not
            // an assertion.
            if (detector.airTimeCounter > 0f && takeOff == 0f)
                takeOff = body.Velocity.Length();
            longest = MathF.Max(longest, detector.airTimeCounter);
            announced = manager.carEventsText!.Text.Contains("Air time");
        }
        game.Up(Key.W);
        Console.WriteLine(
            $"{name}: off the lip at {takeOff:0.0} m/s, {longest:0.00} s off the ground; ended at {car.Transform.Position} at {body.Velocity.Length():0.0} m/s"
        );
        Assert.True(announced, $"no air time off the {name}; longest {longest:0.00} s off the ground");
    }

    /// <summary>
    /// Takes yaw in degrees and returns X and Z as a Vector2. The corners run round the outline,
    /// which Overlap needs to form edges from neighbours. With X 4, Z 6 and yaw 90, the corner (-2,
    /// -3) lands at (-3, 2) from the centre.
    /// </summary>
    private static Vector2[] Corners(Vector3 centre, Vector3 size, float yaw)
    {
        var turn = Matrix4x4.CreateRotationY(yaw * Mathx.Deg2Rad);
        var h = size * 0.5f;
        return
        [
            .. new[] { new Vector3(-h.X, 0f, -h.Z), new(h.X, 0f, -h.Z), new(h.X, 0f, h.Z), new(-h.X, 0f, h.Z) }.Select(
                c =>
                {
                    var p = centre + Vector3.Transform(c, turn);
                    return new Vector2(p.X, p.Z);
                }
            ),
        ];
    }

    private static float DistanceTo(Vector3[] line, Vector2 p, bool loop)
    {
        float best = float.PositiveInfinity;
        // A loop gets one more segment, from the last point back to the first: four points give
        // four segments, or three when open.
        int segments = loop ? line.Length : line.Length - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = new Vector2(line[i].X, line[i].Z);
            var b = new Vector2(line[(i + 1) % line.Length].X, line[(i + 1) % line.Length].Z);
            var ab = b - a;
            // Clamping keeps the nearest point on the segment. From (0, 0) to (10, 0), the point
            // (13, 4) gives 1.3, cut to 1, and a distance of 5. The small floor avoids dividing by
            // zero when two points coincide.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>Two convex outlines overlap unless an edge of one separates them.</summary>
    private static bool Overlap(Vector2[] a, Vector2[] b)
    {
        foreach (var outline in new[] { a, b })
            for (int i = 0; i < outline.Length; i++)
            {
                var edge = outline[(i + 1) % outline.Length] - outline[i];
                // The axis is the edge turned a quarter and is not normalised; both outlines are
                // scaled alike, so comparing their ranges still holds.
                var axis = new Vector2(-edge.Y, edge.X);
                float minA = a.Min(p => Vector2.Dot(p, axis)),
                    maxA = a.Max(p => Vector2.Dot(p, axis));
                float minB = b.Min(p => Vector2.Dot(p, axis)),
                    maxB = b.Max(p => Vector2.Dot(p, axis));
                // One gap on any axis settles it. Touching counts as overlap: ranges 0 to 4 and 4
                // to 6 are not separated.
                if (maxA < minB || maxB < minA)
                    return false;
            }
        return true;
    }
}
