using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>A kinematic body that keeps turning about its own axes.</summary>
public sealed class RotateRB : Component
{
    /// <summary>Degrees per second about each local axis.</summary>
    public Vector3 RotateVelocity;

    public Body? RB { get; private set; }

    protected override void OnStart() => RB = Get<Body>();

    protected override void OnPhysicsStep()
    {
        if (RB is null)
            return;
        Quaternion turn = Rotation.Euler(RotateVelocity * Time.DeltaTime);
        RB.MoveRotation(Quaternion.Normalize(Quaternion.Multiply(RB.Rotation, turn)));
    }
}
