using System.Collections;

namespace Nuvo;

/// <summary>
/// A car's own particles on top of the vehicle's: exhaust under load and at start-up, backfire flashes, smoke
/// from a damaged engine, and the boost flames and light trails with the game's nitro look.
/// </summary>
public class CarVFX : VehicleVFX
{
    /// <summary>Engine load from which the exhaust shows.</summary>
    private const float ExhaustLoad = 0.1f;

    public List<ParticleSystem> ExhaustParticles = [];
    public List<ParticleSystem> BackFireParticles = [];
    public List<ParticleSystem> BoostParticles = [];

    /// <summary>Light trails shown while boosting.</summary>
    public List<SceneObject> TrailParticles = [];

    /// <summary>Engine smoke by damage; each optional.</summary>
    public ParticleSystem? EngineHealth75Particles;
    public ParticleSystem? EngineHealth50Particles;
    public ParticleSystem? EngineHealth25Particles;

    public CarController? Car { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!Enabled)
            return;
        Car = Vehicle as CarController;
        if (Car is null)
        {
            World.Log.Error($"[{Name}] VehicleVFX without VehicleController in parent");
            Enabled = false;
            return;
        }
        foreach (var smoke in new[] { EngineHealth75Particles, EngineHealth50Particles, EngineHealth25Particles })
            smoke?.Owner.SetActive(false);
        if (Car.EngineDamageableObject is { } engine)
            engine.OnChangeHealthAction += FollowEngineHealth;
        Car.BackFireAction += PlayBackFire;
        Car.OnStartEngineAction += PlayEngineStart;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (Car is null)
            return;
        if (ExhaustParticles.Count > 0 && Car.EngineLoad >= ExhaustLoad)
            EmitOne(ExhaustParticles);
        bool boosting = Car.InBoost && Car.CurrentAcceleration > 0f;
        if (boosting)
            EmitOne(BoostParticles);
        foreach (var trail in TrailParticles)
            if (trail.ActiveSelf != boosting)
                trail.SetActive(boosting);
        if (Get<NitroScript>() is { } nitro)
        {
            if (nitro.Enabled != boosting)
                nitro.Enabled = boosting;
            if (nitro.plasmatube is { } tube && tube.ActiveSelf != boosting)
                tube.SetActive(boosting);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Car is null)
            return;
        Car.BackFireAction -= PlayBackFire;
        Car.OnStartEngineAction -= PlayEngineStart;
        if (Car.EngineDamageableObject is { } engine)
            engine.OnChangeHealthAction -= FollowEngineHealth;
    }

    /// <summary>
    /// Shows the smoke for the engine's health on each change of it: light smoke down to 50 %, heavy smoke below,
    /// and black smoke added below 25 %. A repair is a change too, and clears it.
    /// </summary>
    private void FollowEngineHealth(float change)
    {
        float health = Car!.EngineHealth;
        SetSmoke(EngineHealth75Particles, health > 0.5f && health <= 0.75f);
        SetSmoke(EngineHealth50Particles, health <= 0.5f);
        SetSmoke(EngineHealth25Particles, health <= 0.25f);
    }

    private static void SetSmoke(ParticleSystem? smoke, bool on)
    {
        if (smoke is not null && smoke.Owner.ActiveSelf != on)
            smoke.Owner.SetActive(on);
    }

    private static void EmitOne(List<ParticleSystem> systems)
    {
        foreach (var system in systems)
            system.Emit(1);
    }

    private void PlayBackFire() => EmitOne(BackFireParticles);

    private void PlayEngineStart(float delay)
    {
        if (ExhaustParticles.Count > 0)
            StartRoutine(StartUpExhaust(delay));
    }

    /// <summary>Half way through the start delay the exhaust puffs every frame until the engine runs.</summary>
    private IEnumerator StartUpExhaust(float delay)
    {
        yield return Wait.Seconds(delay * 0.5f);
        float until = Time.GameTime + delay * 0.5f;
        while (Time.GameTime < until)
        {
            EmitOne(ExhaustParticles);
            yield return null;
        }
    }
}
