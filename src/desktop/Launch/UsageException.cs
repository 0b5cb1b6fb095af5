namespace Kerbside.Desktop.Launch;

/// <summary>The player asked for something that cannot be: shown as one line, and the game exits with code 2.</summary>
internal sealed class UsageException(string message) : Exception(message);
