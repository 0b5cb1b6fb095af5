using Kerbside.Engine.UI;

namespace Kerbside.Content.Interface.Hud;

/// <summary>
/// The driving-aid buttons of the car panel: traction control, anti-lock brakes and the stability lamp, in a row
/// left of the leave button, clear of the on-screen steering at the left. Each shows its key and a lamp that lights
/// while its aid is on.
/// </summary>
public static class DrivingAids
{
    private const float Width = 210f;
    private const float Height = 84f;
    private const float Gap = 16f;

    /// <summary>Builds the row under <paramref name="panel"/>; its right end sits <paramref name="right"/> units from the screen's right edge.</summary>
    public static SwitchCarModes Build(Skin skin, Component panel, float right, float bottom)
    {
        var row = Ui.Box(
            panel,
            "Driving Aids",
            Place.At(Anchor.BottomRight, -right, -bottom, 3f * Width + 2f * Gap, Height)
        );
        var modes = row.Owner.Add<SwitchCarModes>();
        modes.TCSEnabled = Aid(skin, row, 0, "TCS", Keys.TractionControl, modes.SwitchTCS);
        modes.ABSEnabled = Aid(skin, row, 1, "ABS", Keys.AntiLock, modes.SwitchABS);
        modes.ECSEnabled = Aid(skin, row, 2, "ECS", Keys.Stability, modes.SwitchECS);
        // Made after the component, so its first switch-on found no lamps to put out: start them dark.
        modes.TCSEnabled.SetActive(false);
        modes.ABSEnabled.SetActive(false);
        modes.ECSEnabled.SetActive(false);
        return modes;
    }

    /// <summary>One aid's button; returns its lit lamp.</summary>
    private static SceneObject Aid(Skin skin, RectBox row, int index, string name, Key key, Action toggle)
    {
        var button = skin.TextButton(
            row,
            name + " Button",
            Place.At(Anchor.Left, index * (Width + Gap), 0f, Width, Height),
            name,
            toggle,
            key,
            icon: skin.Round
        );
        var socket = button.Owner.Transform.Find("Icon")!.Owner.Get<UiImage>()!;
        socket.color = UiPalette.Ink.WithAlpha(0.6f);
        var lamp = Ui.Icon(socket, name + " On", Place.Fill(6f), skin.Round, UiPalette.Accent);
        return lamp.Owner;
    }
}
