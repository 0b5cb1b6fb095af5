using Kerbside.Engine.Animation;

namespace Kerbside.Content.Models.Humanoid;

/// <summary>
/// A person ready to animate: the object with its bones and animator, the skinned mesh with the bind poses a
/// skinned renderer needs, and the ragdoll that fits the body.
/// </summary>
public sealed record Humanoid(
    SceneObject Root,
    Animator Animator,
    Skeleton Skeleton,
    Transform[] Bones,
    Mesh Mesh,
    Matrix4x4[] BindPoses,
    RagdollDescription Ragdoll,
    HumanoidLook Look
)
{
    /// <summary>Makes a person standing at its parent's origin, playing <paramref name="controller"/>.</summary>
    public static Humanoid Create(
        string name,
        HumanoidLook look,
        RuntimeController? controller,
        Transform? parent = null
    )
    {
        var skeleton = HumanoidSkeleton.For(look.Height, look.Build);
        var root = new SceneObject(name, parent);
        var bones = skeleton.CreateBones(root.Transform);
        var animator = root.Add<Animator>(a =>
        {
            a.controller = controller;
            a.bones = bones;
            a.skeleton = skeleton;
        });
        return new Humanoid(
            root,
            animator,
            skeleton,
            bones,
            HumanoidMesh.Build(skeleton, look),
            skeleton.InverseBindMatrices(),
            HumanoidRagdoll.For(skeleton, look.Build),
            look
        );
    }
}
