namespace Nuvo;

/// <summary>
/// The walking character's hands: walking and looking from the keyboard and mouse, a gamepad or two on-screen
/// sticks, and the request to get into the car in front of it.
/// </summary>
public sealed class CharacterInput : Component
{
    public string HorizontalMoveAxis = "Horizontal";
    public string VerticalMoveAxis = "Vertical";
    public string HorizontalViewAxis = "Mouse X";
    public string VerticalViewAxis = "Mouse Y";
    public Key EnterExitKeyboardKey = Key.F;
    public GamepadButton EnterExitGamepadKey = GamepadButton.North;

    /// <summary>The on-screen controls; shown only on a handheld.</summary>
    public SceneObject? PfrentForUI;
    public MobileStickUI? MoveStick;
    public MobileStickUI? ViewStick;

    /// <summary>Scale of the view stick's value, which is at most 1.</summary>
    public float MobileViewMultiplier = 10f;
    public ButtonCustom? EntrerInCarBtn;

    private int switchedOnFrame = -1;

    /// <summary>The request to get into a car.</summary>
    public event Action? OnEntrerInCar;

    public Vector2 MoveInput { get; private set; }
    public Vector2 ViewInput { get; private set; }

    protected override void OnEnable() => switchedOnFrame = Time.FrameCount;

    protected override void OnStart()
    {
        // The button raises the event as it stands when pressed, so listeners that come later are reached too.
        EntrerInCarBtn?.onClick.AddListener(RaiseEnter);
        PfrentForUI?.SetActive(GameSettings.IsMobilePlatform);
    }

    protected override void OnFrame()
    {
        // The press that brought the walker back out of a car is not also a request to get in again.
        bool pressed = Controls.GetKeyDown(EnterExitKeyboardKey) || Controls.GetGamepadButtonDown(EnterExitGamepadKey);
        if (pressed && Time.FrameCount != switchedOnFrame)
            RaiseEnter();
        MoveInput = MoveStick is { IsPressed: true } move
            ? Upward(move.InputValue)
            : new Vector2(Controls.GetAxis(HorizontalMoveAxis), Controls.GetAxis(VerticalMoveAxis));
        ViewInput =
            ViewStick is { IsPressed: true } || Controls.TouchCount > 0
                ? Upward(ViewStick?.InputValue ?? Vector2.Zero) * MobileViewMultiplier
                : new Vector2(Controls.GetAxis(HorizontalViewAxis), Controls.GetAxis(VerticalViewAxis));
    }

    /// <summary>A stick moves in window terms, where down is positive; walking and looking take up as positive.</summary>
    private static Vector2 Upward(Vector2 stick) => new(stick.X, -stick.Y);

    private void RaiseEnter() => OnEntrerInCar.SafeInvoke();
}
