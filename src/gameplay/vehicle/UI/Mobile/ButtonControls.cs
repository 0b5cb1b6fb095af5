using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>The scheme of six buttons: pedals, hand brake, boost, and left and right for steering.</summary>
public sealed class ButtonControls : BaseControls
{
    public HoldButton? AccelerationBtn;
    public HoldButton? BrakeReverseBtn;
    public HoldButton? LeftSteerBtn;
    public HoldButton? RightSteerBtn;
    public HoldButton? HandBrakeBtn;
    public HoldButton? BoostBtn;

    public override void Init(CarControllerInput? userInput)
    {
        base.Init(userInput);
        WirePedals(AccelerationBtn, BrakeReverseBtn, HandBrakeBtn, BoostBtn);
        LeftSteerBtn?.onEntered.AddListener(() => Steer(-1f));
        LeftSteerBtn?.onExited.AddListener(() => Steer(0f));
        RightSteerBtn?.onEntered.AddListener(() => Steer(1f));
        RightSteerBtn?.onExited.AddListener(() => Steer(0f));
    }

    private void Steer(float value)
    {
        if (UserInput is not null)
            UserInput.TargetHorizontal = value;
    }
}
