/*
 * Stores a corner and a size, and derives the far edges from them for point, overlap and
 * intersection tests. Sizes are not checked, so FromMinMax with swapped corners gives negative
 * ones.
 */
namespace Kerbside.Engine.Maths;

/// <summary>An axis-aligned rectangle: position of its lower-left (or top-left in interface space) and size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static readonly Rect Unit = new(0f, 0f, 1f, 1f);

    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// The far edges are excluded, so a point on the border between two adjoining rectangles
    /// belongs to just one.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    public bool Overlaps(Rect other) => other.XMax > X && other.X < XMax && other.YMax > Y && other.Y < YMax;

    public Rect Intersect(Rect other)
    {
        float x0 = MathF.Max(X, other.X),
            y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(XMax, other.XMax),
            y1 = MathF.Min(YMax, other.YMax);
        // Rectangles that don't meet give zero size, not negative: spans 0..2 and 5..6 give x0 =
        // 5, width 0.
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
