/*
 * Builds the racing garage in code: a lit room, a camera circling the car spot, and two screen
 * panels, one listing tracks and one browsing cars. Build makes the car browser first, because the
 * track list needs its CarSelect and its touch-control refresh callback, then links the two
 * components both ways. The track list is shown at the start; the car panel and both purchase
 * questions begin hidden. Buttons call methods on CarSelect and LevelSelect, which receive their
 * widgets, names and prices from here. Both purchase questions come from PurchasePanel, and their
 * buy buttons gain an action only once the component that handles it exists.
 */
using Kerbside.Content.Interface;
using Kerbside.Content.Interface.Racing;
using Kerbside.Content.Models;
using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Racing;
using Kerbside.Engine.Audio;
using Kerbside.Engine.UI;
using Tovrik;

namespace Kerbside.Content.Scenes.Racing;

/// <summary>
/// The racing garage: a lit turntable with the chosen car on it, the list of tracks to buy and choose, and the
/// car browser that buys a car and takes it to the chosen track.
/// </summary>
public static class GarageScene
{
    public const string Name = Garage_Settings.GarageName;
    public const int BuildIndex = 3;

    /// <summary>Race scores each garage car costs; the first is owned from the first run.</summary>
    private static readonly int[] CarPrices = [0, 2000, 6000, 10000];

    /// <summary>The four tracks, with their prices; a first win pays for the second track and the second car.</summary>
    private static readonly string[] LevelNames = [RaceTrack1.Name, RaceTrack2.Name, RaceTrack3.Name, RaceTrack4.Name];
    /// <summary>
    /// Matched to LevelNames by index, so a new track needs an entry in both. TrackList sizes its
    /// rows from LevelNames alone, and nothing there checks that the two lengths agree.
    /// </summary>
    private static readonly int[] LevelPrices = [0, 1000, 3000, 5000];

    // Reference pixels of the track list's sheet, which the purchase question stands beside.
    private const float TrackListLeft = 60f;
    private const float TrackListWidth = 640f;

    public static SceneDefinition Definition => new(Name, BuildIndex, Build);

    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        var utility = new SceneObject("Main Utility").Add<MainUtility>();
        new SceneObject("Load Settings").Add<Load_Settings>();
        LateAfternoon.SetSky(fogDensity: 0.004f, clouds: 0.4f);
        var root = new SceneObject("Garage");
        GarageRoom.Build(root);
        LateAfternoon.AddSun(root, new Vector3(-0.5f, -0.6f, 0.62f), 1.3f);
        var spawn = new SceneObject("Car Spot");
        // The spot sits at the height of the table top, so that a car placed on it stands on the
        // turntable and not in it. CarSelect receives this same transform as its spawn point.
        spawn.Transform.Position = new Vector3(0f, GarageRoom.TableTop, 0f);
        AddCamera(spawn);
        var screen = Skin.Screen("Garage Screen");
        FrameRatePanel.Build(screen);
        var (cars, tracks, refreshControls) = CarBrowser(screen, spawn.Transform);
        var levels = TrackList(screen, cars, utility, refreshControls);
        // The track list took the car browser as an argument, so the link back can only be set
        // now, after both exist.
        cars.levelSelect = levels;
        utility.carSelect = cars;
        root.Add<Garage_Showcase>(g => g.cars = cars);
        // The Tracks button was made without an action because the track list did not exist yet.
        // Its listener swaps the panels, leaving one of the two on screen.
        tracks.onClick.AddListener(() =>
        {
            cars.Owner.SetActive(false);
            levels.Owner.SetActive(true);
        });
    }

    private static void AddCamera(SceneObject spot)
    {
        var view = new SceneObject("Garage Camera") { Tag = Camera.MainTag };
        view.Transform.Position = new Vector3(4.6f, 1.9f, -5.4f);
        // Aims 0.7 above the floor origin, over the car spot, from about 7.1 away on the ground
        // (4.6 across, 5.4 back). If the spot moves from the centre, this aim must move with it.
        view.Transform.LookAt(new Vector3(0f, 0.7f, 0f));
        view.Add<Camera>(c =>
        {
            c.fieldOfView = 45f;
            c.farClip = 300f;
        });
        view.Add<AudioListener>();
        RacingCameraEffects.Add(view);
        view.Add<CameraRotator>(r =>
        {
            r.target = spot;
            r.speed = 8f; // a slow walk round the car
        });
    }

    private static LevelSelect TrackList(RectBox screen, CarSelect cars, MainUtility utility, Action settingsClosed)
    {
        var skin = Skin.Current;
        var sheet = skin.Sheet(screen, "Track List", Place.At(Anchor.Left, TrackListLeft, 0f, TrackListWidth, 760f));
        Skin.Title(sheet, "Title", Place.At(Anchor.TopLeft, 40f, 30f, 560f, 70f), "Choose a track");
        var balance = Skin.Text(
            sheet,
            "Total Scores",
            Place.At(Anchor.TopLeft, 40f, 104f, 560f, 40f),
            "",
            color: UiPalette.Gold
        );
        var prices = new UiLabel[LevelNames.Length];
        var locks = new SceneObject[LevelNames.Length];
        var awards = new UiImage[LevelNames.Length];
        var purchase = LevelPurchase(skin, screen);
        // The row buttons are made before the component they call. Their lambdas capture this
        // variable and not its present null, so a click finds the LevelSelect assigned further
        // down, provided no click comes before this method ends.
        LevelSelect? levels = null;
        for (int i = 0; i < LevelNames.Length; i++)
        {
            // A copy for each pass, because a lambda that captured i itself would see its final
            // value, 4, whichever button was clicked.
            int level = i;
            // Rows are 122 apart, with the price under each button. The fourth price ends at 242 +
            // 366 + 30 = 638, and the bottom buttons start at 760 - 30 - 80 = 650, so a fifth row
            // would run into them. The shortcut adds i to Alpha1, giving keys 1 to 4.
            var button = skin.TextButton(
                sheet,
                "Track " + (i + 1),
                Place.At(Anchor.TopLeft, 40f, 160f + i * 122f, 440f, 80f),
                "Track " + (i + 1),
                () => levels!.SelectLevel(level),
                Key.Alpha1 + i,
                primary: true
            );
            awards[i] = Ui.Image(
                sheet,
                "Award " + i,
                Place.At(Anchor.TopLeft, 500f, 162f + i * 122f, 76f, 76f),
                null,
                Color.White
            );
            awards[i].preserveAspect = true;
            // The lock is a child of the button, so it moves and hides with it. Its scene object
            // is kept, not the icon, since that is what levelLocks takes.
            locks[i] = Ui.Icon(button, "Lock", Place.At(Anchor.Right, -70f, 0f, 40f, 40f), skin.Icons.Close).Owner;
            prices[i] = Skin.Text(
                sheet,
                "Price " + i,
                Place.At(Anchor.TopLeft, 48f, 242f + i * 122f, 440f, 30f),
                "",
                TextSize.Small,
                UiPalette.Muted
            );
        }
        skin.TextButton(
            sheet,
            "Back",
            Place.At(Anchor.BottomLeft, 40f, -30f, 270f, 80f),
            "Menu",
            () => utility.LoadLevel(SceneList.Menu),
            Keys.LeaveGarage
        );
        var settings = RacingSettingsScreen.Build(
            screen,
            () =>
            {
                // Undoes the hiding done by the Settings button below, then runs the callback that
                // TouchSchemePicker gave the car browser, so that its picker is refreshed after
                // the settings close.
                sheet.Owner.SetActive(true);
                settingsClosed();
            }
        );
        skin.TextButton(
            sheet,
            "Settings",
            Place.At(Anchor.BottomRight, -40f, -30f, 270f, 80f),
            "Settings",
            () =>
            {
                // The list goes while the settings are up, so that their keys do not reach it.
                sheet.Owner.SetActive(false);
                settings.SetActive(true);
            },
            Keys.RacingSettings
        );
        // Added last, when every row, the balance label and the purchase panel exist to be handed
        // over. The arrays share one index: entry i of the prices, locks, awards and names belongs
        // to the same track.
        levels = sheet.Owner.Add<LevelSelect>(l =>
        {
            l.carSelectUI = cars.Owner;
            l.purchaseUI = purchase.Panel;
            l.purchaseInfo = purchase.Info;
            l.TotalScores = balance;
            l.levelPrices = LevelPrices;
            l.levelPriceText = prices;
            l.levelLocks = locks;
            l.awardIcons = awards;
            l.levelNames = LevelNames;
            l.goldAward = Medal("Gold", Color.Hex("#E8C04A"), "1");
            l.bronzeAward = Medal("Bronze", Color.Hex("#C98A4A"), "2");
            l.silverAward = Medal("Silver", Color.Hex("#C9CDD2"), "3");
            l.noneAward = Medal("None", UiPalette.Line, "");
        });
        purchase.Buy.onClick.AddListener(levels.BuyLevel);
        return levels;
    }

    /// <summary>A track's best finish: a medal in its metal with the place on it, or an empty ring.</summary>
    private static Sprite Medal(string name, Color metal, string place) =>
        Art.Whole(
            Art.Draw(
                "Medal " + name,
                152,
                152,
                c =>
                {
                    // The face is drawn over this disc, so only a ring 70 - 56 = 14 pixels wide
                    // stays visible. The 152-pixel square leaves 6 pixels clear round the outside.
                    using var rim = Art.Fill(Art.Sk(metal));
                    c.DrawCircle(76f, 76f, 70f, rim);
                    // An empty place means no medal: the face is plain ink and the drawing stops
                    // before any text. Otherwise the face is the metal scaled by 0.8, so that the
                    // rim stands out from it.
                    using var face = Art.Fill(Art.Sk(place.Length == 0 ? UiPalette.Ink : metal.WithAlpha(1f) * 0.8f));
                    c.DrawCircle(76f, 76f, 56f, face);
                    if (place.Length == 0)
                        return;
                    using var font = new SkiaSharp.SKFont(
                        SkiaSharp.SKTypeface.FromFamilyName("Inter", SkiaSharp.SKFontStyle.Bold),
                        72f
                    );
                    using var ink = Art.Fill(Art.Sk(UiPalette.Ink));
                    // The y given to DrawText is the baseline, not the middle of the text. At size
                    // 72 a digit is roughly 50 pixels tall, so a baseline 25 below the centre at
                    // 76 puts it in the middle of the face.
                    c.DrawText(place, 76f, 101f, SkiaSharp.SKTextAlign.Center, font, ink);
                }
            )
        );

    /// <summary>
    /// Its left edge falls at 60 + 640 + 40 = 740, clear of the list. The news text starts empty
    /// and the label stays active, since LevelSelect receives it as purchaseInfo; the empty text
    /// also tells PurchasePanel not to hide it on cancel.
    /// </summary>
    private static (SceneObject Panel, UiLabel Info, UiButton Buy) LevelPurchase(Skin skin, RectBox screen) =>
        PurchasePanel(
            skin,
            screen,
            // Beside the track list rather than over its award circles.
            Place.At(Anchor.Left, TrackListLeft + TrackListWidth + 40f, 0f, 620f, 300f),
            "Track",
            "Unlock this track?",
            "",
            UiPalette.Accent,
            Keys.Buy
        );

    private static (CarSelect, UiButton Tracks, Action RefreshControls) CarBrowser(RectBox screen, Transform spot)
    {
        var skin = Skin.Current;
        // One full-screen box holds the whole browser, so switching this object on or off shows or
        // hides the bar, the Tracks button, the customising panel and the touch picker together.
        // The purchase question hangs from the screen instead and is not covered by that switch.
        var panel = Ui.Box(screen, "Car Select", Place.Fill()).Owner;
        var box = panel.Get<RectBox>()!;
        var bar = skin.Sheet(box, "Car Bar", Place.At(Anchor.Bottom, 0f, -50f, 1240f, 200f));
        var balance = Skin.Text(
            bar,
            "Total Scores",
            Place.At(Anchor.TopLeft, 40f, 24f, 600f, 40f),
            "",
            color: UiPalette.Gold
        );
        var price = Skin.Text(
            bar,
            "Price",
            Place.At(Anchor.TopRight, -40f, 24f, 400f, 40f),
            "",
            TextSize.Heading,
            UiPalette.Paper,
            TextAlign.Right
        );
        // Right-anchored like the price, whose box reaches 40 + 400 = 440 in from the edge; at 450
        // the icon sits 10 to the left of it. Widening the price means moving the lock too.
        var lockIcon = Ui.Icon(
            bar,
            "Lock Icon",
            Place.At(Anchor.TopRight, -450f, 24f, 40f, 40f),
            skin.Icons.Close,
            UiPalette.Alert
        ).Owner;
        CarSelect? cars = null;
        skin.TextButton(
            bar,
            "Previous Car",
            Place.At(Anchor.BottomLeft, 40f, -28f, 250f, 80f),
            "Previous",
            () => cars!.PrevCar(),
            Keys.PreviousCar
        );
        skin.TextButton(
            bar,
            "Next Car",
            Place.At(Anchor.BottomLeft, 310f, -28f, 250f, 80f),
            "Next",
            () => cars!.NextCar(),
            Keys.NextCar
        );
        var buy = skin.TextButton(
            bar,
            "Buy Car",
            Place.At(Anchor.BottomRight, -330f, -28f, 270f, 80f),
            "Buy",
            () => cars!.Buy_CurrentCar(),
            Keys.Buy
        ).Owner;
        skin.TextButton(
            bar,
            "Race",
            Place.At(Anchor.BottomRight, -40f, -28f, 270f, 80f),
            "Race",
            () => cars!.SelectCar(),
            Keys.Race,
            primary: true
        );
        // Shares its key with the track list's Menu button, so leaving goes one step at a time:
        // from the cars to the tracks, and from the tracks to the menu.
        var tracks = skin.TextButton(
            box,
            "Tracks",
            Place.At(Anchor.TopLeft, 60f, 60f, 320f, 80f),
            "Tracks",
            null,
            Keys.LeaveGarage
        );
        var (purchase, confirm, short_) = CarPurchase(skin, screen);
        var loading = Skin.Text(
            box,
            "Loading",
            Place.At(Anchor.Top, 0f, 60f, 600f, 60f),
            "Loading...",
            TextSize.Heading,
            align: TextAlign.Center
        ).Owner;
        loading.SetActive(false);
        cars = panel.Add<CarSelect>(c =>
        {
            c.spawnPoint = spot;
            // Cars and prices are passed as separate lists, so a car added to PlayerCars needs a
            // price at the same position in CarPrices.
            c.cars = RaceCars.PlayerCars;
            c.carPrices = CarPrices;
            c.lockIcon = lockIcon;
            c.buyButton = buy;
            c.Price = price.Owner;
            c.carPriceText = price;
            c.TotalScores = balance;
            c.purchaseUI = purchase;
            c.noEnoughScores = short_;
            c.Loading = loading;
        });
        // Buying takes two steps: the bar's Buy button calls Buy_CurrentCar, and this button in
        // the purchase question calls BuyCar.
        confirm.onClick.AddListener(cars.BuyCar);
        GarageCustomise.Build(box, Place.At(Anchor.Right, -40f, -70f, 560f, 620f));
        var refreshControls = TouchSchemePicker.Build(box, Place.At(Anchor.BottomLeft, 50f, -270f, 540f, 140f));
        // Hidden only after everything has been added under it, which leaves the track list as the
        // first panel the player sees.
        panel.SetActive(false);
        return (cars, tracks, refreshControls);
    }

    private static (SceneObject Panel, UiButton Confirm, SceneObject Short) CarPurchase(Skin skin, RectBox screen)
    {
        var (panel, info, confirm) = PurchasePanel(
            skin,
            screen,
            // Above the turntable, so the car on offer stays in view under the question.
            Place.Center(620f, 300f, y: -200f),
            "Car",
            "Buy this car?",
            "Not enough race scores",
            UiPalette.Alert,
            Keys.Confirm
        );
        info.Owner.Name = "Not Enough Scores";
        // The wording is fixed here, so the message is given by showing or hiding the label, which
        // CarSelect receives as noEnoughScores. It starts hidden, and the cancel button hides it
        // again.
        info.Owner.SetActive(false);
        return (panel, confirm, info.Owner);
    }

    /// <summary>A question over the garage with a line of news under it, a buy button and a way out that clears the news.</summary>
    private static (SceneObject Panel, UiLabel Info, UiButton Buy) PurchasePanel(
        Skin skin,
        RectBox screen,
        Place place,
        string what,
        string question,
        string news,
        Color newsColour,
        Key buyKey
    )
    {
        var sheet = skin.Sheet(screen, what + " Purchase", place);
        sheet.Owner.Add<HoldsGameInput>();
        Skin.Title(sheet, "Title", Place.At(Anchor.TopLeft, 40f, 30f, 540f, 70f), question);
        var info = Skin.Text(sheet, "Info", Place.At(Anchor.TopLeft, 40f, 110f, 540f, 40f), news, color: newsColour);
        var buy = skin.TextButton(
            sheet,
            "Buy " + what,
            Place.At(Anchor.BottomLeft, 40f, -30f, 260f, 80f),
            "Buy",
            null,
            buyKey,
            primary: true
        );
        // Tells the two uses apart. The car question passes a fixed warning, so this is true and
        // cancelling hides the label; the track question passes an empty string, so its label is
        // left active for text set later.
        bool hideNews = news.Length > 0;
        skin.TextButton(
            sheet,
            "Cancel " + what + " Purchase",
            Place.At(Anchor.BottomRight, -40f, -30f, 260f, 80f),
            "Not now",
            () =>
            {
                // Clears the warning along with the question, so that it is not still showing when
                // the question is next opened.
                if (hideNews)
                    info.Owner.SetActive(false);
                sheet.Owner.SetActive(false);
            },
            Keys.Decline
        );
        sheet.Owner.SetActive(false);
        return (sheet.Owner, info, buy);
    }
}
