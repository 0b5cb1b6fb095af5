using System.Buffers.Binary;
using System.Text.Json;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Launch;

/// <summary>
/// Plays a script in a real window. It needs a display, which ./test.sh provides with a virtual screen;
/// run without one it only notes that it could not look.
/// </summary>
public sealed class WindowRunTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_scripted_window_run_draws_at_its_size_and_saves_its_screenshot()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("No display: the window was not tried.");
            return;
        }
        string script = Path.Combine(folder, "look.txt");
        File.WriteAllText(script, "wait 0.7\nscreenshot shots/menu.png\npress Escape\n");

        var result = GameProcess.Run(
            ["--script", script, "--size", "640x360", "--draw-every", "2", "--stats", "--data-dir", folder],
            workingDirectory: folder
        );

        Assert.True(result.ExitCode == 0, string.Join("\n", result.Error));
        using var stats = JsonDocument.Parse(result.Out[^1]);
        Assert.True(stats.RootElement.GetProperty("drawMedianMs").GetDouble() > 0);
        byte[] png = File.ReadAllBytes(Path.Combine(folder, "shots", "menu.png"));
        // The PNG header's first chunk holds width and height, big-endian, from byte 16.
        Assert.Equal(640, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(360, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
