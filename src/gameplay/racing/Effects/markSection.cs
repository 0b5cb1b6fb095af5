namespace Tovrik;

/// <summary>One cross-section of a tyre mark: its centre, the ground's normal, its two edges and how dark it is.</summary>
public sealed class markSection
{
    public Vector3 pos;
    public Vector3 normal;
    public Vector4 tangent;
    public Vector3 posl;
    public Vector3 posr;

    /// <summary>0..1.</summary>
    public float intensity;

    /// <summary>The mark this one continues; −1 starts a streak.</summary>
    public int lastIndex = -1;
}
