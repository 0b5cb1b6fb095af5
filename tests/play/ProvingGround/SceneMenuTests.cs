/*
 * Plays the proving ground's scene menu in a headless game by keys and clicks, then reads back
 * button captions, global settings and the loaded scene. Each test starts its own game and
 * disposes it at the end. In the longer test the steps build on each other: the quality and frame
 * cap left by one input are the starting point of the next, so reordering them changes the
 * expected values. A short run after each input gives the game frames to react before the asserts.
 */
using Kerbside.Content;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Nuvo;
using Environment = Kerbside.Engine.Rendering.Environment;

namespace Kerbside.Play.Tests.ProvingGround;

/// <summary>The proving ground's scene menu, opened with Escape, and the quality and frame-rate switches on it.</summary>
public sealed class SceneMenuTests
{
    /// <summary>
    /// The text sits on a child named Label, not on the button itself, so the lookup depends on
    /// that name.
    /// </summary>
    private static string Caption(HeadlessGame game, string button) =>
        game.Find(button).Transform.Find("Label")!.Owner.Get<UiLabel>()!.Text;

    [Fact]
    public void Escape_shows_the_menu_its_switches_step_quality_and_frame_cap_and_start_over_keeps_the_quality()
    {
        using var game = HeadlessGame.Start("ProvingGround");
        game.Run(0.5f);
        Assert.Null(World.Find("Scene Menu"));
        Assert.Equal(Quality.High, Environment.Quality);

        // Hidden, the menu's keys do nothing.
        game.Press(Keys.NextQuality);
        game.Run(0.2f);
        Assert.Equal(Quality.High, Environment.Quality);

        game.Press(Keys.SceneMenu);
        game.Run(0.2f);
        Assert.Equal("Quality: High", Caption(game, "Quality Switch"));
        Assert.Equal("Max FPS: 60", Caption(game, "Frame Rate Switch"));

        // From the highest level the switch wraps round to the lowest, and remembers it.
        game.Click("Quality Switch");
        game.Run(0.2f);
        Assert.Equal(Quality.Low, Environment.Quality);
        Assert.Equal("Quality: Low", Caption(game, "Quality Switch"));
        // The -1 fallback keeps an unwritten key from reading as a stored level.
        Assert.Equal((int)Quality.Low, Preferences.GetInt(QualitySwitch.PreferenceKey, -1));
        game.Press(Keys.NextQuality);
        game.Run(0.2f);
        Assert.Equal("Quality: Medium", Caption(game, "Quality Switch"));

        game.Press(Keys.FrameRateCap);
        game.Run(0.2f);
        Assert.Equal(30, Time.TargetFrameRate);
        Assert.Equal("Max FPS: 30", Caption(game, "Frame Rate Switch"));
        game.Click("Frame Rate Switch");
        game.Run(0.2f);
        Assert.Equal(60, Time.TargetFrameRate);

        game.Press(Keys.SceneMenu);
        game.Run(0.2f);
        Assert.Null(World.Find("Scene Menu"));

        // Start over: a fresh proving ground, its menu hidden again, with the stored quality applied.
        var before = World.FindFirst<Nuvo.Menu>();
        // The menu was closed above, so it must be opened again before its button can be clicked.
        game.Press(Keys.SceneMenu);
        game.Run(0.2f);
        game.Click("Menu Start over");
        game.Run(1f);
        // The scene's name is the same before and after, so only a different menu instance shows
        // that it was rebuilt.
        Assert.NotSame(before, World.FindFirst<Nuvo.Menu>());
        Assert.Equal(Kerbside.Content.Scenes.ProvingGround.Name, World.CurrentScene.Name);
        Assert.Null(World.Find("Scene Menu"));
        // Medium was the last level chosen, while the game began at High, so a reset to the
        // starting level would fail here.
        Assert.Equal(Quality.Medium, Environment.Quality);
        Assert.Equal(0, game.Exceptions);
    }

    [Fact]
    public void The_menu_buttons_open_the_city()
    {
        using var game = HeadlessGame.Start("ProvingGround");
        game.Run(0.3f);
        game.Press(Keys.SceneMenu);
        game.Run(0.2f);
        game.Press(Keys.SceneMenuScenes[1]);
        game.Run(1f);
        Assert.Equal("City", World.CurrentScene.Name);
    }
}
