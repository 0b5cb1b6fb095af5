using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Vehicles.Bike;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Content.Models.Vehicles;

/// <summary>
/// The car package's two-wheeler: the motorbike's body on two raycast wheels, balanced by leaning into its turns,
/// with a handlebar that steers the fork and a swingarm that follows the rear wheel.
/// </summary>
public static class TwoWheelerTemplates
{
    public const float Mass = 210f;

    /// <summary>Suspension travel; each wheel object sits half of it above its axle.</summary>
    private const float Travel = 0.14f;

    /// <summary>Where the swingarm pivots behind the engine.</summary>
    private static readonly Vector3 SwingarmPivot = BikeShape.RearAxle + new Vector3(0f, 0.3f, 0.4f);

    public static readonly Template TwoWheeler = new("Two-Wheeler", Build);

    private static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("Two-Wheeler", parent, active: false) { Layer = Layers.PlayerVehicles };
        root.Add<Body>(b =>
        {
            b.Mass = Mass;
            b.Drag = 0.03f;
            b.AngularDrag = 0.5f;
        });
        Mesh(BikeShape.Body(), "Body Mesh", root.Transform, Vector3.Zero);
        Mesh(BikeShape.Lamps(), "Lamps", root.Transform, Vector3.Zero);
        var frame = new SceneObject("Frame Collider", root.Transform) { Layer = Layers.PlayerVehicles };
        frame.Add<BoxCollider>(b =>
        {
            // Down to the engine's sump: leaning 40°, its lower corner still clears the road by 15 cm.
            b.Size = new Vector3(0.36f, 0.7f, 1.45f);
            b.Center = new Vector3(0f, 0.7f, -0.02f);
        });
        var com = Marker(root, "COM", new Vector3(0f, 0.5f, -0.05f));
        var forward = Marker(root, "Front COM", new Vector3(0f, 0.5f, 0.3f));
        var back = Marker(root, "Rear COM", new Vector3(0f, 0.5f, -0.4f));

        var frontMount = BikeShape.FrontAxle + new Vector3(0f, Travel * 0.5f, 0f);
        var rearMount = BikeShape.RearAxle + new Vector3(0f, Travel * 0.5f, 0f);
        var steering = new SceneObject("Handlebar", root.Transform) { Layer = Layers.PlayerVehicles };
        steering.Transform.LocalPosition = BikeShape.SteeringHead;
        Mesh(BikeShape.Handlebar(), "Handlebar Mesh", steering.Transform, -BikeShape.SteeringHead);
        var fork = new SceneObject("Front Fork", steering.Transform) { Layer = Layers.PlayerVehicles };
        fork.Transform.LocalPosition = frontMount - BikeShape.SteeringHead;
        var legs = Mesh(BikeShape.Fork(), "Fork Mesh", fork.Transform, Vector3.Zero);
        legs.Transform.LocalRotation = BikeShape.ForkTilt;
        var frontView = Mesh(
            BikeShape.Wheel(BikeShape.FrontTyreWidth),
            "Front Wheel View",
            fork.Transform,
            Vector3.Zero
        );

        var swingarm = new SceneObject("Swingarm", root.Transform) { Layer = Layers.PlayerVehicles };
        swingarm.Transform.LocalPosition = SwingarmPivot;
        var hub = rearMount - SwingarmPivot;
        Mesh(BikeShape.Swingarm(), "Swingarm Mesh", swingarm.Transform, hub);
        var rearView = Mesh(BikeShape.Wheel(BikeShape.RearTyreWidth), "Rear Wheel View", swingarm.Transform, hub);

        Wheel[] wheels =
        [
            AddWheel(root, "Front Wheel", frontMount, frontView.Transform, front: true),
            AddWheel(root, "Rear Wheel", rearMount, rearView.Transform, front: false),
        ];
        root.Add<BikeController>(b =>
        {
            b.VehicleName = "Two-Wheeler";
            b.Wheels = wheels;
            b.COM = com;
            b.FrontComPosition = forward;
            b.RearComPosition = back;
            b.Handlebar = steering.Transform;
            b.FrontFork = fork.Transform;
            b.RearFork = swingarm.Transform;
            b.StartEngineInAwake = true;
            b.Engine = new EngineConfig
            {
                MaxMotorTorque = 120f,
                MotorTorqueFromRpmCurve = new Curve(
                    new CurveKey(0f, 0.7f),
                    new CurveKey(5f, 1f),
                    new CurveKey(9f, 0.8f)
                ),
                MaxRPM = 9500f,
                CutOffRPM = 9300f,
                TargetCutOffRPM = 8800f,
                RPMToNextGear = 9000f,
            };
            b.Gearbox = new GearboxConfig
            {
                GearsRatio = [2.8f, 1.9f, 1.45f, 1.15f, 0.95f],
                MainRatio = 3.2f,
                ReversGearRatio = 2.8f,
            };
            b.Steer = new SteerConfig
            {
                MaxSteerAngle = 28f,
                // A full lock at walking pace, a sixth of it at speed: the lean does the turning there.
                SteerLimitCurve = new Curve(new CurveKey(0f, 1f), new CurveKey(10f, 0.4f), new CurveKey(30f, 0.16f)),
                SteerChangeSpeedToVelocity = new Curve(new CurveKey(0f, 120f)),
                SteerChangeSpeedFromVelocity = new Curve(new CurveKey(0f, 120f)),
                // No drift help: a bike that slides is falling.
                MaxVelocityAngleForHelp = 0f,
            };
            b.Bike = new BikeConfig
            {
                // Degrees of lean at full steering: none standing, 40 from town speeds.
                SpeedRollAngle = new Curve(new CurveKey(0f, 0f), new CurveKey(6f, 25f), new CurveKey(15f, 40f)),
                // rad/s of roll by the lean still to go: gentle near upright, brisk far from it.
                RollAngualrLimit = new Curve(new CurveKey(0f, 0f), new CurveKey(5f, 0.5f), new CurveKey(30f, 2f)),
                WheelOffsetInMaxRoll = 0.12f,
                // (m/s)²: the physics spreads a blow over a few steps, so a wall at town speed takes off about
                // 5 m/s in the hardest of them at town speed; braking, bumps and landings stay far under 4.
                MaxSqrGForceForCrash = 16f,
            };
        });
        return root;
    }

    private static Wheel AddWheel(SceneObject root, string name, Vector3 mount, Transform view, bool front)
    {
        var o = new SceneObject(name, root.Transform) { Layer = Layers.PlayerVehicles };
        o.Transform.LocalPosition = mount;
        o.Add<WheelCollider>(w =>
        {
            w.Radius = BikeShape.WheelRadius;
            w.Mass = 12f;
            w.SuspensionDistance = Travel;
            w.Spring = 22000f;
            w.Damper = 2200f;
            w.GroundMask = Layers.WheelGround;
        });
        return o.Add<BikeWheel>(w =>
        {
            w.WheelView = view;
            w.SteerPercent = front ? 1f : 0f;
            w.DriveWheel = !front;
            w.HandBrakeWheel = !front;
            w.MaxBrakeTorque = front ? 900f : 600f;
        });
    }

    private static SceneObject Mesh(MeshBuilder mesh, string name, Transform parent, Vector3 at)
    {
        var o = mesh.CreateObject(name, parent, Materials.Lit("Bike", BikeShape.Trim));
        o.Layer = Layers.PlayerVehicles;
        o.Transform.LocalPosition = at;
        return o;
    }

    private static Transform Marker(SceneObject root, string name, Vector3 at)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }
}
