/*
 * Refreshes the workshop labels each frame by asking ShownCar for the current car's parts, so no
 * part has to report a change. Labels, suspension and picker are set from outside and may be null,
 * in which case their row is skipped.
 */
using Kerbside.Content.Models.Racing;
using Kerbside.Engine.UI;
using Tovrik;

namespace Kerbside.Content.Interface.Racing;

/// <summary>Keeps the workshop sheet's rows telling what the car on the turntable has fitted now.</summary>
public sealed class WorkshopView : Component
{
    public UiLabel? paint,
        neon,
        rims,
        roof,
        spoiler,
        item,
        trim;
    public Car_Suspension? suspension;
    public ColorPicker? trimPicker;

    private static readonly string[] NeonNames = [.. RaceCarParts.Neons.Select(n => n.Name)];

    private SceneObject? shown;

    protected override void OnFrame()
    {
        var car = ShownCar.Object;
        // Compared by object, so the saved height is loaded once per change and not every frame,
        // which would undo the player's dragging.
        if (car != shown)
        {
            shown = car;
            // A new car on the turntable: the slider shows that car's own saved height.
            suspension?.ShowSavedHeight();
        }
        if (car is null)
            return;
        if (paint is not null && ShownCar.Find<Car_Color>() is { } colour)
            paint.Text = RaceCarParts.PaintName(colour.carID, colour.colorID);
        if (trim is not null && trimPicker is not null)
            trim.Text = RaceCarParts.Trims[trimPicker.Current].Name;
        Show<Neon_Loader>(neon, NeonNames);
        Show<Ring_Loader>(rims, RaceCarParts.Rims);
        Show<Roof_Loader>(roof, RaceCarParts.Roofs);
        Show<Spoiler_Loader>(spoiler, RaceCarParts.Spoilers);
        Show<Custume_Item_Loader>(item, RaceCarParts.Items);
    }

    private static void Show<T>(UiLabel? label, string[] names)
        where T : PartLoader
    {
        // A missing loader leaves the old text standing. An index past the names gives an empty
        // text: with four names, 4 shows nothing.
        if (label is not null && ShownCar.Find<T>() is { } loader)
            label.Text = loader.Current < names.Length ? names[loader.Current] : "";
    }
}
