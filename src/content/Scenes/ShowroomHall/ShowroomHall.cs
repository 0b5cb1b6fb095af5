/*
 * Lays out the hall around one world point, Centre, from which the camera eyes and targets are
 * also offset, so moving Centre moves everything together. Build makes the floor and wall, then
 * the car, then the two emergency vehicles. The police car's controller comes back from its
 * builder because its mode count sizes the on-screen slider, which is then handed to it.
 */
using Kerbside.Content.Models;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Physics;

namespace Kerbside.Content.Scenes.ShowroomHall;

/// <summary>
/// The showroom's hall beside the plaza: a glossy dark floor under a back wall with a light strip, the car on its
/// turntable in front and the two emergency vehicles in their bay behind it, with the keys on screen.
/// </summary>
public static class ShowroomHall
{
    /// <summary>
    /// Must stay declared above the fields below: static initialisers run in textual order, and
    /// they would otherwise add to a zero vector.
    /// </summary>
    public static readonly Vector3 Centre = new(44f, 0f, 0f);

    public static readonly Vector3 CarEye = Centre + new Vector3(0f, 1.9f, -7.4f);
    public static readonly Vector3 CarTarget = Centre + new Vector3(0f, 0.7f, 0f);
    public static readonly Vector3 BayEye = Centre + new Vector3(-1.2f, 3.1f, 1.4f);
    public static readonly Vector3 BayTarget = Centre + new Vector3(-1.4f, 1.0f, 9.3f);

    public static void Build(Transform parent)
    {
        var hall = new SceneObject("Showroom Hall", parent);
        AddFloorAndWall(hall);
        ShowroomCar.Build(hall.Transform, Centre);
        // Yaws of 160 and 200 lie 20 degrees either side of 180, so both vehicles face back
        // towards the turntable, mirrored.
        var bar = ShowroomLightBars.AddPoliceCar(hall.Transform, Centre + new Vector3(-2.6f, 0f, 9f), 160f);
        ShowroomLightBars.AddAmbulance(hall.Transform, Centre + new Vector3(2.8f, 0f, 9.5f), 200f);
        bar.LightbarSlider = ShowroomKeys.Show(bar.MaxModes);
    }

    private static void AddFloorAndWall(SceneObject hall)
    {
        var floor = Materials.Lit("Showroom Floor", Color.Hex("#30343C"), ProceduralTextures.Concrete(512, 7), 0.92f);
        var ground = Primitives.Plane(new Vector2(28f, 30f), 4, 4).ProjectUvs(3f);
        var groundObject = ground.CreateObject("Showroom Floor", hall.Transform, floor);
        groundObject.Transform.Position = Centre + new Vector3(0f, 0.01f, 4f);
        groundObject.Layer = Layers.Ground;
        groundObject.Add<BoxCollider>(c =>
        {
            // One metre thick and centred half a metre down, so its top face lies level with the
            // visible plane.
            c.Size = new Vector3(28f, 1f, 30f);
            c.Center = new Vector3(0f, -0.5f, 0f);
        });
        var wall = new MeshBuilder();
        wall.Use(Materials.Lit("Showroom Wall", Color.Hex("#D9D4CA"), smoothness: 0.2f))
            .Append(Primitives.Box(new Vector3(28f, 6f, 0.4f)), Matrix4x4.CreateTranslation(0f, 3f, 0f));
        // The wall's front face is at z -0.2; the strip spans -0.27 to -0.17, standing proud of it
        // without a gap.
        wall.Use(Materials.Glow("Showroom Light Strip", Color.Hex("#FFF3DA"), 1.4f))
            .Append(Primitives.Box(new Vector3(26f, 0.12f, 0.1f)), Matrix4x4.CreateTranslation(0f, 4.6f, -0.22f));
        wall.Use(Materials.Lit("Showroom Plinth", Palette.Trim, smoothness: 0.5f))
            .Append(Primitives.Box(new Vector3(28f, 0.25f, 0.5f)), Matrix4x4.CreateTranslation(0f, 0.12f, -0.05f));
        var wallObject = wall.CreateObject("Showroom Wall", hall.Transform, Materials.Lit("Wall", Color.White));
        wallObject.Transform.Position = Centre + new Vector3(0f, 0f, 14f);
        wallObject.Layer = Layers.Scenery;
    }
}
