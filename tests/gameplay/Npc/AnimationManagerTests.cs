/*
 * Checks which animation names the manager plays and what it remembers of them. The constructor
 * runs anew for each test and builds an animator with two layers, Base (0) and Upper (1), with one
 * state each.
 */
using Kerbside.Engine.Animation;
using Kerbside.Gameplay.Tests.Vehicle;
using VantorAISpace;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class AnimationManagerTests : TestWorld
{
    private readonly Animator animator;
    private readonly AnimationManager manager;

    public AnimationManagerTests()
    {
        var controller = new AnimatorController("Walker");
        controller.AddLayer("Base").AddState("Walk");
        controller.AddLayer("Upper").AddState("Wave");
        var agent = AgentYard.Agent(Vector3.Zero);
        animator = agent.Owner.Add<Animator>(a => a.controller = controller);
        manager = new AnimationManager(animator, agent);
    }

    [Fact]
    public void APlayedStateIsRememberedOnItsLayerWhileAnOverplayIsNot()
    {
        manager.Play("Walk", 0.25f);
        Assert.Equal("Walk", manager.currentState);
        Assert.True(animator.IsInTransition(0));

        // The number before the dot picks the layer, so "1.Wave" blends on layer 1. The overplay
        // also clears currentState, which held "Walk".
        manager.Play("1.Wave", 0.25f, overplay: true);
        Assert.Equal("", manager.currentState);
        Assert.True(animator.IsInTransition(1));

        manager.ResetLastState();
        manager.Play("Walk", 0.25f);
        Assert.Equal("Walk", manager.currentState);
    }

    [Theory]
    [InlineData("", false, "")]
    [InlineData("Missing", true, "")]
    [InlineData("2.Walk", true, "")]
    [InlineData("Upper.Wave", true, "Failed to Parse Layer given animation Upper.Wave")]
    public void ANameTheAnimatorLacksPlaysNothingAndAnEmptyOneStopsIt(string name, bool running, string warning)
    {
        using var watch = new LogWatch();
        // A marker value shows that a failed Play leaves currentState untouched.
        manager.currentState = "Before";
        manager.Play(name, 0.25f);
        Assert.Equal(running, animator.Enabled);
        Assert.Equal("Before", manager.currentState);
        Assert.False(animator.IsInTransition(0));
        if (warning.Length > 0)
            Assert.Equal(1, watch.Count(warning));
    }
}
