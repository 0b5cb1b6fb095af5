using System.Diagnostics;

namespace Kerbside.Engine.Services;

/// <summary>
/// Opens a web address in the player's browser. Only absolute http and https addresses are accepted, and the
/// platform's opener is started directly with the address as its one argument: no shell ever reads it.
/// </summary>
public static class UrlOpener
{
    /// <summary>Starts the process; tests replace it to see what would have run.</summary>
    internal static Func<ProcessStartInfo, bool> Launch = DefaultLaunch;

    /// <summary>True when the opener was started; false for a refused address or a missing opener.</summary>
    public static bool Open(string url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            World.Log.Warning($"Not opening \"{url}\": only http and https addresses are opened.");
            return false;
        }
        var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return Launch(start);
    }

    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        if (string.IsNullOrEmpty(parsed.Host))
            return false;
        uri = parsed;
        return true;
    }

    private static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows())
            return "explorer.exe";
        if (OperatingSystem.IsMacOS())
            return "open";
        return "xdg-open";
    }

    private static bool DefaultLaunch(ProcessStartInfo start)
    {
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            World.Log.Warning($"Could not start {start.FileName} to open an address: {error.Message}");
            return false;
        }
    }
}
