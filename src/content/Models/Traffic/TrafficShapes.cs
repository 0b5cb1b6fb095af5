/*
 * Holds the traffic outlines as static TrafficShape values, built once when the type is first
 * used. Body stations run from the tail (lowest z) to the nose, because Front and Rear read the
 * last and first entries; adding one out of order would give a wrong Length. Where a shape has
 * Details, the delegate is only stored here and runs when a mesh builder calls it with a CarLook.
 * Those methods place boxes and cylinders by their centres in the vehicle's space, and an Append
 * without its own Use relies on the material chosen just before it.
 */
using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Vehicles;
using S = Kerbside.Content.Models.Traffic.TrafficShape.Station;
using U = Kerbside.Content.Models.Traffic.TrafficShape.UpperStation;

namespace Kerbside.Content.Models.Traffic;

/// <summary>
/// The silhouettes of the traffic: a three-box saloon and the same with a taxi's roof sign, a tall estate, a
/// panel van, a city bus, and a lorry's cab with the box trailer it tows. The hatchback is the player's car's
/// own body (<see cref="TrafficBodies.BuildHatchback"/>).
/// </summary>
public static class TrafficShapes
{
    /// <summary>
    /// Length works out as 2.32 - (-2.3) = 4.62 and Height as 1.44, the tallest glass station. The
    /// end stations are narrower and have a raised bottom, which rounds the bumpers in. The glass
    /// rises from 1.02 to 1.42 over the rear 0.55 m, giving the sloping back window above the boot.
    /// </summary>
    public static readonly TrafficShape Saloon = new(
        "Saloon",
        [
            new S(-2.3f, 0.84f, 0.78f, 0.38f),
            new S(-2.2f, 0.98f, 0.86f, 0.32f),
            new S(-1.45f, 1.0f, 0.88f, 0.3f),
            new S(1.2f, 0.97f, 0.88f, 0.3f),
            new S(2.02f, 0.83f, 0.84f, 0.32f),
            new S(2.32f, 0.62f, 0.77f, 0.4f),
        ],
        [
            new(
                [
                    new U(-1.5f, 0.99f, 1.02f, 0.84f, 0.82f),
                    new U(-0.95f, 0.99f, 1.42f, 0.85f, 0.7f),
                    new U(0.3f, 0.99f, 1.44f, 0.86f, 0.7f),
                    new U(1.18f, 0.97f, 1.0f, 0.86f, 0.84f),
                ],
                Glass: true
            ),
        ],
        WheelRadius: 0.33f,
        Axles: [-1.42f, 1.38f],
        HalfTrack: 0.76f,
        Pillars: [-0.3f]
    );

    /// <summary>
    /// The copy needs Saloon to be declared above it: static fields are initialised in text order,
    /// so moving this line up would copy from null and fail. The station arrays are shared by
    /// reference, so changing an element alters both cars.
    /// </summary>
    public static readonly TrafficShape Taxi = Saloon with { Name = "Taxi", Details = TaxiSign };

    /// <summary>
    /// The upper starts already 1.58 high at z = -2.14, almost at the tail, so the back stands
    /// upright with no boot. Compare the saloon, whose first glass station is only 1.02 high.
    /// </summary>
    public static readonly TrafficShape Estate = new(
        "Estate",
        [
            new S(-2.22f, 1.0f, 0.86f, 0.42f),
            new S(-2.15f, 1.08f, 0.9f, 0.38f),
            new S(1.0f, 1.08f, 0.92f, 0.38f),
            new S(1.9f, 0.96f, 0.9f, 0.4f),
            new S(2.25f, 0.76f, 0.84f, 0.46f),
        ],
        [
            new(
                [
                    new U(-2.14f, 1.07f, 1.58f, 0.88f, 0.78f),
                    new U(-1.9f, 1.07f, 1.66f, 0.89f, 0.78f),
                    new U(0.3f, 1.07f, 1.68f, 0.9f, 0.78f),
                    new U(1.05f, 1.06f, 1.1f, 0.9f, 0.88f),
                ],
                Glass: true
            ),
        ],
        WheelRadius: 0.38f,
        Axles: [-1.38f, 1.42f],
        HalfTrack: 0.8f,
        Pillars: [-0.45f, -1.45f]
    )
    {
        // Both lamps sit above the record's defaults of 0.78 and 0.68, in step with a waist at
        // 1.08 instead of the saloon's 1.0.
        TailLampHeight = 0.9f,
        HeadLampHeight = 0.8f,
    };

    /// <summary>
    /// The painted load box and the glazed cab meet at z = 0.72, so that number must change in both
    /// uppers together or a gap opens. At the seam the paint is 0.06 taller and 0.01 wider each
    /// side, which tucks the glass inside the roof's front edge.
    /// </summary>
    public static readonly TrafficShape Van = new(
        "Van",
        [
            new S(-2.5f, 1.1f, 0.96f, 0.4f),
            new S(-2.45f, 1.13f, 0.98f, 0.36f),
            new S(1.5f, 1.13f, 0.98f, 0.36f),
            new S(2.2f, 1.0f, 0.96f, 0.38f),
            new S(2.5f, 0.78f, 0.9f, 0.44f),
        ],
        [
            new([new U(-2.45f, 1.12f, 2.16f, 0.98f, 0.93f), new U(0.72f, 1.12f, 2.16f, 0.98f, 0.93f)], Glass: false),
            new(
                [
                    new U(0.72f, 1.12f, 2.1f, 0.97f, 0.92f),
                    new U(1.2f, 1.12f, 2.08f, 0.97f, 0.92f),
                    new U(1.62f, 1.11f, 1.25f, 0.96f, 0.93f),
                ],
                Glass: true
            ),
        ],
        WheelRadius: 0.36f,
        Axles: [-1.72f, 1.62f],
        HalfTrack: 0.84f,
        Pillars: [0.78f]
    )
    {
        TailLampHeight = 1.0f,
        HeadLampHeight = 0.86f,
        Details = VanDetails,
    };

    /// <summary>
    /// One glass upper runs the whole length and the pillars cut it into windows. The 1.4 m between
    /// the pillars at 0.2 and 1.6 leaves room for the middle door, which BusDetails puts from z =
    /// 0.35 to 1.45.
    /// </summary>
    public static readonly TrafficShape Bus = new(
        "Bus",
        [
            new S(-5.5f, 1.25f, 1.24f, 0.42f),
            new S(-5.45f, 1.3f, 1.27f, 0.36f),
            new S(5.3f, 1.3f, 1.27f, 0.36f),
            new S(5.5f, 1.22f, 1.24f, 0.42f),
        ],
        [
            new(
                [
                    new U(-5.44f, 1.29f, 2.78f, 1.26f, 1.2f),
                    new U(5.2f, 1.29f, 2.78f, 1.26f, 1.2f),
                    new U(5.47f, 1.27f, 2.7f, 1.24f, 1.19f),
                ],
                Glass: true
            ),
        ],
        WheelRadius: 0.5f,
        Axles: [-3.2f, 3.0f],
        HalfTrack: 1.05f,
        Pillars: [-4.8f, -3.6f, -2.4f, -1.2f, 0.2f, 1.6f, 2.8f, 4.0f]
    )
    {
        TailLampHeight = 1.0f,
        HeadLampHeight = 0.82f,
        Details = BusDetails,
    };

    /// <summary>
    /// The stations at -0.55 and -0.45 are only 0.1 m apart while the top jumps from 0.98 to 1.55,
    /// which makes the cab's back wall nearly upright behind a low deck. The painted roof and the
    /// windscreen glass share the seam at z = 0.62.
    /// </summary>
    public static readonly TrafficShape LorryCab = new(
        "Lorry",
        [
            new S(-3.0f, 0.98f, 1.02f, 0.56f),
            new S(-0.55f, 0.98f, 1.02f, 0.56f),
            new S(-0.45f, 1.55f, 1.2f, 0.46f),
            new S(1.1f, 1.55f, 1.2f, 0.46f),
            new S(1.32f, 1.4f, 1.17f, 0.5f),
        ],
        [
            new([new U(-0.44f, 1.54f, 2.95f, 1.19f, 1.12f), new U(0.62f, 1.54f, 2.95f, 1.19f, 1.12f)], Glass: false),
            new([new U(0.62f, 1.54f, 2.75f, 1.19f, 1.12f), new U(1.26f, 1.52f, 2.62f, 1.18f, 1.12f)], Glass: true),
        ],
        WheelRadius: 0.5f,
        Axles: [-2.2f, 0.5f],
        HalfTrack: 1.0f,
        Pillars: []
    )
    {
        TailLampHeight = 0.86f,
        HeadLampHeight = 0.8f,
        Details = LorryDetails,
    };

    /// <summary>The box trailer in its own space: its hitch pin at the origin, the box running back from it.</summary>
    public static readonly TrafficShape BoxTrailer = new(
        "Box Trailer",
        [new S(-8.6f, 1.3f, 1.25f, 0.95f), new S(0.6f, 1.3f, 1.25f, 0.95f)],
        [new([new U(-8.6f, 1.3f, 3.7f, 1.25f, 1.25f), new U(0.6f, 1.3f, 3.7f, 1.25f, 1.25f)], Glass: false)],
        WheelRadius: 0.5f,
        Axles: [-7.1f, -5.9f],
        HalfTrack: 1.0f,
        Pillars: []
    )
    {
        // The lamps fall within the body's band of 0.95 to 1.3, below the box. With HasFront
        // false, HeadLampHeight is left at its default.
        TailLampHeight = 1.1f,
        HasFront = false,
        Details = TrailerDetails,
    };

    /// <summary>
    /// The sign is a stack centred on z = -0.2: the base covers y 1.48 to 1.52 and the block sits
    /// on it from 1.52 to 1.66. Move all three pieces together. It rises above Height, which reads
    /// only the stations.
    /// </summary>
    private static void TaxiSign(MeshBuilder body, CarLook look)
    {
        body.Use(look.Trim)
            .Append(
                Primitives.Box(new Vector3(0.5f, 0.04f, 0.22f), 0.01f),
                Matrix4x4.CreateTranslation(0f, 1.5f, -0.2f)
            );
        // The block borrows the head lamp material, so a change to that entry of the look changes
        // the sign too.
        body.Use(look.HeadLamp)
            .Append(
                Primitives.RoundedBox(new Vector3(0.46f, 0.14f, 0.18f), 0.03f, 2),
                Matrix4x4.CreateTranslation(0f, 1.59f, -0.2f)
            );
        // A centimetre wider and deeper than the block, so the band stands 5 mm proud all round
        // instead of vanishing inside it.
        body.Use(look.Trim)
            .Append(Primitives.Box(new Vector3(0.47f, 0.03f, 0.19f)), Matrix4x4.CreateTranslation(0f, 1.6f, -0.2f));
    }

    /// <summary>A sliding door's seams and rails on each side, rear door handles and a roof rack.</summary>
    private static void VanDetails(MeshBuilder body, CarLook look)
    {
        // The two seams at z = 0.55 and -0.95 bound a door 1.5 m long. They run from y = 0.5 to
        // 2.0 and so end at the rail's height.
        foreach (int side in new[] { -1, 1 })
        {
            body.Use(look.Trim)
                .Append(
                    Primitives.Box(new Vector3(0.02f, 0.03f, 1.3f)),
                    Matrix4x4.CreateTranslation(side * 0.985f, 2.0f, -0.3f)
                );
            // Still drawn in Trim from the rail above; a Use placed between them would recolour
            // both seams.
            body.Append(
                Primitives.Box(new Vector3(0.02f, 1.5f, 0.02f)),
                Matrix4x4.CreateTranslation(side * 0.985f, 1.25f, 0.55f)
            );
            body.Append(
                Primitives.Box(new Vector3(0.02f, 1.5f, 0.02f)),
                Matrix4x4.CreateTranslation(side * 0.985f, 1.25f, -0.95f)
            );
        }
        // One upright strip on the centre line splits the back into two doors.
        body.Append(Primitives.Box(new Vector3(0.02f, 1.55f, 0.02f)), Matrix4x4.CreateTranslation(0f, 1.25f, -2.47f));
        foreach (float x in new[] { -0.7f, 0.7f })
            body.Append(
                Primitives.Box(new Vector3(0.04f, 0.06f, 2.6f), 0.01f),
                Matrix4x4.CreateTranslation(x, 2.22f, -0.7f)
            );
        // Crossbars land at z = -1.8, -1.4, -1.0 and -0.6. Their 1.44 width equals the distance
        // between the rails' outer edges, 2 × (0.7 + 0.02), so a change to the rail spacing needs
        // a new width here.
        for (int i = 0; i < 4; i++)
            body.Append(
                Primitives.Box(new Vector3(1.44f, 0.03f, 0.04f)),
                Matrix4x4.CreateTranslation(0f, 2.25f, -1.8f + i * 0.4f)
            );
    }

    /// <summary>Two glass doors on the kerb side, a destination board, a roof pod and a black skirt.</summary>
    private static void BusDetails(MeshBuilder body, CarLook look)
    {
        // Only +x gets doors; putting the kerb on the other side means negating x for both the
        // panel and its seam.
        foreach (float z in new[] { 4.4f, 0.9f })
        {
            body.Use(look.Glass)
                .Append(Primitives.Box(new Vector3(0.03f, 2.2f, 1.1f)), Matrix4x4.CreateTranslation(1.275f, 1.5f, z));
            // The centre seam reaches x = 1.2975 against the glass's 1.29, so it shows in front of
            // the panel.
            body.Use(look.Trim)
                .Append(Primitives.Box(new Vector3(0.035f, 2.2f, 0.04f)), Matrix4x4.CreateTranslation(1.28f, 1.5f, z));
        }
        body.Use(look.Trim)
            .Append(
                Primitives.Box(new Vector3(1.6f, 0.26f, 0.04f), 0.01f),
                Matrix4x4.CreateTranslation(0f, 2.6f, 5.49f)
            );
        // The lit panel's back is sunk 5 mm into the board and its face stands 15 mm ahead of it,
        // so the two never share a plane and flicker.
        body.Use(look.HeadLamp)
            .Append(Primitives.Box(new Vector3(1.4f, 0.16f, 0.02f)), Matrix4x4.CreateTranslation(0f, 2.6f, 5.515f));
        // The pod's top is at 3.03, above the 2.78 that Height reports.
        body.Use(look.Paint)
            .Append(
                Primitives.RoundedBox(new Vector3(1.6f, 0.22f, 2.6f), 0.08f, 2),
                Matrix4x4.CreateTranslation(0f, 2.92f, -1.5f)
            );
        // The skirt stops short of both ends, from z = -5.4 to 5.2, where the body narrows.
        foreach (int side in new[] { -1, 1 })
            body.Use(look.Trim)
                .Append(
                    Primitives.Box(new Vector3(0.03f, 0.18f, 10.6f)),
                    Matrix4x4.CreateTranslation(side * 1.27f, 0.48f, -0.1f)
                );
    }

    /// <summary>A grille across the cab's nose, steps under the doors, fuel tanks and the fifth wheel on the deck.</summary>
    private static void LorryDetails(MeshBuilder body, CarLook look)
    {
        body.Use(look.Trim)
            .Append(
                Primitives.Box(new Vector3(1.2f, 0.5f, 0.05f), 0.01f),
                Matrix4x4.CreateTranslation(0f, 1.05f, 1.33f)
            );
        // Slats at y = 0.88, 0.99, 1.10 and 1.21 stay inside the grille's 0.8 to 1.3 and stand 15
        // mm in front of it.
        for (int i = 0; i < 4; i++)
            body.Use(look.Rim)
                .Append(
                    Primitives.Box(new Vector3(1.1f, 0.03f, 0.02f)),
                    Matrix4x4.CreateTranslation(0f, 0.88f + i * 0.11f, 1.36f)
                );
        foreach (int side in new[] { -1, 1 })
        {
            body.Use(look.Trim)
                .Append(
                    Primitives.Box(new Vector3(0.3f, 0.06f, 0.5f)),
                    Matrix4x4.CreateTranslation(side * 1.08f, 0.42f, 0.0f)
                );
            // The cylinder is built upright, so a quarter turn about x lays the tank along z. The
            // turn must come first in the product: the other way round, the offset would be turned
            // as well and the tank would land at y = 1.2, z = 0.62.
            body.Use(look.Rim)
                .Append(
                    Primitives.Cylinder(0.26f, 1.1f, 12),
                    Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(side * 0.8f, 0.62f, -1.2f)
                );
        }
        // Left upright, the cylinder is a flat disc, sunk 1 cm into the deck at 0.98.
        body.Use(look.Trim).Append(Primitives.Cylinder(0.5f, 0.1f, 16), Matrix4x4.CreateTranslation(0f, 1.02f, -1.6f));
    }

    /// <summary>Under-run bars along both sides, a rear frame and a band of the trailer's colour lines.</summary>
    private static void TrailerDetails(MeshBuilder body, CarLook look)
    {
        // The bars end at z = -5.2, clear of the front trailer wheel, whose edge is at -5.9 + 0.5
        // = -5.4.
        foreach (int side in new[] { -1, 1 })
        {
            body.Use(look.Trim)
                .Append(
                    Primitives.Box(new Vector3(0.06f, 0.12f, 4.6f)),
                    Matrix4x4.CreateTranslation(side * 1.2f, 0.62f, -2.9f)
                );
            // The stripe's inner face lies on the wall at 1.25, and it stops 5 cm short of each
            // end of the box.
            body.Use(look.Rim)
                .Append(
                    Primitives.Box(new Vector3(0.02f, 0.1f, 9.1f)),
                    Matrix4x4.CreateTranslation(side * 1.26f, 3.4f, -4.0f)
                );
        }
        // Its top edge, 3.66 + 0.04, is level with the roof at 3.7; the strip below it splits the
        // rear doors.
        body.Use(look.Trim)
            .Append(Primitives.Box(new Vector3(2.5f, 0.08f, 0.06f)), Matrix4x4.CreateTranslation(0f, 3.66f, -8.62f));
        body.Append(Primitives.Box(new Vector3(0.05f, 2.3f, 0.04f)), Matrix4x4.CreateTranslation(0f, 2.5f, -8.62f));
        // Landing legs folded under the front.
        foreach (int side in new[] { -1, 1 })
            body.Append(
                Primitives.Box(new Vector3(0.1f, 0.6f, 0.1f)),
                Matrix4x4.CreateTranslation(side * 0.9f, 0.65f, -1.0f)
            );
    }
}
