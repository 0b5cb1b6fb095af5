using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>
/// The package's scene menu: a button for each scene, a panel that Escape shows and hides, the cursor freed while
/// it shows, and the choice of gamepad for each player.
/// </summary>
public sealed class Menu : Component
{
    public const string GamepadP1Key = "GamePadP1";
    public const string GamepadP2Key = "GamePadP2";

    public List<ButtonScene> Buttons = [];
    public SceneObject? MainPanel;
    public bool CanHideMainMenu;

    /// <summary>What the cursor does while the menu is hidden, on desktop.</summary>
    public CursorMode CursorMode = CursorMode.Locked;

    /// <summary>Key hints, which mean nothing on a touch screen.</summary>
    public SceneObject? HelpTextGO;
    public SceneObject? SplitScreenPanel;
    public UiDropdown? GamepadP1;
    public UiDropdown? GamepadP2;

    public bool IsShown => MainPanel is null || MainPanel.ActiveSelf;

    /// <summary>With a single scene there is nothing to hide the menu for.</summary>
    private static bool CanHide => SceneCatalog.All.Count >= 2;

    protected override void OnStart()
    {
        foreach (var entry in Buttons)
        {
            string scene = entry.Scene;
            entry.Button?.onClick.AddListener(() => World.LoadScene(scene));
        }
        SplitScreenPanel?.SetActive(InputHelper.InputSupportSplitScreen);
        if (GameSettings.IsMobilePlatform)
            HelpTextGO?.SetActive(false);
        StartGamepadChoices();
        SetShown(!(CanHideMainMenu && CanHide));
    }

    protected override void OnFrame()
    {
        if (CanHideMainMenu && CanHide && InputHelper.EscapeWasPresed)
            SetShown(!IsShown);
    }

    public void SetShown(bool shown)
    {
        MainPanel?.SetActive(shown);
        if (!GameSettings.IsMobilePlatform)
            Cursor.Locked = !shown && CursorMode == CursorMode.Locked;
    }

    public void SelectGamepadP1(int pad)
    {
        CarControllerInput.GamepadP1no = pad;
        Preferences.SetInt(GamepadP1Key, pad);
        // Two players on one pad would fight over it: player two falls back to the first.
        if (CarControllerInput.GamepadP2no == pad)
            SelectGamepadP2(0);
    }

    public void SelectGamepadP2(int pad)
    {
        CarControllerInput.GamepadP2no = pad;
        Preferences.SetInt(GamepadP2Key, pad);
        GamepadP2?.SetWithoutNotify(pad);
    }

    private void StartGamepadChoices()
    {
        CarControllerInput.GamepadP1no = Preferences.GetInt(GamepadP1Key, CarControllerInput.GamepadP1no);
        CarControllerInput.GamepadP2no = Preferences.GetInt(GamepadP2Key, CarControllerInput.GamepadP2no);
        Fill(GamepadP1, CarControllerInput.GamepadP1no, SelectGamepadP1);
        Fill(GamepadP2, CarControllerInput.GamepadP2no, SelectGamepadP2);
    }

    private static void Fill(UiDropdown? dropdown, int value, Action<int> select)
    {
        if (dropdown is null)
            return;
        dropdown.options.Clear();
        dropdown.options.AddRange(InputHelper.GetGamepadNames());
        dropdown.SetWithoutNotify(value);
        dropdown.onValueChanged.AddListener(select);
    }
}
