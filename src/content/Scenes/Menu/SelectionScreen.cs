/*
 * Builds the layout and wiring that the driver and car screens have in common. Build takes a Setup
 * of parallel lists, where one index means one model throughout, creates the controls and hands
 * them to a CharacterPurchaseHelper on the root, which holds the shown model. The cells and the
 * select button come back without click handlers; CarScreen and CharacterScreen add those, and so
 * decide what showing or choosing a model does. The arrows and the unlock button are wired here
 * and work from the helper's current model, the arrows by clicking the neighbouring cell.
 */
using System.Globalization;
using Kerbside.Content.Interface;
using Kerbside.Engine.UI;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// What a garage screen is made of, characters or cars alike: a grid of cells with lock icons, the shown model's
/// plate and four stat bars, the coin balance, and the select and unlock buttons in one place, of which the screen
/// shows one. The grid's cells and the arrow keys show a model and run its lock display.
/// </summary>
public sealed class SelectionScreen
{
    /// <summary>Reference units of a grid cell, and between cells.</summary>
    public const float Cell = 124f;
    /// <summary>
    /// Cell and Gap set the grid's height, but the panels below the grid stand at written offsets:
    /// 512 under two rows of cars and 778 under four rows of characters. Change those along with
    /// these.
    /// </summary>
    public const float Gap = 14f;
    public const float Margin = 64f;
    /// <summary>
    /// Shared by the detail sheet, the actions box and the video progress, which keeps the
    /// right-hand column aligned. The bars inside the sheet reach 560, so a narrower sheet needs
    /// them changed too.
    /// </summary>
    public const float DetailWidth = 600f;
    public const float PanelTop = 176f;
    public const float DetailHeight = 640f;

    /// <summary>
    /// Its owner also carries the helper, where MenuPanels looks it up, and for the cars it is the
    /// object MenuScene switches on and off as the garage.
    /// </summary>
    public required RectBox Root { get; init; }
    public required CharacterPurchaseHelper Helper { get; init; }
    /// <summary>
    /// In model order: the position of a cell is the index of its model.
    /// </summary>
    public required UiButton[] Cells { get; init; }
    public required RectBox Detail { get; init; }
    public required UiButton Select { get; init; }
    public required UiButton CoinUnlock { get; init; }
    /// <summary>
    /// The label inside the coin button, rewritten by ShowPrice whenever a cell is clicked.
    /// </summary>
    public required UiLabel CoinPrice { get; init; }
    public required RectBox Actions { get; init; }

    /// <summary>What each kind of screen says and shows.</summary>
    public sealed record Setup(
        string Name,
        string Heading,
        string SelectText,
        IReadOnlyList<Sprite> Pictures,
        IReadOnlyList<Sprite> Plates,
        IReadOnlyList<CharacterStats> Stats,
        IReadOnlyList<string> StatNames,
        IReadOnlyList<int> Prices,
        string LockPrefix,
        int Columns,
        bool IsGarage
    );

    /// <summary>
    /// The number of pictures decides the number of cells, so plates, stats, prices and models need
    /// an entry for each. There must be at least one plate and four stat names.
    /// </summary>
    public static SelectionScreen Build(Component parent, Setup setup, SceneObject?[] models)
    {
        var skin = Skin.Current;
        var root = Ui.Box(parent, setup.Name, Place.Fill());
        Skin.Title(root, "Heading", Place.At(Anchor.TopLeft, Margin, 56f, 900f, 80f), setup.Heading).shadowColor =
            UiPalette.Ink.WithAlpha(0.6f);
        var balance = CoinChip(skin, root);
        var cells = Grid(skin, root, setup, out var cellImages);
        var detail = skin.Sheet(
            root,
            "Detail",
            Place.At(Anchor.TopRight, -Margin, PanelTop, DetailWidth, DetailHeight)
        );
        // The first plate stands in until the helper shows a model.
        var plate = Ui.Image(detail, "Plate", Place.At(Anchor.TopLeft, 28f, 28f, 520f, 96f), setup.Plates[0]);
        var bars = StatBars(skin, detail, setup.StatNames);
        var popup = NoCoinsToast(skin, root);
        var actions = Ui.Box(root, "Actions", Place.At(Anchor.BottomRight, -Margin, -Margin, DetailWidth, 96f));
        // Select and unlock both fill the actions box and so lie on top of each other; the helper
        // gets both owners in order to show one. The click is left null for the calling screen to
        // fill in.
        var select = skin.TextButton(
            actions,
            "Select",
            Place.Fill(),
            setup.SelectText,
            null,
            Keys.Select,
            primary: true
        );
        // Made without an action, because the click needs the helper and the helper needs this
        // button. The handler is added once both exist.
        var unlock = skin.TextButton<UiButton>(
            actions,
            "Unlock",
            Place.Fill(),
            "Unlock",
            Keys.Unlock,
            icon: skin.Icons.Coin
        );
        // Found by its name within the button, so a button without a child called Label would fail
        // here.
        var price = unlock.Transform.Find("Label")!.Owner.Get<UiLabel>()!;

        var helper = root.Owner.Add<CharacterPurchaseHelper>(h =>
        {
            h.isGarage = setup.IsGarage;
            h.checkCoins = true;
            h.selectBtn = select.Owner;
            h.coinUnlockBtn = unlock.Owner;
            h.character_UI = root.Owner;
            h.Models = models;
            h.ModelButtons = [.. cells.Select(c => c.Owner)];
            h.namePlate = plate;
            h.nameSprites = [.. setup.Plates];
            // These are the cells' own background images, in model order, which the helper can
            // switch between the two sprites below.
            h.gridNameplates = cellImages;
            h.selectedSprite = GarageArt.SelectedCell;
            h.unselectedSprite = GarageArt.UnselectedCell;
            // The bars are tied to these fields by position, whatever the captions say: on the car
            // screen the second bar reads Grip and is filled through durabilityFill.
            h.rangeFill = bars[0];
            h.durabilityFill = bars[1];
            h.resilienceFill = bars[2];
            h.agilityFill = bars[3];
            h.characterStats = [.. setup.Stats];
            h.totalCoinsText = balance;
            h.noCoinPopup = popup;
        });
        // The price is the shown model's; a car is bought as a car, a character as a character.
        unlock.onClick.AddSceneHandler(() =>
        {
            // Looked up at the click, not when the screen is built, so it follows whichever model
            // a cell or an arrow last showed.
            int price = setup.Prices[helper.currentModel];
            if (setup.IsGarage)
                helper.PurchaseVehicle(price);
            else
                helper.PurchaseModel(price);
        });
        var screen = new SelectionScreen
        {
            Root = root,
            Helper = helper,
            Cells = cells,
            Detail = detail.Box,
            Select = select,
            CoinUnlock = unlock,
            CoinPrice = price,
            Actions = actions,
        };
        // Comes after the screen object exists, since a step reads its Cells and Helper.
        screen.AddArrows(skin, detail);
        return screen;
    }

    /// <summary>Shows the price of model <paramref name="index"/> on the unlock button.</summary>
    public void ShowPrice(int index, IReadOnlyList<int> prices) =>
        CoinPrice.Text = "Unlock  " + prices[index].ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The arrows stand 64 units above the sheet's foot and are 88 high, so they start at 640 - 152
    /// = 488, below the last stat bar's row, which ends at 462.
    /// </summary>
    private void AddArrows(Skin skin, UiImage detail)
    {
        skin.IconButton(
            detail,
            "Previous",
            Place.At(Anchor.BottomLeft, 28f, -64f, 88f, 88f),
            skin.Icons.Back,
            () => Step(-1),
            Keys.PreviousModel
        );
        var next = skin.IconButton(
            detail,
            "Next",
            Place.At(Anchor.BottomRight, -28f, -64f, 88f, 88f),
            skin.Icons.Back,
            () => Step(1),
            Keys.NextModel
        );
        // The back icon is mirrored to point right. Only the icon is flipped, so the button keeps
        // its own scale.
        next.Transform.Find("Icon")!.LocalScale = new Vector3(-1f, 1f, 1f);
    }

    /// <summary>
    /// Clicks the neighbouring cell instead of calling the helper, so that the handlers the calling
    /// screen added run as well. The second addition of count is for stepping back from the first
    /// model, as C# keeps the sign in a remainder: with 8 cells, -1 % 8 is -1, then 7. Stepping on
    /// from 7 gives 0. It needs at least one cell.
    /// </summary>
    private void Step(int by)
    {
        int count = Cells.Length;
        Cells[((Helper.currentModel + by) % count + count) % count].Click();
    }

    /// <summary>
    /// Returns the label so that the helper can write the balance into it; CharacterScreen passes
    /// the same label to the profile.
    /// </summary>
    private static UiLabel CoinChip(Skin skin, RectBox root)
    {
        var chip = skin.Sheet(root, "Coins", Place.At(Anchor.TopRight, -Margin, 56f, 300f, 84f));
        Ui.Icon(chip, "Coin", Place.At(Anchor.Left, 22f, 0f, 48f, 48f), skin.Icons.Coin, UiPalette.Gold);
        var label = Ui.Label(
            chip,
            "Balance",
            Place.Fill(84f, 0f, 24f, 0f),
            "0",
            TextSize.Heading,
            UiPalette.Paper,
            TextAlign.Right,
            bold: true
        );
        // A large balance shrinks on its one line to fit the 192 units left beside the coin.
        label.wrap = false;
        label.autoSize = true;
        return label;
    }

    private static UiButton[] Grid(Skin skin, RectBox root, Setup setup, out UiImage?[] images)
    {
        int count = setup.Pictures.Count;
        // Division rounded up, so a part-filled last row still counts: with 4 columns, 8 pictures
        // give 2 rows and 9 give 3.
        int rows = (count + setup.Columns - 1) / setup.Columns;
        // The 24 on each side is the sheet's padding, which the cell positions below start from.
        // Four columns come to 586, and two rows to a height of 310.
        float width = setup.Columns * Cell + (setup.Columns - 1) * Gap + 2f * 24f;
        float height = rows * Cell + (rows - 1) * Gap + 2f * 24f;
        var sheet = skin.Sheet(root, "Grid", Place.At(Anchor.TopLeft, Margin, PanelTop, width, height));
        var cells = new UiButton[count];
        images = new UiImage?[count];
        for (int i = 0; i < count; i++)
        {
            // Cells run left to right, then down. With 4 columns, cell 5 has column 1 and row 1,
            // so it starts at 24 + 138 = 162 both ways.
            float x = 24f + (i % setup.Columns) * (Cell + Gap);
            float y = 24f + (i / setup.Columns) * (Cell + Gap);
            var cell = Ui.Button(
                sheet,
                "Cell " + (i + 1),
                Place.At(Anchor.TopLeft, x, y, Cell, Cell),
                GarageArt.UnselectedCell,
                Color.White
            );
            Ui.Icon(cell, "Picture", Place.Fill(10f), setup.Pictures[i]);
            var icon = Ui.Icon(
                cell,
                "Lock",
                Place.At(Anchor.BottomRight, -6f, -6f, 40f, 40f),
                GarageArt.Padlock,
                UiPalette.Paper
            );
            // A copy for the callbacks, which would otherwise share the loop variable. It counts
            // from zero like the models, while the cell's name counts from one.
            int index = i;
            cell.Owner.Add<UnlockDetect>(u =>
            {
                u.prefname = setup.LockPrefix;
                u.id = index;
                u.lockIcon = icon.Owner;
            });
            // A car is also unlocked by the character of its number: its padlock goes with either key.
            if (setup.IsGarage)
                cell.Owner.Add<UnlockDetect>(u =>
                {
                    u.prefname = Unlocks.CharacterPrefix;
                    u.id = index;
                    u.lockIcon = icon.Owner;
                });
            cells[i] = cell;
            images[i] = cell.Get<UiImage>();
        }
        return cells;
    }

    /// <summary>
    /// Makes exactly four bars, to match the four fills the helper takes: a shorter list of names
    /// fails, and further names are ignored.
    /// </summary>
    private static UiImage[] StatBars(Skin skin, UiImage detail, IReadOnlyList<string> names)
    {
        var bars = new UiImage[4];
        for (int i = 0; i < 4; i++)
        {
            // Rows start at 250, 306, 362 and 418. The track is 20 high beside a caption of 44, so
            // it is lowered by 12 to sit centred.
            float y = 250f + i * 56f;
            Skin.Text(
                detail,
                names[i] + " Caption",
                Place.At(Anchor.TopLeft, 28f, y, 190f, 44f),
                names[i],
                TextSize.Small,
                UiPalette.Muted
            );
            var track = Ui.Image(
                detail,
                names[i],
                Place.At(Anchor.TopLeft, 220f, y + 12f, 340f, 20f),
                skin.Track,
                UiPalette.Paper.WithAlpha(0.18f)
            );
            // The fill covers the whole track and shows a share of itself from the left, so a stat
            // is set by fillAmount alone. It starts empty until the helper sets it.
            var fill = Ui.Image(track, "Fill", Place.Fill(), skin.Track, UiPalette.Accent);
            fill.fill = FillMode.Horizontal;
            fill.fillOrigin = FillOrigin.Left;
            fill.fillAmount = 0f;
            bars[i] = fill;
        }
        return bars;
    }

    /// <summary>Says the balance is too low, and goes by itself.</summary>
    private static SceneObject NoCoinsToast(Skin skin, RectBox root)
    {
        var toast = skin.Sheet(root, "Not Enough Coins", Place.At(Anchor.Top, 0f, 176f, 560f, 88f));
        // Keeps the message from catching presses meant for what lies behind it.
        toast.raycastTarget = false;
        Ui.Icon(toast, "Coin", Place.At(Anchor.Left, 28f, 0f, 48f, 48f), skin.Icons.Coin, UiPalette.Gold);
        Skin.Text(toast, "Line", Place.Fill(96f, 0f, 28f, 0f), "Not enough coins yet", TextSize.Body);
        toast.Owner.Add<AutoOff>(a => a.disableTime = 2.5f);
        // Starts hidden; the helper holds it as noCoinPopup, and AutoOff is set to 2.5 for each
        // showing.
        toast.Owner.SetActive(false);
        return toast.Owner;
    }
}
