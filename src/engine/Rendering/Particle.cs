namespace Kerbside.Engine.Rendering;

/// <summary>One live particle; positions are in world or local space as its system says.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Mathx.Clamp01(Age / Lifetime) : 1f;
}
