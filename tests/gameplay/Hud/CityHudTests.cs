/*
 * Checks the city HUD as CityHud.Build wires it to a UIManager and a PostVolume. BuildHud makes
 * that trio for most of the tests, which then click buttons directly and read the result from the
 * returned HUD objects, the manager's fields or static state such as Time.TimeScale and
 * AudioListener.Volume. Several controls are looked up by their path in the object tree, so
 * renaming or moving an object in the HUD breaks these tests even when the game still works.
 */
using Kerbside.Content;
using Kerbside.Content.Interface;
using Kerbside.Content.Interface.Hud;
using Kerbside.Engine.Audio;
using Kerbside.Engine.UI;

namespace Kerbside.Gameplay.Tests.Hud;

public sealed class CityHudTests : TestWorld
{
    /// <summary>
    /// The volume starts at full weight, so the effects count as switched on and the Graphics
    /// toggle has something to turn off.
    /// </summary>
    private static (UIManager Manager, CityHudObjects Hud, PostVolume Effects) BuildHud()
    {
        var manager = new SceneObject("Game Manager").Add<UIManager>();
        var effects = new SceneObject("Global Effects").Add<PostVolume>(v => v.weight = 1f);
        return (manager, CityHud.Build(manager, effects), effects);
    }

    [Fact]
    public void Build_fills_every_hud_field_of_the_manager()
    {
        var (manager, hud, _) = BuildHud();

        // Equal compares the star arrays element by element; the Same checks below demand the very
        // same object, so a look-alike copy would fail.
        Assert.Equal(hud.Stars, manager.stars);
        Assert.Same(hud.EnterCarButton, manager.enterCarButton);
        Assert.Same(hud.LeaveCarButton, manager.leaveCarButton);
        Assert.Same(hud.LeaveBikeButton, manager.leaveBikeButton);
        Assert.Same(hud.MeleeUI, manager.MeleeUI);
        Assert.Same(hud.CarUI, manager.CarUI);
        Assert.Same(hud.BikePanel, manager.bikePanel);
        Assert.Same(hud.SprintButton, manager.sprintbtn);
        Assert.Same(hud.PlayerAvatarImage, manager.playerAvatarImage);
        Assert.Same(hud.LoadingScreen, manager.loadingScreen);
        Assert.Equal(hud.PlayerName, manager.playerName);
        // Keeps the comparison above from passing on two empty names.
        Assert.NotEmpty(manager.playerName);
    }

    [Fact]
    public void Play_starts_on_foot_with_no_stars_and_no_vehicle_panels()
    {
        var (_, hud, _) = BuildHud();
        // ActiveInHierarchy is also false when a parent is off, so the checks below follow what
        // the player would see, while ActiveSelf reads only the object's own switch.
        Frames(2);

        Assert.Equal(5, hud.Stars.Length);
        Assert.All(hud.Stars, s => Assert.False(s.ActiveSelf));
        Assert.True(hud.MeleeUI.ActiveInHierarchy);
        Assert.True(hud.SprintButton.Owner.ActiveInHierarchy);
        Assert.False(hud.EnterCarButton.Owner.ActiveInHierarchy);
        Assert.False(hud.CarUI.ActiveInHierarchy);
        Assert.False(hud.BikePanel.ActiveInHierarchy);
        Assert.False(hud.PausePanel.ActiveInHierarchy);
        Assert.False(hud.LoadingScreen.Owner.ActiveInHierarchy);
        Assert.False(hud.TouchControls.Owner.ActiveSelf); // a desktop has no touch controls
    }

    [Fact]
    public void Every_hud_button_shows_its_key()
    {
        var (_, hud, _) = BuildHud();
        // SprintButton is the lamp image inside the button, so the button itself is fetched from
        // its parent. The driving aids and the touch buttons are reached by path under their
        // panels.
        UiButton[] buttons =
        [
            hud.EnterCarButton,
            hud.LeaveCarButton,
            hud.LeaveBikeButton,
            hud.SprintButton.Transform.Parent!.Owner.Get<UiButton>()!,
            hud.GarageButton,
            hud.PauseButton,
            .. new[] { "TCS", "ABS", "ECS" }.Select(aid =>
                hud.CarUI.Transform.Find($"Driving Aids/{aid} Button")!.Owner.Get<UiButton>()!
            ),
            .. new[] { "Jump", "Use" }.Select(name =>
                hud.MeleeUI.Transform.Find($"Touch Controls/{name} Button")!.Owner.Get<UiButton>()!
            ),
        ];
        foreach (var button in buttons)
        {
            Assert.NotEqual(Key.None, button.shortcut);
            // A button without a key cap gives null here, so the comparison fails as an assertion
            // instead of a null reference.
            var cap = button.Owner.Transform.Find("Key/Name")?.Owner.Get<UiLabel>();
            Assert.Equal(Skin.KeyName(button.shortcut), cap?.Text);
        }
    }

    [Fact]
    public void The_aid_keys_are_free_at_the_wheel()
    {
        var rig = new SceneObject("Rig").Add<Nuvo.CarControllerInput>();
        // Reflection gathers the public Key fields of the rig input with their default values, so
        // a key field added later is checked too. The keys in the Concat list are added by hand.
        var driving = typeof(Nuvo.CarControllerInput)
            .GetFields()
            .Where(f => f.FieldType == typeof(Key))
            .Select(f => (Key)f.GetValue(rig)!)
            .Concat([Key.W, Key.A, Key.S, Key.D, Keys.LeaveVehicle, Keys.Pause, Keys.Garage, Keys.NextTouchScheme])
            .ToHashSet();
        Key[] aids = [Keys.TractionControl, Keys.AntiLock, Keys.Stability];
        // Three keys clear of the driving keys could still clash with each other, which the check
        // below wouldn't notice.
        Assert.Equal(3, aids.Distinct().Count());
        Assert.All(aids, k => Assert.DoesNotContain(k, driving));
    }

    [Fact]
    public void The_sprint_word_stays_readable_whichever_way_the_lamp_is_painted()
    {
        var (manager, hud, _) = BuildHud();
        var button = hud.SprintButton.Transform.Parent!.Owner;
        var face = button.Get<UiImage>()!;
        var word = button.Transform.Find("Label")!.Owner.Get<UiLabel>()!;

        foreach (var lamp in new[] { Color.White, new Color(1f, 235f / 255f, 4f / 255f, 1f) })
        {
            // No frame runs between this and the reading below, so face and word must already have
            // their colours once the lamp is painted.
            manager.sprintbtn!.color = lamp;
            float contrast = MathF.Abs(Luminance(face.color) - Luminance(word.color));
            Assert.True(contrast > 0.5f, $"face and word differ by {contrast} in brightness");
        }
    }

    /// <summary>
    /// Rec. 709 weights, which add up to 1: black gives 0 and white 1. The yellow lamp colour above
    /// gives about 0.87, most of it from green. The channels are used as they are, without undoing
    /// any gamma.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Fact]
    public void Garage_button_switches_on_the_loading_screen_for_the_garage()
    {
        var (_, hud, _) = BuildHud();

        hud.GarageButton.Click();

        Assert.True(hud.LoadingScreen.Owner.ActiveSelf);
        Assert.Equal(2, hud.LoadingScreen.loadLevel);
    }

    [Fact]
    public void Pause_stops_time_and_resume_starts_it_again()
    {
        var (_, hud, _) = BuildHud();

        hud.PauseButton.Click();
        Assert.True(hud.PausePanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        hud.PausePanel.Transform.Find("Resume Button")!.Owner.Get<UiButton>()!.Click();
        Assert.False(hud.PausePanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Pause_toggles_switch_effects_and_sound_and_their_checks_follow()
    {
        var (_, hud, effects) = BuildHud();
        var settings = hud.PauseSettings;
        // The volume is static, so the test sets its own starting value instead of relying on what
        // is there.
        AudioListener.Volume = 1f;
        Assert.True(settings.graphicsCheck!.ActiveSelf);
        Assert.True(settings.volumeCheck!.ActiveSelf);

        Toggle(settings, "Graphics");
        Toggle(settings, "Sound");
        Assert.Equal(0f, effects.weight);
        Assert.False(settings.graphicsCheck.ActiveSelf);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(settings.volumeCheck.ActiveSelf);

        // A second click on the same buttons has to bring back the full values of 1, not merely
        // something above zero.
        Toggle(settings, "Graphics");
        Toggle(settings, "Sound");
        Assert.Equal(1f, effects.weight);
        Assert.True(settings.graphicsCheck.ActiveSelf);
        Assert.Equal(1f, AudioListener.Volume);
    }

    /// <summary>
    /// Finds the button by its row name, so "Sound" leads to "Rows/Sound Row/Sound". A missing row
    /// ends in a null reference at this line.
    /// </summary>
    private static void Toggle(SettingsManager settings, string row) =>
        settings.Owner.Transform.Find($"Rows/{row} Row/{row}")!.Owner.Get<UiButton>()!.Click();
}
