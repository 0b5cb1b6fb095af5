/*
 * Connects the touch controls to one CarControllerInput. OnCreate initialises each steering
 * scheme, OnStart restores the saved choice and wires the command buttons, and Bind later swaps
 * the input for this object and its schemes. Select shows a scheme without saving it; NextControl
 * saves the choice as well.
 */
using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>
/// The touch-screen driving controls: the chosen scheme of steering and pedals, kept between sessions, and the
/// buttons for the car's commands. Only present on handheld devices.
/// </summary>
public sealed class MobileUI : Component
{
    public const string ControlsIndexKey = "MobileControlsIndex";

    public CarControllerInput? UserInput;
    public PlayerController? PlayerController;
    public UiLabel? CurrentControlText;
    public List<BaseControls> AllControls = [];
    public UiButton? NextGearBtn;
    public UiButton? PrevGearBtn;
    public UiButton? SwitchLightsBtn;
    public UiButton? SwitchLeftTurnSignalBtn;
    public UiButton? SwitchRightTurnSignalBtn;
    public UiButton? SwitchAlarmBtn;
    public UiButton? ConnectTrailerBtn;
    public UiButton? ResetCarBtn;
    public UiButton? ChangeViewBtn;
    public UiButton? RestoreCarBtn;
    public UiButton? RestartSceneBtn;
    public UiButton? SetNextCarBtn;
    public UiButton? ExitFromCar;
    public UiButton? SelectNextControl;

    public int SelectedIndex { get; private set; }

    protected override void OnCreate()
    {
        // Off mobile platforms the object is switched off and the schemes are left without Init.
        Owner.SetActive(GameSettings.IsMobilePlatform);
        if (!GameSettings.IsMobilePlatform)
            return;
        foreach (var scheme in AllControls)
            scheme.Init(UserInput);
    }

    protected override void OnStart()
    {
        PlayerController ??= GetInParent<PlayerController>();
        SelectNextControl?.onClick.AddListener(NextControl);
        // The saved index may no longer fit the list; Select then shows no scheme until
        // NextControl brings it back into range.
        Select(Preferences.GetInt(ControlsIndexKey, 0));
        // These lambdas read UserInput when clicked, so they follow a later Bind without new
        // listeners, and a click with no input does nothing.
        NextGearBtn?.onClick.AddListener(() => UserInput?.NextGear());
        PrevGearBtn?.onClick.AddListener(() => UserInput?.PrevGear());
        SwitchLightsBtn?.onClick.AddListener(() => UserInput?.SwitchLights());
        SwitchLeftTurnSignalBtn?.onClick.AddListener(() => UserInput?.SwitchLeftTurnSignal());
        SwitchRightTurnSignalBtn?.onClick.AddListener(() => UserInput?.SwitchRightTurnSignal());
        SwitchAlarmBtn?.onClick.AddListener(() => UserInput?.SwitchAlarm());
        ConnectTrailerBtn?.onClick.AddListener(() => UserInput?.ConnectTrailer());
        ResetCarBtn?.onClick.AddListener(() => UserInput?.ResetCar());
        ChangeViewBtn?.onClick.AddListener(() => UserInput?.ChangeView());
        RestoreCarBtn?.onClick.AddListener(() => UserInput?.RestoreCar());
        RestartSceneBtn?.onClick.AddListener(() => GameController.Instance?.RestartScene());
        SetNextCarBtn?.onClick.AddListener(() => GameController.Instance?.SetNextCar());
        if (ExitFromCar is not null)
        {
            // Decided once, at start; the button is not shown or hidden again here if
            // CanExitFromCar changes.
            bool canExit = PlayerController is { CanExitFromCar: true };
            ExitFromCar.Owner.SetActive(canExit);
            if (canExit)
                ExitFromCar.onClick.AddListener(() => PlayerController?.ExitFromCar());
        }
    }

    /// <summary>Drives <paramref name="input"/> from every scheme, for a rig made after these controls.</summary>
    public void Bind(CarControllerInput? input)
    {
        // Uses Bind on the schemes rather than Init, since a second Init would add the steering
        // buttons' listeners twice.
        UserInput = input;
        foreach (var scheme in AllControls)
            scheme.Bind(input);
    }

    /// <summary>Shows the scheme at <paramref name="index"/> and hides the rest; an index outside shows none.</summary>
    public void Select(int index)
    {
        SelectedIndex = index;
        for (int i = 0; i < AllControls.Count; i++)
            AllControls[i].Owner.SetActive(i == index);
        if (CurrentControlText is not null && index >= 0 && index < AllControls.Count)
            CurrentControlText.Text = AllControls[index].Owner.Name;
    }

    /// <summary>Moves to the next scheme, wrapping, and keeps the choice.</summary>
    public void NextControl()
    {
        // With three schemes, 2 wraps to 0 and a stale 7 becomes 8 % 3 = 2. The remainder keeps
        // the sign in C#, so -5 gives -1, which the check below turns into 0.
        int next = AllControls.Count == 0 ? 0 : (SelectedIndex + 1) % AllControls.Count;
        if (next < 0)
            next = 0;
        Preferences.SetInt(ControlsIndexKey, next);
        Select(next);
    }
}
