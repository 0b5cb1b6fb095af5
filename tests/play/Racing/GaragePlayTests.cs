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

    [Fact]
    public void The_settings_wheel_turns_under_the_pointer_and_springs_back_and_the_trim_key_paints_the_trim()
    {
        using var game = HeadlessGame.Start("Garage");
        game.Run(0.5f);
        game.Press(Key.Alpha1);
        game.Run(0.5f);
        game.Press(Key.U);
        Assert.Equal(1, Preferences.GetInt("TruckColor0"));
        var trim = World.FindWithTag(RaceCarController.PlayerTag)!.GetInChildren<ColorLoader>()!;
        Assert.Equal(trim.Colors[1], trim.mat!.Color);
        game.Press(Key.Backspace);
        game.Press(Key.O);
        game.Run(0.3f);
        var wheel = World.FindFirst<SteeringWheel>()!;
        game.Click("Steering Wheel");
        game.Drag(new Vector2(0f, -22f)); // up to the top of the wheel's rim: no turn
        Assert.Equal(0f, wheel.wheelAngle, 1);
        game.Drag(new Vector2(22f, 0f)); // along the top towards its right
        Assert.InRange(wheel.wheelAngle, 20f, 100f);
        game.Run(0.6f);
        Assert.Equal(0f, wheel.wheelAngle);
    }
}
