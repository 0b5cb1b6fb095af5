/*
 * Checks the two-bone solver on a bare three-transform leg, then the foot goals and look-at that
 * an animator applies on top of its pose. The solver tests call TwoBoneIK.Apply directly and need
 * no frames. The animator tests set goals and weights first and then run a frame, since the bones
 * change only when the animator updates.
 */
using Kerbside.Engine.Animation;

namespace Kerbside.Engine.Tests.Animation;

public sealed class IKTests : TestWorld
{
    /// <summary>A leg of 0.4 + 0.4 m hanging from the origin, knee slightly forward.</summary>
    private static (Transform Hip, Transform Knee, Transform Ankle) Leg()
    {
        var hip = new SceneObject("Hip").Transform;
        var knee = new SceneObject("Knee", hip).Transform;
        var ankle = new SceneObject("Ankle", knee).Transform;
        knee.LocalPosition = new Vector3(0f, -0.4f, 0f);
        ankle.LocalPosition = new Vector3(0f, -0.4f, 0f);
        // The turn sits on the knee, so the knee stays at (0, -0.4, 0) and only the ankle moves,
        // which leaves the leg slightly bent.
        knee.LocalRotation = Rotation.AngleAxis(5f, Vectors.Right);
        return (hip, knee, ankle);
    }

    [Theory]
    [InlineData(0f, -0.6f, 0.2f)]
    [InlineData(0.3f, -0.5f, -0.1f)]
    [InlineData(0f, -0.2f, 0f)]
    [InlineData(0.1f, -0.75f, 0.1f)]
    public void TheEndReachesAReachableGoalWithoutStretching(float x, float y, float z)
    {
        var (hip, knee, ankle) = Leg();
        var goal = new Vector3(x, y, z);
        // The goals lie between 0.2 and about 0.76 m from the hip, inside the leg's 0.8 m reach.
        // The rotation weight is 0, so the identity rotation passed here is not imposed on the
        // ankle.
        TwoBoneIK.Apply(hip, knee, ankle, goal, 1f, Quaternion.Identity, 0f, new Vector3(0f, -0.4f, 1f));
        Assert.True(Vector3.Distance(goal, ankle.Position) < 1e-3f, $"ankle at {ankle.Position}");
        Assert.Equal(0.4f, Vector3.Distance(hip.Position, knee.Position), 4);
        Assert.Equal(0.4f, Vector3.Distance(knee.Position, ankle.Position), 4);
        // The hint sits in front: the knee bends forward, not backward.
        Vector3 mid = (hip.Position + goal) * 0.5f;
        Assert.True(knee.Position.Z >= mid.Z - 1e-3f);
    }

    [Fact]
    public void AnUnreachableGoalStraightensTheLimbTowardsItAndStaysStill()
    {
        var (hip, knee, ankle) = Leg();
        var goal = new Vector3(0.5f, -2f, 0.5f);
        Vector3? last = null;
        // The goal is about 2.12 m away against a reach of 0.8 m. Each pass starts from the
        // previous result, so a solver that flips or creeps at full stretch is caught.
        for (int i = 0; i < 20; i++)
        {
            TwoBoneIK.Apply(hip, knee, ankle, goal, 1f, Quaternion.Identity, 0f, new Vector3(0f, -0.4f, 1f));
            Assert.True(Vectors.IsFinite(ankle.Position));
            if (last is { } previous)
                Assert.True(Vector3.Distance(previous, ankle.Position) < 1e-4f);
            last = ankle.Position;
        }
        Assert.Equal(0.8f, ankle.Position.Length(), 2);
        Assert.True(Vectors.Angle(goal, ankle.Position) < 0.5f);
    }

    [Fact]
    public void AnimatorFootGoalsPlaceTheFootByWeight()
    {
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Stand", AnimationFixtures.Holding("Stand", 0f));
        var (_, animator) = AnimationFixtures.Spawn(controller);
        Frames(1);
        var foot = animator.GetBoneTransform(HumanBone.LeftFoot)!;
        // Taken before any goal is set, because it is the pose a partial weight blends from. At
        // weight 0.5 the foot must end 0.15 m above and 0.1 m ahead of it.
        Vector3 posed = foot.Position;
        var goal = posed + new Vector3(0f, 0.3f, 0.2f);
        animator.SetIKPosition(AvatarIKGoal.LeftFoot, goal);
        animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
        Frames(1);
        Assert.True(Vector3.Distance(goal, foot.Position) < 2e-3f);
        // Only the weight changes; the goal position carries over from the previous frame. The
        // foot can come back halfway because the clip's pose is applied afresh before the goal.
        animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 0.5f);
        Frames(1);
        Assert.True(Vector3.Distance((goal + posed) * 0.5f, foot.Position) < 2e-3f);
    }

    [Fact]
    public void LookAtTurnsTheHeadWithinItsLimit()
    {
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Stand", AnimationFixtures.Holding("Stand", 0f));
        var (_, animator) = AnimationFixtures.Spawn(controller);
        var head = animator.GetBoneTransform(HumanBone.Head)!;
        animator.SetLookAtWeight(1f, 0f, 1f, 0f);
        // Equal steps sideways and forward put the target at 45 degrees, which the head reaches in
        // full while the last weight is 0. At 0.9 a tenth of 180 degrees is left, hence the 18
        // below.
        animator.SetLookAtPosition(head.Position + new Vector3(5f, 0f, 5f));
        Frames(1);
        Assert.Equal(45f, Vectors.Angle(Vectors.Forward, head.Forward), 0);
        animator.SetLookAtWeight(1f, 0f, 1f, 0.9f); // at most 18 degrees
        Frames(1);
        Assert.Equal(18f, Vectors.Angle(Vectors.Forward, head.Forward), 0);
    }
}
