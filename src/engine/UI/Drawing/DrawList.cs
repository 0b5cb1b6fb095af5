namespace Kerbside.Engine.UI;

/// <summary>
/// Where graphics put their triangles. Geometry comes in the graphic's box frame; the list turns it into window
/// pixels, fades it by the enclosing groups and clips it, then appends it to the frame's overlay.
/// </summary>
public sealed class DrawList
{
    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];
    private readonly OverlayBatch batch;
    private OverlayVertex[] scratch = new OverlayVertex[64];

    public DrawList(OverlayBatch batch) => this.batch = batch;

    /// <summary>From the current graphic's frame to window pixels.</summary>
    public Matrix3x2 ToScreen { get; private set; } = Matrix3x2.Identity;

    /// <summary>Window rectangle that bounds what is drawn, if any.</summary>
    public Rect? Clip { get; private set; }

    /// <summary>Opacity of the groups around the current graphic.</summary>
    public float Alpha { get; private set; } = 1f;

    internal void Begin(Matrix3x2 toScreen, Rect? clip, float alpha)
    {
        ToScreen = toScreen;
        Clip = clip;
        Alpha = alpha;
    }

    /// <summary>A textured rectangle; <paramref name="uv"/> has its origin at the texture's top-left.</summary>
    public void Quad(Texture2D? texture, Rect local, Rect uv, Color color)
    {
        if (local.Width <= 0f || local.Height <= 0f || color.A * Alpha <= 0f)
            return;
        color = color with { A = color.A * Alpha };
        if (ToScreen.IsIdentity)
        {
            if (Clip is { } clip && !clip.Overlaps(local))
                return;
            batch.Quad(texture, local, uv, color, Clip);
            return;
        }
        Span<OverlayVertex> corners =
        [
            new(new Vector2(local.X, local.Y), new Vector2(uv.X, uv.Y), color),
            new(new Vector2(local.XMax, local.Y), new Vector2(uv.XMax, uv.Y), color),
            new(new Vector2(local.XMax, local.YMax), new Vector2(uv.XMax, uv.YMax), color),
            new(new Vector2(local.X, local.YMax), new Vector2(uv.X, uv.YMax), color),
        ];
        Triangles(texture, corners, QuadIndices, fadeDone: true);
    }

    /// <summary>Triangles in the graphic's frame; <paramref name="indices"/> point into <paramref name="vertices"/>.</summary>
    public void Triangles(Texture2D? texture, ReadOnlySpan<OverlayVertex> vertices, ReadOnlySpan<int> indices) =>
        Triangles(texture, vertices, indices, fadeDone: false);

    private void Triangles(
        Texture2D? texture,
        ReadOnlySpan<OverlayVertex> vertices,
        ReadOnlySpan<int> indices,
        bool fadeDone
    )
    {
        if (vertices.Length == 0 || indices.Length == 0)
            return;
        if (scratch.Length < vertices.Length)
            scratch = new OverlayVertex[Math.Max(vertices.Length, scratch.Length * 2)];
        bool identity = ToScreen.IsIdentity;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            Vector2 at = identity ? v.Position : Vector2.Transform(v.Position, ToScreen);
            Color color = fadeDone ? v.Color : v.Color with { A = v.Color.A * Alpha };
            scratch[i] = new OverlayVertex(at, v.Uv, color);
        }
        batch.Triangles(texture, scratch.AsSpan(0, vertices.Length), indices, Clip);
    }
}
