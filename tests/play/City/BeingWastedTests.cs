/*
 * Brings the player down in three ways, by a car, by gradual damage and by one huge blow, and
 * follows what comes after. In each case the Wasted panel state is read from UIManager, and two of
 * the tests press the key for getting up and check the city that starts. Because that begins the
 * city again, UIManager.Instance and the player are fetched anew afterwards, not kept from before.
 */
using Kerbside.Content;
using Kerbside.Engine.Physics;

namespace Kerbside.Play.Tests.City;

/// <summary>The city has no traffic yet, so the car that runs the player over is sent at them here.</summary>
public sealed class BeingWastedTests
{
    [Fact]
    public void ACarThatRunsThePlayerOverThrowsTheirBodyAndTheWastedPanelStartsTheCityAgain()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        // The city's own grade takes a little colour out all the time.
        float graded = PostVolume.Blend().Desaturation;
        var player = game.Find("Player");
        Vector3 feet = player.Transform.Position;
        var car = new SceneObject("Runaway Car") { Tag = "multiCar", Layer = Layers.Traffic };
        // The car starts 6 m to the side and comes at 9 m/s. Its box is 4 m long, so the front has
        // 4 m to cover and arrives after about 0.44 s, well inside the 72 steps run below.
        car.Transform.Position = feet + new Vector3(6f, 1f, 0f);
        car.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(4f, 1.4f, 2f);
            b.IsTrigger = true;
        });
        car.Add<Body>(b =>
        {
            b.UseGravity = false;
            b.Velocity = new Vector3(-9f, 0f, 0f);
        });
        double slowest = 0;
        for (int i = 0; i < 72; i++)
        {
            // The time of each step is measured for the printed line only; nothing is asserted on
            // it.
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            game.Step();
            slowest = Math.Max(slowest, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Console.WriteLine($"slowest frame around the run-over: {slowest:0.0} ms");

        // The player object is switched off and a separate body, Fallen Player, lies in its place.
        Assert.False(player.ActiveSelf);
        Assert.True(UIManager.Instance!.gameOver);
        Assert.NotNull(World.Find("Wasted Card"));
        var thrown = game.Find("Fallen Player");
        Assert.True(Vector3.Distance(thrown.Transform.Position, feet) < 1f);
        game.Run(0.6f);
        Assert.True(PostVolume.Blend().Desaturation > 0.99f);

        game.Press(Keys.GetBackUp);
        game.Run(1f);
        Assert.False(UIManager.Instance!.gameOver);
        Assert.True(game.Find("Player").ActiveInHierarchy);
        Assert.Null(World.Find("Wasted Panel"));
        // Compared with the grade measured at the start, not with zero, because the city is never
        // quite free of it.
        Assert.True(PostVolume.Blend().Desaturation < graded + 0.01f);
    }

    /// <summary>
    /// Takes the health down in two blows: 60 of 100 leaves the bar at 0.4 with the game still on,
    /// and 40 more brings it to exactly zero.
    /// </summary>
    [Fact]
    public void RunningOutOfHealthDropsThePlayerAndShowsTheWastedPanel()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        var player = game.Find("Player");
        var stats = player.Get<PlayerStats>()!;
        Assert.Equal(100f, stats.maxHealth);
        stats.TakeDamage(60f);
        Assert.True(stats.healthBar!.Owner.ActiveInHierarchy);
        Assert.Equal(0.4f, stats.healthBar.fillAmount, 3);
        game.Run(0.2f);
        Assert.False(UIManager.Instance!.gameOver);
        stats.TakeDamage(40f);
        game.Run(0.5f);
        Assert.False(player.ActiveSelf);
        Assert.NotNull(World.Find("Fallen Player"));
        Assert.True(UIManager.Instance!.gameOver);
        Assert.NotNull(World.Find("Wasted Panel"));
        // The card may show any of the injury texts, so the test asks only that its text is one of
        // them.
        Assert.Contains(
            World.Find("Wasted Card")!.GetInChildren<LabelEcho>()!.Get<Kerbside.Engine.UI.UiLabel>()!.Text,
            UIManager.InjuryTexts
        );
    }

    [Fact]
    public void OverTheWastedPanelThePauseKeyDoesNothingAndGettingUpStartsTheCityAtNormalTime()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        // Ten times the full health of 100, so a single blow is enough.
        game.Find("Player").Get<PlayerStats>()!.TakeDamage(1000f);
        game.Run(0.5f);
        // The time scale under the panel is recorded instead of assumed, so the pause key is
        // judged by whether it changes it.
        float scale = Time.TimeScale;
        // The pause button lies under the panel, where a click cannot reach it, and so does its key.
        game.Press(Keys.Pause);
        Assert.Null(World.Find("Pause"));
        Assert.Equal(scale, Time.TimeScale);
        game.Press(Keys.GetBackUp);
        game.Run(1f);
        Assert.False(UIManager.Instance!.gameOver);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Time.GameTime > 0.5f, "the new city runs");
    }
}
