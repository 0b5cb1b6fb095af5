/*
 * Builds the touch layer over the race and ties its buttons to the InputSystem and the Nitro
 * component. Held makes the round buttons, and the callers attach a press and a release action to
 * them; the arrows and the stick get components of their own instead. The layer is returned
 * switched off, with separate handles for the arrows and the stick, because both are built and
 * occupy the same corner.
 */
using Kerbside.Engine.UI;
using Tovrik;

namespace Kerbside.Content.Interface.Racing;

/// <summary>
/// The race's on-screen controls for a handheld: the steering arrows or the stick on the left (the input shows
/// the one its scheme uses; tilting needs neither), the pedals, hand brake and nitro on the right, and the camera
/// and pause buttons at the top. Each shows the key that works it too.
/// </summary>
public static class TouchControls
{
    /// <summary>
    /// The arrows and the stick are children of Controls and are not switched off themselves, so
    /// turning Controls on shows both unless one is hidden.
    /// </summary>
    public sealed record Parts(SceneObject Controls, SceneObject ArrowKeys, SceneObject Joystick);

    /// <summary>
    /// Side of a round button. The arrow box is 2 * 150 + 40 = 340 wide with a button at either
    /// end, which leaves 40 between them.
    /// </summary>
    private const float Pad = 150f;

    public static Parts Build(RectBox screen, InputSystem input, Nitro nitro)
    {
        var skin = Skin.Current;
        var controls = Ui.Box(screen, "Mobile Controls", Place.Fill()).Owner;
        var box = controls.Get<RectBox>()!;
        var arrows = Ui.Box(box, "Arrow Keys", Place.At(Anchor.BottomLeft, 50f, -50f, Pad * 2f + 40f, Pad)).Owner;
        Arrow(skin, arrows.Get<RectBox>()!, input, right: false);
        Arrow(skin, arrows.Get<RectBox>()!, input, right: true);
        var stick = Stick(skin, box);
        // Measured from the right edge, the dial ends at 388, the throttle covers 430 to 600 and
        // the brake 620 to 770. Moving or enlarging one means checking the others.
        var throttle = Held(
            skin,
            box,
            "Throttle",
            Place.At(Anchor.BottomRight, -430f, -40f, Pad + 20f, Pad + 20f),
            "GO",
            Key.W
        );
        throttle.onPressed.AddListener(input.Throttle);
        // The release listener is what ends the throttle, so every press action here needs its
        // partner.
        throttle.onReleased.AddListener(input.ThrottleRelease);
        var brake = Held(skin, box, "Brake", Place.At(Anchor.BottomRight, -620f, -50f, Pad, Pad), "BRAKE", Key.S);
        // The input method takes the state as an argument, so press and release go through small
        // lambdas with true and false.
        brake.onPressed.AddListener(() => input.Brake(true));
        brake.onReleased.AddListener(() => input.Brake(false));
        var hand = Held(
            skin,
            box,
            "Hand Brake",
            Place.At(Anchor.BottomRight, -620f, -215f, Pad, Pad),
            "HAND",
            Key.Space
        );
        hand.onPressed.AddListener(() => input.Hand_Brake(true));
        hand.onReleased.AddListener(() => input.Hand_Brake(false));
        NitroButton(skin, box, nitro);
        skin.IconButton(
            box,
            "Camera Button",
            Place.At(Anchor.TopRight, -230f, 110f, 96f, 96f),
            skin.Icons.Sparkle,
            input.Switch_Camera,
            Key.C
        );
        skin.IconButton(
            box,
            "Pause Button",
            Place.At(Anchor.TopRight, -110f, 110f, 96f, 96f),
            skin.Icons.Gear,
            input.Pause_Game,
            Key.Escape
        );
        controls.SetActive(false);
        return new Parts(controls, arrows, stick);
    }

    /// <summary>
    /// One flag picks the side, name, sign and key together, and also goes to the SteerButton, so
    /// picture and steering cannot disagree.
    /// </summary>
    private static void Arrow(Skin skin, RectBox parent, InputSystem input, bool right)
    {
        var place = right ? Place.At(Anchor.Right, 0f, 0f, Pad, Pad) : Place.At(Anchor.Left, 0f, 0f, Pad, Pad);
        var button = Held(
            skin,
            parent,
            right ? "Steer Right" : "Steer Left",
            place,
            right ? "▶" : "◀",
            right ? Key.D : Key.A
        );
        button.Owner.Add<SteerButton>(s =>
        {
            s.button = button;
            s.input = input;
            s.right = right;
        });
    }

    /// <summary>
    /// The handle ignores the pointer so that a touch on it reaches the area behind, where the
    /// Joystick component sits. A centred handle has (280 - 120) / 2 = 80 to the rim.
    /// </summary>
    private static SceneObject Stick(Skin skin, RectBox parent)
    {
        var area = Ui.Image(
            parent,
            "Joystick",
            Place.At(Anchor.BottomLeft, 60f, -60f, 280f, 280f),
            skin.Round,
            UiPalette.Raised.WithAlpha(0.55f)
        );
        area.preserveAspect = true;
        var handle = Ui.Image(area, "Handle", Place.Center(120f, 120f), skin.Round, UiPalette.Accent.WithAlpha(0.9f));
        handle.raycastTarget = false;
        area.Owner.Add<Joystick>(j =>
        {
            j.background = area;
            j.handle = handle;
        });
        return area.Owner;
    }

    /// <summary>
    /// Makes a hold button with its text and, below that, the name of its key. It attaches no
    /// action; the caller does that on the button returned.
    /// </summary>
    private static HoldButton Held(Skin skin, RectBox parent, string name, Place place, string text, Key key)
    {
        var button = Ui.HoldButton(parent, name, place, skin.Round, UiPalette.Raised.WithAlpha(0.8f), key);
        var face = button.Get<UiImage>()!;
        face.preserveAspect = true;
        // The button's box is square but its sprite is round. The threshold keeps touches on the
        // see-through corners from counting as presses.
        face.alphaHitThreshold = 0.5f;
        Ui.Label(
            button,
            "Label",
            Place.Fill(14f, 0f, 14f, 30f),
            text,
            TextSize.Button,
            UiPalette.Paper,
            TextAlign.Center,
            bold: true
        );
        Ui.Label(
            button,
            "Key",
            Place.Bottom(34f, 18f),
            Skin.KeyName(key),
            TextSize.KeyHint,
            UiPalette.Muted,
            TextAlign.Center
        );
        return button;
    }

    // The pedals stand left of the dashboard's dial, which fills the bottom right corner.

    /// <summary>The nitro button with the tank's fill round it.</summary>
    private static void NitroButton(Skin skin, RectBox parent, Nitro nitro)
    {
        var button = Held(
            skin,
            parent,
            "Nitro Button",
            Place.At(Anchor.BottomRight, -440f, -235f, Pad, Pad),
            "N2O",
            Key.LeftShift
        );
        // The negative inset makes the gauge 8 larger on each side, 166 against the button's 150,
        // so it shows as a rim. It must not take the pointer, or it would cover the button.
        var fill = Ui.Image(button, "Tank", Place.Fill(-8f), skin.Round, new Color(0.45f, 0.72f, 1f, 0.6f));
        fill.raycastTarget = false;
        fill.fill = FillMode.Radial360;
        button.onPressed.AddListener(nitro.Apply_Nitro);
        button.onReleased.AddListener(nitro.Release_Nitro);
        // Completes the Nitro component that the desktop bar created.
        nitro.mobileUI = button.Owner;
        nitro.nitroSliderMobile = fill;
    }
}
