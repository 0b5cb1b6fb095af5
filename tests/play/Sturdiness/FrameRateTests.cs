/*
 * Plays the same scripted input at four frame rates and compares the outcomes, so that movement
 * depending on frame length shows up as a difference. Drive and WalkAndJump each play a fresh game
 * at one rate, using HoldAt and RunAt to turn seconds into equal frames. The comparing tests take
 * the 60 fps run as the reference and allow a margin in percent around it. A separate test feeds
 * long frames straight after a load and checks the player's height.
 */
using Kerbside.Content;
using Nuvo;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Sturdiness;

/// <summary>The same short drive, walk and jump at 15, 30, 60 and 144 frames a second come out the same.</summary>
public sealed class FrameRateTests(ITestOutputHelper output)
{
    private static readonly int[] Rates = [15, 30, 60, 144];

    /// <summary>Holds the key for <paramref name="seconds"/> of frames of 1/<paramref name="fps"/> s each.</summary>
    private static void HoldAt(HeadlessGame game, int fps, Key key, float seconds, Action? eachFrame = null)
    {
        InputFeed.KeyDown(key);
        RunAt(game, fps, seconds, eachFrame);
        InputFeed.KeyUp(key);
    }

    private static void RunAt(HeadlessGame game, int fps, float seconds, Action? eachFrame = null)
    {
        // Only whole frames can be played, so short spells differ a little between rates: 0.1 s is
        // 1.5 frames at 15 fps and becomes 2, or 0.133 s, while at 60 fps it is exactly 6.
        int frames = (int)MathF.Round(seconds * fps);
        for (int i = 0; i < frames; i++)
        {
            game.StepOf(1f / fps);
            eachFrame?.Invoke();
        }
    }

    private static (float speed, float distance) Drive(int fps)
    {
        using var game = HeadlessGame.Start("ProvingGround");
        // An idle second passes before the start position is read, so that settling after the load
        // does not count towards the distance.
        RunAt(game, fps, 1f);
        var car = game.Find("Player Car");
        var start = car.Transform.Position;
        HoldAt(game, fps, Key.W, 5f);
        float speed = car.Get<CarController>()!.CurrentSpeed;
        float distance = Vector3.Distance(start.Flat(), car.Transform.Position.Flat());
        Assert.Equal(0, game.Exceptions);
        return (speed, distance);
    }

    private static (float walked, float jump) WalkAndJump(int fps)
    {
        using var game = HeadlessGame.Start("City");
        RunAt(game, fps, 1f);
        var player = game.Find("Player").Transform;
        var start = player.Position;
        HoldAt(game, fps, Key.W, 3f);
        // The idle second lets the player come to rest, so the ground height read below is a
        // standing one; any glide after the key is released counts as walked.
        RunAt(game, fps, 1f);
        float walked = Vector3.Distance(start.Flat(), player.Position.Flat());
        float ground = player.Position.Y,
            highest = ground;
        // The peak may come during the press or after it, so both spells sample the height.
        // Sampling happens once a frame, which at 15 fps can miss the true top slightly.
        HoldAt(game, fps, Keys.Jump, 0.1f, () => highest = MathF.Max(highest, player.Position.Y));
        RunAt(game, fps, 2f, () => highest = MathF.Max(highest, player.Position.Y));
        Assert.Equal(0, game.Exceptions);
        return (walked, highest - ground);
    }

    [Fact]
    public void Five_seconds_of_throttle_reach_the_same_speed_and_distance_at_every_frame_rate()
    {
        // All four drives are played here, one after another, and their figures are written out
        // before any comparison can fail.
        var runs = Rates.ToDictionary(r => r, Drive);
        foreach (var (fps, (speed, distance)) in runs)
            output.WriteLine($"{fps} fps: {speed:0.0} speed, {distance:0.0} m");
        var (speed60, distance60) = runs[60];
        // Without this floor, a car that never moved would give 0 at every rate and pass the
        // comparison. With a reference speed of 20, the range below runs from 19 to 21.
        Assert.True(speed60 > 10f, $"the car barely moved: {speed60}");
        foreach (var (fps, (speed, distance)) in runs)
        {
            Assert.InRange(speed, speed60 * 0.95f, speed60 * 1.05f);
            Assert.InRange(distance, distance60 * 0.93f, distance60 * 1.07f);
        }
    }

    [Fact]
    public void A_walk_and_a_jump_cover_the_same_ground_and_height_at_every_frame_rate()
    {
        var runs = Rates.ToDictionary(r => r, WalkAndJump);
        foreach (var (fps, (walked, jump)) in runs)
            output.WriteLine($"{fps} fps: walked {walked:0.00} m, jumped {jump:0.00} m");
        var (walked60, jump60) = runs[60];
        Assert.True(walked60 > 3f && jump60 > 0.3f, $"walked {walked60}, jumped {jump60}");
        foreach (var (fps, (walked, jump)) in runs)
        {
            Assert.InRange(walked, walked60 * 0.9f, walked60 * 1.1f);
            Assert.InRange(jump, jump60 * 0.95f, jump60 * 1.05f);
        }
    }

    /// <summary>A player set down on the floor stays on it when the first frames after a load are long ones.</summary>
    [Theory]
    [InlineData("Paddock")]
    [InlineData("Arena")]
    [InlineData("Agents")]
    [InlineData("City")]
    public void Long_first_frames_leave_the_player_on_the_floor(string scene)
    {
        using var game = HeadlessGame.Start(scene);
        var player = game.Find("Player").Transform;
        float start = player.Position.Y;
        // Six frames of 0.3 s make 1.8 s, with no settling beforehand, unlike the other tests. The
        // band has two sides, so being thrown upwards fails as well as sinking.
        for (int i = 0; i < 6; i++)
            game.StepOf(0.3f);
        Assert.InRange(player.Position.Y, start - 0.1f, start + 0.1f);
        Assert.Equal(0, game.Exceptions);
    }
}
