namespace Kerbside.Content.Models.City;

/// <summary>
/// A piece of ground that people and cars may stand on, as world-space triangles wound clockwise seen from above.
/// The navigation mesh is baked from these, less the obstacles standing on them.
/// </summary>
public sealed record WalkableSurface(string Name, SurfaceKind Kind, Vector3[] Vertices, int[] Triangles)
{
    /// <summary>A level rectangle between two corners in (x, z) at <paramref name="height"/>.</summary>
    public static WalkableSurface Rectangle(string name, SurfaceKind kind, Vector2 min, Vector2 max, float height) =>
        new(
            name,
            kind,
            [
                new(min.X, height, min.Y),
                new(min.X, height, max.Y),
                new(max.X, height, max.Y),
                new(max.X, height, min.Y),
            ],
            [0, 1, 2, 0, 2, 3]
        );

    /// <summary>A level quad with the given corners, clockwise seen from above.</summary>
    public static WalkableSurface Quad(string name, SurfaceKind kind, Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        new(name, kind, [a, b, c, d], [0, 1, 2, 0, 2, 3]);

    /// <summary>Square metres of ground covered, seen from above.</summary>
    public float PlanArea
    {
        get
        {
            float area = 0f;
            for (int i = 0; i + 2 < Triangles.Length; i += 3)
            {
                Vector3 a = Vertices[Triangles[i]],
                    b = Vertices[Triangles[i + 1]],
                    c = Vertices[Triangles[i + 2]];
                area += MathF.Abs((b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z)) * 0.5f;
            }
            return area;
        }
    }
}
