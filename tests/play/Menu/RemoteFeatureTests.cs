/*
 * Checks what a remote configuration changes in the garage and on the wasted panel, and that a bad
 * answer leaves the ordinary coin unlock in place. The address goes into a static setting before
 * the game starts at Boot, and the game then fetches from a server on this machine. One test
 * serves a good document and plays on through three videos and three run-overs; the other walks
 * the same way to the locked car under five different faults.
 */
using Kerbside.Content;
using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;

namespace Kerbside.Play.Tests.Menu;

/// <summary>The game with its remote configuration served from the loopback address.</summary>
public sealed class RemoteFeatureTests : IDisposable
{
    /// <summary>
    /// xUnit makes and disposes an instance for each test case, so the static address is cleared
    /// even when an assertion fails, and the next game does not inherit it.
    /// </summary>
    public void Dispose() => LaunchSettings.ConfigUrl = null;

    private static HeadlessGame StartServedBy(LoopbackServer server)
    {
        // Set before the start, so that the address is in place by the time the boot scene runs.
        LaunchSettings.ConfigUrl = server.Url;
        return HeadlessGame.Start("Boot");
    }

    [Fact]
    public void WithTheFeatureOnThreeVideosUnlockACarAndTheThirdWastedPanelHoldsBackItsCloseButton()
    {
        using var server = new LoopbackServer(
            LoopbackServer.Answer.Document,
            """{"featureEnabled": true, "respawnclosedelay": 3}"""
        );
        using var game = StartServedBy(server);
        // The garage copies the flag when it opens: let the answer in while the title shows, as a player's
        // network would in the moment the title is up.
        for (int frame = 0; frame < 300 && !LoadJsonData.instance!.featureOn; frame++)
        {
            game.Step();
            // Game frames pass faster than real time, while the answer comes over a real socket.
            // The sleep gives it at least 3 s of real time over the 300 frames.
            Thread.Sleep(10);
        }
        Reach(game, "Menu", 5f);
        Assert.True(LoadJsonData.instance!.featureOn);
        game.Press(Key.Enter);
        game.Run(0.5f);
        Assert.True(game.Find("Video Offer").ActiveInHierarchy);

        game.Click("Cell 4");
        game.Run(0.3f);
        Assert.True(Shown("Garage Screens/Car Screen/Actions/Watch Video"));
        Assert.False(Shown("Garage Screens/Car Screen/Actions/Unlock"));
        for (int video = 1; video <= 3; video++)
        {
            game.Press(Keys.WatchVideo);
            game.Run(0.3f);
            Assert.True(game.Find("Rewarded Card").ActiveSelf);
            game.Run(5.2f);
            game.Press(Keys.CloseAd);
            game.Run(0.6f);
            // The third video unlocks the car and takes the progress row away, so the count is
            // read only at 1/3 and 2/3.
            if (video < 3)
                Assert.Equal(
                    $"{video}/3",
                    game.Find("Garage Screens/Car Screen/Video Progress/Count").Get<UiLabel>()!.Text
                );
        }
        // Cells are numbered from 1 and cars from 0, so Cell 4 is car 3.
        Assert.True(Unlocks.IsCarUnlocked(3));
        Assert.True(Shown("Garage Screens/Car Screen/Actions/Select"));
        Assert.False(Shown("Garage Screens/Car Screen/Video Progress"));

        game.Press(Key.Enter);
        Reach(game, "City", 60f);
        for (int time = 1; time <= 3; time++)
        {
            CloseTheWelcomeCard(game);
            RunOver(game);
            var close = UIManager.Instance!.closeBtn_WastedVariation!;
            if (time < 3)
                Assert.True(close.ActiveSelf);
            else
            {
                // Held back for the served 3 s from the moment the panel came up, part way through the run-over.
                Assert.False(close.ActiveSelf);
                // The run-over lasts 1.2 s, so the panel has been up for at most that long here.
                // After 1.5 s more it is at most 2.7 s, still under the served 3 s; after another
                // 2 s it is at least 3.5 s, and the button must be back.
                game.Run(1.5f);
                Assert.False(close.ActiveSelf);
                game.Run(2f);
                Assert.True(close.ActiveSelf);
            }
            // The player has to be up again before the next round can run him over.
            game.Press(Keys.GetBackUp);
            game.Run(1.5f);
        }
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("server error")]
    [InlineData("hang")]
    [InlineData("garbage")]
    [InlineData("endless body")]
    public void ABadServerLeavesTheCoinUnlockAndTheMenuAnswering(string fault)
    {
        // A refused connection needs no server, and a using declaration accepts null. The server
        // error and the endless body both carry a document that would switch the feature on, so a
        // flag that stays off shows it was not taken from them. The garbage is cut short inside
        // the word true.
        using var server = fault switch
        {
            "refused" => null,
            "server error" => new LoopbackServer(LoopbackServer.Answer.ServerError, """{"featureEnabled": true}"""),
            "hang" => new LoopbackServer(LoopbackServer.Answer.Hang),
            "garbage" => new LoopbackServer(LoopbackServer.Answer.Document, """{"featureEnabled": tru"""),
            _ => new LoopbackServer(LoopbackServer.Answer.EndlessBody, """{"featureEnabled": true}"""),
        };
        LaunchSettings.ConfigUrl = server?.Url ?? LoopbackServer.Refusing();
        using var game = HeadlessGame.Start("Boot");
        // The same limit as with a good server: an answer that hangs must not hold up the way to
        // the menu.
        Reach(game, "Menu", 5f);
        game.Press(Key.Enter);
        game.Run(0.5f);
        game.Click("Cell 4");
        game.Run(0.3f);
        Assert.True(Shown("Garage Screens/Car Screen/Actions/Unlock"));
        Assert.False(Shown("Garage Screens/Car Screen/Actions/Watch Video"));
        Assert.False(World.Find("Video Offer") is { ActiveInHierarchy: true });
        Assert.False(LoadJsonData.instance!.featureOn);
        Assert.Equal(0, LoadJsonData.instance.respawn_CloseDelay);
        // Still answering: back to the drivers by its key.
        game.Press(Key.Backspace);
        game.Run(0.5f);
        Assert.True(Shown("Garage Screens/Character Screen"));
        Assert.Equal(0, game.Exceptions);
    }

    private static bool Shown(string path) => World.Find(path) is { ActiveInHierarchy: true };

    private static void Reach(HeadlessGame game, string scene, float seconds)
    {
        // Time is counted in game seconds and spent in quarters, so the wait ends soon after the
        // scene changes. If it never does, the assertion below names the scene the game was left
        // in.
        for (float t = 0f; t < seconds && World.CurrentScene.Name != scene; t += 0.25f)
            game.Run(0.25f);
        Assert.Equal(scene, World.CurrentScene.Name);
        game.Run(1f);
    }

    private static void CloseTheWelcomeCard(HeadlessGame game)
    {
        // A missing card is no failure here, since this is called before every run-over and not
        // only on entering the city.
        if (World.Find("Interstitial Card") is { ActiveSelf: true })
        {
            game.Press(Keys.CloseAd);
            game.Run(0.2f);
        }
    }

    /// <summary>A car of the kind that runs pedestrians over comes across the player's feet.</summary>
    private static void RunOver(HeadlessGame game)
    {
        Vector3 feet = game.Find("Player").Transform.Position;
        var car = new SceneObject("Runaway Car") { Tag = "multiCar", Layer = Layers.Traffic };
        // The box is 4 long and starts 6 to the side, so its front is 4 from the feet. At 9 a
        // second it arrives after about 0.45 s and has passed after about 0.9 s, within the 1.2 s
        // run below. Being a trigger without gravity, it keeps its height and is not stopped by
        // what it meets.
        car.Transform.Position = feet + new Vector3(6f, 1f, 0f);
        car.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(4f, 1.4f, 2f);
            b.IsTrigger = true;
        });
        car.Add<Body>(b =>
        {
            b.UseGravity = false;
            b.Velocity = new Vector3(-9f, 0f, 0f);
        });
        game.Run(1.2f);
        Assert.True(UIManager.Instance!.gameOver);
        // Removed so that the next call has only its own car in the scene.
        car.Destroy();
    }
}
