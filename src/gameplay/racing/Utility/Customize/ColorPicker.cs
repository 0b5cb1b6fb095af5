namespace Tovrik;

/// <summary>
/// The garage's trim-colour buttons: saves the choice and shows it on the trim of the car on the turntable.
/// The choice is kept under the one trim slot that every car reads, so it follows the player from car to car.
/// </summary>
public sealed class ColorPicker : Component
{
    public Color[] Colors = [];

    public const string ColorKey = "TruckColor";

    /// <summary>Which trim slot the choice is kept in; nothing writes it, so every car shares slot 0.</summary>
    public const string SlotKey = "TruckID";

    /// <summary>The choice shown last, for the garage's next-colour button and its caption.</summary>
    public int Current => StoredChoice.Read(ColorKey + Preferences.GetInt(SlotKey), Colors.Length);

    public void SetColor(int id)
    {
        // A choice the list does not have would paint nothing and leave a value no car can show.
        if (id < 0 || id >= Colors.Length)
            return;
        Preferences.SetInt(ColorKey + Preferences.GetInt(SlotKey), id);
        if (ShownCar.Find<ColorLoader>() is { mat: { } mat })
            mat.Color = Colors[id];
    }
}
