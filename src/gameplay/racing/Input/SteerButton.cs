using Kerbside.Engine.UI;

namespace Tovrik;

/// <summary>
/// An on-screen steering arrow: while it is held it steers a little further every frame, as a finger resting on
/// it expects, and letting go straightens the wheel.
/// </summary>
public sealed class SteerButton : Component
{
    public HoldButton? button;
    public InputSystem? input;
    public bool right;

    private bool held;

    protected override void OnFrame()
    {
        if (button is null || input is null)
            return;
        if (button.IsHeld)
            input.Steer(right);
        else if (held)
            input.SteerRelease();
        held = button.IsHeld;
    }

    protected override void OnDisable()
    {
        if (held)
            input?.SteerRelease();
        held = false;
    }
}
