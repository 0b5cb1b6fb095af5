namespace Nuvo;

/// <summary>A damageable part's health as the engine reads it: 1 whole, 0 destroyed.</summary>
public interface IPartHealth
{
    float HealthPercent { get; }
}
