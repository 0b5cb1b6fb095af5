using Kerbside.Engine.UI;
using Nuvo;

namespace Kerbside.Content.Interface.Hud;

/// <summary>
/// The walking character's controls on a handheld: a stick to walk at the left thumb, a stick to look round at the
/// right, and a button above it to get into the car ahead. They sit on a screen of their own under the walker's
/// input, so they show only while the walker walks, and the input shows them only on a handheld.
/// </summary>
public static class WalkerTouch
{
    private const float Margin = 32f;
    private const float StickSize = 320f;

    /// <summary>Degrees a frame at full look: the view stick turns the walker about 150° a second.</summary>
    private const float ViewSpeed = 3f;

    public static void Build(CharacterInput input)
    {
        var skin = Skin.Current;
        var screen = Skin.Screen("Walker Touch", sortOrder: 4);
        screen.Transform.SetParent(input.Transform);
        var move = OnFootControls.Stick(skin, screen, "Walk Stick", Anchor.BottomLeft, Margin);
        var look = OnFootControls.Stick(skin, screen, "Look Stick", Anchor.BottomRight, -Margin);
        var getIn = skin.TextButton<ButtonCustom>(
            screen,
            "Get In Button",
            Place.At(Anchor.BottomRight, -Margin, -Margin - StickSize - Margin, StickSize, Skin.ButtonHeight),
            "Get in",
            Keys.EnterVehicle
        );
        input.PfrentForUI = screen.Owner;
        input.MoveStick = move;
        input.ViewStick = look;
        input.EntrerInCarBtn = getIn;
        input.MobileViewMultiplier = ViewSpeed;
    }
}
