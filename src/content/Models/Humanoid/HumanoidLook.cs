/*
 * Holds one person's appearance as an immutable record, along with the palettes that random people
 * are coloured from. Random draws the fields one after another from the caller's random source,
 * while Average picks fixed palette entries by index. Static initialisers run from top to bottom,
 * so the palettes must stay above Average, which reads them while the type is being initialised.
 */
namespace Kerbside.Content.Models.Humanoid;

public enum HairStyle
{
    Bald,
    Buzz,
    Short,
    Long,
    Bun,
}

public enum TopStyle
{
    TShirt,
    LongSleeve,
    Jacket,
}

/// <summary>How one person looks: body, face colours, hair and clothes.</summary>
public sealed record HumanoidLook(
    HumanoidBuild Build,
    float Height,
    Color Skin,
    HairStyle Hair,
    Color HairColor,
    TopStyle Top,
    Color Shirt,
    Color Jacket,
    Color Trousers,
    Color Shoes,
    Color Eyes
)
{
    private static readonly Color[] Skins =
    [
        Color.Hex("#F1C9A5"),
        Color.Hex("#E0AC86"),
        Color.Hex("#C68863"),
        Color.Hex("#9C6644"),
        Color.Hex("#6F4630"),
        Color.Hex("#4A2E21"),
    ];

    private static readonly Color[] Hairs =
    [
        Color.Hex("#2B1E16"),
        Color.Hex("#4B3222"),
        Color.Hex("#8A5A32"),
        Color.Hex("#C99A55"),
        Color.Hex("#1A1A1C"),
        Color.Hex("#9A9A98"),
        Color.Hex("#A8432E"),
    ];

    /// <summary>
    /// Shirt and jacket are drawn from this palette separately, so a random person can get the same
    /// colour for both.
    /// </summary>
    private static readonly Color[] Cloth =
    [
        Color.Hex("#D9483B"),
        Color.Hex("#F2A541"),
        Color.Hex("#3C6E71"),
        Color.Hex("#284B63"),
        Color.Hex("#6A994E"),
        Color.Hex("#E9E4D8"),
        Color.Hex("#7B5EA7"),
        Color.Hex("#F4D35E"),
        Color.Hex("#353535"),
        Color.Hex("#5BC0BE"),
    ];

    private static readonly Color[] Legs =
    [
        Color.Hex("#2E3A59"),
        Color.Hex("#3D3D3D"),
        Color.Hex("#6B5B45"),
        Color.Hex("#4F6D7A"),
        Color.Hex("#1F2430"),
        Color.Hex("#8C7A5B"),
    ];

    private static readonly Color[] Feet =
    [
        Color.Hex("#F5F5F0"),
        Color.Hex("#2A2A2A"),
        Color.Hex("#7A4A2A"),
        Color.Hex("#C0392B"),
        Color.Hex("#34495E"),
    ];

    private static readonly Color[] Irises =
    [
        Color.Hex("#3B2A1E"),
        Color.Hex("#2E5A88"),
        Color.Hex("#4E7A45"),
        Color.Hex("#5A4632"),
    ];

    public static HumanoidLook Average { get; } =
        new(
            HumanoidBuild.Average,
            1.75f,
            Skins[1],
            HairStyle.Short,
            Hairs[1],
            TopStyle.TShirt,
            Cloth[3],
            Cloth[8],
            Legs[0],
            Feet[0],
            Irises[0]
        );

    /// <summary>A person drawn from the palettes; the same seed gives the same person.</summary>
    public static HumanoidLook Random(RandomSource random)
    {
        // Relies on Range leaving out its upper bound: a palette of six gives 0 to 5, and 6 would
        // index past the end.
        T Pick<T>(T[] options) => options[random.Range(0, options.Length)];
        // Draws run in written order, build first and then the arguments left to right, so adding
        // or moving one changes the person a seed gives. The bounds 3, 5 and 3 must match the
        // enums' member counts, or a new member is not drawn.
        var build = (HumanoidBuild)random.Range(0, 3);
        return new HumanoidLook(
            build,
            random.Range(1.58f, 1.92f),
            Pick(Skins),
            (HairStyle)random.Range(0, 5),
            Pick(Hairs),
            (TopStyle)random.Range(0, 3),
            Pick(Cloth),
            Pick(Cloth),
            Pick(Legs),
            Pick(Feet),
            Pick(Irises)
        );
    }
}
