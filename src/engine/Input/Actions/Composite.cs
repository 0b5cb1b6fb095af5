/*
 * Turns the parts of a composite binding into one function that gives a 2D value. Path and parts
 * are resolved once, when InputActionMap builds its readers; the returned function then polls the
 * controls at each call, with a missing part counting as zero.
 */
namespace Kerbside.Engine.Input.Actions;

/// <summary>
/// Builds one value from several bound controls. <c>vector2</c> takes parts named up, down, left and right;
/// its <c>mode</c> is 0 for the parts' own travel, 1 (the default) for a direction of length 1 and 2 for each
/// axis at -1, 0 or 1.
/// </summary>
internal static class Composite
{
    public static Func<Vector2>? Reader(string path, IReadOnlyList<InputBinding> parts)
    {
        string kind = path;
        int mode = 1;
        int open = path.IndexOf('(');
        if (open >= 0 && path.EndsWith(')'))
        {
            // "vector2(mode=2)" gives the kind vector2 and mode 2; a mode that is no whole number
            // leaves the default of 1.
            kind = path[..open];
            foreach (var setting in path[(open + 1)..^1].Split(','))
            {
                var pair = setting.Split('=');
                if (pair.Length == 2 && pair[0].Trim() == "mode" && int.TryParse(pair[1], out int m))
                    mode = m;
            }
        }
        if (!string.Equals(kind, "vector2", StringComparison.OrdinalIgnoreCase))
            return null;
        Func<Vector2>? up = Part(parts, "up"),
            down = Part(parts, "down"),
            left = Part(parts, "left"),
            right = Part(parts, "right");
        if (up is null && down is null && left is null && right is null)
            return null;
        return () =>
        {
            // Opposites cancel: left and right both at 1 give x = 0. Right and up at 1 give (1, 1)
            // in mode 0 and about (0.71, 0.71) in mode 1.
            float x = Travel(right) - Travel(left),
                y = Travel(up) - Travel(down);
            var v = new Vector2(x, y);
            return mode switch
            {
                0 => v,
                2 => new Vector2(MathF.Sign(x), MathF.Sign(y)),
                _ => v == Vector2.Zero ? v : Vector2.Normalize(v),
            };
        };
    }

    /// <summary>
    /// Merges parts that share a name, such as two keys bound to up, by taking the largest travel.
    /// Length drops direction, so a stick used as a part counts whichever way it is pushed.
    /// </summary>
    private static Func<Vector2>? Part(IReadOnlyList<InputBinding> parts, string name)
    {
        var readers = parts
            .Where(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))
            .Select(p => ControlPath.Reader(p.Path))
            .OfType<Func<Vector2>>()
            .ToArray();
        if (readers.Length == 0)
            return null;
        return () =>
        {
            float best = 0f;
            foreach (var read in readers)
                best = MathF.Max(best, read().Length());
            return new Vector2(best, 0f);
        };
    }

    private static float Travel(Func<Vector2>? part) => part is null ? 0f : part().X;
}
