/*
 * Follows a car from lying on its roof to the wreck panel and back through a repair. CarFlip
 * counts the time a driven car spends upside down and ends the run through the manager, which
 * shows the panel and fades the grey volume in; RepairCar undoes this. The tests bracket each time
 * limit with frame counts just below and just above it, at sixty frames a second.
 */
namespace Kerbside.Gameplay.Tests.Game.GameOver;

public sealed class WreckAndRepairTests : GameOverFixture
{
    [Fact]
    public void TheDrivenCarOnItsRoofForTwoSecondsIsWreckedAndThePictureGreysOnce()
    {
        var (_, flip) = Car(driven: true, upsideDown: false);
        // The car must be seen upright first, because one that starts on its roof is wrecked
        // without the two-second wait.
        Frames(2);
        flip.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // 115 frames are about 1.9 seconds, and the next 10 make 125, just over two.
        Frames(115);
        Assert.False(manager.gameOver);
        Frames(10);
        Assert.True(manager.gameOver);
        Assert.True(manager.wrecked);
        Assert.True(flipScreen.ActiveSelf);
        Assert.Equal("Your car flipped", manager.wreckText!.Text);
        // Still on its roof: the fade must run its half second through rather than start again every frame.
        Frames(40);
        Assert.Equal(1f, grey.weight, 3);
    }

    [Fact]
    public void ACarThatStartsOnItsRoofIsWreckedInItsFirstFrame()
    {
        Car(driven: true, upsideDown: true);
        Frames(1);
        Assert.True(manager.gameOver);
    }

    [Fact]
    public void ACarNobodyDrivesMayLieOnItsRoof()
    {
        Car(driven: false, upsideDown: true);
        manager.currentCar = null;
        Frames(200);
        Assert.False(manager.gameOver);
        Assert.False(manager.wrecked);
        Assert.False(flipScreen.ActiveSelf);
        Assert.Equal(0f, grey.weight);
    }

    [Fact]
    public void TurningBackUpBeforeTwoSecondsStartsTheCountAgain()
    {
        var (_, flip) = Car(driven: true, upsideDown: false);
        Frames(1);
        var onRoof = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        flip.Transform.Rotation = onRoof;
        // Each stretch on the roof lasts 1.5 seconds. Together they make three, so the run would
        // end here if the single upright frame between them did not clear the count.
        Frames(90);
        flip.Transform.Rotation = Quaternion.Identity;
        Frames(1);
        flip.Transform.Rotation = onRoof;
        Frames(90);
        Assert.False(manager.gameOver);
    }

    [Fact]
    public void RepairEndsTheWreckAndACarStillOnItsRoofIsWreckedAgainTwoSecondsLater()
    {
        Car(driven: true, upsideDown: true);
        Frames(1);
        // A slowed game stands in for the wreck's aftermath; the repair has to bring the scale
        // back to 1.
        Time.TimeScale = 0.1f;
        Frames(60);
        manager.RepairCar();
        Assert.False(manager.gameOver);
        Assert.False(manager.wrecked);
        Assert.False(flipScreen.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Frames(40);
        Assert.Equal(0f, grey.weight, 3);

        // 110 frames since the repair are about 1.8 seconds, and 15 more pass two. The car never
        // left its roof, so the repair itself must restart the count instead of wrecking it at
        // once.
        Frames(70);
        Assert.False(manager.gameOver);
        Frames(15);
        Assert.True(manager.gameOver);
        // This is the second wreck, so the counter has moved on to the variation at index 1.
        Assert.Equal(1, Shown(wreckVariations));
    }

    [Fact]
    public void RepairWithNoRigNoCarAndNoFlipCheckStillClosesThePanel()
    {
        manager.wrecked = true;
        manager.Wrecked();
        // This car has a Body but no CarFlip for the repair to reset. The second round below goes
        // further and has no car.
        manager.currentCar = new SceneObject("Bare Car").Add<Kerbside.Engine.Physics.Body>();
        manager.RepairCar();
        Assert.False(manager.gameOver);
        Assert.False(flipScreen.ActiveSelf);
        manager.currentCar = null;
        manager.Wrecked();
        manager.RepairCar();
        Assert.False(manager.gameOver);
        Assert.False(manager.wrecked);
    }

    [Fact]
    public void ARepairUnderThePausePanelLeavesTheGamePaused()
    {
        Car(driven: true, upsideDown: true);
        Frames(1);
        // A scale of exactly zero means paused and is kept, unlike the slowed 0.1 that a repair
        // raises to 1.
        Time.TimeScale = 0f;
        manager.RepairCar();
        Assert.False(manager.gameOver);
        Assert.Equal(0f, Time.TimeScale);
    }
}
