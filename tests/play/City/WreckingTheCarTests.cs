using Kerbside.Content;
using Kerbside.Content.Models.City;
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.UI;
using Nuvo;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// On the flat streets the car is very hard to roll (full lock with the hand brake at 16 m/s tilts it under a
/// tenth of a degree), so one test rolls it off the side of the yard's car ramp and the others, which are about
/// what follows a wreck, lay it on its roof.
/// </summary>
public sealed class WreckingTheCarTests
{
    internal static void GetIn(HeadlessGame game, float settle = 1f)
    {
        game.Run(settle);
        game.Find("Player").Transform.Position = game.Find("Player Car/Entry Zone").Transform.Position;
        game.Run(0.5f);
        game.Press(Key.F);
        game.Run(0.5f);
        Assert.True(UIManager.Instance!.inCar);
    }

    internal static void TurnOver(HeadlessGame game)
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
        // The city's own grade takes a little colour out all the time.
        float graded = PostVolume.Blend().Desaturation;
        TurnOver(game);
        game.Run(1.5f);
        Assert.Null(World.Find("Wreck Panel"));
        game.Run(1.2f);
        Assert.True(UIManager.Instance!.gameOver);
        Assert.Equal("Wreck Card", ShownVariation(game));
        var reason = World.Find("Wreck Card")!.GetInChildren<LabelEcho>()!.Get<UiLabel>()!;
        Assert.Equal("Your car flipped", reason.Text);
        Assert.True(World.Find("Medium Rectangle") is { ActiveInHierarchy: true });
        game.Run(0.6f);
        Assert.True(PostVolume.Blend().Desaturation > 0.99f);
        Console.WriteLine($"grey after the wreck: {PostVolume.Blend().Desaturation:0.000}");

        // The repair key closes the panel, brings the colour back and stands the car on its wheels.
        game.Press(Keys.Repair);
        game.Run(0.6f);
        Assert.False(UIManager.Instance!.gameOver);
        Assert.Null(World.Find("Wreck Panel"));
        Assert.True(PostVolume.Blend().Desaturation < graded + 0.01f);
        Assert.Null(World.Find("Medium Rectangle"));
        game.Run(1.5f);
        Assert.True(UIManager.Instance!.currentCar!.Transform.Up.Y > 0.9f, "the repaired car stands on its wheels");

        // Laid on its roof once more, it is wrecked again, in the next layout.
        TurnOver(game);
        game.Run(2.8f);
        Assert.Equal("Wreck Banner", ShownVariation(game));

        // Starting over loads the city afresh, and the next wreck shows the third layout.
        game.Press(Keys.StartOver);
        game.Run(1f);
        Assert.False(UIManager.Instance!.gameOver);
        game.Press(Keys.CloseAd); // the card that greets the city again covers the HUD, and its keys with it
        GetIn(game);
        TurnOver(game);
        game.Run(2.8f);
        Assert.Equal("Wreck Bill", ShownVariation(game));
    }

    [Fact]
    public void HittingTheCarRampWithOneSideAtFullThrottleRollsTheCarOntoItsRoofAndWrecksIt()
    {
        // Whether a barrel roll ends on the wheels or on the roof turns on centimetres, as it would for a player
        // who tries again from a little further back.
        var tries = new List<string>();
        foreach (float runUp in new[] { 90f, 85f, 95f, 80f, 100f })
        {
            using var game = HeadlessGame.Start("City");
            var (wrecked, lowest) = RollOffTheRamp(game, runUp);
            tries.Add($"{runUp} m: lowest up {lowest:0.00}, wrecked {wrecked}");
            if (!wrecked)
                continue;
            Console.WriteLine(string.Join("; ", tries));
            var reason = World.Find("Wreck Card")!.GetInChildren<LabelEcho>()!.Get<UiLabel>()!;
            Assert.Equal("Your car flipped", reason.Text);
            return;
        }
        Assert.Fail("never wrecked: " + string.Join("; ", tries));
    }

    /// <summary>Parks the car short of the ramp, its left wheels in line with the ramp's right edge, and floors it.</summary>
    private static (bool Wrecked, float Lowest) RollOffTheRamp(HeadlessGame game, float runUp)
    {
        game.Run(1f);
        var ramp = CityLayout.Plan(CityScene.Seed).Yard.First(p => p.Name == "Car Ramp");
        var car = World.FindFirst<CarController>()!.Owner;
        car.Transform.Position = ramp.Base + new Vector3(2.4f, 0.1f, -runUp);
        car.Transform.Rotation = Quaternion.Identity;
        game.Run(1f);
        GetIn(game, settle: 0f);
        game.Down(Key.W);
        float lowest = 1f;
        for (int frame = 0; frame < 14 * 60 && !UIManager.Instance!.gameOver; frame++)
        {
            if (frame == 7 * 60)
                game.Up(Key.W);
            game.Step();
            lowest = MathF.Min(lowest, Vector3.Dot(car.Transform.Up, Vectors.Up));
        }
        return (UIManager.Instance!.gameOver, lowest);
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
