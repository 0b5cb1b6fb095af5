/// <summary>
/// The package's one set of driving controls, shared by every input manager: the axes of the pedals and the
/// steering, and the keys of the buttons that become the input manager's events. An unbound key never fires;
/// the game binds them from its key table.
/// </summary>
public sealed class Kvr_InputActions
{
    public string throttleAxis = "Vertical";
    public string steerAxis = "Horizontal";
    public Key? handbrake;
    public Key? boost;
    public Key? clutch;
    public Key? startStopEngine;
    public Key? lowBeamHeadlights;
    public Key? highBeamHeadlights;
    public Key? changeCamera;
    public Key? indicatorLeft;
    public Key? indicatorRight;
    public Key? indicatorHazard;
    public Key? gearShiftUp;
    public Key? gearShiftDown;

    /// <summary>Held: neutral.</summary>
    public Key? nGear;

    /// <summary>Held: slow motion.</summary>
    public Key? slowMotion;
    public Key? record;
    public Key? replay;

    /// <summary>Held: look back.</summary>
    public Key? lookBack;
    public Key? trailerDetach;

    public static bool Held(Key? key) => key is { } k && Controls.GetKey(k);

    public static bool Pressed(Key? key) => key is { } k && Controls.GetKeyDown(k);

    public static bool Released(Key? key) => key is { } k && Controls.GetKeyUp(k);
}
