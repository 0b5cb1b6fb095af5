/*
 * Gives the scenery and light code named colours, each parsed from a hex string by Color.Hex when
 * the static fields initialise, and reused from then on. Single surfaces have one field, while
 * things that vary from instance to instance have an array to pick from by index. Position in an
 * array therefore matters: MenuBackdrop takes CarPaints[1], the deep blue, so reordering the
 * paints recolours its parked car. LateAfternoon copies the sky, haze, ambient and soil values
 * into the shared Environment, so an edit to those shifts the light of a whole scene and not just
 * one surface.
 */
namespace Kerbside.Content.Models;

/// <summary>
/// The one set of colours the whole world is painted from: a late-afternoon city in warm light, stylised and a
/// little saturated, so that every scene shares a look. Values are display colours.
/// </summary>
public static class Palette
{
    // Sky and light.
    public static readonly Color SkyTop = Color.Hex("#5C8FC9");
    /// <summary>
    /// Kept close to Haze (246, 201, 154 against 232, 199, 168), so that fogged distant shapes fade
    /// towards nearly the colour of the sky behind them. Change the two together.
    /// </summary>
    public static readonly Color SkyHorizon = Color.Hex("#F6C99A");
    public static readonly Color Sun = Color.Hex("#FFC68A");
    /// <summary>
    /// Blue is the strongest channel here (100, 110, 142) while red leads in Sun (255, 198, 138),
    /// which makes shade read cool against sunlit faces.
    /// </summary>
    public static readonly Color Ambient = Color.Hex("#646E8E");
    public static readonly Color Haze = Color.Hex("#E8C7A8");

    // Streets.
    public static readonly Color Asphalt = Color.Hex("#4A4C52");
    /// <summary>
    /// About 16 steps per channel lighter than Asphalt, enough to show as wear without looking like
    /// another material.
    /// </summary>
    public static readonly Color AsphaltWorn = Color.Hex("#5B5C60");
    public static readonly Color LaneWhite = Color.Hex("#ECE8DE");
    public static readonly Color LaneYellow = Color.Hex("#E9B949");
    public static readonly Color Kerb = Color.Hex("#B9B4AA");
    public static readonly Color Pavement = Color.Hex("#C9BDAA");
    /// <summary>
    /// Roughly 32 steps darker than Pavement in each channel, which keeps the joints visible in the
    /// same hue.
    /// </summary>
    public static readonly Color PavementJoint = Color.Hex("#A99C89");
    public static readonly Color Concrete = Color.Hex("#B4AEA3");
    public static readonly Color Metal = Color.Hex("#5E6670");
    public static readonly Color DarkMetal = Color.Hex("#33373D");

    // Ground and plants.
    public static readonly Color Grass = Color.Hex("#7FA651");
    public static readonly Color GrassDry = Color.Hex("#A9A75A");
    /// <summary>
    /// Also the Environment.Ground colour that LateAfternoon.SetSky sets, so a change here reaches
    /// the lighting as well as bare earth.
    /// </summary>
    public static readonly Color Soil = Color.Hex("#7A5F46");
    public static readonly Color Sand = Color.Hex("#DCC394");
    public static readonly Color Gravel = Color.Hex("#9C9488");
    public static readonly Color Bark = Color.Hex("#6B4E3A");
    public static readonly Color Wood = Color.Hex("#A7774C");
    public static readonly Color[] Foliage =
    [
        Color.Hex("#5E8F3E"),
        Color.Hex("#77A346"),
        Color.Hex("#4C7A3A"),
        Color.Hex("#93AE4C"),
    ];

    // Buildings.
    public static readonly Color Glass = Color.Hex("#5F87A6");
    public static readonly Color GlassLit = Color.Hex("#FFD58A");
    public static readonly Color WindowFrame = Color.Hex("#EDE6D8");
    public static readonly Color Door = Color.Hex("#6E4A3A");
    public static readonly Color Awning = Color.Hex("#C8553D");
    /// <summary>
    /// The readonly keyword fixes the array reference, not its elements; callers share this one
    /// instance and must only read it.
    /// </summary>
    public static readonly Color[] Roofs =
    [
        Color.Hex("#8E4B3B"),
        Color.Hex("#5A5F6B"),
        Color.Hex("#6F5648"),
        Color.Hex("#47505A"),
    ];

    /// <summary>Wall colours by district; every district reads apart at a glance.</summary>
    public static class Facades
    {
        /// <summary>
        /// Facades is a type of its own, so these arrays initialise separately from the fields of
        /// Palette.
        /// </summary>
        public static readonly Color[] OldTown =
        [
            Color.Hex("#E3B78A"),
            Color.Hex("#D98E6B"),
            Color.Hex("#EED29C"),
            Color.Hex("#C9A37E"),
        ];
        public static readonly Color[] Downtown =
        [
            Color.Hex("#B9C2C9"),
            Color.Hex("#8FA3B3"),
            Color.Hex("#D4D0C6"),
            Color.Hex("#9AA0A8"),
        ];
        public static readonly Color[] Harbour =
        [
            Color.Hex("#6F9FB0"),
            Color.Hex("#D8CFB8"),
            Color.Hex("#B5655A"),
            Color.Hex("#E0B65E"),
        ];
        public static readonly Color[] Suburbs =
        [
            Color.Hex("#F0E1C4"),
            Color.Hex("#C9D6B8"),
            Color.Hex("#E7C0B0"),
            Color.Hex("#BFD0D8"),
        ];
        public static readonly Color[] Industrial =
        [
            Color.Hex("#8C8578"),
            Color.Hex("#A46B4F"),
            Color.Hex("#7D8A86"),
            Color.Hex("#B0A58F"),
        ];
    }

    // Vehicles.
    /// <summary>Eight paints that stay distinct side by side and under the warm sun.</summary>
    public static readonly Color[] CarPaints =
    [
        Color.Hex("#D2372E"), // signal red
        Color.Hex("#2F6DB5"), // deep blue
        Color.Hex("#F2B233"), // taxi yellow
        Color.Hex("#3E9C6E"), // racing green
        Color.Hex("#F1EEE6"), // pearl white
        Color.Hex("#2B2D33"), // graphite
        Color.Hex("#E2713A"), // sunset orange
        Color.Hex("#7B4FA8"), // violet
    ];
    public static readonly Color Tyre = Color.Hex("#24252A");
    public static readonly Color Rim = Color.Hex("#C9CDD2");
    /// <summary>
    /// Nearly the graphite of CarPaints[5] (46, 48, 53 against 43, 45, 51), so trim shows little
    /// contrast on a car in that paint.
    /// </summary>
    public static readonly Color Trim = Color.Hex("#2E3035");
    public static readonly Color CarGlass = Color.Hex("#33485C");
    public static readonly Color HeadLamp = Color.Hex("#FFF4D6");
    public static readonly Color TailLamp = Color.Hex("#E0262E");
    public static readonly Color Indicator = Color.Hex("#FF9A1F");
    public static readonly Color CarCabin = Color.Hex("#3A3C42");
    public static readonly Color CarSeat = Color.Hex("#4A4740");
    public static readonly Color CarHeadliner = Color.Hex("#D9D3C7");

    // People.
    public static readonly Color[] SkinTones =
    [
        Color.Hex("#F3D3BA"),
        Color.Hex("#E2B48E"),
        Color.Hex("#C68E63"),
        Color.Hex("#9B6542"),
        Color.Hex("#6E4630"),
        Color.Hex("#4B3022"),
    ];
    /// <summary>
    /// Five entries, against six in SkinTones and eight in Clothes, so an index has to be drawn
    /// within each array's own length.
    /// </summary>
    public static readonly Color[] Hair =
    [
        Color.Hex("#2A211C"),
        Color.Hex("#5A3C28"),
        Color.Hex("#A8753F"),
        Color.Hex("#D9B77A"),
        Color.Hex("#8C8C8C"),
    ];
    public static readonly Color[] Clothes =
    [
        Color.Hex("#3B5B8C"),
        Color.Hex("#C4473D"),
        Color.Hex("#E8D9B5"),
        Color.Hex("#4F7A4A"),
        Color.Hex("#2F3138"),
        Color.Hex("#D9A441"),
        Color.Hex("#8A5A9E"),
        Color.Hex("#6F8FA6"),
    ];
}
