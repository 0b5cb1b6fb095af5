/*
 * Wheels call AddSkidMark and keep the index it returns, passing it back to continue a streak or
 * −1 to begin one. Indices count upward without wrapping, and their remainder by maxMarks picks
 * the slot to reuse. Adding only records a section and raises updated; OnLateFrame then rebuilds
 * the mesh once, however many sections arrived. OnCreate must run before the first add, since it
 * makes the slots and buffers.
 */
namespace Tovrik;

/// <summary>
/// Every racing car's tyre marks in one world-space mesh: a ring of <see cref="maxMarks"/> sections, each joined
/// to the section it continues by a quad, so the oldest marks give way to new ones.
/// </summary>
public sealed class Skidmarks_Manager : Component
{
    /// <summary>
    /// Sizes the buffers in OnCreate and is read again to pick slots, so it must not change
    /// afterwards; a larger value would index past the arrays.
    /// </summary>
    public int maxMarks = 1024;

    /// <summary>Metres.</summary>
    public float markWidth = 0.275f;

    /// <summary>Metres above the ground.</summary>
    public float groundOffset = 0.02f;

    public float minDistance = 0.1f;
    public int indexShift;
    /// <summary>
    /// Sections added so far, not those still held: with 1024 slots, the section with index 1030
    /// sits in slot 6.
    /// </summary>
    public int numMarks;
    public markSection[] skidmarks = [];
    public bool updated;

    private Mesh? mesh;
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Color[] colors = [];
    private Vector2[] uvs = [];
    private int[] triangles = [];

    /// <summary>Quads drawn by the last rebuild.</summary>
    public int QuadCount { get; private set; }

    protected override void OnCreate()
    {
        skidmarks = new markSection[maxMarks];
        for (int i = 0; i < maxMarks; i++)
            skidmarks[i] = new markSection();
        var renderer = Owner.Get<MeshRenderer>();
        // A mesh already on the renderer is reused and overwritten; without a renderer, sections
        // are still recorded but nothing is uploaded.
        if (renderer is not null && renderer.mesh is null)
            renderer.mesh = new Mesh { Name = "Skid Marks", Dynamic = true };
        mesh = renderer?.mesh;
        vertices = new Vector3[maxMarks * 4];
        normals = new Vector3[maxMarks * 4];
        colors = new Color[maxMarks * 4];
        uvs = new Vector2[maxMarks * 4];
        triangles = new int[maxMarks * 6];
    }

    protected override void OnStart()
    {
        // Mark points are world positions.
        if (Transform.Position != Vector3.Zero)
            Transform.Position = Vector3.Zero;
    }

    protected override void OnLateFrame()
    {
        if (!updated)
            return;
        updated = false;
        Rebuild();
    }

    /// <summary>Adds a section; returns its index, or −1 for a negative intensity.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        intensity = MathF.Min(intensity, 1f);
        if (intensity < 0f)
            return -1;
        var curr = skidmarks[numMarks % maxMarks];
        curr.pos = pos + normal * groundOffset;
        curr.normal = normal;
        curr.intensity = intensity;
        curr.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            var last = skidmarks[lastIndex % maxMarks];
            var dir = curr.pos - last.pos;
            var across = Vector3.Cross(dir, normal);
            // The cross product vanishes when the point has not moved, or moved only along the
            // normal. Normalizing it would not give a usable direction, so the section gets zero
            // width instead.
            var x = across.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(across);
            var half = x * markWidth * 0.5f;
            curr.posl = curr.pos + half;
            curr.posr = curr.pos - half;
            curr.tangent = new Vector4(x, 1f);
            // A streak's first section has no direction until a second arrives, so its edges are
            // set here, to the new section's own edge points.
            if (last.lastIndex == -1)
            {
                last.tangent = curr.tangent;
                last.posl = curr.pos + half;
                last.posr = curr.pos - half;
            }
        }
        numMarks += 1;
        updated = true;
        return numMarks - 1;
    }

    private void Rebuild()
    {
        int quads = 0;
        int count = Math.Min(numMarks, maxMarks);
        for (int i = 0; i < count; i++)
        {
            var curr = skidmarks[i];
            // Skips streak starts and sections whose predecessor may be overwritten. With 1024
            // slots and numMarks at 1030, the slots hold indices 6 to 1029; a lastIndex of 6 or
            // less is dropped, so the oldest held section is not joined either.
            if (curr.lastIndex == -1 || curr.lastIndex <= numMarks - maxMarks)
                continue;
            var last = skidmarks[curr.lastIndex % maxMarks];
            int v = quads * 4;
            vertices[v] = last.posl;
            vertices[v + 1] = last.posr;
            vertices[v + 2] = curr.posl;
            vertices[v + 3] = curr.posr;
            normals[v] = normals[v + 1] = last.normal;
            normals[v + 2] = normals[v + 3] = curr.normal;
            colors[v] = colors[v + 1] = new Color(0f, 0f, 0f, last.intensity);
            colors[v + 2] = colors[v + 3] = new Color(0f, 0f, 0f, curr.intensity);
            uvs[v] = new Vector2(0f, 0f);
            uvs[v + 1] = new Vector2(1f, 0f);
            uvs[v + 2] = new Vector2(0f, 1f);
            uvs[v + 3] = new Vector2(1f, 1f);
            int t = quads * 6;
            // Both triangles share the edge from v + 1 to v + 2. The third quad, for example, has
            // v = 8 and t = 12.
            triangles[t] = v;
            triangles[t + 1] = v + 2;
            triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2;
            triangles[t + 4] = v + 3;
            triangles[t + 5] = v + 1;
            quads++;
        }
        // Unused quads collapse onto vertex 0, so the buffers never change size.
        Array.Clear(triangles, quads * 6, triangles.Length - quads * 6);
        QuadCount = quads;
        if (mesh is null)
            return;
        mesh.Positions = vertices;
        mesh.Normals = normals;
        mesh.SetTriangles(triangles);
        mesh.Colors = colors;
        mesh.Uvs = uvs;
        mesh.MarkChanged();
    }
}
