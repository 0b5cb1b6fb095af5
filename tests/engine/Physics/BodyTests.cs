/*
 * Checks rigid bodies by setting up a small scene, advancing it and reading back pose, velocity
 * and sleep state. Objects come from the PhysicsScene helpers, and time passes only through Run or
 * World.Tick, so forces and settings given between those calls show their effect after the next
 * one. Gravity is switched off where it would blur the number being checked. Two small components
 * act from inside the simulation, one in the physics step and one in the frame.
 */
using Kerbside.Engine.Physics;
using static Kerbside.Tests.Engine.Physics.PhysicsScene;

namespace Kerbside.Tests.Engine.Physics;

public sealed class BodyTests : TestWorld
{
    /// <summary>Pushes its body forwards through the body's own middle every physics step.</summary>
    private sealed class PushThroughTheMiddle : Component
    {
        /// <summary>
        /// The pose is read inside the hook, so it must already agree with the body's. A push
        /// through the middle has no lever arm; if the body were still simulated 200 m back, the
        /// same 50 N would act on a 200 m arm and spin it hard.
        /// </summary>
        protected override void OnPhysicsStep() =>
            Get<Body>()!.AddForceAtPosition(new Vector3(0f, 0f, 50f), Transform.Position);
    }

    [Fact]
    public void A_physics_hook_pushing_a_body_just_put_somewhere_else_pushes_it_from_there()
    {
        var crate = Crate(new Vector3(0f, 10f, 0f), new Vector3(2f, 2f, 2f));
        crate.UseGravity = false;
        crate.Owner.Add<PushThroughTheMiddle>();
        Run(0.1f);
        Assert.True(crate.AngularVelocity.Length() < 1e-3f);

        crate.Transform.Position += new Vector3(200f, 0f, 0f);
        Run(Step);
        Assert.True(crate.AngularVelocity.Length() < 1e-3f, $"the put crate spins: {crate.AngularVelocity}");
        Assert.InRange(crate.Transform.Position.X, 199.99f, 200.01f);
    }

    [Fact]
    public void A_ball_falls_onto_the_ground_and_rests_on_it()
    {
        Ground(new Vector3(20f, 1f, 20f));
        var ball = Ball(new Vector3(0f, 3f, 0f));
        Run(0.5f);
        Assert.True(ball.Transform.Position.Y < 2f, "it falls");
        Run(3f);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(ball.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// Force and Impulse are divided by the mass, and Force and Acceleration are multiplied by the
    /// step: 10 / 2 × 0.02 = 0.1, 10 / 2 = 5, 10 × 0.02 = 0.2, and plain 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)] // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    public void Each_force_mode_changes_velocity_by_its_rule(ForceMode mode, float amount, float mass, float expected)
    {
        var ball = Ball(new Vector3(0f, 10f, 0f), mass: mass);
        ball.UseGravity = false;
        ball.AddForce(new Vector3(amount, 0f, 0f), mode);
        Run(Step);
        Assert.Equal(expected, ball.Velocity.X, 3);
    }

    [Fact]
    public void A_force_off_the_centre_of_mass_turns_the_body_and_the_centre_can_be_moved()
    {
        var crate = Crate(new Vector3(0f, 10f, 0f), new Vector3(2f, 2f, 2f), mass: 8f);
        crate.UseGravity = false;
        // An arm of 1 m along x crossed with 100 N·s along z gives −100 about y, hence the
        // negative yaw expected below.
        crate.AddForceAtPosition(
            new Vector3(0f, 0f, 100f),
            crate.Transform.Position + new Vector3(1f, 0f, 0f),
            ForceMode.Impulse
        );
        Run(Step);
        Assert.True(
            crate.AngularVelocity.Y < -1f,
            $"a push forwards at the right side yaws it left: {crate.AngularVelocity}"
        );

        crate.AngularVelocity = Vector3.Zero;
        // Both velocities are cleared so that the last checks see the second push alone: 100 / 8
        // kg = 12.5 m/s along z.
        crate.Velocity = Vector3.Zero;
        crate.CenterOfMass = new Vector3(1f, 0f, 0f);
        Run(Step);
        crate.AddForceAtPosition(
            new Vector3(0f, 0f, 100f),
            crate.Transform.Position + new Vector3(1f, 0f, 0f),
            ForceMode.Impulse
        );
        Run(Step);
        Assert.True(crate.AngularVelocity.Length() < 0.05f, "pushed through its centre of mass it does not turn");
        Assert.Equal(12.5f, crate.Velocity.Z, 1);
    }

    [Fact]
    public void Drag_is_a_rate_per_second_whatever_the_step()
    {
        var ball = Ball(new Vector3(0f, 10f, 0f));
        ball.UseGravity = false;
        ball.Drag = 1f;
        ball.Velocity = new Vector3(10f, 0f, 0f);
        // Fifty steps leave 10 / 1.02^50 ≈ 3.715 m/s, against 10 / e ≈ 3.679 for continuous drag;
        // the range admits both.
        Run(1f);
        // 50 steps of 1/(1 + 0.02) each: close to e^-1 of the speed.
        Assert.InRange(ball.Velocity.X, 3.6f, 3.8f);
    }

    [Fact]
    public void Writing_the_transform_teleports_the_body_and_queries_see_it_at_once()
    {
        var ball = Ball(new Vector3(0f, 10f, 0f));
        ball.UseGravity = false;
        Run(0.1f);
        ball.Transform.Position = new Vector3(50f, 10f, 0f);
        // No step runs between the write and this ray, so the query itself must see the new place.
        // The name is written in full because plain Physics means the enclosing namespace here.
        Assert.True(Kerbside.Engine.Physics.Physics.Raycast(new Vector3(50f, 20f, 0f), -Vectors.Up, out var hit, 30f));
        Assert.Equal(ball.Owner, hit.Collider!.Owner);
        Run(0.1f);
        Assert.Equal(50f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void Interpolation_draws_between_the_last_two_steps()
    {
        var ball = Ball(new Vector3(0f, 10f, 0f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(10f, 0f, 0f);
        World.Tick(Step);
        // Half a step is too little to simulate another one. The body stays at 0.2 while its
        // transform is blended halfway from 0 to 0.2.
        World.Tick(Step * 0.5f);
        // Simulated 0.2 m along after one step; drawn halfway between that step and the one before.
        Assert.Equal(0.2f, ball.Position.X, 3);
        Assert.Equal(0.1f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void Mass_kinematic_state_and_the_compound_change_at_run_time()
    {
        Ground(new Vector3(20f, 1f, 20f));
        var crate = Crate(new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 10f);
        Run(0.5f);
        var extra = new SceneObject("Arm", crate.Transform);
        extra.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        extra.Add<BoxCollider>(b => b.Size = Vector3.One);
        Run(Step);
        Assert.True(
            Kerbside.Engine.Physics.Physics.Raycast(
                new Vector3(crate.Transform.Position.X + 2f, 5f, 0f),
                -Vectors.Up,
                out var hit,
                10f
            )
        );
        Assert.Equal(crate, hit.Body);
        // Two equal boxes at 0 and 2 m along x balance midway, at 1.
        Assert.InRange(crate.CenterOfMass.X, 0.9f, 1.1f);

        crate.IsKinematic = true;
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        Run(1f);
        Assert.Equal(3f, crate.Transform.Position.Y, 3);
        crate.IsKinematic = false;
        Run(1.5f);
        Assert.True(crate.Transform.Position.Y < 1f);
    }

    /// <summary>Walks its object along x at 10 m/s every frame, as an agent does: a simulated pose, not a teleport.</summary>
    private sealed class WalkAlong : Component
    {
        /// <summary>
        /// Assigning Transform.Position would count as a teleport; this call lets the body take the
        /// move as motion.
        /// </summary>
        protected override void OnFrame() =>
            Transform.WriteSimulatedPose(
                Transform.Position + new Vector3(10f * Time.DeltaTime, 0f, 0f),
                Transform.Rotation
            );
    }

    [Fact]
    public void A_kinematic_body_whose_pose_a_simulation_writes_follows_it_at_its_speed_and_pushes_what_it_meets()
    {
        Ground(new Vector3(60f, 1f, 20f), new Vector3(20f, -0.5f, 0f));
        var walker = Crate(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), name: "Walker");
        walker.IsKinematic = true;
        walker.Owner.Add<WalkAlong>();
        var crate = Crate(new Vector3(6f, 0.5f, 0f), Vector3.One);
        // Frames shorter than a step: some frames move the walker with no step between.
        for (int i = 0; i < 60; i++)
            World.Tick(1f / 60f);
        Assert.InRange(walker.Transform.Position.X, 9.9f, 10.1f);
        // A frame moves the walker 0.167 m, and a 0.02 s step may take in one frame's move or two,
        // which is 8.3 or 16.7 m/s. The bounds allow for both.
        Assert.InRange(walker.Velocity.X, 5f, 20f);
        Assert.True(
            crate.Transform.Position.X > walker.Transform.Position.X + 1f,
            $"the crate at {crate.Transform.Position}"
        );
    }

    [Fact]
    public void A_body_on_a_switched_off_object_reads_as_asleep_and_one_given_forces_does_not_sleep()
    {
        Ground(new Vector3(20f, 1f, 20f));
        var resting = Crate(new Vector3(0f, 0.5f, 0f), Vector3.One);
        var pushed = Crate(new Vector3(5f, 0.5f, 0f), Vector3.One);
        // A push of 1 N into the ground, repeated throughout the run, moves nothing but has to
        // keep the crate awake.
        Run(6f, () => pushed.AddForce(new Vector3(0f, -1f, 0f)));
        Assert.True(resting.IsSleeping, "left alone it falls asleep");
        Assert.False(pushed.IsSleeping);
        pushed.Owner.SetActive(false);
        Assert.True(pushed.IsSleeping);
        pushed.Owner.SetActive(true);
        Run(Step);
        Assert.InRange(pushed.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Spin_is_capped()
    {
        var ball = Ball(new Vector3(0f, 10f, 0f));
        ball.UseGravity = false;
        ball.MaxAngularSpeed = 20f;
        ball.AddTorque(new Vector3(1e6f, 0f, 0f), ForceMode.Impulse);
        Run(Step * 2);
        Assert.InRange(ball.AngularVelocity.Length(), 19.9f, 20.01f);
    }
}
