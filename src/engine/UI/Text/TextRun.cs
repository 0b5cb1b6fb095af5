namespace Kerbside.Engine.UI;

/// <summary>
/// A stretch of a label's shown characters in one style. <see cref="Size"/> is a fraction of the label's font size
/// when <see cref="RelativeSize"/> is set, else reference units.
/// </summary>
public readonly record struct TextRun(int Start, int Length, float Size, bool RelativeSize, Color? Color, bool Bold)
{
    public int End => Start + Length;
}
