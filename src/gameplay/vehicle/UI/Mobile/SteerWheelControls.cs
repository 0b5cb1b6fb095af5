/*
 * Copies the on-screen wheel's position into the input each frame, while WirePedals takes the four
 * buttons; Init and Bind also hand the input to the wheel, which reads the car from it to counter
 * a slide.
 */
using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>The scheme with an on-screen steering wheel beside the pedals.</summary>
public sealed class SteerWheelControls : BaseControls
{
    public SteerWheelUI? SteerWheelUI;
    public ButtonCustom? AccelerationBtn;
    public ButtonCustom? BrakeReverseBtn;
    public ButtonCustom? HandBrakeBtn;
    public ButtonCustom? BoostBtn;

    public override void Init(CarControllerInput? userInput)
    {
        base.Init(userInput);
        if (SteerWheelUI is not null)
            SteerWheelUI.UserInput = userInput;
        WirePedals(AccelerationBtn, BrakeReverseBtn, HandBrakeBtn, BoostBtn);
    }

    public override void Bind(CarControllerInput? userInput)
    {
        base.Bind(userInput);
        if (SteerWheelUI is not null)
            SteerWheelUI.UserInput = userInput;
    }

    protected override void OnFrame()
    {
        // Runs with the wheel released too, so its spring back and counter-steer reach the car.
        if (UserInput is not null && SteerWheelUI is not null)
            UserInput.TargetHorizontal = SteerWheelUI.HorizontalControl;
    }
}
