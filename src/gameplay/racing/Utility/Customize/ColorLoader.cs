namespace Tovrik;

/// <summary>Puts the saved trim colour on a car's trim material wherever the car is made, garage or track.</summary>
public sealed class ColorLoader : Component
{
    public Color[] Colors = [];
    public Material? mat;

    /// <summary>The trim slot this car reads, appended to <see cref="ColorPicker.ColorKey"/>.</summary>
    public string CarID = "0";

    /// <summary>Saved values that name a colour; anything else leaves the trim as it was made.</summary>
    private const int ChoiceCount = 8;

    protected override void OnStart()
    {
        int v = Preferences.GetInt(ColorPicker.ColorKey + CarID);
        if (mat is not null && v >= 0 && v < ChoiceCount && v < Colors.Length)
            mat.Color = Colors[v];
    }
}
