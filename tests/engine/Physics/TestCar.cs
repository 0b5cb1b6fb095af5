/*
 * Assembles a drivable car from a root object with the Body, a child holding the box shape, and
 * four child wheels. Tests call Drive to set torques, brakes and steering, and the wheels keep
 * those values until the next call. Launch gives the car a rolling start instead of making it
 * accelerate from rest. The remaining properties read the car's state back from the body and
 * wheels.
 */
using Kerbside.Engine.Physics;

namespace Kerbside.Tests.Engine.Physics;

/// <summary>
/// A 1,400 kg rear-driven test car: one box body and four raycast wheels, with throttle, brake, steering and hand
/// brake the way a car controller would feed them.
/// </summary>
internal sealed class TestCar
{
    public const float Mass = 1400f;
    /// <summary>
    /// Torques here are per wheel: full throttle gives 2 × 800 at the rear, and full braking 2 ×
    /// 1300 in front plus 2 × 800 behind.
    /// </summary>
    public const float DriveTorque = 800f;
    public const float FrontBrake = 1300f;
    public const float RearBrake = 800f;
    public const float HandBrake = 4000f;

    public TestCar(Vector3 position, float yawDegrees = 0f, float pitchDegrees = 0f)
    {
        var root = new SceneObject("Test Car") { Layer = 12 };
        root.Transform.Position = position;
        root.Transform.Rotation = Rotation.Euler(new Vector3(pitchDegrees, yawDegrees, 0f));
        var shell = new SceneObject("Shell", root.Transform);
        shell.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        shell.Add<BoxCollider>(b => b.Size = new Vector3(1.8f, 0.5f, 4.2f));
        Body = root.Add<Body>(b =>
        {
            b.Mass = Mass;
            b.CenterOfMass = new Vector3(0f, -0.1f, 0.1f);
            b.AngularDrag = 0.05f;
        });
        // The order matters: Front takes the first two entries and Rear the last two.
        Wheels =
        [
            AddWheel(root, "Front Left", new Vector3(-0.8f, 0f, 1.35f)),
            AddWheel(root, "Front Right", new Vector3(0.8f, 0f, 1.35f)),
            AddWheel(root, "Rear Left", new Vector3(-0.8f, 0f, -1.35f)),
            AddWheel(root, "Rear Right", new Vector3(0.8f, 0f, -1.35f)),
        ];
    }

    public Body Body { get; }

    public WheelCollider[] Wheels { get; }

    public WheelCollider[] Front => [Wheels[0], Wheels[1]];

    public WheelCollider[] Rear => [Wheels[2], Wheels[3]];

    public Vector3 Position => Body.Transform.Position;

    public float Speed => Body.Velocity.Length();

    /// <summary>
    /// Signed, unlike Speed: negative when rolling backwards and near zero when sliding sideways.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);

    /// <summary>Throttle −1 to 1 (rear wheels), brake 0 to 1, steer −1 to 1 of 30 degrees.</summary>
    public void Drive(float throttle = 0f, float brake = 0f, float steer = 0f, bool handBrake = false)
    {
        foreach (var w in Rear)
        {
            w.MotorTorque = throttle * DriveTorque;
            // The hand brake replaces the foot brake on the rear wheels rather than adding to it.
            w.BrakeTorque = handBrake ? HandBrake : brake * RearBrake;
            // Set on each call, so releasing the hand brake brings full sideways grip back.
            w.SidewaysFriction = w.SidewaysFriction.WithStiffness(handBrake ? 0.5f : 1f);
        }
        foreach (var w in Front)
        {
            // Inputs are not clamped, and an argument left out counts as zero, so a call with
            // throttle alone also releases the brakes and straightens the wheels.
            w.BrakeTorque = brake * FrontBrake;
            w.SteerAngle = steer * 30f;
        }
    }

    /// <summary>Starts the car rolling at a speed along its heading, wheels turning to match.</summary>
    public void Launch(float speed)
    {
        Body.Velocity = Body.Transform.Forward * speed;
        // Rolling without slip means spin = speed / radius, about 29.4 rad/s at 10 m/s with a 0.34
        // m wheel. Wheels left at rest would slip against the ground and drag on the car.
        foreach (var w in Wheels)
            w.Spin = speed / w.Radius;
    }

    public bool AllGrounded => Wheels.All(w => w.IsGrounded);

    private static WheelCollider AddWheel(SceneObject root, string name, Vector3 local)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.LocalPosition = local;
        return o.Add<WheelCollider>(w =>
        {
            w.Radius = 0.34f;
            w.Mass = 20f;
            w.SuspensionDistance = 0.3f;
            w.Spring = 35000f;
            w.Damper = 4500f;
            w.ConfigureSubsteps(40f, 100, 20);
        });
    }
}
