using Kerbside.Content.Interface;
using Kerbside.Content.Interface.Hud;
using Kerbside.Engine.UI;

namespace Kerbside.Content.Scenes.Paddock;

/// <summary>
/// The paddock's buttons down the left edge, in the game's skin, over the open world's HUD: the bike switcher's
/// pair on the on-foot panel, so they go while a bike is ridden, and the pick-up and stand buttons on a screen of
/// their own above the wasted panel, which a crash here brings up and picking the bike up closes. Layout is in
/// reference units of the 1080-line screen.
/// </summary>
public static class PaddockHud
{
    private const float Margin = 32f;
    private const float Width = 380f;
    private const float Height = 76f;
    private const float Gap = 14f;

    /// <summary>From the screen's middle: the first button's height.</summary>
    private const float Top = -120f;

    public static (UiButton Next, UiButton Previous, UiButton PickUp, UiButton ToStand) Build(CityHudObjects hud)
    {
        var skin = Skin.Current;
        var onFoot = hud.MeleeUI.Get<RectBox>() ?? hud.Screen;
        var next = skin.TextButton(onFoot, "Next Bike Button", Slot(0), "Next bike", shortcut: Keys.NextBike);
        var previous = skin.TextButton(
            onFoot,
            "Previous Bike Button",
            Slot(1),
            "Previous bike",
            shortcut: Keys.PreviousBike
        );
        var overPanels = Skin.Screen("Paddock Buttons", GameOverPanels.SortOrder + 1);
        var pickUp = skin.TextButton(
            overPanels,
            "Pick Up Bike Button",
            Slot(2),
            "Pick the bike up",
            shortcut: Keys.PickUpBike
        );
        var toStand = skin.TextButton(
            overPanels,
            "Bike To Stand Button",
            Slot(3),
            "Back to the stand",
            shortcut: Keys.BikeToStand
        );
        return (next, previous, pickUp, toStand);
    }

    private static Place Slot(int i) => Place.At(Anchor.Left, Margin, Top + i * (Height + Gap), Width, Height);
}
