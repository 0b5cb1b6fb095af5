/*
 * Makes garage cars from stored preferences and checks the parts they show, then changes them
 * through the loaders and the workshop buttons and checks both the car and what was saved.
 * Preferences is the state that joins the two sides: the loaders read it while a car is being
 * made, and the selecting methods write it back. Paint and parts are stored under keys holding the
 * car's number, while the trim colour has one key for all the cars tested. Values a test wants
 * worn from the start must therefore be stored before it calls Make.
 */
using Kerbside.Content.Models.Racing;
using Tovrik;

namespace Kerbside.Gameplay.Tests.Racing;

/// <summary>The garage's paint and parts on a real garage car: what is saved is what the car wears when it is made.</summary>
public sealed class CustomiseTests : TestWorld
{
    [Fact]
    public void A_car_is_made_wearing_its_saved_paint_and_parts_and_choices_out_of_range_read_as_the_first()
    {
        Preferences.SetInt("CarColor1", 3);
        Preferences.SetInt("Car1Neon", 2);
        Preferences.SetInt("Car1Ring", 99); // an older save with more rims than the car has now
        Preferences.SetInt("Car1Roof", -4);
        Preferences.SetInt("Car1Spoiler", 2);
        Preferences.SetInt("Car1" + RaceCarParts.ItemName, 1);
        Preferences.SetFloat("Car1Suspension", -0.05f);
        // Made only after the preferences are written, since the loaders pick up their choices in
        // the frames that Make runs.
        var car = Make(1);
        var body = car.Transform.Find("Body")!.Owner;
        // Paint sits in one slot of the body's material array, and materialIndex says which.
        Assert.Equal(
            RaceCarParts.Paints(1)[3],
            body.Get<MeshRenderer>()!.materials[body.Get<Car_Color>()!.materialIndex].Color
        );
        Assert.Equal(RaceCarParts.Neons[2].Glow, car.Get<Neon_Loader>()!.projector!.materials[0].Color);
        Assert.Equal(0, car.Get<Ring_Loader>()!.Current);
        Assert.Equal(0, car.Get<Roof_Loader>()!.Current);
        // Index 2 was stored, so the third spoiler is the only one switched on.
        Assert.Equal([false, false, true, false], Shown(car.Get<Spoiler_Loader>()!.spoilers));
        Assert.Equal([false, true, false, false], Shown(car.Get<Custume_Item_Loader>()!.items));
        // The stored ride height is an offset from the built position, not a height: -0.05 puts
        // the body 0.05 below originalPosition.
        var built = body.Get<Suspension_Loader>()!.originalPosition;
        Assert.Equal(built.Y - 0.05f, body.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Choosing_a_part_fits_it_on_all_four_wheels_and_saves_it_and_a_choice_the_car_lacks_changes_nothing()
    {
        var car = Make(2);
        var rims = car.Get<Ring_Loader>()!;
        rims.Select_Ring(3);
        Assert.All(
            new[] { rims.rings_1, rims.rings_2, rims.rings_3, rims.rings_4 },
            r => Assert.Equal([false, false, false, true], Shown(r))
        );
        Assert.Equal(3, Preferences.GetInt("Car2Ring"));
        // The car has four rims, so 3 is the last valid choice; 7 must leave both the stored value
        // and Current at 3.
        rims.Select_Ring(7);
        Assert.Equal(3, Preferences.GetInt("Car2Ring"));
        Assert.Equal(3, rims.Current);
        car.Transform.Find("Body")!.Owner.Get<Car_Color>()!.Change_Color(5);
        Assert.Equal(5, Preferences.GetInt("CarColor2"));
        Assert.Equal(0, Preferences.GetInt("CarColor1")); // each car keeps its own
        // The same car made again, as on the track, wears what was chosen.
        car.Destroy();
        var again = Make(2);
        Assert.Equal(3, again.Get<Ring_Loader>()!.Current);
        Assert.Equal(5, again.Transform.Find("Body")!.Owner.Get<Car_Color>()!.colorID);
    }

    [Fact]
    public void The_garage_buttons_reach_the_car_on_show_and_the_ride_slider_moves_its_body()
    {
        // The car must exist before the buttons are used, because the workshop components sit on
        // another object and are given no reference to it.
        var car = Make(0);
        var ui = new SceneObject("Workshop");
        var slider = ui.Add<Kerbside.Engine.UI.UiSlider>(s =>
        {
            s.minValue = RaceCarParts.LowestRide;
            s.maxValue = RaceCarParts.HighestRide;
        });
        var suspension = ui.Add<Car_Suspension>(s => s.suspensionDistance = slider);
        ui.Add<Car_Neon>().Select_Neon(4);
        ui.Add<Select_CarColor>().Select_Color(6);
        Assert.Equal(4, car.Get<Neon_Loader>()!.Current);
        Assert.Equal(6, Preferences.GetInt("CarColor0"));
        slider.Value = 0.04f;
        // The slider's value is set first, as this call reads it, saves it and moves the body.
        suspension.Set_Suspension();
        Assert.Equal(0.04f, Preferences.GetFloat("Car0Suspension"), 4);
        var body = car.Transform.Find("Body")!;
        Assert.Equal(body.Owner.Get<Suspension_Loader>()!.originalPosition.Y + 0.04f, body.LocalPosition.Y, 4);
    }

    [Fact]
    public void The_trim_colour_is_kept_in_the_shared_slot_and_worn_by_every_car_and_a_colour_the_list_lacks_is_refused()
    {
        // Car 1 is used on purpose: the trim still lands in TruckColor0, which shows that the slot
        // does not follow the car's number.
        var car = Make(1);
        var picker = new SceneObject("Workshop").Add<ColorPicker>(c => c.Colors = RaceCarParts.TrimColours);
        // The material is fetched before the pick, so the later check proves that the car already
        // on show is recoloured.
        var trim = car.Transform.Find("Body")!.Owner.Get<ColorLoader>()!.mat!;
        picker.SetColor(4);
        Assert.Equal(4, Preferences.GetInt("TruckColor0"));
        Assert.Equal(RaceCarParts.Trims[4].Colour, trim.Color);
        // Length is the first index past the end, the nearest value that must be refused.
        picker.SetColor(RaceCarParts.Trims.Length);
        Assert.Equal((4, 4), (Preferences.GetInt("TruckColor0"), picker.Current));
        car.Destroy();
        // Another car, made as on the track, wears the same trim.
        var other = Make(3);
        Assert.Equal(RaceCarParts.Trims[4].Colour, other.Transform.Find("Body")!.Owner.Get<ColorLoader>()!.mat!.Color);
        // A stored value that names no colour leaves the factory trim.
        other.Destroy();
        Preferences.SetInt("TruckColor0", 12);
        var third = Make(2);
        Assert.Equal(RaceCarParts.Trims[0].Colour, third.Transform.Find("Body")!.Owner.Get<ColorLoader>()!.mat!.Color);
    }

    /// <summary>
    /// Spawns the numbered player car at the origin and runs two frames, so that its loaders have
    /// applied the stored choices before a test looks.
    /// </summary>
    private static SceneObject Make(int id)
    {
        var car = RaceCars.PlayerCars[id].Spawn(Vector3.Zero, Quaternion.Identity);
        Frames(2);
        return car;
    }

    private static bool[] Shown(SceneObject[] parts) => [.. parts.Select(p => p.ActiveSelf)];
}
