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
        Assert.InRange(walked.Flat().Length(), 4f, 20f);
        Assert.InRange(player.Transform.Position.Y, start.Y - 0.3f, start.Y + 0.5f); // on the ground, not through it
        Assert.NotNull(Camera.Main);
    }
}
