using Glimra.Effects;
using Kerbside.Content.Effects;
using Kerbside.Content.Interface;
using Kerbside.Engine.Rendering.Effects;
using Kerbside.Engine.UI;
using Serko.Rendering;
using Vexmor.Toolbox;

namespace Kerbside.Content.Scenes;

/// <summary>
/// The showroom camera's effects, each off until its key switches it, with a sheet in the top right corner
/// that names the keys. The sun is marked for the shafts, and the fog is kept whatever the racing setting.
/// The camera draws through the deferred path so that the screen-space reflections can run on the glossy
/// hall floor; their key switches the volume that carries them.
/// </summary>
public static class ShowroomEffects
{
    private const float SheetWidth = 360f;

    public static void Add(SceneObject root)
    {
        var camera = root.GetInChildren<Camera>()!;
        var o = camera.Owner;
        MarkTheSun(root);
        camera.renderingPath = RenderingPath.Deferred;
        // The layer decides the smoothing of edges here: the fast pass, as a camera without one gets.
        o.Add<PostLayer>(l => l.antialiasingMode = AntialiasingMode.FastApproximate);
        var entries = new List<EffectKeys.Entry>
        {
            new(
                Keys.ShowroomFog,
                o.Add<GlobalFog>(f =>
                {
                    f.fogShader = ImageShader.Find(GlobalFogShader.Name);
                    // Low ground haze over the plaza rather than the city's distance haze.
                    f.height = 0.6f;
                    f.heightDensity = 0.35f;
                })
            ),
            new(
                Keys.ShowroomSunShafts,
                o.Add<SunShafts>(s =>
                {
                    s.sunShaftsShader = ImageShader.Find(SunShaftsShader.Name);
                    s.simpleClearShader = ImageShader.Find(SunShaftsShader.ClearName);
                })
            ),
            new(
                Keys.ShowroomGrading,
                o.Add<ColorGrader>(g =>
                {
                    g.shader = ImageShader.Find(ColorGradingShader.Name);
                    g._colorTemp = 0.25f;
                    g._saturation = 1.15f;
                })
            ),
            new(
                Keys.ShowroomFastFinish,
                o.Add<FastPostProcessing>(f =>
                {
                    f.m_Sharpen = true;
                    f.m_Bloom = true;
                    // Only the brightest parts glow: the paving and the sky would otherwise wash out.
                    f.m_BloomPower = 3f;
                    f.m_BloomAmount = 0.5f;
                    // The key shows sharpening and bloom alone; a tone curve would pale the late sun.
                    f.m_ToneMapper = ToneMapper.None;
                })
            ),
            new(
                Keys.ShowroomMotionBlur,
                o.Add<CameraMotionBlur>(b =>
                {
                    b.shader = ImageShader.Find(MotionBlurShader.Name);
                    b.dx11MotionBlurShader = ImageShader.Find(MotionBlurShader.Dx11Name);
                    b.noiseTexture = EffectTextures.Noise();
                })
            ),
            new(Keys.ShowroomReflections, ReflectionsVolume(root)),
        };
        foreach (var entry in entries)
            entry.Effect.Enabled = false;
        o.Add<EffectKeys>(k => k.entries = entries);
        ShowKeys();
    }

    /// <summary>A volume over the whole scene whose profile turns the screen-space reflections fully on.</summary>
    private static PostVolume ReflectionsVolume(SceneObject root)
    {
        var profile = new PostProfile("Showroom Reflections");
        profile.Add<StochasticReflections>(s =>
        {
            s.enabled.Override(true);
            s.intensity.Override(1f);
            // Rays and their resolve at half size: a quarter of the pixels to march, which the blur and the
            // frames' accumulation smooth over on a floor this plain.
            s.raycastDownsample.Override(true);
            s.resolveDownsample.Override(true);
        });
        return new SceneObject("Reflections Volume", root.Transform).Add<PostVolume>(v => v.profile = profile);
    }

    /// <summary>The shafts find the sun by this object, far off along the light.</summary>
    private static void MarkTheSun(SceneObject root)
    {
        var sun = root.GetInChildren<Light>();
        var caster = new SceneObject(SunShafts.CasterName, root.Transform);
        if (sun is not null)
            caster.Transform.Position = -sun.Transform.Forward * 200f;
    }

    private static readonly (Key Key, string Text)[] Rows =
    [
        (Keys.ShowroomFog, "Ground fog"),
        (Keys.ShowroomSunShafts, "Sun shafts"),
        (Keys.ShowroomGrading, "Colour grading"),
        (Keys.ShowroomFastFinish, "Sharpen and bloom"),
        (Keys.ShowroomMotionBlur, "Motion blur"),
        (Keys.ShowroomReflections, "Floor reflections"),
    ];

    private static void ShowKeys() =>
        KeySheet.Show(
            Skin.Screen("Effect Keys", sortOrder: 5),
            "Effects",
            Rows,
            SheetWidth,
            34f,
            anchor: Anchor.TopRight,
            prefix: "Effect "
        );
}
