/*
 * Builds the average humanoid's ragdoll and checks it in two ways: that its description reports no
 * problems and has a person's mass, and that poses written back from physics bodies reach the
 * bones. The second test goes limp first, then reads each body's pose off the bones, disturbs it,
 * writes the set back and compares.
 */
using Kerbside.Content.Models.Humanoid;
using Kerbside.Engine.Animation;

namespace Kerbside.Engine.Tests.Animation;

public sealed class RagdollTests : TestWorld
{
    [Fact]
    public void TheHumanoidRagdollIsWellFormed()
    {
        var ragdoll = HumanoidRagdoll.For(HumanoidSkeleton.Reference, HumanoidBuild.Average);
        Assert.Empty(ragdoll.Problems());
        Assert.Equal(15, ragdoll.Parts.Count);
        Assert.InRange(ragdoll.TotalMass, 60f, 90f);
    }

    [Fact]
    public void WritingBackBodyPosesPosesTheBonesAndKeepsLimbsJoined()
    {
        var skeleton = HumanoidSkeleton.Reference;
        var person = new SceneObject("Person");
        var bones = skeleton.CreateBones(person.Transform);
        person.Add<Animator>(a => a.bones = bones);
        var ragdoll = person.Add(new Ragdoll { description = HumanoidRagdoll.For(skeleton, HumanoidBuild.Average) });
        ragdoll.GoLimp();
        Assert.False(person.Get<Animator>()!.Enabled);
        // Bodies tumbled and drifted apart: the hips take the hips body's pose, limbs only its turn.
        var poses = new RagdollBodyPose[ragdoll.PartCount];
        // Multiplying this turn on the left rotates every body about the world's axes, whatever
        // way the body already faced.
        var turn = Rotation.Euler(80f, 30f, 10f);
        for (int i = 0; i < poses.Length; i++)
        {
            var p = ragdoll.BodyPoseFromBones(i);
            poses[i] = new RagdollBodyPose(
                p.Position + new Vector3(1f, 0.5f + i * 0.01f, 0f),
                Quaternion.Multiply(turn, p.Rotation)
            );
        }
        ragdoll.WriteBack(poses);
        for (int i = 0; i < poses.Length; i++)
        {
            Assert.True(Rotation.Angle(poses[i].Rotation, ragdoll.BoneOf(i).Rotation) < 0.1f);
            // A bone directly under the person is skipped, because it moves with its body and so
            // has no fixed distance to keep.
            var bone = ragdoll.BoneOf(i);
            if (bone.Parent is { } parent && parent != person.Transform)
                Assert.Equal(bone.LocalPosition.Length(), Vector3.Distance(parent.Position, bone.Position), 4);
        }
        // Part 0 must follow its body's position as well, here 1 m sideways and 0.5 m up.
        Assert.True(Vector3.Distance(poses[0].Position, ragdoll.BodyPoseFromBones(0).Position) < 1e-4f);
    }
}
