/*
 * Builds a scene for judging walking, running and sprinting animation from the side, with a plaza,
 * eight people, a sun, a hall and a switchable camera. Build hangs these under one root object,
 * and the later steps search that root for what the earlier ones made. AddPeople places everyone
 * through AddPerson, where speed alone separates movers from idlers. One seed drives the street
 * props, the paving texture and the people, so the same arrangement comes back on each run.
 */
using Kerbside.Content.Clips;
using Kerbside.Content.Models;
using Kerbside.Content.Models.Backdrop;
using Kerbside.Content.Models.City;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;
using Environment = Kerbside.Engine.Rendering.Environment;

namespace Kerbside.Content.Scenes;

/// <summary>
/// The people on show: a small paved plaza in the late sun where one person walks, one runs and one sprints
/// across the view, each by its clip's own root motion, while five more stand idling behind them. Seen side-on,
/// so that a strip of pictures shows whether feet stay planted on the paving. Beside the plaza stands the hall
/// with the car on its turntable and the emergency bay; number keys move the camera between the three.
/// </summary>
public static class Showroom
{
    public const string Name = "Showroom";
    public const int BuildIndex = 21;
    /// <summary>
    /// Feeds StreetLook, the concrete texture and the people's RandomSource, so changing it alters
    /// all three together.
    /// </summary>
    public const int Seed = 21;

    /// <summary>Half the length of the lanes the movers cross, metres.</summary>
    private const float HalfLane = 5f;

    /// <summary>
    /// AddCamera uses this pair twice, for the starting pose and for the people view, so the key
    /// returns to exactly the opening picture.
    /// </summary>
    private static readonly Vector3 CameraPosition = new(0f, 1.05f, -4.6f);
    private static readonly Vector3 CameraTarget = new(0f, 0.85f, 1.5f);
    /// <summary>
    /// The direction the light travels: down, to the right and away from the camera, so the sides
    /// of the people facing the viewer are lit.
    /// </summary>
    private static readonly Vector3 SunDirection = new(0.55f, -0.55f, 0.63f);

    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        SetTheSky();
        var root = new SceneObject("Showroom");
        var look = new StreetLook(Seed);
        AddPlaza(root, look);
        AddPeople(root);
        AddSun(root);
        ShowroomHall.ShowroomHall.Build(root.Transform);
        AddCamera(root);
        // Must come after AddSun and AddCamera. It looks under root for the Camera, which it
        // needs, and for a Light, from whose direction it places the marker for the sun shafts.
        ShowroomEffects.Add(root);
    }

    /// <summary>
    /// Environment is shared by the scenes and not owned by root, so these values replace whatever
    /// an earlier scene set.
    /// </summary>
    private static void SetTheSky()
    {
        Environment.SkyTop = Palette.SkyTop;
        Environment.SkyHorizon = Palette.SkyHorizon;
        Environment.Ambient = Palette.Ambient;
        Environment.Ground = Palette.Soil;
        Environment.FogEnabled = true;
        Environment.FogColor = Palette.Haze;
        Environment.FogDensity = 0.012f;
        Environment.Clouds = 0.35f;
    }

    /// <summary>Paving in metre slabs, so that a sliding foot shows against the joints, with trees and benches.</summary>
    private static void AddPlaza(SceneObject root, StreetLook look)
    {
        var paving = Materials.Lit("Plaza Paving", Palette.Pavement, ProceduralTextures.Concrete(512, Seed));
        var ground = Primitives.Plane(new Vector2(60f, 60f), 6, 6).ProjectUvs(1f);
        var groundObject = ground.CreateObject("Plaza", root.Transform, paving);
        groundObject.Layer = Layers.Ground;
        // The box is 1 m thick and centred at -0.5, which puts its top at y = 0, level with the
        // paving that feet should rest on.
        groundObject.Add<BoxCollider>(c =>
        {
            c.Size = new Vector3(60f, 1f, 60f);
            c.Center = new Vector3(0f, -0.5f, 0f);
        });

        // The props are merged into one mesh and become a single object. They stand at z = 5 or
        // beyond, behind the movers' lanes at z = 0 to 2.6, so they never hide a stride.
        var furniture = new MeshBuilder();
        furniture.Append(StreetProps.Tree(look, 3), Matrix4x4.CreateTranslation(-9f, 0f, 9f));
        furniture.Append(StreetProps.Tree(look, 4), Matrix4x4.CreateTranslation(10f, 0f, 11f));
        furniture.Append(StreetProps.Tree(look, 5), Matrix4x4.CreateTranslation(2f, 0f, 16f));
        furniture.Append(StreetProps.Bench(look), Matrix4x4.CreateTranslation(-5.5f, 0f, 9.5f));
        furniture.Append(StreetProps.Bench(look), Matrix4x4.CreateTranslation(5f, 0f, 9.5f));
        furniture.Append(StreetProps.LampPost(look), Matrix4x4.CreateTranslation(-12f, 0f, 5f));
        furniture.Append(StreetProps.LampPost(look), Matrix4x4.CreateTranslation(12f, 0f, 5f));
        furniture.Append(StreetProps.Bin(look), Matrix4x4.CreateTranslation(7.2f, 0f, 9.2f));
        furniture.CreateObject("Plaza Furniture", root.Transform, look.Stone).Layer = Layers.Scenery;
    }

    /// <summary>Three movers in lanes across the view, nearest slowest, and five idlers behind them.</summary>
    private static void AddPeople(SceneObject root)
    {
        // One generator is passed through all eight people in turn, so adding or reordering a
        // person changes the looks and facings drawn after it.
        var random = new RandomSource(Seed);
        var skin = Materials.Lit("Person", Color.White, smoothness: 0.25f);
        var controller = HumanoidClips.LocomotionController();
        var facingAcross = Rotation.Euler(0f, 90f, 0f);
        AddPerson(
            root,
            "Walker",
            random,
            skin,
            controller,
            new(-HalfLane, 0f, 0f),
            facingAcross,
            HumanoidClips.WalkSpeed
        );
        AddPerson(
            root,
            "Runner",
            random,
            skin,
            controller,
            new(-HalfLane, 0f, 1.3f),
            facingAcross,
            HumanoidClips.RunSpeed
        );
        AddPerson(
            root,
            "Sprinter",
            random,
            skin,
            controller,
            new(-HalfLane, 0f, 2.6f),
            facingAcross,
            HumanoidClips.SprintSpeed
        );
        for (int i = 0; i < 5; i++)
        {
            // Idlers stand 1.6 m apart from x = -3.2 to 3.2, with odd ones 0.6 m further back: i =
            // 1 gives x = -1.6, z = 5. The yaw of 180° faces the camera, give or take 35°.
            var at = new Vector3(-3.2f + i * 1.6f, 0f, 4.4f + (i % 2) * 0.6f);
            var facing = Rotation.Euler(0f, 180f + random.Range(-35f, 35f), 0f);
            AddPerson(root, $"Idler {i + 1}", random, skin, controller, at, facing, 0f);
        }
    }

    private static void AddPerson(
        SceneObject root,
        string name,
        RandomSource random,
        Material skin,
        AnimatorController controller,
        Vector3 at,
        Quaternion facing,
        float speed
    )
    {
        var person = Humanoid.Create(name, HumanoidLook.Random(random), controller, root.Transform);
        person.Root.Transform.Position = at;
        person.Root.Transform.Rotation = facing;
        // The blend value is speed relative to running: 0 for an idler, 1 for the runner, and
        // WalkSpeed / RunSpeed for the walker.
        person.Animator.SetFloat("moveAmount", speed / HumanoidClips.RunSpeed);
        // Root motion moves the walker, runner and sprinter, so no code here sets their velocity.
        // It stays off at speed 0, which keeps idlers where they were placed.
        person.Animator.applyRootMotion = speed > 0f;
        person.Root.Add<SkinnedMeshRenderer>(r =>
        {
            r.mesh = person.Mesh;
            r.materials = [skin];
            r.bones = person.Bones;
            r.bindPoses = person.BindPoses;
        });
        person.Root.Add(new Ragdoll { description = person.Ragdoll }).BodyLayer = Layers.Pedestrians;
        if (speed > 0f)
            person.Root.Add<ShowroomLap>(l =>
            {
                // Both come to 10 m, the full lane from x = -5 to 5, and follow HalfLane if it
                // changes.
                l.end = HalfLane * 2f;
                l.length = HalfLane * 2f;
            });
    }

    private static void AddSun(SceneObject root)
    {
        var sun = new SceneObject("Sun", root.Transform);
        sun.Transform.Rotation = Rotation.LookRotation(SunDirection);
        sun.Add<Light>(light =>
        {
            light.kind = LightKind.Directional;
            light.color = Palette.Sun;
            light.intensity = 1.3f;
            light.shadows = true;
        });
    }

    private static void AddCamera(SceneObject root)
    {
        var view = new SceneObject("Showroom Camera", root.Transform) { Tag = Camera.MainTag };
        view.Transform.Position = CameraPosition;
        view.Transform.LookAt(CameraTarget);
        view.Add<Camera>(camera =>
        {
            camera.fieldOfView = 50f;
            camera.farClip = 300f;
        });
        // Each entry ties a key to an eye position and a target; the hall supplies its own two
        // pairs.
        view.Add<ShowroomHall.ShowroomViews>(v =>
            v.views = [
                (Keys.ShowroomPeopleView, CameraPosition, CameraTarget),
                (Keys.ShowroomCarView, ShowroomHall.ShowroomHall.CarEye, ShowroomHall.ShowroomHall.CarTarget),
                (Keys.ShowroomBayView, ShowroomHall.ShowroomHall.BayEye, ShowroomHall.ShowroomHall.BayTarget),
            ]
        );
    }
}
