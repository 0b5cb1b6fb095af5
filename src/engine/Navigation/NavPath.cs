namespace Kerbside.Engine.Navigation;

/// <summary>
/// A reusable list of path corners. Keep one per agent or caller and pass it to every query: it grows only when
/// a path has more corners than any before it.
/// </summary>
public sealed class NavPath
{
    private Vector3[] corners;
    private NavCornerKind[] kinds;
    private OffMeshLink?[] links;

    public NavPath(int capacity = 64)
    {
        corners = new Vector3[Math.Max(2, capacity)];
        kinds = new NavCornerKind[corners.Length];
        links = new OffMeshLink?[corners.Length];
    }

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, CornerCount);

    /// <summary>Where the path was asked to go.</summary>
    public Vector3 Destination { get; internal set; }

    public Vector3 this[int index] => corners[index];

    public NavCornerKind KindOf(int index) => kinds[index];

    /// <summary>The link that starts at a corner of kind <see cref="NavCornerKind.LinkStart"/>.</summary>
    public OffMeshLink? LinkAt(int index) => links[index];

    /// <summary>Metres along the corners from one index to the end.</summary>
    public float LengthFrom(int index)
    {
        float length = 0f;
        for (int i = Math.Max(0, index) + 1; i < CornerCount; i++)
            length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }

    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
        Array.Clear(links);
    }

    internal void Add(Vector3 corner, NavCornerKind kind, OffMeshLink? link = null)
    {
        if (
            CornerCount > 0
            && kind == NavCornerKind.Turn
            && Vector3.DistanceSquared(corners[CornerCount - 1], corner) < 1e-8f
        )
            return;
        if (CornerCount == corners.Length)
            Grow();
        corners[CornerCount] = corner;
        kinds[CornerCount] = kind;
        links[CornerCount] = link;
        CornerCount++;
    }

    internal void Reset(Vector3 destination)
    {
        for (int i = 0; i < CornerCount; i++)
            links[i] = null;
        CornerCount = 0;
        Destination = destination;
        Status = NavPathStatus.Invalid;
    }

    private void Grow()
    {
        Array.Resize(ref corners, corners.Length * 2);
        Array.Resize(ref kinds, corners.Length);
        Array.Resize(ref links, corners.Length);
    }
}
