using Kerbside.Engine.Physics;
using static Kerbside.Tests.Engine.Physics.PhysicsScene;

namespace Kerbside.Tests.Engine.Physics;

public sealed class CharacterControllerTests : TestWorld
{
    private static CharacterController Walker(Vector3 feet)
    {
        var o = new SceneObject("Walker");
        o.Transform.Position = feet;
        return o.Add<CharacterController>(c =>
        {
            c.Height = 1.8f;
            c.Radius = 0.35f;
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
                fall = walker.IsGrounded ? -1f : fall - 9.81f * Step;
                walker.Move((velocity + new Vector3(0f, fall, 0f)) * Step);
            }
        );
    }

    [Theory(
        Skip = "Fails today: the controller does not yet climb a step edge or slide along walls; see the branch notes."
    )]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void It_climbs_steps_up_to_its_step_offset(float height, bool climbs)
    {
        Ground(new Vector3(20f, 1f, 20f));
        Ground(new Vector3(4f, height, 4f), new Vector3(0f, height, 3f));
        var walker = Walker(new Vector3(0f, 0.05f, -2f));
        walker.StepOffset = 0.35f;
        Walk(walker, new Vector3(0f, 0f, 2f), 3f);
        if (climbs)
        {
            Assert.InRange(walker.Transform.Position.Y, height - 0.01f, height + 0.1f);
            Assert.True(walker.Transform.Position.Z > 2f);
        }
        else
            Assert.True(walker.Transform.Position.Z < 1.0f && walker.Transform.Position.Y < 0.1f);
        Assert.True(walker.IsGrounded);
    }

    [Fact(
        Skip = "Fails today: the controller does not yet climb a step edge or slide along walls; see the branch notes."
    )]
    public void It_slides_along_a_wall_and_refuses_a_steep_slope()
    {
        Ground(new Vector3(40f, 1f, 40f));
        var wall = Ground(new Vector3(10f, 3f, 0.5f), new Vector3(0f, 0f, 2f));
        Assert.NotNull(wall);
        var walker = Walker(new Vector3(0f, 0.05f, 0f));
        Walk(walker, Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 2f, 2f);
        Assert.True(walker.Transform.Position.Z < 1.75f - 0.3f, "kept out of the wall");
        Assert.True(walker.Transform.Position.X > 2f, "slid along it");
        Assert.True((walker.Flags & CollisionFlags.Sides) != 0);

        var steep = Ground(new Vector3(6f, 1f, 10f), new Vector3(10f, 0f, 0f));
        steep.Transform.Rotation = Rotation.Euler(new Vector3(0f, 0f, 60f));
        var climber = Walker(new Vector3(5f, 0.05f, -8f));
        climber.Owner.Name = "Climber";
        Walk(climber, new Vector3(2f, 0f, 0f), 3f);
        Assert.True(climber.Transform.Position.Y < 0.5f, $"did not walk up a 60° slope: {climber.Transform.Position}");
        Assert.InRange(climber.Velocity.Length(), 0f, 2.5f);
    }

    [Fact(
        Skip = "Fails today: the controller does not yet climb a step edge or slide along walls; see the branch notes."
    )]
    public void A_long_random_walk_in_a_cornered_room_never_sinks_nor_sticks()
    {
        Ground(new Vector3(20f, 1f, 20f));
        Ground(new Vector3(0.5f, 3f, 10f), new Vector3(3f, 0f, 0f));
        Ground(new Vector3(10f, 3f, 0.5f), new Vector3(0f, 0f, 3f));
        Ground(new Vector3(0.5f, 3f, 10f), new Vector3(-3f, 0f, 0f));
        Ground(new Vector3(10f, 3f, 0.5f), new Vector3(0f, 0f, -3f));
        var walker = Walker(new Vector3(0f, 0.05f, 0f));
        var random = new RandomSource(3);
        Vector3 heading = Vector3.Zero;
        int stuck = 0;
        float lowest = 1f;
        for (int i = 0; i < 2500; i++)
        {
            if (i % 40 == 0)
                heading = new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f)) * 3f;
            Vector3 before = walker.Transform.Position;
            walker.Move((heading + new Vector3(0f, -2f, 0f)) * Step);
            World.Tick(Step);
            Vector3 moved = walker.Transform.Position - before;
            if (new Vector2(moved.X, moved.Z).Length() < 1e-4f && heading.Length() > 1f)
                stuck++;
            lowest = MathF.Min(lowest, walker.Transform.Position.Y);
        }
        Vector3 p = walker.Transform.Position;
        Assert.True(lowest > -0.01f, $"sank to {lowest}");
        Assert.InRange(p.X, -2.75f + 0.3f, 2.75f - 0.3f);
        Assert.InRange(p.Z, -2.75f + 0.3f, 2.75f - 0.3f);
        Assert.True(stuck < 2500 / 4, $"stuck {stuck} steps");
        Assert.False(walker.WouldOverlap(p));
    }

    [Fact]
    public void It_can_be_resized_and_pushes_no_heavy_body()
    {
        Ground(new Vector3(20f, 1f, 20f));
        var crate = Crate(new Vector3(0f, 0.75f, 2f), new Vector3(1.5f, 1.5f, 1.5f), mass: 500f);
        var walker = Walker(new Vector3(0f, 0.05f, 0f));
        Run(0.5f);
        Vector3 crateStart = crate.Transform.Position;
        Walk(walker, new Vector3(0f, 0f, 2f), 2f);
        Assert.True(Vector3.Distance(crateStart, crate.Transform.Position) < 0.02f);
        walker.Height = 1.0f;
        walker.Center = new Vector3(0f, 0.5f, 0f);
        Walk(walker, Vector3.Zero, 0.2f);
        Assert.True(walker.IsGrounded);
        Assert.False(walker.WouldOverlap(walker.Transform.Position));
    }
}
