/*
 * Tests two colour finishing effects through the state they leave behind: the pixels of
 * ColorGrader's baked curve table, and the shader keywords and parameters that ColorGrader and
 * FastPostProcessing switch on. ColorGrader's keywords are read from the material of the last
 * recorded command after a render, whereas FastPostProcessing updates its material as soon as a
 * property is set, so its test never renders.
 */
using Kerbside.Engine.Rendering.Effects;
using Vexmor.Toolbox;

namespace Kerbside.Gameplay.Tests.Effects;

public sealed class ColorGraderTests : TestWorld
{
    [Fact]
    public void The_curve_table_decodes_black_as_black_without_dividing_by_zero()
    {
        var grader = new SceneObject("Camera").Add<ColorGrader>();
        // This curve runs from 0 to 0, so it is black along its whole length and gives the encoder
        // nothing but zero to scale by.
        grader.rgbCurve = Curve.Linear(0f, 0f, 1f, 0f);
        grader.Setup();
        grader.UpdateLut();

        var dark = grader._lutTexture!.GetPixel(0, 0);
        // A pixel decodes as colour times alpha. Alpha therefore has to stay at one 8-bit step or
        // more even for black, or the encoding would divide by zero.
        Assert.True(dark.A >= 1f / 255f);
        Assert.Equal(0f, dark.R * dark.A);
        var full = new SceneObject("Other").Add<ColorGrader>();
        // Setup alone is enough here, because it already fills the table from the default curves;
        // the last column then decodes to 1 within two decimals.
        full.Setup();
        var white = full._lutTexture!.GetPixel(ColorGrader.LutSize - 1, 0);
        Assert.Equal(1f, white.R * white.A, 2);
    }

    [Fact]
    public void Balancing_is_off_at_zero_temperature_and_tint_and_the_tone_curve_needs_linear_colour()
    {
        var camera = new SceneObject("Camera").Add<Camera>();
        var grader = camera.Owner.Add<ColorGrader>(g =>
        {
            g.shader = new ImageShader("grade", [new("GRADE", "")]);
            g._toneMapping = true;
        });
        var context = new ImageEffectContext { Camera = camera, Commands = new CommandBuffer() };

        grader.RenderImage(context, RenderTarget.CameraSource, RenderTarget.CameraDestination);
        var neutral = context.Commands.Commands[^1].Material!;
        grader.colorTint = 0.2f;
        grader.RenderImage(context, RenderTarget.CameraSource, RenderTarget.CameraDestination);
        var tinted = context.Commands.Commands[^1].Material!;

        // Both materials are examined after the second render, so this also relies on the first
        // command's material not picking up keywords from the later one.
        Assert.DoesNotContain("BALANCING_ON", neutral.Keywords);
        Assert.Contains("BALANCING_ON", tinted.Keywords);
        Assert.DoesNotContain("TONEMAPPING_ON", tinted.Keywords);
    }

    [Fact]
    public void The_fast_finish_switches_its_keywords_with_its_settings()
    {
        var fast = new SceneObject("Camera").Add<FastPostProcessing>(f =>
            f.m_Shader = new ImageShader(FastPostProcessing.ShaderName, [new("FAST", "")])
        );
        // The material is fetched once and read again after each change, which shows that the
        // setters alter it in place.
        var m = fast.Material!;
        Assert.Equal(["TONEMAPPER_ACES"], m.Keywords);

        fast.Tonemapper = ToneMapper.Hable;
        fast.Sharpen = true;
        fast.UserLUTTexture = new Texture2D(256, 16);
        Assert.Equal(["SHARPEN", "TONEMAPPER_HABLE", "USERLUT_TEXTURE"], m.Keywords);
        // For a 256 by 16 table the first three terms are 1 / width, 1 / height and height - 1 =
        // 15.
        Assert.Equal(new Vector4(1f / 256f, 1f / 16f, 15f, 0.5f), fast.m_UserLutParams);

        fast.UserLUTTexture = null;
        Assert.False(fast.m_UserLutEnabled);
        Assert.DoesNotContain("USERLUT_TEXTURE", m.Keywords);
    }
}
