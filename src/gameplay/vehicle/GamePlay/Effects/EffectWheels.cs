namespace Nuvo;

/// <summary>What the effects ask of a wheel beyond its own state.</summary>
internal static class EffectWheels
{
    /// <summary>A wheel that has come off switches its component off; only a fitted wheel makes sounds and marks.</summary>
    public static bool IsAlive(Wheel wheel) => wheel.IsActiveAndEnabled;
}
