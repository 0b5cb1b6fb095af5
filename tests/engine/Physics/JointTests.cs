using Kerbside.Engine.Physics;
using static Kerbside.Tests.Engine.Physics.PhysicsScene;

namespace Kerbside.Tests.Engine.Physics;

public sealed class JointTests : TestWorld
{
    /// <summary>A 1 m wide door hinged to the world at its left edge about the vertical axis, without gravity.</summary>
    private static (Body Door, HingeJoint Hinge) Door(Action<HingeJoint> setUp)
    {
        var door = Crate(new Vector3(0.5f, 1f, 0f), new Vector3(1f, 2f, 0.1f), mass: 10f, name: "Door");
        door.UseGravity = false;
        var hinge = door.Owner.Add<HingeJoint>(h =>
        {
            h.Anchor = new Vector3(-0.5f, 0f, 0f);
            h.Axis = Vector3.UnitY;
            setUp(h);
        });
        return (door, hinge);
    }

    /// <summary>Degrees the door has turned about +y, from the direction of its free edge.</summary>
    private static float Turned(Body door)
    {
        Vector3 edge = Vector3.Transform(Vector3.UnitX, door.Rotation);
        return MathF.Atan2(-edge.Z, edge.X) * Mathx.Rad2Deg;
    }

    [Theory]
    [InlineData(1f, 45f)]
    [InlineData(-1f, -30f)]
    public void A_hinge_limit_holds_against_a_steady_torque(float push, float limit)
    {
        var (door, hinge) = Door(h =>
        {
            h.UseLimits = true;
            h.MinAngle = -30f;
            h.MaxAngle = 45f;
        });
        Run(2f, () => door.AddTorque(Vector3.UnitY * 40f * push));
        Assert.InRange(hinge.Angle, limit - 3f, limit + 3f);
        Assert.InRange(MathF.Abs(Turned(door)), MathF.Abs(limit) - 3f, MathF.Abs(limit) + 3f);
        Assert.InRange(door.Transform.TransformPoint(new Vector3(-0.5f, 0f, 0f)).Length(), 0f, 1.02f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-35f)]
    public void A_hinge_spring_brings_the_door_to_its_target_and_settles(float target)
    {
        var (door, hinge) = Door(h =>
        {
            h.UseSpring = true;
            h.Spring = 40f;
            h.Damper = 8f;
            h.SpringTarget = target;
        });
        Run(5f);
        Assert.InRange(hinge.Angle, target - 2f, target + 2f);
        Assert.InRange(door.AngularVelocity.Length(), 0f, 0.05f);
    }

    [Theory]
    [InlineData(50f, true)]
    [InlineData(400f, false)]
    public void A_joint_breaks_once_past_its_break_force_and_then_holds_nothing(float breakForce, bool breaks)
    {
        Ground(new Vector3(20f, 1f, 20f), new Vector3(0f, -5f, 0f));
        var weight = Crate(new Vector3(0f, 2f, 0f), new Vector3(0.5f, 0.5f, 0.5f), mass: 10f, name: "Weight");
        var joint = weight.Owner.Add<ConfigurableJoint>(j =>
        {
            j.Anchor = new Vector3(0f, 0.5f, 0f);
            j.BreakForce = breakForce;
        });
        var loads = new List<float>();
        joint.Broken += (_, load) => loads.Add(load);
        Run(1f);
        if (breaks)
        {
            Assert.Single(loads);
            Assert.True(loads[0] > breakForce);
            Assert.True(joint.IsBroken);
            Assert.True(weight.Transform.Position.Y < -2f, $"fell once free: {weight.Transform.Position}");
        }
        else
        {
            Assert.Empty(loads);
            Assert.InRange(weight.Transform.Position.Y, 1.95f, 2.01f);
            Assert.InRange(joint.CurrentForce, 98.1f * 0.9f, 98.1f * 1.1f);
        }
    }

    [Fact]
    public void A_configurable_joint_frees_only_its_limited_axis_up_to_the_limit()
    {
        var slider = Crate(new Vector3(0f, 2f, 0f), new Vector3(0.4f, 0.4f, 0.4f), mass: 5f, name: "Slider");
        slider.UseGravity = false;
        slider.Owner.Add<ConfigurableJoint>(j =>
        {
            j.Axis = Vector3.UnitX;
            j.XMotion = JointMotion.Limited;
            j.LinearLimit = 0.5f;
        });
        // Pushed along and across the free axis, and twisted: only the slide happens, and only up to the limit.
        Run(2f, () => slider.AddForce(new Vector3(30f, 20f, -20f)));
        Run(0.5f, () => slider.AddTorque(new Vector3(5f, 5f, 5f)));
        Vector3 p = slider.Transform.Position;
        Assert.InRange(p.X, 0.45f, 0.53f);
        Assert.InRange(p.Y, 1.98f, 2.02f);
        Assert.InRange(p.Z, -0.02f, 0.02f);
        Assert.InRange(Quaternion.Dot(slider.Rotation, Quaternion.Identity), 0.999f, 1f);
    }

    [Fact]
    public void A_standing_joint_is_not_made_again_when_another_body_comes_and_goes_and_still_holds()
    {
        var (door, hinge) = Door(h =>
        {
            h.UseLimits = true;
            h.MinAngle = -30f;
            h.MaxAngle = 45f;
        });
        // A pooled car elsewhere, switched off and on: its coming on must leave the door's hinge as it was made.
        var car = Crate(new Vector3(20f, 1f, 0f), new Vector3(2f, 1f, 4f), mass: 1000f, name: "Car");
        car.UseGravity = false;
        void Round()
        {
            car.Owner.SetActive(false);
            World.Tick(1f / 60f);
            car.Owner.SetActive(true);
            World.Tick(1f / 60f);
        }
        for (int i = 0; i < 4; i++)
            Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
            Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Run(2f, () => door.AddTorque(Vector3.UnitY * 40f));
        Assert.InRange(hinge.Angle, 42f, 48f);
        Assert.InRange(door.Transform.TransformPoint(new Vector3(-0.5f, 0f, 0f)).Length(), 0f, 1.02f);
    }

    /// <summary>
    /// A limb hangs from its pivot while its shape is only a trigger, off to one side of the body's origin, then the
    /// shape turns solid (as a ragdoll's bones do when it goes limp) and the centre of mass moves out onto it. The
    /// pivot must stay where it was on each body, on whichever side of the joint the shape changed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pivot_stays_put_when_a_body_gains_its_shape_after_the_joint_was_made(bool onTheConnectedBody)
    {
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(0f, 3f, 0f);
        var holderShape = holder.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.2f, 0.2f, 0.2f);
            b.Center = new Vector3(1f, 0f, 0f);
            b.IsTrigger = onTheConnectedBody;
        });
        var holderBody = holder.Add<Body>(b => b.IsKinematic = true);
        var limb = new SceneObject("Limb");
        limb.Transform.Position = new Vector3(0f, 3f, 0f);
        var limbShape = limb.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.2f, 0.8f, 0.2f);
            b.Center = new Vector3(0f, -0.5f, 0f);
            b.IsTrigger = !onTheConnectedBody;
        });
        var limbBody = limb.Add<Body>(b => b.Mass = 5f);
        limb.Add<ConfigurableJoint>(j =>
        {
            j.ConnectedBody = holderBody;
            j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = JointMotion.Free;
        });
        Run(0.5f);
        holderShape.IsTrigger = false;
        limbShape.IsTrigger = false;
        Run(3f);
        Vector3 pivot = limbBody.Transform.Position;
        Assert.InRange(Vector3.Distance(pivot, new Vector3(0f, 3f, 0f)), 0f, 0.03f);
        // Hanging from its pivot, the limb's shape lies below it.
        Assert.InRange(limbBody.WorldCenterOfMass.Y, 2.4f, 2.6f);
    }
}
