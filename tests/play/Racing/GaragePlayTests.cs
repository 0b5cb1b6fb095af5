using Tovrik;

namespace Kerbside.Play.Tests.Racing;

/// <summary>From the menu into the racing garage and on to the track by keys, with a car too dear to buy on the way.</summary>
public sealed class GaragePlayTests
{
    [Fact]
    public void The_menu_leads_to_the_garage_whose_first_car_goes_to_track_1_and_a_dear_one_is_refused()
    {
        using var game = HeadlessGame.Start("Menu");
        game.Run(0.5f);
        game.Press(Key.R);
        game.Run(2f);
        Assert.Equal("Garage", World.CurrentScene.Name);
        Assert.Equal(1400, Preferences.GetInt("TotalScores"));
        game.Press(Key.Alpha1);
        game.Run(0.5f);
        var shown = World.FindWithTag(RaceCarController.PlayerTag)!;
        Assert.True(shown.Get<RaceCarController>()!.Clutch); // parked on the turntable
        Assert.False(shown.Get<Car_AI>()!.Enabled);
        game.Press(Key.Right);
        game.Press(Key.B);
        game.Press(Key.Y);
        Assert.True(game.Find("Not Enough Scores").ActiveInHierarchy);
        Assert.Equal(1400, Preferences.GetInt("TotalScores"));
        game.Press(Key.N);
        game.Press(Key.Enter); // the dear car is not owned: no race
        game.Run(0.5f);
        Assert.Equal("Garage", World.CurrentScene.Name);
        game.Press(Key.Left);
        game.Press(Key.Enter);
        game.Run(3f);
        Assert.Equal("Race_Track_1", World.CurrentScene.Name);
        Assert.Equal("Race Car 0", World.FindFirst<Race_Manager>()!.racerPrefabs[0].Name);
    }
}
