namespace Nuvo;

/// <summary>One contact of a collision, queued until the damage controller applies it.</summary>
public struct DamageData
{
    /// <summary>World point of the contact.</summary>
    public Vector3 DamagePoint;

    /// <summary>Points into the car, m/s or kN·s.</summary>
    public Vector3 DamageForce;
    public Vector3 SurfaceNormal;

    /// <summary>1 against heavy things; less against light bodies.</summary>
    public float MassFactor;

    /// <summary>Share of one collision that this contact carries.</summary>
    public float DamageMultiplier;
}
