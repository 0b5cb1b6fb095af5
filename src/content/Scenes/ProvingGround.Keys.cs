using Kerbside.Content.Interface;
using Kerbside.Content.Interface.Hud;
using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;
using Nuvo;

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
        var fps = Skin.Text(
            screen,
            "Frame Rate",
            Place.At(Anchor.BottomLeft, 24f, -20f, 200f, 30f),
            "",
            TextSize.Small,
            UiPalette.Paper.WithAlpha(0.8f)
        );
        // Both corner words lie straight on the field, over white road lines too.
        fps.shadowColor = UiPalette.Ink.WithAlpha(0.8f);
        new SceneObject("Frame Rate Counter").Add<FPSCounter>(f => f.Text = fps);
        ShowGetOutHint(screen);
        AddSceneMenu(screen);
        AddTouchDriving(screen);
    }

    /// <summary>
    /// On a touch screen, the driving controls, bound to whichever car the rig drives, with the trailer button and
    /// the way out to the walker.
    /// </summary>
    private static void AddTouchDriving(RectBox screen)
    {
        var panel = Ui.Box(screen, "Car UI", Place.Fill());
        var touch = TouchDriving.Build(panel, trailer: true, leave: PlayerController.Instance);
        panel.Owner.Add<DrivingHudLink>(l => l.TouchControls = touch);
    }

    /// <summary>
    /// A word at the bottom of the screen on getting out, which fades once the player has left the start: the zone
    /// round the start sees the car or the walker go.
    /// </summary>
    private static void ShowGetOutHint(RectBox screen)
    {
        var hint = Skin.Text(
            screen,
            "Get Out Hint",
            Place.At(Anchor.Bottom, 0f, -60f, 960f, 40f),
            $"{Skin.KeyName(Keys.LeaveVehicle)} gets you out; look at any car and {Skin.KeyName(Keys.EnterVehicle)} again to drive it",
            TextSize.Body,
            UiPalette.Paper,
            TextAlign.Center
        );
        hint.shadowColor = UiPalette.Ink.WithAlpha(0.8f);
        var zone = new SceneObject("Start Zone") { Layer = Layers.Scenery };
        zone.Transform.Position = CarStart + Vectors.Up;
        zone.Add<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(8f, 3f, 10f);
        });
        zone.Add<DisappearingText>(d =>
        {
            d.Text = hint;
            d.Action = DisappearAction.OnExit;
        });
    }
}
