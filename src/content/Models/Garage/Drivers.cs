/*
 * Holds a fixed roster that is built once, when the class is first initialised, and handed out as
 * the same list from then on. Each row of the table goes through one private helper, which turns
 * the hex texts into colours and nests the appearance and the four bars inside a driver record. An
 * exception thrown while building any row would therefore surface as a type initialisation failure
 * at the first use of the roster, not at that row's own use.
 */
using Kerbside.Content.Models.Humanoid;

namespace Kerbside.Content.Models.Garage;

/// <summary>
/// The sixteen characters, in the order of their default names. The first is free and the second is paid for
/// by the first good stunt; the rest cost what a few minutes of stunts pay, dearer further down the list.
/// </summary>
public static class Drivers
{
    /// <summary>
    /// Rows are positional, so the order of values carries their meaning. The second row reads as a
    /// heavy build 1.86 tall, a "#E9E4D8" shirt under a "#3C6E71" jacket, then bars of 0.4 range,
    /// 0.85 durability, 0.7 resilience and 0.35 agility, at a price of 75. Rows whose top is not a
    /// jacket still have to fill the jacket colour, and they all pass "#353535". Bars here run from
    /// 0.3 to 0.9. Prices climb by 200 from 500 on the third row to 2900 on the fifteenth, and the
    /// last adds 300.
    /// </summary>
    public static IReadOnlyList<Driver> All { get; } =
    [
        D(HumanoidBuild.Average, 1.74f, "#E0AC86", HairStyle.Short, "#4B3222", TopStyle.TShirt, "#284B63", "#353535", "#2E3A59", "#F5F5F0", "#3B2A1E", "The Courier", "Orthodox", "Street boxing", 0.55f, 0.5f, 0.5f, 0.6f, 0),
        D(HumanoidBuild.Heavy, 1.86f, "#9C6644", HairStyle.Buzz, "#1A1A1C", TopStyle.Jacket, "#E9E4D8", "#3C6E71", "#3D3D3D", "#2A2A2A", "#3B2A1E", "The Mechanic", "Southpaw", "Brawler", 0.4f, 0.85f, 0.7f, 0.35f, 75),
        D(HumanoidBuild.Slim, 1.66f, "#F1C9A5", HairStyle.Long, "#A8432E", TopStyle.LongSleeve, "#5BC0BE", "#353535", "#1F2430", "#C0392B", "#2E5A88", "The Racer", "Light feet", "Kickboxing", 0.7f, 0.4f, 0.45f, 0.9f, 500),
        D(HumanoidBuild.Average, 1.80f, "#6F4630", HairStyle.Short, "#2B1E16", TopStyle.Jacket, "#F4D35E", "#D9483B", "#4F6D7A", "#F5F5F0", "#5A4632", "The Dispatcher", "Orthodox", "Counter puncher", 0.6f, 0.6f, 0.55f, 0.55f, 700),
        D(HumanoidBuild.Slim, 1.70f, "#C68863", HairStyle.Bun, "#2B1E16", TopStyle.TShirt, "#D9483B", "#353535", "#6B5B45", "#34495E", "#4E7A45", "The Runner", "Wide", "Capoeira", 0.65f, 0.4f, 0.5f, 0.85f, 900),
        D(HumanoidBuild.Heavy, 1.90f, "#F1C9A5", HairStyle.Bald, "#9A9A98", TopStyle.LongSleeve, "#6A994E", "#353535", "#3D3D3D", "#7A4A2A", "#2E5A88", "The Bouncer", "Square", "Wrestling", 0.35f, 0.9f, 0.8f, 0.3f, 1100),
        D(HumanoidBuild.Average, 1.72f, "#4A2E21", HairStyle.Long, "#1A1A1C", TopStyle.Jacket, "#E9E4D8", "#7B5EA7", "#1F2430", "#2A2A2A", "#3B2A1E", "The Night Owl", "Crouched", "Muay thai", 0.6f, 0.55f, 0.6f, 0.65f, 1300),
        D(HumanoidBuild.Slim, 1.78f, "#E0AC86", HairStyle.Buzz, "#C99A55", TopStyle.TShirt, "#F2A541", "#353535", "#2E3A59", "#C0392B", "#4E7A45", "The Skater", "Loose", "Freestyle", 0.55f, 0.45f, 0.4f, 0.8f, 1500),
        D(HumanoidBuild.Average, 1.64f, "#9C6644", HairStyle.Bun, "#4B3222", TopStyle.LongSleeve, "#3C6E71", "#353535", "#8C7A5B", "#F5F5F0", "#5A4632", "The Medic", "Balanced", "Judo", 0.5f, 0.6f, 0.75f, 0.55f, 1700),
        D(HumanoidBuild.Heavy, 1.82f, "#C68863", HairStyle.Short, "#8A5A32", TopStyle.Jacket, "#353535", "#F4D35E", "#3D3D3D", "#2A2A2A", "#3B2A1E", "The Foreman", "Planted", "Heavy hands", 0.45f, 0.8f, 0.65f, 0.4f, 1900),
        D(HumanoidBuild.Slim, 1.68f, "#6F4630", HairStyle.Short, "#1A1A1C", TopStyle.TShirt, "#7B5EA7", "#353535", "#4F6D7A", "#34495E", "#3B2A1E", "The Hacker", "Sideways", "Taekwondo", 0.75f, 0.35f, 0.4f, 0.85f, 2100),
        D(HumanoidBuild.Average, 1.84f, "#F1C9A5", HairStyle.Long, "#C99A55", TopStyle.Jacket, "#284B63", "#8C7A5B", "#6B5B45", "#7A4A2A", "#2E5A88", "The Drifter", "Relaxed", "Savate", 0.65f, 0.55f, 0.5f, 0.7f, 2300),
        D(HumanoidBuild.Slim, 1.60f, "#E0AC86", HairStyle.Bun, "#A8432E", TopStyle.LongSleeve, "#F4D35E", "#353535", "#2E3A59", "#C0392B", "#4E7A45", "The Spark", "Bouncing", "Boxing", 0.6f, 0.4f, 0.5f, 0.9f, 2500),
        D(HumanoidBuild.Heavy, 1.88f, "#4A2E21", HairStyle.Buzz, "#2B1E16", TopStyle.TShirt, "#D9483B", "#353535", "#1F2430", "#F5F5F0", "#5A4632", "The Hauler", "Low", "Grappling", 0.4f, 0.85f, 0.85f, 0.35f, 2700),
        D(HumanoidBuild.Average, 1.76f, "#C68863", HairStyle.Long, "#2B1E16", TopStyle.Jacket, "#5BC0BE", "#2E3035", "#3D3D3D", "#34495E", "#2E5A88", "The Diver", "Fluid", "Karate", 0.7f, 0.55f, 0.55f, 0.75f, 2900),
        D(HumanoidBuild.Average, 1.81f, "#9C6644", HairStyle.Bald, "#1A1A1C", TopStyle.LongSleeve, "#E9E4D8", "#353535", "#2E3A59", "#2A2A2A", "#3B2A1E", "The Legend", "Still", "Everything", 0.8f, 0.75f, 0.7f, 0.75f, 3200),
    ];

    /// <summary>
    /// Keeps each character on one line by taking flat values and doing the nesting and colour
    /// parsing here. Seven of the texts are colours and three are wording, and the four bars are
    /// all floats, so two neighbours swapped in a row would still compile and only show up as a
    /// wrong look or bar. The bars go into the same stats type the cars use, where the four slots
    /// read as speed, grip, strength and pick-up, so their order must match that type's
    /// constructor.
    /// </summary>
    private static Driver D(
        HumanoidBuild build,
        float height,
        string skin,
        HairStyle hair,
        string hairColor,
        TopStyle top,
        string shirt,
        string jacket,
        string trousers,
        string shoes,
        string eyes,
        string title,
        string stance,
        string style,
        float range,
        float durability,
        float resilience,
        float agility,
        int price
    ) =>
        new(
            new HumanoidLook(
                build,
                height,
                Color.Hex(skin),
                hair,
                Color.Hex(hairColor),
                top,
                Color.Hex(shirt),
                Color.Hex(jacket),
                Color.Hex(trousers),
                Color.Hex(shoes),
                Color.Hex(eyes)
            ),
            title,
            stance,
            style,
            new CharacterStats(range, durability, resilience, agility),
            price
        );
}
