using Kerbside.Engine.Rendering.Effects;

namespace Glimra.Effects;

/// <summary>
/// Light shafts that stream from the sun across the picture: the bright sky near the sun is masked out
/// (from the depth, or by brightness alone), blurred outwards from the sun's place on the screen in widening
/// steps, and blended over the picture. On only when the "Sun Shaft" setting is 1 and the scene has a
/// "Shaft Caster" to mark the sun.
/// </summary>
public sealed class SunShafts : PostEffectsBase
{
    public SunShaftsResolution resolution = SunShaftsResolution.Normal;
    public ShaftsScreenBlendMode screenBlendMode = ShaftsScreenBlendMode.Screen;
    public Transform? sunTransform;

    /// <summary>Blur rounds, 1…4; each is two passes.</summary>
    public int radialBlurIterations = 2;
    public Color sunColor = new(1f, 1f, 1f, 1f);

    /// <summary>Brightness, per channel, that the sky must pass to cast shafts.</summary>
    public Color sunThreshold = new(0.87f, 0.74f, 0.65f, 1f);
    public float sunShaftBlurRadius = 2.5f;
    public float sunShaftIntensity = 1.15f;

    /// <summary>How far from the sun, in screen widths, the shafts reach.</summary>
    public float maxRadius = 0.75f;
    public bool useDepthTexture = true;
    public ImageShader? sunShaftsShader;
    public ImageShader? simpleClearShader;
    public Material? sunShaftsMaterial;
    public Material? simpleClearMaterial;

    public const string SunShaftKey = "Sun Shaft";
    public const string CasterName = "Shaft Caster";

    /// <summary>The blur radius is given in 1/768 of the screen, the size it was tuned at.</summary>
    private const float BlurUnit = 1f / 768f;

    private static readonly int LowResA = ShaderProperty.Id("_SunShaftsA");
    private static readonly int LowResB = ShaderProperty.Id("_SunShaftsB");
    private static readonly int SkyOnly = ShaderProperty.Id("_SunShaftsSky");

    public override bool CheckResources()
    {
        CheckSupport(useDepthTexture);
        sunShaftsMaterial = CheckShaderAndCreateMaterial(sunShaftsShader, sunShaftsMaterial);
        simpleClearMaterial = CheckShaderAndCreateMaterial(simpleClearShader, simpleClearMaterial);
        if (!isSupported)
            ReportAutoDisable();
        return isSupported;
    }

    protected override void OnCreate()
    {
        Enabled = Preferences.GetInt(SunShaftKey, 0) == 1;
        if (World.Find(CasterName) is { } caster)
            sunTransform = caster.Transform;
        else
            Enabled = false;
    }

    public override void RenderImage(ImageEffectContext context, RenderTarget source, RenderTarget destination)
    {
        var cmd = context.Commands;
        if (!CheckResources() || sunShaftsMaterial is null || simpleClearMaterial is null)
        {
            cmd.Blit(source, destination);
            return;
        }
        var camera = context.Camera;
        var m = sunShaftsMaterial;
        if (useDepthTexture)
            camera.depthTextureMode |= DepthTextureMode.Depth;
        int divider = resolution switch
        {
            SunShaftsResolution.Low => 4,
            SunShaftsResolution.High => 1,
            _ => 2,
        };
        var small = new RenderTargetDescriptor(context.Width / divider, context.Height / divider);
        Vector3 v = sunTransform is null
            ? new Vector3(0.5f, 0.5f, 0f)
            : camera.WorldToViewportPoint(sunTransform.Position);
        var sunPosition = new Vector4(v.X, v.Y, v.Z, maxRadius);

        cmd.GetTemporary(LowResA, small);
        m.SetVector("_BlurRadius4", new Vector4(1f, 1f, 0f, 0f) * sunShaftBlurRadius);
        m.SetVector("_SunPosition", sunPosition);
        m.SetColor("_SunThreshold", sunThreshold);
        if (useDepthTexture)
            cmd.Blit(source, RenderTarget.Temporary(LowResA), m, 2);
        else
        {
            // Without depth the sky is told by its colour: where the picture matches the bare sky.
            var full = new RenderTargetDescriptor(
                context.Width,
                context.Height,
                camera.allowHDR ? RenderTargetFormat.DefaultHdr : RenderTargetFormat.Default
            );
            cmd.GetTemporary(SkyOnly, full);
            cmd.ClearWithSky(RenderTarget.Temporary(SkyOnly), camera);
            m.SetTarget("_Skybox", RenderTarget.Temporary(SkyOnly));
            cmd.Blit(source, RenderTarget.Temporary(LowResA), m, 3);
            cmd.ReleaseTemporary(SkyOnly);
        }
        DrawBorder(cmd, RenderTarget.Temporary(LowResA), simpleClearMaterial);

        radialBlurIterations = Math.Clamp(radialBlurIterations, 1, 4);
        float r = sunShaftBlurRadius * BlurUnit;
        m.SetVector("_BlurRadius4", new Vector4(r, r, 0f, 0f));
        m.SetVector("_SunPosition", sunPosition);
        for (int i = 0; i < radialBlurIterations; i++)
        {
            cmd.GetTemporary(LowResB, small);
            cmd.Blit(RenderTarget.Temporary(LowResA), RenderTarget.Temporary(LowResB), m, 1);
            cmd.ReleaseTemporary(LowResA);
            float step = sunShaftBlurRadius * ((i * 2f + 1f) * 6f) * BlurUnit;
            m.SetVector("_BlurRadius4", new Vector4(step, step, 0f, 0f));
            cmd.GetTemporary(LowResA, small);
            cmd.Blit(RenderTarget.Temporary(LowResB), RenderTarget.Temporary(LowResA), m, 1);
            cmd.ReleaseTemporary(LowResB);
            step = sunShaftBlurRadius * ((i * 2f + 2f) * 6f) * BlurUnit;
            m.SetVector("_BlurRadius4", new Vector4(step, step, 0f, 0f));
        }

        // A sun behind the camera casts no shafts.
        m.SetColor("_SunColor", v.Z >= 0f ? sunColor * sunShaftIntensity : new Color(0f, 0f, 0f, 0f));
        m.SetTarget("_ColorBuffer", RenderTarget.Temporary(LowResA));
        cmd.Blit(source, destination, m, screenBlendMode == ShaftsScreenBlendMode.Screen ? 0 : 4);
        cmd.ReleaseTemporary(LowResA);
    }
}
