/*
 * Builds the workshop sheet and wires its buttons to the components that change the car on show.
 * Build puts those components and a WorkshopView on the sheet's own object, then adds one row per
 * part and gives the view each row's value label. A press looks up the shown car's current choice,
 * works out the next one, wrapping at the end, and passes it to the matching selector. Ride height
 * works differently: its buttons move a slider, and the slider's change event drives the
 * suspension.
 */
using Kerbside.Content.Models.Racing;
using Kerbside.Engine.UI;
using Tovrik;

namespace Kerbside.Content.Interface.Racing;

/// <summary>
/// The car browser's workshop sheet: a row for each part with what is fitted now and a button (with its key)
/// that fits the next choice to the car on the turntable, and the ride-height slider with a key each way.
/// </summary>
public static class GarageCustomise
{
    /// <summary>Metres a ride-height key moves the body.</summary>
    private const float RideStep = 0.01f;

    /// <summary>
    /// Shared by all rows; their buttons are 6 units shorter, which keeps neighbouring ones apart.
    /// </summary>
    private const float RowHeight = 54f;

    public static void Build(RectBox parent, Place place)
    {
        var skin = Skin.Current;
        var sheet = skin.Sheet(parent, "Workshop", place);
        Skin.Title(sheet, "Title", Place.Top(60f, 22f, 28f), "Workshop");
        var rows = Ui.Stack(sheet, "Rows", Place.Fill(28f, 96f, 28f, 24f), spacing: 8f);
        var holder = sheet.Owner;
        var paint = holder.Add<Select_CarColor>();
        var neon = holder.Add<Car_Neon>();
        var ring = holder.Add<Car_Ring>();
        var roof = holder.Add<Car_Roof>();
        var spoiler = holder.Add<Car_Spoiler>();
        var item = holder.Add<Custume_Item>();
        var trim = holder.Add<ColorPicker>(c => c.Colors = RaceCarParts.TrimColours);
        var view = holder.Add<WorkshopView>();
        view.paint = Row(
            skin,
            rows,
            "Paint",
            Keys.NextPaint,
            () =>
            {
                // The car is looked up on each press, not when the sheet is built, so the button
                // follows whichever car is on show. Without a car or colours the press does
                // nothing.
                if (ShownCar.Find<Car_Color>() is { colors.Length: > 0 } c)
                    paint.Select_Color((c.colorID + 1) % c.colors.Length);
            }
        );
        // Trim steps through the picker's own colour list, so unlike the other parts it needs no
        // lookup on the shown car.
        view.trim = Row(
            skin,
            rows,
            "Trim",
            Keys.NextTrim,
            () => trim.SetColor((trim.Current + 1) % trim.Colors.Length)
        );
        view.trimPicker = trim;
        view.neon = Row(skin, rows, "Neon", Keys.NextNeon, () => Next<Neon_Loader>(neon.Select_Neon));
        view.rims = Row(skin, rows, "Rims", Keys.NextRims, () => Next<Ring_Loader>(ring.Select_Ring));
        view.roof = Row(skin, rows, "Roof", Keys.NextRoof, () => Next<Roof_Loader>(roof.Select_Roof));
        view.spoiler = Row(skin, rows, "Spoiler", Keys.NextSpoiler, () => Next<Spoiler_Loader>(spoiler.Select_Spoiler));
        view.item = Row(skin, rows, "Add-on", Keys.NextItem, () => Next<Custume_Item_Loader>(item.Select_Item));
        view.suspension = RideHeight(skin, rows, holder);
    }

    /// <summary>
    /// Fits the choice after the current one, going back to the first after the last: with 4
    /// choices, 3 leads to 0. The type argument picks which loader on the shown car is read.
    /// Requiring a count above zero also guards the remainder from dividing by zero.
    /// </summary>
    private static void Next<T>(Action<int> select)
        where T : PartLoader
    {
        if (ShownCar.Find<T>() is { Count: > 0 } loader)
            select((loader.Current + 1) % loader.Count);
    }

    /// <summary>A caption, the choice fitted now, and the button that fits the next one.</summary>
    private static UiLabel Row(Skin skin, Component rows, string part, Key key, Action next)
    {
        var row = Ui.Box(rows, part + " Row", Place.Top(RowHeight));
        Skin.Text(row, "Caption", Place.At(Anchor.Left, 0f, 0f, 130f, RowHeight), part, color: UiPalette.Muted);
        var value = Skin.Text(row, "Value", Place.Fill(130f, 0f, 170f, 0f), "");
        // A long name stays on one line and shrinks to fit, but no further than the small text
        // size.
        value.wrap = false;
        value.autoSize = true;
        value.minFontSize = TextSize.Small;
        skin.TextButton(row, "Next " + part, Place.At(Anchor.Right, 0f, 0f, 160f, RowHeight - 6f), "Next", next, key);
        return value;
    }

    private static Car_Suspension RideHeight(Skin skin, Component rows, SceneObject holder)
    {
        var row = Ui.Box(rows, "Ride Height Row", Place.Top(RowHeight));
        Skin.Text(row, "Caption", Place.At(Anchor.Left, 0f, 0f, 130f, RowHeight), "Ride", color: UiPalette.Muted);
        var slider = skin.Slider(
            row,
            "Ride Height",
            Place.Fill(130f, 12f, 200f, 12f),
            RaceCarParts.LowestRide,
            RaceCarParts.HighestRide,
            0f
        );
        // The slider is handed over while the component is being added, before the listener
        // exists. The listener can ignore the new value because the component holds the slider
        // itself.
        var suspension = holder.Add<Car_Suspension>(s => s.suspensionDistance = slider);
        slider.onValueChanged.AddListener(_ => suspension.Set_Suspension());
        // The buttons change only the slider, so a key press and a drag reach the car by the same
        // route. Both fit in the 200 units the slider leaves free: two of 92 with a gap of 8.
        skin.TextButton(
            row,
            "Lower",
            Place.At(Anchor.Right, -100f, 0f, 92f, RowHeight - 6f),
            "",
            () => slider.Value -= RideStep,
            Keys.LowerCar
        );
        skin.TextButton(
            row,
            "Raise",
            Place.At(Anchor.Right, 0f, 0f, 92f, RowHeight - 6f),
            "",
            () => slider.Value += RideStep,
            Keys.RaiseCar
        );
        return suspension;
    }
}
