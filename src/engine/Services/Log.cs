using System.Globalization;
using System.Text;

namespace Kerbside.Engine.Services;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The game's log. Everything goes to a file of bounded size; warnings and errors also to the console.
/// A line repeated many times in a row is written once with a count, since some components log every frame.
/// </summary>
public sealed class Log
{
    /// <summary>The file is rolled over to a ".old" copy beyond this size.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly Lock gate = new();
    private StreamWriter? file;
    private string? filePath;
    private string? lastMessage;
    private LogLevel lastLevel;
    private int repeats;

    /// <summary>The lowest level that reaches the console.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>Lines kept in memory for tests and the stats line: the latest few of each level.</summary>
    public List<(LogLevel Level, string Message)> Recent { get; } = [];

    public int Count(LogLevel level) => counts[(int)level];

    private readonly int[] counts = new int[3];

    public event Action<LogLevel, string>? Written;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Starts writing to a file in <paramref name="folder"/>; a folder that cannot be written is only warned of.</summary>
    public void OpenFile(string folder, string name = "kerbside.log")
    {
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(folder);
                filePath = System.IO.Path.Combine(folder, name);
                file?.Dispose();
                file = new StreamWriter(
                    new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read),
                    Encoding.UTF8
                )
                {
                    AutoFlush = true,
                };
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"warning: cannot write the log in {folder}: {error.Message}");
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            counts[(int)level]++;
            if (message == lastMessage && level == lastLevel)
            {
                repeats++;
                return;
            }
            FlushRepeats();
            lastMessage = message;
            lastLevel = level;
            Emit(level, message);
        }
        Written?.Invoke(level, message);
    }

    public void Close()
    {
        lock (gate)
        {
            FlushRepeats();
            file?.Dispose();
            file = null;
        }
    }

    private void FlushRepeats()
    {
        if (repeats > 0 && lastMessage is not null)
            Emit(lastLevel, $"(the line above repeated {repeats} more times)");
        repeats = 0;
    }

    private void Emit(LogLevel level, string message)
    {
        if (Recent.Count >= 200)
            Recent.RemoveAt(0);
        Recent.Add((level, message));
        string stamp = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        string tag = level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };
        if (level >= ConsoleLevel)
            Console.Error.WriteLine($"{tag}: {message}");
        if (file is null)
            return;
        try
        {
            file.WriteLine($"{stamp} {tag}: {message}");
            if (file.BaseStream.Length > MaxFileBytes && filePath is not null)
                RollOver();
        }
        catch (IOException)
        {
            file = null;
        }
    }

    private void RollOver()
    {
        file!.Dispose();
        File.Move(filePath!, filePath + ".old", overwrite: true);
        file = new StreamWriter(
            new FileStream(filePath!, FileMode.Create, FileAccess.Write, FileShare.Read),
            Encoding.UTF8
        )
        {
            AutoFlush = true,
        };
    }
}
