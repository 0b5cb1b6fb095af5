using Kerbside.Content.Interface;
using Kerbside.Content.Models;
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
        AddRacing(screen);
        AddSettings(screen, globalEffects);
    }

    /// <summary>The way into the racing mode's garage.</summary>
    private static void AddRacing(RectBox screen)
    {
        var menu = new SceneObject("Main Menu").Add<Tovrik.MainMenu>();
        Skin.Current.TextButton(
            screen,
            "Racing",
            Place.At(Anchor.TopLeft, 72f, 320f, 420f, 84f),
            "Racing",
            () => menu.LoadLevel(Racing.GarageScene.Name),
            Keys.OpenGarage,
            primary: true
        );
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

    private static void AddSettings(RectBox screen, PostVolume globalEffects) =>
        SettingsSheet.Build(screen, Place.At(Anchor.BottomLeft, 72f, -72f, 620f, SettingsSheet.Height), globalEffects);
}
