using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Traffic;
using Kerbside.Content.Models.Vehicles;
using S = Kerbside.Content.Models.Traffic.TrafficShape.Station;
using U = Kerbside.Content.Models.Traffic.TrafficShape.UpperStation;

namespace Kerbside.Content.Models.Racing;

/// <summary>
/// The garage cars' bodies, each its own silhouette on the same wheels and axles (so they all drive on the same
/// running gear): the hot hatch, a fastback coupé, a low wedge and a long-bonneted muscle car. Each says where
/// its roof and its tail deck are, so that the garage's roof parts and wings sit on it.
/// </summary>
public static class RaceBodies
{
    /// <summary>One body: its name in the garage, its mesh, the middle of its roof and of its tail deck.</summary>
    public sealed record Body(
        string Name,
        Func<CarLook, MeshBuilder> Build,
        Vector3 Roof,
        Vector3 Deck,
        Vector3 Bonnet,
        float RoofWidth,
        float HalfWidth
    );

    /// <summary>Low and sleek: a long sloping rear screen running into a short tail.</summary>
    private static readonly TrafficShape CoupeShape = new(
        "Coupe",
        [
            new S(-2.15f, 0.8f, 0.8f, 0.36f),
            new S(-2.05f, 0.93f, 0.86f, 0.3f),
            new S(-1.3f, 0.96f, 0.9f, 0.28f),
            new S(1.0f, 0.9f, 0.9f, 0.28f),
            new S(1.9f, 0.74f, 0.86f, 0.3f),
            new S(2.2f, 0.56f, 0.8f, 0.34f),
        ],
        [
            new(
                [
                    new U(-1.98f, 0.93f, 0.97f, 0.84f, 0.82f),
                    new U(-1.05f, 0.95f, 1.3f, 0.87f, 0.64f),
                    new U(-0.05f, 0.95f, 1.33f, 0.88f, 0.64f),
                    new U(0.95f, 0.9f, 0.94f, 0.88f, 0.86f),
                ],
                Glass: true
            ),
        ],
        WheelRadius: CarShape.WheelRadius,
        Axles: [CarShape.RearAxle, CarShape.FrontAxle],
        HalfTrack: CarShape.HalfTrack,
        Pillars: [-0.5f]
    )
    {
        TailLampHeight = 0.8f,
        HeadLampHeight = 0.62f,
    };

    /// <summary>A doorstop wedge: a knife nose, a screen raked almost flat and a high square tail.</summary>
    private static readonly TrafficShape WedgeShape = new(
        "Wedge",
        [
            new S(-2.2f, 0.88f, 0.86f, 0.34f),
            new S(-2.1f, 0.96f, 0.93f, 0.26f),
            new S(-0.8f, 0.93f, 0.95f, 0.24f),
            new S(0.7f, 0.8f, 0.95f, 0.24f),
            new S(1.7f, 0.62f, 0.92f, 0.24f),
            new S(2.25f, 0.46f, 0.86f, 0.28f),
        ],
        [
            new(
                [
                    new U(-1.75f, 0.94f, 0.97f, 0.88f, 0.86f),
                    new U(-1.25f, 0.94f, 1.17f, 0.88f, 0.62f),
                    new U(-0.25f, 0.91f, 1.19f, 0.88f, 0.6f),
                    new U(0.7f, 0.8f, 0.84f, 0.9f, 0.86f),
                ],
                Glass: true
            ),
        ],
        WheelRadius: CarShape.WheelRadius,
        Axles: [CarShape.RearAxle, CarShape.FrontAxle],
        HalfTrack: CarShape.HalfTrack,
        Pillars: []
    )
    {
        TailLampHeight = 0.82f,
        HeadLampHeight = 0.52f,
        Details = Intakes,
    };

    /// <summary>A long bonnet with a scoop, an upright screen and a short notched tail.</summary>
    private static readonly TrafficShape MuscleShape = new(
        "Muscle",
        [
            new S(-2.25f, 0.9f, 0.84f, 0.4f),
            new S(-2.15f, 1.01f, 0.9f, 0.32f),
            new S(-1.2f, 1.01f, 0.92f, 0.3f),
            new S(0.6f, 0.99f, 0.92f, 0.3f),
            new S(1.95f, 0.93f, 0.9f, 0.32f),
            new S(2.25f, 0.72f, 0.86f, 0.38f),
        ],
        [
            new(
                [
                    new U(-1.35f, 1.0f, 1.03f, 0.88f, 0.86f),
                    new U(-1.0f, 1.0f, 1.36f, 0.89f, 0.72f),
                    new U(0.0f, 1.0f, 1.38f, 0.9f, 0.72f),
                    new U(0.6f, 0.99f, 1.01f, 0.9f, 0.88f),
                ],
                Glass: true
            ),
        ],
        WheelRadius: CarShape.WheelRadius,
        Axles: [CarShape.RearAxle, CarShape.FrontAxle],
        HalfTrack: CarShape.HalfTrack,
        Pillars: [-0.45f]
    )
    {
        TailLampHeight = 0.86f,
        HeadLampHeight = 0.72f,
        Details = BonnetScoop,
    };

    public static readonly Body Hatch = new(
        "Kestrel",
        look => CarShape.BuildBody(look),
        new Vector3(0f, 1.43f, -0.7f),
        new Vector3(0f, 1.36f, -1.62f), // a hatch has no deck: its wing sits on the roof's trailing edge
        new Vector3(0f, 0.89f, 1.45f),
        1.3f,
        0.88f
    );

    public static readonly Body Coupe = new(
        "Arrowline",
        look => Lofted(CoupeShape, look),
        new Vector3(0f, 1.33f, -0.55f),
        new Vector3(0f, 0.94f, -1.92f),
        new Vector3(0f, 0.83f, 1.45f),
        1.25f,
        0.9f
    );

    public static readonly Body Wedge = new(
        "Vanta",
        look => Lofted(WedgeShape, look),
        new Vector3(0f, 1.19f, -0.7f),
        new Vector3(0f, 0.95f, -1.98f),
        new Vector3(0f, 0.67f, 1.45f),
        1.2f,
        0.95f
    );

    public static readonly Body Muscle = new(
        "Brawler",
        look => Lofted(MuscleShape, look),
        new Vector3(0f, 1.39f, -0.45f),
        new Vector3(0f, 1.01f, -1.85f),
        new Vector3(0f, 0.95f, 1.45f),
        1.38f,
        0.92f
    );

    public static readonly Body[] All = [Hatch, Coupe, Wedge, Muscle];

    private static MeshBuilder Lofted(TrafficShape shape, CarLook look) => TrafficBodies.Build(shape, look).Body;

    private static void BonnetScoop(MeshBuilder body, CarLook look)
    {
        body.Use(look.Paint)
            .Append(
                Primitives.Box(new Vector3(0.56f, 0.12f, 0.7f), 0.04f),
                Matrix4x4.CreateTranslation(0f, 1.0f, 1.25f)
            );
        body.Use(look.Trim)
            .Append(
                Primitives.Box(new Vector3(0.44f, 0.07f, 0.04f), 0.01f),
                Matrix4x4.CreateTranslation(0f, 1.02f, 1.6f)
            );
    }

    /// <summary>Dark side intakes ahead of the rear wheels, where a mid-engined car breathes.</summary>
    private static void Intakes(MeshBuilder body, CarLook look)
    {
        foreach (int side in new[] { -1, 1 })
            body.Use(look.Trim)
                .Append(
                    Primitives.Box(new Vector3(0.06f, 0.22f, 0.62f), 0.03f),
                    Matrix4x4.CreateTranslation(side * 0.93f, 0.66f, -0.55f)
                );
    }
}
