/*
 * Builds the house advertisements once, hidden, on a screen of their own, and hands them to the
 * components that run them. Add creates the HouseAds component first, because the cards' buttons
 * are bound to its methods, then fills in its card, countdown and frame fields. AdManager is added
 * last, with that component as its provider and the unit names to use. Each builder returns the
 * object whose active state shows or hides the whole piece.
 */
using Kerbside.Engine.UI;

namespace Kerbside.Content.Interface;

/// <summary>
/// The game's own advertisements, drawn over everything: a full-screen card for the game's racing nights, a
/// rewarded card with its countdown, a banner strip and a medium rectangle in the bottom-left corner. The advertisement service shows and hides them.
/// </summary>
public static class HouseAdCards
{
    /// <summary>Made-up unit names: the game's own, and the provider's samples used with test ads on.</summary>
    public const string BannerUnit = "kerbside-house-banner";
    public const string MrecUnit = "kerbside-house-mrec";
    public const string InterstitialUnit = "kerbside-house-interstitial";
    public const string ImageUnit = "kerbside-house-image";
    public const string RewardedUnit = "kerbside-house-rewarded";
    public const string AppOpenUnit = "kerbside-house-app-open";
    public const string SampleBannerUnit = "house-sample-banner";
    public const string SampleInterstitialUnit = "house-sample-interstitial";
    public const string SampleRewardedUnit = "house-sample-rewarded";
    public const string SampleAppOpenUnit = "house-sample-app-open";

    /// <summary>Real seconds of a rewarded card.</summary>
    public const float RewardSeconds = 5f;

    /// <summary>
    /// Each call builds a new screen with its own HouseAds and AdManager; nothing here looks for an
    /// earlier one.
    /// </summary>
    public static void Add()
    {
        var skin = Skin.Current;
        var screen = Skin.Screen("Ad Service", sortOrder: 60);
        var root = screen.Owner;
        // The countdown length is set in the callback, while the card fields have to wait until
        // the cards exist, and those need this component for their buttons.
        var cards = root.Add<HouseAds>(h => h.rewardSeconds = RewardSeconds);
        cards.interstitialCard = Card(
            skin,
            screen,
            "Interstitial Card",
            "New in the garage",
            "Sixteen drivers and eight cars, each with a feel of its own. Earn coins with stunts and unlock them all.",
            cards
        );
        var rewarded = Card(
            skin,
            screen,
            "Rewarded Card",
            "A word from the garage",
            "Watch to the end and the garage counts it towards your next car.",
            cards
        );
        cards.rewardedCard = rewarded;
        // The label is attached to the sheet inside the card, found by the name "Sheet" that Card
        // gives it; renaming it there would make this lookup fail. It spans 40 to 520 across,
        // clear of the Close button, which starts at 1000 - 40 - 300 = 660.
        cards.countdownText = Ui.Label(
            rewarded.Transform.Find("Sheet")!.Owner.Get<RectBox>()!,
            "Countdown",
            Place.At(Anchor.BottomLeft, 40f, -56f, 480f, 56f),
            "",
            TextSize.Heading,
            UiPalette.Accent,
            TextAlign.Left,
            bold: true
        );
        cards.bannerFrame = Banner(skin, screen);
        cards.mrecFrame = Rectangle(skin, screen);
        // Comes after the cards and frames are assigned, so the provider it receives already has
        // them all.
        root.Add<AdManager>(a =>
        {
            a.provider = cards;
            a.BannerAndroid = BannerUnit;
            a.MrecAndroid = MrecUnit;
            a.InterAndroid = InterstitialUnit;
            a.InterAndroid_Image = ImageUnit;
            a.RewardAndroid = RewardedUnit;
            a.AppOpenAndroid = AppOpenUnit;
            a.SampleBanner = SampleBannerUnit;
            a.SampleInterstitial = SampleInterstitialUnit;
            a.SampleRewarded = SampleRewardedUnit;
            a.SampleAppOpen = SampleAppOpenUnit;
        });
    }

    /// <summary>
    /// Both full-screen cards come from here and differ only in name and wording. Clicking the
    /// poster calls ClickShown and the Close button or its key calls CloseShown on the shared
    /// component, without saying which card was used, so that component has to know which one is
    /// up.
    /// </summary>
    private static SceneObject Card(Skin skin, RectBox screen, string name, string heading, string body, HouseAds cards)
    {
        var dimmer = Skin.Dimmer(screen, name);
        var sheet = skin.Sheet(dimmer, "Sheet", Place.Center(1000f, 620f));
        // The button itself is see-through and only catches clicks; the picture is a child that
        // ignores the pointer, so that it does not take them instead.
        var poster = Ui.Button(sheet, "Poster", Place.Fill(40f, 40f, 40f, 250f), null, Color.Clear, cards.ClickShown);
        Ui.Image(poster, "Art", Place.Fill(), ScreenArt.Backdrop).raycastTarget = false;
        Skin.Title(poster, "Heading", Place.Top(80f, 40f, 24f), heading);
        // The sheet is 620 high and the poster ends at 620 - 250 = 370, so the body starts 20
        // below it and stops 150 above the bottom to leave room for the Close button.
        Skin.Text(sheet, "Body", Place.Fill(56f, 390f, 56f, 150f), body, TextSize.Body);
        skin.TextButton(
            sheet,
            "Close Ad",
            Place.At(Anchor.BottomRight, -40f, -40f, 300f, Skin.ButtonHeight),
            "Close",
            cards.CloseShown,
            Keys.CloseAd,
            primary: true
        );
        // Switching off the dimmer hides the sheet with it, as its child, so the returned object
        // controls the entire card.
        dimmer.Owner.SetActive(false);
        return dimmer.Owner;
    }

    private static SceneObject Banner(Skin skin, RectBox screen)
    {
        // Narrow enough to sit between the garage's back and drive buttons.
        var strip = skin.Sheet(screen, "Banner", Place.At(Anchor.Bottom, 0f, -64f, 540f, 96f));
        // The strip has no button and ignores the pointer, so it does not block clicks meant for
        // what lies under it.
        strip.raycastTarget = false;
        Skin.Text(
            strip,
            "Line",
            Place.Fill(32f, 0f, 32f, 0f),
            "Stunts pay coins: try a drift",
            TextSize.Body,
            null,
            TextAlign.Center
        );
        strip.Owner.SetActive(false);
        return strip.Owner;
    }

    /// <summary>
    /// Reference units of the medium rectangle: its 300 by 250 points at 1.2 units a point, small enough to stay
    /// clear of the game-over layouts from the bottom-left corner.
    /// </summary>
    private static readonly Vector2 RectangleSize = new(360f, 300f);

    /// <summary>
    /// Like the banner, this is for show only: the sheet and its picture both ignore the pointer.
    /// It sits 32 units in from the left and bottom edges.
    /// </summary>
    private static SceneObject Rectangle(Skin skin, RectBox screen)
    {
        var sheet = skin.Sheet(
            screen,
            "Medium Rectangle",
            Place.At(Anchor.BottomLeft, 32f, -32f, RectangleSize.X, RectangleSize.Y)
        );
        sheet.raycastTarget = false;
        // Of the 300 units of height the picture takes 16 to 180, the heading lies over it from 30
        // to 170, and the line of text below starts at 188. A change to RectangleSize shifts
        // these, since the insets are fixed.
        Ui.Image(sheet, "Art", Place.Fill(16f, 16f, 16f, 120f), ScreenArt.Backdrop).raycastTarget = false;
        Ui.Label(
            sheet,
            "Heading",
            Place.Fill(36f, 30f, 36f, 130f),
            "Sixteen drivers",
            TextSize.Heading,
            UiPalette.Paper,
            TextAlign.Left,
            bold: true
        );
        Skin.Text(
            sheet,
            "Line",
            Place.Fill(24f, 188f, 24f, 16f),
            "Stunts pay for them all. Pick one in the garage.",
            TextSize.Small,
            null,
            TextAlign.Center
        );
        sheet.Owner.SetActive(false);
        return sheet.Owner;
    }
}
