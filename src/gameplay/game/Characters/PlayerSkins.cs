/// <summary>Dresses the player on foot as the chosen character: one skin per character index, only the chosen one on.</summary>
public sealed class PlayerSkins : Component
{
    public SceneObject?[] Skins = [];

    protected override void OnStart()
    {
        if ((uint)Userdata.selectedAvatar < (uint)Skins.Length)
            Skins[Userdata.selectedAvatar]?.SetActive(true);
    }
}
