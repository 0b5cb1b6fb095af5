namespace Kerbside.Desktop.Launch;

/// <summary>What the command line asked for, checked and with every default filled in.</summary>
internal sealed record LaunchOptions
{
    public string Scene { get; init; } = "Boot";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public Quality Quality { get; init; } = Quality.High;
    public bool Touch { get; init; }
    public required string DataDir { get; init; }
    public string? ConfigUrl { get; init; }
    public string? ScriptPath { get; init; }
    public int Seed { get; init; } = 1;
    public bool Headless { get; init; }

    /// <summary>During a script, only every Nth frame is drawn.</summary>
    public int DrawEvery { get; init; } = 1;
    public bool Stats { get; init; }

    public static string DefaultDataDir()
    {
        string root = System.Environment.GetFolderPath(System.Environment.SpecialFolder.ApplicationData);
        return Path.Combine(string.IsNullOrEmpty(root) ? "." : root, "Kerbside");
    }
}
