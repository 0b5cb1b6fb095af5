namespace Kerbside.Desktop.Scripting;

/// <summary>One line of an input script, already checked.</summary>
internal abstract record ScriptCommand(int Line);

internal sealed record WaitCommand(int Line, float Seconds) : ScriptCommand(Line);

internal sealed record KeyCommand(int Line, KeyAction Action, Key Key) : ScriptCommand(Line);

internal sealed record ClickCommand(int Line, string ObjectName) : ScriptCommand(Line);

internal sealed record DragCommand(int Line, Vector2 Offset) : ScriptCommand(Line);

internal sealed record TypeCommand(int Line, string Text) : ScriptCommand(Line);

internal sealed record ScreenshotCommand(int Line, string Path) : ScriptCommand(Line);

/// <summary>Starts the frame statistics afresh, so that they cover only what follows.</summary>
internal sealed record MeasureCommand(int Line) : ScriptCommand(Line);

internal enum KeyAction
{
    Down,
    Up,
    Press,
}
