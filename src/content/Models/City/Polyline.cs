namespace Kerbside.Content.Models.City;

/// <summary>Operations on ground polylines in world space: length, cutting by distance, offsetting sideways.</summary>
public static class Polyline
{
    public static float Length(IReadOnlyList<Vector3> points)
    {
        float length = 0f;
        for (int i = 0; i + 1 < points.Count; i++)
            length += Vector3.Distance(points[i], points[i + 1]);
        return length;
    }

    /// <summary>The part between <paramref name="from"/> and <paramref name="to"/> metres along the line.</summary>
    public static Vector3[] Cut(IReadOnlyList<Vector3> points, float from, float to)
    {
        var cut = new List<Vector3> { At(points, from) };
        float walked = 0f;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            walked += Vector3.Distance(points[i], points[i + 1]);
            if (walked > from + 1e-3f && walked < to - 1e-3f)
                cut.Add(points[i + 1]);
        }
        cut.Add(At(points, to));
        return [.. cut];
    }

    /// <summary>The point <paramref name="distance"/> metres along the line, clamped to its ends.</summary>
    public static Vector3 At(IReadOnlyList<Vector3> points, float distance)
    {
        for (int i = 0; i + 1 < points.Count; i++)
        {
            float length = Vector3.Distance(points[i], points[i + 1]);
            if (distance <= length || i + 2 == points.Count)
                return Vector3.Lerp(points[i], points[i + 1], length > 0f ? Mathx.Clamp01(distance / length) : 0f);
            distance -= length;
        }
        return points[^1];
    }

    /// <summary>Unit direction of travel (level) at point <paramref name="i"/>, averaging the segments either side.</summary>
    public static Vector3 Direction(IReadOnlyList<Vector3> points, int i, bool loop = false)
    {
        int n = points.Count;
        Vector3 back = loop ? points[(i - 1 + n) % n] : points[Math.Max(0, i - 1)],
            ahead = loop ? points[(i + 1) % n] : points[Math.Min(n - 1, i + 1)];
        Vector3 d = ahead - back;
        d.Y = 0f;
        return d.Normalized();
    }

    /// <summary>Right of a level direction: x right, z forward, y up.</summary>
    public static Vector3 RightOf(Vector3 direction) => new(direction.Z, 0f, -direction.X);

    /// <summary>The line moved <paramref name="offset"/> metres to its right (negative: left).</summary>
    public static Vector3[] Offset(IReadOnlyList<Vector3> points, float offset, bool loop = false)
    {
        var moved = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++)
            moved[i] = points[i] + RightOf(Direction(points, i, loop)) * offset;
        return moved;
    }

    /// <summary>Radius in metres of the circle through three points; infinity when they are in line.</summary>
    public static float Radius(Vector3 a, Vector3 b, Vector3 c)
    {
        float ab = Vector3.Distance(a, b),
            bc = Vector3.Distance(b, c),
            ca = Vector3.Distance(c, a);
        float twiceArea = Vector3.Cross(b - a, c - a).Length();
        return twiceArea < 1e-6f ? float.PositiveInfinity : ab * bc * ca / (2f * twiceArea);
    }
}
