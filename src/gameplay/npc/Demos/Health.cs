namespace VantorAIDemo;

/// <summary>A demonstration agent's health, full when it starts.</summary>
public sealed class Health : Component
{
    public float maxHealth = 50f;

    public float currentHealth { get; set; }

    protected override void OnStart() => currentHealth = maxHealth;
}
