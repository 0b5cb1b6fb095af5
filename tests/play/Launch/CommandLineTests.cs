/*
 * Runs the game as a separate process and checks its command line from outside, by exit code,
 * error lines and output. The codes seen here are 0 for success, 1 for a script that fails while
 * playing, 2 for bad arguments or a bad script, and 3 when there is no display. Every run but the
 * help one gets a temporary data folder, which also holds the script that `Script` writes.
 */
using System.Text.Json;

namespace Kerbside.Play.Tests.Launch;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder and `Dispose`
    /// removes it with everything the run wrote there.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-cli-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The file name is fixed, so a second call in the same test would overwrite the first script.
    /// </summary>
    private string Script(string text)
    {
        string path = Path.Combine(folder, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Each row pairs the arguments with a fragment of the expected message, not the whole of it,
    /// so lists of valid options may go on after the quoted part. `100x100` has the right form and
    /// is still refused, which shows that the size itself is checked too.
    /// </summary>
    public static TheoryData<string[], string> Mistakes =>
        new()
        {
            { ["--bogus"], "unknown option '--bogus'; valid options: --scene, --size" },
            { ["--scene", "Moon"], "unknown scene 'Moon'; valid scenes: Boot, City, Menu" },
            { ["--size", "800"], "bad size '800'" },
            { ["--size", "100x100"], "bad size '100x100'" },
            { ["--size", "1280x720x3"], "bad size" },
            { ["--quality", "Ultra"], "unknown quality 'Ultra'; valid qualities: Low, Medium, High" },
            { ["--seed", "x"], "--seed needs a whole number" },
            { ["--draw-every", "0"], "--draw-every needs a whole number of 1 or more" },
            { ["--config-url", "file:///etc/passwd"], "bad --config-url" },
            { ["--script", "/no/such/script.txt"], "script /no/such/script.txt: cannot be read" },
        };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_is_one_line_and_exit_code_2(string[] args, string expected)
    {
        // The faulty arguments come first and the common ones follow, so `--size 800` is run as
        // `--size 800 --headless --data-dir` and the folder. Headless keeps a missing display from
        // being the error reported.
        var result = GameProcess.Run([.. args, "--headless", "--data-dir", folder]);
        Assert.Equal(2, result.ExitCode);
        string line = Assert.Single(result.Error);
        Assert.StartsWith("kerbside: ", line);
        Assert.Contains(expected, line);
        Assert.Empty(result.Out);
    }

    [Theory]
    [InlineData("wait 1\npress Space\nhop 3\n", 3, "unknown command 'hop'; valid commands: wait, down, up, press")]
    [InlineData("# a comment\n\npress Spacebar\n", 3, "unknown key 'Spacebar'; valid keys: A…Z, 0…9")]
    [InlineData("wait soon\n", 1, "wait needs a number of seconds")]
    [InlineData("wait 1\ndrag 10\n", 2, "drag needs two numbers")]
    [InlineData("click\n", 1, "click needs an object name")]
    public void A_bad_script_line_is_named_with_its_number_before_anything_plays(string text, int line, string expected)
    {
        string path = Script(text);
        var result = GameProcess.Run(["--headless", "--script", path, "--data-dir", folder]);
        Assert.Equal(2, result.ExitCode);
        // One error line only, so reading stops at the first bad line or reports nothing beyond
        // it.
        string message = Assert.Single(result.Error);
        Assert.StartsWith($"kerbside: script {path} line {line}: ", message);
        Assert.Contains(expected, message);
    }

    [Fact]
    public void A_scripted_headless_run_prints_the_stats_line_last()
    {
        string path = Script("wait 1\npress Space\nscreenshot menu.png\n");
        var result = GameProcess.Run([
            "--headless",
            "--scene",
            "Boot",
            "--script",
            path,
            "--stats",
            "--data-dir",
            folder,
        ]);
        Assert.Equal(0, result.ExitCode);
        // The statistics are taken from the last output line, so other output may come before them
        // but nothing after.
        using var stats = JsonDocument.Parse(result.Out[^1]);
        var root = stats.RootElement;
        string[] keys =
        [
            "scene",
            "frames",
            "simMedianMs",
            "simP99Ms",
            "simMaxMs",
            "drawMedianMs",
            "allocatedBytesPerFrame",
            "peakMemoryMb",
            "loadSeconds",
            "exceptions",
        ];
        // Compares names and order together, so adding, renaming or moving a field in the
        // statistics breaks this test.
        Assert.Equal(keys, root.EnumerateObject().Select(p => p.Name));
        // The run was started in Boot; the line names the scene it ended in, after Boot handed
        // over to the menu.
        Assert.Equal("Menu", root.GetProperty("scene").GetString());
        // 60 frames of waiting, 2 of the press and one to let the last input settle.
        Assert.Equal(63, root.GetProperty("frames").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        // The load was measured; how long it took depends on the machine, so it is printed, not judged.
        double loadSeconds = root.GetProperty("loadSeconds").GetDouble();
        Assert.True(loadSeconds > 0.0);
        Console.WriteLine($"menu loaded in {loadSeconds:0.00} s");
        Assert.True(File.Exists(Path.Combine(folder, "kerbside.log")));
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "menu.png")));
    }

    [Fact]
    public void A_click_that_finds_nothing_fails_the_run()
    {
        string path = Script("wait 0.1\nclick Nowhere Button\n");
        var result = GameProcess.Run(["--headless", "--script", path, "--data-dir", folder]);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(result.Error, l => l.Contains("line 2") && l.Contains("Nowhere Button"));
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line()
    {
        // The one run here that asks for a window: `--headless` is left out and both display
        // variables are set to null for the process.
        var result = GameProcess.Run(
            ["--data-dir", folder],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }
        );
        Assert.Equal(3, result.ExitCode);
        string line = Assert.Single(result.Error);
        Assert.StartsWith("kerbside: cannot show the game: ", line);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_cleanly()
    {
        var result = GameProcess.Run(["--help"]);
        Assert.Equal(0, result.ExitCode);
        // Joined into one text so that an option may stand on any line of the help.
        string help = string.Join("\n", result.Out);
        foreach (
            string option in new[]
            {
                "--scene",
                "--size",
                "--fullscreen",
                "--quality",
                "--touch",
                "--data-dir",
                "--config-url",
                "--script",
                "--seed",
                "--headless",
                "--draw-every",
                "--stats",
            }
        )
            Assert.Contains(option, help);
    }
}
