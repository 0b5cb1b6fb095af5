namespace Tovrik;

/// <summary>A menu's way into a scene, with its loading sign, and out of the game.</summary>
public sealed class MainMenu : Component
{
    public SceneObject? Loading;

    public void LoadLevel(string name)
    {
        Loading?.SetActive(true);
        World.LoadSceneAsync(name);
    }

    public void Exit() => World.Quit();
}
