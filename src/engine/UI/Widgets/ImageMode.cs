namespace Kerbside.Engine.UI;

/// <summary>How an image covers its box.</summary>
public enum ImageMode
{
    /// <summary>The whole sprite stretched over the box.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and middle stretch.</summary>
    Sliced,
}
