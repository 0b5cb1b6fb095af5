using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>The scheme that steers by tilting the device, with the pedals on screen.</summary>
public sealed class AccelerometerControls : BaseControls
{
    /// <summary>Degrees of tilt that do nothing.</summary>
    public float DeadZone = 5f;

    /// <summary>Degrees of tilt past the dead zone for a full turn.</summary>
    public float MaxAngle = 45f;

    /// <summary>How fast the steering follows the tilt, per second.</summary>
    public float AccelerometerLerpSpeed = 500f;
    public ButtonCustom? AccelerationBtn;
    public ButtonCustom? BrakeReverseBtn;
    public ButtonCustom? HandBrakeBtn;
    public ButtonCustom? BoostBtn;

    /// <summary>−1 full left to 1 full right.</summary>
    public float HorizontalAxis { get; private set; }

    public override void Init(CarControllerInput? userInput)
    {
        base.Init(userInput);
        WirePedals(AccelerationBtn, BrakeReverseBtn, HandBrakeBtn, BoostBtn);
    }

    protected override void OnFrame() => Step(InputHelper.GetAccelerometerData(), UserInput?.Car, Time.DeltaTime);

    /// <summary>One frame: <paramref name="accelerationX"/> is the sideways pull in g.</summary>
    public void Step(float accelerationX, CarController? car, float dt)
    {
        float steer = TiltSteer(accelerationX * 90f);
        if (car is not null && !car.InHandBrake && car.VehicleDirection >= 0 && car.CurrentSpeed > 1f)
            steer += car.VelocityAngle; // holds a forward slide without steering into it
        float target = Mathx.Clamp(steer, -90f, 90f) / 90f;
        HorizontalAxis = Mathx.Lerp(HorizontalAxis, target, Mathx.Clamp01(dt * AccelerometerLerpSpeed));
        if (UserInput is not null)
            UserInput.TargetHorizontal = HorizontalAxis;
    }

    /// <summary>Degrees of steering, −90 to 90, for a tilt in degrees.</summary>
    public float TiltSteer(float tilt)
    {
        if (MathF.Abs(tilt) <= DeadZone)
            return 0f;
        float past = tilt > 0f ? tilt - DeadZone : tilt + DeadZone;
        return Mathx.Clamp(past / MaxAngle, -1f, 1f) * 90f;
    }
}
