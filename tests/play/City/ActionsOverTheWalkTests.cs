/*
 * Checks that a clip cross-faded over the player's walk takes over the arm it keys, leaves the
 * walking speed alone and gives the pose back. W stays held throughout, and the ground covered in
 * one second is measured before and after the clip.
 */
using Kerbside.Engine.Animation;
using Ztl_ThirdPerson;

namespace Kerbside.Play.Tests.City;

public sealed class ActionsOverTheWalkTests
{
    [Fact]
    public void AnActionPlaysOverThePlayersWalkAndTheWalkGoesOnWhenItLeaves()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        var player = game.Find("Player");
        var actions = player.Get<AnimGraph>()!;
        var animator = player.Get<Animator>()!;
        Assert.Same(actions.graph, animator.Graph);

        game.Down(Key.W);
        // The walk gets up to speed before the measured second begins.
        game.Run(1.5f);
        Vector3 start = player.Transform.Position;
        game.Run(1f);
        float before = (player.Transform.Position - start).Flat().Length();

        // A wave of the right arm that hides the walk's arm swing while it plays.
        var wave = new AnimationClip("Wave", 0.8f, false);
        wave.SetRotations(HumanBone.RightUpperArm, new RotationKey(0f, Rotation.Euler(0f, 0f, 150f)));
        var play = actions.CrossFade(wave, 0.1f, true, 0.1f);
        // 0.4 s is past the 0.1 s fade and halfway through the 0.8 s clip, so the arm should hold
        // the full 150 degrees.
        game.Run(0.4f);
        var arm = animator.GetBoneTransform(HumanBone.RightUpperArm)!.LocalRotation;
        Assert.True(Rotation.Angle(arm, Rotation.Euler(0f, 0f, 150f)) < 1f);
        game.Run(0.6f);
        Assert.True(play.IsComplete);
        // With the action over, the animator's own output is the top of the chain again.
        Assert.Same(actions.animatorOutput, actions.ChainTop);

        start = player.Transform.Position;
        game.Run(1f);
        float after = (player.Transform.Position - start).Flat().Length();
        Console.WriteLine($"walked {before:0.00} m in the second before the action, {after:0.00} m after");
        Assert.InRange(after, before * 0.9f, before * 1.1f);
        Assert.True(Rotation.Angle(animator.GetBoneTransform(HumanBone.RightUpperArm)!.LocalRotation, arm) > 10f);
        Assert.Equal(0, game.Exceptions);
    }
}
