using Kerbside.Engine.UI;
using Tovrik;

namespace Kerbside.Content.Interface.Racing;

/// <summary>
/// The handheld's choice of touch controls in the car browser, just before the race: arrow buttons, stick or
/// tilt, with the one in use named above them. At a desk the keyboard drives and the strip is not built.
/// </summary>
public static class TouchSchemePicker
{
    public static readonly string[] Schemes = ["Buttons", "Stick", "Tilt"];

    private static readonly Key[] SchemeKeys = [Keys.ButtonControls, Keys.StickControls, Keys.TiltControls];

    /// <summary>Builds the strip; the result names the scheme in use again, after the settings screen changed it.</summary>
    public static Action Build(RectBox parent, Place place)
    {
        if (!Controls.Handheld)
            return () => { };
        var skin = Skin.Current;
        var sheet = skin.Sheet(parent, "Touch Controls", place);
        var chosen = Skin.Text(sheet, "Touch Controls Chosen", Place.At(Anchor.TopLeft, 24f, 14f, 480f, 36f), "");
        var selection = sheet.Owner.Add<ControllSelection>();
        void Show() => chosen.Text = "Touch controls: " + Schemes[Math.Clamp(Preferences.GetInt("ControlType"), 0, 2)];
        for (int i = 0; i < Schemes.Length; i++)
        {
            int id = i;
            skin.TextButton(
                sheet,
                Schemes[i] + " Controls",
                Place.At(Anchor.BottomLeft, 24f + i * 166f, -16f, 156f, 64f),
                Schemes[i],
                () =>
                {
                    selection.SelectControl(id);
                    Show();
                },
                SchemeKeys[i]
            );
        }
        Show();
        return Show;
    }
}
