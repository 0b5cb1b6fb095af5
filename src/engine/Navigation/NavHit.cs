namespace Kerbside.Engine.Navigation;

/// <summary>The answer to a point, ray or edge query on the navigation mesh.</summary>
public struct NavHit
{
    public bool hit;

    /// <summary>The point found on the mesh.</summary>
    public Vector3 position;

    /// <summary>The surface normal for a sample; the inward normal of the edge for a ray or edge query.</summary>
    public Vector3 normal;

    /// <summary>Metres from the query point.</summary>
    public float distance;

    /// <summary>The mask bit of the area found.</summary>
    public int mask;
}
