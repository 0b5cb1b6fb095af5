using Kerbside.Engine.UI;
using Nuvo;
using Ztl_ThirdPerson;

namespace Kerbside.Content.Interface.Hud;

/// <summary>
/// The on-foot controls of the HUD: a drag area over the whole view that turns the camera, beneath every other
/// control; the sprint button; and on a handheld the move stick at the left thumb and the jump and use buttons
/// above sprint at the right. The buttons answer by name, which the player's input reads.
/// </summary>
public static class OnFootControls
{
    /// <summary>Names of the on-screen buttons, as the player's input reads them.</summary>
    public const string JumpButton = "Jump Button";

    public const string SprintButton = "Sprint Button";

    /// <summary>One button to use what is in front and, held at a ledge edge, to drop from it, as its key does.</summary>
    public const string UseButton = "Use Button";

    private const float Margin = 32f;
    private const float StickSize = 320f;
    private const float KnobSize = 140f;

    /// <summary>
    /// Builds the controls under <paramref name="panel"/>, placing the action buttons in
    /// <paramref name="actionSlot"/>'s slots counted up from the bottom; returns the sprint button's lamp.
    /// </summary>
    public static UiImage Build(Skin skin, RectBox panel, Func<int, Place> actionSlot)
    {
        // First, so every button of the HUD sits over it.
        Ui.Image(panel, "Look Area", Place.Fill(), color: Color.Clear).Owner.Add<MobileCameraInputController>();

        // The locomotion paints the sprint lamp white while walking and gold while sprinting, so the lamp is
        // the icon beside the word, never the button's face or its ink.
        var sprint = HeldButton(skin, panel, SprintButton, actionSlot(0), "Sprint", Keys.Sprint, skin.Icons.Play);
        var lamp = sprint.Owner.Transform.Find("Icon")!.Owner.Get<UiImage>()!;

        var touch = Ui.Box(panel, "Touch Controls", Place.Fill());
        touch.Owner.SetActive(Controls.Handheld); // the keys and the mouse do all of this at a desk
        // Answers "did the stick just leave the middle?" for whatever needs a flick of the thumb as a press.
        touch.Owner.Add<JoystickHelper>();
        MoveStick(skin, touch);
        HeldButton(skin, touch, JumpButton, actionSlot(1), "Jump", Keys.Jump, null);
        HeldButton(skin, touch, UseButton, actionSlot(2), "Use", Keys.Interact, null);
        return lamp;
    }

    /// <summary>Points the controls under <paramref name="panel"/> at <paramref name="input"/> and names its buttons.</summary>
    public static void Bind(SceneObject panel, LocomotionInputManager? input)
    {
        if (panel.Transform.Find("Look Area")?.Owner.Get<MobileCameraInputController>() is { } area)
            area.locomotionInput = input;
        if (input is null)
            return;
        input.jumpButton = JumpButton;
        input.sprintButton = SprintButton;
        input.interactionButton = UseButton;
        input.dropButton = UseButton;
    }

    /// <summary>A text button held down by name while pressed; its key does the same through the input.</summary>
    private static ButtonCustom HeldButton(
        Skin skin,
        RectBox parent,
        string name,
        Place place,
        string text,
        Key key,
        Sprite? icon
    )
    {
        var button = skin.TextButton<ButtonCustom>(parent, name, place, text, key, icon: icon);
        button.OnPointerDownAction.AddListener(() => VirtualControls.SetButton(name, true));
        button.OnPointerUpAction.AddListener(() => VirtualControls.SetButton(name, false));
        return button;
    }

    private static void MoveStick(Skin skin, RectBox parent)
    {
        var stick = Stick(skin, parent, "Move Stick", Anchor.BottomLeft, Margin);
        stick.Owner.Add<StickAxes>(a => a.Stick = stick);
    }

    /// <summary>A thumb stick in a bottom corner, <paramref name="x"/> in from its side: a round socket and its knob.</summary>
    public static MobileStickUI Stick(Skin skin, RectBox parent, string name, Anchor corner, float x)
    {
        var socket = Ui.Image(
            parent,
            name,
            Place.At(corner, x, -Margin, StickSize, StickSize),
            skin.Round,
            UiPalette.Raised.WithAlpha(0.6f)
        );
        socket.preserveAspect = true;
        var knob = Ui.Image(
            socket,
            "Knob",
            Place.Center(KnobSize, KnobSize),
            skin.Round,
            UiPalette.Paper.WithAlpha(0.85f)
        );
        knob.preserveAspect = true;
        knob.raycastTarget = false;
        return socket.Owner.Add<MobileStickUI>(s =>
        {
            s.StickIcon = knob.Box;
            s.MaxRadius = (StickSize - KnobSize) / 2f;
            s.DeadZone = 12f;
        });
    }
}
