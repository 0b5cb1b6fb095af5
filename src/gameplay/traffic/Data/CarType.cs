namespace Trell.TrafficSystem;

/// <summary>One kind of car in the pool: the template it is built from and its share of the pool.</summary>
public sealed class CarType
{
    public required Template vehiclePrefab;

    /// <summary>Share of the pool, in percent.</summary>
    public int percent = 1;

    /// <summary>Made with the pool but kept out of automatic spawning.</summary>
    public bool ignore;
}
