/*
 * Checks that constraints move a transform from their sources' poses once a frame runs, and that
 * they act after the animator. Each test builds bare scene objects or a spawned person, adds the
 * constraint with its sources already set, advances with the inherited Frames and compares the
 * resulting transform.
 */
using Kerbside.Engine.Animation;

namespace Kerbside.Engine.Tests.Animation;

public sealed class ConstraintTests : TestWorld
{
    [Fact]
    public void AParentConstraintFollowsTheWeightedMeanOfItsSources()
    {
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        a.Position = new Vector3(0f, 0f, 0f);
        b.Position = new Vector3(4f, 0f, 0f);
        b.Rotation = Rotation.Euler(0f, 90f, 0f);
        var hips = new SceneObject("Hips");
        hips.Add<ParentConstraint>(c => c.sources = [new ConstraintSource(a, 3f), new ConstraintSource(b, 1f)]);
        Frames(1);
        // Weights 3 and 1 become shares of 0.75 and 0.25, so X is 0.25 * 4 = 1 and the yaw is 0.25
        // * 90 = 22.5, compared in whole degrees.
        Assert.Equal(1f, hips.Transform.Position.X, 4);
        Assert.Equal(22.5f, hips.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void ARotationOnlyConstraintLeavesThePositionAndHalfWeightTurnsHalfWay()
    {
        var target = new SceneObject("Target").Transform;
        target.Rotation = Rotation.Euler(0f, 60f, 0f);
        target.Position = new Vector3(9f, 9f, 9f);
        var spine = new SceneObject("Spine");
        spine.Add<ParentConstraint>(c =>
        {
            c.sources = [new ConstraintSource(target)];
            c.affectPosition = false;
            c.weight = 0.5f;
        });
        Frames(1);
        // The target stands at (9, 9, 9), so any pull on the position would show here, while half
        // of its 60 degree turn gives 30.
        Assert.Equal(Vector3.Zero, spine.Transform.Position);
        Assert.Equal(30f, spine.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void AnAimConstraintPointsItsAxisAtTheTarget()
    {
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(3f, 3f, 0f);
        var head = new SceneObject("Head");
        head.Add<AimConstraint>(c => c.sources = [new ConstraintSource(target)]);
        Frames(1);
        Assert.True(Vectors.Angle(new Vector3(1f, 1f, 0f), head.Transform.Forward) < 0.1f);
        // Aiming the axis leaves the roll about it open; this rules out a head that aims well but
        // hangs upside down.
        Assert.True(Vector3.Dot(head.Transform.Up, Vectors.Up) > 0f);
    }

    [Fact]
    public void ATwoBoneConstraintRunsAfterTheAnimatorHasPosedTheLimb()
    {
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Swing", AnimationFixtures.Swing("Swing", 1f));
        var (person, animator) = AnimationFixtures.Spawn(controller);
        var hand = new SceneObject("HandTarget").Transform;
        hand.Position = new Vector3(-0.3f, 1.0f, 0.3f);
        person.Add(
            new TwoBoneIKConstraint
            {
                root = animator.GetBoneTransform(HumanBone.LeftUpperArm)!,
                mid = animator.GetBoneTransform(HumanBone.LeftLowerArm)!,
                tip = animator.GetBoneTransform(HumanBone.LeftHand)!,
                target = hand,
            }
        );
        // The swing poses the arm anew each frame, so the hand can stay on the target in all 20
        // frames only if the constraint solves after the pose is written.
        for (int i = 0; i < 20; i++)
        {
            Frames(1);
            Assert.True(
                Vector3.Distance(hand.Position, animator.GetBoneTransform(HumanBone.LeftHand)!.Position) < 2e-3f
            );
        }
    }
}
