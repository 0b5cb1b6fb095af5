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
    private const float RowHeight = 34f;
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
    ];

    private static void ShowKeys()
    {
        var screen = Skin.Screen("Effect Keys", sortOrder: 5);
        float height = 64f + RowHeight * Rows.Length;
        var sheet = Ui.Panel(
            screen,
            "Effect Keys Sheet",
            Place.At(Anchor.TopRight, -24f, 24f, SheetWidth, height),
            null,
            UiPalette.Ink.WithAlpha(0.72f)
        );
        sheet.raycastTarget = false;
        Skin.Text(
            sheet,
            "Effect Keys Title",
            Place.At(Anchor.TopLeft, 18f, 12f, SheetWidth - 36f, 36f),
            "Effects",
            TextSize.Body,
            UiPalette.Accent
        );
        for (int i = 0; i < Rows.Length; i++)
        {
            var (key, text) = Rows[i];
            float y = 52f + i * RowHeight;
            Ui.Label(
                sheet,
                $"Effect Key {Skin.KeyName(key)}",
                Place.At(Anchor.TopLeft, 18f, y, 64f, RowHeight),
                Skin.KeyName(key),
                TextSize.Small,
                UiPalette.Paper,
                TextAlign.Center,
                bold: true
            );
            Skin.Text(
                sheet,
                $"Effect Key Text {i + 1}",
                Place.At(Anchor.TopLeft, 92f, y, SheetWidth - 110f, RowHeight),
                text,
                TextSize.Small
            );
        }
    }
}
