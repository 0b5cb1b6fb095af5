/*
 * Checks how the motion blur corrects its settings and sizes its working images, by reading the
 * component's fields and the recorded command buffer after a single RenderImage call. Both tests
 * start from Blur, which puts the effect on a camera and pairs it with a 100 by 50 context; the
 * expected sizes below follow from those two numbers.
 */
using Glimra.Effects;
using Kerbside.Engine.Rendering.Effects;

namespace Kerbside.Gameplay.Tests.Effects;

public sealed class CameraMotionBlurTests : TestWorld
{
    private static readonly ImageShader Shader = new(
        "blur",
        [.. Enumerable.Range(0, 8).Select(i => new ImageShaderPass($"P{i}", ""))]
    );

    private static (CameraMotionBlur Blur, ImageEffectContext Context) Blur(
        MotionBlurFilter filter,
        Action<CameraMotionBlur>? configure = null
    )
    {
        ImageShader.Register(Shader);
        var camera = new SceneObject("Camera").Add<Camera>();
        // The caller's configure runs last, so a test can override the shader or filter set just
        // before it.
        var blur = camera.Owner.Add<CameraMotionBlur>(b =>
        {
            b.shader = Shader;
            b.filterType = filter;
            configure?.Invoke(b);
        });
        return (
            blur,
            new ImageEffectContext
            {
                Camera = camera,
                Commands = new CommandBuffer(),
                Width = 100,
                Height = 50,
            }
        );
    }

    /// <summary>
    /// The upper bound depends on the filter: 20 comes down to 10 for the two reconstruction
    /// filters but stays 20 for LocalBlur, while 1 is raised to 2. The corrected value is written
    /// back to maxVelocity, which is why the field itself is compared.
    /// </summary>
    [Theory]
    [InlineData(MotionBlurFilter.Reconstruction, 20f, 10f)]
    [InlineData(MotionBlurFilter.ReconstructionDisc, 20f, 10f)]
    [InlineData(MotionBlurFilter.LocalBlur, 20f, 20f)]
    [InlineData(MotionBlurFilter.Reconstruction, 1f, 2f)]
    public void The_longest_smear_is_kept_within_its_bounds(MotionBlurFilter filter, float asked, float kept)
    {
        var (blur, context) = Blur(filter, b => b.maxVelocity = asked);

        blur.RenderImage(context, RenderTarget.CameraSource, RenderTarget.CameraDestination);

        Assert.Equal(kept, blur.maxVelocity);
    }

    /// <summary>
    /// Division rounds up: a downsample of 3 turns 100 by 50 into 34 by 17, not 33 by 16. Zero and
    /// negative values act as 1.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 50)]
    [InlineData(-3, 100, 50)]
    [InlineData(3, 34, 17)]
    public void Velocities_are_worked_out_at_a_fraction_of_the_picture_of_at_least_one(int downsample, int w, int h)
    {
        var (blur, context) = Blur(MotionBlurFilter.Reconstruction, b => b.velocityDownsample = downsample);

        blur.RenderImage(context, RenderTarget.CameraSource, RenderTarget.CameraDestination);

        var velocity = context.Commands.TemporaryShape(ShaderProperty.Id("_MotionBlurVelocity"))!.Value;
        Assert.Equal((w, h), (velocity.Width, velocity.Height));
        var tiles = context.Commands.TemporaryShape(ShaderProperty.Id("_MotionBlurTileMax"))!.Value;
        // Tiles round up as well, so a partial one at the edge still counts: 34 by 17 gives 41 / 8
        // = 5 by 24 / 8 = 3.
        Assert.Equal(((w + 7) / 8, (h + 7) / 8), (tiles.Width, tiles.Height));
        // The comparison is ordered and complete, so an added, dropped or moved blit fails it.
        Assert.Equal(
            [0, 2, 3, 4],
            context.Commands.Commands.Where(c => c.Kind == RenderCommandKind.Blit).Select(c => c.Pass)
        );
        Assert.Empty(context.Commands.UnreleasedTemporaries());
    }
}
