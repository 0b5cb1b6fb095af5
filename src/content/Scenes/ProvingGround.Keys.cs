using Kerbside.Content.Interface;
using Kerbside.Engine.UI;

namespace Kerbside.Content.Scenes;

public static partial class ProvingGround
{
    /// <summary>What each key does on foot, in the order the sheet lists them.</summary>
    public static readonly (Key Key, string Text)[] OnFootKeys =
    [
        (Key.W, "Walk (S back, A D aside)"),
        (Keys.EnterVehicle, "Get into the car ahead"),
    ];

    /// <summary>What each key does at the wheel.</summary>
    public static readonly (Key Key, string Text)[] DrivingKeys =
    [
        (Key.W, "Drive (S brake, A D steer)"),
        (Keys.ConnectTrailer, "Couple or drop the trailer"),
        (Keys.LeaveVehicle, "Get out"),
        (Keys.Lights, "Headlamps"),
        (Keys.LeftSignal, "Indicator (E the right)"),
        (Keys.Hazard, "Hazard lamps"),
        (Key.C, "Next camera"),
        (Key.R, "Back on the wheels"),
    ];

    private const float KeyRowHeight = 34f;
    private const float KeySheetWidth = 420f;

    /// <summary>Two sheets in the top corners: the keys on foot, with a word on looking round, and at the wheel.</summary>
    private static void ShowKeys()
    {
        var screen = Skin.Screen("Proving Ground Keys", sortOrder: 5);
        var onFoot = KeySheet.Show(
            screen,
            "On foot",
            OnFootKeys,
            KeySheetWidth,
            KeyRowHeight,
            extra: KeyRowHeight,
            prefix: "On Foot "
        );
        Skin.Text(
            onFoot,
            "Look Hint",
            Place.At(Anchor.TopLeft, 18f, KeySheet.Below(OnFootKeys, KeyRowHeight), KeySheetWidth - 36f, KeyRowHeight),
            "Drag the mouse to look round",
            TextSize.Small
        );
        KeySheet.Show(
            screen,
            "At the wheel",
            DrivingKeys,
            KeySheetWidth,
            KeyRowHeight,
            anchor: Anchor.TopRight,
            prefix: "Driving "
        );
    }
}
