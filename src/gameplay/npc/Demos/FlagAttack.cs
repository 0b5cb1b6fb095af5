namespace VantorAIDemo;

/// <summary>Remembers whether the agent's blow is under way, set and cleared by events bound in the scene.</summary>
public sealed class FlagAttack : Component
{
    public bool attacking { get; set; }

    public void Attacking() => attacking = true;

    public void MeleeHitFinished() => attacking = false;
}
