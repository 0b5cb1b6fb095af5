/*
 * Drives the city scene through a headless game and checks that on-screen controls and their keys
 * reach the car, the camera and the player. Each test starts its own game, sends input through it
 * or through InputFeed, lets frames pass, and then reads live objects such as the car's Steer, the
 * UIManager instance or the camera's rotationY. The first test depends on its order, since later
 * checks build on the aid states left by earlier presses. The last two cover the same camera
 * turning with a mouse and with a finger.
 */
using Kerbside.Content;
using Kerbside.Engine.UI;
using Nuvo;
using Ztl_ThirdPerson;

namespace Kerbside.Play.Tests.City;

public sealed class HudControlsTests
{
    /// <summary>
    /// Moves the player straight onto the car's entry zone instead of walking there. The half
    /// second afterwards gives the game frames in which to notice the player before the caller
    /// presses the enter key.
    /// </summary>
    private static void StandAtTheDriversDoor(HeadlessGame game)
    {
        game.Run(1f);
        game.Find("Player").Transform.Position = game.Find("Player Car/Entry Zone").Transform.Position;
        game.Run(0.5f);
    }

    /// <summary>
    /// A lamp counts as lit when its path is found, so "TCS" looks for "TCS Button/Icon/TCS On". A
    /// wrong path would also read as unlit, which is why the test needs a True check for each aid
    /// as well as the False ones.
    /// </summary>
    private static bool Lit(string aid) =>
        World.Find($"HUD/Car UI/Driving Aids/{aid} Button/Icon/{aid} On") is not null;

    [Fact]
    public void Getting_in_puts_both_aids_out_and_their_keys_and_buttons_switch_them_with_their_lamps()
    {
        using var game = HeadlessGame.Start("City");
        game.Step(); // the chosen car is switched on as the city starts
        var car = game.Find("Player Car/Entry Zone").Transform.Parent!.Owner.Get<CarController>()!;
        // Both aids start away from zero so that the zeros read after getting in prove a reset and
        // not merely an untouched default.
        car.Steer.TCS = 1f;
        car.Steer.ABS = 0.5f;
        game.Press(Keys.TractionControl); // on foot the aid keys do nothing
        StandAtTheDriversDoor(game);
        game.Press(Keys.EnterVehicle);
        game.Run(0.2f);
        Assert.True(UIManager.Instance!.inCar);
        // Ties the car held since the start to the one the HUD controls; without this the Steer
        // checks below could be reading a different car.
        Assert.Same(car, UIManager.Instance.currentCar!.Owner.Get<CarController>());
        Assert.Equal((0f, 0f), (car.Steer.TCS, car.Steer.ABS));
        Assert.False(Lit("TCS") || Lit("ABS") || Lit("ECS"));

        game.Press(Keys.TractionControl);
        Assert.Equal(1f, car.Steer.TCS);
        Assert.True(Lit("TCS"));
        Assert.False(Lit("ABS"));
        game.Press(Keys.TractionControl);
        Assert.Equal(0f, car.Steer.TCS);
        Assert.False(Lit("TCS"));

        // The button takes the place of the key here. ABS is left at 1 on purpose, because the
        // second entry further down must bring it back to 0.
        game.Click("ABS Button");
        Assert.Equal(1f, car.Steer.ABS);
        Assert.True(Lit("ABS"));
        game.Press(Keys.Stability);
        Assert.True(Lit("ECS"));
        Assert.Equal((0f, 1f), (car.Steer.TCS, car.Steer.ABS)); // the stability lamp changes nothing on the car

        // Out and in again: the aids start off once more.
        game.Press(Keys.LeaveVehicle);
        game.Run(0.5f);
        StandAtTheDriversDoor(game);
        game.Press(Keys.EnterVehicle);
        game.Run(0.2f);
        Assert.True(UIManager.Instance.inCar);
        Assert.Equal(0f, car.Steer.ABS);
        Assert.False(Lit("ABS"));
    }

    [Fact]
    public void The_pause_panel_opens_the_privacy_and_terms_readings_and_escape_closes_them()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        game.Press(Keys.Pause);
        var terms = TermsManager.instance!;
        foreach (var (button, reading) in new[] { ("Privacy Button", terms.privacy!), ("Terms Button", terms.terms!) })
        {
            game.Click(button);
            Assert.True(reading.ActiveInHierarchy, button);
            game.Press(Keys.CloseReading);
            // ActiveSelf is stricter than hierarchy visibility here: the reading itself must be
            // switched off, not just hidden by a parent. The second round also shows that the
            // pause panel still takes clicks after a reading closes.
            Assert.False(reading.ActiveSelf, button);
        }
        // Closing a reading must not resume the game as well, so the panel stays up and the clock
        // stays at zero.
        Assert.True(game.Find("Pause").ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void At_a_desk_a_mouse_drag_turns_the_camera_and_a_click_on_a_button_does_not()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        var camera = World.FindFirst<Ztl_ThirdPerson.CameraController>()!;
        Assert.Null(World.Find("HUD/Melee UI/Touch Controls")); // no stick or jump button at a desk

        float before = camera.rotationY;
        game.Click("Pause Button");
        game.Click("Resume Button");
        game.Run(0.2f);
        Assert.Equal(before, camera.rotationY, 3);

        // Brings the pointer from the last button to mid-screen and steps once, so that this jump
        // is over before the drag begins and is not measured with it.
        InputFeed.PointerMove(Camera.ScreenSize / 2f);
        game.Step();
        game.Drag(new Vector2(300f, 0f));
        Console.WriteLine($"a 300 px drag turned the camera {camera.rotationY - before:F1} degrees");
        // The difference is signed: a drag to the right has to raise rotationY, and a turn the
        // other way fails.
        Assert.True(camera.rotationY - before > 5f, $"the camera turned {camera.rotationY - before} degrees");

        // Moving to a button with no button held turns nothing.
        float after = camera.rotationY;
        var sprint = Ui.FindClickable("Sprint Button")!.Value;
        InputFeed.PointerMove(sprint);
        game.Run(0.2f);
        game.Click("Sprint Button");
        game.Run(0.2f);
        Assert.Equal(after, camera.rotationY, 3);
    }

    [Fact]
    public void On_a_handheld_a_thumb_on_the_stick_walks_the_player_and_a_finger_on_the_view_turns_it()
    {
        using var game = HeadlessGame.Start("City", touch: true);
        game.Run(1f);
        var player = game.Find("Player");
        var input = player.Get<LocomotionInputManager>()!;
        var camera = World.FindFirst<Ztl_ThirdPerson.CameraController>()!;
        Vector3 start = player.Transform.Position;

        var stick = Ui.FindClickable("Move Stick")!.Value;
        // Press first, push later: the finger goes down on the stick's own point and one frame
        // passes before it moves.
        InputFeed.PointerMove(stick);
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        game.Step();
        for (int i = 1; i <= 10; i++)
        {
            // Offsets are taken from the starting point, not added up, so the finger slides from
            // 10 to 100 px away. Lowering the screen's Y is expected to give a positive
            // DirectionInput.Y.
            InputFeed.PointerMove(stick - new Vector2(0f, 10f * i));
            game.Step();
        }
        Assert.True(input.DirectionInput.Y > 0.3f, $"stick {input.DirectionInput}");
        // The finger is still down, so the stick stays pushed while the player walks. The distance
        // is the straight line from where the player stood before the touch.
        game.Run(2f);
        float walked = Vector3.Distance(start, player.Transform.Position);
        Console.WriteLine($"2 s on the stick: {walked:F2} m, stick {input.DirectionInput}");
        Assert.True(walked > 1.5f, $"the player walked {walked} m");
        InputFeed.PointerButtonChanged(PointerButton.Left, false);
        game.Step(2);
        Assert.Equal(Vector2.Zero, input.DirectionInput);
        game.Run(1.5f); // the stop from a run plays out

        // The sprint and jump buttons answer a finger: the sprint lamp turns from white, the player leaves the ground.
        game.Click("Sprint Button");
        game.Run(0.2f);
        Assert.NotEqual(Color.White, UIManager.Instance!.sprintbtn!.color);
        float ground = player.Transform.Position.Y;
        // Keeps the peak over 40 frames, since the player may be back on the ground by the last
        // one and the final height would then show no jump.
        float highest = ground;
        game.Click("Jump Button");
        for (int i = 0; i < 40; i++)
        {
            game.Step();
            highest = MathF.Max(highest, player.Transform.Position.Y);
        }
        Console.WriteLine($"the jump rose {highest - ground:F2} m");
        Assert.True(highest - ground > 0.1f, $"the jump rose {highest - ground} m");
        game.Run(1f);

        float before = camera.rotationY;
        InputFeed.PointerMove(Camera.ScreenSize * new Vector2(0.6f, 0.4f));
        game.Step();
        game.Drag(new Vector2(120f, 0f));
        Console.WriteLine($"a 120 px finger drag turned the camera {camera.rotationY - before:F1} degrees");
        Assert.True(camera.rotationY - before > 5f, $"the camera turned {camera.rotationY - before} degrees");
    }
}
