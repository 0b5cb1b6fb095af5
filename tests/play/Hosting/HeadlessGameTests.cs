/*
 * Tests the headless harness that other play tests rely on: frame counts, key and pointer timing,
 * seeding, isolation between games and the reporting of exceptions. Input is judged from inside
 * the game by an `InputWatcher` component that counts what it sees each frame, and `Faulty`
 * supplies a component that always throws. The world, time scale, preferences and controls are
 * static, so a game has to be disposed before the next one starts.
 */
namespace Kerbside.Play.Tests.Hosting;

public sealed class HeadlessGameTests
{
    /// <summary>Counts what a game component sees of the keyboard and pointer, frame by frame.</summary>
    private sealed class InputWatcher : Component
    {
        public int spaceDownFrames;
        public int spaceHeldFrames;
        public int wHeldFrames;
        public Vector2? pointerDownAt;
        public int pointerUps;

        protected override void OnFrame()
        {
            // `GetKeyDown` counts the frame a key goes down, `GetKey` each frame it is held;
            // comparing the two shows how long a press lasted.
            spaceDownFrames += Controls.GetKeyDown(Key.Space) ? 1 : 0;
            spaceHeldFrames += Controls.GetKey(Key.Space) ? 1 : 0;
            wHeldFrames += Controls.GetKey(Key.W) ? 1 : 0;
            if (Controls.GetPointerDown(PointerButton.Left))
                pointerDownAt = Controls.PointerPosition;
            pointerUps += Controls.GetPointerUp(PointerButton.Left) ? 1 : 0;
        }
    }

    private sealed class Faulty : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>
    /// Call it after `HeadlessGame.Start`, since the watcher joins the current world and a new game
    /// begins without the old one's objects.
    /// </summary>
    private static InputWatcher Watch() => new SceneObject("Watcher").Add<InputWatcher>();

    [Fact]
    public void Boot_hands_over_to_the_menu()
    {
        using var game = HeadlessGame.Start("Boot");
        Assert.Equal("Boot", World.CurrentScene.Name);
        game.Run(1f);
        Assert.Equal("Menu", World.CurrentScene.Name);
        Assert.True(game.Find("Parked Car").ActiveInHierarchy);
        // One second is 60 frames, so the harness advances by a fixed step and not by the clock.
        Assert.Equal(60, game.Frames);
    }

    [Fact]
    public void A_press_lasts_one_frame_and_a_hold_lasts_its_time()
    {
        using var game = HeadlessGame.Start("Menu");
        var watcher = Watch();
        game.Press(Key.Space);
        Assert.Equal(1, watcher.spaceDownFrames);
        Assert.Equal(1, watcher.spaceHeldFrames);

        game.Hold(Key.W, seconds: 0.5f);
        // 0.5 s at 60 frames a second is 30 frames. The five further steps must add none, which
        // shows that the key was released.
        Assert.Equal(30, watcher.wHeldFrames);
        game.Step(5);
        Assert.Equal(30, watcher.wHeldFrames);
    }

    [Fact]
    public void A_click_lands_where_the_player_sees_the_object()
    {
        using var game = HeadlessGame.Start("Menu");
        var watcher = Watch();
        game.Click("Parked Car");
        var box = Camera.Main!.WorldToScreenPoint(game.Find("Parked Car").Transform.Position);
        // Screen points count Y from the bottom and the pointer from the top, so Y is flipped: on
        // a screen 720 high, a point at 200 becomes 520.
        var expected = new Vector2(box.X, Camera.ScreenSize.Y - box.Y);
        Assert.Equal(expected, watcher.pointerDownAt);
        Assert.Equal(1, watcher.pointerUps);
        Assert.Throws<InvalidOperationException>(() => game.Click("No Such Thing"));
    }

    [Fact]
    public void Each_game_starts_from_a_clean_world()
    {
        // Leaves behind a kept object, a stopped clock, a saved preference and a held key. The
        // block's end disposes this game before the second one starts.
        using (var first = HeadlessGame.Start("Menu", seed: 7))
        {
            var keeper = new SceneObject("Kept Across Loads");
            keeper.KeepAcrossLoads();
            Time.TimeScale = 0f;
            Preferences.SetInt("Coins", 50);
            first.Down(Key.W);
            first.Step();
        }

        using var second = HeadlessGame.Start("Menu", seed: 7);
        Assert.Null(World.Find("Kept Across Loads"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Preferences.HasKey("Coins"));
        // A frame is run first, so the key is read as a running game would see it.
        second.Step();
        Assert.False(Controls.GetKey(Key.W));
    }

    [Fact]
    public void The_same_seed_gives_the_same_random_numbers()
    {
        // Each call starts a fresh game with its seed and takes the first three numbers; the
        // arrays are then compared element by element.
        float[] Draw(int seed)
        {
            using var game = HeadlessGame.Start("Menu", seed);
            return [RandomSource.Shared.Value, RandomSource.Shared.Value, RandomSource.Shared.Value];
        }

        Assert.Equal(Draw(3), Draw(3));
        Assert.NotEqual(Draw(3), Draw(4));
    }

    [Fact]
    public void A_component_that_throws_fails_the_game_when_it_ends()
    {
        // No `using` here: `Dispose` is expected to throw, and it is called once, inside
        // `Assert.Throws`.
        var game = HeadlessGame.Start("Menu");
        new SceneObject("Faulty").Add<Faulty>();
        game.Step();
        Assert.Equal(1, game.Exceptions);
        var error = Assert.Throws<InvalidOperationException>(game.Dispose);
        Assert.Contains("broken on purpose", error.Message);
        // Disposing also clears the count, so this failure doesn't carry over into the next game.
        Assert.Equal(0, World.ExceptionCount);
    }
}
