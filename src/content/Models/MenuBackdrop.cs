using Kerbside.Content.Models.Backdrop;
using Kerbside.Content.Models.City;
using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Rendering;
using Environment = Kerbside.Engine.Rendering.Environment;

namespace Kerbside.Content.Models;

/// <summary>
/// The menu's background: a street corner in the old town at golden hour, with a parked hatchback, a lamp
/// post, trees and three shop-fronted buildings, seen from across the road. Scenery is merged into one mesh per
/// group and material; the car stays its own object so that the menu can turn or light it.
/// </summary>
public static class MenuBackdrop
{
    public const int Seed = 7;

    private static readonly Vector3 CameraPosition = new(-4f, 1.9f, -9.4f);
    private static readonly Vector3 CameraTarget = new(8f, 3.5f, 6f);

    /// <summary>Late sun from down the road on the right, low enough to throw long shadows along it.</summary>
    private static readonly Vector3 SunDirection = new(-0.8f, -0.36f, 0.45f);

    public static BackdropView Build(SceneObject parent)
    {
        var root = new SceneObject("Menu Backdrop", parent.Transform);
        var look = new StreetLook(Seed);
        // Haze that softens the far blocks without greying the corner itself.
        LateAfternoon.SetSky(fogDensity: 0.008f, clouds: 0.4f);

        var street = new MeshBuilder();
        StreetCorner.Build(street, look);
        Place(root, "Street", street, look);
        Place(root, "Buildings", Buildings(look), look);
        Place(root, "Street Furniture", Furniture(look), look);
        var car = CarShape.Build(CarLook.WithPaint(Palette.CarPaints[1]));
        var carObject = Place(root, "Parked Car", car, look);
        carObject.Transform.LocalPosition = new Vector3(3.2f, 0f, -2.3f);
        carObject.Transform.LocalRotation = Rotation.Euler(0f, -112f, 0f);

        var sun = LateAfternoon.AddSun(root, SunDirection, intensity: 1.35f);
        var camera = AddCamera(root);
        return new BackdropView(root, camera, sun);
    }

    /// <summary>The corner's three buildings, their neighbours, and blocks down the side street for depth.</summary>
    private static MeshBuilder Buildings(StreetLook look)
    {
        var b = new MeshBuilder();
        var front = StreetCorner.FarPavementEnd;
        // Along the main road, street faces towards -z.
        b.Append(
            TownBuilding.Build(look, 12f, 12f, 2, look.FacadeCream, RoofKind.Gable, look.AwningGreen, 1),
            At(-27f, front)
        );
        b.Append(
            TownBuilding.Build(look, 12f, 12f, 3, look.FacadeWarm, RoofKind.Parapet, look.Awning, 2),
            At(-15f, front)
        );
        b.Append(
            TownBuilding.Build(look, 12f, 12f, 2, look.FacadeRose, RoofKind.Parapet, look.AwningGreen, 3),
            At(-3f, front)
        );
        b.Append(
            TownBuilding.Build(look, 12f, 10f, 1, look.FacadeCream, RoofKind.Gable, look.Awning, 4),
            At(27f, front)
        );
        b.Append(
            TownBuilding.Build(look, 12f, 12f, 4, look.FacadeWarm, RoofKind.Parapet, look.AwningGreen, 5),
            At(39f, front)
        );
        // Down the side street, facing across it.
        var facingEast = Matrix4x4.CreateRotationY(-MathF.PI * 0.5f);
        var facingWest = Matrix4x4.CreateRotationY(MathF.PI * 0.5f);
        b.Append(
            TownBuilding.Build(look, 12f, 10f, 3, look.FacadeRose, RoofKind.Parapet, look.Awning, 6),
            facingEast * Matrix4x4.CreateTranslation(StreetCorner.SideStreetLeft - 5f, 0.14f, 36f)
        );
        b.Append(
            TownBuilding.Build(look, 12f, 10f, 2, look.FacadeWarm, RoofKind.Gable, look.AwningGreen, 7),
            facingWest * Matrix4x4.CreateTranslation(StreetCorner.SideStreetRight + 5f, 0.14f, 24f)
        );
        b.Append(
            TownBuilding.Build(look, 12f, 10f, 4, look.FacadeCream, RoofKind.Parapet, look.Awning, 8),
            facingWest * Matrix4x4.CreateTranslation(StreetCorner.SideStreetRight + 5f, 0.14f, 36f)
        );
        // The skyline beyond: plain towers that the haze turns blue.
        var rng = new RandomSource(Seed);
        b.Use(look.Distant);
        for (int i = 0; i < 9; i++)
        {
            float h = rng.Range(18f, 40f),
                w = rng.Range(10f, 16f);
            var tower = Primitives
                .Box(new Vector3(w, h, 14f))
                .Transform(Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f))
                .ProjectUvs(24f);
            b.Append(
                tower,
                Matrix4x4.CreateTranslation(-40f + i * 13f + rng.Range(-2f, 2f), 0f, 62f + rng.Range(0f, 14f))
            );
        }
        return b;
    }

    private static Matrix4x4 At(float x, float z) => Matrix4x4.CreateTranslation(x, StreetCorner.KerbHeight - 0.01f, z);

    private static MeshBuilder Furniture(StreetLook look)
    {
        var b = new MeshBuilder();
        float kerb = StreetCorner.KerbHeight - 0.01f;
        float line = StreetCorner.HalfRoad + 0.7f;
        var lamp = StreetProps.LampPost(look);
        foreach (float x in new[] { -12f, 4.5f, 31f })
            b.Append(lamp, Matrix4x4.CreateTranslation(x, kerb, line));
        b.Append(StreetProps.Tree(look, 11), Matrix4x4.CreateTranslation(-4f, kerb, 6.4f));
        b.Append(StreetProps.Tree(look, 12), Matrix4x4.CreateTranslation(-19f, kerb, 6.4f));
        b.Append(StreetProps.Tree(look, 13), Matrix4x4.CreateTranslation(36f, kerb, 6.4f));
        b.Append(StreetProps.Bench(look), Matrix4x4.CreateTranslation(-0.5f, kerb, 7.9f));
        b.Append(StreetProps.Bin(look), Matrix4x4.CreateTranslation(1.6f, kerb, 5.2f));
        var bollard = StreetProps.Bollard(look);
        for (int i = 0; i < 4; i++)
        {
            float a = (i + 0.5f) / 4f * MathF.PI * 0.5f;
            var at = new Vector3(11f + MathF.Sin(a) * 2.4f, kerb, 7f - MathF.Cos(a) * 2.4f);
            b.Append(bollard, Matrix4x4.CreateTranslation(at));
        }
        b.Append(StreetProps.Sign(look), Matrix4x4.CreateTranslation(13.2f, kerb, 9.5f));
        return b;
    }

    private static SceneObject Place(SceneObject root, string name, MeshBuilder builder, StreetLook look) =>
        builder.CreateObject(name, root.Transform, look.Stone);

    private static Camera AddCamera(SceneObject root)
    {
        var view = new SceneObject("Backdrop Camera", root.Transform) { Tag = Camera.MainTag };
        view.Transform.Position = CameraPosition;
        view.Transform.LookAt(CameraTarget);
        return view.Add<Camera>(camera =>
        {
            camera.fieldOfView = 50f;
            camera.farClip = 400f;
        });
    }
}
