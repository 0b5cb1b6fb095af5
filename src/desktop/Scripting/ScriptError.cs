namespace Kerbside.Desktop.Scripting;

/// <summary>A script line that cannot be played; the message names the file, the line and what would be valid.</summary>
internal sealed class ScriptError(string message) : Exception(message);
