/*
 * Sprints the player away from its companion, then stands still, and checks how the companion
 * follows and stops. A local watcher samples distance, lean and gait on each frame, both during
 * the walks and in the wait afterwards, and the assertions at the end judge those extremes
 * together with the final state.
 */
using Kerbside.Content;
using Kerbside.Content.Clips.Agents;
using Kerbside.Content.Scenes.Agents;
using Kerbside.Play.Tests.City;
using VantorAISpace;

namespace Kerbside.Play.Tests.Agents;

/// <summary>The showcase's companion, who keeps to the player's side.</summary>
public sealed class AgentsCompanionTests
{
    [Fact]
    public void The_companion_walks_then_runs_after_the_player_upright_and_stops_near_when_the_player_stops()
    {
        using var game = HeadlessGame.Start(AgentsScene.Name);
        var play = new RoadDriver(game);
        play.Idle(1f);
        var player = game.Find("Player").Transform;
        var friend = game.Find("Companion").Get<VantorAI>()!;
        var follow = friend.Owner.Get<CompanionBehaviour>()!;
        // Each starts at the end it can only move away from: distance grows from 0, and the up
        // vector's height falls from 1, its value when upright.
        float farthest = 0f,
            leastUpright = 1f;
        var gaits = new HashSet<int>();
        void Watch()
        {
            farthest = MathF.Max(farthest, (friend.Transform.Position - player.Position).Flat().Length());
            // The height of a unit up vector is the cosine of the lean, so the 2 degrees allowed
            // below mean at least about 0.9994.
            leastUpright = MathF.Min(leastUpright, friend.Transform.Up.Y);
            gaits.Add(follow.previousWalkedOrRan);
        }
        // A sprint out west across the open yard and back towards the start.
        Vector3 start = player.Position;
        // Arrival is asserted because a player stuck on the way would not draw the companion far
        // enough to run.
        Assert.True(play.WalkTo(player, start + new Vector3(-16f, 0f, 0f), 1f, 15f, [Keys.Sprint], Watch));
        Assert.True(play.WalkTo(player, start + new Vector3(-16f, 0f, -6f), 1f, 15f, [Keys.Sprint], Watch));
        // Five seconds of standing let the companion catch up and settle before the final distance
        // is read.
        for (float t = 0f; t < 5f; t += HeadlessGame.FrameSeconds)
        {
            Watch();
            play.Frame();
        }
        float after = (friend.Transform.Position - player.Position).Flat().Length();
        Console.WriteLine(
            $"companion at most {farthest:0.0} m behind, {after:0.0} m once the player stood; gaits {string.Join(",", gaits)}; "
                + $"least upright {leastUpright:0.000}; state {friend.state}, playing {friend.animManager!.currentState}"
        );
        Assert.Equal(VantorAI.State.normal, friend.state);
        Assert.Equal(AgentClips.Idle, friend.animManager.currentState);
        // It ran when left far behind, and walked when less so.
        Assert.Contains(1, gaits);
        // Both gaits must turn up at some point; their order is not checked.
        Assert.Contains(0, gaits);
        // The lower bound keeps the companion from standing inside the player; the upper allows
        // half a metre beyond the distance at which it follows.
        Assert.InRange(after, 0.5f, follow.followIfDistance + 0.5f);
        // The body turns about the vertical only: it never leans over.
        Assert.InRange(leastUpright, MathF.Cos(2f * Mathx.Deg2Rad), 1f);
        Assert.Equal(0, game.Exceptions);
    }
}
