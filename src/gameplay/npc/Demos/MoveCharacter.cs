using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;

namespace VantorAIDemo;

/// <summary>
/// A bare mover for a demonstration's player: the arrow axes push a character controller along the world's x and z,
/// the letter keys face it, and the animator's "Running" tells whether it moves.
/// </summary>
public sealed class MoveCharacter : Component
{
    public CharacterController? controller;
    public Animator? anim;
    public float playerSpeed = 5f;
    public bool lockCursor = true;
    public bool lockYPosition = true;

    /// <summary>Metres: the height the mover is held at.</summary>
    private const float LockedHeight = -1.75f;

    protected override void OnStart()
    {
        controller ??= Get<CharacterController>();
        anim ??= Get<Animator>();
        Face(-90f);
        if (lockCursor)
        {
            Cursor.Visible = false;
            Cursor.Locked = true;
        }
    }

    protected override void OnFrame()
    {
        float vertical = Controls.GetAxis("Vertical"),
            horizontal = Controls.GetAxis("Horizontal");
        controller?.Move(new Vector3(-vertical, 0f, horizontal) * Time.DeltaTime * playerSpeed);
        if (lockYPosition)
        {
            var p = Transform.Position;
            if (p.Y != LockedHeight)
                Transform.Position = new Vector3(p.X, LockedHeight, p.Z);
        }
        if (Controls.GetKey(Key.A))
            Face(-180f);
        if (Controls.GetKey(Key.D))
            Face(0f);
        if (Controls.GetKey(Key.W))
            Face(-90f);
        if (Controls.GetKey(Key.S))
            Face(90f);
        anim?.SetBool("Running", vertical != 0f || horizontal != 0f);
    }

    private void Face(float yaw) => Transform.Rotation = Rotation.AngleAxis(yaw, Vectors.Up);
}
