/*
 * Plays the menu without a window, by clicks, key presses, drags and changes of window focus, and
 * checks what the player would see or hear. Each test starts a game of its own, from the Boot
 * scene or straight in Menu, and lets a few frames or a second pass before its first check.
 * Objects are found by their names or paths in the scene, so renaming one there breaks the test
 * that looks for it.
 */
using Kerbside.Engine.Audio;

namespace Kerbside.Play.Tests.Menu;

public sealed class MenuPlayTests
{
    [Fact]
    public void BootShowsTheTitleWhileTheMenuLoadsWithTheMusicPlaying()
    {
        using var game = HeadlessGame.Start("Boot");
        game.Step(3);
        Assert.True(game.Find("Loading Screen").ActiveInHierarchy);
        Assert.True(AudioManager.Instance!.BGM!.IsPlaying);
        game.Run(2f);
        Assert.Equal("Menu", World.CurrentScene.Name);
        Assert.True(AudioManager.Instance!.BGM!.IsPlaying);
        // Both managers are already looked for across a scene change, so a second copy brought in
        // by the menu would fail here.
        Assert.Single(World.FindAll<AudioManager>());
        Assert.Single(World.FindAll<TermsManager>());
    }

    [Fact]
    public void TheThreeTogglesAnswerClicksAndTheirKeys()
    {
        using var game = HeadlessGame.Start("Menu");
        game.Step(2);
        var effects = World.FindFirst<PostVolume>()!;
        Assert.Equal(1f, effects.weight);
        game.Press(Kerbside.Content.Keys.OpenSettings);

        game.Click("Graphics");
        Assert.Equal(0f, effects.weight);
        Assert.False(game.Find("Settings").Transform.Find("Rows/Graphics Row/Graphics/Box/Check")!.Owner.ActiveSelf);

        game.Press(Key.V);
        Assert.Equal(0f, AudioListener.Volume);
        // The fallback of -1 differs from the muted value, so this passes only if the key really
        // wrote 0 to the preferences.
        Assert.Equal(0, Preferences.GetInt("VolumeStatus", -1));

        game.Press(Key.M);
        Assert.True(AudioManager.Instance!.BGM!.mute);
        // The key muted the music and the button brings it back, which shows that both work on the
        // same state.
        game.Click("Music");
        Assert.False(AudioManager.Instance!.BGM!.mute);

        game.Press(Key.G);
        Assert.Equal(1f, effects.weight);
    }

    [Fact]
    public void ThePrivacyAndTermsButtonsOpenTheirReadingsWhichCloseAgain()
    {
        using var game = HeadlessGame.Start("Menu");
        game.Step(2);
        game.Click("Privacy Button");
        game.Step(1);
        Assert.True(game.Find("Terms Service/Privacy").ActiveSelf);
        game.Press(Kerbside.Content.Keys.CloseReading);
        game.Step(1);
        // The pattern passes whether the panel is gone from the scene or only switched off.
        Assert.False(World.Find("Terms Service/Privacy") is { ActiveSelf: true });

        game.Press(Kerbside.Content.Keys.OpenTerms);
        game.Step(1);
        Assert.True(game.Find("Terms Service/Terms").ActiveSelf);
    }

    [Fact]
    public void ComingBackToTheWindowShowsTheAppOpenCardWhichItsKeyCloses()
    {
        using var game = HeadlessGame.Start("Menu");
        game.Run(1f);
        Assert.False(World.Find("Interstitial Card") is { ActiveSelf: true });
        game.Focus(false);
        game.Run(0.5f);
        game.Focus(true);
        game.Step(2);
        Assert.True(game.Find("Interstitial Card").ActiveSelf);

        game.Press(Kerbside.Content.Keys.CloseAd);
        game.Run(0.2f);
        Assert.False(World.Find("Interstitial Card") is { ActiveSelf: true });
        // Shown once, the card is asked for again: the next return shows it once more.
        game.Run(1f);
        // Unlike the first time, the test lets no time run between leaving and returning, so a
        // quick switch must bring the card too.
        game.Focus(false);
        game.Focus(true);
        game.Step(2);
        Assert.True(game.Find("Interstitial Card").ActiveSelf);
    }

    [Fact]
    public void ADragOverTheShowroomTurnsTheViewRoundTheDriverAndADragOverTheGridDoesNot()
    {
        using var game = HeadlessGame.Start("Menu");
        game.Run(1f);
        var view = game.Find("Driver Camera").Transform;
        Vector3 before = view.Position;

        // Started on a grid cell, the drag belongs to the interface.
        game.Click("Cell 1");
        // A drag is given only as an offset; the click before it decides where it starts.
        game.Drag(new Vector2(160f, -40f));
        game.Run(1f);
        Assert.True(Vector3.Distance(before, view.Position) < 0.01f, "the grid's drag turned the view");

        game.Click("Turntable");
        game.Drag(new Vector2(160f, -40f));
        game.Run(1f);
        Vector3 centre = game.Find("Turntable").Transform.Position;
        // The position saved at the start still serves, as the first drag was shown to move the
        // view by less than 0.01.
        Assert.True(Vector3.Distance(before, view.Position) > 0.5f, "the showroom's drag left the view");
        // Round the driver: as far from the turntable as before, and still looking at it.
        Assert.Equal(Vector3.Distance(before, centre), Vector3.Distance(view.Position, centre), 0.5f);
        // Between unit vectors the dot product is the cosine of the angle, so above 0.9 means the
        // turntable lies within about 26 degrees of the line of sight.
        Assert.True(Vector3.Dot(view.Forward, Vector3.Normalize(centre - view.Position)) > 0.9f);
        Assert.Equal(0, game.Exceptions);
    }
}
