using Kerbside.Engine.UI;

namespace Kerbside.Content.Interface.Hud;

/// <summary>
/// The HUD of the tank and the speed cameras: the fuel gauge above the car's dashboard, the low-fuel panel with
/// its refill button, the speeding ticket and the panel that shows a speed measured within the limit. The game
/// manager switches them all. Layout is in reference units of the 1080-line screen.
/// </summary>
public static class FuelHud
{
    private const float Margin = 32f;

    /// <summary>The width of the car's dashboard, which the gauge sits on.</summary>
    private const float DialSize = 360f;
    private const float GaugeHeight = 76f;

    /// <summary>The dashboard's row of aid lamps sits between the dial and the gauge, with its gap.</summary>
    private const float AidsRowHeight = 72f;

    /// <summary>The share of the gauge's track marked as running low.</summary>
    private const float ReserveShare = 0.2f;

    /// <summary>
    /// Reference units down from the top of the screen to the speed-camera panels, which sit at the right under the
    /// pause button and the wanted stars, clear of the stunt score in the middle.
    /// </summary>
    private const float CameraPanelTop = 212f;

    /// <summary>Builds the panels into the HUD and hands them to <paramref name="manager"/>.</summary>
    public static void Build(UIManager manager, CityHudObjects hud)
    {
        var skin = Skin.Current;
        manager.fuelImage = AddGauge(skin, hud.CarUI.Get<RectBox>()!);
        manager.lowFuelUI = AddLowFuelPanel(skin, hud.Screen, manager.RefillFuel);
        manager.ticketPanel = AddTicketPanel(skin, hud.Screen);
        (manager.SlowSpeedUI, manager.currentSpeedText) = AddSlowSpeedPanel(skin, hud.Screen);
    }

    /// <summary>A pump, then E, a bar that empties from the right, and F; the last fifth of the track is red.</summary>
    private static UiImage AddGauge(Skin skin, RectBox carUi)
    {
        var sheet = skin.Sheet(
            carUi,
            "Fuel Gauge",
            Place.At(Anchor.BottomRight, -Margin, -Margin - DialSize - AidsRowHeight - 20f, DialSize, GaugeHeight)
        );
        sheet.raycastTarget = false;
        Ui.Icon(sheet, "Icon", Place.At(Anchor.Left, 26f, 0f, 38f, 38f), skin.Icons.FuelPump, UiPalette.Muted);
        Skin.Text(sheet, "Empty", Place.At(Anchor.Left, 74f, 0f, 24f, 40f), "E", TextSize.Small, UiPalette.Muted);
        Skin.Text(sheet, "Full", Place.At(Anchor.Right, -24f, 0f, 24f, 40f), "F", TextSize.Small, UiPalette.Muted);
        var track = Ui.Image(sheet, "Track", Place.Fill(102f, 30f, 56f, 30f), skin.Track, UiPalette.Line);
        var reserve = Ui.Image(track, "Reserve", Place.Fill(), skin.Track, UiPalette.Alert.WithAlpha(0.7f));
        reserve.fill = FillMode.Horizontal;
        reserve.fillOrigin = FillOrigin.Left;
        reserve.fillAmount = ReserveShare;
        var level = Ui.Image(track, "Level", Place.Fill(), skin.Track, UiPalette.Accent);
        level.fill = FillMode.Horizontal;
        level.fillOrigin = FillOrigin.Left;
        level.fillAmount = 1f;
        return level;
    }

    private static SceneObject AddLowFuelPanel(Skin skin, RectBox screen, Action refill)
    {
        var sheet = skin.Sheet(screen, "Low Fuel Panel", Place.At(Anchor.Left, Margin - 12f, 40f, 560f, 300f));
        Ui.Icon(sheet, "Icon", Place.At(Anchor.TopLeft, 40f, 40f, 64f, 64f), skin.Icons.FuelPump, UiPalette.Alert);
        Skin.Title(sheet, "Heading", Place.Fill(124f, 34f, 36f, 196f), "Out of fuel").color = UiPalette.Alert;
        var body = Skin.Text(
            sheet,
            "Message",
            Place.Fill(124f, 104f, 36f, 124f),
            "The tank is empty. Top it up to keep going.",
            TextSize.Small,
            UiPalette.Paper
        );
        body.wrap = true;
        skin.TextButton(
            sheet,
            "Refill Button",
            Place.Fill(36f, 192f, 36f, 36f),
            "Refill",
            refill,
            Keys.RefillFuel,
            primary: true,
            icon: skin.Icons.FuelPump
        );
        sheet.Owner.SetActive(false); // shown when the tank runs dry
        return sheet.Owner;
    }

    private static SceneObject AddTicketPanel(Skin skin, RectBox screen)
    {
        var sheet = skin.Sheet(
            screen,
            "Ticket Panel",
            Place.At(Anchor.TopRight, -Margin + 12f, CameraPanelTop, 780f, 236f)
        );
        sheet.raycastTarget = false;
        var badge = Ui.Image(sheet, "Badge", Place.At(Anchor.Left, 40f, 0f, 128f, 128f), skin.Round, UiPalette.Alert);
        badge.preserveAspect = true;
        Ui.Icon(badge, "Icon", Place.Fill(28f), skin.Icons.SpeedCamera, UiPalette.Paper);
        Skin.Title(sheet, "Heading", Place.Fill(196f, 44f, 40f, 112f), "Speeding ticket");
        Skin.Text(
            sheet,
            "Message",
            Place.Fill(196f, 124f, 40f, 48f),
            "A camera caught you over the limit.",
            TextSize.Body,
            UiPalette.Muted
        );
        sheet.Owner.SetActive(false); // shown by a camera that measures too much
        return sheet.Owner;
    }

    private static (SceneObject Panel, UiLabel Speed) AddSlowSpeedPanel(Skin skin, RectBox screen)
    {
        var sheet = skin.Sheet(
            screen,
            "Slow Speed Panel",
            Place.At(Anchor.TopRight, -Margin + 12f, CameraPanelTop, 560f, 236f)
        );
        sheet.raycastTarget = false;
        var badge = Ui.Image(sheet, "Badge", Place.At(Anchor.Left, 40f, 0f, 112f, 112f), skin.Round, UiPalette.Raised);
        badge.preserveAspect = true;
        Ui.Icon(badge, "Icon", Place.Fill(26f), skin.Icons.SpeedCamera, UiPalette.Paper);
        Skin.Text(sheet, "Caption", Place.Fill(180f, 40f, 36f, 156f), "Speed camera", TextSize.Small, UiPalette.Muted);
        var speed = Ui.Label(
            sheet,
            "Speed",
            Place.Fill(180f, 74f, 36f, 70f),
            "0",
            TextSize.Display,
            UiPalette.Paper,
            TextAlign.Left,
            bold: true
        );
        speed.wrap = false;
        speed.autoSize = true;
        speed.minFontSize = TextSize.Heading;
        Skin.Text(
            sheet,
            "Verdict",
            Place.Fill(180f, 166f, 36f, 36f),
            "Within the limit",
            TextSize.Small,
            UiPalette.Gold
        );
        sheet.Owner.SetActive(false); // shown by a camera that measures the limit or less
        return (sheet.Owner, speed);
    }
}
