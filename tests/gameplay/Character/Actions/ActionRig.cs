using Kerbside.Engine.Animation;
using Ztl_ThirdPerson;

namespace Kerbside.Gameplay.Tests.Character.Actions;

/// <summary>A body whose controller holds the hips straight, with the action graph over it.</summary>
internal sealed record ActionRig(SceneObject Body, Animator Animator, AnimGraph Graph)
{
    public static ActionRig Build()
    {
        AnimGraph.TimeScaleOwner = ("", 1f);
        var controller = new AnimatorController("Walker").AddParameter("Speed", ParameterKind.Float);
        controller.AddLayer("Base").AddState("Base", Holding("Base", 0f, 1f, loop: true));
        var body = new SceneObject("Fighter", active: false);
        var skeleton = new Skeleton([.. Enumerable.Repeat(new Vector3(0f, 0.1f, 0f), HumanBones.Count)]);
        var bones = skeleton.CreateBones(body.Transform);
        var animator = body.Add<Animator>(a =>
        {
            a.controller = controller;
            a.bones = bones;
            a.skeleton = skeleton;
        });
        var graph = body.Add<AnimGraph>();
        body.SetActive(true);
        return new ActionRig(body, animator, graph);
    }

    /// <summary>A clip holding the hips at a yaw, so the pose tells which clip shows.</summary>
    public static AnimationClip Holding(string name, float yaw, float length, bool loop = false)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.SetRotations(HumanBone.Hips, new RotationKey(0f, Rotation.Euler(0f, yaw, 0f)));
        return clip;
    }

    /// <summary>A clip turning the left upper arm, for masked layers.</summary>
    public static AnimationClip Arm(string name, float degrees, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.SetRotations(HumanBone.LeftUpperArm, new RotationKey(0f, Rotation.Euler(degrees, 0f, 0f)));
        return clip;
    }

    public float HipsYaw
    {
        get
        {
            float yaw = Animator.GetBoneTransform(HumanBone.Hips)!.LocalRotation.ToEuler().Y;
            return yaw > 180f ? yaw - 360f : yaw;
        }
    }

    public float ArmPitch
    {
        get
        {
            float pitch = Animator.GetBoneTransform(HumanBone.LeftUpperArm)!.LocalRotation.ToEuler().X;
            return pitch > 180f ? pitch - 360f : pitch;
        }
    }

    /// <summary>The chain from the newest node down to the controller.</summary>
    public List<PoseNode> Chain()
    {
        var chain = new List<PoseNode>();
        for (var node = Graph.ChainTop; node is not null; node = node.InputCount > 0 ? node.GetInput(0) : null)
            chain.Add(node);
        return chain;
    }

    /// <summary>The chain of a graph with no action: output of the controller, then the controller.</summary>
    public void AssertIdle()
    {
        Assert.Equal([Graph.animatorOutput!, Graph.playableAnimator!], Chain());
        Assert.Equal(3, Graph.graph!.Nodes.Count);
        Assert.Null(Graph.currentClipInfo);
    }
}
