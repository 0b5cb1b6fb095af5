/// <summary>Switches a waiting object on by key: a crate that falls, and whatever it carries starts with it.</summary>
public sealed class DropCube : Component
{
    public SceneObject? cube;

    public Key key = Key.Space;

    protected override void OnFrame()
    {
        if (Controls.GetKeyDown(key) && cube is { IsDestroyed: false })
            cube.SetActive(true);
    }
}
