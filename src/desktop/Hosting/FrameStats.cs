using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Kerbside.Desktop.Hosting;

/// <summary>Per-frame costs of a run, summarised as the one line of JSON that <c>--stats</c> prints.</summary>
internal sealed class FrameStats
{
    private readonly List<double> simMs = new(4096);
    private readonly List<double> drawMs = new(4096);
    private readonly List<long> allocatedBytes = new(4096);

    public int Frames => simMs.Count;

    /// <summary>Seconds from the first scene's load being asked for to its first frame shown, or null before that.</summary>
    public double? LoadSeconds { get; private set; }

    public void AddFrame(double simulationMs, long allocated)
    {
        simMs.Add(simulationMs);
        allocatedBytes.Add(allocated);
    }

    public void AddDraw(double ms) => drawMs.Add(ms);

    /// <summary>Forgets the frames so far, and the profile's sections with them; the load time stays.</summary>
    public void Restart()
    {
        Kerbside.Engine.Services.Profiler.Clear();
        simMs.Clear();
        drawMs.Clear();
        allocatedBytes.Clear();
    }

    public void MarkLoaded(double seconds) => LoadSeconds ??= seconds;

    public string ToJson(string scene, int exceptions)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("scene", scene);
            json.WriteNumber("frames", Frames);
            json.WriteNumber("simMedianMs", Round(Percentile(simMs, 0.5)));
            json.WriteNumber("simP99Ms", Round(Percentile(simMs, 0.99)));
            json.WriteNumber("simMaxMs", Round(Percentile(simMs, 1)));
            json.WriteNumber("drawMedianMs", Round(Percentile(drawMs, 0.5)));
            json.WriteNumber(
                "allocatedBytesPerFrame",
                (long)Percentile(allocatedBytes.ConvertAll(b => (double)b), 0.5)
            );
            json.WriteNumber("peakMemoryMb", Round(Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0)));
            json.WriteNumber("loadSeconds", Round(LoadSeconds ?? 0));
            json.WriteNumber("exceptions", exceptions);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static double Round(double value) => Math.Round(value, 3, MidpointRounding.ToEven);

    /// <summary>The value below which the given fraction of samples lie; 0 for none.</summary>
    internal static double Percentile(List<double> samples, double fraction)
    {
        if (samples.Count == 0)
            return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
