namespace Kerbside.Engine.Services;

/// <summary>What the game was started with, for the code that needs it: the host fills it in before the first scene.</summary>
public static class LaunchSettings
{
    /// <summary>Where preferences and the log live; null when they live only in memory.</summary>
    public static string? DataFolder { get; set; }

    /// <summary>Address of the remote configuration, or null for none.</summary>
    public static string? ConfigUrl { get; set; }

    public static int Seed { get; set; } = 1;

    /// <summary>Input comes from a script at a fixed step; nothing should wait on the wall clock.</summary>
    public static bool Scripted { get; set; }

    public static bool Headless { get; set; }
}
