using Kerbside.Engine.UI;

namespace Kerbside.Content.Interface;

/// <summary>A dark sheet in a corner of the screen that names a showcase's keys, one row each.</summary>
public static class KeySheet
{
    private const float RowHeight = 34f;

    /// <summary>
    /// Shows the sheet at <paramref name="anchor"/>, 24 pixels in from the corner. Its objects are named
    /// <paramref name="prefix"/> + "Keys Sheet", "Key F1", "Key Text 1" and so on, for tests to find.
    /// </summary>
    public static RectBox Show(
        string screenName,
        string prefix,
        string title,
        (Key Key, string Text)[] rows,
        Anchor anchor,
        float width
    )
    {
        var screen = Skin.Screen(screenName, sortOrder: 5);
        float height = 64f + RowHeight * rows.Length;
        float x = anchor == Anchor.TopRight ? -24f : 24f;
        var sheet = Ui.Panel(
            screen,
            $"{prefix}Keys Sheet",
            Place.At(anchor, x, 24f, width, height),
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
            float y = 52f + i * RowHeight;
            Ui.Label(
                sheet,
                $"{prefix}Key {Skin.KeyName(key)}",
                Place.At(Anchor.TopLeft, 18f, y, 64f, RowHeight),
                Skin.KeyName(key),
                TextSize.Small,
                UiPalette.Paper,
                TextAlign.Center,
                bold: true
            );
            Skin.Text(
                sheet,
                $"{prefix}Key Text {i + 1}",
                Place.At(Anchor.TopLeft, 92f, y, width - 110f, RowHeight),
                text,
                TextSize.Small
            );
        }
        return screen;
    }
}
