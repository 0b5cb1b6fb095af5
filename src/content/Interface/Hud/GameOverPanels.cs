using Kerbside.Engine.UI;

namespace Kerbside.Content.Interface.Hud;

/// <summary>
/// The ends of a run in the city: the wreck panel, offering a repair, and the wasted panel, naming the injury;
/// each in three layouts that come in turn. Also the grey that the picture fades to and the on-foot player's
/// health bar. Layout is in reference units of the 1080-line screen.
/// </summary>
public static class GameOverPanels
{
    /// <summary>Above the HUD and its pause panel's dimmer, below the loading screen.</summary>
    public const int SortOrder = 15;

    private const float Margin = 32f;
    private const float StartOverWidth = 500f;

    /// <summary>Builds both panels, switched off, and hands them, the grey and the health bar to the manager.</summary>
    public static void Build(UIManager manager)
    {
        manager.pp = AddGrey();
        var skin = Skin.Current;
        BuildWreckPanel(manager, skin);
        BuildWastedPanel(manager, skin);
        AddHealthBar(manager, skin);
    }

    /// <summary>
    /// Loads the city afresh: the way out of a game over that is not a repair. The new run starts at normal time,
    /// also when the pause panel was open over the game over; the time scale outlives a load.
    /// </summary>
    public static void StartOver()
    {
        Time.TimeScale = 1f;
        World.LoadScene(World.CurrentScene.BuildIndex);
    }

    // ---- the wreck panel

    private static void BuildWreckPanel(UIManager manager, Skin skin)
    {
        var (panel, reason, close) = PanelFrame(skin, "Wreck Panel", "Wreck Reason");
        manager.FlipScreen = panel.Owner;
        manager.wreckText = reason;
        manager.closeBtn_WreckedVariation = close;
        manager.wreckedVariations =
        [
            WreckCard(skin, panel, reason, manager.RepairCar),
            WreckBanner(skin, panel, reason, manager.RepairCar),
            WreckBill(skin, panel, reason, manager.RepairCar),
        ];
    }

    /// <summary>A centred card with the car on its roof above the reason.</summary>
    private static SceneObject WreckCard(Skin skin, RectBox panel, UiLabel reason, Action repair)
    {
        var variation = Variation(panel, "Wreck Card");
        var card = skin.Sheet(variation, "Card", Place.Center(800f, 640f, 0f, 30f));
        Ui.Image(card, "Picture", Place.At(Anchor.Top, 0f, 44f, 420f, 200f), GameOverArt.OverturnedCar);
        Centred(card, "Title", Place.Top(76f, 262f), "Wrecked", TextSize.Title, UiPalette.Alert, bold: true);
        Echo(card, "Reason", Place.Top(52f, 340f, Skin.Padding), reason, TextSize.Heading, UiPalette.Paper, true);
        Centred(
            card,
            "Hint",
            Place.Top(40f, 400f, Skin.Padding),
            "A quick fix puts it back on its wheels.",
            TextSize.Body,
            UiPalette.Muted
        );
        skin.TextButton(
            card,
            "Repair Button",
            Place.At(Anchor.Bottom, 0f, -44f, 460f, Skin.ButtonHeight),
            "Repair car",
            repair,
            Keys.Repair,
            primary: true,
            icon: GameOverArt.Wrench
        );
        return variation.Owner;
    }

    /// <summary>A band of hazard tape across the screen, a little below its middle, the verdict on the left and the fix on the right.</summary>
    private static SceneObject WreckBanner(Skin skin, RectBox panel, UiLabel reason, Action repair)
    {
        var variation = Variation(panel, "Wreck Banner");
        var band = Ui.Panel(
            variation,
            "Band",
            new Place(
                new Vector2(0f, 0.5f),
                new Vector2(1f, 0.5f),
                new Vector2(0.5f, 0.5f),
                new Vector2(0f, 50f), // clear of the medium rectangle in the corner below
                new Vector2(0f, 300f)
            ),
            null,
            UiPalette.Ink.WithAlpha(0.93f)
        );
        Ui.Image(band, "Tape Top", Place.Top(28f), GameOverArt.HazardTape);
        Ui.Image(band, "Tape Bottom", Place.Bottom(28f), GameOverArt.HazardTape);
        var left = Ui.Box(band, "Verdict", Place.Fill(96f, 28f, 620f, 28f));
        Ui.Icon(left, "Warning", Place.At(Anchor.Left, 0f, 0f, 140f, 140f), GameOverArt.Warning, UiPalette.Accent);
        Ui.Label(
            left,
            "Title",
            Place.Fill(176f, 26f, 0f, 116f),
            "TOTALLED",
            TextSize.Display,
            UiPalette.Accent,
            TextAlign.Left,
            bold: true
        );
        Echo(left, "Reason", Place.Fill(180f, 140f, 0f, 40f), reason, TextSize.Heading, UiPalette.Paper, false);
        var right = Ui.Box(band, "Fix", Place.At(Anchor.Right, -96f, 0f, 460f, 200f));
        skin.TextButton(
            right,
            "Repair Button",
            Place.Top(Skin.ButtonHeight, 20f),
            "Fix it up",
            repair,
            Keys.Repair,
            primary: true,
            icon: GameOverArt.Wrench
        );
        Centred(right, "Hint", Place.Top(36f, 128f), "Roadside help is free today", TextSize.Small, UiPalette.Muted);
        return variation.Owner;
    }

    /// <summary>A garage's till receipt at the right of the screen, with the reason as the job.</summary>
    private static SceneObject WreckBill(Skin skin, RectBox panel, UiLabel reason, Action repair)
    {
        var variation = Variation(panel, "Wreck Bill");
        var bill = Ui.Panel(
            variation,
            "Bill",
            Place.At(Anchor.Right, -420f, 10f, 560f, 860f),
            GameOverArt.Bill,
            Color.White
        );
        var paper = Ui.Box(bill, "Print", Place.Fill(56f, 70f, 56f, 60f));
        Centred(
            paper,
            "Heading",
            Place.Top(60f, 10f),
            "REPAIR BILL",
            TextSize.Title * 0.8f,
            GameOverArt.PrintInk,
            true
        );
        Centred(paper, "Garage", Place.Top(32f, 76f), "Kerbside Motor Works", TextSize.Small, GameOverArt.PrintMuted);
        Ui.Image(paper, "Rule 1", Place.Top(4f, 126f), GameOverArt.Dashes);
        Ui.Label(paper, "Job", Place.Top(30f, 146f), "JOB", TextSize.Small, GameOverArt.PrintMuted, bold: true);
        Echo(paper, "Reason", Place.Top(46f, 178f), reason, TextSize.Body, GameOverArt.PrintInk, false).bold = true;
        float y = 250f;
        foreach (var item in new[] { "Towing", "Panel beating", "Fresh paint" })
        {
            var row = Ui.Box(paper, item, Place.Top(40f, y));
            Ui.Label(row, "Item", Place.Fill(), item, TextSize.Body, GameOverArt.PrintInk);
            Ui.Label(row, "Count", Place.Fill(), "1 ×", TextSize.Body, GameOverArt.PrintMuted, TextAlign.Right);
            y += 46f;
        }
        Ui.Image(paper, "Rule 2", Place.Top(4f, y + 8f), GameOverArt.Dashes);
        var total = Ui.Box(paper, "Total", Place.Top(48f, y + 24f));
        Ui.Label(total, "Word", Place.Fill(), "TOTAL", TextSize.Heading, GameOverArt.PrintInk, bold: true);
        Ui.Label(total, "Sum", Place.Fill(), "0.00", TextSize.Heading, UiPalette.Alert, TextAlign.Right, bold: true);
        var stamp = Ui.Image(paper, "Stamp", Place.At(Anchor.Top, 120f, y + 96f, 150f, 150f), GameOverArt.Stamp);
        stamp.raycastTarget = false;
        Ui.Label(stamp, "Word", Place.Fill(), "PAID", TextSize.Heading, UiPalette.Alert, TextAlign.Center, bold: true);
        skin.TextButton(
            bill,
            "Repair Button",
            Place.At(Anchor.Bottom, 0f, -64f, 460f, Skin.ButtonHeight),
            "Call the mechanic",
            repair,
            Keys.Repair,
            primary: true,
            icon: GameOverArt.Wrench
        );
        return variation.Owner;
    }

    // ---- the wasted panel

    private static void BuildWastedPanel(UIManager manager, Skin skin)
    {
        var (panel, injury, close) = PanelFrame(skin, "Wasted Panel", "Injury");
        manager.wastedPanel = panel.Owner;
        manager.wastedText = injury;
        manager.closeBtn_WastedVariation = close;
        manager.wastedVariations =
        [
            WastedCard(skin, panel, injury),
            WastedHeadline(skin, panel, injury),
            WastedChart(skin, panel, injury),
        ];
    }

    /// <summary>A wide card: a medal with a cross on the left, the injury and a way back on the right.</summary>
    private static SceneObject WastedCard(Skin skin, RectBox panel, UiLabel injury)
    {
        var variation = Variation(panel, "Wasted Card");
        var card = skin.Sheet(variation, "Card", Place.Center(960f, 460f, 0f, 20f));
        Ui.Image(card, "Medal", Place.At(Anchor.Left, 56f, 0f, 240f, 240f), GameOverArt.Medal);
        var side = Ui.Box(card, "Words", Place.Fill(340f, 56f, 56f, 56f));
        Ui.Label(side, "Title", Place.Top(80f), "Wasted", TextSize.Title, UiPalette.Alert, bold: true);
        Echo(side, "Injury", Place.Top(54f, 88f), injury, TextSize.Heading, UiPalette.Paper, false);
        Ui.Label(
            side,
            "Hint",
            Place.Top(80f, 150f),
            "The paramedics patched you up. Back to the streets?",
            TextSize.Body,
            UiPalette.Muted
        );
        skin.TextButton(
            side,
            "Try Again Button",
            Place.At(Anchor.BottomLeft, 0f, 0f, 340f, Skin.ButtonHeight),
            "Try again",
            StartOver,
            Keys.GetBackUp,
            primary: true,
            icon: skin.Icons.Play
        );
        return variation.Owner;
    }

    /// <summary>No sheet: one huge word over the grey city, the injury on a red tag beneath.</summary>
    private static SceneObject WastedHeadline(Skin skin, RectBox panel, UiLabel injury)
    {
        var variation = Variation(panel, "Wasted Headline");
        const float Size = 168f;
        Centred(
            variation,
            "Shadow",
            Place.Center(1200f, 200f, 6f, -134f),
            "WASTED",
            Size,
            UiPalette.Ink.WithAlpha(0.7f),
            true
        );
        Centred(variation, "Title", Place.Center(1200f, 200f, 0f, -140f), "WASTED", Size, UiPalette.Paper, true);
        Ui.Image(variation, "Rule Left", Place.Center(220f, 8f, -560f, -140f), skin.Track, UiPalette.Alert);
        Ui.Image(variation, "Rule Right", Place.Center(220f, 8f, 560f, -140f), skin.Track, UiPalette.Alert);
        var tag = Ui.Image(variation, "Tag", Place.Center(640f, 76f, 0f, 10f), skin.Track, UiPalette.Alert);
        tag.raycastTarget = false;
        Echo(tag, "Injury", Place.Fill(24f, 0f, 24f, 0f), injury, TextSize.Heading, UiPalette.Paper, true).bold = true;
        Centred(
            variation,
            "Hint",
            Place.Center(1000f, 44f, 0f, 90f),
            "Take a breath. The city will wait.",
            TextSize.Body,
            UiPalette.Paper.WithAlpha(0.85f)
        );
        skin.TextButton(
            variation,
            "Get Up Button",
            Place.Center(420f, Skin.ButtonHeight, 0f, 210f),
            "Get back up",
            StartOver,
            Keys.GetBackUp,
            primary: true
        );
        return variation.Owner;
    }

    /// <summary>A hospital chart on a clipboard at the left of the screen.</summary>
    private static SceneObject WastedChart(Skin skin, RectBox panel, UiLabel injury)
    {
        var variation = Variation(panel, "Wasted Chart");
        var board = Ui.Panel(
            variation,
            "Clipboard",
            Place.At(Anchor.Left, 400f, 40f, 600f, 840f),
            GameOverArt.Clipboard,
            Color.White
        );
        var sheet = Ui.Box(board, "Sheet", Place.Fill(80f, 110f, 80f, 40f));
        Ui.Label(
            sheet,
            "Heading",
            Place.Top(56f, 16f),
            "PATIENT CHART",
            TextSize.Heading,
            GameOverArt.PrintInk,
            bold: true
        );
        float y = 102f;
        foreach (var (field, value) in new[] { ("INJURY", ""), ("CONDITION", "Stable"), ("DISCHARGED", "Right now") })
        {
            Ui.Label(sheet, field, Place.Top(28f, y), field, TextSize.Small, GameOverArt.PrintMuted, bold: true);
            if (value.Length == 0)
                Echo(sheet, "Injury", Place.Top(46f, y + 30f), injury, TextSize.Heading, UiPalette.Alert, false).bold =
                    true;
            else
                Ui.Label(
                    sheet,
                    field + " Value",
                    Place.Top(46f, y + 30f),
                    value,
                    TextSize.Heading,
                    GameOverArt.PrintInk
                );
            y += 120f;
        }
        Ui.Image(sheet, "Pulse", Place.Top(90f, y), GameOverArt.HeartTrace);
        skin.TextButton(
            sheet,
            "Walk It Off Button",
            Place.At(Anchor.Bottom, 0f, -24f, 380f, Skin.ButtonHeight),
            "Walk it off",
            StartOver,
            Keys.GetBackUp,
            primary: true
        );
        return variation.Owner;
    }

    // ---- shared pieces

    /// <summary>
    /// A panel's screen: a vignette that also catches presses, the hidden label its rule writes, and the
    /// start-over button at the top, which is the close button the rules may hold back.
    /// </summary>
    private static (RectBox Panel, UiLabel Text, SceneObject Close) PanelFrame(Skin skin, string name, string textName)
    {
        var panel = Skin.Screen(name, SortOrder);
        panel.Owner.Add<HoldsGameInput>();
        Ui.Panel(panel, "Shade", Place.Fill(), GameOverArt.Vignette, Color.White);
        var text = Ui.Label(panel, textName, Place.Fill(), "", TextSize.Body);
        text.Owner.SetActive(false); // written by the rules, shown through each layout's echo
        var close = skin.TextButton(
            panel,
            "Start Over Button",
            Place.At(Anchor.Top, 0f, Margin, StartOverWidth, 80f),
            "Start over",
            StartOver,
            Keys.StartOver,
            icon: skin.Icons.Back
        );
        panel.Owner.SetActive(false);
        return (panel, text, close.Owner);
    }

    private static RectBox Variation(RectBox panel, string name)
    {
        var variation = Ui.Box(panel, name, Place.Fill());
        variation.Owner.SetActive(false);
        return variation;
    }

    private static UiLabel Echo(
        Component parent,
        string name,
        Place place,
        UiLabel source,
        float size,
        Color color,
        bool centred
    )
    {
        var label = Ui.Label(parent, name, place, "", size, color, centred ? TextAlign.Center : TextAlign.Left);
        label.wrap = false;
        label.autoSize = true;
        label.minFontSize = TextSize.Small;
        label.Owner.Add<LabelEcho>(e => e.source = source);
        return label;
    }

    private static UiLabel Centred(
        Component parent,
        string name,
        Place place,
        string text,
        float size,
        Color color,
        bool bold = false
    ) => Ui.Label(parent, name, place, text, size, color, TextAlign.Center, bold);

    /// <summary>Grey with darkened corners; its weight is faded by the manager, 0 until a wreck.</summary>
    private static PostVolume AddGrey() =>
        new SceneObject("Wreck Grey").Add<PostVolume>(v =>
        {
            v.weight = 0f;
            v.priority = 10;
            v.desaturation = 1f;
            v.vignette = 0.35f;
            v.tint = Color.Hex("#E8E4F0");
        });

    /// <summary>The on-foot player's health under the player card, on the on-foot controls so it hides at the wheel.</summary>
    private static void AddHealthBar(UIManager manager, Skin skin)
    {
        if (manager.MeleeUI?.Get<RectBox>() is not { } melee)
            return;
        var bar = Ui.Box(melee, "Health Bar", Place.At(Anchor.TopLeft, Margin, Margin + 220f, 360f, 48f));
        Ui.Icon(bar, "Heart", Place.At(Anchor.Left, 0f, 0f, 44f, 44f), GameOverArt.Heart, UiPalette.Alert);
        var track = Ui.Image(bar, "Track", Place.Fill(60f, 10f, 0f, 10f), skin.Track, UiPalette.Ink.WithAlpha(0.8f));
        track.raycastTarget = false;
        var fill = Ui.Image(track, "Fill", Place.Fill(4f), skin.Track, UiPalette.Alert);
        fill.raycastTarget = false;
        fill.fill = FillMode.Horizontal;
        if (manager.playerParent?.Owner.Get<PlayerStats>() is { } stats)
            stats.healthBar = fill;
    }
}
