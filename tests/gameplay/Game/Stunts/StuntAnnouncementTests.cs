/*
 * Covers the list of stunt names that UIManager shows: a name stays for about three seconds
 * counted from its own announcement, and on foot none is added.
 */
namespace Kerbside.Gameplay.Tests.Game.Stunts;

public sealed class StuntAnnouncementTests : TestWorld
{
    [Fact]
    public void NamesAreListedInOrderAndEachGoesWhenItsTimeIsUp()
    {
        var yard = new StuntYard();
        yard.Manager.CarEventHappened("Drift");
        yard.Slide(Vector3.Zero, 1f);
        yard.Manager.CarEventHappened("Drift");
        Assert.Equal("Drift + Drift", yard.Events.Text);

        // Brings the first name to 2.95 s and the second to 1.95 s; the 0.1 s after it takes only
        // the first past 3 s.
        yard.Slide(Vector3.Zero, 1.95f);
        Assert.Equal("Drift + Drift", yard.Events.Text);
        yard.Slide(Vector3.Zero, 0.1f);
        Assert.Equal("Drift", yard.Events.Text);
        yard.Slide(Vector3.Zero, 1f);
        Assert.Equal("", yard.Events.Text);
        Assert.Empty(yard.Manager.activeCarEvents);
        yard.Slide(Vector3.Zero, 0.1f);
        Assert.Null(yard.Manager.carEventRoutine);

        // A fresh announcement after the list emptied starts a new clean-up.
        yard.Manager.CarEventHappened("Air time");
        Assert.Equal("Air time", yard.Events.Text);
        yard.Slide(Vector3.Zero, 3.1f);
        Assert.Equal("", yard.Events.Text);
    }

    [Fact]
    public void OnFootNothingIsAnnouncedOrDetected()
    {
        var yard = new StuntYard();
        yard.Manager.inCar = false;
        yard.Manager.CarEventHappened("Takedown");
        yard.Slide(StuntYard.At(20f, 40f), 1f);
        // Straight driving after a slide at 40 degrees gives the detector both the start and the
        // end of a drift to report.
        yard.Slide(StuntYard.At(20f, 0f), 0.1f);
        Assert.Equal("", yard.Events.Text);
        Assert.Equal(0, yard.Raises);
        Assert.False(yard.Detector.isDrifting);
    }
}
