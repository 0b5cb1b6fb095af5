using Kerbside.Engine.UI;
using Nuvo;

namespace Kerbside.Content.Interface.Hud;

/// <summary>
/// The touch-screen driving controls: steering by buttons, by a wheel at the left thumb or by tilting, the pedals at the
/// right, hand brake and boost above the steering, a button naming the scheme that switches to the next, and a
/// drawer of the rarer commands (gears, view, reset, repair, next car, restart, lamps and signals, and the trailer where
/// a scene has one).
/// They only show on handheld devices.
/// </summary>
public static class TouchDriving
{
    private const float Margin = 32f;
    private const float Big = 170f;
    private const float Small = 130f;
    private const float Gap = 20f;

    /// <summary>Reference units above the bottom edge where the pedals sit, clear of the dashboard.</summary>
    private const float PedalLift = 500f;

    /// <summary>
    /// The controls; with <paramref name="trailer"/> the drawer also couples and drops a trailer, and with a rig that
    /// lets the player out, <paramref name="leave"/>, it also gets the player out of the car.
    /// </summary>
    public static MobileUI Build(Component parent, bool trailer = false, PlayerController? leave = null)
    {
        var skin = Skin.Current;
        var root = Ui.Box(parent, "Touch Controls", Place.Fill());
        var buttons = ButtonScheme(skin, root);
        var wheel = WheelScheme(skin, root);
        var tilt = TiltScheme(skin, root);
        var schemeButton = skin.TextButton(
            root,
            "Scheme Button",
            Place.At(Anchor.TopLeft, Margin, LeftColumnTop, 320f, 72f),
            "Buttons",
            shortcut: Keys.NextTouchScheme
        );
        var schemeName = schemeButton.Owner.Transform.Find("Label")!.Owner.Get<UiLabel>()!;
        var commands = CommandDrawer(skin, root);
        return root.Owner.Add<MobileUI>(m =>
        {
            m.AllControls = [buttons, wheel, tilt];
            m.CurrentControlText = schemeName;
            m.SelectNextControl = schemeButton;
            m.NextGearBtn = commands.Command("Gear Up", 0, "Gear +");
            m.PrevGearBtn = commands.Command("Gear Down", 1, "Gear -");
            m.ChangeViewBtn = commands.Command("Change View", 2, "View");
            m.ResetCarBtn = commands.Command("Reset Car", 3, "Reset");
            m.RestoreCarBtn = commands.Command("Repair Car", 4, "Repair");
            m.SetNextCarBtn = commands.Command("Next Car", 5, "Next car");
            m.RestartSceneBtn = commands.Command("Restart", 6, "Restart");
            m.SwitchLightsBtn = commands.Command("Lights", 0, "Lights", row: 1);
            m.SwitchLeftTurnSignalBtn = commands.Command("Left Signal", 1, "< Signal", row: 1);
            m.SwitchRightTurnSignalBtn = commands.Command("Right Signal", 2, "Signal >", row: 1);
            m.SwitchAlarmBtn = commands.Command("Hazard Lights", 3, "Hazard", row: 1);
            if (trailer)
                m.ConnectTrailerBtn = commands.Command("Connect Trailer", 4, "Trailer", row: 1);
            if (leave is not null)
            {
                m.PlayerController = leave;
                m.ExitFromCar = commands.Command("Get Out", 5, "Get out", row: 1);
            }
        });
    }

    /// <summary>
    /// The drawer of the rarer commands: shut, it hides above the top edge; opened by the button under the
    /// scheme's, it slides down at the right, clear of the left column and below the wanted stars.
    /// </summary>
    private static Drawer CommandDrawer(Skin skin, Component root)
    {
        var sheet = skin.Sheet(
            root,
            "Commands",
            new Place(
                new Vector2(1f, 0f),
                new Vector2(1f, 0f),
                new Vector2(1f, 1f),
                new Vector2(-Margin, 0f),
                new Vector2(CommandCount * (CommandWidth + Gap) - Gap + 2f * Gap, SheetHeight)
            )
        );
        var place = Place.At(Anchor.TopLeft, Margin, LeftColumnTop + 72f + 16f, 200f, 72f);
        var open = skin.TextButton(root, "More Button", place, "More");
        var close = skin.TextButton(root, "Less Button", place, "Less");
        sheet.Owner.Add<MobileButtonsPanel>(p =>
        {
            p.CloseY = 0f;
            p.OpenY = DrawerTop + SheetHeight;
            p.OpenButton = open;
            p.CloseButton = close;
        });
        return new Drawer(skin, sheet);
    }

    private const int CommandCount = 7;
    private const float CommandWidth = 180f;
    private const float CommandHeight = 72f;

    /// <summary>Rows of buttons in the drawer: the car's commands above, its lamps and signals below.</summary>
    private const int CommandRows = 2;
    private const float SheetHeight = CommandRows * (CommandHeight + Gap) + Gap;

    /// <summary>Reference units from the top edge to the open drawer, clear of the wanted stars.</summary>
    private const float DrawerTop = 250f;

    /// <summary>
    /// Reference units from the top edge to the scheme button, under the player's card and the garage button, so
    /// the top middle stays free for the stunt score.
    /// </summary>
    private const float LeftColumnTop = 248f;

    /// <summary>The command drawer, making its buttons left to right.</summary>
    private sealed class Drawer(Skin skin, Component sheet)
    {
        public UiButton Command(string name, int index, string text, int row = 0) =>
            skin.TextButton(
                sheet,
                name,
                Place.At(
                    Anchor.TopLeft,
                    Gap + index * (CommandWidth + Gap),
                    Gap + row * (CommandHeight + Gap),
                    CommandWidth,
                    CommandHeight
                ),
                text
            );
    }

    private static ButtonControls ButtonScheme(Skin skin, Component root)
    {
        var scheme = Ui.Box(root, "Buttons", Place.Fill());
        var (throttle, brake) = Pedals(skin, scheme);
        var (handBrake, boost) = Extras(skin, scheme, Big + Gap);
        var left = skin.Pedal(scheme, "Steer Left", Place.At(Anchor.BottomLeft, Margin, -Margin, Big, Big), "Left");
        var right = skin.Pedal(
            scheme,
            "Steer Right",
            Place.At(Anchor.BottomLeft, Margin + Big + Gap, -Margin, Big, Big),
            "Right"
        );
        return scheme.Owner.Add<ButtonControls>(c =>
        {
            c.AccelerationBtn = throttle;
            c.BrakeReverseBtn = brake;
            c.LeftSteerBtn = left;
            c.RightSteerBtn = right;
            c.HandBrakeBtn = handBrake;
            c.BoostBtn = boost;
        });
    }

    private static SteerWheelControls WheelScheme(Skin skin, Component root)
    {
        const float size = 2f * Big + Gap;
        var scheme = Ui.Box(root, "Steering wheel", Place.Fill());
        var (throttle, brake) = Pedals(skin, scheme);
        var (handBrake, boost) = Extras(skin, scheme, size + Gap);
        var face = Ui.Image(
            scheme,
            "Wheel",
            Place.At(Anchor.BottomLeft, Margin, -Margin, size, size),
            skin.Round,
            UiPalette.Raised.WithAlpha(0.85f)
        );
        face.preserveAspect = true;
        Ui.Image(face, "Hub", Place.Fill(size * 0.3f), skin.Round, UiPalette.Panel).preserveAspect = true;
        Ui.Image(face, "Top Mark", Place.At(Anchor.Top, 0f, 10f, 16f, 44f), skin.Track, UiPalette.Accent);
        var wheel = face.Owner.Add<SteerWheelUI>();
        return scheme.Owner.Add<SteerWheelControls>(c =>
        {
            c.SteerWheelUI = wheel;
            c.AccelerationBtn = throttle;
            c.BrakeReverseBtn = brake;
            c.HandBrakeBtn = handBrake;
            c.BoostBtn = boost;
        });
    }

    private static AccelerometerControls TiltScheme(Skin skin, Component root)
    {
        var scheme = Ui.Box(root, "Tilt", Place.Fill());
        var (throttle, brake) = Pedals(skin, scheme);
        var (handBrake, boost) = Extras(skin, scheme, 0f);
        return scheme.Owner.Add<AccelerometerControls>(c =>
        {
            c.AccelerationBtn = throttle;
            c.BrakeReverseBtn = brake;
            c.HandBrakeBtn = handBrake;
            c.BoostBtn = boost;
        });
    }

    private static (ButtonCustom Throttle, ButtonCustom Brake) Pedals(Skin skin, Component scheme)
    {
        var throttle = skin.Pedal(
            scheme,
            "Throttle",
            Place.At(Anchor.BottomRight, -Margin, -PedalLift, Big, Big),
            "Gas"
        );
        var brake = skin.Pedal(
            scheme,
            "Brake",
            Place.At(Anchor.BottomRight, -Margin - Big - Gap, -PedalLift, Big, Big),
            "Brake"
        );
        return (throttle, brake);
    }

    private static (ButtonCustom HandBrake, ButtonCustom Boost) Extras(Skin skin, Component scheme, float lift)
    {
        var handBrake = skin.Pedal(
            scheme,
            "Hand Brake",
            Place.At(Anchor.BottomLeft, Margin, -Margin - lift, Small, Small),
            "Hand"
        );
        var boost = skin.Pedal(
            scheme,
            "Boost",
            Place.At(Anchor.BottomLeft, Margin + Small + Gap, -Margin - lift, Small, Small),
            "Boost"
        );
        return (handBrake, boost);
    }
}
