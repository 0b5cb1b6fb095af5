namespace Kerbside.Engine.Services;

/// <summary>The outcome of a web request: the text on success, else a one-line reason.</summary>
public readonly record struct WebResult(bool Success, string Text, string Error)
{
    public static WebResult Ok(string text) => new(true, text, "");

    public static WebResult Failed(string error) => new(false, "", error);
}
