using Kerbside.Engine.Audio;
using Kerbside.Engine.UI;

namespace Kerbside.Content.Interface;

/// <summary>
/// The settings sheet the menu and the pause panel share: picture effects, sound and music, each a check box
/// with its key, run by a <see cref="SettingsManager"/> on the sheet.
/// </summary>
public static class SettingsSheet
{
    /// <summary>Reference units of the sheet's height with its heading and three rows.</summary>
    public const float Height = 470f;

    /// <summary>Builds the sheet at <paramref name="place"/> and returns the manager that runs its toggles.</summary>
    public static SettingsManager Build(Component parent, Place place, PostVolume? globalEffects)
    {
        var skin = Skin.Current;
        var sheet = skin.Sheet(parent, "Settings", place);
        Skin.Title(sheet, "Heading", Place.Top(72f, Skin.Padding + 8f, Skin.Padding + 12f), "Settings");
        var rows = Ui.Stack(
            sheet,
            "Rows",
            Place.Fill(Skin.Padding + 12f, 130f, Skin.Padding + 12f, Skin.Padding),
            spacing: 16f
        );
        var settings = sheet.Owner.Add<SettingsManager>(m => m.ppGlobal = globalEffects);
        settings.graphicsCheck = CheckRow(
            skin,
            rows,
            "Graphics",
            "Picture effects",
            skin.Icons.Sparkle,
            Keys.ToggleGraphics,
            settings.SwitchQuality
        );
        settings.volumeCheck = CheckRow(
            skin,
            rows,
            "Sound",
            "Sound",
            skin.Icons.SoundOn,
            Keys.ToggleVolume,
            settings.SwitchVolume
        );
        settings.sfxCheck = CheckRow(
            skin,
            rows,
            "Music",
            "Music",
            skin.Icons.Music,
            Keys.ToggleMusic,
            settings.SwitchSFX
        );
        ShowCurrentState(settings, globalEffects);
        return settings;
    }

    /// <summary>A caption with a check box at its right; the box's key is shown on it.</summary>
    private static SceneObject CheckRow(
        Skin skin,
        Component rows,
        string name,
        string caption,
        Sprite icon,
        Key key,
        Action onClick
    )
    {
        var row = Ui.Box(rows, name + " Row", Place.Top(Skin.RowHeight));
        Ui.Icon(row, "Icon", Place.At(Anchor.Left, 0f, 0f, 48f, 48f), icon, UiPalette.Muted);
        Skin.Text(row, "Caption", Place.Fill(72f, 0f, 200f, 0f), caption);
        var button = skin.CheckButton(row, name, Place.At(Anchor.Right, 0f, 0f, 170f, 68f), onClick, key);
        return button.Owner.Transform.Find("Box/Check")!.Owner;
    }

    /// <summary>Each check shows what its setting is now: effects on, full volume, music playing.</summary>
    private static void ShowCurrentState(SettingsManager settings, PostVolume? globalEffects)
    {
        settings.graphicsCheck?.SetActive(globalEffects is { weight: 1f });
        settings.volumeCheck?.SetActive(AudioListener.Volume == 1f);
        settings.sfxCheck?.SetActive(AudioManager.Instance?.BGM is not { mute: true });
    }
}
