/*
 * Starts the game and turns the way it ends into a process exit code. Main only maps known
 * exceptions to codes; Run does the work in order: register scenes, parse options, load the
 * script, apply settings, play, report. The headless and windowed paths both load the scene, run
 * it, shut the world down and hand back a RunOutcome, from which Run picks the code.
 */
using Kerbside.Content.Scenes;
using Kerbside.Desktop.Hosting;
using Kerbside.Desktop.Launch;
using Kerbside.Desktop.Platform;
using Kerbside.Desktop.Scripting;

namespace Kerbside.Desktop;

/// <summary>
/// The game's entry point: reads the command line, sets the world up, runs it in a window or headless and
/// reports. Exit codes: 0 done, 1 a component threw or a scripted click found nothing, 2 a mistake on the
/// command line or in the script, 3 the machine cannot show the game.
/// </summary>
public static class Program
{
    public const int ExitRunFailed = 1;
    public const int ExitUsage = 2;
    public const int ExitNoPlatform = 3;

    /// <summary>
    /// Exceptions of other types are not caught here and end the process as unhandled.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (Exception error) when (error is UsageException or ScriptError)
        {
            Console.Error.WriteLine($"kerbside: {error.Message}");
            return ExitUsage;
        }
        catch (PlatformUnavailableException error)
        {
            Console.Error.WriteLine($"kerbside: cannot show the game: {error.Message}");
            return ExitNoPlatform;
        }
    }

    private static int Run(string[] args)
    {
        // Must come before parsing, which checks the --scene name against the registered scenes.
        SceneList.RegisterAll();
        if (LaunchCommand.Parse(args, Console.Out) is not { } options)
            return 0;
        // Loaded before the world is set up, so a ScriptError raised here ends the run before a
        // window opens.
        var script = options.ScriptPath is null ? null : InputScript.Load(options.ScriptPath);

        GameSetup.Prepare(options.Seed);
        ApplySettings(options);
        var loop = new FrameLoop();
        // Cancelling the default action keeps Ctrl+C from killing the process. World.Quit asks the
        // running loop to stop instead, so shutdown, statistics and the log's closing still
        // happen.
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            World.Quit();
        };

        var outcome = options.Headless ? RunHeadless(options, script, loop) : RunInWindow(options, script, loop);
        if (options.Stats)
            Console.Out.WriteLine(loop.Stats.ToJson(World.CurrentScene.Name, outcome.Exceptions));
        World.Log.Close();
        if (!outcome.Failed)
            return 0;
        // Goes to standard error, leaving the statistics line on standard output free of it.
        Console.Error.WriteLine(
            $"kerbside: the run failed: {outcome.Exceptions} component exception(s), "
                + $"{outcome.MissedClicks} click(s) with nothing to click"
        );
        return ExitRunFailed;
    }

    private static RunOutcome RunHeadless(LaunchOptions options, InputScript? script, FrameLoop loop)
    {
        World.LoadScene(options.Scene);
        var outcome = new HeadlessRunner(loop).Run(script);
        World.Shutdown();
        return outcome;
    }

    private static RunOutcome RunInWindow(LaunchOptions options, InputScript? script, FrameLoop loop)
    {
        // Constructing the runner opens the window, so a machine without a display fails before
        // the scene is loaded. Start has to follow LoadScene, and the runner is disposed only
        // after World.Shutdown, when the method returns.
        using var runner = new WindowRunner(options, loop);
        World.LoadScene(options.Scene);
        runner.Start();
        var outcome = runner.Run(script);
        World.Shutdown();
        return outcome;
    }

    /// <summary>
    /// Copies the options into static settings, and must run before either path loads its scene so
    /// that the scene starts with them in place.
    /// </summary>
    private static void ApplySettings(LaunchOptions options)
    {
        LaunchSettings.DataFolder = options.DataDir;
        LaunchSettings.ConfigUrl = options.ConfigUrl;
        LaunchSettings.Scripted = options.ScriptPath is not null;
        LaunchSettings.Headless = options.Headless;
        Engine.Rendering.Environment.Quality = options.Quality;
        InputFeed.SetHandheld(options.Touch);
        World.Log.OpenFile(options.DataDir);
        Preferences.Open(options.DataDir);
    }
}
