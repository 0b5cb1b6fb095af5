/*
 * Builds the car's speedometer corner from nested UI boxes and images, then hands the moving parts
 * to a CarStateUI component on the dial's object. Build places the parts from the back forwards,
 * using Ring for the two rev arcs, TellTale for the aid lamps and AidsPlace for the row they sit
 * in. Nothing is animated here: the code sets starting looks, colours and end angles, and the
 * component receives the references. The ring's turn and sweep, the needle's angles and the fill
 * limits describe one arc, so they have to change together.
 */
using Kerbside.Engine.UI;
using Nuvo;

namespace Kerbside.Content.Interface.Hud;

/// <summary>
/// The car's round dashboard: a rev ring sweeping three quarters of a turn with its needle, the speed in the
/// middle, the gear in a circle below it, boost and turbo gauges, the tell-tales of the driving aids and a
/// diagram of the wheels and the engine coloured by their health.
/// </summary>
public static class Dashboard
{
    /// <summary>Degrees the rev ring is turned so its open quarter sits at the bottom.</summary>
    private const float RingTurn = -45f;

    /// <summary>Share of a full turn the rev ring sweeps.</summary>
    private const float RingSweep = 0.75f;

    /// <summary>
    /// Expects a square place anchored at the bottom: sizes inside come from the width alone, and
    /// the aids row is moved up by the place's height. The returned component is what CityHud links
    /// to the driving HUD.
    /// </summary>
    public static CarStateUI Build(Skin skin, Component parent, Place place)
    {
        var dial = Ui.Panel(parent, "Dashboard", place, skin.Round, UiPalette.Panel);
        dial.preserveAspect = true;
        dial.raycastTarget = false;
        float size = place.Size.X;

        // Track, fill and hole are stacked in this order, so the fill covers the track and the
        // hole cuts both discs down to a band. For a 360-unit dial the discs are 324 across and
        // the hole 268, leaving a band 28 wide.
        var track = Ring(dial, "Rev Track", skin, size, UiPalette.Line);
        track.fillAmount = RingSweep;
        var revs = Ring(dial, "Rev Fill", skin, size, UiPalette.Accent);
        revs.fillAmount = 0f;
        Ui.Image(dial, "Ring Hole", Place.Center(size - 92f, size - 92f), skin.Round, UiPalette.Ink).preserveAspect =
            true;

        // The arrow hangs at the top of a dial-sized box, so turning the box swings the arrow
        // round the dial's centre. At 135 degrees it points to the lower left, where the rev ring
        // begins.
        var needleTurn = Ui.Box(dial, "Needle", Place.Center(size, size));
        needleTurn.Transform.LocalRotation = Rotation.Euler(0f, 0f, 135f);
        var needle = Ui.Image(needleTurn, "Arrow", Place.At(Anchor.Top, 0f, 14f, 8f, 58f), skin.Track, UiPalette.Paper);

        var speed = Ui.Label(
            dial,
            "Speed",
            Place.Center(size - 120f, 110f, 0f, -28f),
            "0",
            TextSize.Display,
            UiPalette.Paper,
            TextAlign.Center,
            bold: true
        );
        speed.wrap = false;
        var units = Skin.Text(
            dial,
            "Units",
            Place.Center(160f, 34f, 0f, 36f),
            "kmh",
            TextSize.Small,
            UiPalette.Muted,
            TextAlign.Center
        );

        var gearCircle = Ui.Image(dial, "Gear Circle", Place.Center(72f, 72f, 0f, 100f), skin.Round, UiPalette.Paper);
        gearCircle.preserveAspect = true;
        // The inset of 5 leaves the parent disc showing as a thin rim, so a tint on gearCircle
        // colours that rim and not the middle.
        Ui.Image(gearCircle, "Gear Hole", Place.Fill(5f), skin.Round, UiPalette.Ink).preserveAspect = true;
        var gear = Ui.Label(
            gearCircle,
            "Gear",
            Place.Fill(),
            CarStateUI.NeutralGear,
            TextSize.Heading,
            UiPalette.Paper,
            TextAlign.Center,
            bold: true
        );

        var boost = Ui.Box(dial, "Boost", Place.At(Anchor.Bottom, 0f, 34f, 150f, 10f));
        Ui.Image(boost, "Track", Place.Fill(), skin.Track, UiPalette.Line);
        var boostFill = Ui.Image(boost, "Fill", Place.Fill(), skin.Track, UiPalette.Gold);
        boostFill.fill = FillMode.Horizontal;
        boostFill.fillOrigin = FillOrigin.Left;

        // The two small faces sit off the dial's top corners, just clear of its ring.
        var turbo = Ui.Box(dial, "Turbo", Place.At(Anchor.TopRight, 20f, -4f, 72f, 72f));
        Ui.Image(turbo, "Face", Place.Fill(), skin.Round, UiPalette.Raised).preserveAspect = true;
        // This box fills the face, so turning it carries the arrow round the face's centre, as
        // with the rev needle.
        var turboTurn = Ui.Box(turbo, "Needle", Place.Fill());
        Ui.Image(turboTurn, "Arrow", Place.At(Anchor.Top, 0f, 8f, 5f, 28f), skin.Track, UiPalette.Gold);

        var damage = Ui.Box(dial, "Damage", Place.At(Anchor.TopLeft, -20f, -4f, 72f, 72f));
        Ui.Image(damage, "Face", Place.Fill(), skin.Round, UiPalette.Raised).preserveAspect = true;
        var engine = Ui.Image(damage, "Engine", Place.Center(14f, 20f), skin.Track, UiPalette.Paper);
        var wheel = Ui.Image(damage, "Wheel", Place.Center(8f, 14f), skin.Track, UiPalette.Paper);

        // The row is a child of the parent and not of the dial, so hiding the dial's object alone
        // would leave it showing.
        var aids = skin.Sheet(parent, "Aids", AidsPlace(place));
        var handbrake = TellTale(skin, aids, "Hand Brake", "P", 0);
        var abs = TellTale(skin, aids, "ABS", "ABS", 1);
        var tcs = TellTale(skin, aids, "TCS", "TCS", 2);

        return dial.Owner.Add<CarStateUI>(d =>
        {
            d.CurrentSpeedText = speed;
            d.CurrentGearText = gear;
            d.MeasurementUnits = units;
            d.GearCircleImage = gearCircle;
            d.ArrowImage = needle;
            d.ArrowRotateTransform = needleTurn.Transform;
            // From 135 to -135 is 270 degrees clockwise, the same 0.75 of a turn as RingSweep,
            // which keeps the needle's tip at the end of the fill.
            d.ZeroRpmArrowAngle = 135f;
            d.MaxRpmArrowAnle = -135f;
            d.FillTachometrImage = revs;
            d.ZeroRpmFill = 0f;
            d.MaxRpmFill = RingSweep;
            d.LowRpmColor = UiPalette.Paper;
            d.MediumRpmColor = UiPalette.Gold;
            d.HighRpmColor = UiPalette.Alert;
            d.TurboStateGO = turbo.Owner;
            d.TurboArrowTransform = turboTurn.Transform;
            d.ZeroTurboAngle = 90f;
            d.MaxTurboAngle = -90f;
            d.BoostStateGO = boost.Owner;
            d.BoostFillImage = boostFill;
            d.HandbrakeIcon = handbrake;
            d.ABSIcon = abs;
            d.TCSIcon = tcs;
            d.WheelImageRef = wheel;
            d.EngineImage = engine;
            d.MaxLocalDistanceBetweenWheels = 22f;
            d.FullHPPartColor = UiPalette.Paper;
            d.HightHPPartColor = UiPalette.Gold;
            d.LowHPPartColor = UiPalette.Alert;
            d.DeadPartColor = UiPalette.Line;
        });
    }

    /// <summary>
    /// Filling starts at the bottom and runs clockwise; the turn of -45 degrees moves that start to
    /// the lower left, so a fill of 0.75 ends at the lower right.
    /// </summary>
    private static UiImage Ring(Component dial, string name, Skin skin, float size, Color color)
    {
        var ring = Ui.Image(dial, name, Place.Center(size - 36f, size - 36f), skin.Round, color);
        ring.preserveAspect = true;
        ring.fill = FillMode.Radial360;
        ring.fillOrigin = FillOrigin.Bottom;
        ring.fillClockwise = true;
        ring.Transform.LocalRotation = Rotation.Euler(0f, 0f, RingTurn);
        return ring;
    }

    /// <summary>The tell-tales' row sits just above the dial.</summary>
    private static Place AidsPlace(Place dial) =>
        dial with
        {
            Position = dial.Position - new Vector2(0f, dial.Size.Y + 8f),
            Size = new Vector2(dial.Size.X, 64f),
        };

    /// <summary>A lamp behind a muted word: the lamp lights while its aid works, the word always shows.</summary>
    private static UiImage TellTale(Skin skin, Component row, string name, string word, int index)
    {
        // Slots count from the right: 96 wide with 8 between, so indexes 0, 1 and 2 sit 24, 128
        // and 232 units in from the edge.
        var slot = Ui.Box(row, name, Place.At(Anchor.Right, -24f - index * 104f, 0f, 96f, 40f));
        // Zero alpha keeps the lamp unseen at first while its accent colour stays set.
        var lamp = Ui.Image(slot, "Lamp", Place.Fill(), skin.Key, UiPalette.Accent.WithAlpha(0f));
        lamp.raycastTarget = false;
        Ui.Label(slot, "Word", Place.Fill(), word, TextSize.Small, UiPalette.Muted, TextAlign.Center, bold: true);
        return lamp;
    }
}
