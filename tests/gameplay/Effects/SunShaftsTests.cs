/*
 * Checks when the sun shaft effect stays enabled and which commands it records for a frame. The
 * drawing tests hand RenderImage an empty command buffer and then count and inspect what was
 * recorded, so no picture has to be compared. A fresh camera carries the effect in each case, and
 * the shaders are given to it while it is being added.
 */
using Glimra.Effects;
using Kerbside.Engine.Rendering.Effects;

namespace Kerbside.Gameplay.Tests.Effects;

public sealed class SunShaftsTests : TestWorld
{
    /// <summary>
    /// Five passes, P0 to P4, with empty sources: the tests look at pass numbers only, such as the
    /// blur's pass 1.
    /// </summary>
    private static readonly ImageShader Shafts = new(
        "shafts",
        [.. Enumerable.Range(0, 5).Select(i => new ImageShaderPass($"P{i}", ""))]
    );
    private static readonly ImageShader Clear = new("clear", [new("CLEAR", "")]);

    private static SunShafts Add(Camera camera) =>
        camera.Owner.Add<SunShafts>(s =>
        {
            s.sunShaftsShader = Shafts;
            s.simpleClearShader = Clear;
        });

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    [InlineData(0, true, false)]
    public void They_stay_on_only_with_the_setting_and_a_shaft_caster(int setting, bool caster, bool on)
    {
        ImageShader.Register(Shafts);
        ImageShader.Register(Clear);
        // The setting and the caster must be in place before the effect is added, because Enabled
        // is read straight after Add with no frame between.
        Preferences.SetInt(SunShafts.SunShaftKey, setting);
        if (caster)
            new SceneObject(SunShafts.CasterName);
        var camera = new SceneObject("Camera").Add<Camera>();

        Assert.Equal(on, Add(camera).Enabled);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 4)]
    [InlineData(3, 3)]
    public void Blur_rounds_are_kept_within_one_to_four_and_each_is_two_passes(int asked, int kept)
    {
        ImageShader.Register(Shafts);
        ImageShader.Register(Clear);
        var camera = new SceneObject("Camera").Add<Camera>();
        var shafts = Add(camera);
        shafts.radialBlurIterations = asked;
        var context = new ImageEffectContext
        {
            Camera = camera,
            Commands = new CommandBuffer(),
            Width = 640,
            Height = 360,
        };

        shafts.RenderImage(context, RenderTarget.CameraSource, RenderTarget.CameraDestination);

        // The clamped count is written back to the field: 9 asked becomes 4, which then gives 8
        // blits with pass 1.
        Assert.Equal(kept, shafts.radialBlurIterations);
        var draws = context.Commands.Commands.Where(c => c.Kind == RenderCommandKind.Blit).ToArray();
        Assert.Equal(kept * 2, draws.Count(d => d.Pass == 1));
        // The working texture is half the frame on each side, 640 by 360 giving 320 by 180.
        Assert.Equal(
            new RenderTargetDescriptor(320, 180),
            context.Commands.TemporaryShape(ShaderProperty.Id("_SunShaftsA"))
        );
        Assert.Empty(context.Commands.UnreleasedTemporaries());
    }

    [Fact]
    public void A_missing_shader_switches_the_effect_off_and_its_frames_copy_plainly()
    {
        Preferences.SetInt(SunShafts.SunShaftKey, 1);
        new SceneObject(SunShafts.CasterName);
        var camera = new SceneObject("Camera").Add<Camera>();
        // The shaft shader is left unset here; the setting and the caster are present, so only the
        // shader can switch the effect off.
        var shafts = camera.Owner.Add<SunShafts>(s => s.simpleClearShader = Clear);
        var context = new ImageEffectContext
        {
            Camera = camera,
            Commands = new CommandBuffer(),
            Width = 64,
            Height = 64,
        };

        shafts.RenderImage(context, RenderTarget.CameraSource, RenderTarget.CameraDestination);

        Assert.False(shafts.isSupported);
        Assert.False(shafts.Enabled);
        // One command without a material is the plain copy, so the camera's picture still reaches
        // its destination.
        var only = Assert.Single(context.Commands.Commands);
        Assert.Null(only.Material);
    }
}
