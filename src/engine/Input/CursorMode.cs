namespace Kerbside.Engine.Input;

/// <summary>How a screen that hides itself wants the cursor while it is away.</summary>
public enum CursorMode
{
    /// <summary>The pointer moves freely over the window.</summary>
    Free,

    /// <summary>The pointer is held in the window's middle; only its movement is reported.</summary>
    Locked,
}
