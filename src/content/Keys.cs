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

    /// <summary>The label a button shows for its key.</summary>
    public static string Label(Key key) =>
        key switch
        {
            >= Key.A and <= Key.Z => key.ToString(),
            >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(),
            Key.Space => "Space",
            Key.Enter => "Enter",
            Key.Escape => "Esc",
            Key.LeftShift or Key.RightShift => "Shift",
            Key.Tab => "Tab",
            _ => key.ToString(),
        };
}
