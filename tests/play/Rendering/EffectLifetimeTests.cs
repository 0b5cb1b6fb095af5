/*
 * Checks in a real GL window that the image effects give back the GPU images they use, and that
 * they still draw without compute programs. AddEffects puts the same set of effects on the camera
 * for both tests. The leak test compares counts of live images before and after heavy switching,
 * so both counts are taken with the effects and edge smoothing off. Without a display both tests
 * return early and pass.
 */
using Glimra.Effects;
using Kerbside.Content.Effects;
using Kerbside.Content.Models.Kit;
using Kerbside.Desktop.Rendering.Effects;
using Kerbside.Engine.Rendering.Effects;
using Vexmor.Toolbox;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Rendering;

[Collection(GlCollection.Name)]
public sealed class EffectLifetimeTests(ITestOutputHelper output)
{
    private static ImageEffect[] AddEffects(GlScene scene)
    {
        // Registration comes first, because the effects below look their shaders up by name.
        EffectShaders.Register();
        Preferences.SetInt(GlobalFog.ShowLocalPositionKey, 3);
        Preferences.SetInt(SunShafts.SunShaftKey, 1);
        new SceneObject(SunShafts.CasterName).Transform.Position = new Vector3(0f, 40f, 150f);
        GlScene.Solid("Box", Primitives.Box(new Vector3(2f, 2f, 2f)), new Vector3(0f, 1f, 6f), Color.Hex("#C03030"));
        var o = scene.Camera.Owner;
        return
        [
            o.Add<GlobalFog>(f => f.fogShader = ImageShader.Find(GlobalFogShader.Name)),
            o.Add<SunShafts>(s =>
            {
                s.sunShaftsShader = ImageShader.Find(SunShaftsShader.Name);
                s.simpleClearShader = ImageShader.Find(SunShaftsShader.ClearName);
            }),
            o.Add<ColorGrader>(g => g.shader = ImageShader.Find(ColorGradingShader.Name)),
            o.Add<FastPostProcessing>(f =>
            {
                f.m_Sharpen = true;
                f.m_Bloom = true;
            }),
            o.Add<CameraMotionBlur>(b =>
            {
                b.shader = ImageShader.Find(MotionBlurShader.Name);
                b.noiseTexture = EffectTextures.Noise();
            }),
        ];
    }

    [Fact]
    public void Switching_effects_and_resizing_a_hundred_times_leaks_no_image_and_raises_no_error()
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var scene = new GlScene();
        var effects = AddEffects(scene);
        var layer = scene.Camera.Owner.Add<PostLayer>();
        foreach (var effect in effects)
            effect.Enabled = false;
        // Two plain frames let the renderer create what it needs without effects, so that only
        // images left behind by effects can raise the count later.
        scene.Draw(2);
        int images = GpuTarget.Live;
        int textures = RenderTexture.Live;

        var modes = Enum.GetValues<AntialiasingMode>();
        for (int i = 0; i < 100; i++)
        {
            // One effect is switched per frame, in turn: with five effects each one is switched 20
            // times. The smoothing mode changes every 7 frames and the size every 10, so the
            // changes fall in varying combinations.
            effects[i % effects.Length].Enabled = !effects[i % effects.Length].Enabled;
            // Each way of smoothing edges in turn, the temporal one with its history of frames.
            layer.antialiasingMode = modes[i / 7 % modes.Length];
            if (i % 10 == 0)
                scene.Resize(240 + i, 160 + i / 2);
            scene.Draw();
        }
        // Errors raised while switching are checked here, apart from those of the clean-up that
        // follows.
        Assert.Empty(scene.Errors());
        foreach (var effect in effects)
            effect.Enabled = false;
        layer.antialiasingMode = AntialiasingMode.None;
        // Targets left idle are freed after a while.
        scene.Draw(40);

        output.WriteLine($"images before {images}, after {GpuTarget.Live}");
        // The window ends at 330 by 205 rather than its first size, so these are counts of images,
        // not of memory.
        Assert.Equal(images, GpuTarget.Live);
        Assert.Equal(textures, RenderTexture.Live);
        Assert.Equal(0, scene.Renderer.EffectImages);
        Assert.Empty(scene.Errors());
    }

    [Fact]
    public void On_an_old_context_without_compute_programs_the_effects_still_draw()
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var scene = new GlScene(compute: false);
        var effects = AddEffects(scene);
        var plain = scene.Draw(2);

        Assert.False(scene.ComputeSupported);
        Assert.False(GraphicsCaps.SupportsCompute);
        // None of the effects may have switched itself off for lack of compute programs.
        foreach (var effect in effects)
            Assert.True(effect.Enabled);
        // The point lies a little below the centre, on the red box, so a black frame fails.
        Assert.True(plain.At(0.5f, 0.6f).R > 0.3f, "the picture is drawn");
        Assert.Empty(scene.Errors());
    }
}
