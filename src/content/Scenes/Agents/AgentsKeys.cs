using Kerbside.Content.Interface;
using Kerbside.Engine.UI;

namespace Kerbside.Content.Scenes.Agents;

/// <summary>The sheet in the top left corner that names each demonstration's key, and the fighting keys beside them.</summary>
public static class AgentsKeys
{
    /// <summary>Each key with what it does here, in the order the sheet lists them.</summary>
    public static readonly (Key Key, string Text)[] Rows =
    [
        (Keys.AgentsHitRow, "Hit the row of dummies"),
        (Keys.AgentsReviveRow, "Stand the dummies up again"),
        (Keys.AgentsDropCrate, "Drop the crate in the yard"),
        (Keys.AgentsMakeNoise, "Make a noise by the ring"),
        (Keys.AgentsKnockOut, "Knock the sparring partner out"),
        (Keys.AgentsRest, "Send the yard's sitter to rest"),
        (Keys.AgentsCalm, "Calm the yard's guard"),
        (Keys.AgentsAlert, "Put the yard's guard on alert"),
        (Keys.AgentsInvisible, "Turn invisible, or back"),
        (Keys.Attack, "Punch"),
    ];

    private const float RowHeight = 34f;
    private const float SheetWidth = 470f;

    public static RectBox Show()
    {
        var screen = Skin.Screen("Agents Keys", sortOrder: 5);
        float height = 64f + RowHeight * Rows.Length;
        var sheet = Ui.Panel(
            screen,
            "Keys Sheet",
            Place.At(Anchor.TopLeft, 24f, 24f, SheetWidth, height),
            null,
            UiPalette.Ink.WithAlpha(0.72f)
        );
        sheet.raycastTarget = false;
        Skin.Text(
            sheet,
            "Keys Title",
            Place.At(Anchor.TopLeft, 18f, 12f, SheetWidth - 36f, 36f),
            "Demonstrations",
            TextSize.Body,
            UiPalette.Accent
        );
        for (int i = 0; i < Rows.Length; i++)
        {
            var (key, text) = Rows[i];
            float y = 52f + i * RowHeight;
            Ui.Label(
                sheet,
                $"Key {Skin.KeyName(key)}",
                Place.At(Anchor.TopLeft, 18f, y, 64f, RowHeight),
                Skin.KeyName(key),
                TextSize.Small,
                UiPalette.Paper,
                TextAlign.Center,
                bold: true
            );
            Skin.Text(
                sheet,
                $"Key Text {i + 1}",
                Place.At(Anchor.TopLeft, 92f, y, SheetWidth - 110f, RowHeight),
                text,
                TextSize.Small
            );
        }
        return screen;
    }
}
