using Kerbside.Content;
using Kerbside.Content.Clips.Agents;
using Kerbside.Content.Scenes.Agents;
using Kerbside.Engine.Animation;
using Kerbside.Play.Tests.City;
using VantorAISpace;
using Ztl_ThirdPerson;

namespace Kerbside.Play.Tests.Agents;

/// <summary>The showcase's stand-in, walked by the movement keys once its key hands them over.</summary>
public sealed class AgentsStandInTests
{
    [Fact]
    public void Its_key_hands_the_movement_keys_and_the_camera_to_the_stand_in_whom_the_agents_take_for_the_player()
    {
        using var game = HeadlessGame.Start(AgentsScene.Name);
        var play = new RoadDriver(game);
        play.Idle(1f);
        var player = game.Find("Player").Transform;
        var standIn = game.Find("Stand-in").Transform;
        var running = game.Find("Stand-in").Get<Animator>()!;
        var camera = World.FindFirst<CameraController>()!;
        Assert.InRange((standIn.Position - AgentsStandIn.Spot).Flat().Length(), 0f, 0.05f);

        play.Tap(Keys.AgentsStandIn);
        Assert.Same(standIn, camera.followTarget);
        // W walks it along −x, facing that way, while the player stays put.
        Vector3 playerAt = player.Position,
            from = standIn.Position;
        bool ranWhileHeld = true;
        for (float t = 0f; t < 1f; t += HeadlessGame.FrameSeconds)
        {
            play.Frame(Key.W);
            ranWhileHeld &= running.GetBool(StandInClips.Running);
        }
        Vector3 moved = standIn.Position - from;
        Console.WriteLine($"W: moved {moved}, facing {standIn.Forward}");
        Assert.True(ranWhileHeld);
        Assert.InRange(-moved.X, 3.5f, 4.8f);
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.1f);
        Assert.InRange(Vector3.Dot(standIn.Forward, -Vectors.Right), 0.99f, 1.001f);
        play.Idle(0.5f);
        Assert.False(running.GetBool(StandInClips.Running));
        Assert.InRange((player.Position - playerAt).Flat().Length(), 0f, 0.05f);

        // D walks it north, facing north, up to the ring, where the brawlers see it and come for it.
        var brawlers = new[] { game.Find("Brawler 1").Get<VantorAI>()!, game.Find("Brawler 2").Get<VantorAI>()! };
        from = standIn.Position;
        for (float t = 0f; t < 3.2f; t += HeadlessGame.FrameSeconds)
            play.Frame(Key.D);
        Console.WriteLine($"D: moved {standIn.Position - from}, facing {standIn.Forward}");
        Assert.InRange(standIn.Position.Z - from.Z, 12f, 15f);
        Assert.InRange(Vector3.Dot(standIn.Forward, Vectors.Forward), 0.99f, 1.001f);
        bool takenFor = false;
        for (float t = 0f; t < 4f && !takenFor; t += HeadlessGame.FrameSeconds)
        {
            play.Frame();
            takenFor = brawlers.Any(b => b.enemyToAttack == standIn.Owner);
        }
        Assert.True(takenFor, $"brawlers: {brawlers[0].state}, {brawlers[1].state}");

        // The key again gives the keys and the camera back to the player, and the stand-in stands.
        play.Tap(Keys.AgentsStandIn);
        Assert.Same(player, camera.followTarget);
        from = standIn.Position;
        playerAt = player.Position;
        for (float t = 0f; t < 1f; t += HeadlessGame.FrameSeconds)
            play.Frame(Key.W);
        Assert.InRange((player.Position - playerAt).Flat().Length(), 1f, 10f);
        Assert.False(running.GetBool(StandInClips.Running));
        Assert.Equal(0, game.Exceptions);
    }
}
