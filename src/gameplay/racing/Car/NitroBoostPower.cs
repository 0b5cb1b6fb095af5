namespace Tovrik;

/// <summary>How much of its mass a car sheds while a boost burns: a lighter car pulls harder on the same torque.</summary>
public enum NitroBoostPower
{
    /// <summary>Half the mass.</summary>
    X1 = 0,

    /// <summary>A third of the mass.</summary>
    X2 = 1,

    /// <summary>A quarter of the mass.</summary>
    X3 = 2,
}

/// <summary>The mass share of each boost power.</summary>
public static class NitroBoostPowers
{
    public static float MassScale(this NitroBoostPower power) =>
        power switch
        {
            NitroBoostPower.X1 => 0.5f,
            NitroBoostPower.X2 => 1f / 3f,
            _ => 0.25f,
        };
}
