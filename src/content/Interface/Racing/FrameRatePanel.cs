using Kerbside.Engine.UI;
using Tovrik;

namespace Kerbside.Content.Interface.Racing;

/// <summary>The small frame-rate panel in the top right corner, shown when the racing settings ask for it.</summary>
public static class FrameRatePanel
{
    public static FPSCounter Build(RectBox screen)
    {
        var skin = Skin.Current;
        var panel = skin.Sheet(screen, "Frame Rate", Place.At(Anchor.TopRight, -30f, 24f, 170f, 56f));
        var text = Skin.Text(panel, "Fps", Place.Fill(), "", TextSize.Small, UiPalette.Gold, TextAlign.Center);
        return screen.Owner.Add<FPSCounter>(f =>
        {
            f.panel = panel.Owner;
            f.text = text;
        });
    }
}
