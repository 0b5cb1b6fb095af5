using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.UI;

/// <summary>
/// The on-foot player's health: blows and shots take it down, the health bar shows what is left, and at none the
/// player falls and the wasted panel comes up.
/// </summary>
public sealed class PlayerStats : Component
{
    public const string DeadParameter = "dead";

    /// <summary>Current health; what the scene gives is also the most the player can have.</summary>
    public float health;
    public float maxHealth;
    public UiImage? healthBar;
    public Animator? anim;

    /// <summary>The pain sound.</summary>
    public AudioSource? gruntAudio;

    /// <summary>Run each time health reaches zero.</summary>
    public EventList onDead = new();

    protected override void OnStart()
    {
        maxHealth = health;
        ShowHealth();
    }

    /// <summary>Takes <paramref name="damage"/> off health; at zero or less the player dies.</summary>
    public void TakeDamage(float damage)
    {
        if (health < 0f)
            return;
        health -= damage;
        ShowHealth();
        if (gruntAudio is { IsPlaying: false })
            gruntAudio.Play();
        if (health > 0f)
            return;
        anim?.SetBool(DeadParameter, true);
        onDead.Invoke();
        UIManager.Instance?.Wasted();
    }

    private void ShowHealth()
    {
        if (healthBar is not null)
            healthBar.fillAmount = maxHealth > 0f ? Mathx.Clamp01(health / maxHealth) : 0f;
    }
}
