/*
 * Turns game time into a clock text every frame. OnStart records the starting moment, and OnFrame
 * splits the time since then into three whole numbers for Format. Format fills one shared
 * character buffer through TwoDigits and Separator, each returning the index where the next piece
 * begins.
 */
using Kerbside.Engine.UI;

namespace Tovrik;

/// <summary>The race clock: minutes, seconds and hundredths since it first ran.</summary>
public sealed class Timer : Component
{
    public UiLabel? timerLabel;
    public float timecount;
    public float time;
    public float starttime;
    public int fraction;
    public int minutes;
    public int seconds;

    /// <summary>
    /// Reused by every Format call, so a returned span holds its text only until the next call.
    /// </summary>
    private readonly char[] shown = new char[12];

    protected override void OnStart() => starttime = Time.GameTime;

    protected override void OnFrame()
    {
        time = Time.GameTime - starttime;
        timecount = time;
        minutes = (int)MathF.Floor(time / 60f);
        seconds = (int)MathF.Floor(time % 60f);
        // Whole hundredths within the current second: 83.5 s gives 1 minute, 23 seconds and 50
        // hundredths.
        fraction = (int)MathF.Floor(time * 100f % 100f);
        timerLabel?.SetText(Format(minutes, seconds, fraction));
    }

    /// <summary>"mm : ss : hh".</summary>
    public ReadOnlySpan<char> Format(int m, int s, int h)
    {
        int n = 0;
        n = TwoDigits(m, n);
        n = Separator(n);
        n = TwoDigits(s, n);
        n = Separator(n);
        n = TwoDigits(h, n);
        return shown.AsSpan(0, n);
    }

    private int TwoDigits(int value, int at)
    {
        if (value >= 100)
        {
            value.TryFormat(shown.AsSpan(at), out int written);
            return at + written;
        }
        // Pads with a leading zero: 7 is written as 07.
        shown[at] = (char)('0' + value / 10);
        shown[at + 1] = (char)('0' + value % 10);
        return at + 2;
    }

    private int Separator(int at)
    {
        shown[at] = ' ';
        shown[at + 1] = ':';
        shown[at + 2] = ' ';
        return at + 3;
    }
}
