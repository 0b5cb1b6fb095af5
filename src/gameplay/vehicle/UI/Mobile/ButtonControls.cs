/*
 * Turns the six buttons into driving input: Init hands the pedal, hand brake and boost buttons to
 * WirePedals and hooks the steering pair to their enter and exit events, so a finger that slides
 * onto one steers without a fresh press.
 */
using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>The scheme of six buttons: pedals, hand brake, boost, and left and right for steering.</summary>
public sealed class ButtonControls : BaseControls
{
    public ButtonCustom? AccelerationBtn;
    public ButtonCustom? BrakeReverseBtn;
    public ButtonCustom? LeftSteerBtn;
    public ButtonCustom? RightSteerBtn;
    public ButtonCustom? HandBrakeBtn;
    public ButtonCustom? BoostBtn;

    public override void Init(CarControllerInput? userInput)
    {
        base.Init(userInput);
        WirePedals(AccelerationBtn, BrakeReverseBtn, HandBrakeBtn, BoostBtn);
        LeftSteerBtn?.OnPointerEnterAction.AddListener(() => Steer(-1f));
        LeftSteerBtn?.OnPointerExitAction.AddListener(() => Steer(0f));
        RightSteerBtn?.OnPointerEnterAction.AddListener(() => Steer(1f));
        RightSteerBtn?.OnPointerExitAction.AddListener(() => Steer(0f));
    }

    private void Steer(float value)
    {
        // Looked up at each event, so the input set at that moment gets the value.
        if (UserInput is not null)
            UserInput.TargetHorizontal = value;
    }
}
