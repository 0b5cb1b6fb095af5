/*
 * Plays two car stunts in a headless city and checks what the player is shown and paid for them.
 * Both tests start a game, put the player in the car through `GetIn`, hold driving keys and use
 * `Watch` to step frames until the expected text or panel state appears. The drift test then
 * compares the stored coins with a baseline and reloads the scene; the ramp test places the car
 * itself and samples its air time every frame.
 */
using Kerbside.Content.Models.City;
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Play.Tests.City;

public sealed class StuntsTests
{
    [Fact]
    public void AHandBrakeDriftIsAnnouncedAndItsCoinsAreStillThereAfterARestart()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        GetIn(game);
        // The aids start off at every entry; traction control on gives the launch that reaches drifting speed.
        game.Press(Kerbside.Content.Keys.TractionControl);
        var manager = UIManager.Instance!;
        // The baseline is taken before any driving, so the coins are judged by the difference and
        // not by an absolute total.
        int before = Preferences.GetInt(ScoreMultiplier.CoinsKey);

        game.Hold(Key.W, 3f);
        game.Down(Key.W);
        game.Down(Key.D);
        game.Down(Key.Space);
        bool announced = Watch(game, 1.2f, () => manager.carEventsText!.Text.Contains("Drift"));
        game.Up(Key.Space);
        game.Up(Key.D);
        game.Up(Key.W);
        // `|=` doesn't short-circuit, so this second watch runs even when the drift was already
        // announced, and at least one frame passes with the keys released.
        announced |= Watch(game, 1f, () => manager.carEventsText!.Text.Contains("Drift"));
        Assert.True(announced, "no drift was announced");
        Assert.True(manager.scoreMultiplier!.Owner.ActiveInHierarchy);

        Assert.True(Watch(game, 8f, () => !manager.scoreMultiplier.Owner.ActiveSelf), "the score panel stayed up");
        // Read only once the panel has gone down; the assertion above stops the test if it is
        // still up after 8 seconds.
        int earned = Preferences.GetInt(ScoreMultiplier.CoinsKey) - before;
        Console.WriteLine($"a hand-brake drift earned {earned} coins");
        Assert.True(earned > 0);
        Assert.Equal(before + earned, Userdata.totalCoins);

        World.LoadScene("City");
        game.Run(1f);
        // A different manager proves that the scene was really rebuilt, so the coins checked next
        // weren't merely held by the old one.
        Assert.NotSame(manager, UIManager.Instance);
        Assert.Equal(before + earned, Preferences.GetInt(ScoreMultiplier.CoinsKey));
    }

    [Fact]
    public void TheYardsCarRampGivesAirTimeAtSpeed()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        // Parks the car on the road 30 m short of the ramp, facing it, and walks the player in.
        var ramp = CityLayout.Plan(CityScene.Seed).Yard.First(p => p.Name == "Car Ramp");
        var car = World.FindFirst<CarController>()!.Owner;
        car.Transform.Position = ramp.Base + new Vector3(0f, 0.1f, -30f);
        car.Transform.Rotation = Quaternion.Identity;
        game.Run(1f);
        GetIn(game);
        var manager = UIManager.Instance!;
        var detector = car.Get<CarEventDetector>()!;

        game.Down(Key.W);
        float longest = 0f;
        float takeOff = 0f;
        bool landed = Watch(
            game,
            6f,
            () =>
            {
                // `takeOff == 0f` latches the speed of the first frame with air time; later frames
                // leave it alone.
                if (detector.airTimeCounter > 0f && takeOff == 0f)
                    takeOff = car.Get<Body>()!.Velocity.Length();
                // The peak is kept because the counter's value when the watch ends need not be its
                // highest.
                longest = MathF.Max(longest, detector.airTimeCounter);
                return manager.carEventsText!.Text.Contains("Air time");
            }
        );
        game.Up(Key.W);
        Console.WriteLine($"off the ramp at {takeOff:0.0} m/s, {longest:0.00} s off the ground");
        Assert.True(landed, $"no air time; longest {longest:0.00} s off the ground");
        Assert.True(manager.scoreMultiplier!.Owner.ActiveSelf);
    }

    /// <summary>
    /// Moves the player straight to the entry zone and runs half a second before pressing F. The
    /// closing assertion makes a failed entry show up here and not as a puzzling failure later.
    /// </summary>
    private static void GetIn(HeadlessGame game)
    {
        game.Find("Player").Transform.Position = game.Find("Player Car/Entry Zone").Transform.Position;
        game.Run(0.5f);
        game.Press(Key.F);
        game.Run(0.5f);
        Assert.True(UIManager.Instance!.inCar);
    }

    /// <summary>Runs frame by frame for up to <paramref name="seconds"/>; true as soon as the condition holds.</summary>
    private static bool Watch(HeadlessGame game, float seconds, Func<bool> seen)
    {
        // The condition is checked after each frame, never before the first, so a `seconds` of
        // zero gives false without running anything.
        for (float t = 0f; t < seconds; t += HeadlessGame.FrameSeconds)
        {
            game.Run(HeadlessGame.FrameSeconds);
            if (seen())
                return true;
        }
        return false;
    }
}
