/*
 * Checks how the multiplier panel earns, shows and pays out coins. The tests build a StuntYard,
 * open its panel with StartMultiplier, often overwrite the multiplier with a round number and tick
 * whole frames, so the expected payout is simply frames times multiplier. The coins reach
 * Preferences under CoinsKey when the panel closes or its scene is replaced, and
 * Userdata.totalCoins has to show the same balance after a close.
 */
namespace Kerbside.Gameplay.Tests.Game.Stunts;

public sealed class ScoreMultiplierTests : TestWorld
{
    [Fact]
    public void OpeningResetsTheScoreAndRaisesKeepTheMultiplierBetweenOneAndSeven()
    {
        var yard = new StuntYard();
        var panel = yard.Panel;
        panel.score = 500f;
        panel.StartMultiplier();
        Assert.True(panel.Owner.ActiveSelf);
        Assert.Equal(0f, panel.score);
        Assert.InRange(panel.multiplier, 1f, 1.5f);
        // Counting up from 1, twelve raises have 6 to cover, an average of 0.5 each; whatever goes
        // past 7 has to be cut off.
        for (int i = 0; i < 12; i++)
            panel.StartMultiplier();
        Assert.Equal(7f, panel.multiplier);
        Assert.Equal("7x", panel.multiplierText!.Text);
    }

    [Fact]
    public void APanelOpenForSixtyFramesAtTwoPaysOneHundredAndTwentyCoinsWhenItCloses()
    {
        // Half a frame short of 60, so the timer runs out inside the sixtieth frame and float
        // rounding can't move the close to a neighbouring one.
        var yard = new StuntYard(disableTime: 59.5f / 60f);
        Preferences.SetInt(ScoreMultiplier.CoinsKey, 30);
        yard.Panel.StartMultiplier();
        // Set after opening, because StartMultiplier puts in a value of its own. Sixty frames at 2
        // earn 120, which on top of 30 gives 150.
        yard.Panel.multiplier = 2f;
        World.Tick(StuntYard.Frame);
        Assert.Equal("2", yard.Panel.scoreText!.Text);
        for (int i = 1; i < 60; i++)
            World.Tick(StuntYard.Frame);
        Assert.False(yard.Panel.Owner.ActiveSelf);
        Assert.Equal(150, Preferences.GetInt(ScoreMultiplier.CoinsKey));
        Assert.Equal(150, Userdata.totalCoins);
        Assert.Equal("120", yard.Panel.scoreText!.Text);

        World.Tick(StuntYard.Frame); // closed: nothing more is paid
        Assert.Equal(150, Preferences.GetInt(ScoreMultiplier.CoinsKey));
    }

    [Fact]
    public void ABalanceAtTheTopStaysThereWhenMoreIsPaid()
    {
        var yard = new StuntYard(disableTime: 9.5f / 60f);
        // A plain int sum above this would wrap to a negative balance, so the payout has to stop
        // at the limit.
        Preferences.SetInt(ScoreMultiplier.CoinsKey, int.MaxValue);
        yard.Panel.StartMultiplier();
        for (int i = 0; i < 10; i++)
            World.Tick(StuntYard.Frame);
        Assert.False(yard.Panel.Owner.ActiveSelf);
        Assert.Equal(int.MaxValue, Preferences.GetInt(ScoreMultiplier.CoinsKey));
        Assert.Equal(int.MaxValue, Userdata.totalCoins);
    }

    [Fact]
    public void WhileTimeStandsStillTheOpenPanelEarnsNothing()
    {
        var yard = new StuntYard(disableTime: 1f);
        yard.Panel.StartMultiplier();
        yard.Panel.multiplier = 3f;
        World.Tick(StuntYard.Frame);
        Time.TimeScale = 0f;
        // Ten seconds' worth of ticks against an open time of one second: both the score and the
        // countdown must follow scaled time.
        for (int i = 0; i < 600; i++)
            World.Tick(StuntYard.Frame);
        Assert.Equal(3f, yard.Panel.score);
        Assert.True(yard.Panel.Owner.ActiveSelf);

        Time.TimeScale = 1f;
        for (int i = 0; i < 61; i++)
            World.Tick(StuntYard.Frame);
        Assert.False(yard.Panel.Owner.ActiveSelf);
        // 60 frames of one second at 3, plus the first frame's 3: the frozen frames added nothing.
        Assert.InRange(Preferences.GetInt(ScoreMultiplier.CoinsKey), 180, 183);
    }

    [Fact]
    public void CoinsOfAnOpenPanelArePaidWhenTheSceneRestartsAndKeptWithTheSaved()
    {
        string folder = Directory.CreateTempSubdirectory("coins").FullName;
        try
        {
            Preferences.Open(folder);
            Preferences.SetInt(ScoreMultiplier.CoinsKey, 7);
            StuntYard? yard = null;
            // The factory runs on every load and reassigns yard, so after the second load yard is
            // the new one while panel still refers to the old.
            SceneCatalog.Register(new SceneDefinition("Stunt Yard", 90, _ => yard = new StuntYard()));
            World.LoadScene("Stunt Yard");
            var panel = yard!.Panel;
            panel.StartMultiplier();
            panel.multiplier = 4f;
            for (int i = 0; i < 10; i++)
                World.Tick(StuntYard.Frame);

            // Ten frames are far short of the ten seconds the panel stays open, so only the reload
            // can pay its coins: 7 + 10 × 4 = 47.
            World.LoadScene("Stunt Yard");
            Assert.Equal(47, Preferences.GetInt(ScoreMultiplier.CoinsKey));
            Assert.NotSame(panel, yard.Panel);
            Assert.False(yard.Panel.Owner.ActiveSelf);
            Preferences.Save();

            Preferences.Reset();
            Preferences.Open(folder);
            Assert.Equal(47, Preferences.GetInt(ScoreMultiplier.CoinsKey));
        }
        finally
        {
            Preferences.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }
}
