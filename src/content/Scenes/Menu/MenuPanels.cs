using Kerbside.Content.Interface;
using Kerbside.Engine.UI;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>The foot of the first garage screen: settings, the racing mode, privacy, terms and quit.</summary>
public static class MenuPanels
{
    /// <summary>Seconds between the quit button and the end, so its sound is heard.</summary>
    private const float QuitDelay = 0.3f;

    public static void Add(RectBox canvas, RectBox screen)
    {
        var skin = Skin.Current;
        var helper = screen.Owner.Get<CharacterPurchaseHelper>()!;
        var settings = SettingsPanel(skin, canvas);
        var row = Ui.Stack(
            screen,
            "Menu Buttons",
            Place.At(Anchor.BottomLeft, SelectionScreen.Margin, -SelectionScreen.Margin, 1170f, Skin.ButtonHeight),
            spacing: 12f,
            horizontal: true
        );
        skin.TextButton(
            row,
            "Settings Button",
            // Each button is wide enough for its word at the buttons' full size beside its key.
            Place.Left(290f),
            "Settings",
            () => settings.SetActive(true),
            Keys.OpenSettings,
            icon: skin.Icons.Gear
        );
        var racing = new SceneObject("Main Menu").Add<Tovrik.MainMenu>();
        skin.TextButton(
            row,
            "Racing",
            Place.Left(220f),
            "Racing",
            () => racing.LoadLevel(Racing.GarageScene.Name),
            Keys.OpenGarage
        );
        skin.TextButton(row, "Privacy Button", Place.Left(230f), "Privacy", helper.OpenPrivacy, Keys.OpenPrivacy);
        skin.TextButton(row, "Terms Button", Place.Left(205f), "Terms", helper.OpenTerms, Keys.OpenTerms);
        var quit = row.Owner.Add<DelayTrigger>(d => d.delay = QuitDelay);
        quit.onDelay.AddSceneHandler(World.Quit);
        skin.TextButton(
            row,
            "Quit Button",
            Place.Left(170f),
            "Quit",
            () =>
            {
                AudioManager.Instance?.PlayBackSound();
                quit.CallDelayEvent();
            },
            Keys.Quit
        );
    }

    /// <summary>The three settings toggles on a sheet of their own, closed until asked for.</summary>
    private static SceneObject SettingsPanel(Skin skin, RectBox canvas)
    {
        var dimmer = Skin.Dimmer(canvas, "Settings Panel");
        var globalEffects = World.FindFirst<PostVolume>();
        var holder = Ui.Box(dimmer, "Holder", Place.Center(620f, SettingsSheet.Height + 120f));
        SettingsSheet.Build(holder, Place.Top(SettingsSheet.Height), globalEffects);
        skin.TextButton(
            holder,
            "Close Settings",
            Place.At(Anchor.Bottom, 0f, 0f, 320f, Skin.ButtonHeight),
            "Close",
            () => dimmer.Owner.SetActive(false),
            Keys.CloseReading,
            primary: true
        );
        dimmer.Owner.SetActive(false);
        return dimmer.Owner;
    }
}
