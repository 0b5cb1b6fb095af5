/*
 * Spends and refills the nitro tank of the player's car and shows its level on two bars.
 * FindTheCar first looks up the car, its tank and the input scheme; until both car and tank are
 * found and the race has started, OnFrame does nothing. From then on nitroState, set by the key on
 * a keyboard or by the two button methods otherwise, decides each frame between Boost and
 * StopBoost.
 */
using System.Collections;
using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;

namespace Tovrik;

/// <summary>
/// The nitro's bar and its key or button: while held with fuel in the tank the player's car burns boost,
/// shedding mass and running flat out; letting go, or an empty tank, ends the boost at once.
/// </summary>
public sealed class Nitro : Component
{
    public UiImage? nitroSliderMobile;
    public UiImage? nitroSliderPC;
    public SceneObject? mobileUI;
    public SceneObject? PcUI;
    public Body? carRigidbody;
    public RaceCarController? carController;
    public Nitro_Feature? nitroController;
    public InputSystem? inputSystem;
    public bool nitroState;
    public bool PC_Mode;
    public float mass;

    private const float FullTank = 100f;

    protected override void OnStart() => StartRoutine(FindTheCar());

    protected override void OnFrame()
    {
        // Before the start the tank neither drains nor refills, and the car found here is what
        // lets Boost and StopBoost use carController without a null check.
        if (carController is null || nitroController is not { raceIsStarted: true } tank)
            return;
        // With a keyboard the key is read afresh each frame, overwriting whatever the button
        // methods set.
        if (PC_Mode && inputSystem is not null)
            nitroState = Controls.GetKey(inputSystem.Nitro) && tank.Amount > 0f;
        if (!nitroState)
        {
            if (tank.Amount < FullTank)
                tank.Amount += tank.increaseRate * Time.DeltaTime;
            // Runs on every frame without boost, not just on release, so StopBoost has to be
            // harmless when repeated.
            StopBoost(tank);
        }
        else if (tank.Amount > 0f)
        {
            tank.Amount -= tank.reduceRate * Time.DeltaTime;
            Boost(tank);
        }
        if (tank.Amount <= 0f)
        {
            // An empty tank ends the boost even while the key or button is still held.
            nitroState = false;
            StopBoost(tank);
        }
        // The bars take a fraction: 25 units left of 100 fill a quarter.
        float share = tank.Amount / FullTank;
        if (nitroSliderMobile is not null)
            nitroSliderMobile.fillAmount = share;
        if (nitroSliderPC is not null)
            nitroSliderPC.fillAmount = share;
    }

    /// <summary>The on-screen nitro button went down.</summary>
    public void Apply_Nitro() => nitroState = nitroController is { Amount: > 0f };

    /// <summary>The on-screen nitro button came up.</summary>
    public void Release_Nitro() => nitroState = false;

    private void Boost(Nitro_Feature tank)
    {
        // Called every boosting frame. The scale is set rather than multiplied here, and the sound
        // is started only when silent so that it does not restart each frame.
        carController!.SetBoostMassScale(tank.nitroBoost.MassScale());
        if (tank.nitroSource is { IsPlaying: false } sound)
            sound.Play();
        carController.nitro_Mode = true;
        foreach (var particles in tank.nitroParticles)
            RaceCarController.Emit(particles, true);
    }

    private void StopBoost(Nitro_Feature tank)
    {
        if (tank.nitroSource is { IsPlaying: true } sound)
            sound.Stop();
        if (carController!.nitro_Mode)
            carController.nitro_Mode = false;
        // A scale of 1 gives the car its normal mass again.
        carController.SetBoostMassScale(1f);
        foreach (var particles in tank.nitroParticles)
            RaceCarController.Emit(particles, false);
    }

    private IEnumerator FindTheCar()
    {
        yield return Wait.Frames(1);
        var feature = World.FindFirst<Nitro_Feature>();
        // The pattern also matches null, so a scene without the feature hides both panels just
        // like one with nitro turned off.
        if (feature is not { enableNitro: true })
        {
            mobileUI?.SetActive(false);
            PcUI?.SetActive(false);
            yield break;
        }
        yield return Wait.Frames(1);
        var player = World.FindWithTag(RaceCarController.PlayerTag);
        // Without a tagged player the references stay null and OnFrame keeps returning early.
        if (player is null)
            yield break;
        carController = player.Get<RaceCarController>();
        carRigidbody = player.Get<Body>();
        // Prefers the controller's own mass, then the body's, and falls back to 0 when neither
        // exists.
        mass = carController?.TrueMass ?? carRigidbody?.Mass ?? 0f;
        nitroController = player.Get<Nitro_Feature>();
        inputSystem = World.FindFirst<InputSystem>();
        PC_Mode = inputSystem is { controlType: InputType.Keyboard };
        PcUI?.SetActive(PC_Mode);
        mobileUI?.SetActive(!PC_Mode);
    }
}
