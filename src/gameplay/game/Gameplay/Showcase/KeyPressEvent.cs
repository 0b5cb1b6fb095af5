/// <summary>Raises its event each time its key is pressed: a scene binds a demonstration to a key with it.</summary>
public sealed class KeyPressEvent : Component
{
    public Key key = Key.None;

    public readonly EventList onPress = new();

    protected override void OnFrame()
    {
        if (key != Key.None && Controls.GetKeyDown(key))
            onPress.Invoke();
    }
}
