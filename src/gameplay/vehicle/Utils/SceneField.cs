namespace Nuvo;

/// <summary>A scene picked for a menu entry, usable wherever a scene name is expected.</summary>
public sealed class SceneField
{
    public string SceneName = "";

    public static implicit operator string(SceneField field) => field.SceneName;
}
