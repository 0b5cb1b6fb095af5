/*
 * Checks that an open panel holds back the keys of play. Each test presses a key under the panel
 * and expects no change, then closes the panel and presses the same key again to show that it does
 * work. The second half matters: without it, a key that never worked would pass.
 */
using Tovrik;

namespace Kerbside.Play.Tests.Racing;

/// <summary>
/// The race's pause menu and the garage's settings hold the keys of play under them: only their own keys act
/// until they close.
/// </summary>
public sealed class PanelsOverTheRaceTests
{
    [Fact]
    public void Under_the_pause_menu_the_camera_and_hand_brake_keys_wait_for_the_resume()
    {
        using var game = HeadlessGame.Start("Race_Track_1");
        var race = World.FindFirst<Race_Manager>()!;
        // Waits for the race to allow a start, but for 600 frames at most, so a countdown that
        // never ends cannot hang the test.
        for (int i = 0; i < 600 && !race.canStart; i++)
            game.Step();
        game.Press(Key.F);
        new RaceKeys(game).Drive(6f);
        var cameras = World.FindFirst<CameraSwitch>()!;
        var car = World.FindWithTag(RaceCarController.PlayerTag)!.Get<RaceCarController>()!;
        int shown = cameras.currentCamera;

        game.Press(Key.Escape);
        Assert.True(game.Find("Pause Menu").ActiveInHierarchy);
        game.Press(Key.C);
        game.Down(Key.Space);
        game.Step(3);
        Assert.Equal(shown, cameras.currentCamera);
        Assert.False(car.handBrake);
        // Released while the menu is still up, so the hand brake check after the resume begins
        // with a fresh press.
        game.Up(Key.Space);
        // Escape pauses, so it stays pausing; Enter is the menu's resume.
        game.Press(Key.Escape);
        Assert.True(game.Find("Pause Menu").ActiveInHierarchy);
        game.Press(Key.Enter);
        Assert.Null(World.Find("Pause Menu"));
        Assert.Equal(1f, Time.TimeScale);
        game.Press(Key.C);
        Assert.NotEqual(shown, cameras.currentCamera);
        game.Down(Key.Space);
        game.Step(3);
        Assert.True(car.handBrake);
        game.Up(Key.Space);
        Assert.Equal(0, game.Exceptions);
    }

    [Fact]
    public void The_garage_s_coin_key_waits_while_the_settings_show()
    {
        using var game = HeadlessGame.Start("Garage");
        game.Run(0.5f);
        int coins = Preferences.GetInt("Coins");
        game.Press(Key.O);
        Assert.True(game.Find("Racing Settings").ActiveInHierarchy);
        game.Press(Key.E);
        Assert.Equal(coins, Preferences.GetInt("Coins"));
        game.Press(Key.Backspace);
        Assert.Null(World.Find("Racing Settings"));
        game.Press(Key.E);
        // Exactly one press is counted: had the one made under the settings been held over, the
        // gain would be 28000.
        Assert.Equal(coins + 14000, Preferences.GetInt("Coins"));
    }
}
