using Kerbside.Content.Clips;
using Kerbside.Content.Clips.Agents;
using Kerbside.Content.Models.Agents;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;
using VantorAIDemo;

namespace Kerbside.Content.Scenes.Agents;

/// <summary>
/// The stand-in by the start: a bare mover on a capsule that the agents take for the player. Its key hands the
/// movement keys over from the player, who stands where it is, and the camera goes with them; the key again gives
/// them back.
/// </summary>
public static class AgentsStandIn
{
    /// <summary>Where the stand-in waits, ahead and to the right of the player's start, in view.</summary>
    public static readonly Vector3 Spot = new(3.5f, 0f, -23.5f);

    public static MoveCharacter Add(OnFootPlayer player)
    {
        var look = HumanoidLook.Random(new RandomSource(681));
        var person = Humanoid.Create("Stand-in", look, StandInClips.Controller());
        var root = person.Root;
        root.SetActive(false);
        // The agents look for the player by tag and layer: the stand-in carries both.
        root.Tag = AgentBody.PlayerTag;
        root.Layer = Layers.Player;
        root.Transform.Position = Spot;
        root.Add<SkinnedMeshRenderer>(r =>
        {
            r.mesh = person.Mesh;
            r.materials = [Materials.Lit("Stand-in", Color.White, smoothness: 0.25f)];
            r.bones = person.Bones;
            r.bindPoses = person.BindPoses;
        });
        float height = look.Height;
        root.Add<CharacterController>(c =>
        {
            c.Height = height;
            c.Radius = AgentBody.Radius;
            c.Center = new Vector3(0f, height / 2f, 0f);
            c.CollisionMask = OnFootPlayer.BodyMask;
        });
        var mover = root.Add<MoveCharacter>(m =>
        {
            // The run clip's pace, so that the feet keep to the ground.
            m.playerSpeed = HumanoidClips.RunSpeed;
            // The pointer stays for the camera and the sheet.
            m.lockCursor = false;
            // This ground is level at 0: the mover keeps the height it stands at.
            m.lockYPosition = false;
        });
        // Still until its key hands it the movement keys.
        mover.Enabled = false;
        root.SetActive(true);

        var handOver = new SceneObject("Stand-in Switch").Add<KeyPressEvent>(k => k.key = Keys.AgentsStandIn);
        handOver.onPress.AddSceneHandler(() => HandOver(player, mover, person.Animator));
        return mover;
    }

    /// <summary>Gives the movement keys and the camera to the stand-in, or back to the player.</summary>
    private static void HandOver(OnFootPlayer player, MoveCharacter mover, Animator animator)
    {
        bool toStandIn = !mover.Enabled;
        var input = player.Input;
        // The player's input holds what it read last: cleared, the player stands while the stand-in moves.
        input.DirectionInput = Vector2.Zero;
        input.CameraInput = Vector2.Zero;
        input.JumpKeyDown = false;
        input.Drop = false;
        input.ToggleRun = false;
        input.SprintKey = false;
        input.Enabled = !toStandIn;
        mover.Enabled = toStandIn;
        if (!toStandIn)
            animator.SetBool(StandInClips.Running, false);
        player.Camera.followTarget = toStandIn ? mover.Transform : player.Person.Root.Transform;
    }
}
