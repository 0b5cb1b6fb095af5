namespace Tovrik;

/// <summary>A small menu of the handheld's control schemes: saves the chosen one.</summary>
public sealed class ControllSelection : Component
{
    public void SelectControl(int id) => Preferences.SetInt("ControlType", id);

    public void SetFalse(SceneObject target) => target.SetActive(false);

    public void LoadLevel(string levelName) => World.LoadSceneAsync(levelName);
}
