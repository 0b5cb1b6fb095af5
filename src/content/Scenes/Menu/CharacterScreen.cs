using Kerbside.Content.Interface;
using Kerbside.Content.Models.Garage;
using Kerbside.Engine.UI;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// The first screen of the garage: the sixteen characters, the driver name of the shown one with its editor,
/// the shown one's stance and style, and the ways out: to the cars, settings, privacy, terms and quit.
/// </summary>
public static class CharacterScreen
{
    private static readonly string[] StatNames = ["Reach", "Toughness", "Recovery", "Agility"];

    public static SelectionScreen Build(
        RectBox canvas,
        SceneObject?[] models,
        SceneObject garage,
        SelectionScreen cars,
        SceneObject driverCamera
    )
    {
        var drivers = Drivers.All;
        var portraits = Portraits.Drivers();
        int[] prices = [.. drivers.Select(d => d.Price)];
        var screen = SelectionScreen.Build(
            canvas,
            new SelectionScreen.Setup(
                "Character Screen",
                "Choose your driver",
                "Choose",
                portraits,
                [.. drivers.Select(d => GarageArt.NamePlate(d.Title))],
                [.. drivers.Select(d => d.Stats)],
                StatNames,
                prices,
                Unlocks.CharacterPrefix,
                Columns: 4,
                IsGarage: false
            ),
            models
        );
        var helper = screen.Helper;
        var style = AddStyle(screen.Detail);
        var profile = AddProfile(screen, garage);
        for (int i = 0; i < screen.Cells.Length; i++)
        {
            int index = i;
            // Showing a character checks no lock: the cell runs the lock display, and only the select button leads on.
            screen
                .Cells[i]
                .onClick.AddSceneHandler(() =>
                {
                    helper.EnableModel(index);
                    profile.SelectCharacter(index);
                    helper.EnableCoinUnlockBtn();
                    style.UpdateStanceStyle(index);
                    screen.ShowPrice(index, prices);
                });
        }
        screen.Select.onClick.AddSceneHandler(() =>
        {
            profile.SelectCharacter(helper.currentModel);
            helper.Off_Chars_UI();
            garage.SetActive(true);
            driverCamera.SetActive(false);
            cars.Helper.nameplate!.Text = Userdata.SelectedPlayerName;
            cars.Helper.EnableModel(cars.Helper.currentModel);
            cars.Helper.CheckUnlockShowStatus_Vehicle();
        });
        // On the canvas itself rather than the screen, so that it is still up, and found, as the garage opens.
        AddHint(canvas);
        return screen;
    }

    /// <summary>The name plate and name editor of the shown character, run by the profile.</summary>
    private static Userdata AddProfile(SelectionScreen screen, SceneObject garage)
    {
        var skin = Skin.Current;
        var plate = Ui.Label(
            screen.Detail,
            "Driver Name",
            Place.At(Anchor.TopLeft, 28f, 138f, 544f, 60f),
            "",
            TextSize.Heading,
            UiPalette.Paper,
            bold: true
        );
        plate.richText = false; // the player types this name
        plate.wrap = false;
        plate.autoSize = true;
        plate.minFontSize = TextSize.Small;
        float gridWidth = 4f * SelectionScreen.Cell + 3f * SelectionScreen.Gap + 48f;
        var editor = Ui.Box(
            screen.Root,
            "Name Editor",
            Place.At(Anchor.TopLeft, SelectionScreen.Margin, 778f, gridWidth, 128f)
        );
        Skin.Text(editor, "Caption", Place.Top(36f), "Driver name", TextSize.Small, UiPalette.Paper);
        var field = skin.TextField(editor, "Name Field", Place.Top(88f, 40f), "Type a name", characterLimit: 24);
        field.textLabel!.wrap = false;
        return screen.Root.Owner.Add<Userdata>(u =>
        {
            u.userNameText = field;
            u.usernamePlateText = plate;
            u.Garage_Scene = garage;
            u.coinsText = screen.Helper.totalCoinsText;
        });
    }

    private static CharacterStyleHandler AddStyle(RectBox detail)
    {
        var stance = Skin.Text(
            detail,
            "Stance",
            Place.At(Anchor.TopLeft, 28f, 200f, 260f, 40f),
            "",
            TextSize.Small,
            UiPalette.Muted
        );
        var style = Skin.Text(
            detail,
            "Style",
            Place.At(Anchor.TopRight, -28f, 200f, 260f, 40f),
            "",
            TextSize.Small,
            UiPalette.Muted,
            TextAlign.Right
        );
        var handler = detail.Owner.Add<CharacterStyleHandler>(h =>
        {
            h.stanceText = stance;
            h.styleText = style;
            h.stances = [.. Drivers.All.Select(d => "Stance: " + d.Stance)];
            h.styles = [.. Drivers.All.Select(d => d.Style)];
        });
        handler.UpdateStanceStyle(0);
        return handler;
    }

    /// <summary>Tells how to look round; the garage takes it away once the player has been there.</summary>
    private static void AddHint(RectBox root)
    {
        var hint = Skin.Text(
            root,
            "Drag Hint",
            Place.At(Anchor.Bottom, 0f, -180f, 560f, 44f),
            "Drag the view to look round",
            TextSize.Small,
            UiPalette.Paper,
            TextAlign.Center
        );
        hint.shadowColor = UiPalette.Ink.WithAlpha(0.7f);
        hint.Owner.Tag = MenuScene.HintTag;
    }
}
