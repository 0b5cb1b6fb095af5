/*
 * Draws an orange wall through a colour effect on the camera and judges the result by the pixel at
 * the picture's centre. One test steps a ColorGrader through neutral, grey, cooler and inverted
 * settings; the other takes FastPostProcessing through its tone mappers and then gamma correction.
 * Both compare with a pixel drawn before the effect was added. One component lives through the
 * whole test, so a finished setting goes back to neutral before the next is tried.
 */
using Kerbside.Content.Effects;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Rendering.Effects;
using Vexmor.Toolbox;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Rendering;

[Collection(GlCollection.Name)]
public sealed class GradingTests(ITestOutputHelper output)
{
    /// <summary>
    /// The caller owns the returned scene and must dispose it, which both tests do with a using
    /// declaration.
    /// </summary>
    private static GlScene Scene()
    {
        var scene = new GlScene();
        EffectShaders.Register();
        // A warm orange wall filling the middle of the view.
        GlScene.Solid("Wall", Primitives.Box(new Vector3(8f, 6f, 1f)), new Vector3(0f, 1.5f, 8f), Color.Hex("#E08040"));
        return scene;
    }

    [Fact]
    public void The_grader_desaturates_warms_and_bends_the_picture_by_its_curves()
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var scene = Scene();
        var plain = scene.Draw().At(0.5f, 0.5f);
        var grader = scene.Camera.Owner.Add<ColorGrader>(g => g.shader = ImageShader.Find(ColorGradingShader.Name));

        var neutral = scene.Draw().At(0.5f, 0.5f);
        grader.saturation = 0f;
        var grey = scene.Draw().At(0.5f, 0.5f);
        grader.saturation = 1f;
        grader.colorTemp = -0.5f;
        var cooler = scene.Draw().At(0.5f, 0.5f);
        grader.colorTemp = 0f;
        // The curve falls from 1 at input 0 to 0 at input 1, so a channel at 0.8 should come out
        // at 0.2; the assert below expects 1 minus the plain value in each channel.
        grader.rgbCurve = Curve.Linear(0f, 1f, 1f, 0f);
        var inverted = scene.Draw().At(0.5f, 0.5f);
        output.WriteLine($"plain {plain} neutral {neutral} grey {grey} cooler {cooler} inverted {inverted}");

        Assert.True(Picture.Distance(plain, neutral) < 0.02f, "neutral settings leave the picture alone");
        // Comparing the pixel with its own green value in all three channels tests that they are
        // equal, not how bright the grey is.
        Assert.True(Picture.Distance(grey, new Color(grey.G, grey.G, grey.G)) < 0.02f, "saturation 0 is grey");
        Assert.True(cooler.B - cooler.R > plain.B - plain.R + 0.05f, "a negative temperature is cooler");
        Assert.True(Picture.Distance(inverted, new Color(1f - plain.R, 1f - plain.G, 1f - plain.B)) < 0.04f);
        Assert.Empty(scene.Errors());
    }

    [Fact]
    public void Every_tone_mapper_of_the_fast_finish_bends_the_picture_its_own_way()
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var scene = Scene();
        var plain = scene.Draw().At(0.5f, 0.5f);
        var fast = scene.Camera.Owner.Add<FastPostProcessing>(f => f.m_ToneMapper = ToneMapper.None);
        var none = scene.Draw().At(0.5f, 0.5f);
        Assert.True(Picture.Distance(plain, none) < 0.02f, "with everything off the picture stays");

        var seen = new List<Color>();
        foreach (
            var mapper in new[]
            {
                ToneMapper.ACES,
                ToneMapper.Dawson,
                ToneMapper.Hable,
                ToneMapper.Photographic,
                ToneMapper.Reinhart,
            }
        )
        {
            fast.Tonemapper = mapper;
            var c = scene.Draw().At(0.5f, 0.5f);
            output.WriteLine($"{mapper}: {c}");
            Assert.True(Picture.Distance(c, plain) > 0.02f, $"{mapper} changes the picture");
            // Compares with the mappers drawn so far. The list is empty for the first one, so the
            // check passes there; over five mappers it covers 0 + 1 + 2 + 3 + 4 = 10 pairs, which
            // is each pair once.
            Assert.All(
                seen,
                other => Assert.True(Picture.Distance(c, other) > 0.005f, $"{mapper} differs from the others")
            );
            seen.Add(c);
        }
        fast.Tonemapper = ToneMapper.None;
        fast.GammaCorrection = true;
        var brighter = scene.Draw().At(0.5f, 0.5f);
        Assert.True(brighter.G > plain.G + 0.05f, "gamma correction lifts the mid-tones");
        Assert.Empty(scene.Errors());
    }
}
