/// <summary>The four bars of a model on the selection screen, each 0..1.</summary>
public sealed record CharacterStats(float range, float durability, float resilience, float agility);
