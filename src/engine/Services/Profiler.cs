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
    private static readonly Dictionary<string, long> Counts = new(StringComparer.Ordinal);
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

    /// <summary>Adds <paramref name="amount"/> to a named tally, such as draw calls; the summary gives it a frame.</summary>
    public static void Count(string tally, long amount)
    {
        if (!Enabled)
            return;
        ref long entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(
            Counts,
            tally,
            out _
        );
        entry += amount;
    }

    /// <summary>Adds the time since <paramref name="started"/> to the section of a type's hook.</summary>
    public static void End(string prefix, Type type, long started)
    {
        if (!Enabled || started == 0)
            return;
        End(NameOf(prefix, type), started);
    }

    /// <summary>A mark of this thread's allocations for <see cref="EndBytes"/>, or 0 while the profiler is off.</summary>
    public static long BeginBytes() => Enabled ? GC.GetAllocatedBytesForCurrentThread() : 0;

    /// <summary>Tallies the bytes this thread allocated since <paramref name="started"/> to a type's hook.</summary>
    public static void EndBytes(string prefix, Type type, long started)
    {
        if (!Enabled || started == 0)
            return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - started;
        if (bytes <= 0)
            return;
        string name = NameOf(prefix, type);
        Count(name + " bytes", bytes);
        Count(name + " calls that allocate", 1);
    }

    private static string NameOf(string prefix, Type type)
    {
        if (!TypeNames.TryGetValue((prefix, type), out var name))
            TypeNames[(prefix, type)] = name = prefix + type.Name;
        return name;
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
        if (frames == 0 || Sections.Count + Counts.Count == 0)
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
        foreach (var (name, total) in Counts.OrderBy(c => c.Key, StringComparer.Ordinal))
            text.AppendLine(CultureInfo.InvariantCulture, $"  {(double)total / frames, 8:0.0}  a frame  {name}");
        return text.ToString();
    }

    /// <summary>Forgets everything timed so far.</summary>
    public static void Clear()
    {
        Sections.Clear();
        Counts.Clear();
        frames = 0;
    }

    private struct Section
    {
        public long Ticks;
        public long Calls;
    }
}
