namespace Kerbside.Content.Interface;

/// <summary>The interface's type sizes, in reference units of the 1080-line layout.</summary>
public static class TextSize
{
    public const float Display = 88f;
    public const float Title = 60f;
    public const float Heading = 42f;
    public const float Button = 34f;
    public const float Body = 30f;
    public const float Small = 24f;

    /// <summary>The key hint shown on a button.</summary>
    public const float KeyHint = 20f;
}
