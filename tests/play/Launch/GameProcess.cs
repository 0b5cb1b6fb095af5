/*
 * Launches Kerbside.Desktop.dll through the dotnet host as a separate process, so a test sees its
 * real exit code and console output. Both entry points take their launch settings from StartInfo.
 * Run waits for the exit and returns the captured lines, while Start turns capturing off and hands
 * the live process to the caller, who must end and dispose it.
 */
using System.Diagnostics;

namespace Kerbside.Play.Tests.Launch;

/// <summary>Runs the built game as its own process, as a player's shell would, and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string[] Out, string[] Error);

    public static Result Run(
        IEnumerable<string> args,
        IDictionary<string, string?>? environment = null,
        string? workingDirectory = null
    )
    {
        using var process = Process.Start(StartInfo(args, environment, workingDirectory))!;
        // Both reads start before the wait, because a child that fills a pipe nobody empties
        // blocks and would never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            throw new TimeoutException("The game did not exit within a minute.");
        }
        return new Result(process.ExitCode, Lines(stdout.Result), Lines(stderr.Result));
    }

    /// <summary>Starts the game and leaves it running, its output discarded, for a test that ends it itself.</summary>
    public static Process Start(IEnumerable<string> args, string? workingDirectory = null)
    {
        var start = StartInfo(args, null, workingDirectory);
        // Nobody reads these streams here, so a redirected pipe could fill up and stall the game.
        start.RedirectStandardOutput = false;
        start.RedirectStandardError = false;
        return Process.Start(start)!;
    }

    private static ProcessStartInfo StartInfo(
        IEnumerable<string> args,
        IDictionary<string, string?>? environment,
        string? workingDirectory
    )
    {
        var start = new ProcessStartInfo(System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kerbside.Desktop.dll"));
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            start.Environment[name] = value;
        return start;
    }

    /// <summary>
    /// Empty entries are dropped, so a trailing newline adds none and the last element is the last
    /// line printed with anything on it.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
