using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>
/// The player's car input: keys, named axes, gamepad cross and mouse or finger look, turned into the values the
/// car reads and the rig's commands (gears, lamps and signals, reset, repair, camera view, leaving). On touch devices the on-screen
/// controls set the values through the setters while a finger is down.
/// </summary>
public sealed class CarControllerInput : InitializePlayer, ICarControl
{
    /// <summary>Steering value change per second.</summary>
    public float HorizontalChangeSpeed = 10f;

    /// <summary>Mouse look only while the left button is held.</summary>
    public bool RotateCameraWithMousePressed;

    /// <summary>Read the named axes and buttons below instead of the fixed keys.</summary>
    public bool UseBindingsFromInputManager;

    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    public Key PichUpKey = Key.Keypad8;
    public Key PichDownKey = Key.Keypad2;
    public Key NextGearKey = Key.LeftShift;
    public Key PrevGearKey = Key.RightShift;
    public Key SwitchLightsKey = Key.L;
    public Key SwitchLeftTurnLightsKey = Key.Q;
    public Key SwitchRightTurnLightsKey = Key.E;
    public Key SwitchAlarmKey = Key.X;
    public Key ConnectTrailerKey = Key.T;
    public Key ResetCarKey = Key.R;
    public Key RestoreCarKey = Key.F2;
    public Key ChangeViewKey = Key.C;
    public Key HandBrakeKey = Key.Space;
    public Key BoostKey = Key.LeftAlt;
    public Key EnterExitKey = Key.F;

    public string SteerAxis = "Steer";
    public string AccelerationAxis = "Acceleration";
    public string BrakeReverseAxis = "BrakeReverse";
    public string PitchAxis = "Pitch";
    public string NextGearButton = "NextGear";
    public string PrevGearButton = "PrevGear";
    public string SwitchLightsButton = "SwitchLights";
    public string SwitchLeftTurnLightsButton = "SwitchLeftTurnLights";
    public string SwitchRightTurnLightsButton = "SwitchRightTurnLights";
    public string SwitchAlarmButton = "SwitchAlarm";
    public string ConnectTrailerButton = "ConnectTrailer";
    public string ResetCarButton = "ResetCar";
    public string RestoreCarButton = "RestoreCar";
    public string ChangeViewButton = "ChangeView";
    public string HandBrakeButton = "HandBrake";
    public string BoostButton = "Boost";
    public string EnterExitButton = "EnterExit";
    public string DpadX = "DpadX";
    public string DpadY = "DpadY";
    public string MouseX = "Mouse X";
    public string MouseY = "Mouse Y";

    /// <summary>Gamepad numbers of the two players.</summary>
    public static int GamepadP1no;
    public static int GamepadP2no = 1;

    private int lastTouchCount;
    private int initializedFrame = -1;
    private (int X, int Y) PrevDpadValue;

    public float Horizontal { get; private set; }
    public float Acceleration { get; private set; }
    public float BrakeReverse { get; private set; }
    public float Pitch { get; private set; }
    public bool HandBrake { get; private set; }
    public bool Boost { get; private set; }

    /// <summary>Camera look input of this frame: mouse axes, or the tracked finger's movement in pixels.</summary>
    public Vector2 ViewDelta { get; private set; }

    /// <summary>The player is turning the camera.</summary>
    public bool ManualCameraRotation { get; private set; }

    /// <summary>Steering value <see cref="Horizontal"/> glides toward.</summary>
    public float TargetHorizontal { get; set; }

    /// <summary>Finger id of the touch that turns the camera, −1 for none.</summary>
    public int RotateTouchId { get; private set; } = -1;

    public bool IsFirstPlayer { get; private set; }

    /// <summary>The lamps of the driven car, when it has any.</summary>
    public CarLighting? CarLighting { get; private set; }

    public bool DpadUpDown { get; private set; }
    public bool DpadDownDown { get; private set; }
    public bool DpadLeftDown { get; private set; }
    public bool DpadRightDown { get; private set; }

    public event Action? OnChangeViewAction;
    public event Action? OnDestroyAction;

    protected override void OnDestroy() => OnDestroyAction.SafeInvoke();

    /// <summary>Binds the input and makes it the car's control source.</summary>
    public override bool Initialize(VehicleController? vehicle)
    {
        bool done = base.Initialize(vehicle);
        initializedFrame = Time.FrameCount;
        IsFirstPlayer = true;
        CarLighting = vehicle?.Get<CarLighting>();
        // A car driven by its own path-following driver keeps it; the input then only rides along.
        if (Car is not null && Car.Get<PositioningAIControl>() is null)
            Car.CarControl = this;
        return done;
    }

    public override void Uninitialize()
    {
        if (Car is not null && ReferenceEquals(Car.CarControl, this))
            Car.CarControl = null;
        CarLighting = null;
        base.Uninitialize();
    }

    protected override void OnFrame()
    {
        Horizontal = Mathx.MoveTowards(Horizontal, TargetHorizontal, HorizontalChangeSpeed * Time.DeltaTime);
        if (GameSettings.IsMobilePlatform)
            ReadTouchLook();
        else
            ReadMouseLook();
        if (GameController is { } game)
            ReadSceneKeys(game);
        bool onScreenControlsOwnValues = Controls.TouchCount > 0 || Controls.GetPointer(PointerButton.Left);
        if (!GameSettings.IsMobilePlatform || !onScreenControlsOwnValues)
        {
            if (UseBindingsFromInputManager)
                ReadBindings();
            else
                ReadKeys();
        }
    }

    /// <summary>The press that got the player in this frame is not also the press that gets them out.</summary>
    private bool JustGotIn => Time.FrameCount == initializedFrame;

    public void SetAcceleration(float value) => Acceleration = value;

    public void SetBrakeReverse(float value) => BrakeReverse = value;

    public void SetSteer(float value) => TargetHorizontal = value;

    public void SetPitch(float value) => Pitch = value;

    public void SetHandBrake(bool value) => HandBrake = value;

    public void SetBoost(bool value) => Boost = value;

    public void SetViewDelta(Vector2 value) => ViewDelta = value;

    public void NextGear() => Car?.NextGear();

    public void PrevGear() => Car?.PrevGear();

    /// <summary>Toggles the main lights.</summary>
    public void SwitchLights() => CarLighting?.SwitchMainLights();

    public void SwitchLeftTurnSignal() => CarLighting?.TurnsEnable(TurnsStates.Left);

    public void SwitchRightTurnSignal() => CarLighting?.TurnsEnable(TurnsStates.Right);

    /// <summary>Toggles the hazard lights.</summary>
    public void SwitchAlarm() => CarLighting?.TurnsEnable(TurnsStates.Alarm);

    public void ConnectTrailer() => Car?.TryConnectDisconnectTrailer();

    public void ResetCar() => Vehicle?.ResetVehicle();

    public void RestoreCar() => Vehicle?.RestoreVehicle();

    public void ChangeView() => OnChangeViewAction.SafeInvoke();

    /// <summary>Leaves the car through the rig root above, when it allows it.</summary>
    public void TryExitFromCar()
    {
        if (GetInParent<PlayerController>() is { CanExitFromCar: true } rig)
            rig.ExitFromCar();
    }

    private void ReadMouseLook()
    {
        ManualCameraRotation = RotateCameraWithMousePressed
            ? Controls.GetPointer(PointerButton.Left)
            : ViewDelta.LengthSquared() > 0.05f;
        ViewDelta = new Vector2(Controls.GetAxis(MouseX), Controls.GetAxis(MouseY));
    }

    /// <summary>
    /// The first finger that lands while the camera is free turns it; when a finger lifts, another one that is
    /// not on a control takes over. The finger is followed by its id, which is not its place in the touch list.
    /// </summary>
    private void ReadTouchLook()
    {
        int count = Controls.TouchCount;
        if (count > lastTouchCount && !ManualCameraRotation)
        {
            foreach (var touch in Controls.Touches)
            {
                if (touch.Phase != TouchPhase.Began)
                    continue;
                RotateTouchId = touch.Id;
                ManualCameraRotation = !IsOverInterface(touch.Position);
                break;
            }
        }
        else if (count < lastTouchCount && ManualCameraRotation)
        {
            ManualCameraRotation = false;
            RotateTouchId = -1;
            foreach (var touch in Controls.Touches)
            {
                if (IsOverInterface(touch.Position))
                    continue;
                RotateTouchId = touch.Id;
                ManualCameraRotation = true;
                break;
            }
        }
        lastTouchCount = count;
        if (FindTouch(RotateTouchId) is { } tracked)
            ViewDelta = tracked.Delta;
        else
            RotateTouchId = -1;
    }

    private static Touch? FindTouch(int fingerId)
    {
        if (fingerId < 0)
            return null;
        foreach (var touch in Controls.Touches)
            if (touch.Id == fingerId)
                return touch;
        return null;
    }

    private static bool IsOverInterface(Vector2 position) => World.GetSystem<UiSystem>()?.HitTest(position) is not null;

    private static void ReadSceneKeys(GameController game)
    {
        if (Controls.GetKeyDown(Key.F3))
            game.RestartScene();
        if (Controls.GetKeyDown(Key.N))
            game.SetNextCar();
        if (Controls.GetKeyDown(Key.Equals))
            game.ChangeTimeScale(0.1f);
        if (Controls.GetKeyDown(Key.Minus))
            game.ChangeTimeScale(-0.1f);
    }

    private void ReadKeys()
    {
        TargetHorizontal = Controls.GetAxis(HorizontalAxis);
        float vertical = Controls.GetAxis(VerticalAxis);
        Acceleration = Math.Clamp(vertical, 0f, 1f);
        BrakeReverse = -Math.Clamp(vertical, -1f, 0f);
        Boost = Controls.GetKey(BoostKey);
        HandBrake = Controls.GetKey(HandBrakeKey);
        Pitch =
            Controls.GetKey(PichUpKey) ? 1f
            : Controls.GetKey(PichDownKey) ? -1f
            : 0f;
        if (Controls.GetKeyDown(NextGearKey))
            NextGear();
        if (Controls.GetKeyDown(PrevGearKey))
            PrevGear();
        if (Controls.GetKeyDown(SwitchLightsKey))
            SwitchLights();
        if (Controls.GetKeyDown(SwitchLeftTurnLightsKey))
            SwitchLeftTurnSignal();
        if (Controls.GetKeyDown(SwitchRightTurnLightsKey))
            SwitchRightTurnSignal();
        if (Controls.GetKeyDown(SwitchAlarmKey))
            SwitchAlarm();
        if (Controls.GetKeyDown(ConnectTrailerKey))
            ConnectTrailer();
        if (Controls.GetKeyDown(ResetCarKey))
            ResetCar();
        if (Controls.GetKeyDown(RestoreCarKey))
            RestoreCar();
        if (Controls.GetKeyDown(ChangeViewKey))
            ChangeView();
        if (Controls.GetKeyDown(EnterExitKey) && !JustGotIn)
            TryExitFromCar();
    }

    private void ReadBindings()
    {
        ReadDpad();
        TargetHorizontal = Controls.GetAxis(SteerAxis);
        Acceleration = Controls.GetAxis(AccelerationAxis);
        BrakeReverse = Controls.GetAxis(BrakeReverseAxis);
        Pitch = Controls.GetAxis(PitchAxis);
        Boost = Controls.GetButton(BoostButton);
        HandBrake = Controls.GetButton(HandBrakeButton);
        if (Controls.GetButtonDown(NextGearButton))
            NextGear();
        if (Controls.GetButtonDown(PrevGearButton))
            PrevGear();
        if (Controls.GetButtonDown(SwitchLightsButton))
            SwitchLights();
        if (Controls.GetButtonDown(SwitchLeftTurnLightsButton) || DpadLeftDown)
            SwitchLeftTurnSignal();
        if (Controls.GetButtonDown(SwitchRightTurnLightsButton) || DpadRightDown)
            SwitchRightTurnSignal();
        if (Controls.GetButtonDown(SwitchAlarmButton) || DpadDownDown)
            SwitchAlarm();
        if (Controls.GetButtonDown(ConnectTrailerButton) || DpadUpDown)
            ConnectTrailer();
        if (Controls.GetButtonDown(ResetCarButton))
            ResetCar();
        if (Controls.GetButtonDown(RestoreCarButton))
            RestoreCar();
        if (Controls.GetButtonDown(ChangeViewButton))
            ChangeView();
        if (Controls.GetButtonDown(EnterExitButton) && !JustGotIn)
            TryExitFromCar();
    }

    /// <summary>One-frame flags for each cross direction that was just pushed.</summary>
    private void ReadDpad()
    {
        int x = (int)Controls.GetAxis(DpadX);
        int y = (int)Controls.GetAxis(DpadY);
        DpadRightDown = x > 0 && PrevDpadValue.X == 0;
        DpadLeftDown = x < 0 && PrevDpadValue.X == 0;
        DpadUpDown = y > 0 && PrevDpadValue.Y == 0;
        DpadDownDown = y < 0 && PrevDpadValue.Y == 0;
        PrevDpadValue = (x, y);
    }
}
