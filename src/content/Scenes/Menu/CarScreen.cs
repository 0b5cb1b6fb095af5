/*
 * Builds the car half of the garage on top of the shared SelectionScreen. Build turns the car
 * range into parallel lists for SelectionScreen.Build, then hangs the car-only parts on the screen
 * it gets back: the video unlock, driver line, rivals, last owner and offer ribbon. The screen's
 * CharacterPurchaseHelper is the state they share: a cell click sets the shown model on it, and
 * the drive button later reads that model back. The cell handlers are added here, and the shared
 * arrow buttons depend on them, since an arrow only clicks a cell.
 */
using Kerbside.Content.Interface;
using Kerbside.Content.Models.Garage;
using Kerbside.Engine.UI;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// The garage's cars: the eight cars with their bars, the coin unlock or, with the remote feature on, the
/// rewarded-video unlock with its progress, rivals on the streets tonight, and the drive button that takes the
/// chosen car to the city through the loading screen.
/// </summary>
public static class CarScreen
{
    /// <summary>Rewarded videos that unlock a car.</summary>
    public const int VideosPerCar = 3;

    /// <summary>
    /// Captions for the four stat bars, top to bottom. They are matched to the values by position
    /// alone, so their order must follow the order in which SelectionScreen hands its bars to the
    /// helper.
    /// </summary>
    private static readonly string[] StatNames = ["Speed", "Grip", "Strength", "Pick-up"];

    /// <summary>
    /// The models must be in the order of CarRange.All, because one index picks the model, price,
    /// plate and stats. The back action runs only on a click, so a caller may pass one that uses
    /// objects it has not built yet, as MenuScene does.
    /// </summary>
    public static SelectionScreen Build(
        RectBox canvas,
        SceneObject?[] models,
        splash loading,
        GameplayAds ads,
        Action back
    )
    {
        var skin = Skin.Current;
        var cars = CarRange.All;
        // The same array feeds the purchase, through the setup, and the price label, through the
        // cell handlers, so the price shown is the price charged.
        int[] prices = [.. cars.Select(c => c.Price)];
        var screen = SelectionScreen.Build(
            canvas,
            new SelectionScreen.Setup(
                "Car Screen",
                "Choose your car",
                "Drive",
                [.. cars.Select(c => GarageArt.CarCard(c.Paint, c.Proportions))],
                [.. cars.Select(c => GarageArt.NamePlate(c.Name))],
                [.. cars.Select(c => c.Stats)],
                StatNames,
                prices,
                Unlocks.CarPrefix,
                Columns: 4,
                IsGarage: true
            ),
            models
        );
        var helper = screen.Helper;
        var choice = screen.Root.Owner.Add<VehicleData>();
        helper.totalVideoCount = VideosPerCar;
        var (video, progress, count) = AddVideoUnlock(skin, screen, ads);
        helper.adUnlockBtn = video.Owner;
        helper.unlock_Ads_Btn = progress;
        helper.watchedvideosCounttext = count;
        helper.nameplate = AddDriverLine(screen.Detail);
        // The rivals come before the last owner, whose component needs a reference to theirs.
        var rivals = AddRivals(skin, screen.Root);
        AddLastOwner(screen.Detail, rivals);
        AddFeatureRibbon(skin, screen.Root);
        for (int i = 0; i < screen.Cells.Length; i++)
        {
            // Each handler needs its own copy: a lambda captures the loop variable itself, which
            // equals the cell count by the time anyone clicks.
            int index = i;
            screen
                .Cells[i]
                .onClick.AddSceneHandler(() =>
                {
                    // The lock check takes no index, so the model is shown and its number recorded
                    // before it runs.
                    helper.EnableModel(index);
                    choice.SelectVehicleNumber(index);
                    helper.CheckUnlockShowStatus_Vehicle();
                    screen.ShowPrice(index, prices);
                });
        }
        screen.Select.onClick.AddSceneHandler(() =>
        {
            // Recorded again because a car can be on show without a cell click: CharacterScreen
            // opens the garage by calling EnableModel directly. Driving off at once must still
            // store that car.
            choice.SelectVehicleNumber(helper.currentModel);
            // The banner belongs to the garage's cars, not to the loading screen that covers them.
            ads.DestroyBanner();
            loading.Owner.SetActive(true);
        });
        skin.TextButton(
            screen.Root,
            "Back",
            Place.At(Anchor.BottomLeft, SelectionScreen.Margin, -SelectionScreen.Margin, 420f, Skin.ButtonHeight),
            "Drivers",
            () =>
            {
                // The sound is asked for first, since going back switches off the garage that this
                // screen's root belongs to.
                helper.PlayBackSound();
                back();
            },
            Keys.Back,
            icon: skin.Icons.Back
        );
        return screen;
    }

    /// <summary>The video button in the actions' place, and the progress of the shown car above it.</summary>
    private static (UiButton Video, SceneObject Progress, UiLabel Count) AddVideoUnlock(
        Skin skin,
        SelectionScreen screen,
        GameplayAds ads
    )
    {
        // Two handlers answer one reward: this one credits the video and the next redraws the lock
        // state that follows from it, so keep them in this order.
        ads.onReward.AddSceneHandler(screen.Helper.WatchedVideo_UnlockCar);
        // The video that unlocks the car takes its progress away with the lock, rather than leave the last count up.
        ads.onReward.AddSceneHandler(screen.Helper.CheckUnlockShowStatus_Vehicle);
        // Fills the same box as the select and coin buttons, so the helper, which receives it as
        // adUnlockBtn, has to keep them from showing together.
        var video = skin.TextButton(
            screen.Actions,
            "Watch Video",
            Place.Fill(),
            "Watch a video",
            ads.Rewarded,
            Keys.WatchVideo,
            icon: skin.Icons.Play
        );
        // The offset of 112 clears the 96 units of the actions box below and leaves a gap of 16.
        var progress = skin.Sheet(
            screen.Root,
            "Video Progress",
            Place.At(
                Anchor.BottomRight,
                -SelectionScreen.Margin,
                -SelectionScreen.Margin - 112f,
                SelectionScreen.DetailWidth,
                84f
            )
        );
        progress.raycastTarget = false;
        Ui.Icon(progress, "Play", Place.At(Anchor.Left, 24f, 0f, 44f, 44f), skin.Icons.Play, UiPalette.Accent);
        Skin.Text(progress, "Caption", Place.Fill(84f, 0f, 200f, 0f), "Videos watched", TextSize.Body);
        // The starting text is written out, so it has to change along with VideosPerCar.
        var count = Ui.Label(
            progress,
            "Count",
            Place.At(Anchor.Right, -24f, 0f, 170f, 56f),
            "0/3",
            TextSize.Heading,
            UiPalette.Paper,
            TextAlign.Right,
            bold: true
        );
        progress.Owner.SetActive(false);
        return (video, progress.Owner, count);
    }

    /// <summary>Who drives: the name chosen on the first screen.</summary>
    private static UiLabel AddDriverLine(RectBox detail)
    {
        // Empty until CharacterScreen's select button writes the chosen driver's name through the
        // helper's nameplate.
        var line = Skin.Text(
            detail,
            "Driver",
            Place.At(Anchor.TopLeft, 28f, 142f, 544f, 44f),
            "",
            TextSize.Body,
            UiPalette.Paper
        );
        line.richText = false; // the player types this name
        // A long name stays on one line and shrinks, down to the small size, because the last
        // owner's line starts only 8 units below.
        line.wrap = false;
        line.autoSize = true;
        line.minFontSize = TextSize.Small;
        return line;
    }

    private static void AddLastOwner(RectBox detail, RandomCharacters rivals)
    {
        Skin.Text(
            detail,
            "Last Owner Caption",
            Place.At(Anchor.TopLeft, 28f, 194f, 190f, 40f),
            "Last owner",
            TextSize.Small,
            UiPalette.Muted
        );
        var owner = Skin.Text(
            detail,
            "Last Owner",
            Place.At(Anchor.TopLeft, 220f, 194f, 352f, 40f),
            "",
            TextSize.Small,
            UiPalette.Paper
        );
        detail.Owner.Add<CarNameAssigner>(a =>
        {
            a.characters = rivals;
            a.nameplate = owner;
        });
    }

    /// <summary>Three rivals with their portraits and how many drivers are out, drawn afresh each visit.</summary>
    private static RandomCharacters AddRivals(Skin skin, RectBox root)
    {
        // The width of a four-column grid with its padding: 496 + 42 + 48 = 586. The top at 512
        // clears a grid of two rows, which ends at 176 + 310 = 486; a third row would run under
        // this sheet.
        float width = 4f * SelectionScreen.Cell + 3f * SelectionScreen.Gap + 48f;
        var sheet = skin.Sheet(root, "Rivals", Place.At(Anchor.TopLeft, SelectionScreen.Margin, 512f, width, 360f));
        Skin.Text(
            sheet,
            "Heading",
            Place.At(Anchor.TopLeft, 28f, 20f, 360f, 48f),
            "On the streets tonight",
            TextSize.Body,
            UiPalette.Paper
        );
        var total = Ui.Label(
            sheet,
            "Drivers Out",
            Place.At(Anchor.TopRight, -28f, 20f, 150f, 48f),
            "",
            TextSize.Body,
            UiPalette.Accent,
            TextAlign.Right,
            bold: true
        );
        var names = new UiLabel[3];
        var faces = new UiImage[3];
        for (int i = 0; i < 3; i++)
        {
            // Rows start at 84, 172 and 260, so the last face ends at 336 inside the 360 of the
            // sheet. The name is 44 high beside a face of 76, hence its extra 16 to sit centred.
            float y = 84f + i * 88f;
            faces[i] = Ui.Image(sheet, "Rival Face " + (i + 1), Place.At(Anchor.TopLeft, 28f, y, 76f, 76f), null);
            names[i] = Skin.Text(
                sheet,
                "Rival Name " + (i + 1),
                Place.At(Anchor.TopLeft, 124f, y + 16f, width - 160f, 44f),
                "",
                TextSize.Body,
                UiPalette.Paper
            );
        }
        var portraits = Portraits.Drivers();
        return sheet.Owner.Add<RandomCharacters>(r =>
        {
            r.characterNames = [.. Userdata.DefaultNames];
            r.randomNamesText = names;
            r.characterSprites = portraits;
            r.avatarImages = faces;
            r.minPlayers = 12;
            r.maxPlayers = 48;
            r.playerCountText = total;
        });
    }

    /// <summary>Says that locked cars unlock with videos; only shown while the remote feature is on.</summary>
    private static void AddFeatureRibbon(Skin skin, RectBox root)
    {
        // Sits left of the coin chip: the chip takes 300 units from the margin, and 320 leaves a
        // gap of 20.
        var ribbon = skin.Sheet(
            root,
            "Video Offer",
            Place.At(Anchor.TopRight, -SelectionScreen.Margin - 320f, 56f, 420f, 84f)
        );
        ribbon.raycastTarget = false;
        Ui.Icon(ribbon, "Play", Place.At(Anchor.Left, 20f, 0f, 44f, 44f), skin.Icons.Play, UiPalette.Accent);
        Skin.Text(
            ribbon,
            "Line",
            Place.Fill(80f, 0f, 20f, 0f),
            "Unlock cars with videos",
            TextSize.Small,
            UiPalette.Paper
        );
        // The component goes on the screen's root, not on the ribbon it controls, so that hiding
        // the ribbon does not switch off the component as well.
        root.Owner.Add<configButton>(c => c.items = [ribbon.Owner]);
    }
}
