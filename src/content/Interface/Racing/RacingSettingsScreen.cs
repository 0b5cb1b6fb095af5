/*
 * Builds the settings sheet and connects it to one SettingsMenu component on the same object.
 * Choice, Level and Check each add a row to a column, attach the handler and return the control,
 * which Build stores in the menu's field. The handlers get no value passed to them, so a field
 * must hold the very control whose handler it is paired with. The sheet is returned hidden, and
 * its close button saves, hides it and then calls the caller's action.
 */
using Kerbside.Engine.UI;
using Tovrik;

namespace Kerbside.Content.Interface.Racing;

/// <summary>
/// The racing settings screen: picture, controls and sound in two columns, each control wired to its handler on
/// <see cref="SettingsMenu"/>, and a button that saves and closes it.
/// </summary>
public static class RacingSettingsScreen
{
    /// <summary>
    /// Height of a dropdown or switch row; slider rows add 20 to it.
    /// </summary>
    private const float RowHeight = 58f;
    /// <summary>
    /// Two columns fill the sheet exactly: 40 + 520 + 40 + 520 + 40 = 1160. A wider column needs a
    /// wider sheet.
    /// </summary>
    private const float ColumnWidth = 520f;

    /// <summary>Builds the screen hidden; <paramref name="closed"/> runs when it is closed.</summary>
    public static SceneObject Build(RectBox screen, Action closed)
    {
        var skin = Skin.Current;
        var sheet = skin.Sheet(screen, "Racing Settings", Place.Center(1160f, 660f));
        sheet.Owner.Add<HoldsGameInput>();
        Skin.Title(sheet, "Title", Place.At(Anchor.TopLeft, 40f, 26f, 700f, 64f), "Racing settings");
        var left = Ui.Stack(sheet, "Picture", Place.At(Anchor.TopLeft, 40f, 110f, ColumnWidth, 500f), spacing: 6f);
        var right = Ui.Stack(
            sheet,
            "Controls And Sound",
            Place.At(Anchor.TopRight, -40f, 110f, ColumnWidth, 400f),
            spacing: 6f
        );
        // Has to exist before the rows, since each of them binds one of its methods.
        var menu = sheet.Owner.Add<SettingsMenu>();
        menu.resolution = Choice(skin, left, "Resolution", ["50 %", "70 %", "85 %"], menu.Set_Resolution);
        menu.reflection = Choice(skin, left, "Reflections", ["Off", "On", "On, no blob shadows"], menu.Set_Reflection);
        menu.antiAliasing = Choice(
            skin,
            left,
            "Smooth edges",
            ["None", "Fast", "Subpixel", "Temporal"],
            menu.Set_AntiAliasing
        );
        menu.sunShaft = Choice(skin, left, "Sun shafts", ["Off", "On"], menu.Set_SunShaft);
        menu.wheelSmoke = Choice(skin, left, "Tyre smoke", ["Off", "On"], menu.Set_WheelSmoke);
        menu.dynamicCamera = Choice(skin, left, "Shift zoom", ["Off", "On"], menu.Set_DynamicCamera);
        menu.displayFPS = Choice(skin, left, "Frame rate", ["Hidden", "Shown"], menu.Set_DisplayFPS);
        // Keep this order the same as TouchSchemePicker.Schemes: the chosen scheme is stored as a
        // number, and that strip uses it as an index to name the scheme.
        menu.controlType = Choice(skin, left, "Touch controls", ["Buttons", "Stick", "Tilt"], menu.Set_ControlType);
        (menu.AccelSensibility, menu.AccelSensibilityInfo) = Level(
            skin,
            right,
            "Tilt steering",
            10f,
            200f,
            true,
            menu.Accelometer_Sensibility
        );
        (menu.SteerWheelSensibility, menu.SteerWheelInfo) = Level(
            skin,
            right,
            "Steering wheel turn",
            90f,
            450f,
            true,
            menu.SteerWheel_Sensibility
        );
        (menu.musicVolume, menu.musicVolumeInfo) = Level(skin, right, "Music", 0f, 1f, false, menu.Music_Volume);
        menu.positionUI = Check(skin, right, "Ranking in the race", menu.Toggle_PositionUI);
        menu.localPosition = Check(skin, right, "Places over the cars", menu.Toggle_LocalPosition);
        // Right of the left column and left of the close button there is just room for it: the
        // column ends at 560 and the button starts at 660.
        AddWheelToTry(skin, sheet);
        skin.TextButton(
            sheet,
            "Close Settings",
            Place.At(Anchor.BottomRight, -40f, -30f, 460f, 76f),
            "Save and close",
            () =>
            {
                // Saving comes first, while the sheet is still active. The caller's action runs
                // last, so it finds the screen already hidden.
                menu.Close_Save();
                sheet.Owner.SetActive(false);
                closed();
            },
            Keys.LeaveGarage,
            primary: true
        );
        sheet.Owner.SetActive(false);
        return sheet.Owner;
    }

    /// <summary>Side of the steering wheel to try, in reference pixels: as tall as the close button beside it.</summary>
    private const float WheelSide = 76f;

    /// <summary>
    /// The on-screen steering wheel beside the close button, to turn with a finger or the mouse: it turns as far
    /// as the saved turn allows and springs back when let go.
    /// </summary>
    private static void AddWheelToTry(Skin skin, Component sheet)
    {
        // The offset is the close button's margin and width plus a gap: 40 + 460 + 20 = 520. The
        // wheel then covers 564 to 640 across the sheet.
        var wheel = Ui.Image(
            sheet,
            "Steering Wheel",
            Place.At(Anchor.BottomRight, -520f, -30f, WheelSide, WheelSide),
            skin.Icons.SteeringWheel,
            UiPalette.Paper
        );
        wheel.Owner.Add<SteeringWheel>(w => w.UI_Element = wheel);
    }

    /// <summary>
    /// Makes a caption with a dropdown at its right. The caption stops 250 short of the edge and
    /// the dropdown is 240 wide, which keeps 10 between them.
    /// </summary>
    private static UiDropdown Choice(Skin skin, Component column, string caption, string[] options, Action changed)
    {
        var row = Ui.Box(column, caption + " Row", Place.Top(RowHeight));
        Skin.Text(row, "Caption", Place.Fill(0f, 0f, 250f, 0f), caption, TextSize.Small);
        var dropdown = skin.Dropdown(row, caption, Place.At(Anchor.Right, 0f, 0f, 240f, RowHeight - 6f), options);
        // The listener drops the new index. It is added after the dropdown is made, so filling in
        // the options does not call the handler.
        dropdown.onValueChanged.AddListener(_ => changed());
        return dropdown;
    }

    /// <summary>
    /// Makes a slider under a caption and a value label, and returns both. The slider starts at min
    /// and the label empty, so the menu has to set them. The music row runs from 0 to 1 and passes
    /// false for whole, as whole steps would leave only silence and full volume.
    /// </summary>
    private static (UiSlider, UiLabel) Level(
        Skin skin,
        Component column,
        string caption,
        float min,
        float max,
        bool whole,
        Action changed
    )
    {
        var row = Ui.Box(column, caption + " Row", Place.Top(RowHeight + 20f));
        Skin.Text(row, "Caption", Place.At(Anchor.TopLeft, 0f, 0f, 360f, 34f), caption, TextSize.Small);
        var info = Skin.Text(
            row,
            "Value",
            Place.At(Anchor.TopRight, 0f, 0f, 140f, 34f),
            "",
            TextSize.Small,
            UiPalette.Gold,
            TextAlign.Right
        );
        // The row is 78 high: the texts take the top 34, and the slider fills from 40 down to 4
        // above the bottom.
        var slider = skin.Slider(row, caption, Place.Fill(0f, 40f, 0f, 4f), min, max, min, whole);
        slider.onValueChanged.AddListener(_ => changed());
        return (slider, info);
    }

    private static UiToggle Check(Skin skin, Component column, string caption, Action changed)
    {
        // Starts switched off, before the listener is attached, so building the row never runs the
        // handler.
        var toggle = skin.ToggleRow(column, caption, Place.Top(RowHeight), caption, false);
        toggle.onValueChanged.AddListener(_ => changed());
        return toggle;
    }
}
