namespace Kerbside.Engine.UI;

/// <summary>
/// A picture or plain colour in its box: stretched, nine-sliced or fitted, and optionally filled in part
/// along an axis or around the centre. Without a sprite it draws a flat rectangle of its colour.
/// </summary>
public sealed class UiImage : Graphic
{
    public Sprite? sprite;
    public ImageMode mode = ImageMode.Simple;

    /// <summary>Keeps the sprite's shape inside the box (simple mode), centred, instead of stretching it.</summary>
    public bool preserveAspect;

    public FillMode fill = FillMode.None;

    /// <summary>0..1: how much shows when a fill mode is set.</summary>
    public float fillAmount = 1f;

    public FillOrigin fillOrigin = FillOrigin.Bottom;

    /// <summary>Radial fills sweep clockwise on screen when set.</summary>
    public bool fillClockwise = true;

    /// <summary>
    /// Above 0, a press hits only where the sprite's opacity reaches this much, so round buttons are round to
    /// the pointer too. Read in simple mode; a sliced image takes its whole box.
    /// </summary>
    public float alphaHitThreshold;

    private static readonly int[] FanIndices = [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5, 0, 5, 6];

    protected internal override void Fill(DrawList list)
    {
        Rect rect = Box.Rect;
        Color tone = DrawColor;
        Texture2D? texture = sprite?.Texture;
        Rect uv = sprite?.Uv ?? Rect.Unit;
        if (fill == FillMode.Radial360)
        {
            FillRadial(list, FittedRect(rect), uv, texture, tone);
            return;
        }
        Rect shown = fill == FillMode.None ? rect : LinearFillRect(rect);
        if (mode == ImageMode.Sliced && sprite is { HasBorder: true } slices)
            FillSliced(list, rect, shown, slices, tone);
        else
        {
            Rect fitted = FittedRect(rect);
            ClippedQuad(list, texture, fitted, uv, shown, tone);
        }
    }

    protected internal override bool HitLocal(Vector2 point)
    {
        if (!base.HitLocal(point))
            return false;
        if (alphaHitThreshold <= 0f || sprite is null || mode == ImageMode.Sliced)
            return true;
        Rect shown = FittedRect(Box.Rect);
        if (!shown.Contains(point))
            return false;
        Vector2 along = (point - shown.Min) / shown.Size;
        Rect uv = sprite.Uv;
        var texture = sprite.Texture;
        int x = (int)((uv.X + along.X * uv.Width) * texture.Width);
        int y = (int)((uv.Y + along.Y * uv.Height) * texture.Height);
        return texture.GetPixel(x, y).A >= alphaHitThreshold;
    }

    /// <summary>The part of the box a horizontal or vertical fill leaves showing.</summary>
    private Rect LinearFillRect(Rect rect)
    {
        float amount = Mathx.Clamp01(fillAmount);
        if (fill == FillMode.Horizontal)
        {
            float width = rect.Width * amount;
            float x = fillOrigin == FillOrigin.Right ? rect.XMax - width : rect.X;
            return new Rect(x, rect.Y, width, rect.Height);
        }
        float height = rect.Height * amount;
        float y = fillOrigin == FillOrigin.Top ? rect.Y : rect.YMax - height;
        return new Rect(rect.X, y, rect.Width, height);
    }

    private Rect FittedRect(Rect rect)
    {
        if (!preserveAspect || sprite is null || mode == ImageMode.Sliced)
            return rect;
        Vector2 size = sprite.PixelSize;
        if (size.X <= 0f || size.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return rect;
        float k = MathF.Min(rect.Width / size.X, rect.Height / size.Y);
        Vector2 fitted = size * k;
        return new Rect(
            rect.X + (rect.Width - fitted.X) * 0.5f,
            rect.Y + (rect.Height - fitted.Y) * 0.5f,
            fitted.X,
            fitted.Y
        );
    }

    private void FillSliced(DrawList list, Rect rect, Rect shown, Sprite slices, Color tone)
    {
        float pixels = Box.Scale / slices.PixelsPerUnit;
        if (slices.Bleed != default)
        {
            Insets bleed = slices.Bleed * pixels;
            rect = new Rect(
                rect.X - bleed.Left,
                rect.Y - bleed.Top,
                rect.Width + bleed.Horizontal,
                rect.Height + bleed.Vertical
            );
            if (fill == FillMode.None)
                shown = rect;
        }
        Insets border = slices.Border * pixels;
        // A box smaller than its corners shrinks them evenly rather than letting them overlap.
        float shrinkX = border.Horizontal > rect.Width ? rect.Width / border.Horizontal : 1f;
        float shrinkY = border.Vertical > rect.Height ? rect.Height / border.Vertical : 1f;
        float shrink = MathF.Min(shrinkX, shrinkY);
        border *= shrink;
        Span<float> xs = [rect.X, rect.X + border.Left, rect.XMax - border.Right, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + border.Top, rect.YMax - border.Bottom, rect.YMax];
        Rect uv = slices.Uv;
        float tw = slices.Texture.Width,
            th = slices.Texture.Height;
        Span<float> us = [uv.X, uv.X + slices.Border.Left / tw, uv.XMax - slices.Border.Right / tw, uv.XMax];
        Span<float> vs = [uv.Y, uv.Y + slices.Border.Top / th, uv.YMax - slices.Border.Bottom / th, uv.YMax];
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            Rect cell = new(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
            Rect cellUv = new(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]);
            ClippedQuad(list, slices.Texture, cell, cellUv, shown, tone);
        }
    }

    /// <summary>Draws the part of a quad inside <paramref name="bounds"/>, cutting its texture to match.</summary>
    private static void ClippedQuad(DrawList list, Texture2D? texture, Rect quad, Rect uv, Rect bounds, Color tone)
    {
        if (quad.Width <= 0f || quad.Height <= 0f)
            return;
        float x0 = MathF.Max(quad.X, bounds.X),
            x1 = MathF.Min(quad.XMax, bounds.XMax);
        float y0 = MathF.Max(quad.Y, bounds.Y),
            y1 = MathF.Min(quad.YMax, bounds.YMax);
        if (x1 <= x0 || y1 <= y0)
            return;
        float u0 = uv.X + (x0 - quad.X) / quad.Width * uv.Width;
        float u1 = uv.X + (x1 - quad.X) / quad.Width * uv.Width;
        float v0 = uv.Y + (y0 - quad.Y) / quad.Height * uv.Height;
        float v1 = uv.Y + (y1 - quad.Y) / quad.Height * uv.Height;
        list.Quad(texture, new Rect(x0, y0, x1 - x0, y1 - y0), new Rect(u0, v0, u1 - u0, v1 - v0), tone);
    }

    /// <summary>
    /// A fan from the centre: the start point on the origin edge, every corner the sweep passes, and the end
    /// point, so a full sweep covers the box exactly.
    /// </summary>
    private void FillRadial(DrawList list, Rect rect, Rect uv, Texture2D? texture, Color tone)
    {
        float amount = Mathx.Clamp01(fillAmount);
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return;
        Span<OverlayVertex> fan = stackalloc OverlayVertex[7];
        Vector2 centre = rect.Center;
        Vector2 half = rect.Size * 0.5f;
        float direction = fillClockwise ? 1f : -1f;
        float start = OriginAngle(fillOrigin);
        float sweep = amount * MathF.Tau;
        int count = 0;
        fan[count++] = Vertex(centre, rect, uv, tone);
        fan[count++] = Vertex(centre + EdgePoint(start, half), rect, uv, tone);
        // Corners at their angular distance from the start, visited in sweep order.
        Span<float> cornerDistances = stackalloc float[4];
        Span<Vector2> corners =
        [
            new(half.X, half.Y),
            new(-half.X, half.Y),
            new(-half.X, -half.Y),
            new(half.X, -half.Y),
        ];
        for (int i = 0; i < 4; i++)
        {
            float angle = MathF.Atan2(corners[i].Y, corners[i].X);
            float distance = (angle - start) * direction;
            cornerDistances[i] = distance - MathF.Floor(distance / MathF.Tau) * MathF.Tau;
        }
        for (int step = 0; step < 4; step++)
        {
            int next = -1;
            for (int i = 0; i < 4; i++)
                if (
                    cornerDistances[i] > 1e-5f
                    && cornerDistances[i] < sweep
                    && (next < 0 || cornerDistances[i] < cornerDistances[next])
                )
                    next = i;
            if (next < 0)
                break;
            fan[count++] = Vertex(centre + corners[next], rect, uv, tone);
            cornerDistances[next] = float.MaxValue;
        }
        fan[count++] = Vertex(centre + EdgePoint(start + sweep * direction, half), rect, uv, tone);
        list.Triangles(texture, fan[..count], FanIndices.AsSpan(0, (count - 2) * 3));
    }

    /// <summary>Screen angle, in radians with y down, of the middle of an edge seen from the centre.</summary>
    private static float OriginAngle(FillOrigin origin) =>
        origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves a box of half size <paramref name="half"/>.</summary>
    private static Vector2 EdgePoint(float angle, Vector2 half)
    {
        Vector2 ray = new(MathF.Cos(angle), MathF.Sin(angle));
        float tx = MathF.Abs(ray.X) > 1e-6f ? half.X / MathF.Abs(ray.X) : float.MaxValue;
        float ty = MathF.Abs(ray.Y) > 1e-6f ? half.Y / MathF.Abs(ray.Y) : float.MaxValue;
        return ray * MathF.Min(tx, ty);
    }

    private static OverlayVertex Vertex(Vector2 at, Rect rect, Rect uv, Color tone) =>
        new(
            at,
            new Vector2(
                uv.X + (at.X - rect.X) / rect.Width * uv.Width,
                uv.Y + (at.Y - rect.Y) / rect.Height * uv.Height
            ),
            tone
        );
}
