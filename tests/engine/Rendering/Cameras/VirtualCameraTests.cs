/*
 * Checks how a camera brain picks among virtual cameras and moves the real camera to the chosen
 * one, and how a virtual camera follows, aims and shakes. Brain makes the real camera with its
 * brain, Virtual adds candidates, and Frames runs the world, with 60 frames to a second. Tests of
 * following, aiming and noise use a blend time of zero, so that no blend hides the virtual
 * camera's own motion.
 */
using Kerbside.Engine.Rendering.Cameras;

namespace Kerbside.Engine.Tests.Rendering.Cameras;

public sealed class VirtualCameraTests : TestWorld
{
    private static (Camera Camera, CameraBrain Brain) Brain(float blendTime)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        var camera = o.Add<Camera>();
        return (camera, o.Add<CameraBrain>(b => b.blendTime = blendTime));
    }

    private static VirtualCamera Virtual(string name, Vector3 at, int priority, float fov = 60f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.Add<VirtualCamera>(v =>
        {
            v.priority = priority;
            v.fieldOfView = fov;
        });
    }

    [Fact]
    public void TheHighestPriorityLiveCameraIsShownAndBlendedTo()
    {
        var (camera, brain) = Brain(blendTime: 1f);
        var low = Virtual("Low", new Vector3(0f, 0f, 0f), 5, fov: 40f);
        Frames(1);
        Assert.Equal(low, brain.ActiveCamera);
        var high = Virtual("High", new Vector3(10f, 0f, 0f), 20, fov: 80f);
        Frames(30);
        Assert.Equal(high, brain.ActiveCamera);
        Assert.True(brain.IsBlending);
        // Half-way through an eased blend is half-way along.
        Assert.Equal(5f, camera.Transform.Position.X, 0);
        Assert.Equal(60f, camera.fieldOfView, 0);
        // With the 30 frames before, 61 have passed since the switch, one more than the 1 s blend
        // lasts.
        Frames(31);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, camera.Transform.Position.X, 3);
        // Disabling the shown camera removes it from the choice, and the next frame must fall back
        // to the lower priority.
        high.Enabled = false;
        Frames(1);
        Assert.Equal(low, brain.ActiveCamera);
    }

    [Fact]
    public void ChoosingAndFollowingTheShownCameraAllocatesNothingFrameByFrame()
    {
        var (_, brain) = Brain(blendTime: 0f);
        Virtual("Low", Vector3.Zero, 5);
        var high = Virtual("High", new Vector3(10f, 0f, 0f), 20);
        high.follow = new SceneObject("Target").Transform;
        // A few frames run first so that one-time allocations fall outside the count. The counter
        // covers only the current thread.
        Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(high, brain.ActiveCamera);
    }

    [Fact]
    public void FollowKeepsTheOffsetInTheTargetsAxesAndSeesThisFramesMove()
    {
        var (camera, _) = Brain(blendTime: 0f);
        var target = new SceneObject("Target");
        target.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        var v = Virtual("Follow", Vector3.Zero, 10);
        v.follow = target.Transform;
        v.followOffset = new Vector3(0f, 2f, -5f);
        v.followDamping = Vector3.Zero;
        target.Add<Mover>();
        Frames(3);
        // Behind a target facing +x is towards -x; the target moved in this frame's frame hook.
        Vector3 expected = target.Transform.Position + new Vector3(-5f, 2f, 0f);
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void DampedFollowTrailsThenSettles()
    {
        Brain(blendTime: 0f);
        var target = new SceneObject("Target");
        var v = Virtual("Follow", Vector3.Zero, 10);
        v.follow = target.Transform;
        v.followOffset = new Vector3(0f, 0f, -4f);
        v.followDamping = new Vector3(0.3f, 0.3f, 0.3f);
        Frames(1);
        // The goal jumps from z -4 to 10 - 4 = 6. After 6 frames the camera must still be short of
        // it, and 3 s later it must have arrived.
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        Frames(6);
        float trailing = v.Transform.Position.Z;
        Assert.InRange(trailing, -4f, 5.9f);
        Frames(180);
        Assert.Equal(6f, v.Transform.Position.Z, 2);
    }

    [Fact]
    public void LookAtTurnsTowardsTheTarget()
    {
        Brain(blendTime: 0f);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(10f, 0f, 10f);
        var v = Virtual("Look", Vector3.Zero, 10);
        v.lookAt = target.Transform;
        // Clearing the offset makes the aim exactly the target's position, 45° between +x and +z
        // at the camera's own height.
        v.lookAtOffset = Vector3.Zero;
        // The turn gets 2 s to finish, as only the final direction is checked.
        Frames(120);
        Assert.True(Vectors.Angle(new Vector3(1f, 0f, 1f), v.Transform.Forward) < 0.5f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.05f)]
    [InlineData(3f, 0.15f)]
    public void NoiseShakesWithinItsAmplitudeTimesGain(float gain, float maxMetres)
    {
        var (camera, _) = Brain(blendTime: 0f);
        var v = Virtual("Shaky", Vector3.Zero, 10);
        // Rotation noise is off and the virtual camera sits at the origin, so the camera's X is
        // the shake itself. A gain of 3 on 0.05 m may reach 0.15 m.
        v.noise = new NoiseProfile { positionAmplitude = new Vector3(0.05f), rotationAmplitude = Vector3.Zero };
        v.noiseAmplitudeGain = gain;
        float largest = 0f;
        // Ten seconds: long enough for any seed's noise to swing well out from the middle.
        for (int i = 0; i < 600; i++)
        {
            Frames(1);
            largest = MathF.Max(largest, MathF.Abs(camera.Transform.Position.X));
        }
        Assert.True(largest <= maxMetres + 1e-5f);
        // At zero gain the largest shake must be zero, and the strict lower bound would fail, so
        // it is skipped.
        if (gain > 0f)
            Assert.True(largest > maxMetres * 0.2f, $"hardly shook: {largest}");
    }

    /// <summary>
    /// Moves its object 1 m in every frame hook. A camera that read the target before this hook
    /// would lag by a whole metre, far outside the 1 mm the follow test allows.
    /// </summary>
    private sealed class Mover : Component
    {
        protected override void OnFrame() => Transform.Position += new Vector3(0f, 0f, 1f);
    }
}
