namespace Nuvo;

/// <summary>A part with health and the largest damage collected for it in the current physics step.</summary>
public sealed class DamageableObjectData
{
    public required DamageableObject DamageableObject;
    public float Damage;
}
