using Kerbside.Engine.UI;
using Zorvik_Pro;

namespace Kerbside.Content.Interface.Hud;

/// <summary>
/// The motorbike's panel: a round dial whose needle sweeps clockwise over the lower three quarters, the speed in
/// the middle with its unit beneath, the gear in a circle, a stoppie button, and on a handheld the hold buttons
/// for throttle, brake, steering, wheelie, hand brake and view.
/// </summary>
public static class BikeDashboard
{
    /// <summary>Degrees of the needle's sweep, and the turn of the track so its gap sits at the bottom.</summary>
    private const float Sweep = 260f;
    private const float TrackTurn = -(180f - Sweep / 2f);

    private const float Margin = 32f;
    private const float Big = 170f;
    private const float Small = 130f;
    private const float Gap = 20f;

    /// <summary>Reference units above the bottom edge where the throttle and brake sit, clear of the dial.</summary>
    private const float PedalLift = 500f;

    /// <summary>Builds the dial in <paramref name="dial"/> and the stoppie button in <paramref name="stoppie"/> under <paramref name="panel"/>.</summary>
    public static BikeHudObjects Build(Skin skin, RectBox panel, Place dial, Place stoppie)
    {
        var (speed, gear, needle) = Dial(skin, panel, dial);
        var stoppieButton = skin.TextButton<UiButton_ZVK_Pro>(
            panel,
            "Stoppie Button",
            stoppie,
            "Stoppie",
            Keys.Stoppie
        );
        var pass = panel.Owner.Add<BikeControlPass>(p =>
        {
            p.speedText = speed;
            p.gearText = gear;
            p.speedometerNeedle = needle;
            // Clockwise, as a speedometer reads: the lower left at a standstill, the lower right at the top.
            p.speedometerMinAngle = Sweep / 2f;
            p.speedometerMaxAngle = -Sweep / 2f;
        });
        stoppieButton.onButtonDown.AddSceneHandler(() => pass.SwitchStoppie(true));
        stoppieButton.onButtonUp.AddSceneHandler(() => pass.SwitchStoppie(false));

        var touch = Ui.Box(panel, "Touch Controls", Place.Fill());
        touch.Owner.SetActive(Controls.Handheld); // the keys do all of this at a desk
        return new BikeHudObjects(
            pass,
            stoppieButton,
            Hold(skin, touch, "Throttle", Place.At(Anchor.BottomRight, -Margin, -PedalLift, Big, Big), "Gas"),
            Hold(
                skin,
                touch,
                "Brake",
                Place.At(Anchor.BottomRight, -Margin - Big - Gap, -PedalLift, Big, Big),
                "Brake"
            ),
            Hold(
                skin,
                touch,
                "Hand Brake",
                Place.At(Anchor.BottomLeft, Margin, -Margin - Big - Gap, Small, Small),
                "Hand"
            ),
            Hold(skin, touch, "Steer Left", Place.At(Anchor.BottomLeft, Margin, -Margin, Big, Big), "Left"),
            Hold(
                skin,
                touch,
                "Steer Right",
                Place.At(Anchor.BottomLeft, Margin + Big + Gap, -Margin, Big, Big),
                "Right"
            ),
            Hold(
                skin,
                touch,
                "Wheelie",
                Place.At(Anchor.BottomLeft, Margin + Small + Gap, -Margin - Big - Gap, Small, Small),
                "Wheelie"
            ),
            Hold(
                skin,
                touch,
                "View",
                Place.At(Anchor.BottomLeft, Margin + 2f * (Small + Gap), -Margin - Big - Gap, Small, Small),
                "View"
            )
        );
    }

    private static (UiLabel Speed, UiLabel Gear, Transform Needle) Dial(Skin skin, RectBox panel, Place place)
    {
        var dial = Ui.Panel(panel, "Speedometer", place, skin.Round, UiPalette.Panel);
        dial.preserveAspect = true;
        dial.raycastTarget = false;
        float size = place.Size.X;
        var track = Ui.Image(dial, "Track", Place.Center(size - 36f, size - 36f), skin.Round, UiPalette.Line);
        track.preserveAspect = true;
        track.fill = FillMode.Radial360;
        track.fillOrigin = FillOrigin.Bottom;
        track.fillClockwise = true;
        track.fillAmount = Sweep / 360f;
        track.Transform.LocalRotation = Rotation.Euler(0f, 0f, TrackTurn);
        Ui.Image(dial, "Track Hole", Place.Center(size - 76f, size - 76f), skin.Round, UiPalette.Ink).preserveAspect =
            true;

        var turn = Ui.Box(dial, "Needle", Place.Center(size, size));
        turn.Transform.LocalRotation = Rotation.Euler(0f, 0f, Sweep / 2f);
        Ui.Image(turn, "Arrow", Place.At(Anchor.Top, 0f, 10f, 10f, 70f), skin.Track, UiPalette.Accent);

        var speed = Ui.Label(
            dial,
            "Speed",
            Place.Center(size - 120f, 150f, 0f, -14f),
            "0" + BikeControlPass.SpeedUnit,
            TextSize.Display,
            UiPalette.Paper,
            TextAlign.Center,
            bold: true
        );
        speed.wrap = false;

        var circle = Ui.Image(dial, "Gear Circle", Place.Center(72f, 72f, 0f, 112f), skin.Round, UiPalette.Paper);
        circle.preserveAspect = true;
        Ui.Image(circle, "Gear Hole", Place.Fill(5f), skin.Round, UiPalette.Ink).preserveAspect = true;
        var gear = Ui.Label(
            circle,
            "Gear",
            Place.Fill(),
            "1",
            TextSize.Heading,
            UiPalette.Paper,
            TextAlign.Center,
            bold: true
        );
        return (speed, gear, turn.Transform);
    }

    /// <summary>A round control read while it is held.</summary>
    private static UiButton_ZVK_Pro Hold(Skin skin, Component parent, string name, Place place, string text)
    {
        var button = Ui.Button<UiButton_ZVK_Pro>(parent, name, place, skin.Round, UiPalette.Raised.WithAlpha(0.85f));
        button.pressedSprite = skin.RoundPressed;
        var face = button.Get<UiImage>()!;
        face.preserveAspect = true;
        face.alphaHitThreshold = 0.5f;
        Ui.Label(
            button,
            "Label",
            Place.Fill(12f),
            text,
            TextSize.Button,
            UiPalette.Paper,
            TextAlign.Center,
            bold: true
        );
        return button;
    }
}
