namespace Nuvo;

/// <summary>Constants of the vehicle package.</summary>
public static class C
{
    /// <summary>m/s to km/h.</summary>
    public const float KPHMult = 3.6f;

    /// <summary>m/s to miles per hour.</summary>
    public const float MPHMult = 2.236936f;
}
