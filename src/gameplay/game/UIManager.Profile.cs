/// <summary>The manager's side of the player's profile: the driver name on the HUD, its editor and the portrait.</summary>
public sealed partial class UIManager
{
    /// <summary>
    /// Saves <paramref name="newName"/> as the chosen character's driver name and shows it on every name label.
    /// The name field calls it on every change, so each keystroke is saved.
    /// </summary>
    public void SaveUsername(string newName)
    {
        Preferences.SetString(Userdata.NameKey(Userdata.selectedAvatar), newName);
        Userdata.SelectedPlayerName = newName;
        ShowName(newName);
    }

    /// <summary>
    /// Shows the chosen driver's name and portrait. The field is filled before the manager listens to it, so
    /// showing the name saves nothing.
    /// </summary>
    private void ShowProfile()
    {
        string name = Userdata.SelectedPlayerName;
        ShowName(name);
        if (nameChangeField is not null)
        {
            nameChangeField.Text = name;
            nameChangeField.onValueChanged.AddListener(SaveUsername);
        }
        // A character without a portrait keeps whatever picture the HUD was built with.
        if (playerAvatarImage is not null && (uint)Userdata.selectedAvatar < (uint)playerSprites.Length)
            playerAvatarImage.sprite = playerSprites[Userdata.selectedAvatar];
    }

    private void ShowName(string name)
    {
        foreach (var label in playerName)
            if (label is { IsDestroyed: false })
                label.Text = name;
    }
}
