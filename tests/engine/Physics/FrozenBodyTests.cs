/*
 * Checks that a body with frozen rotation still moves when pushed, and that turning a child
 * collider every frame does not slow the body carrying it.
 */
using Kerbside.Engine.Physics;
using static Kerbside.Tests.Engine.Physics.PhysicsScene;

namespace Kerbside.Tests.Engine.Physics;

public sealed class FrozenBodyTests : TestWorld
{
    [Fact]
    public void A_body_with_its_rotation_frozen_is_pushed_but_never_turned()
    {
        Ground(new Vector3(40f, 1f, 40f));
        var crate = Crate(new Vector3(0f, 3f, 0f), new Vector3(1f, 1f, 2f), mass: 20f);
        crate.FreezeRotation = true;
        // An impulse of 60 on 20 kg adds 3 m/s along z; applied off centre, it would also spin a
        // free body.
        crate.AddForceAtPosition(
            new Vector3(0f, 0f, 60f),
            crate.Transform.Position + new Vector3(1f, 0.5f, 0f),
            ForceMode.Impulse
        );
        crate.AddTorque(new Vector3(0f, 50f, 0f), ForceMode.Impulse);
        Run(2f); // falls, lands on a corner-free face and slides
        Assert.Equal(Quaternion.Identity, crate.Transform.Rotation);
        Assert.True(crate.Transform.Position.Z > 1f, "the push still moves it");
        Assert.Equal(Vector3.Zero, crate.AngularVelocity);
    }

    [Fact]
    public void A_collider_turning_on_a_moving_body_does_not_hold_the_body_back()
    {
        var body = new SceneObject("Sled").Add<Body>(b =>
        {
            b.UseGravity = false;
            b.FreezeRotation = true;
        });
        var part = new SceneObject("Part", body.Transform);
        part.Add<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 2f));
        body.Velocity = new Vector3(0f, 0f, 10f);
        // Frames of 1/60 s against steps of 1/50: the drawn pose lags the simulated one between steps.
        for (int i = 0; i < 60; i++)
        {
            part.Transform.LocalRotation = Rotation.Euler(0f, i * 3f, 0f);
            World.Tick(1f / 60f);
        }
        // Sixty frames of 1/60 s make one second, so 10 m/s should give 10 m. The 0.3 m margin is
        // wider than the 0.2 m covered in one step.
        Assert.InRange(body.Position.Z, 9.7f, 10.3f);
    }
}
