namespace Kerbside.Desktop.Platform;

/// <summary>The machine cannot show the game: no display, or no usable OpenGL. The message is one line for the player.</summary>
public sealed class PlatformUnavailableException(string message) : Exception(message);
