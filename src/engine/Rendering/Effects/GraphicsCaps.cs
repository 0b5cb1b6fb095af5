namespace Kerbside.Engine.Rendering.Effects;

/// <summary>
/// What the drawing side can do, set by the host once it has a context. Without one (headless) nothing is
/// drawn and these keep their values, which tests may set.
/// </summary>
public static class GraphicsCaps
{
    /// <summary>Compute programs (OpenGL 4.3 and newer).</summary>
    public static bool SupportsCompute { get; set; }

    /// <summary>The camera can write where each pixel was a frame ago.</summary>
    public static bool SupportsMotionVectors { get; set; } = true;

    /// <summary>Images can be copied region by region into another's mip level.</summary>
    public static bool SupportsTextureCopy { get; set; } = true;

    /// <summary>Four-channel 16-bit float targets.</summary>
    public static bool SupportsHdrTargets { get; set; } = true;

    /// <summary>Two-channel 16-bit float targets.</summary>
    public static bool SupportsRGHalf { get; set; } = true;

    /// <summary>The camera can draw through the deferred path (several targets at once).</summary>
    public static bool SupportsDeferred { get; set; } = true;

    /// <summary>Depth runs from 1 near to 0 far. OpenGL's does not.</summary>
    public static bool ReversedDepth => false;

    /// <summary>
    /// Colours are drawn and blended in linear light. Kerbside draws into 8-bit images as authored, so false.
    /// </summary>
    public static bool LinearColorSpace => false;

    public static void Reset()
    {
        SupportsCompute = false;
        SupportsMotionVectors = true;
        SupportsTextureCopy = true;
        SupportsHdrTargets = true;
        SupportsRGHalf = true;
        SupportsDeferred = true;
    }
}
