/*
 * Checks the mip chain of Texture2D: its sizes, its averaging and its caching. MipLevels returns
 * the reduced levels without the base image and keeps the same result until MarkChanged is called.
 */
namespace Kerbside.Engine.Tests.Rendering;

public sealed class TextureMipTests
{
    [Fact]
    public void LevelsHalveDownToOnePixelAveragingEachTwoByTwo()
    {
        var texture = new Texture2D(5, 3);
        for (int y = 0; y < 3; y++)
        for (int x = 0; x < 5; x++)
            texture.Pixels[y * 5 + x] = (uint)(x * 40 + y * 10) | 0xFF00_0000u;
        // Sizes halve rounding down but not below one: 5x3 gives 2x1, then 1x1, hence lengths 2
        // and 1.
        var levels = texture.MipLevels();
        Assert.Equal([2, 1], levels.Select(l => l.Length));
        // The first pixel of level 1 averages x 0..1, y 0..1: reds 0, 40, 10, 50.
        Assert.Equal(25u | 0xFF00_0000u, levels[0][0]);
        Assert.Equal(0xFFu, levels[1][0] >> 24);
    }

    [Fact]
    public void LevelsAreKeptUntilTheTextureChanges()
    {
        var texture = Texture2D.Solid(Color.White);
        var big = new Texture2D(4, 4);
        var first = big.MipLevels();
        Assert.Same(first, big.MipLevels());
        Array.Fill(big.Pixels, 0xFFFF_FFFFu);
        big.MarkChanged();
        var second = big.MipLevels();
        Assert.NotSame(first, second);
        Assert.Equal(0xFFFF_FFFFu, second[^1][0]);
        // A single pixel has nothing left to halve, so its chain is empty.
        Assert.Empty(texture.MipLevels());
    }
}
