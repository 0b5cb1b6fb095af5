using Kerbside.Engine.UI;

namespace Kerbside.Content.Interface.Hud;

/// <summary>
/// The stunt part of the open world's HUD: the list of stunt names across the upper middle of the screen, and
/// the score panel at the top with the multiplier on an accent badge, the score, and the coins it will pay.
/// </summary>
public static class StuntHud
{
    /// <summary>Seconds the score panel stays up after the last stunt that raised it.</summary>
    public const float PanelSeconds = 3f;

    private const float Margin = 32f;
    private const float PanelWidth = 600f;
    private const float PanelHeight = 136f;
    private const float BadgeSize = 104f;
    private const float CoinsWidth = 170f;

    /// <summary>Builds the list and the panel on <paramref name="screen"/> and hands them to <paramref name="manager"/>.</summary>
    public static ScoreMultiplier Build(UIManager manager, RectBox screen)
    {
        var skin = Skin.Current;
        manager.carEventsText = AddStuntList(screen);
        manager.scoreMultiplier = AddScorePanel(skin, screen);
        return manager.scoreMultiplier;
    }

    // ---- private steps

    private static UiLabel AddStuntList(RectBox screen)
    {
        var list = Ui.Label(
            screen,
            "Stunt List",
            Place.At(Anchor.Top, 0f, Margin + PanelHeight + 36f, 1400f, 80f),
            "",
            TextSize.Title,
            UiPalette.Gold,
            TextAlign.Center,
            bold: true
        );
        list.wrap = false;
        list.autoSize = true;
        list.minFontSize = TextSize.Heading;
        list.shadowColor = UiPalette.Ink.WithAlpha(0.85f);
        list.shadowOffset = new Vector2(0f, 4f);
        return list;
    }

    private static ScoreMultiplier AddScorePanel(Skin skin, RectBox screen)
    {
        var sheet = skin.Sheet(screen, "Stunt Score", Place.At(Anchor.Top, 0f, Margin, PanelWidth, PanelHeight));
        var badge = Ui.Image(
            sheet,
            "Multiplier Badge",
            Place.At(Anchor.Left, 16f, 0f, BadgeSize, BadgeSize),
            skin.Round,
            UiPalette.Accent
        );
        badge.preserveAspect = true;
        var multiplier = Ui.Label(
            badge,
            "Multiplier",
            Place.Fill(6f),
            "1x",
            TextSize.Heading,
            UiPalette.OnAccent,
            TextAlign.Center,
            bold: true
        );
        multiplier.wrap = false;
        multiplier.autoSize = true;
        multiplier.minFontSize = TextSize.Small;

        float left = 16f + BadgeSize + 24f;
        var score = Ui.Box(sheet, "Score Column", Place.Fill(left, 14f, CoinsWidth + 16f, 14f));
        Skin.Text(score, "Caption", Place.Top(34f), "Stunt score", TextSize.Small, UiPalette.Muted);
        var scoreText = Ui.Label(
            score,
            "Score",
            Place.Fill(0f, 30f, 0f, 0f),
            "0",
            TextSize.Title,
            UiPalette.Paper,
            TextAlign.Left,
            bold: true
        );
        scoreText.wrap = false;
        scoreText.autoSize = true;
        scoreText.minFontSize = TextSize.Body;

        var coins = skin.Sheet(sheet, "Coins", Place.At(Anchor.Right, -14f, 0f, CoinsWidth, PanelHeight - 28f));
        coins.color = UiPalette.Raised;
        Ui.Icon(coins, "Coin", Place.At(Anchor.TopLeft, 14f, 14f, 36f, 36f), skin.Icons.Coin, UiPalette.Gold);
        Skin.Text(
            coins,
            "Caption",
            Place.At(Anchor.TopLeft, 58f, 14f, 100f, 36f),
            "coins",
            TextSize.Small,
            UiPalette.Muted
        );
        var coinText = Ui.Label(
            coins,
            "Coins To Pay",
            Place.Fill(14f, 52f, 14f, 10f),
            "0",
            TextSize.Heading,
            UiPalette.Gold,
            TextAlign.Left,
            bold: true
        );
        coinText.wrap = false;
        coinText.autoSize = true;
        coinText.minFontSize = TextSize.Small;

        var panel = sheet.Owner.Add<ScoreMultiplier>(p =>
        {
            p.multiplierText = multiplier;
            p.scoreText = scoreText;
            p.scoreText2 = coinText;
            p.disableTime = PanelSeconds;
        });
        sheet.Owner.SetActive(false); // opened by the first stunt
        return panel;
    }
}
