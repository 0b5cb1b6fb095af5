using Kerbside.Engine.Physics;
using Trell.TrafficSystem;

/// <summary>
/// The takedown of a traffic car: when the player's car rams it hard, the car leaves the traffic and a wreck copy
/// of it is thrown from where it stood, with a body flung out ahead of it.
/// </summary>
public sealed class DummyCarScript : Component
{
    public const string TakedownEvent = "Takedown";

    /// <summary>The thrown wreck copy of this car, with a body.</summary>
    public Template? Dummycar;

    /// <summary>Relative speed above which the force stops growing, m/s; the impulse scale is twice it.</summary>
    private const float MaxForce = 50f;

    /// <summary>Metres per second of lift given to every thrown copy along the car's up.</summary>
    private const float Lift = 2f;
    private const float SpinImpulse = 100f;
    private const float WreckSeconds = 3f;
    private const float RagdollMagnitude = 150f;

    /// <summary>Takes the car down, hit along <paramref name="direction"/> at a relative speed of <paramref name="force"/>.</summary>
    public void Pushdummy(Vector3 direction, float force)
    {
        var manager = UIManager.Instance;
        manager?.CarEventHappened(TakedownEvent);
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        Vector3 up = Transform.Up;
        Vector3 forward = Transform.Forward;
        var copy = Dummycar?.Build(null);
        copy?.Transform.SetPositionAndRotation(position, rotation);
        World.Log.Info($"Dummy direction: {direction}");
        API.RemoveVehicle(Owner);
        if (copy is not null)
        {
            copy.SetActive(true);
            if (copy.Get<Body>() is { } body)
            {
                float c = 2f * MathF.Min(force, MaxForce);
                var push = new Vector3(direction.X * c, MathF.Abs(direction.Y) * c, direction.Z * c) + up * Lift;
                body.AddForce(push, ForceMode.Impulse);
                body.AddTorque(SpinAxis() * SpinImpulse, ForceMode.Impulse);
            }
            copy.Destroy(WreckSeconds);
        }
        manager?.CreateRagdoll(position, forward, RagdollMagnitude);
    }

    /// <summary>A random unit axis, or none when the draw is too short to have a direction.</summary>
    private static Vector3 SpinAxis()
    {
        var random = RandomSource.Shared;
        var axis = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        return axis.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(axis);
    }
}
