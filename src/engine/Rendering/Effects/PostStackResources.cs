namespace Kerbside.Engine.Rendering.Effects;

/// <summary>
/// Programs the post-processing stack offers every effect, given by the drawing side, which writes them:
/// a Gaussian down-sampling kernel "KMain" that halves an image into the next, smaller one.
/// </summary>
public sealed class PostStackResources
{
    public static PostStackResources Shared { get; } = new();

    /// <summary>Reads "_Source", writes "_Result" of size "_Size" (w, h, 1/w, 1/h); 8×8 threads a group.</summary>
    public ComputeProgram? GaussianDownsample { get; set; }
}
