/*
 * Checks that the procedural textures are repeatable, opaque and tileable, and that the noise and
 * the painter they can build on behave. Make maps each name in Generators to a 128-pixel texture
 * for a given seed. Seams are judged by ColumnStep and RowStep, which average Difference along a
 * line of pixels, so the wrap is measured exactly like the steps inside the image.
 */
using Kerbside.Content.Models;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Rendering;

namespace Kerbside.Gameplay.Tests.Content;

public sealed class TextureTests
{
    public static TheoryData<string> Generators =>
        new() { "asphalt", "concrete", "brick", "facade", "grass", "sand", "gravel", "wood", "noise" };

    private static Texture2D Make(string name, int seed) =>
        name switch
        {
            "asphalt" => ProceduralTextures.Asphalt(128, seed),
            "concrete" => ProceduralTextures.Concrete(128, seed),
            "brick" => ProceduralTextures.Brick(Color.Hex("#A65A42"), 128, seed),
            "facade" => ProceduralTextures.Facade(Palette.Facades.OldTown[0], 128, seed),
            "grass" => ProceduralTextures.Grass(128, seed),
            "sand" => ProceduralTextures.Sand(128, seed),
            "gravel" => ProceduralTextures.Gravel(128, seed),
            "wood" => ProceduralTextures.Wood(128, seed),
            "noise" => ProceduralTextures.Clouds(128, seed),
            _ => throw new ArgumentException(name),
        };

    [Theory]
    [MemberData(nameof(Generators))]
    public void Generators_repeat_for_a_seed_and_differ_between_seeds(string name)
    {
        var first = Make(name, 5);
        // Compared pixel by pixel, so a generator that drew on a shared or unseeded random source
        // would fail.
        Assert.Equal(first.Pixels, Make(name, 5).Pixels);
        Assert.NotEqual(first.Pixels, Make(name, 6).Pixels);
        // The top byte of a pixel is its alpha, which must be 255, fully opaque.
        Assert.All(first.Pixels, p => Assert.Equal(255u, p >> 24));
    }

    [Theory]
    [MemberData(nameof(Generators))]
    public void Generators_wrap_without_a_seam(string name)
    {
        var texture = Make(name, 5);
        // Across the wrap the step from the last column to the first should be no rougher than the roughest
        // step inside, which for bricks and planks is one of their own joints.
        float seamX = ColumnStep(texture, texture.Width - 1, 0);
        float insideX = Enumerable.Range(1, texture.Width - 1).Max(x => ColumnStep(texture, x - 1, x));
        float seamY = RowStep(texture, texture.Height - 1, 0);
        float insideY = Enumerable.Range(1, texture.Height - 1).Max(y => RowStep(texture, y - 1, y));

        // The 10 per cent is relative, so the fixed 0.01 is what gives some slack to a nearly flat
        // texture. With an inside step of 0.2, a seam of up to 0.23 passes.
        Assert.True(seamX <= insideX * 1.1f + 0.01f, $"left-right seam {seamX:F3} against {insideX:F3}");
        Assert.True(seamY <= insideY * 1.1f + 0.01f, $"top-bottom seam {seamY:F3} against {insideY:F3}");
    }

    [Fact]
    public void Tile_noise_matches_itself_one_period_along()
    {
        var noise = new TileNoise(3);
        // V climbs to about 1.52, so some samples start beyond the first tile; stepping U forward
        // and V back tests the wrap in both directions.
        for (int i = 0; i < 50; i++)
        {
            float u = i * 0.0173f,
                v = i * 0.031f;
            Assert.Equal(noise.Fractal(u, v, 4, 4), noise.Fractal(u + 1f, v, 4, 4), 4);
            Assert.Equal(noise.Fractal(u, v, 4, 4), noise.Fractal(u, v - 1f, 4, 4), 4);
        }
    }

    [Fact]
    public void Painter_keeps_straight_alpha_and_puts_red_in_the_low_byte()
    {
        using var painter = new TexturePainter(4, 4);
        // Half-transparent red tells the formats apart. Premultiplied colour would read back with
        // red near 0.5 instead of 1, and swapped channels would put the 1 in blue. The alpha, 128
        // / 255, rounds to 0.5.
        using var paint = new SkiaSharp.SKPaint { Color = new SkiaSharp.SKColor(255, 0, 0, 128) };
        painter.Canvas.DrawRect(0, 0, 4, 4, paint);

        var texture = painter.ToTexture("half red", TextureWrap.Clamp);

        Color c = texture.GetPixel(1, 1);
        Assert.Equal(1f, c.R, 2);
        Assert.Equal(0f, c.G, 2);
        Assert.Equal(0.5f, c.A, 2);
        Assert.Equal(TextureWrap.Clamp, texture.Wrap);
    }

    /// <summary>
    /// Averaging over the height means that one odd pixel hardly counts, while a visible line down
    /// the whole column does.
    /// </summary>
    private static float ColumnStep(Texture2D t, int a, int b) =>
        (float)Enumerable.Range(0, t.Height).Average(y => Difference(t.GetPixel(a, y), t.GetPixel(b, y)));

    private static float RowStep(Texture2D t, int a, int b) =>
        (float)Enumerable.Range(0, t.Width).Average(x => Difference(t.GetPixel(x, a), t.GetPixel(x, b)));

    /// <summary>
    /// Sums three channels, so black against white gives 3. Alpha is left out, as the generators
    /// are held to full opacity above.
    /// </summary>
    private static float Difference(Color p, Color q) =>
        MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B);
}
