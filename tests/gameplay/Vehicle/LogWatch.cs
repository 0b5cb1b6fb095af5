namespace Kerbside.Gameplay.Tests.Vehicle;

/// <summary>Collects the log lines written from now on; the log folds an immediate repeat into its first line.</summary>
internal sealed class LogWatch : IDisposable
{
    private readonly List<string> lines = [];

    public LogWatch() => World.Log.Written += Heard;

    public int Count(string text) => lines.Count(l => l.Contains(text));

    public void Dispose() => World.Log.Written -= Heard;

    private void Heard(LogLevel level, string message) => lines.Add(message);
}
