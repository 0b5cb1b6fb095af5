using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kerbside.Engine.Scenes;

/// <summary>
/// Where a scene's load spends its time. The clock starts when the load is asked for and stops when the host
/// has shown the first frame of the new scene; phases measured on the way (on any thread) are listed in the
/// one log line written then. Phases that end before the load is asked for, such as work started early in the
/// background, are listed with it too.
/// </summary>
public static class LoadTimings
{
    private static readonly Lock Gate = new();
    private static readonly List<(string Phase, double Ms)> Phases = [];
    private static long requested;
    private static string scene = "";
    private static bool activated;

    /// <summary>Seconds from the request of the last scene shown to its first frame; null before any.</summary>
    public static double? LastLoadSeconds { get; private set; }

    /// <summary>True from a scene's activation until the host has shown its first frame.</summary>
    public static bool AwaitingFirstFrame => activated;

    /// <summary>Runs <paramref name="work"/> and records how long it took under <paramref name="phase"/>.</summary>
    public static void Measure(string phase, Action work)
    {
        long began = Stopwatch.GetTimestamp();
        try
        {
            work();
        }
        finally
        {
            Add(phase, Stopwatch.GetElapsedTime(began).TotalMilliseconds);
        }
    }

    public static T Measure<T>(string phase, Func<T> work)
    {
        long began = Stopwatch.GetTimestamp();
        try
        {
            return work();
        }
        finally
        {
            Add(phase, Stopwatch.GetElapsedTime(began).TotalMilliseconds);
        }
    }

    public static void Add(string phase, double milliseconds)
    {
        lock (Gate)
            Phases.Add((phase, milliseconds));
    }

    /// <summary>Forgets every phase and the last load, as a fresh world should.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            Phases.Clear();
            activated = false;
            LastLoadSeconds = null;
        }
    }

    internal static void Requested(string sceneName)
    {
        lock (Gate)
        {
            requested = Stopwatch.GetTimestamp();
            scene = sceneName;
            activated = false;
        }
    }

    internal static void Activated()
    {
        lock (Gate)
            activated = true;
    }

    /// <summary>
    /// The host calls this after each frame it shows. After a scene switch it stops the clock, logs the phases
    /// and returns the seconds the load took; otherwise it returns null at once.
    /// </summary>
    public static double? FrameShown()
    {
        if (!activated)
            return null;
        string line;
        double seconds;
        lock (Gate)
        {
            activated = false;
            seconds = Stopwatch.GetElapsedTime(requested).TotalSeconds;
            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"Scene {scene} shown {seconds:0.00} s after it was asked for");
            for (int i = 0; i < Phases.Count; i++)
                text.Append(i == 0 ? ": " : ", ")
                    .Append(Phases[i].Phase)
                    .Append(' ')
                    .Append(Phases[i].Ms.ToString("0", CultureInfo.InvariantCulture))
                    .Append(" ms");
            Phases.Clear();
            line = text.Append('.').ToString();
        }
        LastLoadSeconds = seconds;
        World.Log.Info(line);
        return seconds;
    }
}
