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
        ButtonCustom? acceleration,
        ButtonCustom? brakeReverse,
        ButtonCustom? handBrake,
        ButtonCustom? boost
    )
    {
        acceleration?.OnPointerDownAction.AddListener(() => UserInput?.SetAcceleration(1f));
        acceleration?.OnPointerUpAction.AddListener(() => UserInput?.SetAcceleration(0f));
        brakeReverse?.OnPointerDownAction.AddListener(() => UserInput?.SetBrakeReverse(1f));
        brakeReverse?.OnPointerUpAction.AddListener(() => UserInput?.SetBrakeReverse(0f));
        handBrake?.OnPointerEnterAction.AddListener(() => UserInput?.SetHandBrake(true));
        handBrake?.OnPointerExitAction.AddListener(() => UserInput?.SetHandBrake(false));
        boost?.OnPointerEnterAction.AddListener(() => UserInput?.SetBoost(true));
        boost?.OnPointerExitAction.AddListener(() => UserInput?.SetBoost(false));
    }
}
