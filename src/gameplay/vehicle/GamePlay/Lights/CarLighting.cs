using System.Collections;

namespace Nuvo;

/// <summary>
/// The lamps of a car, gathered by kind from its children. Brake and reverse lamps follow the pedal and the gear on
/// their own; the main lights, turn signals and hazard lights switch on command. Every change is reported through
/// <see cref="OnSetActiveLight"/>, and every command is repeated on a chained lighting such as a trailer's.
/// </summary>
public sealed class CarLighting : Component
{
    /// <summary>Half a blink period of the turn signals, in seconds.</summary>
    public float TurnsSwitchHalfRepeatTime = 0.5f;

    public List<LightObject> MainLights = [];
    public List<LightObject> LeftTurnLights = [];
    public List<LightObject> RightTurnLights = [];
    public List<LightObject> BrakeLights = [];
    public List<LightObject> ReverseLights = [];

    /// <summary>Lamps the running signal blinks.</summary>
    public List<LightObject> ActiveTurns = [];

    /// <summary>Receives every command of this lighting too.</summary>
    public CarLighting? AdditionalLighting;

    private CarController? car;
    private Routine? turnsRoutine;

    /// <summary>Raised with the kind of lamp and whether it went on.</summary>
    public event Action<CarLightType, bool>? OnSetActiveLight;

    public bool InBrake { get; private set; }

    public bool MainLightsIsOn { get; private set; }

    public TurnsStates CurrentTurnsState { get; private set; }

    /// <summary>The car whose pedal and gear the brake and reverse lamps follow.</summary>
    public CarController? Car
    {
        get => car;
        set
        {
            if (ReferenceEquals(car, value))
                return;
            if (car is not null)
            {
                car.OnChangeGearAction -= OnChangeGear;
                SetActiveReverse(false);
            }
            car = value;
            if (car is not null)
                car.OnChangeGearAction += OnChangeGear;
        }
    }

    protected override void OnStart()
    {
        foreach (var lamp in Owner.GetAllInChildren<LightObject>(includeInactive: true))
            ListOf(lamp.CarLightType)?.Add(lamp);
        Car = Get<CarController>();
        InitSoftSwitches(MainLights);
    }

    protected override void OnDestroy() => Car = null;

    protected override void OnFrame()
    {
        bool braking = car is not null && car.CurrentBrake > 0f;
        if (braking != InBrake)
        {
            InBrake = braking;
            SetActiveBrake(braking);
        }
    }

    /// <summary>Readies every soft lamp of <paramref name="lights"/> for fading.</summary>
    public void InitSoftSwitches(List<LightObject> lights)
    {
        foreach (var lamp in lights)
            lamp.TryInitSoftSwitch();
    }

    /// <summary>Toggles the main lights; does nothing on a car without them.</summary>
    public void SwitchMainLights()
    {
        if (MainLights.Count == 0)
            return;
        SetActiveMainLights(!MainLightsIsOn);
    }

    public void SetActiveMainLights(bool value)
    {
        MainLightsIsOn = value;
        SetGroup(MainLights, CarLightType.Main, value);
        AdditionalLighting?.SetActiveMainLights(value);
    }

    public void SetActiveBrake(bool value)
    {
        SetGroup(BrakeLights, CarLightType.Brake, value);
        AdditionalLighting?.SetActiveBrake(value);
    }

    public void SetActiveReverse(bool value)
    {
        SetGroup(ReverseLights, CarLightType.Reverse, value);
        AdditionalLighting?.SetActiveReverse(value);
    }

    /// <summary>Starts the signal <paramref name="state"/>, or cancels it when it is the one running.</summary>
    public void TurnsEnable(TurnsStates state)
    {
        TurnsDisable();
        if (CurrentTurnsState == state)
        {
            if (ReportOf(state) is { } type)
                Report(type, false);
            CurrentTurnsState = TurnsStates.Off;
        }
        else
        {
            CurrentTurnsState = state;
            turnsRoutine = StartRoutine(Blink(state));
        }
        AdditionalLighting?.TurnsEnable(state);
    }

    /// <summary>Stops the blinking and puts out the lamps it was blinking.</summary>
    public void TurnsDisable()
    {
        StopRoutine(turnsRoutine);
        turnsRoutine = null;
        foreach (var lamp in ActiveTurns)
            lamp.Switch(false, false);
    }

    public void SetLights(CarLightType type, bool value)
    {
        switch (type)
        {
            case CarLightType.Main:
                SetActiveMainLights(value);
                break;
            case CarLightType.Brake:
                SetActiveBrake(value);
                break;
            case CarLightType.Reverse:
                SetActiveReverse(value);
                break;
            case CarLightType.TurnLeft:
                TurnsEnable(value ? TurnsStates.Left : TurnsStates.Off);
                break;
            case CarLightType.TurnRight:
                TurnsEnable(value ? TurnsStates.Right : TurnsStates.Off);
                break;
            case CarLightType.Alarm:
                TurnsEnable(value ? TurnsStates.Alarm : TurnsStates.Off);
                break;
        }
    }

    /// <summary>Puts out every lamp and stops any signal, here and on the chained lighting.</summary>
    public void SwithOffAllLights()
    {
        MainLightsIsOn = false;
        SetGroup(MainLights, CarLightType.Main, false);
        SetGroup(BrakeLights, CarLightType.Brake, false);
        SetGroup(ReverseLights, CarLightType.Reverse, false);
        TurnsDisable();
        if (CurrentTurnsState != TurnsStates.Off)
        {
            CurrentTurnsState = TurnsStates.Off;
            turnsRoutine = StartRoutine(Blink(TurnsStates.Off));
        }
        AdditionalLighting?.SwithOffAllLights();
    }

    private void SetGroup(List<LightObject> lamps, CarLightType type, bool value)
    {
        foreach (var lamp in lamps)
            lamp.Switch(value, false);
        Report(type, value);
    }

    private void Report(CarLightType type, bool value) => OnSetActiveLight?.Invoke(type, value);

    private void OnChangeGear(int gear) => SetActiveReverse(gear < 0);

    private List<LightObject>? ListOf(CarLightType type) =>
        type switch
        {
            CarLightType.Main => MainLights,
            CarLightType.Brake => BrakeLights,
            CarLightType.TurnLeft => LeftTurnLights,
            CarLightType.TurnRight => RightTurnLights,
            CarLightType.Reverse => ReverseLights,
            _ => null,
        };

    private static CarLightType? ReportOf(TurnsStates state) =>
        state switch
        {
            TurnsStates.Left => CarLightType.TurnLeft,
            TurnsStates.Right => CarLightType.TurnRight,
            TurnsStates.Alarm => CarLightType.Alarm,
            _ => null,
        };

    private IEnumerator Blink(TurnsStates state)
    {
        ActiveTurns.Clear();
        if (state is TurnsStates.Left or TurnsStates.Alarm)
            ActiveTurns.AddRange(LeftTurnLights);
        if (state is TurnsStates.Right or TurnsStates.Alarm)
            ActiveTurns.AddRange(RightTurnLights);
        if (ReportOf(state) is { } type)
            Report(type, true);
        var half = Wait.Seconds(TurnsSwitchHalfRepeatTime);
        while (true)
        {
            foreach (var lamp in ActiveTurns)
                lamp.Switch(true, false);
            yield return half;
            foreach (var lamp in ActiveTurns)
                lamp.Switch(false, false);
            yield return half;
        }
    }
}
