using Kerbside.Engine.Physics;

namespace Tovrik;

/// <summary>
/// On a body part with a collider of its own: passes the part's knocks to the car's audio, which sounds them
/// and shows the sparks where they land. The camera shake stays with the car's own collider.
/// </summary>
public sealed class CollisionEffects : Component, ICollisionEnter, ICollisionExit
{
    public bool sparks = true;
    public RaceCarAudio? carAudio;

    protected override void OnStart() => carAudio = Transform.Root.Owner.Get<RaceCarAudio>();

    public void OnCollisionEnter(Collision collision)
    {
        if (!sparks || carAudio is null || collision.ContactCount == 0)
            return;
        float speed = collision.RelativeVelocity.Length();
        if (speed > carAudio.collisionVelocity)
            carAudio.Hit(collision, speed);
    }

    public void OnCollisionExit(Collision collision) => RaceCarController.Emit(carAudio?.collisionSpark, false);
}
