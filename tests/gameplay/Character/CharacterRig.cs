/*
 * Provides the characters and scenery that other tests share. CharacterRig.Build wires a hub to a
 * body and two recording systems, which append what the hub calls on them to one list, so a test
 * can compare the exact order of calls across systems. TestBody passes focus changes on to
 * FocusContract and logs them in that same list. CharacterScene builds walls, capsules and
 * cameras, and its Step hands queued input to each frame before ticking the world.
 */
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;
using Ztl_ThirdPerson;

namespace Kerbside.Gameplay.Tests.Character;

/// <summary>Records which hooks the hub called on a system, in one list shared by the whole character.</summary>
internal class RecordingSystem : SystemBase
{
    /// <summary>
    /// Build replaces this with the list shared by the whole rig. A system added on its own keeps a
    /// private list and works just the same.
    /// </summary>
    public List<string> calls = [];
    /// <summary>
    /// Set before the system is put to use. The spare system in the rig keeps this default.
    /// </summary>
    public SystemState state = SystemState.Other;
    public string label = "";
    public Vector3 movedBy;

    public override SystemState State => state;

    /// <summary>
    /// Entries read as label, space, hook, for example "combat frame". Tests match these strings,
    /// so changing the wording changes the expected lists.
    /// </summary>
    public override void HandleUpdate() => calls.Add(label + " frame");

    public override void HandleFixedUpdate() => calls.Add(label + " step");

    public override void EnterSystem() => calls.Add(label + " enter");

    public override void ExitSystem() => calls.Add(label + " exit");

    public override void HandleOnAnimatorMove(Animator animator)
    {
        calls.Add(label + " move");
        // Sums the root motion of each call, so a test can compare the total with the distance the
        // clip should have covered.
        movedBy += animator.DeltaPosition;
    }
}

/// <summary>A minimal character body: the locomotion system, keeping the focus order every body keeps.</summary>
internal sealed class TestBody : RecordingSystem, ICharacter
{
    public TestBody() => state = SystemState.Locomotion;

    public float Gravity => -20f;
    public Animator? Animator { get; set; }
    public bool UseRootMotion { get; set; }
    public Vector3 MoveDir => Vector3.Zero;
    public bool IsGrounded => true;
    public bool PreventAllSystems { get; set; }

    /// <summary>
    /// The hold entry is written by the callback, so it appears when FocusContract decides to run
    /// it and not merely because a system started. The hub must sit on the same object.
    /// </summary>
    public void OnStartSystem(SystemBase system) =>
        FocusContract.Start(Get<PlayerController>()!, system, () => calls.Add("hold locomotion"));

    public void OnEndSystem(SystemBase system)
    {
        // The contract ends first, so anything logged while it runs stands before the entry for
        // the freed body.
        FocusContract.End(Get<PlayerController>()!, system);
        calls.Add("free locomotion");
    }
}

/// <summary>A character with a body, a combat system and a spare one, wired to the hub in that order.</summary>
internal sealed record CharacterRig(
    SceneObject Player,
    PlayerController Hub,
    TestBody Body,
    RecordingSystem Combat,
    RecordingSystem Spare,
    List<string> Calls
)
{
    /// <summary>
    /// Without clips the rig has no animator and the body's Animator stays null. With clips it also
    /// gets a skeleton and root motion.
    /// </summary>
    public static CharacterRig Build(RuntimeController? clips = null)
    {
        var calls = new List<string>();
        // Kept inactive until the systems and the hub are in place, so that activation finds the
        // shared list, the labels and the managed scripts already set.
        var player = new SceneObject("Player", active: false);
        Animator? animator = null;
        if (clips is not null)
        {
            var skeleton = PlainSkeleton();
            // The bones are made under the player first, because the animator is given the
            // finished bones together with the skeleton they came from.
            var bones = skeleton.CreateBones(player.Transform);
            animator = player.Add<Animator>(a =>
            {
                a.controller = clips;
                a.bones = bones;
                a.skeleton = skeleton;
                a.applyRootMotion = true;
            });
        }
        var body = player.Add<TestBody>(b =>
        {
            b.calls = calls;
            b.label = "locomotion";
            b.Animator = animator;
        });
        var combat = player.Add<RecordingSystem>(s =>
        {
            s.calls = calls;
            s.label = "combat";
            s.state = SystemState.Combat;
        });
        var spare = player.Add<RecordingSystem>(s =>
        {
            s.calls = calls;
            s.label = "spare";
        });
        var hub = player.Add<PlayerController>(h => h.managedScripts.AddRange([body, combat, spare]));
        player.SetActive(true);
        return new CharacterRig(player, hub, body, combat, spare, calls);
    }

    /// <summary>A walking clip that carries the root forward at <paramref name="speed"/> m/s.</summary>
    public static RuntimeController Walking(float speed)
    {
        var clip = new AnimationClip("Walk", 1f, loop: true);
        clip.SetRotations(HumanBone.Hips, new RotationKey(0f, Quaternion.Identity));
        // The clip lasts one second and moves the root from 0 to speed metres in that time, so the
        // distance in metres is also the speed in m/s.
        clip.SetRootPosition(new PositionKey(0f, Vector3.Zero), new PositionKey(1f, new Vector3(0f, 0f, speed)));
        var controller = new AnimatorController("Walker");
        controller.AddLayer("Base").AddState("Walk", clip);
        return controller;
    }

    private static Skeleton PlainSkeleton()
    {
        // One equal offset for each bone is enough, as the rig needs a complete skeleton and not a
        // human shape.
        var offsets = new Vector3[HumanBones.Count];
        for (int i = 0; i < offsets.Length; i++)
            offsets[i] = new Vector3(0f, 0.1f, 0f);
        return new Skeleton(offsets);
    }
}

/// <summary>Scenery for the camera and input tests.</summary>
internal static class CharacterScene
{
    public const int Buildings = 10;

    /// <summary>Runs frames of 1/60 s with the input queued before each.</summary>
    public static void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // Must come before the tick, or the frame would run without the input queued for it.
            InputFeed.BeginFrame(1f / 60f);
            World.Tick(1f / 60f);
        }
    }

    public static BoxCollider Wall(Vector3 centre, Vector3 size, int layer = Buildings)
    {
        var wall = new SceneObject("Wall") { Layer = layer };
        // The position is the middle of the box, so a wall 0.2 m thick at z = -1.5 has its faces
        // at -1.4 and -1.6.
        wall.Transform.Position = centre;
        return wall.Add<BoxCollider>(b => b.Size = size);
    }

    /// <summary>An upright capsule character with a character controller, standing on its feet at <paramref name="feet"/>.</summary>
    public static SceneObject Capsule(Vector3 feet, int layer = 6)
    {
        var o = new SceneObject("Walker") { Layer = layer };
        o.Transform.Position = feet;
        o.Add<CharacterController>(c =>
        {
            c.Height = 1.8f;
            c.Radius = 0.3f;
            // Half of the 1.8 m height, which puts the bottom of the capsule exactly at the
            // object's position.
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        return o;
    }

    public static Camera MainCamera(string name = "Main Camera")
    {
        // The tag marks this as the main camera whatever name the test gives it.
        var o = new SceneObject(name) { Tag = Camera.MainTag };
        return o.Add<Camera>();
    }
}
