namespace Kerbside.Engine.UI;

/// <summary>
/// Marks a panel that stops play while it shows, such as a pause or game-over panel: while its object is active,
/// the game reads every key, named input, pointer button, gamepad control and finger as idle
/// (<see cref="Controls.GameInputHeld"/>), so the car, the fighter and the camera under it stand still. The
/// panel's own buttons, toggles and text fields still take their keys and clicks.
/// </summary>
public sealed class HoldsGameInput : Component
{
    protected override void OnEnable() => Controls.HoldGameInput(this);

    protected override void OnDisable() => Controls.ReleaseGameInput(this);

    protected override void OnDestroy() => Controls.ReleaseGameInput(this);
}
