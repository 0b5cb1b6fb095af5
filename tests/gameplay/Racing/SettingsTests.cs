/*
 * Checks how the racing settings are first written, applied, shown and saved. WriteFirstRun stores
 * the defaults and the screen size, ApplyResolution turns the stored quality into the render
 * scale, SettingsMenu moves values between its controls and Preferences, and Load_Settings applies
 * them for as long as a scene is active. Render scale and screen size are static state, so a test
 * sets the screen size before the first run records it.
 */
using Kerbside.Engine.UI;
using Tovrik;
using RenderEnvironment = Kerbside.Engine.Rendering.Environment;

namespace Kerbside.Gameplay.Tests.Racing;

/// <summary>The racing settings: the first run's resolution, what survives deleting everything, and the screen's saving.</summary>
public sealed class SettingsTests : TestWorld
{
    [Theory]
    // quality, share of a 1920 × 1080 window
    [InlineData(0, 0.5f)]
    [InlineData(1, 0.7f)]
    [InlineData(2, 0.85f)]
    public void The_resolution_is_a_share_of_the_first_run_s_screen(int quality, float share)
    {
        Camera.ScreenSize = new Vector2(1920f, 1080f);
        MainUtility.WriteFirstRun();
        Assert.Equal(1920, Preferences.GetInt("OriginalX"));
        Assert.Equal(1, Preferences.GetInt("ResQuality"));
        // Overwrites the default quality of 1 only after the first run, which would otherwise
        // replace it.
        Preferences.SetInt("ResQuality", quality);
        GraphicsSettings.ApplyResolution();
        Assert.Equal(share, RenderEnvironment.RenderScale, 3);
    }

    [Fact]
    public void After_everything_is_deleted_the_resolution_stays_as_it_was_and_the_next_start_writes_the_defaults()
    {
        Camera.ScreenSize = new Vector2(1280f, 720f);
        MainUtility.WriteFirstRun();
        GraphicsSettings.ApplyResolution();
        Preferences.DeleteAll();
        Preferences.SetInt("ResQuality", 0); // a choice made before the base was written again
        // Quality 0 would give 0.5, but with the recorded screen size deleted there is no base to
        // take a share of, so the earlier 0.7 stays.
        GraphicsSettings.ApplyResolution();
        Assert.Equal(0.7f, RenderEnvironment.RenderScale, 3);
        Preferences.DeleteAll();
        // Adding the component is enough: finding no FirstRun mark, it writes the defaults and
        // applies quality 1, which is 0.7 again.
        new SceneObject("Utility").Add<MainUtility>();
        Assert.Equal(3, Preferences.GetInt("FirstRun"));
        Assert.Equal(1400, Preferences.GetInt("TotalScores"));
        Assert.Equal(0.7f, RenderEnvironment.RenderScale, 3);
    }

    [Fact]
    public void The_screen_shows_what_is_saved_saves_what_is_changed_and_the_toggles_a_frame_later()
    {
        MainUtility.WriteFirstRun();
        Preferences.SetInt("Wheel Smoke", 7); // no such option: the first is shown
        var view = new SceneObject("Main Camera") { Tag = Camera.MainTag }.Add<Camera>();
        // Created switched off, so that the controls are all in place before the menu wakes and
        // fills them.
        var o = new SceneObject("Settings", active: false);
        var menu = o.Add<SettingsMenu>(m =>
        {
            m.wheelSmoke = Dropdown(o, "Off", "On");
            m.reflection = Dropdown(o, "Off", "On", "No shadows");
            m.musicVolume = o.Add<UiSlider>();
            m.musicVolumeInfo = new SceneObject("Info").Add<UiLabel>();
            m.positionUI = new SceneObject("Ranking").Add<UiToggle>();
        });
        o.SetActive(true);
        Frames(1);
        Assert.Equal(0, menu.wheelSmoke!.Value);
        Assert.Equal(0.7f, menu.musicVolume!.Value, 3);
        Assert.Equal("0.7", menu.musicVolumeInfo!.Text);
        Assert.True(menu.positionUI!.IsOn);
        menu.wheelSmoke.Value = 1;
        menu.Set_WheelSmoke();
        Assert.Equal(1, Preferences.GetInt("Wheel Smoke"));
        menu.positionUI.IsOn = false;
        menu.Toggle_PositionUI();
        // The old value 3 is still stored straight after the toggle; the 0 for off is written
        // during the next frame.
        Assert.Equal(3, Preferences.GetInt("ShowPositionUI"));
        Frames(1);
        Assert.Equal(0, Preferences.GetInt("ShowPositionUI"));
        menu.reflection!.Value = 1;
        menu.Set_Reflection();
        Assert.Equal(RenderingPath.Deferred, view.renderingPath);
        // Put back to Forward by hand, so that the third choice can be seen to leave the path
        // alone.
        view.renderingPath = RenderingPath.Forward;
        menu.reflection.Value = 2;
        menu.Set_Reflection();
        Assert.Equal(RenderingPath.Forward, view.renderingPath); // the third choice changes nothing here
        Assert.Equal(0, Preferences.GetInt("Reflection")); // not yet kept
        menu.Close_Save();
        // Reflection acts on the camera at once but is stored only on closing, unlike wheel smoke,
        // which is stored as it is set.
        Assert.Equal(2, Preferences.GetInt("Reflection"));
    }

    [Fact]
    public void A_racing_scene_draws_and_plays_music_at_the_racing_settings_and_gives_both_back_on_leaving()
    {
        Camera.ScreenSize = new Vector2(1280f, 720f);
        MainUtility.WriteFirstRun();
        // 0.55 differs from the saved 0.7, so both the takeover and the return can be told apart.
        var music = new SceneObject("Music").Add<Kerbside.Engine.Audio.AudioSource>(s => s.volume = 0.55f);
        var settings = new SceneObject("Load Settings").Add<Load_Settings>(l => l.music = music);
        Frames(1);
        Assert.Equal(0.7f, music.volume, 3);
        Assert.Equal(0.7f, RenderEnvironment.RenderScale, 3);
        settings.Owner.SetActive(false);
        Assert.Equal(0.55f, music.volume, 3);
        Assert.Equal(1f, RenderEnvironment.RenderScale);
    }

    /// <summary>
    /// A dropdown's value is an index into these options, and that index is what gets saved.
    /// </summary>
    private static UiDropdown Dropdown(SceneObject o, params string[] options)
    {
        var d = new SceneObject("Dropdown", o.Transform).Add<UiDropdown>();
        d.options.AddRange(options);
        return d;
    }
}
