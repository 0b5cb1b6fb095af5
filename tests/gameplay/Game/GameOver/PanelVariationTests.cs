/*
 * Checks which variation each game-over panel shows, how the choice is remembered, and when the
 * close button appears. The manager keeps one counter per panel in the preferences, under
 * "wrecked" and "wasted", holding the index to show next. While gameOver is set further calls are
 * ignored, so tests that end several runs clear the flag between them. Delays are counted in
 * frames, sixty to a second.
 */
namespace Kerbside.Gameplay.Tests.Game.GameOver;

public sealed class PanelVariationTests : GameOverFixture
{
    /// <summary>Ends the run one way and clears it again the way a repair or a reloaded scene would.</summary>
    private void EndRun(bool wreck)
    {
        if (wreck)
            manager.Wrecked();
        else
            manager.Wasted();
        manager.gameOver = false;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachGameOverShowsTheNextVariationAloneAndTheCountersAreKeptApart(bool wreck)
    {
        var variations = wreck ? wreckVariations : wastedVariations;
        var panel = wreck ? flipScreen : wastedPanel;
        var shown = new List<int>();
        // Four runs go once round the three variations and wrap: the runs show 0, 1, 2, 0 and
        // store 1, 2, 0, 1 as the next index, which is why 1 is expected below.
        for (int run = 0; run < 4; run++)
        {
            EndRun(wreck);
            shown.Add(Shown(variations));
            // Shown stops at the first match, so this is the check that the previous variation was
            // switched off.
            Assert.Single(variations, v => v.ActiveSelf);
            Assert.True(panel.ActiveSelf);
        }
        Assert.Equal([0, 1, 2, 0], shown);
        Assert.Equal(1, Preferences.GetInt(wreck ? "wrecked" : "wasted"));
        Assert.False(Preferences.HasKey(wreck ? "wasted" : "wrecked"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void AStoredVariationOutsideTheThreeReadsAsTheFirst(int stored)
    {
        Preferences.SetInt("wrecked", stored);
        Preferences.SetInt("wasted", stored);
        manager.Wrecked();
        // Without this the Wasted call would be ignored and its counter would keep the bad value.
        manager.gameOver = false;
        manager.Wasted();
        Assert.Equal(0, Shown(wreckVariations));
        Assert.Equal(0, Shown(wastedVariations));
        Assert.Equal(1, Preferences.GetInt("wrecked"));
        Assert.Equal(1, Preferences.GetInt("wasted"));
    }

    [Fact]
    public void ASecondGameOverWhileAPanelIsUpChangesNothing()
    {
        manager.Wrecked();
        manager.Wasted();
        manager.Wasted("Run over");
        manager.Wrecked();
        Assert.Equal(0, Shown(wreckVariations));
        Assert.False(wastedPanel.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt("wrecked"));
        Assert.False(Preferences.HasKey("wasted"));
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 5)]
    [InlineData(true, 0)]
    public void TheThirdVariationHoldsItsCloseButtonBackOnlyWhileTheFlagIsOn(bool featureOn, int delay)
    {
        manager.FeatureOn = featureOn;
        manager.respawn_Closedelay = delay;
        // A stored 2 selects the third variation at once, without two earlier runs.
        Preferences.SetInt("wrecked", 2);
        manager.Wrecked();
        Assert.Equal(2, Shown(wreckVariations));
        // The default of -1 tells a stored 0, the wrapped counter, from a missing key.
        Assert.Equal(0, Preferences.GetInt("wrecked", -1));
        bool heldBack = featureOn && delay > 0;
        Frames(1);
        Assert.Equal(!heldBack, wreckClose.ActiveSelf);
        // With a delay of 5 this makes 293 frames, about 4.9 seconds, just short of the delay; the
        // 12 that follow pass it at 305. With a delay of 0 the maximum keeps the frame count from
        // going negative.
        Frames(Math.Max(0, 60 * delay - 8));
        Assert.Equal(!heldBack, wreckClose.ActiveSelf);
        Frames(12);
        Assert.True(wreckClose.ActiveSelf);
    }

    [Fact]
    public void TheHeldBackCloseButtonWaitsForGameTime()
    {
        manager.FeatureOn = true;
        manager.respawn_Closedelay = 1;
        Preferences.SetInt("wasted", 2);
        manager.Wasted();
        Assert.False(wastedClose.ActiveSelf);
        Time.TimeScale = 0f;
        // Two seconds' worth of frames at a time scale of zero must not use up the one-second
        // delay.
        Frames(120);
        Assert.False(wastedClose.ActiveSelf);
        Time.TimeScale = 1f;
        Frames(66);
        Assert.True(wastedClose.ActiveSelf);
    }

    [Fact]
    public void WastedNamesEveryInjuryInTimeAndAGivenReasonLeavesTheCloseButtonAlone()
    {
        var seen = new HashSet<string>();
        for (int run = 0; run < 200; run++)
        {
            manager.Wasted();
            seen.Add(manager.wastedText!.Text);
            manager.gameOver = false;
        }
        // Both sides are sorted because the texts turn up in no fixed order. The set drops
        // repeats, so this holds only if each listed text was seen and no other.
        Assert.Equal(UIManager.InjuryTexts.Order(), seen.Order());

        // Switched off by hand so that a call with a reason would be caught if it switched the
        // button on.
        wastedClose.SetActive(false);
        manager.Wasted("Run over");
        Assert.Equal("Run over", manager.wastedText!.Text);
        Assert.False(wastedClose.ActiveSelf);
        Assert.True(wastedPanel.ActiveSelf);
    }
}
