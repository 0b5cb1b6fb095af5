namespace Kerbside.Engine.Physics;

/// <summary>How a pushed amount becomes motion.</summary>
public enum ForceMode
{
    /// <summary>Newtons (newton metres for torque), spread over the next physics step; mass matters.</summary>
    Force,

    /// <summary>Newton seconds, all at once; mass matters.</summary>
    Impulse,

    /// <summary>Metres per second squared over the next step, whatever the mass.</summary>
    Acceleration,

    /// <summary>Metres per second at once, whatever the mass.</summary>
    VelocityChange,
}
