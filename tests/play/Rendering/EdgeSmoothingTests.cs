using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Rendering.Effects;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Rendering;

[Collection(GlCollection.Name)]
public sealed class EdgeSmoothingTests(ITestOutputHelper output)
{
    /// <summary>
    /// Pixels in the middle of the picture whose brightness lies well between the dark board's and the sky's:
    /// a hard edge has none, a smoothed one has some along every row it crosses.
    /// </summary>
    private static int Blended(Picture p)
    {
        int count = 0;
        for (int y = (int)(p.Height * 0.3f); y < (int)(p.Height * 0.7f); y++)
        {
            float dark = 1f,
                bright = 0f;
            for (int x = (int)(p.Width * 0.3f); x < (int)(p.Width * 0.7f); x++)
            {
                float l = p.At((x + 0.5f) / p.Width, (y + 0.5f) / p.Height).Luminance;
                dark = MathF.Min(dark, l);
                bright = MathF.Max(bright, l);
            }
            for (int x = (int)(p.Width * 0.3f); x < (int)(p.Width * 0.7f); x++)
            {
                float l = p.At((x + 0.5f) / p.Width, (y + 0.5f) / p.Height).Luminance;
                float t = (l - dark) / MathF.Max(bright - dark, 1e-3f);
                if (t > 0.2f && t < 0.8f)
                    count++;
            }
        }
        return count;
    }

    [Theory]
    [InlineData(AntialiasingMode.FastApproximate)]
    [InlineData(AntialiasingMode.SubpixelMorphological)]
    [InlineData(AntialiasingMode.Temporal)]
    public void Each_mode_smooths_a_hard_diagonal_edge(AntialiasingMode mode)
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var scene = new GlScene();
        // A dark board against the sky whose left edge leans 25° through the middle of the view.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 25f * MathF.PI / 180f);
        var board = GlScene.Solid(
            "Board",
            Primitives.Box(new Vector3(10f, 10f, 0.2f)),
            Vector3.Zero,
            new Color(0.04f, 0.04f, 0.05f)
        );
        board.Transform.Rotation = tilt;
        board.Transform.Position = new Vector3(0f, 1.5f, 10f) + Vector3.Transform(new Vector3(5f, 0f, 0f), tilt);
        var layer = scene.Camera.Owner.Add<PostLayer>();

        var hard = scene.Draw(3);
        layer.antialiasingMode = mode;
        var smooth = scene.Draw(12);

        int before = Blended(hard),
            after = Blended(smooth);
        output.WriteLine($"{mode}: blended pixels {before} without, {after} with");
        Assert.True(before <= 4, "the edge is hard without smoothing");
        // The edge crosses 72 rows; at least every fourth keeps a pixel that takes a share of both sides.
        Assert.True(after >= 18, "pixels along the edge take a share of both sides");
        Assert.True(after < 600, "only the edge is touched");
        Assert.Empty(scene.Errors());
    }
}
