/*
 * Checks the shared manager that decides which agent speaks. Agents register with it as they start
 * and leave when disabled, and it picks speakers near the listener. The clips are silent, so the
 * tests read IsPlaying and not sound.
 */
using Kerbside.Engine.Audio;
using VantorAISpace;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class AudioManagerTests : TestWorld
{
    /// <summary>
    /// The sample count is rate times seconds on one channel, so the length of the silence is
    /// exact.
    /// </summary>
    private static AudioClip Line(string name, float seconds) =>
        new(name, AudioClip.StandardSampleRate, 1, new float[(int)(AudioClip.StandardSampleRate * seconds)]);

    private static VantorAIAudioManager Manager(Transform listener, string name = "Voices") =>
        new SceneObject(name).Add<VantorAIAudioManager>(m =>
        {
            m.autoCatchCamera = false;
            m.cameraOrPlayer = listener;
            // Equal bounds leave no spread in the wait between voices: it is 0.5 s each time.
            m.playAudioEvery = new Vector2(0.5f, 0.5f);
            m.restFrames = 0;
        });

    private static VantorAI Talker(Vector3 at, AudioClip line, string name)
    {
        var agent = AgentYard.Agent(at, name: name);
        agent.audioScriptable = new AudioScriptable { normalState = [line] };
        // A 60 s idle keeps the talker standing, so its distance to the listener does not change
        // during a test.
        agent.normalStateBehaviour = agent.Owner.Add<NormalStateBehaviour>(n =>
        {
            n.playPatrolAudio = true;
            n.idleTime = new Vector2(60f, 60f);
        });
        return agent;
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstRunsOnlyWhileAgentsAreRegistered()
    {
        AgentYard.Block();
        var listener = new SceneObject("Listener").Transform;
        // The first manager made becomes the instance. The second is destroyed on being added,
        // before a frame runs.
        var first = Manager(listener);
        var second = Manager(listener, "Spare voices");
        Assert.True(second.IsDestroyed);
        Assert.Same(first, VantorAIAudioManager.instance);
        Frames(1);
        Assert.False(first.Enabled);

        var agent = Talker(new Vector3(-15f, 0f, -15f), Line("Hum", 1f), "Agent");
        Frames(1);
        Assert.True(first.Enabled);
        Assert.Contains(agent, first.ReturnList());

        // Disabling the last agent empties the list and stops the manager at once, with no frame
        // in between.
        agent.Enabled = false;
        Assert.False(first.Enabled);
        Assert.Empty(first.ReturnList());
    }

    [Fact]
    public void OneCalmAgentNearTheListenerSpeaksAndNoOtherStartsWhileItTalks()
    {
        AgentYard.Block();
        var listener = new SceneObject("Listener").Transform;
        listener.Position = new Vector3(-15f, 0f, -15f);
        Manager(listener);
        // The line lasts 3 s and is watched for 2 s after it starts, so the speaker must be
        // playing in each checked frame.
        var line = Line("Hum", 3f);
        var near = Talker(new Vector3(-14f, 0f, -15f), line, "Near");
        var alsoNear = Talker(new Vector3(-16f, 0f, -15f), line, "Also near");
        var far = Talker(new Vector3(15f, 0f, 15f), line, "Far");

        VantorAI? speaker = null;
        for (int i = 0; i < 60 * 2 && speaker is null; i++)
        {
            Frames(1);
            // If both were playing, near would be taken as the speaker and the check on the other
            // would fail.
            speaker =
                near.agentAudio!.IsPlaying ? near
                : alsoNear.agentAudio!.IsPlaying ? alsoNear
                : null;
        }
        Assert.NotNull(speaker);
        var other = speaker == near ? alsoNear : near;
        for (int i = 0; i < 60 * 2; i++)
        {
            Frames(1);
            Assert.True(speaker.agentAudio!.IsPlaying);
            Assert.False(other.agentAudio!.IsPlaying, "a second agent spoke over the first");
        }
        Assert.False(far.agentAudio!.IsPlaying);
    }
}
