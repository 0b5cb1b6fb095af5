namespace Ztl_ThirdPerson;

/// <summary>
/// The order in which a character body hands focus over, shared by every <see cref="ICharacter"/>: end whatever
/// is focused, focus and enter the new system, then tell the hub its state. A body that holds itself while another
/// system runs does that work in <paramref name="onEntered"/>, between entering and the state change.
/// </summary>
public static class FocusContract
{
    public static void Start(PlayerController hub, SystemBase system, Action? onEntered = null)
    {
        hub.UnfocusAllSystem();
        system.FocusScript();
        system.EnterSystem();
        onEntered?.Invoke();
        hub.SetSystemState(system.State);
    }

    public static void End(PlayerController hub, SystemBase system)
    {
        system.UnFocusScript();
        system.ExitSystem();
        hub.ResetState();
    }
}
