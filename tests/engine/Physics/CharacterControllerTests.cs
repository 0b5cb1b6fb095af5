/*
 * Checks a capsule character controller against ground, blocks, ramps and bodies. Walker builds
 * the capsule with its origin at the feet, and Walk drives it step by step, supplying the gravity
 * itself because Move only carries out the displacement it is given. Expected resting places
 * follow from the geometry: the face of an obstacle, less the capsule's radius, less a gap of up
 * to SkinWidth. Several tests end by asking WouldOverlap about the final position, since stopping
 * in the right place is not enough if the capsule is left inside something.
 */
using Kerbside.Engine.Physics;
using static Kerbside.Tests.Engine.Physics.PhysicsScene;

namespace Kerbside.Tests.Engine.Physics;

public sealed class CharacterControllerTests : TestWorld
{
    private const float Radius = 0.35f;

    private static CharacterController Walker(Vector3 feet, string name = "Walker")
    {
        var o = new SceneObject(name);
        o.Transform.Position = feet;
        return o.Add<CharacterController>(c =>
        {
            c.Height = 1.8f;
            c.Radius = Radius;
            // Half the height, so the capsule's bottom sits at the object's origin and
            // Transform.Position can be read as the feet.
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
    }

    /// <summary>Walks with gravity for a while: metres per second along the ground, 9.81 down.</summary>
    private static void Walk(CharacterController walker, Vector3 velocity, float seconds)
    {
        float fall = 0f;
        Run(
            seconds,
            () =>
            {
                // IsGrounded is the outcome of the previous Move. On the ground a steady −1 m/s
                // keeps pressing the capsule down, so that contact is found again; in the air the
                // speed grows by 9.81 × 0.02 ≈ 0.196 m/s a step. The value lives across steps but
                // starts at zero with each call of Walk.
                fall = walker.IsGrounded ? -1f : fall - 9.81f * Step;
                // Move takes metres, not a speed: 2 m/s becomes 0.04 m for one step.
                walker.Move((velocity + new Vector3(0f, fall, 0f)) * Step);
            }
        );
    }

    /// <summary>
    /// The block's face is at z = 1 and its far side at z = 5. Three seconds at 2 m/s from z = −2
    /// lead to z = 4 if nothing stops the walker, so one that climbs ends on top, past 2.5. With a
    /// step offset of 0.35 the heights 0.15 and 0.3 are climbed, and 0.45 and above act as a wall.
    /// </summary>
    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.45f, false)]
    [InlineData(0.6f, false)]
    // Quick enough that the lifted round bottom passes the face and could come down on the ledge's edge.
    [InlineData(0.45f, false, 2.5f)]
    [InlineData(0.5f, false, 4f)]
    public void It_climbs_steps_up_to_its_step_offset(float height, bool climbs, float speed = 2f)
    {
        Ground(new Vector3(20f, 1f, 20f));
        Block(new Vector3(4f, height, 4f), new Vector3(0f, 0f, 3f));
        var walker = Walker(new Vector3(0f, 0.05f, -2f));
        walker.StepOffset = 0.35f;
        Walk(walker, new Vector3(0f, 0f, speed), 3f);
        Vector3 p = walker.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Y, height, height + walker.SkinWidth + 0.01f);
            Assert.True(p.Z > 2.5f, $"walked on over the step: {p}");
        }
        else
        {
            // Held at the face: the capsule's side is at most a skin width and 1 cm away from z =
            // 1, and not past it.
            Assert.InRange(p.Z, 1f - Radius - walker.SkinWidth - 0.01f, 1f - Radius);
            Assert.InRange(p.Y, 0f, walker.SkinWidth + 0.01f);
            Assert.True((walker.Flags & CollisionFlags.Sides) != 0);
        }
        Assert.True(walker.IsGrounded);
        Assert.False(walker.WouldOverlap(p));
    }

    [Fact]
    public void It_slides_along_a_wall_at_the_speed_along_it_and_stops_dead_in_a_corner()
    {
        Ground(new Vector3(40f, 1f, 40f));
        Block(new Vector3(10f, 3f, 0.5f), new Vector3(0f, 0f, 2f));
        Block(new Vector3(0.5f, 3f, 10f), new Vector3(5.25f, 0f, 0f));
        var walker = Walker(new Vector3(0f, 0.05f, 0f));
        Vector3 diagonal = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 2f;
        // Both parts of the velocity are 1.414 m/s. The wall's face at z = 1.75 is met after about
        // 1 s, while x has come only some 2.1 m and is still clear of the other wall at x = 5.
        Walk(walker, diagonal, 1.5f);
        Vector3 p = walker.Transform.Position;
        Assert.InRange(p.Z, 1.75f - Radius - walker.SkinWidth - 0.01f, 1.75f - Radius);
        Assert.True((walker.Flags & CollisionFlags.Sides) != 0);
        // The wall takes only the part of the velocity that points into it; the part along it must
        // stay whole.
        Assert.InRange(walker.Velocity.X, diagonal.X - 0.05f, diagonal.X + 0.05f);
        Assert.InRange(walker.Velocity.Z, -0.05f, 0.05f);

        // Into the corner: it ends there and stays put, neither shaking nor creeping into either wall.
        Walk(walker, diagonal, 4f);
        Vector3 corner = walker.Transform.Position;
        Walk(walker, diagonal, 0.5f);
        Assert.True(Vector3.Distance(corner, walker.Transform.Position) < 1e-3f);
        Assert.InRange(corner.X, 5f - Radius - walker.SkinWidth - 0.01f, 5f - Radius);
        Assert.InRange(corner.Z, 1.75f - Radius - walker.SkinWidth - 0.01f, 1.75f - Radius);
        Assert.False(walker.WouldOverlap(corner));
    }

    /// <summary>
    /// The rows place the limit between 40° and 55°. Those with a sideways part check that a walker
    /// pressed aslant against a steep slope slides along its foot and does not work its way up.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, true)]
    [InlineData(40f, 0f, true)]
    [InlineData(55f, 0f, false)]
    [InlineData(60f, 0f, false)]
    [InlineData(60f, 1f, false)]
    [InlineData(80f, 0.5f, false)]
    public void It_walks_up_slopes_within_its_limit_and_treats_steeper_ones_as_walls(
        float degrees,
        float sideways,
        bool climbs
    )
    {
        Ground(new Vector3(40f, 1f, 40f));
        Ramp(new Vector3(1f, 0f, 0f), degrees, length: 8f, width: 20f);
        var walker = Walker(new Vector3(0f, 0.05f, 0f));
        Vector3 heading = Vector3.Normalize(new Vector3(1f, 0f, sideways)) * 2f;
        Walk(walker, heading, 3f);
        Vector3 p = walker.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Y > 1f, $"walked up: {p}");
            Assert.True(walker.IsGrounded);
        }
        else
        {
            Assert.True(p.Y < 0.1f, $"did not climb the {degrees}° slope: {p}");
            Assert.True(p.X < 1f, $"kept off it: {p}");
            Assert.InRange(walker.Velocity.X, -0.05f, 0.05f);
        }
        Assert.False(walker.WouldOverlap(p));
    }

    /// <summary>
    /// A capsule left resting on a 1.2 m ledge's edge, its axis <paramref name="beyond"/> metres out past the edge,
    /// moved by gravity alone. With its axis over the top it stands; with its axis out past the edge only the round
    /// bottom touches the corner and it must slide off and land below, however gentle the contact's slant.
    /// </summary>
    [Theory]
    [InlineData(-0.05f, false)]
    [InlineData(0.02f, true)]
    [InlineData(0.12f, true)]
    [InlineData(0.22f, true)]
    [InlineData(0.3f, true)]
    public void Resting_on_an_edge_with_its_axis_past_it_it_slides_off(float beyond, bool falls)
    {
        Ground(new Vector3(20f, 1f, 20f));
        Block(new Vector3(4f, 1.2f, 4f), new Vector3(-2f, 0f, 0f));
        var walker = Walker(Vector3.Zero);
        // The distance from the centre of the round bottom to the ledge's corner when the capsule
        // rests a skin away from it.
        float reach = Radius + walker.SkinWidth;
        // By Pythagoras that centre stands sqrt(reach² − beyond²) above the corner, and the feet
        // are Radius lower. With a skin of 0.04 and the axis 0.3 out, sqrt(0.39² − 0.3²) − 0.35 ≈
        // −0.10, so the feet hang below the ledge's top. With the axis over the top, the feet are
        // simply a skin width up.
        float lift = beyond > 0f ? MathF.Sqrt(reach * reach - beyond * beyond) - Radius : walker.SkinWidth;
        walker.Transform.Position = new Vector3(beyond, 1.2f + lift + 1e-3f, 0f);
        Walk(walker, Vector3.Zero, 2f);
        Vector3 p = walker.Transform.Position;
        if (falls)
        {
            Assert.True(p.Y < 0.1f, $"still up on the edge at {p}");
            Assert.True(p.X > Radius, $"landed clear of the ledge's face: {p}");
        }
        else
            Assert.InRange(p.Y, 1.2f, 1.2f + walker.SkinWidth + 0.01f);
        Assert.True(walker.IsGrounded);
        Assert.False(walker.WouldOverlap(p));
    }

    [Fact]
    public void Started_inside_a_box_it_is_pushed_out_the_short_way()
    {
        Ground(new Vector3(20f, 1f, 20f));
        Block(new Vector3(2f, 2f, 2f), new Vector3(0f, 0f, 0f));
        var walker = Walker(new Vector3(0.8f, 0.05f, 0f));
        Assert.True(walker.WouldOverlap(walker.Transform.Position));
        // A move of nothing must still free the capsule. Towards +x it needs 1 + 0.35 − 0.8 = 0.55
        // m; the sides in z are 1.35 m away and the top is further still.
        walker.Move(Vector3.Zero);
        Vector3 p = walker.Transform.Position;
        Assert.False(walker.WouldOverlap(p));
        Assert.InRange(p.X, 1f + Radius, 1f + Radius + walker.SkinWidth);
        Assert.InRange(p.Z, -0.01f, 0.01f);
        Assert.InRange(p.Y, 0.04f, 0.06f);
    }

    /// <summary>
    /// Set down with its feet exactly on the ground, as a scene places a player, and then given one long frame's
    /// fall: the sweep starts touching the ground, and must still stop on it rather than pass through a floor
    /// thinner than the drop.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(3f, 0.3f)]
    public void Resting_exactly_on_the_ground_a_long_drop_still_lands_on_it(float drop, float skew)
    {
        var floor = Ground(new Vector3(90f, 1f, 90f));
        floor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, skew);
        var walker = Walker(new Vector3(-5.6f, 0f, -4f));
        // Exactly Below: the ground that the capsule touches at the start must not also count as a
        // side hit. A drop of 3 m is more than the floor's 1 m thickness.
        Assert.Equal(CollisionFlags.Below, walker.Move(new Vector3(0.1f, -drop, 0f)));
        Assert.InRange(walker.Transform.Position.Y, 0f, walker.SkinWidth + 1e-3f);
        Assert.True(walker.IsGrounded);
    }

    /// <summary>
    /// One long frame's move (0.3 s: a sprint of 6 m/s and a fall of up to 30 m/s) against thin things, from a
    /// skin away and from exactly touching them: it walks into a 0.2 m wall, steps down off a 0.25 m ledge and lands
    /// from a jump on a 0.1 m floor, and never ends up beyond or under what it met.
    /// </summary>
    [Theory]
    [InlineData("wall", 0.04f)]
    [InlineData("wall", 0f)]
    [InlineData("ledge", 0.04f)]
    [InlineData("ledge", 0f)]
    [InlineData("thin floor", 0.04f)]
    [InlineData("thin floor", 0f)]
    public void One_long_frame_goes_through_nothing_thin(string place, float gap)
    {
        Ground(new Vector3(40f, 1f, 40f));
        CharacterController walker;
        switch (place)
        {
            case "wall":
                Block(new Vector3(6f, 3f, 0.2f), new Vector3(0f, 0f, 1f));
                walker = Walker(new Vector3(0f, 0.04f, 1f - 0.1f - Radius - gap));
                // The wall fills z = 0.9 to 1.1, and 1.8 m would carry the capsule clean past it,
                // so comparing only start and end positions would miss the hit.
                walker.Move(new Vector3(0f, -0.3f, 1.8f));
                Assert.InRange(walker.Transform.Position.Z, 0.9f - Radius - walker.SkinWidth - 0.01f, 0.9f - Radius);
                Assert.InRange(walker.Transform.Position.Y, 0f, walker.SkinWidth + 0.01f);
                break;
            case "ledge":
                Block(new Vector3(4f, 0.25f, 4f), new Vector3(0f, 0f, -1.8f));
                walker = Walker(new Vector3(0f, 0.25f + gap, 0f));
                // The ledge ends at z = 0.2 and is 0.25 m high. The fall of 0.3 m covers that
                // height and the gap, so the walker must end on the ground having gone its full
                // 1.8 m.
                walker.Move(new Vector3(0f, -0.3f, 1.8f));
                Assert.InRange(walker.Transform.Position.Y, 0f, walker.SkinWidth + 0.01f);
                Assert.InRange(walker.Transform.Position.Z, 1.7f, 1.81f);
                break;
            default:
                Block(new Vector3(4f, 0.1f, 4f), new Vector3(0f, 2f, 0f));
                walker = Walker(new Vector3(0f, 2.1f + gap, 0f));
                walker.Move(new Vector3(0f, 1f, 0f));
                // From about 1 m above the floor, 9 m down would end far below both the 0.1 m
                // floor and the ground. Landing on the ground instead of the floor would fail the
                // height check too.
                walker.Move(new Vector3(0.3f, -9f, 0f));
                Assert.InRange(walker.Transform.Position.Y, 2.1f, 2.1f + walker.SkinWidth + 0.01f);
                break;
        }
        Assert.True(walker.IsGrounded);
        Assert.False(walker.WouldOverlap(walker.Transform.Position));
    }

    [Fact]
    public void It_lands_on_ground_bumps_its_head_and_reports_velocity_as_moved()
    {
        Ground(new Vector3(20f, 1f, 20f));
        Block(new Vector3(4f, 0.5f, 4f), new Vector3(0f, 2.5f, 0f));
        var walker = Walker(new Vector3(0f, 0.3f, 0f));
        Assert.Equal(CollisionFlags.Below, walker.Move(new Vector3(0f, -1f, 0f)));
        Assert.InRange(walker.Transform.Position.Y, 0f, walker.SkinWidth + 1e-3f);
        Assert.True(walker.IsGrounded);

        World.Tick(Step);
        var flags = walker.Move(new Vector3(0f, 2f, 0f));
        Assert.Equal(CollisionFlags.Above, flags);
        Assert.False(walker.IsGrounded);
        float top = walker.Transform.Position.Y + 1.8f;
        Assert.InRange(top, 2.5f - walker.SkinWidth - 1e-3f, 2.5f);
        // Velocity must reflect the distance really covered, about 0.7 m up to the ceiling, not
        // the 2 m asked for. The starting height of the feet is known only to within a skin width
        // and 1 cm, so that much is taken off for the lower bound.
        Assert.InRange(walker.Velocity.Y, (top - 1.8f - walker.SkinWidth - 0.01f) / Time.DeltaTime, 1e3f);
    }

    [Fact]
    public void A_long_random_walk_in_a_furnished_room_never_sinks_sticks_nor_ends_inside()
    {
        Ground(new Vector3(20f, 1f, 20f));
        foreach (float side in new[] { -1f, 1f })
        {
            Block(new Vector3(0.5f, 3f, 12f), new Vector3(side * 6.25f, 0f, 0f));
            Block(new Vector3(12f, 3f, 0.5f), new Vector3(0f, 0f, side * 6.25f));
        }
        Block(new Vector3(3f, 3f, 0.3f), new Vector3(-3f, 0f, 2f)); // an inner corner with the wall below
        Block(new Vector3(0.3f, 3f, 3f), new Vector3(-1.65f, 0f, 3.35f));
        Block(new Vector3(2f, 0.3f, 2f), new Vector3(3f, 0f, 3f)); // a step
        Block(new Vector3(1f, 1f, 1f), new Vector3(-3f, 0f, -3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f));
        Block(new Vector3(0.6f, 0.6f, 0.6f), new Vector3(0f, 0f, -2f));
        Ramp(new Vector3(1.5f, 0f, -4f), 25f, length: 3f, width: 2f);
        Ramp(new Vector3(-6f, 0f, 1f), 60f, length: 2f, width: 2f);
        var walker = Walker(new Vector3(0f, 0.05f, 0f));

        var random = new RandomSource(3);
        Vector3 heading = Vector3.Zero;
        Vector3 blockedHeading = Vector3.Zero;
        float fall = 0f;
        int awayMoves = 0;
        int stuckAway = 0;
        int endedInside = 0;
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 20_000; i++)
        {
            bool away = false;
            if (i % 60 == 0)
            {
                // After a segment that met something, turn straight back from it.
                away = blockedHeading != Vector3.Zero;
                // A new heading is chosen every 60 steps, 1.2 s: random, or the reverse of the
                // last one that met a side.
                heading = away ? -blockedHeading : new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f)) * 3f;
                awayMoves += away ? 1 : 0;
            }
            Vector3 before = walker.Transform.Position;
            fall = walker.IsGrounded ? -1f : fall - 9.81f * Step;
            Vector3 asked = heading * Step;
            var flags = walker.Move(asked + new Vector3(0f, fall * Step, 0f));
            Vector3 moved = walker.Transform.Position - before;
            // Judged only on the first move of a segment that turns away: it must cover at least
            // half of the asked distance in the asked direction, otherwise the capsule is sticking
            // to what it touched.
            if (away && Vector3.Dot(new Vector3(moved.X, 0f, moved.Z), asked) < 0.5f * asked.LengthSquared())
                stuckAway++;
            // Cleared only after the choice above has used it, and before this step's own contact
            // is recorded. Clearing it sooner would mean no segment ever turned away.
            if (i % 60 == 0)
                blockedHeading = Vector3.Zero;
            if ((flags & CollisionFlags.Sides) != 0)
                blockedHeading = heading;
            lowest = MathF.Min(lowest, walker.Transform.Position.Y);
            if (walker.WouldOverlap(walker.Transform.Position))
                endedInside++;
            World.Tick(Step);
        }
        Vector3 end = walker.Transform.Position;
        Assert.True(lowest > -1e-3f, $"sank to {lowest}");
        Assert.InRange(end.X, -6f + Radius, 6f - Radius);
        Assert.InRange(end.Z, -6f + Radius, 6f - Radius);
        Assert.Equal(0, endedInside);
        // Without enough turns away from a wall, the zero count of stuck moves would prove
        // nothing.
        Assert.True(awayMoves > 20, $"only {awayMoves} moves away from a wall");
        Assert.Equal(0, stuckAway);
    }

    [Fact]
    public void It_can_be_resized_and_pushes_no_heavy_body()
    {
        Ground(new Vector3(20f, 1f, 20f));
        var crate = Crate(new Vector3(0f, 0.75f, 2f), new Vector3(1.5f, 1.5f, 1.5f), mass: 500f);
        var walker = Walker(new Vector3(0f, 0.05f, 0f));
        Run(0.5f);
        // Taken after half a second of settling, so the crate's own drop onto the ground is not
        // counted as a push.
        Vector3 crateStart = crate.Transform.Position;
        Walk(walker, new Vector3(0f, 0f, 2f), 2f);
        Assert.True(Vector3.Distance(crateStart, crate.Transform.Position) < 0.02f);
        // Height and Center change together to keep the bottom at the feet; with the old centre of
        // 0.9, a 1 m capsule would start 0.4 m above them.
        walker.Height = 1.0f;
        walker.Center = new Vector3(0f, 0.5f, 0f);
        Walk(walker, Vector3.Zero, 0.2f);
        Assert.True(walker.IsGrounded);
        Assert.False(walker.WouldOverlap(walker.Transform.Position));
    }
}
