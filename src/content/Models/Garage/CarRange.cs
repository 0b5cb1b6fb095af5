using Nuvo;

namespace Kerbside.Content.Models.Garage;

/// <summary>
/// The eight cars. The first and the last are free, the cab is paid for by the first good stunt, and the others
/// cost what a few minutes of stunts pay. Their bars read speed, grip, strength and pick-up. Their shapes run from
/// the short, tall city car and people carrier to the long, low saloon and muscle car.
/// </summary>
public static class CarRange
{
    public static IReadOnlyList<CarModel> All { get; } =
    [
        new(
            "Hatchback",
            Palette.CarPaints[0],
            250f,
            1300f,
            4.3f,
            32f,
            new(0.55f, 0.6f, 0.5f, 0.55f),
            0,
            new(1f, 1f, 1f)
        ),
        new(
            "Cruiser",
            Palette.CarPaints[1],
            300f,
            1450f,
            3.9f,
            30f,
            new(0.65f, 0.55f, 0.65f, 0.55f),
            900,
            new(1.04f, 0.94f, 1.14f)
        ),
        new(
            "Cab",
            Palette.CarPaints[2],
            230f,
            1350f,
            4.6f,
            34f,
            new(0.45f, 0.65f, 0.6f, 0.5f),
            75,
            new(1.02f, 1.07f, 1.08f)
        ),
        new(
            "Sprinter",
            Palette.CarPaints[3],
            340f,
            1200f,
            4.1f,
            31f,
            new(0.75f, 0.6f, 0.4f, 0.75f),
            1500,
            new(1.05f, 0.92f, 0.94f)
        ),
        new(
            "Pearl",
            Palette.CarPaints[4],
            280f,
            1250f,
            4.4f,
            33f,
            new(0.6f, 0.7f, 0.45f, 0.65f),
            1200,
            new(0.94f, 1.05f, 0.84f)
        ),
        new(
            "Shadow",
            Palette.CarPaints[5],
            400f,
            1400f,
            3.8f,
            29f,
            new(0.85f, 0.5f, 0.6f, 0.8f),
            2400,
            new(1.08f, 0.9f, 1.1f)
        ),
        new(
            "Flare",
            Palette.CarPaints[6],
            370f,
            1150f,
            4.2f,
            32f,
            new(0.8f, 0.65f, 0.35f, 0.85f),
            2000,
            new(1.03f, 0.88f, 0.98f)
        ),
        new(
            "Violet",
            Palette.CarPaints[7],
            220f,
            1250f,
            4.5f,
            35f,
            new(0.45f, 0.7f, 0.5f, 0.5f),
            0,
            new(0.97f, 1.15f, 0.94f)
        ),
    ];

    /// <summary>The car chosen in the garage, or the first when a scene starts without one.</summary>
    public static CarModel Chosen => All[(uint)Userdata.vehicleID < (uint)All.Count ? Userdata.vehicleID : 0];
}
