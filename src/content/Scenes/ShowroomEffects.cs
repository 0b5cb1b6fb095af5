using Glimra.Effects;
using Kerbside.Content.Effects;
using Kerbside.Content.Interface;
using Kerbside.Engine.Rendering.Effects;
using Kerbside.Engine.UI;
using Vexmor.Toolbox;

namespace Kerbside.Content.Scenes;

/// <summary>
/// The showroom camera's effects, each off until its key switches it, with a sheet in the top right corner
/// that names the keys. The sun is marked for the shafts, and the fog is kept whatever the racing setting.
/// </summary>
public static class ShowroomEffects
{
    private const float SheetWidth = 360f;

    public static void Add(SceneObject root)
    {
        var camera = root.GetInChildren<Camera>()!;
        var o = camera.Owner;
        MarkTheSun(root);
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
        };
        foreach (var entry in entries)
            entry.Effect.Enabled = false;
        o.Add<EffectKeys>(k => k.entries = entries);
        ShowKeys();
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
