using Kerbside.Engine.UI;

namespace Kerbside.Content.Interface.Hud;

/// <summary>The pause panel's driver sheet: the driver's name in a field the player can type into.</summary>
public static class DriverSheet
{
    /// <summary>Reference units of the sheet's height with its heading and the field.</summary>
    public const float Height = 230f;

    /// <summary>Characters a name may have, so it fits the HUD's player card.</summary>
    public const int NameLimit = 20;

    /// <summary>Builds the sheet at <paramref name="place"/> and returns its name field.</summary>
    public static UiTextInput Build(Component parent, Place place)
    {
        var skin = Skin.Current;
        var sheet = skin.Sheet(parent, "Driver", place);
        Skin.Title(sheet, "Heading", Place.Top(72f, Skin.Padding + 8f, Skin.Padding + 12f), "Driver");
        return skin.TextField(
            sheet,
            "Name Field",
            Place.Fill(Skin.Padding + 12f, 124f, Skin.Padding + 12f, Skin.Padding - 2f),
            "Type your name",
            NameLimit
        );
    }
}
