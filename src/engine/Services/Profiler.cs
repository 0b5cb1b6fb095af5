using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kerbside.Engine.Services;

/// <summary>
/// A per-frame cost breakdown for finding where the simulation's time goes: each engine system's phase and each
/// component type's hook is timed, and any code may time a section of its own with <see cref="Begin"/> and
/// <see cref="End"/>. It is off unless the environment variable <c>KERBSIDE_PROFILE</c> is set to 1; off, a
/// section costs one flag test. The summary, the mean milliseconds a frame of each section, goes to standard error
/// when the game shuts down.
/// </summary>
public static class Profiler
{
    private static readonly Dictionary<string, Section> Sections = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string, Type), string> TypeNames = [];
    private static int frames;

    /// <summary>Whether sections are timed.</summary>
    public static bool Enabled { get; set; } = System.Environment.GetEnvironmentVariable("KERBSIDE_PROFILE") == "1";

    /// <summary>A start mark for <see cref="End"/>, or 0 while the profiler is off.</summary>
    public static long Begin() => Enabled ? Stopwatch.GetTimestamp() : 0;

    /// <summary>Adds the time since <paramref name="started"/> to the named section.</summary>
    public static void End(string section, long started)
    {
        if (!Enabled || started == 0)
            return;
        long elapsed = Stopwatch.GetTimestamp() - started;
        ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(
            Sections,
            section,
            out _
        );
        entry.Ticks += elapsed;
        entry.Calls++;
    }

    /// <summary>Adds milliseconds measured elsewhere to the named section.</summary>
    public static void Add(string section, double ms)
    {
        if (!Enabled)
            return;
        ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(
            Sections,
            section,
            out _
        );
        entry.Ticks += (long)(ms * Stopwatch.Frequency / 1000.0);
        entry.Calls++;
    }

    /// <summary>Adds the time since <paramref name="started"/> to the section of a type's hook.</summary>
    public static void End(string prefix, Type type, long started)
    {
        if (!Enabled || started == 0)
            return;
        if (!TypeNames.TryGetValue((prefix, type), out var name))
            TypeNames[(prefix, type)] = name = prefix + type.Name;
        End(name, started);
    }

    /// <summary>Counts a frame, so that the summary gives costs per frame.</summary>
    public static void EndFrame()
    {
        if (Enabled)
            frames++;
    }

    /// <summary>The summary, dearest section first; empty while nothing was timed.</summary>
    public static string Summary()
    {
        if (frames == 0 || Sections.Count == 0)
            return "";
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"profile over {frames} frames (ms a frame, calls a frame):");
        foreach (var (name, entry) in Sections.OrderByDescending(s => s.Value.Ticks))
        {
            double ms = entry.Ticks * 1000.0 / Stopwatch.Frequency / frames;
            if (ms < 0.001)
                continue;
            text.AppendLine(
                CultureInfo.InvariantCulture,
                $"  {ms, 8:0.000}  {(double)entry.Calls / frames, 8:0.0}  {name}"
            );
        }
        return text.ToString();
    }

    /// <summary>Forgets everything timed so far.</summary>
    public static void Clear()
    {
        Sections.Clear();
        frames = 0;
    }

    private struct Section
    {
        public long Ticks;
        public long Calls;
    }
}
