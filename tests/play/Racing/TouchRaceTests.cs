using Kerbside.Engine.UI;
using Tovrik;

namespace Kerbside.Play.Tests.Racing;

/// <summary>A race on a handheld: each of the three touch schemes, chosen in the car browser, drives the car.</summary>
public sealed class TouchRaceTests
{
    [Theory]
    // scheme: 0 arrow buttons, 1 stick, 2 tilt
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_touch_scheme_shows_its_controls_and_the_pedals_drive_the_car(int scheme)
    {
        using var game = HeadlessGame.Start("Garage", touch: true);
        game.Run(0.5f);
        game.Press(Key.Alpha1);
        game.Run(0.3f);
        game.Click(new[] { "Buttons", "Stick", "Tilt" }[scheme] + " Controls");
        game.Run(0.1f);
        Assert.Equal(scheme, Preferences.GetInt("ControlType"));
        Assert.EndsWith(
            new[] { "Buttons", "Stick", "Tilt" }[scheme],
            game.Find("Touch Controls Chosen").Get<UiLabel>()!.Text
        );
        game.Press(Key.Enter);
        game.Run(4f);
        Assert.Equal("Race_Track_1", World.CurrentScene.Name);
        game.Press(Key.F);
        game.Run(6f);
        var input = World.FindFirst<InputSystem>()!;
        Assert.True(World.FindFirst<Race_Manager>()!.mobileControls!.ActiveInHierarchy);
        Assert.Equal(scheme == 0, input.arrowKeys!.ActiveInHierarchy);
        Assert.Equal(scheme == 1, input.joystick!.ActiveInHierarchy);
        Assert.True(game.Find("Nitro Button").ActiveInHierarchy); // the handheld's nitro is a button
        Assert.Null(World.Find("Nitro PC"));
        var car = World.FindWithTag(RaceCarController.PlayerTag)!.Get<RaceCarController>()!;
        game.HoldOn("Throttle", 3f);
        Assert.True(car.currentSpeed > 15f, $"{car.currentSpeed:0} mph after 3 s on the throttle button");
        switch (scheme)
        {
            case 0:
                // The arrow steers further while it is held, and straightens when let go.
                game.HoldOn("Steer Right", 0.05f);
                float tapped = car.steerInput;
                game.HoldOn("Steer Right", 0.4f);
                Assert.InRange(tapped, 0.05f, 0.95f);
                Assert.True(car.steerInput > 0.95f, $"held: {car.steerInput:0.00}");
                game.Run(0.1f);
                Assert.Equal(0f, car.steerInput);
                break;
            case 2:
                game.Hold(Key.Right, 0.5f); // the desktop's tilt
                Assert.True(car.steerInput > 0.3f, $"tilted: {car.steerInput:0.00}");
                break;
        }
    }
}
