using System.Collections;

namespace Zorvik_Pro;

/// <summary>
/// Turns keys and on-screen hold buttons into the bike's six inputs every frame, and runs the stoppie: held at
/// speed, it brakes the bike onto its front wheel. Only while somebody rides: a parked bike answers no key.
/// </summary>
public sealed class BikeInputProvider : Component
{
    public const string StoppieEvent = "Stoppie";

    public ZorvikBikeControllerPro? zorvikBikeControllerPro;

    /// <summary>Unset until the scene gives them; see <see cref="setDefaultInput"/>.</summary>
    public Key AccelerateKey = Key.None;
    public Key ReverseKey = Key.None;
    public Key HandBrakeKey = Key.None;
    public Key SteeringLeftKey = Key.None;
    public Key SteeringRightKey = Key.None;
    public Key WheelieKey = Key.None;

    /// <summary>The key held for a stoppie, when it does not come from the on-screen button alone.</summary>
    public Key StoppieKey = Key.E;

    public UiButton_ZVK_Pro? AccelerateButton;
    public UiButton_ZVK_Pro? ReverseButton;
    public UiButton_ZVK_Pro? HandBrakeButton;
    public UiButton_ZVK_Pro? SteeringLeftButton;
    public UiButton_ZVK_Pro? SteeringRightButton;
    public UiButton_ZVK_Pro? WheelieButton;

    public float Accelerate;
    public float Reverse;
    public float HandBrake;
    public float SteeringLeft;
    public float SteeringRight;
    public float Wheelie;

    /// <summary>The stoppie comes from <see cref="SwitchStoppie"/> only.</summary>
    public bool stoppieMobile;

    /// <summary>m/s: the lowest speed at which the stoppie brakes.</summary>
    public float stoppieSpeed;
    public bool stoppiePressed;
    public bool stoppieEventPassed;

    /// <summary>Seconds after start at which a bike placed in the scene stops answering until someone gets on.</summary>
    private const float SettleSeconds = 0.2f;

    protected override void OnStart() => StartRoutine(SettleUncontrolled());

    protected override void OnFrame()
    {
        var bike = zorvikBikeControllerPro;
        if (bike is null || !bike.isControllable)
            return;
        if (!stoppieMobile)
            ReadStoppieKey();
        if (stoppiePressed && bike.localBikeVelocity.Length() >= stoppieSpeed)
        {
            bike.StoppieBrake();
            return;
        }
        Accelerate = Read(AccelerateKey, AccelerateButton);
        Reverse = Read(ReverseKey, ReverseButton);
        HandBrake = Read(HandBrakeKey, HandBrakeButton);
        SteeringLeft = Read(SteeringLeftKey, SteeringLeftButton);
        SteeringRight = Read(SteeringRightKey, SteeringRightButton);
        Wheelie = Read(WheelieKey, WheelieButton);
        bike.provideInput(Accelerate, Reverse, HandBrake, SteeringLeft, SteeringRight, Wheelie);
    }

    /// <summary>The stoppie from the on-screen button: announced and scored once per press.</summary>
    public void SwitchStoppie(bool pressed)
    {
        stoppiePressed = pressed;
        if (!pressed)
        {
            stoppieEventPassed = false;
            return;
        }
        if (stoppieEventPassed)
            return;
        stoppieEventPassed = true;
        var manager = UIManager.Instance;
        manager?.CarEventHappened(StoppieEvent);
        manager?.scoreMultiplier?.StartMultiplier();
    }

    /// <summary>W, S, Space, A, D and Left Shift.</summary>
    public void setDefaultInput()
    {
        AccelerateKey = Key.W;
        ReverseKey = Key.S;
        HandBrakeKey = Key.Space;
        SteeringLeftKey = Key.A;
        SteeringRightKey = Key.D;
        WheelieKey = Key.LeftShift;
    }

    // ---- private steps

    /// <summary>The key announces the stoppie by name only; it does not raise the multiplier.</summary>
    private void ReadStoppieKey()
    {
        stoppiePressed = Controls.GetKey(StoppieKey);
        if (!stoppiePressed)
        {
            stoppieEventPassed = false;
            return;
        }
        if (stoppieEventPassed)
            return;
        stoppieEventPassed = true;
        UIManager.Instance?.CarEventHappened(StoppieEvent);
    }

    private static float Read(Key key, UiButton_ZVK_Pro? button) =>
        (key != Key.None && Controls.GetKey(key)) || button is { isPressed: true } ? 1f : 0f;

    private IEnumerator SettleUncontrolled()
    {
        yield return Wait.Seconds(SettleSeconds);
        if (zorvikBikeControllerPro is not null)
            zorvikBikeControllerPro.isControllable = false;
    }
}
