using System.Collections;

namespace Ztl_CombatSystem;

/// <summary>
/// A health bar floating over a fighter, turned the way the camera looks. It drains smoothly, one full bar a
/// second, after each hit, and hides a second of real time after it empties.
/// </summary>
public sealed partial class HPBar : Component
{
    public MeleeFighter? meleeFighter;

    /// <summary>
    /// The bar's fill: a flat piece whose width is scaled by the share shown, with its pivot at the bar's left
    /// end. Drawn in the world, so it sits over the fighter wherever the camera is.
    /// </summary>
    public Transform? healthBarImg;

    /// <summary>The share shown, 0 to 1.</summary>
    public float health = 1f;
    public Camera? cam;

    protected override void OnCreate() => meleeFighter ??= GetInParent<MeleeFighter>();

    protected override void OnStart()
    {
        if (meleeFighter is { MaxHealth: > 0f } fighter)
            health = fighter.CurrentHealth / fighter.MaxHealth;
        Fill(health);
        cam = Camera.Main;
    }

    protected override void OnEnable()
    {
        if (meleeFighter is not null)
            meleeFighter.OnGotHit += ControlHealthBar;
    }

    protected override void OnDisable()
    {
        if (meleeFighter is not null)
            meleeFighter.OnGotHit -= ControlHealthBar;
    }

    protected override void OnFrame()
    {
        if (cam is not { IsDestroyed: false, IsActiveAndEnabled: true })
            cam = Camera.Main;
        if (cam is null)
            return;
        Vector3 forward = cam.Transform.Forward;
        if (forward.LengthSquared() > 1e-8f)
            Transform.Rotation = Rotation.LookRotation(forward);
    }

    public void ControlHealthBar(MeleeFighter fighter, Vector3 hitPoint, float hittingTime, bool isBlockedHit) =>
        StartRoutine(LerpHealth());

    public IEnumerator LerpHealth()
    {
        if (meleeFighter is not { MaxHealth: > 0f } fighter)
            yield break;
        float h = fighter.CurrentHealth / fighter.MaxHealth;
        while (h < health)
        {
            health = Mathx.MoveTowards(health, h, Time.DeltaTime);
            Fill(health);
            yield return null;
        }
        health = h;
        Fill(h);
        if (health > 0f)
            yield break;
        yield return Wait.RealSeconds(1f);
        Owner.SetActive(false);
    }

    private void Fill(float share)
    {
        if (healthBarImg is null)
            return;
        var scale = healthBarImg.LocalScale;
        healthBarImg.LocalScale = new Vector3(MathF.Max(Mathx.Clamp01(share), 1e-4f), scale.Y, scale.Z);
    }
}
