using System.Collections;
using Kerbside.Engine.Physics;

namespace Tovrik;

/// <summary>
/// The chase camera's rig: swings in behind the player's car once it moves, with its height damped, and
/// backs off by <see cref="daynamicCameraIntensity"/>, which the car draws in during upshifts.
/// </summary>
public sealed class SmoothFollow : Component
{
    public Transform? target;

    /// <summary>Metres.</summary>
    public float distance = 10f;
    public float height = 5f;

    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public float daynamicCameraIntensity = 0.5f;
    public Vector3 offset;
    public Body? carRigidBody;
    public Vector3 originalPos;
    public RaceCarController? carController;
    public bool isReversing;

    /// <summary>Metres above the car the camera starts, to sweep down onto the grid.</summary>
    private const float OpeningHeight = 300f;

    protected override void OnStart() => StartRoutine(FindTheCar());

    protected override void OnLateFrame()
    {
        if (target is null || carRigidBody is null)
            return;
        isReversing = carController is { reversing: true };
        float carYaw = target.EulerAngles.Y;
        float wantedYaw = isReversing ? -carYaw : carYaw;
        var pivot = target.Position + Rotation.AngleAxis(wantedYaw, Vectors.Up).Rotate(offset);
        float wantedHeight = pivot.Y + height;
        float dt = Time.DeltaTime;
        rotationDamping = 3f * Mathx.Clamp01(carRigidBody.Velocity.Length() * 3f / 40f);
        float yaw = Mathx.LerpAngle(Transform.EulerAngles.Y, wantedYaw, Mathx.Clamp01(rotationDamping * dt));
        float y = Mathx.Lerp(Transform.Position.Y, wantedHeight, heightDamping * dt);
        var back = Rotation.AngleAxis(yaw, Vectors.Up).Rotate(Vectors.Forward) * (distance + daynamicCameraIntensity);
        var position = pivot - back;
        position.Y = y;
        Transform.Position = position;
        Transform.LookAt(pivot);
    }

    private IEnumerator FindTheCar()
    {
        yield return Wait.Frames(1);
        var car = World.FindWithTag(RaceCarController.PlayerTag);
        if (car is null)
            yield break;
        target = car.Transform;
        carRigidBody = car.Get<Body>();
        carController = car.Get<RaceCarController>();
        Transform.Position = target.Position + Vectors.Up * OpeningHeight;
        var look = car.Get<Car_AI>()?.rayPosition ?? target;
        Transform.LookAt(look.Position, target.Forward);
    }
}
