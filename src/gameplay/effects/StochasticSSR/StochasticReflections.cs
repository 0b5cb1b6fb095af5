using Kerbside.Engine.Rendering.Effects;

namespace Serko.Rendering;

/// <summary>
/// The settings of the screen-space reflections, as a post-processing profile holds them. Off at the default
/// intensity 0; they run only for a camera on the deferred path, where motion vectors, compute programs and
/// texture copies are all to be had.
/// </summary>
public sealed class StochasticReflections : PostEffectSettings
{
    /// <summary>How strongly the reflections are blended in; above 0 to run.</summary>
    public ParameterOverride<float> intensity = new(0f);
    public ParameterOverride<bool> raycastDownsample = new(false);
    public ParameterOverride<bool> resolveDownsample = new(false);

    /// <summary>Steps of the ray march; above 0 to run.</summary>
    public ParameterOverride<int> rayDistance = new(70);

    /// <summary>Metres behind a surface that a ray still counts as hitting it.</summary>
    public ParameterOverride<float> thickness = new(0.2f);

    /// <summary>Share of the screen at its edges where reflections fade out; below 1 to run.</summary>
    public ParameterOverride<float> screenFadeSize = new(0.25f);
    public ParameterOverride<bool> useFresnel = new(true);
    public ParameterOverride<float> BRDFBias = new(0.7f);
    public ParameterOverride<bool> useMipMap = new(true);
    public ParameterOverride<bool> normalization = new(true);
    public ParameterOverride<bool> blurring = new(true);
    public ParameterOverride<bool> highQualityBlur = new(true);
    public ParameterOverride<bool> useTemporal = new(true);
    public ParameterOverride<bool> multipleBounces = new(true);
    public ParameterOverride<float> temporalResponseMin = new(0.85f);
    public ParameterOverride<float> temporalResponseMax = new(1f);
    public ParameterOverride<float> smoothnessRange = new(1f);
    public DebugModeParameter debugPass = new(SSRDebugPass.Combine);

    public override bool IsEnabledAndSupported(PostRenderContext context) =>
        enabled.value
        && intensity.value > 0f
        && rayDistance.value > 0
        && screenFadeSize.value < 1f
        && context.Camera.ActualRenderingPath == RenderingPath.Deferred
        && GraphicsCaps.SupportsMotionVectors
        && GraphicsCaps.SupportsCompute
        && GraphicsCaps.SupportsTextureCopy;
}
