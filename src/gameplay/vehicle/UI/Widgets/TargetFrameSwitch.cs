using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>A button that caps the frame rate at 30 or 60 frames a second.</summary>
public sealed class TargetFrameSwitch : Component
{
    public UiLabel? Text;

    private const int Low = 30;
    private const int High = 60;

    protected override void OnStart()
    {
        // Handhelds start at the lower cap to save the battery.
        Time.TargetFrameRate = GameSettings.IsMobilePlatform ? Low : High;
        Show();
        Owner.Get<UiButton>()?.onClick.AddListener(Click);
    }

    public void Click()
    {
        Time.TargetFrameRate = Time.TargetFrameRate == High ? Low : High;
        Show();
    }

    private void Show()
    {
        if (Text is not null)
            Text.SetNumber(Time.TargetFrameRate, prefix: "Max FPS: ");
    }
}
