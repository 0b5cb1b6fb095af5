using Kerbside.Engine.UI;

namespace Ztl_CombatSystem;

/// <summary>
/// The player's own health in the corner of the screen: a fill that follows the fighter's health, sliding down
/// at one full bar a second after a hit and straight up after a reset.
/// </summary>
public sealed class HealthMeter : Component
{
    /// <summary>Shares of a full bar the shown fill moves a second on its way down.</summary>
    private const float DrainPerSecond = 1f;

    public MeleeFighter? meleeFighter;
    public UiImage? fill;

    /// <summary>The share shown, 0 to 1.</summary>
    public float shown = 1f;

    protected override void OnStart()
    {
        shown = Share();
        if (fill is not null)
            fill.fillAmount = shown;
    }

    protected override void OnFrame()
    {
        if (fill is null)
            return;
        float share = Share();
        shown = share >= shown ? share : MathF.Max(share, shown - DrainPerSecond * Time.DeltaTime);
        fill.fillAmount = shown;
    }

    private float Share() =>
        meleeFighter is { MaxHealth: > 0f } fighter
            ? Math.Clamp(fighter.CurrentHealth / fighter.MaxHealth, 0f, 1f)
            : 0f;
}
