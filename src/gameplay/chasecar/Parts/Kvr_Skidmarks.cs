/// <summary>
/// One ground's tyre marks as a single world mesh: a ring of sections, each joined to the one before it on its
/// strip, faded by how hard the tyre slid. The mesh is rebuilt late in a frame that added marks.
/// </summary>
public sealed class Kvr_Skidmarks : Component
{
    public int maxMarks = 1024;

    /// <summary>Metres above the ground, so the marks do not flicker into it.</summary>
    public float groundOffset = 0.02f;

    /// <summary>Metres a wheel travels before a new section is laid.</summary>
    public float minDistance = 0.1f;
    public int numMarks;
    public MarkSection[] skidmarks = [];
    public bool updated;

    private Mesh? mesh;
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Color[] colors = [];
    private Vector2[] uvs = [];
    private int[] triangles = [];

    public struct MarkSection
    {
        public Vector3 Pos;
        public Vector3 Normal;
        public Vector4 Tangent;
        public Vector3 Posl;
        public Vector3 Posr;
        public float Intensity;
        public int LastIndex;
    }

    protected override void OnCreate()
    {
        skidmarks = new MarkSection[maxMarks];
        positions = new Vector3[maxMarks * 4];
        normals = new Vector3[maxMarks * 4];
        colors = new Color[maxMarks * 4];
        uvs = new Vector2[maxMarks * 4];
        triangles = new int[maxMarks * 6];
        for (int i = 0; i < maxMarks; i++)
        {
            int v = i * 4;
            uvs[v] = new Vector2(0f, 0f);
            uvs[v + 1] = new Vector2(1f, 0f);
            uvs[v + 2] = new Vector2(0f, 1f);
            uvs[v + 3] = new Vector2(1f, 1f);
        }
        mesh = new Mesh { Name = "Skidmarks", Dynamic = true };
        var renderer = Get<MeshRenderer>() ?? Owner.Add<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.castShadows = false;
    }

    /// <summary>Lays a section; returns its index, or −1 for a section that cannot be laid.</summary>
    public int AddSkidMark(Vector3 position, Vector3 normal, float intensity, float width, int lastIndex)
    {
        if (intensity > 1f)
            intensity = 1f;
        if (intensity < 0f || position == Vector3.Zero || normal == Vector3.Zero)
            return -1;
        if (lastIndex >= 0 && Vector3.Distance(position, skidmarks[lastIndex % maxMarks].Pos) < minDistance)
            return lastIndex;
        ref var section = ref skidmarks[numMarks % maxMarks];
        section.Pos = position + normal * groundOffset;
        section.Normal = normal;
        section.Intensity = intensity;
        section.LastIndex = lastIndex;
        if (lastIndex != -1)
        {
            var previous = skidmarks[lastIndex % maxMarks];
            Vector3 across = Vector3.Cross(section.Pos - previous.Pos, normal).Normalized();
            section.Posl = section.Pos + across * width * 0.5f;
            section.Posr = section.Pos - across * width * 0.5f;
            section.Tangent = new Vector4(across, 1f);
            if (previous.LastIndex == -1)
            {
                // The strip's first section takes the second's direction, having none of its own.
                ref var first = ref skidmarks[lastIndex % maxMarks];
                first.Posl = previous.Pos + across * width * 0.5f;
                first.Posr = previous.Pos - across * width * 0.5f;
            }
        }
        int index = numMarks;
        numMarks++;
        updated = true;
        return index;
    }

    public void Clean()
    {
        numMarks = 0;
        Array.Clear(skidmarks);
        updated = true;
    }

    protected override void OnLateFrame()
    {
        if (!updated || mesh is null)
            return;
        updated = false;
        int count = Math.Min(numMarks, maxMarks);
        int quads = 0;
        for (int i = 0; i < count; i++)
        {
            var section = skidmarks[i];
            if (section.LastIndex < 0 || numMarks - section.LastIndex > maxMarks)
                continue;
            var previous = skidmarks[section.LastIndex % maxMarks];
            int v = quads * 4;
            positions[v] = previous.Posl;
            positions[v + 1] = previous.Posr;
            positions[v + 2] = section.Posl;
            positions[v + 3] = section.Posr;
            normals[v] = normals[v + 1] = previous.Normal;
            normals[v + 2] = normals[v + 3] = section.Normal;
            colors[v] = colors[v + 1] = new Color(1f, 1f, 1f, previous.Intensity);
            colors[v + 2] = colors[v + 3] = new Color(1f, 1f, 1f, section.Intensity);
            int t = quads * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 2;
            triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2;
            triangles[t + 4] = v + 3;
            triangles[t + 5] = v + 1;
            quads++;
        }
        // The arrays keep their full size: the quads not in use collapse onto one point and draw nothing.
        for (int v = quads * 4; v < positions.Length; v++)
            positions[v] = Vector3.Zero;
        if (mesh.Positions != positions)
        {
            mesh.Positions = positions;
            mesh.Normals = normals;
            mesh.Colors = colors;
            mesh.Uvs = uvs;
            mesh.SetTriangles(triangles);
        }
        mesh.MarkChanged();
    }
}
