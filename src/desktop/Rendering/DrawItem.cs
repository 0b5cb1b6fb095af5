namespace Kerbside.Desktop.Rendering;

/// <summary>One sub-mesh of one renderer queued for a pass.</summary>
internal readonly record struct DrawItem(
    MeshRenderer Renderer,
    int SubMesh,
    Material Material,
    GlProgram Program,
    float Distance
)
{
    /// <summary>Opaque: by queue, then program, then near to far so hidden pixels are rejected early.</summary>
    public static readonly Comparison<DrawItem> OpaqueOrder = (a, b) =>
    {
        int c = a.Material.Queue.CompareTo(b.Material.Queue);
        if (c != 0)
            return c;
        c = a.Program.Handle.CompareTo(b.Program.Handle);
        return c != 0 ? c : a.Distance.CompareTo(b.Distance);
    };

    /// <summary>Blended: by queue, then far to near so each surface blends over what is behind it.</summary>
    public static readonly Comparison<DrawItem> BlendedOrder = (a, b) =>
    {
        int c = a.Material.Queue.CompareTo(b.Material.Queue);
        return c != 0 ? c : b.Distance.CompareTo(a.Distance);
    };
}
