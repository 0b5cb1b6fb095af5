namespace Kerbside.Engine.Rendering;

/// <summary>
/// Writes a strip of quads along a polyline into a mesh, two vertices per point, turned to face a viewer or
/// laid flat against a fixed normal. Capacity grows in powers of two and spare vertices collapse onto the
/// last point, so ribbons that change length every frame allocate nothing once grown.
/// </summary>
internal static class RibbonBuilder
{
    public delegate (float Width, Color Color) Style(int index, float along);

    /// <param name="viewer">World point the ribbon turns to face, or null to use <paramref name="flatNormal"/>.</param>
    public static void Build(Mesh mesh, ReadOnlySpan<Vector3> points, Vector3? viewer, Vector3 flatNormal, Style style)
    {
        int capacity = Capacity(points.Length, mesh.VertexCount / 2);
        if (capacity * 2 != mesh.VertexCount)
            Allocate(mesh, capacity);
        Vector3[] positions = mesh.Positions;
        Color[] colors = mesh.Colors;
        Vector2[] uvs = mesh.Uvs;
        float total = 0f;
        for (int i = 1; i < points.Length; i++)
            total += Vector3.Distance(points[i - 1], points[i]);
        float travelled = 0f;
        int real = points.Length >= 2 ? points.Length : 0;
        for (int i = 0; i < real; i++)
        {
            if (i > 0)
                travelled += Vector3.Distance(points[i - 1], points[i]);
            float along = total > 0f ? travelled / total : 0f;
            Vector3 tangent = (points[Math.Min(i + 1, real - 1)] - points[Math.Max(i - 1, 0)]).Normalized();
            Vector3 facing = viewer is { } eye ? (eye - points[i]).Normalized() : flatNormal;
            Vector3 side = Vector3.Cross(facing, tangent).Normalized();
            var (width, color) = style(i, along);
            positions[2 * i] = points[i] - side * (width * 0.5f);
            positions[2 * i + 1] = points[i] + side * (width * 0.5f);
            colors[2 * i] = colors[2 * i + 1] = color;
            uvs[2 * i] = new Vector2(along, 0f);
            uvs[2 * i + 1] = new Vector2(along, 1f);
        }
        // Spare pairs repeat the last real pair, so the quads that reach them have no area.
        Vector3 restA =
            real > 0 ? positions[2 * real - 2]
            : points.Length > 0 ? points[0]
            : Vector3.Zero;
        Vector3 restB = real > 0 ? positions[2 * real - 1] : restA;
        for (int i = real; i < capacity; i++)
        {
            positions[2 * i] = restA;
            positions[2 * i + 1] = restB;
            colors[2 * i] = colors[2 * i + 1] = Color.Clear;
        }
        mesh.MarkChanged();
    }

    private static int Capacity(int needed, int current)
    {
        int capacity = Math.Max(current, 8);
        while (capacity < needed)
            capacity *= 2;
        return capacity;
    }

    private static void Allocate(Mesh mesh, int points)
    {
        mesh.Positions = new Vector3[points * 2];
        mesh.Colors = new Color[points * 2];
        mesh.Uvs = new Vector2[points * 2];
        var normals = new Vector3[points * 2];
        Array.Fill(normals, Vectors.Up);
        mesh.Normals = normals;
        var indices = new int[(points - 1) * 6];
        for (int i = 0; i < points - 1; i++)
        {
            int a = 2 * i;
            indices[i * 6] = a;
            indices[i * 6 + 1] = a + 1;
            indices[i * 6 + 2] = a + 3;
            indices[i * 6 + 3] = a;
            indices[i * 6 + 4] = a + 3;
            indices[i * 6 + 5] = a + 2;
        }
        mesh.SetTriangles(indices);
    }
}
