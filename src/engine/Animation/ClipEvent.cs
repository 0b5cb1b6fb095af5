namespace Kerbside.Engine.Animation;

/// <summary>
/// A call a clip makes as playback passes <see cref="Time"/> seconds: the animator finds a method named
/// <see cref="Function"/> on a component of its object and calls it with no argument, a number, a whole number,
/// a text, or the whole event, whichever the method takes.
/// </summary>
public readonly record struct ClipEvent(
    float Time,
    string Function,
    float Number = 0f,
    int Whole = 0,
    string Text = ""
);
