/*
 * Checks how an agent enters and leaves a spare state, a named state of its own beside the
 * built-in ones. Performer builds an agent with a single one, "Wave", and hands it out so that a
 * test can listen to its events. It can be entered through the agent or through the
 * VantorAISpareState component, and is left when its timer ends or through ExitSpareState,
 * depending on the exit method.
 */
using VantorAISpace;
using static VantorAISpace.VantorAI;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class SpareStateTests : TestWorld
{
    private static VantorAI Performer(SpareState.ExitMethod exit, out SpareState wave)
    {
        var agent = AgentYard.Agent(new Vector3(-15f, 0f, -15f));
        agent.normalStateBehaviour = agent.Owner.Add<NormalStateBehaviour>(n => n.idleTime = new Vector2(60f, 60f));
        agent.hitStateBehaviour = agent.Owner.Add<HitStateBehaviour>(h =>
            h.hitAnims.Add(new HitStateBehaviour.HitData { animName = "Flinch", duration = 5f })
        );
        wave = new SpareState
        {
            stateName = "Wave",
            exitMethod = exit,
            exitTimer = 1f,
        };
        // A lambda cannot capture an out parameter, so it takes this local, which refers to the
        // same object.
        var spare = wave;
        agent.Owner.Add<VantorAISpareState>(s => s.spareStates = [spare]);
        return agent;
    }

    [Fact]
    public void ATimedSpareStateReturnsToTheEarlierStateWithItsEvents()
    {
        AgentYard.Block();
        var agent = Performer(SpareState.ExitMethod.ExitAfterTime, out var wave);
        var events = new List<string>();
        wave.enterEvent.AddListener(() => events.Add("enter"));
        wave.exitEvent.AddListener(() => events.Add("exit"));
        Frames(1);

        // No state has this name, so the call must leave the agent as it was.
        agent.SetSpareState("Nod", -1, -1);
        Assert.Equal(State.normal, agent.state);
        agent.SetSpareState("Wave", -1, -1);
        Assert.Equal(State.spareState, agent.state);
        Assert.Same(wave, agent.CurrentSpareState());
        // 50 frames, 0.83 s, fall short of the 1 s timer; 15 more make 1.08 s and pass it.
        Frames(50);
        Assert.Equal(State.spareState, agent.state);
        Frames(15);
        Assert.Equal(State.normal, agent.state);
        Assert.Null(agent.CurrentSpareState());
        Assert.Equal(["enter", "exit"], events);
    }

    [Fact]
    public void AManualSpareStateLastsUntilItIsLeftAndAHitIsRememberedAsAlert()
    {
        AgentYard.Block();
        var agent = Performer(SpareState.ExitMethod.ManualExit, out _);
        agent.alertStateBehaviour = agent.Owner.Add<AlertStateBehaviour>(n => n.idleTime = new Vector2(60f, 60f));
        Frames(1);
        agent.Hit(null, false);
        Assert.Equal(State.hit, agent.state);

        agent.Owner.Get<VantorAISpareState>()!.SetState("Wave", 0, 0);
        Assert.Equal(State.spareState, agent.state);
        // As long as the 5 s flinch that was cut short and well past the exit timer of 1 s, so
        // neither may end a manual state.
        Frames(60 * 5);
        Assert.Equal(State.spareState, agent.state);

        agent.ExitSpareState();
        Assert.Equal(State.alert, agent.state);
    }
}
