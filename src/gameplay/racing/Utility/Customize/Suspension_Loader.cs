namespace Tovrik;

/// <summary>The ride height: raises or lowers the visible body by the saved offset, in metres.</summary>
public sealed class Suspension_Loader : Component
{
    public int carID;
    public Vector3 originalPosition;

    public string Key => "Car" + carID + "Suspension";

    /// <summary>Metres the body stands above or below where it was built.</summary>
    public float Offset => Preferences.GetFloat(Key);

    protected override void OnCreate()
    {
        originalPosition = Owner.Transform.LocalPosition;
        Apply(Offset);
    }

    public void Select_Suspension(float value)
    {
        if (!float.IsFinite(value))
            return;
        Preferences.SetFloat(Key, value);
        Apply(value);
    }

    private void Apply(float value) =>
        Owner.Transform.LocalPosition = originalPosition + new Vector3(0f, float.IsFinite(value) ? value : 0f, 0f);
}
