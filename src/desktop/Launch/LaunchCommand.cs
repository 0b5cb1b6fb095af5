/*
 * Turns the argument list into a LaunchOptions record, or stops with a UsageException worded for
 * the player. Parse hands the static Option objects to System.CommandLine, then uses the same
 * objects as keys to read the values back. Options whose text needs checking are declared as
 * strings, so the helpers below can convert them and word the mistake themselves. An absent option
 * arrives there as null and becomes a default or stays null.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kerbside.Desktop.Launch;

/// <summary>The game's command line: every option, its parsing and the checks that give one clear line on a mistake.</summary>
internal static partial class LaunchCommand
{
    /// <summary>
    /// Inclusive limits, used both by the check in ParseSize and in its error message, so the two
    /// cannot drift apart.
    /// </summary>
    private const int MinWidth = 320,
        MinHeight = 240,
        MaxWidth = 7680,
        MaxHeight = 4320;

    /// <summary>
    /// The default factory keeps the value non-null when the option is absent; "Boot" then passes
    /// through CheckScene like a typed name.
    /// </summary>
    private static readonly Option<string> Scene = new("--scene")
    {
        Description = "scene to start in, with the long-lived services present",
        HelpName = "NAME",
        DefaultValueFactory = _ => "Boot",
    };
    private static readonly Option<string?> Size = new("--size")
    {
        Description = "window size in pixels",
        HelpName = "WxH",
    };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "fill the screen" };
    private static readonly Option<string?> QualityName = new("--quality")
    {
        Description = "drawing quality: Low, Medium or High",
        HelpName = "NAME",
    };
    private static readonly Option<bool> Touch = new("--touch")
    {
        Description = "behave as a handheld: on-screen controls, the mouse as a finger, arrow keys as tilt",
    };
    private static readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "where preferences and the log live",
        HelpName = "DIR",
    };
    private static readonly Option<string?> ConfigUrl = new("--config-url")
    {
        Description = "address of the remote configuration",
        HelpName = "URL",
    };
    private static readonly Option<string?> Script = new("--script")
    {
        Description = "play input from a file at a fixed 1/60 s a frame, then quit",
        HelpName = "FILE",
    };
    private static readonly Option<string?> Seed = new("--seed")
    {
        Description = "seed for repeatable runs (default 1)",
        HelpName = "N",
    };
    private static readonly Option<bool> Headless = new("--headless") { Description = "run without a window" };
    /// <summary>
    /// Parse demands at least 1 because the window's scripted loop takes the frame index modulo
    /// this value, and zero would divide by zero.
    /// </summary>
    private static readonly Option<string?> DrawEvery = new("--draw-every")
    {
        Description = "draw only every Nth frame of a script (default 1)",
        HelpName = "N",
    };
    private static readonly Option<bool> Stats = new("--stats")
    {
        Description = "on exit, print one line of JSON with frame times and memory",
    };

    /// <summary>
    /// Static fields are initialised in the order they are written, so this array must stay below
    /// the options; above them it would capture nulls. An option missing here is never added to the
    /// root command, so the parser would not recognise it.
    /// </summary>
    private static readonly Option[] All =
    [
        Scene,
        Size,
        Fullscreen,
        QualityName,
        Touch,
        DataDir,
        ConfigUrl,
        Script,
        Seed,
        Headless,
        DrawEvery,
        Stats,
    ];

    /// <summary>
    /// Reads the arguments. Returns null when help or the version was asked for and has been printed;
    /// throws <see cref="UsageException"/> on any mistake. Scene names are checked against the registered scenes.
    /// </summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, TextWriter output)
    {
        var root = new RootCommand("Kerbside: an open-world action and driving game with a racing mode.");
        foreach (var option in All)
            root.Add(option);
        var result = root.Parse(args);
        // Tested before the general errors so that a mistyped option gets the list of valid ones.
        // It also comes before the help check, so an unknown option beside --help is reported and
        // no help is printed.
        if (result.UnmatchedTokens.Count > 0)
            throw new UsageException(
                $"unknown option '{result.UnmatchedTokens[0]}'; valid options: {string.Join(", ", All.Select(o => o.Name))}"
            );
        // Only the first error is shown, flattened to one line.
        if (result.Errors.Count > 0)
            throw new UsageException(OneLine(result.Errors[0].Message));
        if (result.Action is not null && result.CommandResult.Command == root && IsBuiltIn(result))
        {
            // Help or version text goes to the caller's writer; the null returned next makes
            // Program exit with 0.
            result.Invoke(new InvocationConfiguration { Output = output });
            return null;
        }
        var (width, height) = ParseSize(result.GetValue(Size));
        int drawEvery = WholeNumber(DrawEvery, result.GetValue(DrawEvery), 1, minimum: 1);
        // Values are converted in the order written, so of several mistakes only the first is
        // reported: a bad size or draw interval comes before a bad scene, and a bad scene before a
        // bad seed.
        return new LaunchOptions
        {
            Scene = CheckScene(result.GetValue(Scene)!),
            Width = width,
            Height = height,
            Fullscreen = result.GetValue(Fullscreen),
            Quality = ParseQuality(result.GetValue(QualityName)),
            Touch = result.GetValue(Touch),
            DataDir = result.GetValue(DataDir) ?? LaunchOptions.DefaultDataDir(),
            ConfigUrl = CheckUrl(result.GetValue(ConfigUrl)),
            ScriptPath = result.GetValue(Script),
            Seed = WholeNumber(Seed, result.GetValue(Seed), 1, minimum: int.MinValue),
            Headless = result.GetValue(Headless),
            DrawEvery = drawEvery,
            Stats = result.GetValue(Stats),
        };
    }

    /// <summary>Help and version are the only actions besides running the game.</summary>
    private static bool IsBuiltIn(ParseResult result) =>
        result.Action is System.CommandLine.Help.HelpAction
        || result.Tokens.Any(t => t.Value is "--version" or "-h" or "--help" or "-?");

    private static (int Width, int Height) ParseSize(string? text)
    {
        if (text is null)
            return (1280, 720);
        var match = SizePattern().Match(text);
        // The tests short-circuit, so the groups are parsed only after a match and the ranges
        // checked only after both numbers parse. "800x600" gives (800, 600); "300x600" matches but
        // fails because 300 is below MinWidth. Five digits cannot overflow an int, but \d also
        // matches non-ASCII digits, which TryParse refuses.
        if (
            !match.Success
            || !int.TryParse(match.Groups[1].Value, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(match.Groups[2].Value, CultureInfo.InvariantCulture, out int h)
            || w is < MinWidth or > MaxWidth
            || h is < MinHeight or > MaxHeight
        )
            throw new UsageException(
                $"bad size '{text}'; expected WIDTHxHEIGHT such as 1280x720, "
                    + $"from {MinWidth}x{MinHeight} to {MaxWidth}x{MaxHeight}"
            );
        return (w, h);
    }

    private static int WholeNumber(Option option, string? text, int fallback, int minimum)
    {
        if (text is null)
            return fallback;
        // Only a leading sign is allowed, so spaces, separators and decimals are refused. A number
        // too large for an int, such as 3000000000, fails here too and gets the same message.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= minimum)
            return n;
        // A minimum of int.MinValue means no lower bound, as for the seed, so the message leaves
        // the bound out.
        string range = minimum == int.MinValue ? "a whole number" : $"a whole number of {minimum} or more";
        throw new UsageException($"{option.Name} needs {range}, not '{text}'");
    }

    private static Quality ParseQuality(string? name)
    {
        if (name is null)
            return Quality.High;
        // Enum.TryParse also accepts numbers, even ones that match no member, so text that parses
        // as an integer is turned away: "medium" gives Medium, "1" is an error.
        if (Enum.TryParse<Quality>(name, ignoreCase: true, out var quality) && !int.TryParse(name, out _))
            return quality;
        throw new UsageException(
            $"unknown quality '{name}'; valid qualities: {string.Join(", ", Enum.GetNames<Quality>())}"
        );
    }

    /// <summary>
    /// Returns the catalogue's own name rather than the typed text. The scenes must be registered
    /// before this runs.
    /// </summary>
    private static string CheckScene(string name) =>
        SceneCatalog.ByName(name)?.Name
        ?? throw new UsageException($"unknown scene '{name}'; valid scenes: {SceneCatalog.Names}");

    /// <summary>
    /// Null passes through, meaning no address was given on the command line.
    /// </summary>
    private static string? CheckUrl(string? url)
    {
        if (url is null || UrlOpener.IsWebAddress(url, out _))
            return url;
        throw new UsageException($"bad --config-url '{url}'; expected an http or https address");
    }

    /// <summary>
    /// Parser messages may span several lines, while Program prints a mistake as a single one.
    /// </summary>
    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    /// <summary>
    /// The anchors refuse extra text such as "1280x720px", and the x may be in either case.
    /// </summary>
    [GeneratedRegex(@"^(\d{1,5})[xX](\d{1,5})$")]
    private static partial Regex SizePattern();
}
