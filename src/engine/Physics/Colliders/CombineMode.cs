namespace Kerbside.Engine.Physics;

/// <summary>How two materials' coefficients meet; when the two differ the later one in this list wins.</summary>
public enum CombineMode
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
