/*
 * Eases pitch and yaw towards the car's in each late frame, then sits behind a point above the car
 * along the new rotation. FindTheCar looks for the player's car one frame after start, and until
 * it sets started the camera stays where it is. CustomCameraView writes distance, height and Angle
 * when a car is created.
 */
using System.Collections;
using Kerbside.Engine.Physics;

namespace Tovrik;

/// <summary>The close chase camera: follows the car's pitch and heading with a critically damped lag and keeps clear of walls.</summary>
public sealed class SmoothFollow2 : Component
{
    public Transform? target;

    /// <summary>Seconds.</summary>
    public float smooth = 0.33f;

    /// <summary>Metres.</summary>
    public float distance = 4.56f;
    public float height = 0.5f;

    /// <summary>Degrees of pitch above the car's.</summary>
    public float Angle = 6.39f;

    public float daynamicCameraIntensity = 0.5f;
    public int lineOfSightMask;
    public Body? myRigidbody;
    public float yVelocity;
    public float xVelocity;
    public bool started;

    protected override void OnStart() => StartRoutine(FindTheCar());

    protected override void OnLateFrame()
    {
        if (!started || target is null)
            return;
        var own = Transform.EulerAngles;
        var car = target.EulerAngles;
        float dt = Time.DeltaTime;
        // xVelocity and yVelocity carry the damping speed from one frame to the next, so they have
        // to be fields.
        float pitch = Mathx.SmoothDampAngle(own.X, car.X + Angle, ref xVelocity, smooth, dt);
        float yaw = Mathx.SmoothDampAngle(own.Y, car.Y, ref yVelocity, smooth, dt);
        var rotation = Rotation.Euler(pitch, yaw, 0f);
        Transform.Rotation = rotation;
        var d = rotation.Rotate(Vectors.Back);
        var eye = target.Position + new Vector3(0f, height, 0f);
        float reach = distance;
        // A mask of 0 skips the ray. With distance 4.56, a wall 2 m behind the eye point brings
        // the camera in to 2 m.
        if (lineOfSightMask != 0 && Physics.Raycast(eye, d, out var hit, distance, lineOfSightMask))
            reach = hit.Distance;
        Transform.Position = eye + d * reach;
    }

    private IEnumerator FindTheCar()
    {
        yield return Wait.Frames(1);
        var car = World.FindWithTag(RaceCarController.PlayerTag);
        if (car is null)
            yield break;
        target = car.Transform;
        myRigidbody = car.Get<Body>();
        started = true;
    }
}
