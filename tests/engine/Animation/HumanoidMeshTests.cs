using Kerbside.Content.Models.Humanoid;
using Kerbside.Engine.Animation;

namespace Kerbside.Engine.Tests.Animation;

public sealed class HumanoidMeshTests : TestWorld
{
    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void EveryVertexIsCarriedByRealBonesWithWeightsSummingToOne(int seed)
    {
        var look = HumanoidLook.Random(new RandomSource(seed));
        var skeleton = HumanoidSkeleton.For(look.Height, look.Build);
        var mesh = HumanoidMesh.Build(skeleton, look);
        Assert.InRange(mesh.TriangleCount, 500, 3000);
        Assert.Equal(mesh.VertexCount, mesh.BoneWeights.Length);
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var w = mesh.BoneWeights[v];
            var i = mesh.BoneIndices[v];
            Assert.Equal(1f, w.X + w.Y + w.Z + w.W, 4);
            Assert.InRange(i.X, 0, HumanBones.Count - 1);
            Assert.InRange(i.Y, 0, HumanBones.Count - 1);
            // Flesh lies within half a metre of the bone that carries most of it.
            var bone = skeleton.ModelBindPositions[(int)(w.X >= w.Y ? i.X : i.Y)];
            Assert.True(Vector3.Distance(bone, mesh.Positions[v]) < 0.5f);
        }
        // Feet stand on the floor and the head reaches about the person's height.
        Assert.Equal(0f, mesh.Bounds.Min.Y, 1);
        Assert.Equal(look.Height, mesh.Bounds.Max.Y, 1);
    }

    [Fact]
    public void AHumanoidComesWithBonesBindPosesAndARagdollThatFit()
    {
        var person = Humanoid.Create("Person", HumanoidLook.Average, controller: null);
        Assert.Equal(HumanBones.Count, person.Bones.Length);
        Assert.Equal(HumanBones.Count, person.BindPoses.Length);
        // In the bind pose every skinning matrix is the identity: the mesh sits where it was built.
        for (int i = 0; i < person.Bones.Length; i++)
        {
            var skin = person.BindPoses[i] * person.Bones[i].WorldMatrix;
            Assert.True(Vector3.Distance(Vector3.Zero, Vector3.Transform(Vector3.Zero, skin)) < 1e-4f);
        }
        Assert.Empty(person.Ragdoll.Problems());
    }
}
