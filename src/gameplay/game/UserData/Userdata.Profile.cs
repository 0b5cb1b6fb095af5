using Kerbside.Engine.UI;

/// <summary>The profile panel of the garage: the name editor, the name plate and the coin balance.</summary>
public partial class Userdata
{
    /// <summary>The name editor; each change saves the name of the shown character.</summary>
    public UiTextInput? userNameText;
    public UiLabel? usernamePlateText;

    /// <summary>The default driver name of each character index.</summary>
    public string[] defaultNames = [.. DefaultNames];

    /// <summary>The character shown when the scene starts.</summary>
    public int selectedCharacterIndex;

    /// <summary>The car garage, hidden while the character screen is up.</summary>
    public SceneObject? Garage_Scene;
    public UiLabel? coinsText;

    protected override void OnStart()
    {
        userNameText?.onValueChanged.AddListener(SaveUsername);
        SelectCharacter(selectedCharacterIndex);
        Garage_Scene?.SetActive(false);
        CharacterPurchaseHelper.instance?.On_Chars_UI();
        totalCoins = Preferences.GetInt(ScoreMultiplier.CoinsKey);
        coinsText?.SetNumber(totalCoins);
    }

    /// <summary>Shows a character's driver name in the editor and on the plate, and makes it the chosen one.</summary>
    public void SelectCharacter(int characterIndex)
    {
        selectedCharacterIndex = characterIndex;
        string fallback = (uint)characterIndex < (uint)defaultNames.Length ? defaultNames[characterIndex] : "";
        string name = Preferences.GetString(NameKey(characterIndex), fallback);
        // Through the editor's listener this saves the name under the new index.
        if (userNameText is not null)
            userNameText.Text = name;
        if (usernamePlateText is not null)
            usernamePlateText.Text = name;
        SelectedPlayerName = name;
        selectedAvatar = characterIndex;
    }

    /// <summary>Saves a typed name for the shown character; the editor calls it on every change.</summary>
    public void SaveUsername(string newName)
    {
        Preferences.SetString(NameKey(selectedCharacterIndex), newName);
        if (usernamePlateText is not null)
            usernamePlateText.Text = newName;
        SelectedPlayerName = newName;
    }
}
