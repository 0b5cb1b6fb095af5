/*
 * Builds pose graphs by hand on a spawned animator and checks the blended result, the wiring after
 * nodes are spliced in and out, and the playback rates. A controller node wraps the animator's own
 * player, mixers combine their inputs by weight, and the graph takes over once it is assigned to
 * the animator. Edits to the wiring show in the bones only after the next Frames call, so each
 * change is followed by a frame before the yaw is read.
 */
using Kerbside.Engine.Animation;

namespace Kerbside.Engine.Tests.Animation;

public sealed class PoseGraphTests : TestWorld
{
    [Fact]
    public void AnActionSplicedOnTopOfTheControllerBlendsAndComesOutAgain()
    {
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Base", AnimationFixtures.Holding("Base", 0f));
        var (_, animator) = AnimationFixtures.Spawn(controller);
        var graph = new PoseGraph("Person graph", animator);
        var top = graph.CreateMixer(2);
        var ctrl = graph.CreateController(animator.Player!);
        graph.Connect(ctrl, top, 0);
        graph.Output = top;
        animator.Graph = graph;
        Frames(1);
        Assert.Equal(0f, AnimationFixtures.HipsYaw(animator), 1);

        // Splice: top ← action(previous, clip).
        var action = graph.CreateMixer(2);
        var clip = graph.CreateClip(AnimationFixtures.Holding("Action", 80f, 1f, loop: false));
        // The controller node is taken off the top before it feeds the action, so it moves in the
        // chain and is not wired in twice.
        graph.Disconnect(top, 0);
        // Half of the controller's 0 degrees and half of the clip's 80 give the 40 expected below.
        graph.Connect(ctrl, action, 0, 0.5f);
        graph.Connect(clip, action, 1, 0.5f);
        graph.Connect(action, top, 0);
        Frames(1);
        Assert.Equal(40f, AnimationFixtures.HipsYaw(animator), 1);

        // Splice out: the controller feeds the top again.
        graph.Disconnect(action, 0);
        // Slot 0 of the top still holds the action here, so this Connect takes its place. The
        // controller is rewired before the action is destroyed.
        graph.Connect(ctrl, top, 0);
        graph.Destroy(action);
        graph.Destroy(clip);
        Frames(1);
        Assert.False(action.IsValid);
        Assert.Equal(0f, AnimationFixtures.HipsYaw(animator), 1);
    }

    [Fact]
    public void AMaskedLayerChangesOnlyTheBonesItsMaskLetsThrough()
    {
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Base", AnimationFixtures.Holding("Base", 0f));
        var (_, animator) = AnimationFixtures.Spawn(controller);
        var graph = new PoseGraph("g", animator);
        var layers = graph.CreateLayerMixer(2);
        graph.Connect(graph.CreateController(animator.Player!), layers, 0);
        var swing = AnimationFixtures.Swing("Swing", 1f);
        // The base holds the hips at 0, so this 70 degree turn would show in the yaw if the
        // left-arm mask let it through.
        swing.SetRotations(HumanBone.Hips, new RotationKey(0f, Rotation.Euler(0f, 70f, 0f)));
        graph.Connect(graph.CreateClip(swing), layers, 1);
        layers.SetLayerMask(1, new AvatarMask(BodyPart.LeftArm));
        graph.Output = layers;
        animator.Graph = graph;
        Frames(30);
        Assert.Equal(0f, AnimationFixtures.HipsYaw(animator), 1);
        Assert.True(
            Rotation.Angle(Quaternion.Identity, animator.GetBoneTransform(HumanBone.LeftUpperArm)!.LocalRotation) > 80f
        );
    }

    [Fact]
    public void NestedSplicesComeOutInAnyOrderAndLeaveTheControllerOnTop()
    {
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Base", AnimationFixtures.Holding("Base", 0f));
        var (_, animator) = AnimationFixtures.Spawn(controller);
        var graph = new PoseGraph("g", animator);
        var top = graph.CreateMixer(2);
        var ctrl = graph.CreateController(animator.Player!);
        graph.Connect(ctrl, top, 0);
        graph.Output = top;
        animator.Graph = graph;

        var lower = graph.CreateMixer(2);
        // Splice puts the new mixer in the top's slot 0 and moves what was there to the new
        // mixer's slot 0. After two splices the chain runs top, upper, lower, controller.
        graph.Splice(lower, top);
        graph.Connect(graph.CreateClip(AnimationFixtures.Holding("Lower", 60f)), lower, 1, 1f);
        lower.SetInputWeight(0, 0f);
        var upper = graph.CreateMixer(2);
        graph.Splice(upper, top);
        graph.Connect(graph.CreateClip(AnimationFixtures.Holding("Upper", 20f)), upper, 1, 1f);
        // With input 0 silent, the upper clip's 20 degrees hide the lower one's 60, though both
        // are still connected.
        upper.SetInputWeight(0, 0f);
        Assert.Same(upper, top.GetInput(0));
        Assert.Same(lower, upper.GetInput(0));
        Assert.Same(ctrl, lower.GetInput(0));
        Frames(1);
        Assert.Equal(20f, AnimationFixtures.HipsYaw(animator), 1);

        // The lower one leaves first: the upper one now sits straight on the controller.
        Assert.Same(ctrl, graph.SpliceOut(lower));
        graph.DestroyTree(lower);
        Assert.Same(ctrl, upper.GetInput(0));
        Assert.True(ctrl.IsValid);
        upper.SetInputWeight(0, 1f);
        upper.SetInputWeight(1, 0f);
        Frames(1);
        Assert.Equal(0f, AnimationFixtures.HipsYaw(animator), 1);

        graph.SpliceOut(upper);
        Assert.Same(ctrl, top.GetInput(0));
        Assert.Equal(1f, top.GetInputWeight(0));
        Assert.Null(upper.Consumer);
        // The top and the upper mixer remain: SpliceOut only unhooks a mixer, and just the lower
        // one was destroyed.
        Assert.Equal(2, graph.Nodes.Count(n => n is MixerNode));
    }

    [Fact]
    public void TheAnimatorsSpeedScalesItsControllerButNotAGraphThatPlaysInstead()
    {
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Base", AnimationFixtures.Swing("Swing", 2f));
        var (_, animator) = AnimationFixtures.Spawn(controller);
        animator.speed = 2f;
        Frames(30);
        // Thirty frames are half a second; at speed 2 that plays 1 s of a 2 s clip, or 0.5 of its
        // length.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);

        var graph = new PoseGraph("g", animator);
        var clip = graph.CreateClip(AnimationFixtures.Swing("Other", 2f));
        graph.Output = clip;
        animator.Graph = graph;
        Frames(30);
        // The animator's speed is still 2, yet the clip advances by the plain 0.5 s. Its own Speed
        // of 2 then adds 1 s over the next 30 frames, giving 1.5.
        Assert.Equal(0.5f, clip.Time, 2);
        clip.Speed = 2f;
        Frames(30);
        Assert.Equal(1.5f, clip.Time, 2);
    }
}
