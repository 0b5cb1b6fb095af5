using Kerbside.Engine.UI;

namespace Kerbside.Content.Interface;

/// <summary>
/// A showcase's sheet in the top left corner: a title, then each key with what it does there. The sheet lets the
/// pointer through, so that dragging over it still reaches the world.
/// </summary>
public static class KeySheet
{
    private const float Top = 52f;

    /// <summary>
    /// The sheet, its rows in <paramref name="columns"/> columns of <paramref name="width"/> each, and
    /// <paramref name="extra"/> pixels taller than its rows, for what a scene adds below them. Its objects are
    /// named <paramref name="prefix"/> + "Keys Sheet", "Key F1", "Key Text 1" and so on, for tests to find.
    /// </summary>
    public static UiImage Show(
        RectBox screen,
        string title,
        (Key Key, string Text)[] rows,
        float width,
        float rowHeight,
        float extra = 0f,
        int columns = 1,
        Anchor anchor = Anchor.TopLeft,
        string prefix = ""
    )
    {
        float left = anchor == Anchor.TopRight ? -24f : 24f;
        int perColumn = (rows.Length + columns - 1) / columns;
        var sheet = Ui.Panel(
            screen,
            $"{prefix}Keys Sheet",
            Place.At(anchor, left, 24f, width * columns, Top + 12f + rowHeight * perColumn + extra),
            null,
            UiPalette.Ink.WithAlpha(0.72f)
        );
        sheet.raycastTarget = false;
        Skin.Text(
            sheet,
            $"{prefix}Keys Title",
            Place.At(Anchor.TopLeft, 18f, 12f, width - 36f, 36f),
            title,
            TextSize.Body,
            UiPalette.Accent
        );
        for (int i = 0; i < rows.Length; i++)
        {
            var (key, text) = rows[i];
            float x = i / perColumn * width,
                y = Top + i % perColumn * rowHeight;
            Ui.Label(
                sheet,
                $"{prefix}Key {Skin.KeyName(key)}",
                Place.At(Anchor.TopLeft, x + 18f, y, 64f, rowHeight),
                Skin.KeyName(key),
                TextSize.Small,
                UiPalette.Paper,
                TextAlign.Center,
                bold: true
            );
            Skin.Text(
                sheet,
                $"{prefix}Key Text {i + 1}",
                Place.At(Anchor.TopLeft, x + 92f, y, width - 110f, rowHeight),
                text,
                TextSize.Small
            );
        }
        return sheet;
    }

    /// <summary>Where the space below the rows begins, from the sheet's top.</summary>
    public static float Below((Key Key, string Text)[] rows, float rowHeight, int columns = 1) =>
        Top + 6f + rowHeight * ((rows.Length + columns - 1) / columns);
}
