using Kerbside.Content.Scenes;
using Kerbside.Play.Tests.Launch;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Lifecycle;

/// <summary>
/// The game toggles its sound setting over and over, so that the preferences are written again and again, and
/// is killed at a random moment. Whenever that was, the next start finds every value as it was or as it was
/// about to be, and nothing set aside as unreadable. KERBSIDE_SAVE_KILLS sets how many kills (10 by default).
/// </summary>
public sealed class SaveKillTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-kills-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Killed_at_random_moments_while_saving_the_preferences_always_load_old_or_new()
    {
        int kills = int.TryParse(System.Environment.GetEnvironmentVariable("KERBSIDE_SAVE_KILLS"), out int n) ? n : 10;
        string data = Path.Combine(folder, "data");
        string script = Path.Combine(folder, "toggle.txt");
        File.WriteAllLines(script, [.. Enumerable.Repeat("press V\nwait 0.05", 4000), "press Escape"]);
        const string Name = "Ada Quill";
        Preferences.Open(data);
        Preferences.SetInt(ScoreMultiplier.CoinsKey, 4321);
        Preferences.SetString(Userdata.NameKey(0), Name);
        Preferences.Save();
        Preferences.Reset();

        var random = new Random(15);
        int survived = 0,
            saved = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            using var game = GameProcess.Start(
                ["--headless", "--scene", SceneList.Menu, "--script", script, "--data-dir", data],
                workingDirectory: folder
            );
            // Start-up takes a second or two; after it the sound is switched every few frames.
            Thread.Sleep(TimeSpan.FromSeconds(1.5 + random.NextDouble() * 3.5));
            Assert.False(game.HasExited, "the game ended before it could be killed; make the script longer");
            game.Kill(entireProcessTree: true);
            game.WaitForExit();

            Preferences.Open(data);
            try
            {
                Assert.Empty(Directory.GetFiles(data, Preferences.FileName + ".broken-*"));
                Assert.Equal(4321, Preferences.GetInt(ScoreMultiplier.CoinsKey, -1));
                Assert.Equal(Name, Preferences.GetString(Userdata.NameKey(0)));
                // Before the first save the setting is not there yet: that is the old state.
                Assert.Contains(Preferences.GetInt(SettingsManager.volumestatus, -1), new[] { -1, 0, 1 });
                saved += Preferences.HasKey(SettingsManager.volumestatus) ? 1 : 0;
            }
            finally
            {
                Preferences.Reset();
            }
            survived++;
        }
        output.WriteLine($"{survived} kills survived, {saved} of them after the game had saved");
        Assert.True(saved > 0, "every kill came before the game saved");

        // And the game still starts and quits cleanly from what the last kill left.
        File.WriteAllLines(script, ["press V", "wait 0.7", "press Escape"]);
        var last = GameProcess.Run(
            ["--headless", "--scene", SceneList.Menu, "--script", script, "--data-dir", data],
            workingDirectory: folder
        );
        Assert.True(last.ExitCode == 0, string.Join("\n", last.Error));
    }
}
