using System.Globalization;

/// <summary>
/// The player's profile. The chosen character, its driver name, the chosen vehicle and a mirror of the coin balance
/// live in static fields, so they survive scene loads without being saved; the driver names themselves are saved,
/// one per character.
/// </summary>
public partial class Userdata : Component
{
    /// <summary>The chosen character's driver name; empty until someone chooses it.</summary>
    public static string SelectedPlayerName = "";

    /// <summary>The chosen character's index: its rider model, skin, portrait and name slot.</summary>
    public static int selectedAvatar;

    /// <summary>The chosen vehicle's index.</summary>
    public static int vehicleID;

    /// <summary>Mirror of the saved coin balance.</summary>
    public static int totalCoins;

    /// <summary>The default driver name of each character index.</summary>
    public static readonly string[] DefaultNames =
    [
        "Tamsin Orlow",
        "Dario Kestelman",
        "Mirela Holvard",
        "Jonah Petrakis",
        "Selene Ortvik",
        "Basil Quarrington",
        "Nadia Frostholm",
        "Otis Marwick",
        "Priya Caldwen",
        "Felix Armfield",
        "Yara Soldene",
        "Cyrus Blanchet",
        "Lena Thorsby",
        "Viktor Halvern",
        "Ines Corvella",
        "Rafe Lindqvar",
    ];

    /// <summary>The preference key of a character's driver name.</summary>
    public static string NameKey(int characterIndex) =>
        string.Format(CultureInfo.InvariantCulture, "name_{0}", characterIndex);

    /// <summary>
    /// The driver name saved for a character, or its default name when none was saved; empty for an index that
    /// has neither.
    /// </summary>
    public static string StoredName(int characterIndex)
    {
        string fallback = (uint)characterIndex < (uint)DefaultNames.Length ? DefaultNames[characterIndex] : "";
        return Preferences.GetString(NameKey(characterIndex), fallback);
    }
}
