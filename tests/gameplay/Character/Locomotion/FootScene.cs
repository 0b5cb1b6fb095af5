using Kerbside.Content;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Engine.Physics;
using Ztl_ThirdPerson;

namespace Kerbside.Gameplay.Tests.Character.Locomotion;

/// <summary>
/// Flat ground with the on-foot player standing on it. The input component's own reading is switched off, so a
/// test sets the stick and buttons itself, and the controller reads them as it would from the keys.
/// </summary>
internal sealed class FootScene
{
    public const float Dt = 1f / 60f;

    /// <summary>The ground's top is at <paramref name="groundTop"/>.</summary>
    public FootScene(Vector3? feet = null, float groundTop = 0f)
    {
        Box(new Vector3(0f, groundTop - 0.5f, 0f), new Vector3(60f, 1f, 60f));
        Player = OnFootPlayer.Create(feet ?? Vector3.Zero, Quaternion.Identity);
        Player.Input.Enabled = false;
    }

    public OnFootPlayer Player { get; }

    public LocomotionController Loco => Player.Locomotion;

    public Transform Body => Player.Person.Root.Transform;

    /// <summary>A box of ground on the ground layer, turned by <paramref name="pitch"/> degrees about x.</summary>
    public static BoxCollider Box(Vector3 centre, Vector3 size, float pitch = 0f, int layer = Layers.Ground)
    {
        var box = new SceneObject("Ground") { Layer = layer };
        box.Transform.Position = centre;
        box.Transform.Rotation = Rotation.Euler(pitch, 0f, 0f);
        return box.Add<BoxCollider>(b => b.Size = size);
    }

    public void Stick(float x, float y) => Player.Input.DirectionInput = new Vector2(x, y);

    /// <summary>Runs frames of 1/60 s; <paramref name="each"/> sees every frame.</summary>
    public void Run(float seconds, Action? each = null)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            World.Tick(Dt);
            each?.Invoke();
        }
    }

    /// <summary>Presses a one-frame button (jump) for the next frame.</summary>
    public void Press(Action<LocomotionInputManager, bool> button)
    {
        button(Player.Input, true);
        World.Tick(Dt);
        button(Player.Input, false);
    }

    public float Speed => Player.Body.Velocity.Flat().Length();

    public float Yaw => Body.EulerAngles.Y;

    public float MoveAmountParameter => Player.Person.Animator.GetFloat(AnimatorParameters.moveAmount);

    public bool InState(string name) => Player.Person.Animator.GetCurrentStateInfo(0).IsName(name);
}
