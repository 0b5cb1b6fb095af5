using Kerbside.Engine.Rendering.Effects;

namespace Kerbside.Content.Effects;

/// <summary>Makes every effect shader findable by name; run once at start.</summary>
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
    }
}
