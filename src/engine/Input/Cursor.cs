namespace Kerbside.Engine.Input;

/// <summary>The mouse cursor as the game wants it: shown or hidden, free or held in the window's middle.</summary>
public static class Cursor
{
    public static bool Visible { get; set; } = true;

    /// <summary>When locked the pointer stays put and only its movement is reported.</summary>
    public static bool Locked { get; set; }

    internal static void Reset()
    {
        Visible = true;
        Locked = false;
    }
}
