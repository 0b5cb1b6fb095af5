namespace Kerbside.Engine.Rendering.Effects;

/// <summary>How a <see cref="PostLayer"/> smooths edges.</summary>
public enum AntialiasingMode
{
    None,

    /// <summary>One pass that blurs along edges found by brightness.</summary>
    FastApproximate,

    /// <summary>Finds edges, weighs how each pixel is covered, then blends with its neighbours.</summary>
    SubpixelMorphological,

    /// <summary>Jitters the view each frame and blends with the last frames, following the motion vectors.</summary>
    Temporal,
}
