namespace Kerbside.Engine.Navigation;

/// <summary>
/// A jump, drop, ladder or door between two points of the mesh that are not joined by walkable ground.
/// Paths may use it; an agent that reaches it stops on it until the link is completed (by hand or by itself).
/// </summary>
public sealed class OffMeshLink
{
    internal OffMeshLink(Vector3 start, Vector3 end, bool bidirectional, int area)
    {
        Start = start;
        End = end;
        Bidirectional = bidirectional;
        Area = area;
    }

    public Vector3 Start { get; internal set; }

    public Vector3 End { get; internal set; }

    public bool Bidirectional { get; }

    public int Area { get; }

    /// <summary>Whether paths may use the link now (a closed door is not).</summary>
    public bool Activated { get; set; } = true;

    /// <summary>Whether both ends found the mesh when the link was added.</summary>
    public bool Connected => StartTriangle >= 0 && EndTriangle >= 0;

    internal int StartTriangle { get; set; } = -1;

    internal int EndTriangle { get; set; } = -1;
}
