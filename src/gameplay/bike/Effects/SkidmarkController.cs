namespace Zorvik_Pro;

/// <summary>
/// Lays the bike's skid marks into one world-space mesh: a ring of 2048 sections, each joined to the one before
/// it into a quad, so the oldest marks give way to new ones. All buffers are made once; the mesh is uploaded at
/// most once a frame, late.
/// </summary>
public sealed class SkidmarkController : Component
{
    public Material? SkidmarkMaterial;

    /// <summary>Metres; the bike sets it to its rear tyre's width.</summary>
    public float SkidmarkWidth = 0.5f;

    public const int MaxMarks = 2048;

    /// <summary>Metres the marks float above the ground.</summary>
    private const float GroundOffset = 0.02f;

    /// <summary>Squared metres: closer sections are not added, farther ones start a new strip.</summary>
    private const float MinDistanceSquared = 0.0625f;
    private const float MaxDistanceSquared = 0.625f;
    private const float MaxOpacity = 1f;

    public int markIndex;
    public SkidMarkSection[] skidmarks = [];
    public Mesh? marksMesh;
    public MeshRenderer? mr;

    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector4[] tangents = [];
    public Color[] colors = [];
    public Vector2[] uvs = [];
    public int[] triangles = [];
    public bool meshUpdated;
    public bool haveSetBounds;
    public Color black = new(0f, 0f, 0f, 1f);

    protected override void OnCreate()
    {
        if (Transform.Position != Vector3.Zero)
            Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    protected override void OnStart()
    {
        skidmarks = new SkidMarkSection[MaxMarks];
        for (int i = 0; i < MaxMarks; i++)
            skidmarks[i] = new SkidMarkSection();
        mr = Get<MeshRenderer>() ?? Owner.Add<MeshRenderer>();
        vertices = new Vector3[MaxMarks * 4];
        normals = new Vector3[MaxMarks * 4];
        tangents = new Vector4[MaxMarks * 4];
        colors = new Color[MaxMarks * 4];
        uvs = new Vector2[MaxMarks * 4];
        triangles = new int[MaxMarks * 6];
        marksMesh = new Mesh
        {
            Name = "Skidmarks",
            Dynamic = true,
            Positions = vertices,
            Normals = normals,
            Colors = colors,
            Uvs = uvs,
        };
        marksMesh.SetTriangles(triangles);
        mr.castShadows = false;
        mr.receiveShadows = false;
        if (SkidmarkMaterial is not null)
            mr.materials = [SkidmarkMaterial];
        mr.mesh = marksMesh;
        // Nothing to draw until the first mark is laid.
        mr.Enabled = false;
    }

    protected override void OnLateFrame()
    {
        if (!meshUpdated || marksMesh is null)
            return;
        meshUpdated = false;
        // The buffers are the mesh's own arrays; telling it they changed uploads them.
        marksMesh.MarkChanged();
        haveSetBounds = true;
        if (mr is not null)
        {
            mr.mesh = marksMesh;
            mr.Enabled = true;
        }
    }

    /// <summary>
    /// Adds a section at a wheel's contact, with opacity 0..1, joined to <paramref name="lastIndex"/>; returns the
    /// slot to pass next time, or -1 when nothing was added.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float opacity, int lastIndex)
    {
        if (opacity > MaxOpacity)
            opacity = MaxOpacity;
        if (opacity < 0f)
            return -1;
        black = black with { A = (int)(opacity * 255f) / 255f };
        return AddSkidMark(pos, normal, black, lastIndex);
    }

    public int AddSkidMark(Vector3 pos, Vector3 normal, Color colour, int lastIndex)
    {
        if (colour.A <= 0f || skidmarks.Length == 0)
            return -1;
        pos += normal * GroundOffset;
        SkidMarkSection? previous = null;
        Vector3 gap = Vector3.Zero;
        if (lastIndex != -1)
        {
            previous = skidmarks[lastIndex];
            gap = pos - previous.Pos;
            float squared = gap.LengthSquared();
            if (squared < MinDistanceSquared)
                return lastIndex;
            if (squared > MaxDistanceSquared)
            {
                previous = null;
                lastIndex = -1;
            }
        }

        var section = skidmarks[markIndex];
        section.Pos = pos;
        section.Normal = normal;
        section.Colour = colour;
        section.LastIndex = lastIndex;
        if (previous is not null)
        {
            Vector3 across = Vector3.Cross(gap, normal).Normalized();
            section.Posl = pos + across * SkidmarkWidth * 0.5f;
            section.Posr = pos - across * SkidmarkWidth * 0.5f;
            section.Tangent = new Vector4(across, 1f);
            if (previous.LastIndex == -1)
            {
                // A strip's first quad has no length: the visible mark begins at its second section.
                previous.Tangent = section.Tangent;
                previous.Posl = section.Posl;
                previous.Posr = section.Posr;
            }
        }
        UpdateSkidmarksMesh(markIndex);
        int added = markIndex;
        markIndex = (markIndex + 1) % MaxMarks;
        return added;
    }

    private void UpdateSkidmarksMesh(int slot)
    {
        var current = skidmarks[slot];
        if (current.LastIndex == -1)
            return;
        var last = skidmarks[current.LastIndex];
        int v = slot * 4;
        vertices[v] = last.Posl;
        vertices[v + 1] = last.Posr;
        vertices[v + 2] = current.Posl;
        vertices[v + 3] = current.Posr;
        normals[v] = normals[v + 1] = last.Normal;
        normals[v + 2] = normals[v + 3] = current.Normal;
        tangents[v] = tangents[v + 1] = last.Tangent;
        tangents[v + 2] = tangents[v + 3] = current.Tangent;
        colors[v] = colors[v + 1] = last.Colour;
        colors[v + 2] = colors[v + 3] = current.Colour;
        uvs[v] = new Vector2(0f, 0f);
        uvs[v + 1] = new Vector2(1f, 0f);
        uvs[v + 2] = new Vector2(0f, 1f);
        uvs[v + 3] = new Vector2(1f, 1f);
        int t = slot * 6;
        triangles[t] = v;
        triangles[t + 1] = v + 2;
        triangles[t + 2] = v + 1;
        triangles[t + 3] = v + 2;
        triangles[t + 4] = v + 3;
        triangles[t + 5] = v + 1;
        meshUpdated = true;
    }
}
