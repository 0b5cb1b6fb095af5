namespace Kerbside.Engine.Physics;

/// <summary>
/// How a surface grips and bounces. Shared by reference: colliders that hold the same material change together.
/// </summary>
public sealed class PhysicsMaterial
{
    /// <summary>The material colliders use when they are given none.</summary>
    public static readonly PhysicsMaterial Default = new("Default");

    public PhysicsMaterial(string name = "material") => Name = name;

    public string Name { get; set; }

    /// <summary>Coulomb coefficient, 0 for ice and about 1 for rubber on dry asphalt.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>0 keeps nothing of the approach speed, 1 returns all of it.</summary>
    public float Bounciness { get; set; }

    public CombineMode FrictionCombine { get; set; } = CombineMode.Average;

    public CombineMode BounceCombine { get; set; } = CombineMode.Average;

    /// <summary>The coefficient of a contact between two materials; the pair uses the higher-ranked mode of the two.</summary>
    public static float Combine(float a, CombineMode modeA, float b, CombineMode modeB) =>
        (CombineMode)Math.Max((int)modeA, (int)modeB) switch
        {
            CombineMode.Minimum => MathF.Min(a, b),
            CombineMode.Multiply => a * b,
            CombineMode.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };

    public override string ToString() => Name;
}
