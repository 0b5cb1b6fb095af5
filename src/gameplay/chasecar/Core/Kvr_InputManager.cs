/// <summary>
/// The package's input service: every frame it refills <see cref="inputs"/> from the shared controls and raises
/// an event for each button pressed. A chase car reads only whether an H-pattern shifter is in use, which on this
/// game's devices it never is, and ignores the events while an AI drives it; a car driven by the player takes
/// its pedals, steering and buttons from here.
/// </summary>
public sealed class Kvr_InputManager : Kvr_Singleton<Kvr_InputManager>
{
    /// <summary>The one set of controls every input manager reads; the game binds its keys.</summary>
    public static Kvr_InputActions actions = new();

    public Kvr_Inputs inputs = new();
    public bool gyroUsed;
    public bool logitechSteeringUsed;
    public bool logitechHShifterUsed;

    /// <summary>−2 is neutral.</summary>
    public int logitechGear = -2;

    public static event Action? OnStartStopEngine;
    public static event Action? OnLowBeamHeadlights;
    public static event Action? OnHighBeamHeadlights;
    public static event Action? OnChangeCamera;
    public static event Action? OnIndicatorLeft;
    public static event Action? OnIndicatorRight;
    public static event Action? OnIndicatorHazard;
    public static event Action? OnGearShiftUp;
    public static event Action? OnGearShiftDown;

    /// <summary>True while neutral is held.</summary>
    public static event Action<bool>? OnNGear;

    /// <summary>True while slow motion is held.</summary>
    public static event Action<bool>? OnSlowMotion;
    public static event Action? OnRecord;
    public static event Action? OnReplay;

    /// <summary>True while looking back.</summary>
    public static event Action<bool>? OnLookBack;
    public static event Action? OnTrailerDetach;

    /// <summary>Before the cars, which read what it gathered this frame.</summary>
    public override int RunOrder => -10;

    protected override void OnFrame()
    {
        ReadPedalsAndSteering();
        RaiseButtonEvents();
    }

    private void ReadPedalsAndSteering()
    {
        var a = actions;
        float vertical = InputMap.HasAxis(a.throttleAxis) ? Controls.GetAxis(a.throttleAxis) : 0f;
        inputs.throttleInput = Mathx.Clamp01(vertical);
        inputs.brakeInput = Mathx.Clamp01(-vertical);
        inputs.steerInput = InputMap.HasAxis(a.steerAxis) ? Mathx.Clamp(Controls.GetAxis(a.steerAxis), -1f, 1f) : 0f;
        inputs.handbrakeInput = Kvr_InputActions.Held(a.handbrake) ? 1f : 0f;
        inputs.boostInput = Kvr_InputActions.Held(a.boost) ? 1f : 0f;
        inputs.clutchInput = Kvr_InputActions.Held(a.clutch) ? 1f : 0f;
        inputs.gearInput = logitechGear;
    }

    private static void RaiseButtonEvents()
    {
        var a = actions;
        Raise(a.startStopEngine, OnStartStopEngine);
        Raise(a.lowBeamHeadlights, OnLowBeamHeadlights);
        Raise(a.highBeamHeadlights, OnHighBeamHeadlights);
        Raise(a.changeCamera, OnChangeCamera);
        Raise(a.indicatorLeft, OnIndicatorLeft);
        Raise(a.indicatorRight, OnIndicatorRight);
        Raise(a.indicatorHazard, OnIndicatorHazard);
        Raise(a.gearShiftUp, OnGearShiftUp);
        Raise(a.gearShiftDown, OnGearShiftDown);
        Raise(a.record, OnRecord);
        Raise(a.replay, OnReplay);
        Raise(a.trailerDetach, OnTrailerDetach);
        RaiseHeld(a.nGear, OnNGear);
        RaiseHeld(a.slowMotion, OnSlowMotion);
        RaiseHeld(a.lookBack, OnLookBack);
    }

    private static void Raise(Key? key, Action? handlers)
    {
        if (Kvr_InputActions.Pressed(key))
            handlers?.Invoke();
    }

    /// <summary>A held button reports true on its press and false on its release.</summary>
    private static void RaiseHeld(Key? key, Action<bool>? handlers)
    {
        if (Kvr_InputActions.Pressed(key))
            handlers?.Invoke(true);
        else if (Kvr_InputActions.Released(key))
            handlers?.Invoke(false);
    }
}
