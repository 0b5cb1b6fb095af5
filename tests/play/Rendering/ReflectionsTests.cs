/*
 * Checks screen reflections of a red box in a glossy floor, using two fixed points of the picture:
 * one below the box, where its mirror image lies, and one on bare floor. Stage builds the scene,
 * adds a PostLayer to the camera and a PostVolume with the profile, and returns the settings
 * object, which the tests change between draws. The tests cover the reflections on and off at full
 * and half size, the cases where the effect must stay inactive, and the release of images after
 * much switching and resizing.
 */
using Kerbside.Content.Effects;
using Kerbside.Content.Models.Kit;
using Kerbside.Desktop.Rendering.Effects;
using Kerbside.Engine.Rendering.Effects;
using Serko.Rendering;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Rendering;

[Collection(GlCollection.Name)]
public sealed class ReflectionsTests(ITestOutputHelper output)
{
    /// <summary>A red box standing on a glossy floor in front of a deferred camera, reflections at full strength.</summary>
    private static StochasticReflections Stage(GlScene scene)
    {
        EffectShaders.Register();
        GlScene.Solid(
            "Glossy Floor",
            Primitives.Plane(new Vector2(60f, 60f)),
            new Vector3(0f, 0.002f, 20f),
            new Color(0.35f, 0.35f, 0.38f),
            smoothness: 0.95f
        );
        GlScene.Solid(
            "Red Box",
            Primitives.Box(new Vector3(1f, 1f, 1f)),
            new Vector3(0f, 0.5f, 5f),
            Color.Hex("#D02020")
        );
        scene.Camera.renderingPath = RenderingPath.Deferred;
        scene.Camera.Owner.Add<PostLayer>();
        var profile = new PostProfile("reflections");
        var settings = profile.Add<StochasticReflections>(s =>
        {
            s.enabled.Override(true);
            s.intensity.Override(1f);
        });
        // The volume holds the same settings object that is returned, so a test can change the
        // effect without touching the volume again.
        new SceneObject("Volume").Add<PostVolume>(v => v.profile = profile);
        return settings;
    }

    // Straight below the box, the floor in front of it, where the box's mirror image lies.
    private static Color BelowTheBox(Picture p) => p.At(0.5f, 0.86f);

    // Floor well to the side, where nothing stands to be reflected.
    private static Color BareFloor(Picture p) => p.At(0.12f, 0.9f);

    /// <summary>
    /// Any grey gives 0, however bright, so the plain floor does not count as red. The box colour
    /// #D02020 gives 208 - 32 = 176, about 0.69 on the 0 to 1 scale.
    /// </summary>
    private static float Redness(Color c) => c.R - (c.G + c.B) * 0.5f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_red_box_is_reflected_in_the_floor_below_it_only_when_they_are_on(bool halfSize)
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var scene = new GlScene();
        var settings = Stage(scene);
        // Both steps, ray cast and resolve, are switched together, so the cases are full size
        // throughout and half size throughout.
        settings.raycastDownsample.Override(halfSize);
        settings.resolveDownsample.Override(halfSize);
        settings.enabled.Override(false);
        var off = scene.Draw(3);
        settings.enabled.Override(true);
        var on = scene.Draw(12);

        output.WriteLine($"below the box off {BelowTheBox(off)}, on {BelowTheBox(on)}");
        output.WriteLine($"bare floor off {BareFloor(off)}, on {BareFloor(on)}");
        // Confirms that the layer really ran the effect, so a failing colour check below points to
        // what was drawn and not to an effect that was skipped.
        Assert.Contains(nameof(StochasticReflections), scene.Camera.Owner.Get<PostLayer>()!.LastActive);
        Assert.True(Redness(BelowTheBox(off)) < 0.05f, "no red below the box without reflections");
        Assert.True(Redness(BelowTheBox(on)) > Redness(BelowTheBox(off)) + 0.12f, "the box shows in the floor");
        Assert.True(Picture.Distance(BareFloor(off), BareFloor(on)) < 0.06f, "bare floor stays as it was");
        Assert.True(Redness(BareFloor(on)) < 0.05f);
        Assert.Empty(scene.Errors());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_the_default_intensity_or_without_compute_they_change_nothing(bool compute)
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var scene = new GlScene(compute: compute);
        var settings = Stage(scene);
        // With compute, dropping the override lets the intensity fall back to its default, which
        // must keep the effect inactive. Without compute the intensity stays at 1, so the missing
        // compute support alone has to keep it from running.
        if (compute)
            settings.intensity.overrideState = false;
        var picture = scene.Draw(3);
        Assert.Empty(scene.Camera.Owner.Get<PostLayer>()!.LastActive);
        Assert.True(Redness(BelowTheBox(picture)) < 0.05f);
        Assert.Empty(scene.Errors());
    }

    [Fact]
    public void Switching_them_a_hundred_times_and_resizing_leaks_no_image()
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var scene = new GlScene();
        var settings = Stage(scene);
        settings.enabled.Override(false);
        scene.Draw(2);
        // The counts are taken after two draws with the effect off, so they hold what the scene
        // itself needs and serve as the level to return to.
        int images = GpuTarget.Live;
        int textures = RenderTexture.Live;
        for (int i = 0; i < 100; i++)
        {
            // Even steps switch the effect on and odd ones off. The ten resizes fall on steps 0,
            // 10 and so on to 90, which are even, so each new size, from 240 by 150 to 330 by 195,
            // is first met with the effect on.
            settings.enabled.Override(i % 2 == 0);
            if (i % 10 == 0)
                scene.Resize(240 + i, 150 + i / 2);
            scene.Draw();
        }
        // Checked here as well as at the end, so that errors from the switching are told apart
        // from errors in the shutdown that follows.
        Assert.Empty(scene.Errors());
        settings.enabled.Override(false);
        scene.Camera.Owner.Get<PostLayer>()!.Enabled = false;
        // Gives images that are released some frames after their last use the time to go before
        // they are counted. The asserts compare numbers of images, not sizes, so the changed
        // picture size does not matter.
        scene.Draw(40);
        output.WriteLine($"images before {images}, after {GpuTarget.Live}; textures {textures}, {RenderTexture.Live}");
        Assert.Equal(textures, RenderTexture.Live);
        Assert.Equal(images, GpuTarget.Live);
        Assert.Empty(scene.Errors());
    }
}
