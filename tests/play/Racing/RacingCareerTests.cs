/*
 * Plays a career through two game sessions that share one temporary data folder, to show that what
 * is earned, bought and fitted survives a new start. The private Start method boots a game on that
 * folder, ReachThe waits for scene changes, and AssertFitted checks the first car's parts both in
 * the first race and after the restart. The steps depend on each other: the race's reward pays for
 * the purchases, and the balance left over is what the second session must show. A separate test
 * starts a track directly, without the shared folder, and checks the default settings.
 */
using Kerbside.Content.Models.Racing;
using Tovrik;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Racing;

/// <summary>
/// A player's first evening with the racing mode, by keys alone from a fresh data folder: into the garage, a car
/// painted and fitted, a race with a pause, the pay-out, the next track and a car bought, and a new start that
/// finds it all kept.
/// </summary>
public sealed class RacingCareerTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own empty
    /// folder, and Dispose removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-racing-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Garage_to_race_to_garage_and_everything_bought_and_fitted_is_there_after_a_new_start()
    {
        // Declared outside the first session, because the second compares its label with this
        // number after the first game is disposed.
        int balance;
        using (var game = Start())
        {
            ReachThe(game, "Menu");
            game.Press(Key.R);
            ReachThe(game, "Garage");
            Assert.Equal(1400, Preferences.GetInt("TotalScores"));
            game.Press(Key.Alpha1);
            game.Run(0.5f);
            // Paint and fit the first car: two paints on, a glow, rims, a roof rack, a wing, an add-on, a little lower.
            foreach (var key in new[] { Key.P, Key.P, Key.G, Key.W, Key.T, Key.S, Key.S, Key.I, Key.Down, Key.Down })
                game.Press(key);
            game.Run(0.3f);
            Assert.Equal("Sun yellow", Label(game, "Paint Row", "Value"));
            Assert.Equal("GT wing", Label(game, "Spoiler Row", "Value"));
            game.Press(Key.Enter);
            ReachThe(game, "Race_Track_1");
            AssertFitted(World.FindWithTag(RaceCarController.PlayerTag)!);

            var race = World.FindFirst<Race_Manager>()!;
            game.Run(3f);
            game.Press(Key.F);
            var keys = new RaceKeys(game);
            keys.Drive(12f);
            game.Press(Key.Escape);
            game.Run(0.5f);
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(game.Find("Pause Menu").ActiveInHierarchy);
            // With the time scale at 0, a second of running must leave the car exactly where it
            // was; the comparison has no tolerance.
            var frozen = World.FindWithTag(RaceCarController.PlayerTag)!.Transform.Position;
            game.Run(1f);
            Assert.Equal(frozen, World.FindWithTag(RaceCarController.PlayerTag)!.Transform.Position);
            game.Press(Key.Enter);
            game.Run(0.2f);
            Assert.Equal(1f, Time.TimeScale);
            // The same RaceKeys carries on after the pause, with a fresh budget of 240 s.
            keys.Drive(240f, until: () => race.Finished);
            Assert.True(race.Finished);
            int place = race.PlayerPlace();
            int paid = new[] { 3000, 2000, 1000, 0 }[place];
            output.WriteLine($"finished {place + 1}, paid {paid}");
            Assert.Equal(1400 + paid, Preferences.GetInt("TotalScores"));
            game.Run(30f); // the autopilot laps on: paid once
            Assert.Equal(1400 + paid, Preferences.GetInt("TotalScores"));
            // The purchases below rely on this: they cost 3000 together, and third place would
            // leave only 1400 + 1000 = 2400.
            Assert.InRange(place, 0, 1);

            game.Press(Key.G);
            ReachThe(game, "Garage");
            game.Press(Key.Alpha2); // locked: the purchase opens
            game.Run(0.2f);
            game.Press(Key.B);
            game.Run(0.2f);
            Assert.Equal(3, Preferences.GetInt("Level1"));
            game.Press(Key.Alpha1);
            game.Run(0.3f);
            game.Press(Key.Right);
            game.Press(Key.B);
            game.Press(Key.Y);
            game.Run(0.3f);
            Assert.Equal(3, Preferences.GetInt("Car1"));
            balance = Preferences.GetInt("TotalScores");
            // A win leaves 1400 + 3000 - 3000 = 1400, and second place leaves 400.
            Assert.Equal(1400 + paid - 1000 - 2000, balance);
            Assert.Equal(place == 0 ? 0 : 1, Preferences.GetInt("Award_Level_0"));
            // The second session shares only the folder with this one, so the preferences are
            // written out before the game is disposed.
            Preferences.Save();
        }

        using (var game = Start())
        {
            ReachThe(game, "Menu");
            game.Press(Key.R);
            ReachThe(game, "Garage");
            Assert.Equal("Total Scores : " + balance, Label(game, "Track List", "Total Scores"));
            Assert.False(game.Find("Track 2").Transform.Find("Lock")!.Owner.ActiveSelf);
            game.Press(Key.Alpha1);
            game.Run(0.5f);
            // The browser opens on the car shown last, the second, now owned: no buy button.
            Assert.Null(World.Find("Buy Car"));
            // Steps back from the second car to the first, which is the one that was painted and
            // fitted.
            game.Press(Key.Left);
            game.Run(0.5f);
            AssertFitted(World.FindWithTag(RaceCarController.PlayerTag)!);
        }
    }

    [Fact]
    public void A_track_started_on_its_own_with_nothing_saved_races_on_the_first_run_s_settings()
    {
        // Calls HeadlessGame.Start rather than this class's Start, so the temporary folder is
        // never opened here.
        using var game = HeadlessGame.Start("Race_Track_1"); // each game starts with nothing saved
        game.Run(0.5f);
        Assert.Equal(3, Preferences.GetInt("FirstRun"));
        Assert.Equal(1400, Preferences.GetInt("TotalScores"));
        Assert.Equal(3, Preferences.GetInt("Car0"));
        Assert.Equal(1, Preferences.GetInt("ResQuality"));
        Assert.Equal(0.7f, Kerbside.Engine.Rendering.Environment.RenderScale, 3);
    }

    /// <summary>
    /// The expected numbers follow from the keys pressed in the garage: paint and wing were pressed
    /// twice and stand at 2, the parts pressed once stand at 1, and two presses of Down lower the
    /// body by 0.02, measured from its original height.
    /// </summary>
    private static void AssertFitted(SceneObject car)
    {
        var body = car.Transform.Find("Body")!.Owner;
        Assert.Equal(2, body.Get<Car_Color>()!.colorID);
        Assert.Equal(1, car.Get<Neon_Loader>()!.Current);
        Assert.Equal(1, car.Get<Ring_Loader>()!.Current);
        Assert.Equal(1, car.Get<Roof_Loader>()!.Current);
        Assert.Equal(2, car.Get<Spoiler_Loader>()!.Current);
        Assert.Equal(1, car.Get<Custume_Item_Loader>()!.Current);
        var ride = body.Get<Suspension_Loader>()!;
        Assert.Equal(-0.02f, body.Transform.LocalPosition.Y - ride.originalPosition.Y, 3);
    }

    /// <summary>
    /// The folder is opened before the test runs its first frame, so that the menu and garage work
    /// on its data.
    /// </summary>
    private HeadlessGame Start()
    {
        var game = HeadlessGame.Start("Boot");
        Preferences.Open(folder);
        return game;
    }

    private static string Label(HeadlessGame game, string parent, string child) =>
        game.Find(parent).Transform.Find(child)!.Owner.Get<Kerbside.Engine.UI.UiLabel>()!.Text;

    /// <summary>
    /// Polls every quarter of a second for at most 10 s, so a slow scene change fails on the
    /// assertion with both names shown. The extra second at the end lets the new scene settle
    /// before keys are pressed.
    /// </summary>
    private static void ReachThe(HeadlessGame game, string scene)
    {
        for (float t = 0f; t < 10f && World.CurrentScene.Name != scene; t += 0.25f)
            game.Run(0.25f);
        Assert.Equal(scene, World.CurrentScene.Name);
        game.Run(1f);
    }
}
