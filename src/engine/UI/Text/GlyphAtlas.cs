using SkiaSharp;

namespace Kerbside.Engine.UI;

/// <summary>
/// One texture holding every glyph the interface has drawn: white with coverage in alpha, so labels tint it with
/// vertex colour. Glyphs are drawn at a handful of pixel sizes per size range, so text is drawn close to 1:1 from
/// small windows to 4K. The texture grows as needed; past its largest size it starts over and
/// <see cref="Generation"/> tells labels to lay out again.
/// </summary>
public sealed class GlyphAtlas
{
    public const int StartSize = 1024;
    public const int MaxSize = 4096;

    /// <summary>Empty pixels around each glyph so filtering never reads a neighbour.</summary>
    private const int Padding = 2;

    private static GlyphAtlas? shared;
    private readonly Dictionary<(ushort Glyph, int Face, int Size), AtlasGlyph> glyphs = [];
    private readonly Dictionary<(int Face, int Size), SKFont> fonts = [];
    private readonly FontFace face;
    private int shelfX = Padding;
    private int shelfY = Padding;
    private int shelfHeight;

    public GlyphAtlas(FontFace face)
    {
        this.face = face;
        Texture = NewTexture(StartSize, StartSize);
    }

    /// <summary>The atlas of the default face.</summary>
    public static GlyphAtlas Default => shared ??= new GlyphAtlas(FontFace.Default);

    public Texture2D Texture { get; private set; }

    /// <summary>Changes when glyphs already handed out have moved, so cached layouts are stale.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// The pixel size a glyph of <paramref name="pixels"/> is drawn at: exact for small text, in steps that grow
    /// with size above it, which keeps the number of copies small at no visible cost.
    /// </summary>
    public static int SizeStep(float pixels)
    {
        int p = Math.Max(1, (int)MathF.Round(pixels));
        int step =
            p <= 40 ? 1
            : p <= 80 ? 2
            : p <= 160 ? 4
            : 8;
        return Math.Min(512, (p + step / 2) / step * step);
    }

    /// <summary>The glyph drawn at a pixel size from <see cref="SizeStep"/>, drawing it on first use.</summary>
    public AtlasGlyph Get(GlyphMetrics glyph, int pixelSize)
    {
        var key = (glyph.Id, glyph.Face, pixelSize);
        if (glyphs.TryGetValue(key, out var placed))
            return placed;
        placed = Draw(glyph.Id, glyph.Face, pixelSize);
        glyphs[key] = placed;
        return placed;
    }

    private AtlasGlyph Draw(ushort glyph, int face, int pixelSize)
    {
        var font = Font(face, pixelSize);
        using var path = font.GetGlyphPath(glyph);
        if (path is null || path.IsEmpty)
            return new AtlasGlyph(0, 0, 0, 0, Vector2.Zero, pixelSize);
        SKRect bounds = path.Bounds;
        int left = (int)MathF.Floor(bounds.Left) - 1,
            top = (int)MathF.Floor(bounds.Top) - 1;
        int width = (int)MathF.Ceiling(bounds.Right) + 1 - left;
        int height = (int)MathF.Ceiling(bounds.Bottom) + 1 - top;
        var (x, y) = Reserve(width, height);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-left, -top);
            canvas.DrawPath(path, paint);
        }
        var coverage = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        var pixels = Texture.Pixels;
        for (int row = 0; row < height; row++)
        for (int col = 0; col < width; col++)
            pixels[(y + row) * Texture.Width + x + col] = 0x00FFFFFFu | (uint)coverage[row * rowBytes + col] << 24;
        Texture.MarkChanged();
        return new AtlasGlyph(x, y, width, height, new Vector2(left, top), pixelSize);
    }

    /// <summary>Finds room on the current shelf, a new shelf, a taller texture, or a fresh one.</summary>
    private (int X, int Y) Reserve(int width, int height)
    {
        if (shelfX + width + Padding > Texture.Width)
        {
            shelfY += shelfHeight + Padding;
            shelfX = Padding;
            shelfHeight = 0;
        }
        while (shelfY + height + Padding > Texture.Height)
        {
            if (Texture.Height < MaxSize)
                Grow();
            else
                StartOver();
        }
        var spot = (shelfX, shelfY);
        shelfX += width + Padding;
        shelfHeight = Math.Max(shelfHeight, height);
        return spot;
    }

    /// <summary>Doubles the texture; glyphs keep their pixel places, so nothing needs laying out again.</summary>
    private void Grow()
    {
        int width = Math.Min(MaxSize, Texture.Width * (Texture.Width <= Texture.Height ? 2 : 1));
        int height = Math.Min(MaxSize, Texture.Height * 2);
        var bigger = NewTexture(width, height);
        for (int row = 0; row < Texture.Height; row++)
            Array.Copy(Texture.Pixels, row * Texture.Width, bigger.Pixels, row * width, Texture.Width);
        Texture = bigger;
    }

    private void StartOver()
    {
        glyphs.Clear();
        Array.Clear(Texture.Pixels);
        Texture.MarkChanged();
        shelfX = shelfY = Padding;
        shelfHeight = 0;
        Generation++;
    }

    private SKFont Font(int typeface, int pixelSize)
    {
        if (fonts.TryGetValue((typeface, pixelSize), out var font))
            return font;
        font = new SKFont(face.Typeface(typeface), pixelSize) { Edging = SKFontEdging.Antialias, Subpixel = true };
        fonts[(typeface, pixelSize)] = font;
        return font;
    }

    private static Texture2D NewTexture(int width, int height)
    {
        var texture = new Texture2D(width, height, "Glyph atlas") { Wrap = TextureWrap.Clamp, Filtered = true };
        Array.Fill(texture.Pixels, 0x00FFFFFFu);
        return texture;
    }
}
