/*
 * Gets into the player's car by touch button or by key, and checks that the dashboard, the touch
 * controls and the car's lights follow what the driver does. Each test starts its own headless
 * city, puts the player in the car's entry zone, enters, and runs half a second before looking up
 * the car or its interface. Entering binds the dashboard to the car and leaving unbinds it, so the
 * driving tests read that state on both sides of the ride. The speed is read from the label's
 * text, as a player would see it.
 */
using System.Globalization;
using Kerbside.Content.Interface.Hud;
using Kerbside.Engine.UI;
using Nuvo;

namespace Kerbside.Play.Tests.City;

public sealed class DashboardAndTouchDrivingTests
{
    /// <summary>The speed the dashboard shows, in whole units.</summary>
    private static int DashboardSpeed(HeadlessGame game) =>
        int.Parse(game.Find("HUD/Car UI/Dashboard/Speed").Get<UiLabel>()!.Text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Sets the player's position directly instead of walking there. The first second lets the city
    /// start before anything is moved; the half second afterwards gives the game frames to notice
    /// the player in the zone, which the enter button or key pressed next relies on.
    /// </summary>
    private static void StandAtTheDriversDoor(HeadlessGame game)
    {
        game.Run(1f);
        game.Find("Player").Transform.Position = game.Find("Player Car/Entry Zone").Transform.Position;
        game.Run(0.5f);
    }

    [Fact]
    public void On_a_handheld_a_finger_on_the_throttle_drives_the_car_and_the_dashboard_counts_the_speed_up()
    {
        using var game = HeadlessGame.Start("City", touch: true);
        StandAtTheDriversDoor(game);
        game.Click("Enter Car Button");
        game.Run(0.5f);
        Assert.True(UIManager.Instance!.inCar);
        var dashboard = game.Find("HUD/Car UI/Dashboard").Get<CarStateUI>()!;
        var touch = game.Find("HUD/Car UI/Touch Controls").Get<MobileUI>()!;
        Assert.NotNull(touch.UserInput);
        Assert.True(dashboard.IsInitialized);
        // Compares references, so a dashboard bound to some other car's controller would fail even
        // if its readings matched.
        Assert.Same(UIManager.Instance.currentCar!.Owner.Get<CarController>(), dashboard.Car);
        Assert.Equal(0, DashboardSpeed(game));

        game.HoldOn("Throttle", 3f);
        var car = UIManager.Instance.currentCar!;
        Console.WriteLine(
            $"after 3 s on the throttle: {car.Velocity.Length():F1} m/s, dashboard {DashboardSpeed(game)}"
        );
        Assert.True(car.Velocity.Length() > 3f, "the car did not move");
        Assert.True(DashboardSpeed(game) > 10, "the dashboard did not count up");

        // The lifted finger let the throttle go: the car rolls on no faster.
        var input = game.Find("Player Rig/Input").Get<CarControllerInput>()!;
        Assert.Equal(0f, input.Acceleration);

        game.Click("Leave Car Button");
        game.Run(0.5f);
        Assert.False(UIManager.Instance.inCar);
        Assert.False(dashboard.IsInitialized);
        Assert.Null(touch.UserInput);
    }

    [Fact]
    public void At_a_keyboard_the_dashboard_binds_on_entry_and_shows_the_speed_while_the_touch_controls_stay_hidden()
    {
        using var game = HeadlessGame.Start("City");
        StandAtTheDriversDoor(game);
        game.Press(Key.F);
        game.Run(0.5f);
        Assert.True(UIManager.Instance!.inCar);
        var dashboard = game.Find("HUD/Car UI/Dashboard").Get<CarStateUI>()!;
        Assert.True(dashboard.IsInitialized);
        Assert.Null(World.Find("HUD/Car UI/Touch Controls")); // no touch controls at a keyboard

        game.Hold(Key.W, 3f);
        // Read straight after the key hold with no frames run in between, so the car has had no
        // time to slow down.
        Assert.True(DashboardSpeed(game) > 10, $"the dashboard shows {DashboardSpeed(game)}");
        Assert.NotEqual(
            CarStateUI.NeutralGear,
            game.Find("HUD/Car UI/Dashboard/Gear Circle/Gear").Get<UiLabel>()!.Text
        );

        game.Press(Key.F);
        game.Run(0.5f);
        Assert.False(dashboard.IsInitialized);
    }

    [Fact]
    public void On_a_handheld_the_drawer_has_the_lamp_and_hazard_buttons()
    {
        using var game = HeadlessGame.Start("City", touch: true);
        StandAtTheDriversDoor(game);
        game.Click("Enter Car Button");
        game.Run(0.5f);
        // Taken from the current car, so it has to come after entry.
        var lighting = UIManager.Instance!.currentCar!.Owner.Get<CarLighting>()!;
        // Opens the drawer first, as the two buttons clicked below are in it.
        game.Click("More Button");
        game.Run(0.5f);
        game.Click("Lights");
        game.Click("Hazard Lights");
        game.Run(0.2f);
        Assert.True(lighting.MainLightsIsOn);
        Assert.Equal(TurnsStates.Alarm, lighting.CurrentTurnsState);
        Assert.All(lighting.MainLights, l => Assert.True(l.LightIsOn));
        Assert.Equal(0, game.Exceptions);
    }
}
