/*
 * Plays tiny clips on a spawned body and checks what an Animator makes of them: state changes,
 * fades, triggers, events, root motion, mirroring and curves. A test builds a controller, spawns a
 * person with it through AnimationFixtures, advances the world with Frames and then reads the
 * animator or the bones. The expected numbers count 60 frames to the second, so frame counts are
 * really times. Checks that depend on an exact moment look just before and after it, or allow a
 * rounding margin.
 */
using Kerbside.Engine.Animation;

namespace Kerbside.Engine.Tests.Animation;

public sealed class AnimatorTests : TestWorld
{
    /// <summary>
    /// Matches the world's frame length, for the test that passes its own time step to SetFloat.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// A holds the hips at yaw 0 and B at 90, so the yaw during a fade tells how far it has come.
    /// The first state added is the one that plays at the start. The trigger is declared but drives
    /// nothing until a test adds transitions.
    /// </summary>
    private static AnimatorController TwoStates(out AnimatorState a, out AnimatorState b, float lengthA = 1f)
    {
        var controller = new AnimatorController("c").AddParameter("go", ParameterKind.Trigger);
        var layer = controller.AddLayer("Base");
        a = layer.AddState("A", AnimationFixtures.Holding("A", 0f, lengthA));
        b = layer.AddState("B", AnimationFixtures.Holding("B", 90f));
        return controller;
    }

    [Fact]
    public void CrossFadeInFixedTimeTakesThoseSeconds()
    {
        var (_, animator) = AnimationFixtures.Spawn(TwoStates(out _, out _));
        Frames(1);
        animator.CrossFadeInFixedTime("B", 0.5f);
        Frames(15);
        Assert.True(animator.IsInTransition(0));
        // 15 frames are 0.25 s, half of the fade, so the yaw is midway between 0 and 90. Precision
        // 0 compares whole degrees.
        Assert.Equal(45f, AnimationFixtures.HipsYaw(animator), 0);
        Frames(15);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        Assert.Equal(90f, AnimationFixtures.HipsYaw(animator), 1);
    }

    [Fact]
    public void CrossFadeByFractionUsesThePlayingStatesLength()
    {
        var (_, animator) = AnimationFixtures.Spawn(TwoStates(out _, out _, lengthA: 2f));
        Frames(1);
        animator.CrossFade("B", 0.25f); // a quarter of 2 s
        // The fade lasts 0.25 × 2 s = 30 frames, so it is still running after 29 and over after
        // one more. Measured against B's length of 1 s it would have ended after 15.
        Frames(29);
        Assert.True(animator.IsInTransition(0));
        Frames(1);
        Assert.False(animator.IsInTransition(0));
    }

    /// <summary>
    /// Fading into the same state runs two plays of A side by side: the old one as the current
    /// state and a fresh one, counted from zero, as the next.
    /// </summary>
    [Fact]
    public void CrossFadeIntoThePlayingStateRestartsIt()
    {
        var (_, animator) = AnimationFixtures.Spawn(TwoStates(out _, out _));
        Frames(30);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
        animator.CrossFadeInFixedTime("A", 0.2f);
        Frames(6);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextStateInfo(0).IsName("A"));
        Assert.Equal(0.1f, animator.GetNextStateInfo(0).NormalizedTime, 2);
        Frames(6);
        // After 12 frames the 0.2 s fade is over and the fresh play has become current. The old
        // play would stand at about 0.7 here.
        Assert.Equal(0.2f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    [Fact]
    public void ATriggeredTransitionFiresOnceAndUsesUpItsTrigger()
    {
        var controller = TwoStates(out var a, out var b);
        a.AddTransition(b).When("go", ConditionMode.If).Over(0f);
        // The way back listens to the same trigger, so a trigger left set would send the state to
        // A again. A bouncing state could happen to be on B when checked, which is why the trigger
        // is read as well.
        b.AddTransition(a).When("go", ConditionMode.If).Over(0f);
        var (_, animator) = AnimationFixtures.Spawn(controller);
        animator.SetTrigger("go");
        Frames(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        Assert.False(animator.GetBool("go"));
    }

    [Fact]
    public void AnExitTimeTransitionWaitsForItsTime()
    {
        var controller = TwoStates(out var a, out var b);
        a.AddTransition(b).AfterExitTime(0.5f).Over(0f);
        var (_, animator) = AnimationFixtures.Spawn(controller);
        // Exit time 0.5 of a 1 s clip falls on frame 30. Checking at 29 and 31 keeps rounding on
        // the boundary frame from deciding the result.
        Frames(29);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
        Frames(2);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
    }

    [Fact]
    public void DampedFloatsEaseInAndSettleOnTheTarget()
    {
        var controller = new AnimatorController("c").AddParameter("speed", ParameterKind.Float);
        controller.AddLayer("Base").AddState("A", AnimationFixtures.Holding("A", 0f));
        var (_, animator) = AnimationFixtures.Spawn(controller);
        // No frames run in this test: the easing happens inside SetFloat, which moves the value by
        // one Dt on each call.
        animator.SetFloat("speed", 1f, 0.2f, Dt);
        float first = animator.GetFloat("speed");
        Assert.InRange(first, 0.001f, 0.1f);
        float previous = first;
        for (int i = 0; i < 120; i++)
        {
            animator.SetFloat("speed", 1f, 0.2f, Dt);
            float now = animator.GetFloat("speed");
            // The value may neither fall back nor overshoot, apart from a sliver of float error.
            Assert.True(now >= previous && now <= 1f + 1e-5f);
            previous = now;
        }
        Assert.Equal(1f, previous, 3);
        // With no time passed the value must stay exactly where it was; with no damping time, as
        // in the next call, it must jump straight to the target.
        animator.SetFloat("speed", 3f, 0.2f, 0f);
        Assert.Equal(previous, animator.GetFloat("speed"));
        animator.SetFloat("speed", 3f, 0f, Dt);
        Assert.Equal(3f, animator.GetFloat("speed"));
    }

    [Fact]
    public void EventsFireOncePerLoopOnTheirReceiver()
    {
        var clip = AnimationFixtures.Swing("Loop", 0.5f);
        clip.AddEvent(new ClipEvent(0f, "Step", Text: "start"));
        clip.AddEvent(new ClipEvent(0.2f, "Step", Text: "middle"));
        clip.AddEvent(new ClipEvent(0.45f, "Tick", Number: 2f));
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Loop", clip);
        var (person, _) = AnimationFixtures.Spawn(controller);
        var receiver = person.Add<EventReceiver>();
        Frames(290); // 9.67 loops: the start and middle have passed ten times, the tick at 0.9 nine times
        Assert.Equal(10, receiver.Steps.Count(s => s == "start"));
        Assert.Equal(10, receiver.Steps.Count(s => s == "middle"));
        // Each tick carries 2 and the receiver adds half of it, so the sum equals the number of
        // ticks.
        Assert.Equal(9f, receiver.Ticks);
    }

    [Fact]
    public void RootMotionCoversTheAuthoredSpeedTimesTime()
    {
        var clip = AnimationFixtures.Swing("Walk", 1.2f, speed: 1.5f);
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Walk", clip);
        var (person, _) = AnimationFixtures.Spawn(controller, rootMotion: true);
        person.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        // The first frame is kept out of the measurement, so exactly 240 frames lie between the
        // two positions.
        Frames(1);
        Vector3 start = person.Transform.Position;
        // A loop carries the root 1.8 m, and 4 s pass three loop ends. Taking the jump back to the
        // first key as motion would lose 1.8 m each time.
        Frames(240);
        // Four seconds at 1.5 m/s along the object's facing (+x after the turn), across loop ends.
        Assert.Equal(6f, person.Transform.Position.X - start.X, 2);
        Assert.Equal(0f, person.Transform.Position.Z - start.Z, 3);
    }

    [Theory]
    [InlineData(false, 180f, 1f)]
    [InlineData(true, 180f, -1f)]
    public void ARootTurnTurnsTheObjectAndMirroringTurnsItTheOtherWay(bool mirror, float yaw, float side)
    {
        // Half a metre forward while turning round, as a running turn does.
        var clip = new AnimationClip("Turn", 0.5f, loop: false);
        clip.SetRootYaw(new YawKey(0f, 0f), new YawKey(0.5f, yaw));
        // The keys lie in the frame the clip starts in, not along the turning body: the path
        // swings out to z 0.25 and returns to z 0 at x 0.6.
        clip.SetRootPosition(
            new PositionKey(0f, Vector3.Zero),
            new PositionKey(0.25f, new Vector3(0.3f, 0f, 0.25f)),
            new PositionKey(0.5f, new Vector3(0.6f, 0f, 0f))
        );
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Turn", clip).Mirror = mirror;
        var (person, _) = AnimationFixtures.Spawn(controller, rootMotion: true);
        // 0.75 s runs past the 0.5 s clip, so this also checks that a clip that does not loop
        // stops moving the object at its end.
        Frames(45);
        // Turns of 180 and -180 end in the same facing, so only the sign of x below tells the
        // mirrored turn from the plain one.
        Assert.Equal(180f, person.Transform.EulerAngles.Y, 0);
        Assert.Equal(0.6f * side, person.Transform.Position.X, 2);
        Assert.Equal(0f, person.Transform.Position.Z, 2);
    }

    [Fact]
    public void AMoveHandlerTakesTheRootMotionInstead()
    {
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Walk", AnimationFixtures.Swing("Walk", 1f, speed: 2f));
        var (person, _) = AnimationFixtures.Spawn(controller, rootMotion: true);
        var mover = person.Add<RootMotionTaker>();
        Frames(60);
        // The object must not move at all, while the handler collects the full 2 m/s × 1 s.
        Assert.Equal(Vector3.Zero, person.Transform.Position);
        Assert.Equal(2f, mover.Taken.Z, 2);
    }

    [Fact]
    public void MirroredStatesSwapLeftAndRight()
    {
        var clip = AnimationFixtures.Swing("Swing", 1f);
        var controller = new AnimatorController("c");
        var layer = controller.AddLayer("Base");
        layer.AddState("Plain", clip);
        layer.AddState("Mirrored", clip).Mirror = true;
        var (_, animator) = AnimationFixtures.Spawn(controller);
        // Half of the 1 s swing is its peak, 90 degrees, where a swapped arm is easiest to tell
        // from a resting one.
        Frames(30);
        var left = animator.GetBoneTransform(HumanBone.LeftUpperArm)!.LocalRotation;
        Assert.True(Rotation.Angle(Quaternion.Identity, left) > 80f);
        // Starts at the same halfway point, so the right arm can be compared with the left arm's
        // earlier pose. The one frame needed to pose the body moves it slightly past the peak,
        // hence the 2 degree margin.
        animator.Play("Mirrored", 0, 0.5f);
        Frames(1);
        Assert.True(
            Rotation.Angle(Quaternion.Identity, animator.GetBoneTransform(HumanBone.LeftUpperArm)!.LocalRotation) < 1f
        );
        var right = animator.GetBoneTransform(HumanBone.RightUpperArm)!.LocalRotation;
        Assert.True(Rotation.Angle(HumanBones.MirrorRotation(left), right) < 2f);
    }

    [Fact]
    public void AnOverrideSwappedLiveKeepsTheStatesTime()
    {
        var original = AnimationFixtures.Holding("A", 0f, 2f);
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("A", original);
        var (_, animator) = AnimationFixtures.Spawn(controller);
        Frames(30);
        var swap = new AnimatorOverrideController(controller);
        swap[original] = AnimationFixtures.Holding("Replacement", 60f, 2f);
        animator.SetController(swap);
        Frames(1);
        Assert.Equal(60f, AnimationFixtures.HipsYaw(animator), 1);
        // 31 frames of a 2 s clip. Had the swap restarted the state, this would be about 0.01.
        Assert.Equal(31f / 120f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    [Fact]
    public void ClipCurvesDriveTheirParameter()
    {
        var clip = AnimationFixtures.Holding("A", 0f, 1f);
        clip.AddCurve("weight", Curve.Linear(0f, 0f, 1f, 1f));
        var controller = new AnimatorController("c").AddParameter("weight", ParameterKind.Float);
        controller.AddLayer("Base").AddState("A", clip);
        var (_, animator) = AnimationFixtures.Spawn(controller);
        Frames(30);
        Assert.Equal(0.5f, animator.GetFloat("weight"), 2);
        Assert.True(animator.IsParameterControlledByCurve("weight"));
        // While the clip's curve drives the parameter, a value set by hand does not show.
        animator.SetFloat("weight", 7f);
        Assert.Equal(0.5f, animator.GetFloat("weight"), 2);
    }

    /// <summary>
    /// Clip events reach these methods by name, so Step and Tick must match the names given to the
    /// events.
    /// </summary>
    private sealed class EventReceiver : Component
    {
        public readonly List<string> Steps = [];
        public float Ticks;

        public void Step(string which) => Steps.Add(which);

        public void Tick(float amount) => Ticks += amount / 2f;
    }

    private sealed class RootMotionTaker : Component, IAnimatorMoveHandler
    {
        public Vector3 Taken;

        /// <summary>
        /// DeltaPosition is one frame's motion, so the sum over all calls is the distance
        /// travelled.
        /// </summary>
        public void OnAnimatorMove() => Taken += Get<Animator>()!.DeltaPosition;
    }
}
