/// <summary>
/// The package's input service. A chase car reads only whether an H-pattern shifter is in use, which on this
/// game's devices it never is; the driving inputs are for player-driven cars, which the game does not have.
/// </summary>
public sealed class Kvr_InputManager : Kvr_Singleton<Kvr_InputManager>
{
    public Kvr_Inputs inputs = new();
    public bool gyroUsed;
    public bool logitechSteeringUsed;
    public bool logitechHShifterUsed;

    /// <summary>−2 is neutral.</summary>
    public int logitechGear = -2;
}
