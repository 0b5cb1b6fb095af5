/*
 * Builds the stage for the fight strip: sky, paving, sun and camera, then a row of attacker and
 * victim pairs, each attacker with a pipe in hand. The people are created without a pose or a
 * place of their own. Build hands them to a StripPager, which assigns clips and positions page by
 * page, and each person's HeldPose applies them to the bones.
 */
using Kerbside.Content;
using Kerbside.Content.Clips.Fighting;
using Kerbside.Content.Models;
using Kerbside.Content.Models.Fighting;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Kit;
using Kerbside.Content.Scenes;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;
using static Kerbside.Content.Clips.Fighting.FightingClips;
using Environment = Kerbside.Engine.Rendering.Environment;

namespace Kerbside.FightStrip;

/// <summary>
/// Five pairs of people side by side on paving, seen side-on: on each page the left one of every pair holds one
/// moment of a move (wind-up, contact, follow-through, recovery) and the right one the reaction it meets at that
/// moment. N turns to the next page.
/// </summary>
public static class FightStripScene
{
    public const string Name = "Fight Strip";
    public const int BuildIndex = 90;
    /// <summary>
    /// The number of pairs built. The moments in StripPages come in fives to match: StripPager
    /// hides pairs a page has no moments for, and leaves out moments beyond the last pair.
    /// </summary>
    public const int Frames = 5;
    /// <summary>
    /// From the centre of one pair to the next; five pairs stand at x = -4.8, -2.4, 0, 2.4 and 4.8.
    /// </summary>
    public const float Spacing = 2.4f;

    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        Environment.SkyTop = Palette.SkyTop;
        Environment.SkyHorizon = Palette.SkyHorizon;
        Environment.Ambient = Palette.Ambient;
        Environment.Ground = Palette.Soil;
        var root = new SceneObject("Fight Strip");
        var paving = Materials.Lit("Strip Paving", Palette.Pavement, ProceduralTextures.Concrete(512, 5));
        var ground = Primitives.Plane(new Vector2(60f, 60f), 6, 6).ProjectUvs(1f);
        ground.CreateObject("Paving", root.Transform, paving).Layer = Layers.Ground;
        var sun = new SceneObject("Sun", root.Transform);
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(0.35f, -0.6f, 0.7f));
        sun.Add<Light>(l =>
        {
            l.kind = LightKind.Directional;
            l.color = Palette.Sun;
            l.intensity = 1.3f;
            l.shadows = true;
        });
        var view = new SceneObject("Strip Camera", root.Transform) { Tag = Camera.MainTag };
        // The same view StripPager goes back to when a close or top view is switched off.
        view.Transform.Position = StripPager.WideView;
        view.Transform.LookAt(StripPager.WideTarget);
        view.Add<Camera>(c =>
        {
            c.fieldOfView = 45f;
            c.farClip = 200f;
        });
        var attackerSkin = Materials.Lit("Attacker", new Color(0.95f, 0.85f, 0.8f), smoothness: 0.25f);
        var victimSkin = Materials.Lit("Victim", new Color(0.8f, 0.88f, 1f), smoothness: 0.25f);
        // The three arrays run in step: index i is the same pair in each, and StripPager walks
        // them all by the attackers' length.
        var attackers = new HeldPose[Frames];
        var victims = new HeldPose[Frames];
        var pipes = new SceneObject[Frames];
        for (int i = 0; i < Frames; i++)
        {
            attackers[i] = Person($"Attacker {i + 1}", HumanoidLook.Average, attackerSkin, root, out var hand);
            victims[i] = Person($"Victim {i + 1}", HumanoidLook.Average, victimSkin, root, out _);
            // Every attacker gets a pipe here, whatever the page; StripPager switches them on or
            // off with the page's Pipe flag.
            pipes[i] = FightProps.Pipe.Spawn(hand);
            pipes[i].Transform.LocalPosition = FightProps.PipeInHand;
            pipes[i].Transform.LocalRotation = Rotation.Euler(FightProps.PipeTurnInHand);
        }
        // The pager lays out its first page in OnStart and shows nothing if it has no pages, so
        // its fields must be filled by then.
        root.Add<StripPager>(p =>
        {
            p.attackers = attackers;
            p.victims = victims;
            p.pipes = pipes;
            p.pages = StripPages.All();
            p.view = view.Transform;
        });
    }

    /// <summary>
    /// Creates one person under the root and returns its HeldPose, which does nothing until
    /// StripPager gives it a clip. The right hand's bone goes out for the pipe to hang on.
    /// </summary>
    private static HeldPose Person(string name, HumanoidLook look, Material skin, SceneObject root, out Transform hand)
    {
        var person = Humanoid.Create(name, look, null, root.Transform);
        // Leaves the bones to HeldPose, which writes them every late frame.
        person.Animator.Enabled = false;
        person.Root.Add<SkinnedMeshRenderer>(r =>
        {
            r.mesh = person.Mesh;
            r.materials = [skin];
            r.bones = person.Bones;
            r.bindPoses = person.BindPoses;
        });
        hand = person.Bones[(int)HumanBone.RightHand];
        return person.Root.Add<HeldPose>(h =>
        {
            // The same bone array the renderer skins with, so the rotations HeldPose writes show
            // on the mesh.
            h.bones = person.Bones;
            h.skeleton = person.Skeleton;
        });
    }
}
