/*
 * Walks the player into the garage bay of a headless "City" game and checks that the hint, hidden
 * at first, shows on arrival and goes away by itself.
 */
using Kerbside.Content.Scenes.City;

namespace Kerbside.Play.Tests.City;

public sealed class GarageBayTests
{
    [Fact]
    public void WalkingIntoTheBayShowsForAMomentThatTheGarageIsAKeyAway()
    {
        using var game = HeadlessGame.Start("City");
        var road = new RoadDriver(game);
        road.Idle(1f);
        var hint = game.Find("HUD").Transform.Find("Garage Hint")!.Owner;
        Assert.False(hint.ActiveSelf);

        var player = game.Find("Player").Transform;
        var bay = game.Find("Garage Bay").Transform.Position;
        Assert.True(road.WalkTo(player, bay + new Vector3(-1.2f, 0f, 0f), 0.4f, 10f), $"stuck at {player.Position}");
        Assert.True(hint.ActiveSelf);
        // The extra half second keeps the check clear of the moment the hint goes.
        road.Idle(GarageBay.HintSeconds + 0.5f);
        Assert.False(hint.ActiveSelf);
    }
}
