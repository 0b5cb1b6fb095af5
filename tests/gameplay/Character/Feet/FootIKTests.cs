/*
 * Checks how foot placement adapts a standing person to uneven ground: foot goals, hip height,
 * foot tilt, and when it lets go. FootRig supplies the floor, boxes and person. The tests run
 * frames until the easing has settled and then read the IK goals and weights, the resulting bones
 * and the hip offset in offs. Where the effect on the hips is measured, a second person without
 * placement serves as the reference. Ground is built before the frames run, and focus is taken
 * through a hub that is switched off.
 */
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;
using Kerbside.Tests;

namespace Kerbside.Gameplay.Tests.Character.Feet;

public sealed class FootIKTests : TestWorld
{
    /// <summary>
    /// Height of the raised step in metres. It is well above the tolerances used below, so a foot
    /// at the wrong level cannot pass.
    /// </summary>
    private const float Step = 0.15f;

    /// <summary>A raised step under the left foot only; the right foot's probe passes beside it.</summary>
    private static void StepUnderLeftFoot(float top) =>
        FootRig.Box(new Vector3(-0.4f, top, 0f), new Vector3(0.8f, top + 1f, 1f));

    [Fact]
    public void A_step_under_one_foot_lifts_that_foot_and_leaves_the_hips()
    {
        FootRig.Floor();
        // The box covers x from -0.8 to 0, which leaves the floor at height 0 under the right
        // foot.
        StepUnderLeftFoot(Step);
        var rig = FootRig.Build(Vector3.Zero);
        Frames(60);

        float footOffset = rig.Feet.footOffset;
        Assert.Equal(Step + footOffset, rig.Animator.GetIKPosition(AvatarIKGoal.LeftFoot).Y, 0.01f);
        Assert.Equal(footOffset, rig.Animator.GetIKPosition(AvatarIKGoal.RightFoot).Y, 0.01f);
        // The goal alone does not prove that the leg was solved, so the bone itself is checked as
        // well.
        Assert.Equal(Step + footOffset, rig.Bone(HumanBone.LeftFoot).Position.Y, 0.01f);
        // The root stands at floor level and neither foot has ground below that, so there is
        // nothing to lower the hips for.
        Assert.Equal(0f, rig.Feet.offs, 0.001f);
    }

    /// <summary>
    /// In the balance pose the hips take the whole drop of 0.15 m. Otherwise they take a tenth of
    /// it, 0.015 m.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.1f)]
    public void Standing_on_a_step_lowers_the_hips_toward_the_lower_foot(bool balancing, float share)
    {
        FootRig.Floor();
        StepUnderLeftFoot(Step);
        // Stands at the same height on a block of its own with placement off, so the difference
        // between the two hips is what placement did and not what the idle clip does.
        var reference = FootRig.Build(new Vector3(5f, Step, 0f), balancing, placement: false);
        FootRig.Box(new Vector3(5f, Step, 0f), new Vector3(2f, 1f, 2f));
        var rig = FootRig.Build(new Vector3(0f, Step, 0f), balancing);
        Frames(120);

        Assert.Equal(-Step * share, rig.Feet.offs, 0.002f);
        float lowered = reference.Bone(HumanBone.Hips).Position.Y - rig.Bone(HumanBone.Hips).Position.Y;
        Assert.Equal(Step * share, lowered, 0.005f);
        // Only the full drop is asserted to bring the right foot down to the floor. With a tenth
        // of it the hips stay almost at step height.
        if (balancing)
            Assert.Equal(rig.Feet.footOffset, rig.Bone(HumanBone.RightFoot).Position.Y, 0.01f);
    }

    [Fact]
    public void On_flat_ground_the_pelvis_keeps_its_animated_height()
    {
        FootRig.Floor();
        var reference = FootRig.Build(new Vector3(3f, 0f, 0f));
        reference.Feet.enableFootIK = false;
        var rig = FootRig.Build(Vector3.Zero);
        Frames(90);

        // Rules out a collapsed skeleton, whose two equal hip heights near zero would satisfy the
        // comparison below.
        Assert.True(reference.Bone(HumanBone.Hips).Position.Y > 0.8f);
        Assert.Equal(reference.Bone(HumanBone.Hips).Position.Y, rig.Bone(HumanBone.Hips).Position.Y, 0.002f);
        Assert.Equal(0f, rig.Feet.offs, 0.001f);
    }

    /// <summary>Placement fades out with speed and is off from half speed; switched off it never fades in.</summary>
    [Theory]
    [InlineData(true, 0f, 1f)]
    [InlineData(true, 0.5f, 0f)]
    [InlineData(true, 1f, 0f)]
    [InlineData(false, 0f, 0f)]
    public void Placement_weights_follow_speed_and_the_switch(bool placement, float moveAmount, float weight)
    {
        FootRig.Floor();
        var rig = FootRig.Build(Vector3.Zero, placement: placement);
        // Nobody walks here: the weight follows this animator parameter. The twenty frames give it
        // time to fade all the way to its end value.
        rig.Animator.SetFloat("moveAmount", moveAmount);
        Frames(20);

        foreach (var goal in new[] { AvatarIKGoal.LeftFoot, AvatarIKGoal.RightFoot })
            Assert.Equal(weight, rig.Animator.GetIKPositionWeight(goal), 0.001f);
    }

    /// <summary>The foot turns toward the slope by at most the angle limit, at the rotation share of 0.6.</summary>
    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(45f, 30f)]
    public void A_foot_over_a_slope_tilts_up_to_the_limit(float slope, float tilt)
    {
        FootRig.Floor();
        var normal = Rotation.AngleAxis(-slope, Vectors.Forward).Rotate(Vectors.Up);
        // The point on the floor beneath the left foot, through which the ramp's surface is made
        // to pass.
        var under = new Vector3(-0.13f, 0f, 0f);
        var ramp = new SceneObject("Ramp") { Layer = Kerbside.Content.Layers.Ground };
        // The centre lies half the 1 m thickness below that point along the normal, so the tilted
        // top goes through it exactly. Toward the right foot the ramp sinks under the floor, which
        // keeps that foot on level ground.
        ramp.Transform.SetPositionAndRotation(under - normal * 0.5f, Rotation.AngleAxis(-slope, Vectors.Forward));
        ramp.Add<BoxCollider>(b => b.Size = new Vector3(0.6f, 1f, 1f));
        var rig = FootRig.Build(Vector3.Zero);
        Frames(30);

        float turned = Vectors.Angle(Vectors.Up, rig.Bone(HumanBone.LeftFoot).Up);
        // A slope of 20 degrees gives 20 * 0.6 = 12. One of 45 is first cut to 30 and gives 18.
        Assert.Equal(tilt * 0.6f, turned, 0.5f);
        Assert.Equal(0f, Vectors.Angle(Vectors.Up, rig.Bone(HumanBone.RightFoot).Up), 0.5f);
    }

    /// <summary>Crouched on the beam, the feet sit a little higher and keep the turn the clip gives them.</summary>
    [Theory]
    [InlineData(false, 0.1f, 0.6f)]
    [InlineData(true, 0.15f, 0f)]
    public void A_crouch_in_the_balance_pose_lifts_the_feet_and_leaves_their_turn(
        bool crouched,
        float goalHeight,
        float rotationWeight
    )
    {
        FootRig.Floor();
        var rig = FootRig.Build(Vector3.Zero, balancing: true);
        rig.Animator.SetFloat("crouchType", crouched ? 1f : 0f);
        Frames(20);

        // The floor is at height 0, so the goal height is the foot's lift itself: 0.1 m standing
        // and 0.05 m more when crouched.
        Assert.Equal(goalHeight, rig.Animator.GetIKPosition(AvatarIKGoal.LeftFoot).Y, 0.005f);
        Assert.Equal(rotationWeight, rig.Animator.GetIKRotationWeight(AvatarIKGoal.LeftFoot), 0.001f);
    }

    [Fact]
    public void Placement_stands_aside_while_another_system_holds_the_focus()
    {
        FootRig.Floor();
        StepUnderLeftFoot(Step);
        var rig = FootRig.Build(new Vector3(0f, Step, 0f), balancing: true);
        var combat = rig.Person.Root.Add<RecordingSystem>(s => s.state = Ztl_ThirdPerson.SystemState.Combat);
        // Read only for its focus: switched off, the hub dispatches nothing to a body the person lacks.
        rig.Feet.playerController = rig.Person.Root.Add<Ztl_ThirdPerson.PlayerController>(h =>
        {
            h.managedScripts = [combat];
            h.Enabled = false;
        });
        // Taken before the first frame, so placement never gets to start and the hip offset can be
        // compared with exactly 0.
        combat.FocusScript();
        Frames(30);

        Assert.Equal(0f, rig.Feet.offs);
        Assert.Equal(0f, rig.Animator.GetIKPositionWeight(AvatarIKGoal.RightFoot));

        combat.UnFocusScript();
        Frames(30);
        // In the balance pose the hips head for -0.15. The looser bound leaves room for easing
        // that has not quite finished.
        Assert.True(rig.Feet.offs < -0.1f);
    }

    [Fact]
    public void Placement_lets_go_of_the_feet_when_another_system_takes_the_focus()
    {
        FootRig.Floor();
        StepUnderLeftFoot(Step);
        var rig = FootRig.Build(new Vector3(0f, Step, 0f), balancing: true);
        var combat = rig.Person.Root.Add<RecordingSystem>(s => s.state = Ztl_ThirdPerson.SystemState.Combat);
        rig.Feet.playerController = rig.Person.Root.Add<Ztl_ThirdPerson.PlayerController>(h =>
        {
            h.managedScripts = [combat];
            h.Enabled = false;
        });
        Frames(30);
        // Makes sure the feet really were held, as otherwise the zero weights below would prove
        // nothing.
        Assert.True(rig.Animator.GetIKPositionWeight(AvatarIKGoal.LeftFoot) > 0.5f);

        // A foot still weighted to its old goal would stay there while a blow or a climb carries the body off.
        combat.FocusScript();
        // One frame only: the weights have to drop at once and may not fade out over several
        // frames.
        Frames(1);
        Assert.Equal(0f, rig.Animator.GetIKPositionWeight(AvatarIKGoal.LeftFoot));
        Assert.Equal(0f, rig.Animator.GetIKPositionWeight(AvatarIKGoal.RightFoot));
        Assert.Equal(0f, rig.Animator.GetIKRotationWeight(AvatarIKGoal.LeftFoot));
    }

    [Fact]
    public void The_placement_pass_allocates_nothing_after_warm_up()
    {
        FootRig.Floor();
        StepUnderLeftFoot(Step);
        var rig = FootRig.Build(Vector3.Zero);
        // Lets first-use work such as compiling methods and filling buffers happen before the
        // measurement starts.
        Frames(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the pass directly so that nothing else in the frame is counted. The counter covers
        // the current thread, so the calls must stay on it. One allocation in any of the 200
        // passes fails the test.
        for (int i = 0; i < 200; i++)
            rig.Feet.OnAnimatorIK(0);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
