using Kerbside.Content;
using Kerbside.Content.Interface;
using Kerbside.Content.Scenes.Agents;
using Kerbside.Engine.UI;
using Kerbside.Play.Tests.City;
using VantorAISpace;

namespace Kerbside.Play.Tests.Agents;

/// <summary>The agents' showcase played by its own keys and places.</summary>
public sealed class AgentsShowcaseTests
{
    /// <summary>Set to a path, the states test writes what it pressed there as a tour script.</summary>
    private const string ScriptVariable = "KERBSIDE_AGENTS_SCRIPT";

    [Fact]
    public void Every_state_of_the_agent_is_reached_through_the_scene_s_own_keys_and_places()
    {
        using var game = HeadlessGame.Start("Agents");
        var play = new RoadDriver(game);
        var seen = new Dictionary<VantorAI.State, string>();
        // A knock-out is the hit state with the body down, blended back, then getting up.
        var knockOut = new Dictionary<HitStateBehaviour.RagdollState, string>();
        var agents = World.FindAll<VantorAI>().Distinct().ToArray();
        void Watch()
        {
            foreach (var agent in agents)
            {
                string where = agent.Owner.Name + $" at {play.Seconds:0.0} s";
                seen.TryAdd(agent.state, where);
                if (agent.state == VantorAI.State.hit && agent.Owner.Get<HitStateBehaviour>() is { } hit)
                    knockOut.TryAdd(hit.ragdollState, where);
            }
        }
        void Idle(float seconds)
        {
            for (float t = 0f; t < seconds; t += HeadlessGame.FrameSeconds)
            {
                Watch();
                play.Frame();
            }
        }
        void Tap(Key key)
        {
            play.Tap(key);
            Watch();
        }
        var player = game.Find("Player").Transform;
        // The sheet names every demonstration's key with what it does.
        for (int i = 0; i < AgentsKeys.Rows.Length; i++)
        {
            var (key, text) = AgentsKeys.Rows[i];
            var label = game.Find($"Key {Skin.KeyName(key)}");
            Assert.True(label.ActiveInHierarchy, $"no key {Skin.KeyName(key)} on the sheet");
            Assert.Equal(Skin.KeyName(key), label.Get<UiLabel>()!.Text);
            Assert.Equal(text, game.Find($"Key Text {i + 1}").Get<UiLabel>()!.Text);
        }
        Idle(2f);
        play.Screenshot("agents-start");
        Tap(Keys.AgentsAlert);
        Idle(1f);
        Tap(Keys.AgentsCalm);
        Idle(1f);
        Tap(Keys.AgentsDropCrate);
        Idle(3f);
        Tap(Keys.AgentsRest);
        Idle(1f);
        for (int i = 0; i < 5; i++)
        {
            Tap(Keys.AgentsHitRow);
            Idle(1f);
        }
        play.Screenshot("agents-dummies-down");
        Tap(Keys.AgentsKnockOut);
        Idle(1.5f);
        play.Screenshot("agents-knocked-out");
        Idle(3f);
        Tap(Keys.AgentsReviveRow);
        Idle(1f);
        // Revived, the row stands again where it stood, whether it fell by animation or as ragdolls.
        for (int i = 0; i < AgentsCast.DummySpots.Length; i++)
        {
            var dummy = game.Find($"Dummy {i + 1}").Get<VantorAI>()!;
            var hips = dummy.hipBone!;
            Assert.Equal(VantorAI.State.normal, dummy.state);
            Assert.InRange((dummy.Transform.Position - AgentsCast.DummySpots[i]).Flat().Length(), 0f, 0.3f);
            Assert.InRange(hips.Position.Y, 0.8f, 1.1f);
        }
        // Into the ring, where the brawlers stand.
        play.WalkTo(player, new Vector3(0f, 0f, -11f), 1f, 20f, watch: Watch);
        Idle(8f);
        play.Screenshot("agents-ring");
        Tap(Keys.AgentsInvisible);
        Idle(6f);
        Tap(Keys.AgentsInvisible);
        Tap(Keys.AgentsMakeNoise);
        Idle(2f);
        // Over to the range, in the shooters' view.
        play.WalkTo(player, new Vector3(22f, 0f, -12f), 1f, 30f, watch: Watch);
        Idle(6f);
        play.Screenshot("agents-range");
        Idle(4f);
        foreach (var (state, where) in seen.OrderBy(s => s.Key))
            Console.WriteLine($"{state}: first {where}");
        foreach (var (phase, where) in knockOut.OrderBy(s => s.Key))
            Console.WriteLine($"hit, {phase}: first {where}");
        if (System.Environment.GetEnvironmentVariable(ScriptVariable) is { Length: > 0 } path)
            File.WriteAllText(path, play.Script("the agents' showcase, every state through its keys and places"));
        Assert.Equal(Enum.GetValues<VantorAI.State>().Order(), seen.Keys.Order());
        Assert.Equal(Enum.GetValues<HitStateBehaviour.RagdollState>().Order(), knockOut.Keys.Order());
        // Knocked out by the player, the sparring partner is back on its feet and no longer after anyone.
        var partner = game.Find("Sparring Partner").Get<VantorAI>()!;
        Assert.Contains(partner.state, new[] { VantorAI.State.normal, VantorAI.State.alert });
        Assert.Equal(0, game.Exceptions);
    }

    [Fact]
    public void The_ring_s_brawlers_take_turns_at_the_player()
    {
        using var game = HeadlessGame.Start("Agents");
        var play = new RoadDriver(game);
        play.Idle(1f);
        var player = game.Find("Player").Transform;
        var brawlers = new[] { game.Find("Brawler 1").Get<VantorAI>()!, game.Find("Brawler 2").Get<VantorAI>()! };
        play.WalkTo(player, new Vector3(0f, 0f, -11f), 1f, 20f);
        var turns = new List<int>();
        int both = 0;
        // Player and brawlers are capsules of 0.3 m: neither stands inside the other.
        float closest = float.PositiveInfinity;
        for (int frame = 0; frame < 30 * 60; frame++)
        {
            foreach (var brawler in brawlers)
                closest = MathF.Min(closest, (brawler.Transform.Position - player.Position).Flat().Length());
            for (int i = 0; i < brawlers.Length; i++)
                if (brawlers[i].isAttacking && (turns.Count == 0 || turns[^1] != i))
                    turns.Add(i);
            if (brawlers.All(b => b.isAttacking))
                both++;
            play.Frame();
        }
        Console.WriteLine(
            $"turns: {string.Join(" ", turns.Select(t => t + 1))}; frames with both striking: {both}; states {brawlers[0].state}, {brawlers[1].state}; closest {closest:0.00} m"
        );
        Assert.InRange(closest, 0.58f, float.PositiveInfinity);
        Assert.Contains(0, turns);
        Assert.Contains(1, turns);
        Assert.True(turns.Count >= 3);
        // One at a time: the other waits its turn.
        Assert.Equal(0, both);
        Assert.Equal(0, game.Exceptions);
    }
}
