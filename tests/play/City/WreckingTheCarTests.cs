using Kerbside.Content;
using Kerbside.Engine.UI;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// The car is very hard to roll by driving on the city's flat streets (full lock with the hand brake at 16 m/s
/// tilts it under a tenth of a degree), so these tests get in by key and then lay the car on its roof.
/// </summary>
public sealed class WreckingTheCarTests
{
    private static void GetIn(HeadlessGame game)
    {
        game.Run(1f);
        game.Find("Player").Transform.Position = game.Find("Entry Zone").Transform.Position;
        game.Run(0.5f);
        game.Press(Key.F);
        game.Run(0.5f);
        Assert.True(UIManager.Instance!.inCar);
    }

    private static void TurnOver(HeadlessGame game)
    {
        var car = UIManager.Instance!.currentCar!;
        car.Transform.Rotation =
            Quaternion.CreateFromAxisAngle(car.Transform.Forward, MathF.PI) * car.Transform.Rotation;
        car.Transform.Position += Vectors.Up * 1.5f;
    }

    private static string ShownVariation(HeadlessGame game) =>
        new[] { "Wreck Card", "Wreck Banner", "Wreck Bill" }.Single(n => World.Find(n) is not null);

    [Fact]
    public void ACarLeftOnItsRoofIsWreckedThePictureGreysAndTheThreeLayoutsComeInTurn()
    {
        using var game = HeadlessGame.Start("City");
        GetIn(game);
        TurnOver(game);
        game.Run(1.5f);
        Assert.Null(World.Find("Wreck Panel"));
        game.Run(1.2f);
        Assert.True(UIManager.Instance!.gameOver);
        Assert.Equal("Wreck Card", ShownVariation(game));
        var reason = World.Find("Wreck Card")!.GetInChildren<LabelEcho>()!.Get<UiLabel>()!;
        Assert.Equal("Your car flipped", reason.Text);
        game.Run(0.6f);
        Assert.True(PostVolume.Blend().Desaturation > 0.99f);
        Console.WriteLine($"grey after the wreck: {PostVolume.Blend().Desaturation:0.000}");

        // The repair key closes the panel and brings the colour back.
        game.Press(Keys.Repair);
        game.Run(0.6f);
        Assert.False(UIManager.Instance!.gameOver);
        Assert.Null(World.Find("Wreck Panel"));
        Assert.True(PostVolume.Blend().Desaturation < 0.01f);

        // Nothing set it back on its wheels, so it is wrecked again, in the next layout.
        game.Run(2.5f);
        Assert.Equal("Wreck Banner", ShownVariation(game));

        // Starting over loads the city afresh, and the next wreck shows the third layout.
        game.Press(Keys.StartOver);
        game.Run(1f);
        Assert.False(UIManager.Instance!.gameOver);
        GetIn(game);
        TurnOver(game);
        game.Run(2.8f);
        Assert.Equal("Wreck Bill", ShownVariation(game));
    }

    [Fact]
    public void TheRepairButtonShowsItsKeyAndAClickRepairs()
    {
        using var game = HeadlessGame.Start("City");
        GetIn(game);
        TurnOver(game);
        game.Run(2.8f);
        var button = World.Find("Wreck Card")!.GetInChildren<UiButton>()!;
        Assert.Equal(Keys.Repair, button.shortcut);
        Assert.Contains(
            button.Owner.GetAllInChildren<UiLabel>(),
            l => l.Text == Kerbside.Content.Interface.Skin.KeyName(Keys.Repair)
        );
        game.Click("Repair Button");
        game.Run(0.2f);
        Assert.False(UIManager.Instance!.gameOver);
        Assert.Equal(1f, Time.TimeScale);
    }
}
