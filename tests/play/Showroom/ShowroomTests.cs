/*
 * Plays the showroom through key presses and mouse input and reads the outcome from the state of
 * its objects and components. Each test starts a headless game of its own and disposes it at the
 * end. Input alternates with stepped frames, because results such as the car coming apart or the
 * lamps flashing need game time to show.
 */
using Kerbside.Content;
using Kerbside.Content.Interface;
using Kerbside.Content.Scenes.ShowroomHall;
using Kerbside.Engine.UI;
using wym;
using wym_v2;

namespace Kerbside.Play.Tests.Showroom;

/// <summary>The showroom's hall played by its own keys and the mouse.</summary>
public sealed class ShowroomTests
{
    [Fact]
    public void Dragging_the_mouse_turns_the_turntable_and_the_key_takes_the_car_apart()
    {
        using var game = HeadlessGame.Start("Showroom");
        game.Run(0.5f);
        game.Press(Keys.ShowroomCarView);
        var turntable = game.Find("Turntable").Transform;
        float before = turntable.EulerAngles.Y;
        InputFeed.PointerMove(new Vector2(900f, 420f));
        game.Step();
        game.Drag(new Vector2(120f, 0f));
        // The signed shortest angle keeps a turn across zero readable: from 10 to 310 degrees
        // counts as -60, not 300. A drag of 120 pixels makes 12 units and so about -60 degrees,
        // the middle of the range below.
        float turned = Mathx.DeltaAngle(before, turntable.EulerAngles.Y);
        // The horizontal mouse axis is a tenth of the pixels moved; each unit turns the table back by 5 degrees.
        Assert.InRange(turned, -70f, -50f);

        var door = game.Find("Show Car").Transform.Children.First(c => c.Owner.Name.Contains("Door"));
        var assembled = door.LocalPosition;
        game.Press(Keys.ShowroomExplode);
        game.Run(2f);
        Assert.True(Vector3.Distance(assembled, door.LocalPosition) > 1f, $"{door.LocalPosition}");
        game.Press(Keys.ShowroomExplode);
        game.Run(2f);
        // Compared without a tolerance, so the car must come together exactly where it was within
        // the two seconds, not merely close to it.
        Assert.Equal(assembled, door.LocalPosition);
    }

    [Fact]
    public void Both_light_bars_flash_on_their_keys_and_the_sheet_names_every_key()
    {
        using var game = HeadlessGame.Start("Showroom");
        for (int i = 0; i < ShowroomKeys.Rows.Length; i++)
        {
            var (key, text) = ShowroomKeys.Rows[i];
            Assert.Equal(Skin.KeyName(key), game.Find($"Key {Skin.KeyName(key)}").Get<UiLabel>()!.Text);
            Assert.Equal(text, game.Find($"Key Text {i + 1}").Get<UiLabel>()!.Text);
        }
        // Two rows with the same key would look up the same object name in the loop above, so the
        // loop alone could not tell that a key was listed twice.
        Assert.Equal(ShowroomKeys.Rows.Length, ShowroomKeys.Rows.Select(r => r.Key).Distinct().Count());
        game.Press(Keys.ShowroomBayView);
        var bar = World.FindAll<WYM_V2_VehicleController>().Single();
        var red = game.Find("Red Flasher").Get<WYM_V2_LightController_Flasher>()!;
        var old = World.FindAll<wym_lightgroup>().First();
        Assert.Equal(3, bar.MaxModes);
        game.Press(Keys.LightBarMode);
        game.Press(Keys.OldLightBar);
        // A set ends up with both values only if the lamp was seen on and off during the 60
        // frames. Order puts false before true, to match the expected pair.
        var redShown = new HashSet<bool>();
        var oldShown = new HashSet<bool>();
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            redShown.Add(red.Lights[0].ActiveSelf);
            oldShown.Add(old.lights[0].ActiveSelf);
        }
        Assert.Equal(1, bar.CurrentMode);
        Assert.Equal([false, true], redShown.Order());
        Assert.Equal([false, true], oldShown.Order());
        var slider = game.Find("Light Bar Mode Slider").Get<UiSlider>()!;
        Assert.Equal(1f, slider.Value);
        // The bar stands at mode 1 here, so three presses take it through 2 and 3 and back to 0:
        // MaxModes is itself a mode, and 0 is the dark one.
        for (int i = 0; i < 3; i++)
            game.Press(Keys.LightBarMode);
        Assert.Equal(0, bar.CurrentMode);
        game.Step();
        Assert.False(red.Lights[0].ActiveSelf);
    }

    [Fact]
    public void The_siren_sounds_its_tones_on_their_keys()
    {
        using var game = HeadlessGame.Start("Showroom");
        var siren = World.FindAll<QRB_SirenControl>().Single();
        game.Press(Keys.SirenWail);
        Assert.Equal(SirenState.Wail, siren.SirenState_Current);
        // Once the half-second hold is over, the state must still be the wail chosen before, so
        // the horn may not replace the running tone.
        game.Hold(Keys.SirenHorn, 0.5f);
        Assert.Equal(SirenState.Wail, siren.SirenState_Current);
        game.Press(Keys.SirenParty);
        Assert.Equal(SirenState.Prty, siren.SirenState_Current);
        Assert.True(siren.sirenOutput!.IsPlaying);
        game.Press(Keys.SirenParty);
        Assert.Equal(SirenState.Off, siren.SirenState_Current);
    }
}
