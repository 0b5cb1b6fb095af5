using Kerbside.Content.Interface;
using Kerbside.Content.Interface.Hud;
using Kerbside.Content.Models.City;
using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The bay where the player's cars stand: whoever comes into it, on foot or at the wheel, is reminded for a moment
/// that the garage, where another driver or car can be chosen, is a key away.
/// </summary>
public static class GarageBay
{
    /// <summary>Metres: across, up and along the bay; a car's length and width with a step round it.</summary>
    public static readonly Vector3 Size = new(4f, 3f, 6f);

    /// <summary>Seconds the reminder stays up.</summary>
    public const float HintSeconds = 3f;

    public static ActionTrigger Mark(CityPose parking, CityHudObjects hud, UIManager manager)
    {
        var hint = Hint(hud.Screen);
        CityHud.HideUnderPanels(hint, manager, hud);
        var bay = new SceneObject("Garage Bay") { Layer = Layers.IgnoreRaycast };
        bay.Transform.SetPositionAndRotation(parking.Position, parking.Rotation);
        bay.Add<BoxCollider>(b =>
        {
            b.Size = Size;
            b.Center = new Vector3(0f, Size.Y / 2f, 0f);
            b.IsTrigger = true;
        });
        var entered = new EventList();
        entered.AddSceneHandler(() => hint.SetActive(true));
        return bay.Add<ActionTrigger>(t =>
        {
            t.tagName = "Player";
            t.onTrigger = entered;
        });
    }

    private static SceneObject Hint(RectBox screen)
    {
        var skin = Skin.Current;
        var sheet = skin.Sheet(screen, "Garage Hint", Place.At(Anchor.Top, 0f, 176f, 640f, 88f));
        sheet.raycastTarget = false;
        Skin.Text(
            sheet,
            "Line",
            Place.Fill(28f, 0f, 28f, 0f),
            $"Your bay: {Keys.Garage} takes you to the garage",
            TextSize.Body
        );
        sheet.Owner.Add<AutoOff>(a => a.disableTime = HintSeconds);
        sheet.Owner.SetActive(false);
        return sheet.Owner;
    }
}
