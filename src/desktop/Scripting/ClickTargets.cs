namespace Kerbside.Desktop.Scripting;

/// <summary>
/// Finds where on the window a click on a named thing should land, in window pixels from the top-left;
/// null when nothing of that name is visible.
/// </summary>
internal static class ClickTargets
{
    /// <summary>The lookup that clicks use: the interface's visible widgets first, then objects in the world.</summary>
    public static Func<string, Vector2?> Find = name => Engine.UI.Ui.FindClickable(name) ?? WorldObjectOnScreen(name);

    /// <summary>An active object's position as the main camera sees it, if it is in front and inside the window.</summary>
    public static Vector2? WorldObjectOnScreen(string name)
    {
        if (World.Find(name) is not { } found || Camera.Main is not { } camera)
            return null;
        var screen = camera.WorldToScreenPoint(found.Transform.Position);
        var size = Camera.ScreenSize;
        if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X >= size.X || screen.Y >= size.Y)
            return null;
        // The camera measures from the bottom-left; the window from the top-left.
        return new Vector2(screen.X, size.Y - screen.Y);
    }
}
