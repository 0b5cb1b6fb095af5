using Kerbside.Content.Clips;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Physics;
using Ztl_ThirdPerson;

namespace Kerbside.Content.Models.Humanoid;

/// <summary>
/// The player on foot, assembled: a person with its capsule, animator and the action graph over it, hub,
/// locomotion, surroundings scanner, input, foot placement and footsteps, and an orbit camera that follows it. The
/// player's masks leave out the player's own layers, so they keep working whichever layer the game moves the player
/// to.
/// </summary>
public sealed record OnFootPlayer(
    Humanoid Person,
    CharacterController Body,
    PlayerController Hub,
    LocomotionController Locomotion,
    EnvironmentScanner Scanner,
    LocomotionInputManager Input,
    CameraController Camera,
    FootIK Feet,
    FootStepEffects Steps,
    AnimGraph Actions
)
{
    /// <summary>What the player's feet stand on: all ground, the ledges and the stairs.</summary>
    public static readonly int GroundMask = Layers.Mask(Layers.Ground, Layers.Ledge, Layers.Stairs);

    /// <summary>What the player's probes and the camera meet: ground, ledges, stairs, buildings and obstacles.</summary>
    public static readonly int SurroundingsMask = Layers.Mask(
        Layers.Ground,
        Layers.Ledge,
        Layers.Stairs,
        Layers.Buildings,
        Layers.Obstacles
    );

    /// <summary>
    /// Cars: a jump lands on a bonnet or a boot, and the player stands there as on the ground rather than falling
    /// for good. The ledge guard does not see them: a step off a car is no ledge of the street.
    /// </summary>
    public static readonly int CarMask = Layers.Mask(Layers.PlayerVehicles, Layers.Traffic);

    /// <summary>What the camera pulls in before: the surroundings, and cars, so that it never ends up in one.</summary>
    public static readonly int CameraMask = SurroundingsMask | CarMask;

    /// <summary>
    /// What the player's capsule collides with: the surroundings, with each flight of stairs as its incline, so
    /// the capsule stays low enough on a flight for the feet to reach the treads; and cars, which the player walks
    /// round rather than through.
    /// </summary>
    public static readonly int BodyMask =
        (SurroundingsMask & ~Layers.Mask(Layers.Stairs)) | Layers.Mask(Layers.StairIncline) | CarMask;

    /// <summary>
    /// Makes the player standing at <paramref name="feet"/>, and its camera as the main camera. The player is
    /// drawn as <paramref name="look"/>, or, given <paramref name="skins"/>, wears one skin per character of which
    /// <paramref name="look"/> is the one chosen: the body's capsule is sized to it, and the skin that the scene
    /// starts with brings its own proportions to the bones.
    /// </summary>
    public static OnFootPlayer Create(
        Vector3 feet,
        Quaternion facing,
        HumanoidLook? look = null,
        IReadOnlyList<HumanoidLook>? skins = null
    )
    {
        var chosen = look ?? HumanoidLook.Average;
        var view = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainTag };
        view.Add<Engine.Rendering.Camera>();
        view.Add<Engine.Audio.AudioListener>();

        var person = Humanoid.Create("Player", skins is null ? chosen : HumanoidLook.Average, OnFootClips.Controller());
        var root = person.Root;
        root.SetActive(false);
        root.Tag = "Player";
        root.Layer = Layers.Player;
        root.Transform.Position = feet;
        root.Transform.Rotation = facing;
        if (skins is null)
            root.Add<SkinnedMeshRenderer>(r =>
            {
                r.mesh = person.Mesh;
                r.materials = [Materials.Lit("Player", Color.White, smoothness: 0.25f)];
                r.bones = person.Bones;
                r.bindPoses = person.BindPoses;
            });
        else
            PlayerSkinSet.Dress(person, skins);
        // Locomotion drives the animator's controller as before; actions play over it through the graph.
        var actions = root.Add<AnimGraph>(g => g.animator = person.Animator);
        float height = chosen.Height;
        var body = root.Add<CharacterController>(c =>
        {
            c.Height = height;
            c.Radius = 0.3f;
            // A kerb is 0.3 m; the skin keeps a capsule of exactly that offset from climbing one.
            c.StepOffset = 0.35f;
            c.Center = new Vector3(0f, height / 2f, 0f);
            c.CollisionMask = BodyMask;
        });
        var input = root.Add<LocomotionInputManager>(i =>
        {
            i.jumpKey = Keys.Jump;
            i.dropKey = Keys.Drop;
            i.moveType = Keys.ToggleRun;
            i.sprintKey = Keys.Sprint;
            i.interactionKey = Keys.Interact;
        });
        var scanner = root.Add<EnvironmentScanner>(s =>
        {
            s.ObstacleLayer = SurroundingsMask;
            s.LedgeLayer = Layers.Mask(Layers.Ledge);
        });
        var locomotion = root.Add<LocomotionController>(l =>
        {
            l.Animator = person.Animator;
            // Street furniture carries the player too: up on a planter or a bench the player must walk off again,
            // not hang there as if falling.
            l.groundLayer = GroundMask | Layers.Mask(Layers.StairIncline, Layers.Obstacles) | CarMask;
            // Low enough to still touch ground when the capsule rests on the rims of a hollow in the park's hills,
            // a few centimetres above the lowest point: there the check would call the player airborne for good.
            l.groundCheckOffset = new Vector3(0f, 0.1f, 0.07f);
            l.verticalJump = true;
            l.playQuickStopAnimation = true;
            l.balanceWalkDetectionType = BalanceWalkDetectionType.Both;
        });
        var hub = root.Add<PlayerController>(h => h.managedScripts.Add(locomotion));
        var (placement, steps) = PlayerFeet.Add(person, GroundMask);
        root.SetActive(true);

        var camera = view.Add<CameraController>(c =>
        {
            c.followTarget = root.Transform;
            c.collisionLayers = CameraMask;
            c.lockCursor = false;
            // Far and high enough that a 1.8 m figure shows whole, feet and all, with the pavement ahead of it.
            c.defaultSettings = new CameraSettings
            {
                distance = 3.5f,
                framingOffset = new Vector3(0f, 1.4f, 0f),
                // A finger's drag arrives in whole pixels, ten times the mouse's look axis: a swipe across half a
                // handheld's screen turns about half round.
                sensitivity = Controls.Handheld ? 0.25f : 0.6f,
            };
            c.rotationX = 12f; // degrees looking down
        });
        return new OnFootPlayer(person, body, hub, locomotion, scanner, input, camera, placement, steps, actions);
    }
}
