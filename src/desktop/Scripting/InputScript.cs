/*
 * Turns script text into a list of typed commands ready to play. Load reads the file and hands it
 * to Parse, which walks the lines and has ParseLine choose a command by its first word; small
 * helpers check the arguments. Each fault goes through a delegate that adds the script's name and
 * line number, and the first one throws, so a caller gets either the complete list or an
 * exception.
 */
using System.Globalization;

namespace Kerbside.Desktop.Scripting;

/// <summary>
/// A file of input commands, one a line: <c>wait SECONDS</c>, <c>down KEY</c>, <c>up KEY</c>, <c>press KEY</c>,
/// <c>click OBJECT NAME</c>, <c>drag DX DY</c>, <c>type TEXT</c>, <c>screenshot FILE</c>, <c>measure</c> (the frame statistics start afresh). Blank lines and lines
/// starting with '#' are skipped. The whole file is checked before anything plays.
/// </summary>
internal sealed class InputScript
{
    /// <summary>
    /// Quoted in the unknown-command message. It is separate from the switch in ParseLine, so a new
    /// command must be added to both.
    /// </summary>
    public const string ValidCommands = "wait, down, up, press, click, drag, type, screenshot, measure";

    private InputScript(string name, IReadOnlyList<ScriptCommand> commands)
    {
        Name = name;
        Commands = commands;
    }

    public string Name { get; }

    /// <summary>
    /// In file order, without the skipped lines; each command carries its own line number for later
    /// messages.
    /// </summary>
    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>Reads and checks a script file; any fault is a <see cref="ScriptError"/>.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A missing file or folder is an IOException too, so it is reported here with the
            // path.
            throw new ScriptError($"script {path}: cannot be read: {error.Message}");
        }
        return Parse(path, text);
    }

    public static InputScript Parse(string name, string text)
    {
        var commands = new List<ScriptCommand>();
        // Line endings are unified first, so a Windows file does not leave a carriage return on
        // each line or shift the numbering.
        string[] lines = text.ReplaceLineEndings("\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            // Numbers count from 1 and include blank and comment lines, so they match a text
            // editor. The delegate reads the loop variable when called, which is sound because
            // ParseLine uses it before the loop moves on.
            commands.Add(ParseLine(i + 1, line, message => new ScriptError($"script {name} line {i + 1}: {message}")));
        }
        return new InputScript(name, commands);
    }

    private static ScriptCommand ParseLine(int number, string line, Func<string, ScriptError> fail)
    {
        // Only a space ends the verb, and the rest stays whole, so 'click Main Menu' looks for an
        // object called 'Main Menu'.
        int space = line.IndexOf(' ');
        string verb = space < 0 ? line : line[..space];
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        // Verbs match in any case, while an unknown one is quoted as it was written. For 'type',
        // only the separating space is removed: 'type  Ada' with two spaces types ' Ada'. Trailing
        // spaces are already gone, trimmed in Parse.
        return verb.ToLowerInvariant() switch
        {
            "wait" => new WaitCommand(number, Seconds(rest, fail)),
            "down" => new KeyCommand(number, KeyAction.Down, KeyOf(rest, fail)),
            "up" => new KeyCommand(number, KeyAction.Up, KeyOf(rest, fail)),
            "press" => new KeyCommand(number, KeyAction.Press, KeyOf(rest, fail)),
            "click" => new ClickCommand(
                number,
                Required(rest, "click needs an object name, such as 'click Play'", fail)
            ),
            "drag" => new DragCommand(number, Offset(rest, fail)),
            // Typed text keeps its leading spaces, so a script can add a word to what a field holds.
            "type" => new TypeCommand(
                number,
                Required(space < 0 ? "" : line[(space + 1)..], "type needs some text, such as 'type Ada'", fail)
            ),
            "screenshot" => new ScreenshotCommand(
                number,
                Required(rest, "screenshot needs a file name, such as 'screenshot menu.png'", fail)
            ),
            "measure" when rest.Length == 0 => new MeasureCommand(number),
            "measure" => throw fail("measure takes nothing after it"),
            _ => throw fail($"unknown command '{verb}'; valid commands: {ValidCommands}"),
        };
    }

    /// <summary>
    /// The invariant culture makes '1.5' read alike on every machine. The finite check is needed
    /// because NaN and infinity parse as valid floats.
    /// </summary>
    private static float Seconds(string text, Func<string, ScriptError> fail)
    {
        if (
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)
            && float.IsFinite(seconds)
            && seconds >= 0f
        )
            return seconds;
        throw fail($"wait needs a number of seconds, 0 or more, such as 'wait 1.5'; got '{text}'");
    }

    /// <summary>
    /// An empty name gets its own message, since quoting an unknown key '' would not say that the
    /// key is missing.
    /// </summary>
    private static Key KeyOf(string text, Func<string, ScriptError> fail) =>
        KeyNames.TryParse(text, out var key)
            ? key
            : throw fail(
                text.Length == 0
                    ? $"a key is needed; valid keys: {KeyNames.Description}"
                    : $"unknown key '{text}'; valid keys: {KeyNames.Description}"
            );

    /// <summary>
    /// Empty entries are dropped, so extra spaces between the numbers do no harm; a third number is
    /// refused. Negative values are allowed here, unlike in Seconds.
    /// </summary>
    private static Vector2 Offset(string text, Func<string, ScriptError> fail)
    {
        string[] parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (
            parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float dx)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float dy)
            && float.IsFinite(dx)
            && float.IsFinite(dy)
        )
            return new Vector2(dx, dy);
        throw fail($"drag needs two numbers of pixels, such as 'drag 120 -40'; got '{text}'");
    }

    private static string Required(string text, string message, Func<string, ScriptError> fail) =>
        text.Length > 0 ? text : throw fail(message);
}
