using System.Collections;

namespace Tovrik;

/// <summary>
/// The player's hands on the racing car: keys on a desktop; on a handheld the arrow buttons, the on-screen
/// stick or the tilt as the "ControlType" setting chooses. Writes throttle, steering and hand brake into the
/// player's car every frame while the race gives control.
/// </summary>
public sealed class InputSystem : Component
{
    public bool canControl;

    /// <summary>Picks the handheld scheme on its own; a desktop scene turns it off for the keyboard.</summary>
    public bool autoSwitchPlatform = true;

    public InputType controlType;
    public RaceCarController? controller;
    public float motorInput;
    public float steerInput;
    public bool handBrake;
    public Joystick? vJoystick;
    public bool sWheelControl;
    public SceneObject? joystick;
    public SceneObject? arrowKeys;
    public float accelSensibility = 10f;
    public float accelSmooth = 0.5f;
    public Vector3 curAc;
    public bool accelInput;
    public Key CameraSwitch = Key.C;
    public Key HandBrake = Key.Space;
    public Key Nitro = Key.LeftShift;
    public Key Pause = Key.Escape;

    /// <summary>Tilt inside this much of a g steers nothing.</summary>
    private const float TiltDeadZone = 0.2f;

    /// <summary>Stick steering per second of frame time.</summary>
    private const float StickGain = 23f;

    /// <summary>Arrow-button steering per second of frame time.</summary>
    private const float ArrowGain = 25f;

    protected override void OnStart() => StartRoutine(SetUp());

    protected override void OnFrame()
    {
        if (controller is null || !canControl)
            return;
        float dt = Time.DeltaTime;
        if (accelInput)
        {
            float x = Controls.Acceleration.X;
            steerInput = MathF.Abs(x) > TiltDeadZone ? x * dt * accelSensibility : 0f;
        }
        if (sWheelControl && vJoystick is not null)
            steerInput = vJoystick.GetHorizontal(0f) * dt * StickGain;
        if (controlType == InputType.Keyboard)
            ReadKeyboard();
        controller.handBrake = handBrake;
        controller.throttleInput = controller.nitro_Mode ? 1f : motorInput;
        controller.steerInput = steerInput;
    }

    // ---- buttons

    public void Throttle()
    {
        if (controlType == InputType.Mobile)
            motorInput = 1f;
    }

    public void ThrottleRelease()
    {
        if (controlType == InputType.Mobile)
            motorInput = 0f;
    }

    public void Steer(bool right)
    {
        if (controlType == InputType.Mobile)
            steerInput = Mathx.Lerp(steerInput, right ? 1f : -1f, Time.DeltaTime * ArrowGain);
    }

    public void SteerRelease()
    {
        if (controlType == InputType.Mobile)
            steerInput = 0f;
    }

    public void Brake(bool pressed)
    {
        if (controlType == InputType.Mobile)
            motorInput = pressed ? -1f : 0f;
    }

    public void Hand_Brake(bool state) => handBrake = state;

    public void LoadLevel(string name) => World.LoadSceneAsync(name);

    public void Pause_Game() => World.FindFirst<Pause_Menu>()?.Pause();

    public void Switch_Camera() => World.FindFirst<CameraSwitch>()?.NextCamera();

    // ---- private steps

    private void ReadKeyboard()
    {
        motorInput = Controls.GetAxis("Vertical");
        steerInput = Controls.GetAxis("Horizontal");
        handBrake = Controls.GetKey(HandBrake);
        if (Controls.GetKeyDown(CameraSwitch))
            Switch_Camera();
        if (Controls.GetKeyDown(Pause))
            Pause_Game();
    }

    private IEnumerator SetUp()
    {
        if (Preferences.GetFloat("accelSensibility") == 0f)
            Preferences.SetFloat("accelSensibility", 10f);
        vJoystick = joystick?.Get<Joystick>();
        if (autoSwitchPlatform)
            controlType = InputType.Mobile;
        switch (Preferences.GetInt("ControlType"))
        {
            case 0:
                joystick?.SetActive(false);
                arrowKeys?.SetActive(true);
                break;
            case 1:
                joystick?.SetActive(true);
                arrowKeys?.SetActive(false);
                sWheelControl = true;
                break;
            case 2:
                joystick?.SetActive(false);
                arrowKeys?.SetActive(false);
                accelInput = true;
                break;
        }
        accelSensibility = Preferences.GetFloat("accelSensibility");
        yield return Wait.EndOfFrame;
        var player = World.FindWithTag(RaceCarController.PlayerTag);
        controller = player?.Get<RaceCarController>();
        if (player?.Get<Car_AI>() is { } driver)
            driver.Enabled = false;
    }
}
