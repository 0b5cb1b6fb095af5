namespace Kerbside.Content;

/// <summary>
/// Every key the game listens to. Each on-screen button that play needs has one of these, shown on the button;
/// no key does two unrelated things in one state of play.
/// </summary>
public static class Keys
{
    // Menu settings toggles.
    public const Key ToggleGraphics = Key.G;
    public const Key ToggleVolume = Key.V;
    public const Key ToggleMusic = Key.M;

    /// <summary>Closes a reading panel such as the privacy note.</summary>
    public const Key CloseReading = Key.Escape;
}
