namespace Zorvik_Pro;

/// <summary>The springs: accelerations per unit of compression, and the compression past which the body snaps up.</summary>
public sealed class BikeSuspension
{
    public float SpringForce = 100f;
    public float DamperForce = 10f;

    /// <summary>Share of the spring held back, so the bike sits into the road.</summary>
    public float groundStickFactor = 0.2f;

    /// <summary>Compression, 0..1, beyond which a landing lifts the body back out.</summary>
    public float MaxCompression = 0.5f;
}
