/*
 * Covers the basics of being on foot in the city: standing and walking on the ground, the
 * navigation mesh and manager being ready, and walking without steady memory allocation. Each test
 * starts its own headless game and lets it run briefly before it reads any state.
 */
using Kerbside.Engine.Physics;

namespace Kerbside.Play.Tests.City;

public sealed class WalkingTheCityTests
{
    [Fact]
    public void ThePlayerStandsAtTheStartAndWalksUpTheAvenueOnItsPavement()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        var player = game.Find("Player");
        Vector3 start = player.Transform.Position;
        Assert.True(player.Get<CharacterController>()!.IsGrounded);

        game.Hold(Key.W, seconds: 3f);
        Vector3 walked = player.Transform.Position - start;
        // Over 3 seconds this accepts an average of about 1.3 to 6.7 m/s, so both a blocked player
        // and a runaway one fail.
        Assert.InRange(walked.Flat().Length(), 4f, 20f);
        Assert.InRange(player.Transform.Position.Y, start.Y - 0.3f, start.Y + 0.5f); // on the ground, not through it
        Assert.NotNull(Camera.Main);
    }

    [Fact]
    public void TheCityHasItsNavigationMeshAndAGameManagerWatchingThePlayer()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(0.5f);
        Assert.NotNull(Kerbside.Engine.Navigation.NavMesh.Current);
        var manager = UIManager.Instance;
        Assert.NotNull(manager);
        Assert.Same(game.Find("Player").Transform, manager.activePlayer);
        Assert.InRange(manager.copTriggerSpeed, 20f, 40f);
        Assert.True(manager.GetRandomPointOnNavMesh(15f, out var point));
        Assert.InRange(Vector3.Distance(point, manager.activePlayer!.Position), 0f, 25f);
    }

    [Fact]
    public void WalkingThroughTheCityAllocatesNothingFrameByFrame()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        game.Down(Key.W);
        // These 60 frames run before the first reading, so one-time allocations at the start of
        // the walk aren't counted.
        game.Step(60);
        const int Frames = 240;
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(Frames);
        // Whole-number division: 2159 bytes over 240 frames still counts as 8 and passes, 2160
        // gives 9 and fails. Only this thread's allocations are seen.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
        Assert.True(perFrame <= 8, $"{perFrame} bytes a frame");
    }
}
