using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>One on-screen control scheme for driving on a touch screen; it only talks to the rig's input.</summary>
public abstract class BaseControls : Component
{
    public CarControllerInput? UserInput;

    /// <summary>Stores the input and wires the scheme's buttons to it; once per scheme.</summary>
    public virtual void Init(CarControllerInput? userInput) => UserInput = userInput;

    /// <summary>Points the already wired scheme at another input.</summary>
    public virtual void Bind(CarControllerInput? userInput) => UserInput = userInput;

    /// <summary>Acceleration and brake follow press and release; hand brake and boost follow the finger over them.</summary>
    protected void WirePedals(
        HoldButton? acceleration,
        HoldButton? brakeReverse,
        HoldButton? handBrake,
        HoldButton? boost
    )
    {
        acceleration?.onPressed.AddListener(() => UserInput?.SetAcceleration(1f));
        acceleration?.onReleased.AddListener(() => UserInput?.SetAcceleration(0f));
        brakeReverse?.onPressed.AddListener(() => UserInput?.SetBrakeReverse(1f));
        brakeReverse?.onReleased.AddListener(() => UserInput?.SetBrakeReverse(0f));
        handBrake?.onEntered.AddListener(() => UserInput?.SetHandBrake(true));
        handBrake?.onExited.AddListener(() => UserInput?.SetHandBrake(false));
        boost?.onEntered.AddListener(() => UserInput?.SetBoost(true));
        boost?.onExited.AddListener(() => UserInput?.SetBoost(false));
    }
}
