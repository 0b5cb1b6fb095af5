using Kerbside.Engine.Rendering.Effects;
using Serko.Rendering;

namespace Kerbside.Content.Effects;

/// <summary>
/// Makes every effect shader, compute program and effect texture findable by name, and puts the screen-space
/// reflections on the post-processing stack; run once at start.
/// </summary>
public static class EffectShaders
{
    public static void Register()
    {
        ImageShader.Register(GlobalFogShader.Create());
        ImageShader.Register(ColorGradingShader.Create());
        ImageShader.Register(FastPostProcessingShader.Create());
        ImageShader.Register(SunShaftsShader.Create());
        ImageShader.Register(SunShaftsShader.CreateClear());
        ImageShader.Register(MotionBlurShader.Create());
        ImageShader.Register(MotionBlurShader.CreateDx11());
        ImageShader.Register(MotionBlurShader.CreateClear());
        ImageShader.Register(ReflectionShaders.Create());
        Resources.Register(ReflectionKernels.RayTraceName, ReflectionKernels.RayTrace);
        Resources.Register(ReflectionKernels.MedianBlurName, ReflectionKernels.MedianBlur);
        Resources.Register(ReflectionKernels.DepthPyramidName, ReflectionKernels.DepthPyramidProgram);
        Resources.Register(StochasticReflectionsRenderer.NoiseName, () => EffectTextures.BlueNoise());
        PostEffects.Register<StochasticReflections, StochasticReflectionsRenderer>();
    }
}
