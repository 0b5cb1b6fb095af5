using Kerbside.Engine.Audio;
using Kerbside.Engine.UI;

namespace wym_v2;

/// <summary>
/// An emergency vehicle's light bar: one light head per child, stepped through its modes by a key, a slider or a
/// caller (mode 0 is off), with take-down lamps and a directional arrow on keys of their own, and trailers whose
/// lamps follow the bar's mode. Each step beeps.
/// </summary>
public sealed class WYM_V2_VehicleController : Component
{
    public Key LightsKey = Key.J;
    public Key TakeDownKey = Key.L;
    public Key DirectionalKey = Key.K;

    /// <summary>Counts the real milliseconds between steps of the run loop.</summary>
    public StopClock timer = new();
    public WYMLightObject[] LightObjects = [];
    public int MaxModes = 10;
    public int CurrentMode;
    public SceneObject? TakeDownParent;
    public SceneObject? DirectionalParent;
    public WYM_V2_TrailerController? TakeDownController;
    public WYM_V2_TrailerController? DirectionalController;

    /// <summary>Objects whose trailer groups take the bar's mode as it steps.</summary>
    public SceneObject[] Trailers = [];
    public AudioSource? BeepSource;
    public bool takedownStatus;
    public UiSlider? LightbarSlider;

    /// <summary>Tell the mode listener the mode as the bar wakes.</summary>
    public bool lightsOnAwake;

    public Action<bool>? OnToggleTakedowns;
    public Action<int>? OnIncreasedDirectional;
    public Action<int>? OnIncreasedMode;

    protected override void OnCreate()
    {
        LightObjects = LightHeads.Collect(Owner);
        BeepSource = Owner.Get<AudioSource>();
        MaxModes = LightHeads.ModesOf(LightObjects, MaxModes);
        TakeDownController ??= TakeDownParent?.Get<WYM_V2_TrailerController>();
        DirectionalController ??= DirectionalParent?.Get<WYM_V2_TrailerController>();
        if (lightsOnAwake)
            OnIncreasedMode?.Invoke(CurrentMode);
    }

    protected override void OnStart()
    {
        if (LightbarSlider is null)
        {
            World.Log.Warning("No lightbar slider attached to lightbar controller");
            foreach (var head in LightObjects)
                head.SwitchOff();
            return;
        }
        LightbarSlider.onValueChanged.AddListener(value => SetMode((int)MathF.Round(value)));
    }

    protected override void OnFrame()
    {
        ReadKeys();
        if (CurrentMode != 0)
            LightHeads.Tick(LightObjects, CurrentMode, timer);
    }

    /// <summary>The next mode, after 0 the first and past the last back to 0; trailers step with it.</summary>
    public void IncreaseMode()
    {
        Beep();
        foreach (var trailer in Trailers)
        {
            if (trailer.Get<WYM_V2_TrailerController>() is { } lights)
                lights.IncreaseMode(CurrentMode);
            else
                World.Log.Warning("Trailer does not have trailer lights script attached but is assigned in editor.");
        }
        SetMode(LightHeads.Next(CurrentMode, MaxModes));
        LightbarSlider?.SetWithoutNotify(CurrentMode);
    }

    /// <summary>Puts the bar in <paramref name="mode"/>, as the slider does.</summary>
    public void SetMode(int mode)
    {
        CurrentMode = Math.Max(0, mode);
        LightHeads.Change(LightObjects, CurrentMode, timer);
    }

    public void ToggleTakedowns()
    {
        takedownStatus = !takedownStatus;
        OnToggleTakedowns?.Invoke(takedownStatus);
        Beep();
        if (TakeDownController is null)
            return;
        if (takedownStatus)
            TakeDownController.TurnAllOn();
        else
            TakeDownController.TurnAllOff();
    }

    public void IncreaseDirectional()
    {
        if (DirectionalController is null)
            return;
        OnIncreasedDirectional?.Invoke(DirectionalController.CurrentMode);
        DirectionalController.IncreaseMode();
    }

    private void ReadKeys()
    {
        if (Controls.GetKeyUp(LightsKey))
        {
            OnIncreasedMode?.Invoke(CurrentMode);
            World.Log.Info("Increased mode");
            IncreaseMode();
        }
        if (Controls.GetKeyUp(TakeDownKey))
            ToggleTakedowns();
        if (Controls.GetKeyUp(DirectionalKey))
            IncreaseDirectional();
    }

    private void Beep()
    {
        if (BeepSource is null || BeepSource.clip is null)
            return;
        BeepSource.Stop();
        BeepSource.Play();
    }
}
