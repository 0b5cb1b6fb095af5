using System.Globalization;

/// <summary>The saved keys that mark characters and cars unlocked: a key that exists unlocks.</summary>
public static class Unlocks
{
    public const string CharacterPrefix = "Character_";
    public const string CarPrefix = "Car_";

    public static string CharacterKey(int index) => CharacterPrefix + index.ToString(CultureInfo.InvariantCulture);

    public static string CarKey(int index) => CarPrefix + index.ToString(CultureInfo.InvariantCulture);

    public static bool IsCharacterUnlocked(int index) => Preferences.HasKey(CharacterKey(index));

    /// <summary>A car counts as unlocked also when the character of the same index is.</summary>
    public static bool IsCarUnlocked(int index) => Preferences.HasKey(CarKey(index)) || IsCharacterUnlocked(index);
}
