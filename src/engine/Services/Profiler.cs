using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kerbside.Engine.Services;

/// <summary>
/// A per-frame cost breakdown for finding where the simulation's time goes: each engine system's phase and each
/// component type's hook is timed, and any code may time a section of its own with <see cref="Begin"/> and
/// <see cref="End"/>. It is off unless the environment variable <c>KERBSIDE_PROFILE</c> is set to 1; off, a
/// section costs one flag test. The summary, the mean milliseconds a frame of each section, goes to standard error
/// when the game shuts down, each with its dearest single call, and the
/// breakdown of the dearest few ticks with the time the runtime spent compiling and collecting in them, so that a
/// one-off spike shows.
/// </summary>
public static class Profiler
{
    private static readonly Dictionary<string, Section> Sections = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string, Type), string> TypeNames = [];
    private static readonly Dictionary<(string, Type), (string Bytes, string Calls)> ByteTallies = [];
    private static readonly Dictionary<string, long> Counts = new(StringComparer.Ordinal);
    private static int frames;

    /// <summary>How many of the dearest ticks the summary breaks down.</summary>
    private const int DearTicksKept = 4;
    private static readonly List<DearTick> DearTicks = [];
    private static bool inTick;
    private static TimeSpan tickJitStart,
        tickPauseStart;
    private static long tickMethodsStart;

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
        if (inTick)
            entry.FrameTicks += elapsed;
        entry.Calls++;
        entry.WorstTicks = Math.Max(entry.WorstTicks, elapsed);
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
        long ticks = (long)(ms * Stopwatch.Frequency / 1000.0);
        entry.Ticks += ticks;
        if (inTick)
            entry.FrameTicks += ticks;
        entry.Calls++;
        entry.WorstTicks = Math.Max(entry.WorstTicks, ticks);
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
        if (!ByteTallies.TryGetValue((prefix, type), out var tally))
        {
            string name = NameOf(prefix, type);
            ByteTallies[(prefix, type)] = tally = (name + " bytes", name + " calls that allocate");
        }
        // The tallies' names are made once: making them on each call would itself be counted as garbage.
        Count(tally.Bytes, bytes);
        Count(tally.Calls, 1);
    }

    private static string NameOf(string prefix, Type type)
    {
        if (!TypeNames.TryGetValue((prefix, type), out var name))
            TypeNames[(prefix, type)] = name = prefix + type.Name;
        return name;
    }

    /// <summary>A start mark of the world's tick for <see cref="EndFrame"/>, or 0 while the profiler is off.</summary>
    public static long BeginTick()
    {
        inTick = Enabled;
        if (!Enabled)
            return 0;
        tickJitStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        tickMethodsStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        tickPauseStart = GC.GetTotalPauseDuration();
        return Begin();
    }

    /// <summary>
    /// Counts a frame, so that the summary gives costs per frame, and keeps the breakdown of the dearest world
    /// tick so far, measured from <paramref name="tickStarted"/> (a mark of <see cref="Begin"/>).
    /// </summary>
    public static void EndFrame(long tickStarted)
    {
        inTick = false;
        if (!Enabled)
            return;
        frames++;
        long tick = tickStarted == 0 ? 0 : Stopwatch.GetTimestamp() - tickStarted;
        bool dear = DearTicks.Count < DearTicksKept || tick > DearTicks[^1].Ticks;
        List<(string, long)>? sections = dear ? [] : null;
        foreach (var name in Sections.Keys)
        {
            ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(Sections, name);
            if (sections is not null && entry.FrameTicks > 0)
                sections.Add((name, entry.FrameTicks));
            entry.FrameTicks = 0;
        }
        if (sections is null)
            return;
        var kept = new DearTick(
            frames,
            tick,
            System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - tickMethodsStart,
            System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - tickJitStart,
            GC.GetTotalPauseDuration() - tickPauseStart,
            sections
        );
        // A loop, not a search with a lambda: a closure over the tick would be allocated on every call, even off.
        int at = 0;
        while (at < DearTicks.Count && DearTicks[at].Ticks >= tick)
            at++;
        DearTicks.Insert(at, kept);
        if (DearTicks.Count > DearTicksKept)
            DearTicks.RemoveAt(DearTicks.Count - 1);
    }

    /// <summary>The summary, dearest section first; empty while nothing was timed.</summary>
    public static string Summary()
    {
        if (frames == 0 || Sections.Count + Counts.Count == 0)
            return "";
        var text = new StringBuilder();
        text.AppendLine(
            CultureInfo.InvariantCulture,
            $"profile over {frames} frames (ms a frame, calls a frame, ms of the worst call):"
        );
        foreach (var (name, entry) in Sections.OrderByDescending(s => s.Value.Ticks))
        {
            double ms = entry.Ticks * 1000.0 / Stopwatch.Frequency / frames;
            double worst = entry.WorstTicks * 1000.0 / Stopwatch.Frequency;
            if (ms < 0.001 && worst < 1.0)
                continue;
            text.AppendLine(
                CultureInfo.InvariantCulture,
                $"  {ms, 8:0.000}  {(double)entry.Calls / frames, 8:0.0}  {worst, 8:0.00}  {name}"
            );
        }
        foreach (var (name, total) in Counts.OrderBy(c => c.Key, StringComparer.Ordinal))
            text.AppendLine(CultureInfo.InvariantCulture, $"  {(double)total / frames, 8:0.0}  a frame  {name}");
        foreach (var dear in DearTicks)
        {
            text.AppendLine(
                CultureInfo.InvariantCulture,
                $"dear tick, frame {dear.Frame}: {Milliseconds(dear.Ticks):0.00} ms, of which compiling {dear.Methods} "
                    + $"methods {dear.Compiling.TotalMilliseconds:0.00} ms and collecting garbage "
                    + $"{dear.Collecting.TotalMilliseconds:0.00} ms; its sections over 0.1 ms:"
            );
            foreach (var (name, ticks) in dear.Sections.OrderByDescending(s => s.Ticks))
                if (Milliseconds(ticks) >= 0.1)
                    text.AppendLine(CultureInfo.InvariantCulture, $"  {Milliseconds(ticks), 8:0.00}  {name}");
        }
        return text.ToString();
    }

    /// <summary>Forgets everything timed so far.</summary>
    public static void Clear()
    {
        Sections.Clear();
        Counts.Clear();
        DearTicks.Clear();
        frames = 0;
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>One of the dearest world ticks: when, how long, what the runtime spent in it, and its sections.</summary>
    private sealed record DearTick(
        int Frame,
        long Ticks,
        long Methods,
        TimeSpan Compiling,
        TimeSpan Collecting,
        List<(string Name, long Ticks)> Sections
    );

    private struct Section
    {
        public long Ticks;
        public long Calls;
        public long WorstTicks;

        /// <summary>Ticks of the world's tick under way; what is measured outside it, such as drawing, is left out.</summary>
        public long FrameTicks;
    }
}
