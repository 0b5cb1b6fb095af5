namespace Kerbside.Desktop.Platform;

/// <summary>The machine cannot show the game: no display, or an OpenGL version that is too old. The message is one line.</summary>
public sealed class PlatformUnavailableException(string message) : Exception(message);
