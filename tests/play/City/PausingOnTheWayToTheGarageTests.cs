using Kerbside.Content;

namespace Kerbside.Play.Tests.City;

/// <summary>The pause key pressed while the loading screen takes the player to the garage.</summary>
public sealed class PausingOnTheWayToTheGarageTests
{
    [Fact]
    public void Pausing_under_the_loading_screen_neither_stops_the_load_nor_time()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        game.Press(Keys.Garage);
        Assert.True(game.Find("Loading Screen").ActiveInHierarchy);
        game.Press(Keys.Pause);
        Assert.Equal(1f, Time.TimeScale);
        for (int i = 0; i < 600 && World.CurrentScene.Name == "City"; i++)
            game.Step();
        Assert.Equal("Menu", World.CurrentScene.Name);
        Assert.Equal(1f, Time.TimeScale);
    }
}
