using Kerbside.Content.Interface;
using Kerbside.Content.Models;
using Kerbside.Engine.Audio;
using Kerbside.Engine.UI;

namespace Kerbside.Content.Scenes;

/// <summary>The menu: a street corner at golden hour behind the title and the three settings toggles.</summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        MenuBackdrop.Build(new SceneObject("Backdrop"));
        var globalEffects = AddGlobalEffects();
        var screen = Skin.Screen("Menu");
        Ui.Image(screen, "Shade", Place.Left(1100f), ScreenArt.SideShade).raycastTarget = false;
        AddTitle(screen);
        AddSettings(screen, globalEffects);
    }

    /// <summary>The picture's global grade, which the graphics toggle switches off and on.</summary>
    private static PostVolume AddGlobalEffects() =>
        new SceneObject("Global Effects").Add<PostVolume>(v =>
        {
            v.weight = 1f;
            v.vignette = 0.35f;
            v.tint = new Color(1.04f, 1f, 0.94f); // a touch of warmth over the late sun
        });

    private static void AddTitle(RectBox screen)
    {
        var title = Ui.Stack(screen, "Title", Place.At(Anchor.TopLeft, 72f, 64f, 900f, 240f), spacing: 0f);
        Ui.Label(title, "Name", Place.Top(130f), "KERBSIDE", 120f, UiPalette.Paper, bold: true);
        Ui.Label(
            title,
            "Tagline",
            Place.Top(56f),
            "City streets. Open roads. Fast laps.",
            TextSize.Heading,
            UiPalette.Paper
        );
    }

    private static void AddSettings(RectBox screen, PostVolume globalEffects)
    {
        var skin = Skin.Current;
        var sheet = skin.Sheet(screen, "Settings", Place.At(Anchor.BottomLeft, 72f, -72f, 620f, 470f));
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
    private static void ShowCurrentState(SettingsManager settings, PostVolume globalEffects)
    {
        settings.graphicsCheck?.SetActive(globalEffects.weight == 1f);
        settings.volumeCheck?.SetActive(AudioListener.Volume == 1f);
        settings.sfxCheck?.SetActive(AudioManager.Instance?.BGM is not { mute: true });
    }
}
