namespace Kerbside.Engine.Rendering;

/// <summary>One vertex of interface geometry, in window pixels with the origin at the top-left.</summary>
public readonly record struct OverlayVertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>A run of triangles that share a texture and a clip rectangle.</summary>
public readonly record struct OverlayDraw(Texture2D? Texture, int FirstIndex, int IndexCount, Rect? Clip);

/// <summary>The interface geometry of one frame, filled by the interface system and drawn last.</summary>
public sealed class OverlayBatch
{
    private readonly List<OverlayVertex> vertices = [];
    private readonly List<int> indices = [];
    private readonly List<OverlayDraw> draws = [];

    public IReadOnlyList<OverlayVertex> Vertices => vertices;
    public IReadOnlyList<int> Indices => indices;
    public IReadOnlyList<OverlayDraw> Draws => draws;

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
        draws.Clear();
    }

    /// <summary>Adds a textured quad; corners run top-left, top-right, bottom-right, bottom-left.</summary>
    public void Quad(Texture2D? texture, Rect screen, Rect uv, Color color, Rect? clip = null)
    {
        int first = vertices.Count;
        vertices.Add(new OverlayVertex(new Vector2(screen.X, screen.Y), new Vector2(uv.X, uv.Y), color));
        vertices.Add(new OverlayVertex(new Vector2(screen.XMax, screen.Y), new Vector2(uv.XMax, uv.Y), color));
        vertices.Add(new OverlayVertex(new Vector2(screen.XMax, screen.YMax), new Vector2(uv.XMax, uv.YMax), color));
        vertices.Add(new OverlayVertex(new Vector2(screen.X, screen.YMax), new Vector2(uv.X, uv.YMax), color));
        AddIndices(texture, clip, first, first + 1, first + 2, first, first + 2, first + 3);
    }

    /// <summary>Adds arbitrary triangles; <paramref name="triangles"/> index into <paramref name="points"/>.</summary>
    public void Triangles(
        Texture2D? texture,
        ReadOnlySpan<OverlayVertex> points,
        ReadOnlySpan<int> triangles,
        Rect? clip = null
    )
    {
        int first = vertices.Count;
        foreach (var p in points)
            vertices.Add(p);
        int start = indices.Count;
        foreach (int i in triangles)
            indices.Add(first + i);
        Extend(texture, clip, start, triangles.Length);
    }

    private void AddIndices(Texture2D? texture, Rect? clip, params ReadOnlySpan<int> quad)
    {
        int start = indices.Count;
        foreach (int i in quad)
            indices.Add(i);
        Extend(texture, clip, start, quad.Length);
    }

    private void Extend(Texture2D? texture, Rect? clip, int start, int count)
    {
        if (
            draws.Count > 0
            && draws[^1] is var last
            && last.Texture == texture
            && last.Clip == clip
            && last.FirstIndex + last.IndexCount == start
        )
            draws[^1] = last with { IndexCount = last.IndexCount + count };
        else
            draws.Add(new OverlayDraw(texture, start, count, clip));
    }
}
