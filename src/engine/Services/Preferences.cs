using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Kerbside.Engine.Services;

/// <summary>
/// The player's saved settings and progress: integers, floats and strings by key, kept in one JSON file in the
/// data folder. Changes are written soon after they happen and on quit, always to a temporary file that then
/// replaces the old one, so a kill at any moment leaves either the old file or the new one. A file that cannot
/// be read is set aside, never overwritten; a folder that cannot be written is warned of once, and play goes on
/// with the values in memory.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    /// <summary>Real seconds from the first unsaved change to the write.</summary>
    public const double SaveDelaySeconds = 0.5;

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    private static string? path;
    private static bool dirty;
    private static long dirtySince;
    private static bool writeWarned;

    /// <summary>Set when the file on disk must be left alone, because it could not be read nor moved aside.</summary>
    private static bool writeBlocked;

    /// <summary>Runs between writing the temporary file and moving it into place; tests stop the write there.</summary>
    internal static Action? AfterTemporaryWritten;

    public static bool HasUnsavedChanges => dirty;

    /// <summary>Loads the file in <paramref name="folder"/>, replacing the values in memory.</summary>
    public static void Open(string folder)
    {
        Reset();
        path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            DeleteIfPresent(path + ".tmp");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            WarnWriteFailed(error);
        }
        if (File.Exists(path))
            Load(path);
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        Entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Entries.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public static void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0f, value));

    public static bool HasKey(string key) => Entries.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Entries.Remove(key))
            MarkDirty();
    }

    /// <summary>Forgets every value. The values as they were are kept beside the file, as "prefs.json.previous".</summary>
    public static void DeleteAll()
    {
        if (path is not null && Entries.Count > 0 && !writeBlocked)
            TryWrite(path + ".previous");
        Entries.Clear();
        MarkDirty();
        Save();
    }

    /// <summary>Writes the values now, if there is a file to write to.</summary>
    public static void Save()
    {
        dirty = false;
        if (path is null || writeBlocked)
            return;
        TryWrite(path);
    }

    /// <summary>Called once a frame: writes once the first unsaved change is old enough.</summary>
    public static void SaveIfDue()
    {
        if (dirty && Stopwatch.GetElapsedTime(dirtySince).TotalSeconds >= SaveDelaySeconds)
            Save();
    }

    /// <summary>Forgets the values and the file without writing; the next <see cref="Open"/> starts again.</summary>
    public static void Reset()
    {
        Entries.Clear();
        path = null;
        dirty = false;
        writeWarned = false;
        writeBlocked = false;
    }

    private static void Set(string key, Entry entry)
    {
        if (Entries.TryGetValue(key, out var old) && old == entry)
            return;
        Entries[key] = entry;
        MarkDirty();
    }

    private static void MarkDirty()
    {
        if (!dirty)
            dirtySince = Stopwatch.GetTimestamp();
        dirty = true;
    }

    private static void Load(string file)
    {
        try
        {
            foreach (var (key, entry) in Parse(File.ReadAllBytes(file)))
                Entries[key] = entry;
        }
        catch (Exception error) when (error is JsonException or FormatException or InvalidOperationException)
        {
            Entries.Clear();
            SetAside(file, error.Message);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Entries.Clear();
            SetAside(file, error.Message);
        }
    }

    private static void SetAside(string file, string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{file}.broken-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
            aside = $"{file}.broken-{stamp}-{n}";
        try
        {
            File.Move(file, aside, overwrite: false);
            World.Log.Warning($"Preferences could not be read ({reason}); kept as {aside}, starting with defaults.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            writeBlocked = true;
            World.Log.Warning(
                $"Preferences could not be read ({reason}) nor set aside ({error.Message}); "
                    + "starting with defaults, and the file is left as it is."
            );
        }
    }

    private static void TryWrite(string target)
    {
        string temporary = target + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }
            AfterTemporaryWritten?.Invoke();
            File.Move(temporary, target, overwrite: true);
            writeWarned = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            WarnWriteFailed(error);
        }
    }

    private static void WarnWriteFailed(Exception error)
    {
        if (writeWarned)
            return;
        writeWarned = true;
        World.Log.Warning($"Preferences cannot be saved ({error.Message}); they are kept in memory for this run.");
    }

    private static void DeleteIfPresent(string file)
    {
        if (File.Exists(file))
            File.Delete(file);
    }

    // ---- the file: an object of keys, each holding one of {"int": n}, {"float": x} or {"string": "..."}

    private static byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, entry) in Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                json.WriteStartObject(key);
                switch (entry.Kind)
                {
                    case Kind.Int:
                        json.WriteNumber("int", entry.Int);
                        break;
                    case Kind.Float when float.IsFinite(entry.Float):
                        json.WriteNumber("float", entry.Float);
                        break;
                    case Kind.Float:
                        json.WriteString("float", entry.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        json.WriteString("string", entry.Text);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static List<(string Key, Entry Entry)> Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException("the file does not hold an object");
        var result = new List<(string, Entry)>();
        foreach (var property in document.RootElement.EnumerateObject())
            result.Add((property.Name, ParseEntry(property)));
        return result;
    }

    private static Entry ParseEntry(JsonProperty property)
    {
        var value = property.Value;
        if (value.ValueKind != JsonValueKind.Object || value.EnumerateObject().Count() != 1)
            throw new FormatException($"\"{property.Name}\" is not one typed value");
        var typed = value.EnumerateObject().First();
        return typed.Name switch
        {
            "int" => new Entry(Kind.Int, typed.Value.GetInt32(), 0f, null),
            "float" => new Entry(Kind.Float, 0, ReadFloat(typed.Value), null),
            "string" => new Entry(Kind.Text, 0, 0f, typed.Value.GetString()),
            _ => throw new FormatException($"\"{property.Name}\" has an unknown type \"{typed.Name}\""),
        };
    }

    private static float ReadFloat(JsonElement value) =>
        value.ValueKind == JsonValueKind.String
            ? float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
            : value.GetSingle();

    private enum Kind
    {
        Int,
        Float,
        Text,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}
