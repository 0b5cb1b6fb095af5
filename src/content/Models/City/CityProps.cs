using Kerbside.Content.Models.Kit;

namespace Kerbside.Content.Models.City;

/// <summary>
/// Places the street furniture of the plan: each kind is modelled once (trees in a few variants) and copied into
/// the cell it stands in. Also draws the speed cameras over their roads.
/// </summary>
internal static class CityProps
{
    private const int TreeVariants = 4;

    public static void Build(CityCells cells, CityLayout layout, CityLook look)
    {
        var street = look.Street;
        var lamp = StreetProps.LampPost(street);
        var bench = StreetProps.Bench(street);
        var bin = StreetProps.Bin(street);
        var cabinet = StreetProps.Cabinet(street);
        var bollard = StreetProps.Bollard(street);
        var lights = TrafficLight(look);
        var cameras = new SpeedCameraProps(look);
        var streetTrees = Enumerable
            .Range(0, TreeVariants)
            .Select(i => StreetProps.Tree(street, 100 + i, crownBlobs: 3))
            .ToArray();
        var parkTrees = Enumerable
            .Range(0, TreeVariants)
            .Select(i => StreetProps.Tree(street, 200 + i, planter: false, crownBlobs: 4))
            .ToArray();
        foreach (var prop in layout.Props)
        {
            if (prop.Kind == PropKind.TrafficLight)
            {
                // Its lamps are objects of their own; drawn alone, the pole goes out of sight along with them.
                cells.AddLoose("Traffic Light", lights, prop.Pose, CityGroup.Props);
                continue;
            }
            var place =
                Matrix4x4.CreateRotationY(prop.Pose.Yaw * Mathx.Deg2Rad)
                * Matrix4x4.CreateTranslation(prop.Pose.Position);
            var (model, group) = prop.Kind switch
            {
                PropKind.Lamp => (lamp, CityGroup.Props),
                PropKind.Bench => (bench, CityGroup.Props),
                PropKind.Bin => (bin, CityGroup.Props),
                PropKind.Cabinet => (cabinet, CityGroup.Props),
                PropKind.Bollard => (bollard, CityGroup.Props),
                PropKind.SpeedSign => (cameras.LimitSign(prop.Seed), CityGroup.Props),
                PropKind.ParkTree => (parkTrees[prop.Seed % TreeVariants], CityGroup.Trees),
                PropKind.Planter => (streetTrees[prop.Seed % TreeVariants], CityGroup.Trees),
                _ => (streetTrees[prop.Seed % TreeVariants], CityGroup.Trees),
            };
            if (prop.Kind == PropKind.Planter)
                place = Matrix4x4.CreateScale(CityPlanner.PlazaPlanterScale) * place;
            cells.Add(model, place, group);
        }
        var cameraModel = cameras.Camera();
        foreach (var camera in layout.SpeedCameras)
            AddSpeedCamera(cells, camera, cameraModel);
    }

    /// <summary>
    /// A pole on the kerb with an arm out over the road and a head of three lenses on the pole and on the arm;
    /// lenses face +z, towards the traffic coming in, and stay dark: the lamps that light are objects of their
    /// own that the junction switches, and cover the dark lens in front of it.
    /// </summary>
    private static MeshBuilder TrafficLight(CityLook look)
    {
        var b = new MeshBuilder().Use(look.Street.ShopFrame);
        b.Append(Primitives.Cylinder(0.09f, 5.6f, 6, capped: false), Matrix4x4.CreateTranslation(0f, 2.8f, 0f));
        b.Append(Primitives.Box(new Vector3(3.4f, 0.14f, 0.14f)), Matrix4x4.CreateTranslation(1.7f, 5.4f, 0f));
        foreach (var head in SignalHeads)
        {
            b.Use(look.Street.ShopFrame)
                .Append(
                    Primitives.Box(new Vector3(0.36f, 1.05f, 0.3f)),
                    Matrix4x4.CreateTranslation(head + new Vector3(0f, 0f, 0.12f))
                );
            for (int colour = 0; colour < 3; colour++)
                b.Use(look.DarkLens).Append(Lens(DarkLensRadius, 8), LensPlace(head, colour, HeadFront));
            // Visors over the lenses, so that a lit lamp reads as a lamp from the side too.
            for (int colour = 0; colour < 3; colour++)
                b.Use(look.Street.ShopFrame)
                    .Append(
                        Primitives.Box(new Vector3(0.28f, 0.03f, 0.16f)),
                        Matrix4x4.CreateTranslation(head + new Vector3(0f, 0.46f - colour * 0.32f, 0.34f))
                    );
        }
        return b;
    }

    /// <summary>Metres from the pole's plane to the face of a head, where the lenses sit.</summary>
    internal const float HeadFront = 0.27f;

    internal const float DarkLensRadius = 0.11f;

    /// <summary>
    /// A lens as a shallow cone standing out of the head's face along +z, its rim at the origin: seen from in front
    /// it is a disc, from the side it still shows, and the side it would turn to the head is never seen.
    /// </summary>
    internal static MeshBuilder Lens(float radius, int segments)
    {
        float bulge = radius * 0.2f;
        return Primitives
            .Cone(radius, bulge, segments, capped: false)
            .Transform(Matrix4x4.CreateTranslation(0f, bulge * 0.5f, 0f));
    }

    /// <summary>Local centres of a light pole's two heads: at the end of its arm and on the pole at eye height.</summary>
    internal static readonly Vector3[] SignalHeads = [new(3.1f, 4.75f, 0f), new(0f, 2.9f, 0f)];

    /// <summary>
    /// Where lens <paramref name="colour"/> (0 red at the top, 1 amber, 2 green) of a head sits, turning a lens's
    /// up into +z, <paramref name="depth"/> metres in front of the pole's plane.
    /// </summary>
    internal static Matrix4x4 LensPlace(Vector3 head, int colour, float depth) =>
        Matrix4x4.CreateRotationX(MathF.PI * 0.5f)
        * Matrix4x4.CreateTranslation(head + new Vector3(0f, 0.32f - colour * 0.32f, depth));

    /// <summary>A camera at the carriageway's edge beside its zone, looking back at the traffic it measures.</summary>
    private static void AddSpeedCamera(CityCells cells, SpeedCameraSpot camera, MeshBuilder model)
    {
        // The lens looks along local +z; turned to face the oncoming traffic.
        var place =
            Matrix4x4.CreateRotationY((camera.Pose.Yaw + 180f) * Mathx.Deg2Rad)
            * Matrix4x4.CreateTranslation(camera.Post);
        cells.Add(model, place, CityGroup.Props);
    }
}
