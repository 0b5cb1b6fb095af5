using Kerbside.Content.Interface;
using Kerbside.Engine.UI;

namespace Kerbside.Content.Scenes.ShowroomHall;

/// <summary>The sheet along the top that names every key of the showroom, and the light bar's mode slider.</summary>
public static class ShowroomKeys
{
    /// <summary>Each key with what it does here, in the order the sheet lists them.</summary>
    public static readonly (Key Key, string Text)[] Rows =
    [
        (Keys.ShowroomPeopleView, "View the people"),
        (Keys.ShowroomCarView, "View the car"),
        (Keys.ShowroomBayView, "View the emergency bay"),
        (Keys.ShowroomExplode, "Take the car apart, or back"),
        (Keys.LightBarMode, "Police light bar: next mode"),
        (Keys.LightBarTakeDown, "Police take-down lamps"),
        (Keys.LightBarDirectional, "Police arrow: next pattern"),
        (Keys.OldLightBar, "Ambulance lights"),
        (Keys.SirenWail, "Siren: wail"),
        (Keys.SirenYelp, "Siren: yelp"),
        (Keys.SirenParty, "Siren: party"),
        (Keys.SirenHorn, "Siren: horn, held"),
        (Keys.SirenManual, "Siren: wind-up, held"),
        (Keys.SirenRumble, "Siren: rumble"),
    ];

    private const float RowHeight = 30f;

    /// <summary>Three short columns across the top, clear of the people crossing the plaza below.</summary>
    private const int Columns = 3;
    private const float ColumnWidth = 420f;
    private const float SliderBlock = 44f;

    public static UiSlider Show(int modes)
    {
        var screen = Skin.Screen("Showroom Keys", sortOrder: 5);
        var sheet = KeySheet.Show(screen, "Showroom", Rows, ColumnWidth, RowHeight, SliderBlock, Columns);
        float sliderTop = KeySheet.Below(Rows, RowHeight, Columns);
        Skin.Text(sheet, "Mode Title", Place.At(Anchor.TopLeft, 18f, sliderTop, 150f, 28f), "Bar mode", TextSize.Small);
        return Skin.Current.Slider(
            sheet,
            "Light Bar Mode Slider",
            Place.At(Anchor.TopLeft, 170f, sliderTop + 6f, ColumnWidth - 200f, 18f),
            0f,
            modes,
            0f,
            wholeNumbers: true
        );
    }
}
