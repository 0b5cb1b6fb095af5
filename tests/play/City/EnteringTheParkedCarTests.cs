namespace Kerbside.Play.Tests.City;

public sealed class EnteringTheParkedCarTests
{
    [Fact]
    public void TheEnterKeyTakesThePlayerIntoTheCarToDriveAndOutAgain()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        // Stands the player in the car's entry zone, where a walk to the driver's door ends.
        game.Find("Player").Transform.Position = game.Find("Player Car/Entry Zone").Transform.Position;
        game.Run(0.5f);
        game.Press(Key.F);
        game.Run(0.5f);
        Assert.True(UIManager.Instance!.inCar);
        game.Hold(Key.W, 3f);
        Assert.True(UIManager.Instance!.currentCar!.Velocity.Length() > 3f);

        game.Press(Key.F);
        game.Run(0.5f);
        Assert.False(UIManager.Instance!.inCar);
        Assert.True(game.Find("Player").ActiveInHierarchy);
        Assert.NotNull(Camera.Main);
    }
}
