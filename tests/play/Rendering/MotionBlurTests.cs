using Glimra.Effects;
using Kerbside.Content.Effects;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Rendering.Effects;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Rendering;

[Collection(GlCollection.Name)]
public sealed class MotionBlurTests(ITestOutputHelper output)
{
    /// <summary>Pixels along a line through the picture's centre that are neither box nor background.</summary>
    private static int SoftEdge(Picture picture, bool across)
    {
        int count = 0;
        int n = across ? picture.Width : picture.Height;
        for (int i = 0; i < n; i++)
        {
            var c = across ? picture.At(i / (float)n, 0.5f) : picture.At(0.5f, i / (float)n);
            if (c.R > 0.12f && c.R < 0.5f)
                count++;
        }
        return count;
    }

    [Theory]
    [InlineData(MotionBlurFilter.Reconstruction)]
    [InlineData(MotionBlurFilter.ReconstructionDisc)]
    [InlineData(MotionBlurFilter.ReconstructionDX11)]
    [InlineData(MotionBlurFilter.LocalBlur)]
    [InlineData(MotionBlurFilter.CameraMotion)]
    public void A_turning_camera_smears_the_picture_sideways_and_not_up_and_down(MotionBlurFilter filter)
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var scene = new GlScene();
        EffectShaders.Register();
        scene.Floor.SetActive(false);
        scene.Camera.clear = CameraClear.Color;
        scene.Camera.background = Color.Black;
        GlScene.Solid("Box", Primitives.Box(new Vector3(1.5f, 1.5f, 0.2f)), new Vector3(0f, 1.5f, 6f), Color.White);
        var blur = scene.Camera.Owner.Add<CameraMotionBlur>(b =>
        {
            b.shader = ImageShader.Find(MotionBlurShader.Name);
            b.dx11MotionBlurShader = ImageShader.Find(MotionBlurShader.Dx11Name);
            b.noiseTexture = EffectTextures.Noise();
            b.filterType = filter;
            b.velocityScale = 1f;
        });
        Picture Turning(bool on)
        {
            blur.Enabled = on;
            Picture last = null!;
            for (int i = -2; i <= 2; i++)
            {
                scene.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vectors.Up, i * 3f * Mathx.Deg2Rad);
                last = scene.Draw();
            }
            return last;
        }

        var sharp = Turning(false);
        var smeared = Turning(true);
        output.WriteLine(
            $"{filter}: soft across {SoftEdge(sharp, true)} → {SoftEdge(smeared, true)}, up and down {SoftEdge(sharp, false)} → {SoftEdge(smeared, false)}"
        );

        Assert.True(SoftEdge(smeared, true) >= SoftEdge(sharp, true) + 6, "the box's sides smear along the turn");
        Assert.True(SoftEdge(smeared, false) <= SoftEdge(sharp, false) + 2, "its top and bottom stay sharp");
        Assert.Empty(scene.Errors());
    }
}
