/// <summary>The car driven by the player: pedals and steering from the input manager or an overriding record,
/// manual shifting, and the buttons of the input manager, none of which reach a car an AI drives.</summary>
public sealed partial class Kvr_CarControllerV3
{
    /// <summary>Fraction of the way to the wheel's input the steering covers per second at a sensitivity of 1.</summary>
    private const float SteeringFollowRate = 10f;

    /// <summary>Least share of full lock the limiter leaves, however much the tyres slide.</summary>
    private const float LeastSteeringLimit = 0.25f;

    /// <summary>Drives the car from <paramref name="record"/> instead of the input manager's.</summary>
    public void OverrideInputs(Kvr_Inputs record)
    {
        overrideInputs = true;
        inputs = record;
    }

    /// <summary>Returns the car to the input manager's inputs.</summary>
    public void DisableOverrideInputs() => overrideInputs = false;

    /// <summary>Up one gear; from reverse into first. Ignored while changing gear or in the top gear.</summary>
    public void GearShiftUp()
    {
        if (changingGear)
            return;
        if (direction == -1)
            StartRoutine(ChangeGear(0));
        else if (currentGear < gears.Length - 1)
            StartRoutine(ChangeGear(currentGear + 1));
    }

    /// <summary>Down one gear; from first into reverse. Ignored while changing gear or in reverse.</summary>
    public void GearShiftDown()
    {
        if (changingGear || direction == -1)
            return;
        StartRoutine(ChangeGear(currentGear > 0 ? currentGear - 1 : -1));
    }

    /// <summary>Straight into <paramref name="gear"/> (0-based, −1 reverse). Ignored while changing gear or out of range.</summary>
    public void GearShiftTo(int gear)
    {
        if (changingGear || gear < -1 || gear >= gears.Length)
            return;
        StartRoutine(ChangeGear(gear));
    }

    private void ReadPlayerInputs()
    {
        var manager = Kvr_InputManager.Instance;
        if (!overrideInputs)
            inputs = manager.inputs;
        bool reversing = direction == -1;
        throttleInput = reversing ? inputs.brakeInput : inputs.throttleInput;
        brakeInput = reversing ? inputs.throttleInput : inputs.brakeInput;
        handbrakeInput = inputs.handbrakeInput;
        boostInput = inputs.boostInput;
        Steer(inputs.steerInput);
        if (manager.logitechHShifterUsed)
            ShiftByHand(inputs.gearInput);
    }

    /// <summary>Eases towards the wheel's input, keeps lock down while the tyres slide and steers into a slide.</summary>
    private void Steer(float wanted)
    {
        float dt = Time.DeltaTime;
        float steer = useSteeringSensitivity
            ? Mathx.Lerp(oldSteeringInput, wanted, Mathx.Clamp01(dt * SteeringFollowRate * steeringSensitivityFactor))
            : wanted;
        steeringDifference = steer - oldSteeringInput;
        oldSteeringInput = steer;
        float slip = AverageSidewaysSlip();
        if (useSteeringLimiter)
        {
            float limit = MathF.Max(LeastSteeringLimit, 1f - Mathx.Clamp01(MathF.Abs(slip)));
            steer = Mathx.Clamp(steer, -limit, limit);
        }
        // A slide to the right is met by steering right.
        counterSteerInput = useCounterSteering ? slip * counterSteeringFactor : 0f;
        steerInput = Mathx.Clamp(steer + counterSteerInput, -1f, 1f);
    }

    private float AverageSidewaysSlip()
    {
        if (AllWheelColliders.Length == 0)
            return 0f;
        float sum = 0f;
        foreach (var wheel in AllWheelColliders)
            sum += wheel.wheelSlipAmountSideways;
        return sum / AllWheelColliders.Length;
    }

    /// <summary>An H-pattern shifter's gear: −1 reverse, −2 neutral, otherwise the 0-based gear.</summary>
    private void ShiftByHand(int gear)
    {
        NGear = gear == -2;
        if (NGear)
        {
            direction = 0;
            return;
        }
        bool inIt = gear == -1 ? direction == -1 : direction == 1 && currentGear == gear;
        if (!inIt)
            GearShiftTo(gear);
    }

    private void ListenToInputManager(bool listen)
    {
        if (listen)
        {
            Kvr_InputManager.OnStartStopEngine += StartStopEnginePressed;
            Kvr_InputManager.OnLowBeamHeadlights += LowBeamsPressed;
            Kvr_InputManager.OnHighBeamHeadlights += HighBeamsPressed;
            Kvr_InputManager.OnIndicatorLeft += LeftIndicatorPressed;
            Kvr_InputManager.OnIndicatorRight += RightIndicatorPressed;
            Kvr_InputManager.OnIndicatorHazard += HazardPressed;
            Kvr_InputManager.OnGearShiftUp += GearUpPressed;
            Kvr_InputManager.OnGearShiftDown += GearDownPressed;
            Kvr_InputManager.OnNGear += NeutralHeld;
        }
        else
        {
            Kvr_InputManager.OnStartStopEngine -= StartStopEnginePressed;
            Kvr_InputManager.OnLowBeamHeadlights -= LowBeamsPressed;
            Kvr_InputManager.OnHighBeamHeadlights -= HighBeamsPressed;
            Kvr_InputManager.OnIndicatorLeft -= LeftIndicatorPressed;
            Kvr_InputManager.OnIndicatorRight -= RightIndicatorPressed;
            Kvr_InputManager.OnIndicatorHazard -= HazardPressed;
            Kvr_InputManager.OnGearShiftUp -= GearUpPressed;
            Kvr_InputManager.OnGearShiftDown -= GearDownPressed;
            Kvr_InputManager.OnNGear -= NeutralHeld;
        }
    }

    /// <summary>Buttons reach only a car the player drives.</summary>
    private bool PlayerDriven => canControl && !externalController;

    private void StartStopEnginePressed()
    {
        if (PlayerDriven)
            KillOrStartEngine();
    }

    private void LowBeamsPressed()
    {
        if (PlayerDriven)
            lowBeamHeadLightsOn = !lowBeamHeadLightsOn;
    }

    private void HighBeamsPressed()
    {
        if (PlayerDriven)
            highBeamHeadLightsOn = !highBeamHeadLightsOn;
    }

    private void LeftIndicatorPressed() => ToggleIndicators(IndicatorsOn.Left);

    private void RightIndicatorPressed() => ToggleIndicators(IndicatorsOn.Right);

    private void HazardPressed() => ToggleIndicators(IndicatorsOn.All);

    private void ToggleIndicators(IndicatorsOn which)
    {
        if (!PlayerDriven)
            return;
        indicatorsOn = indicatorsOn == which ? IndicatorsOn.Off : which;
        indicatorTimer = 0f;
    }

    private void GearUpPressed()
    {
        if (PlayerDriven)
            GearShiftUp();
    }

    private void GearDownPressed()
    {
        if (PlayerDriven)
            GearShiftDown();
    }

    private void NeutralHeld(bool held)
    {
        if (!PlayerDriven)
            return;
        NGear = held;
        if (held)
            direction = 0;
        else if (direction == 0)
            direction = 1;
    }
}
