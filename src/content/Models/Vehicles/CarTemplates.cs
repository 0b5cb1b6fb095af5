using Kerbside.Content.Models.Garage;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Content.Models.Vehicles;

/// <summary>
/// The player's drivable hatchback: the lofted body on a 1,300 kg rear-driven chassis with four raycast wheels
/// whose meshes turn and steer, and the car controller tuned for the keyboard. Also the ground detector that
/// every scene with cars shares.
/// </summary>
public static class CarTemplates
{
    public const float Mass = 1300f;

    /// <summary>Suspension travel; the wheel objects sit half of it above the wheel's rest height.</summary>
    private const float Travel = 0.24f;

    /// <summary>Asphalt grip. Above 1 so that a 15 m street corner can be taken at 40 km/h (0.84 g).</summary>
    public const float AsphaltStiffness = 1.3f;

    /// <summary>Degrees the steering wheel turns at full lock: less than a real car's, so that a turn reads at once.</summary>
    private const float SteeringWheelLock = 220f;

    /// <summary>Full scale of the dials: the rev counter's red zone starts where the limiter cuts in; km/h.</summary>
    private const float RevCounterScale = 8000f;
    private const float SpeedometerScale = 240f;

    public static readonly Template PlayerCar = new("Player Car", parent => Build(parent, CarRange.All[0]));

    public static readonly Template GroundDetector = new("Ground Detection", BuildGroundDetector);

    /// <summary>Far under every scene: out of the cameras' reach and past the range of every sound.</summary>
    private static readonly Vector3 RehearsalPlace = new(0f, -2000f, 0f);

    /// <summary>
    /// A throw-away copy of the car, crashed, repaired and removed in the scene's first frame, so that the
    /// player's first crash runs on compiled code and costs no more than later ones.
    /// </summary>
    public static void RehearseACrash()
    {
        var car = PlayerCar.Spawn(RehearsalPlace, Quaternion.Identity);
        car.Name = "Crash Rehearsal";
        car.Add<CrashRehearsal>(r => r.WallLayer = Layers.Buildings);
    }

    /// <summary>Builds an inactive car; switch it on once placed.</summary>
    public static SceneObject Build(Transform? parent, CarModel model) => Build(parent, CarBody.Shape(model));

    /// <summary>Builds an inactive car of a body shaped beforehand; each body makes one car.</summary>
    public static SceneObject Build(Transform? parent, CarBody body)
    {
        GroundDetection.DefaultGroundDetection ??= GroundDetector;
        var (model, look, parts) = body;
        var stretch = CarShape.Stretch(model.Proportions);
        Vector3 Stretched(Vector3 point) => Vector3.Transform(point, stretch);
        var root = new SceneObject("Player Car", parent, active: false) { Layer = Layers.PlayerVehicles };
        Part(parts.Shell, "Body", root.Transform, look, Vector3.Zero);
        var cabin = Part(parts.Cabin, "Cabin", root.Transform, look, Vector3.Zero);
        AddColliders(root, parts);
        var com = new SceneObject("COM", root.Transform);
        // Low and slightly forward: the engine sits in front, and a low centre keeps the car off its roof.
        com.Transform.LocalPosition = Stretched(new Vector3(0f, 0.36f, 0.12f));
        var eyes = new SceneObject("First Person Camera", root.Transform);
        eyes.Transform.LocalPosition = Stretched(CarShape.DriverEyes);
        eyes.Transform.LocalRotation = Rotation.Euler(CarShape.DriverGaze, 0f, 0f);
        var steeringWheel = CarShape.BuildSteeringWheel(look).CreateObject("Steering Wheel", root.Transform, look.Trim);
        steeringWheel.Layer = Layers.PlayerVehicles;
        steeringWheel.Transform.LocalPosition = Stretched(CarShape.SteeringWheelHub);
        steeringWheel.Transform.LocalRotation = Rotation.Euler(CarShape.SteeringWheelTilt, 0f, 0f);
        var dashboard = AddDashboard(root, look, stretch);
        root.Add<Body>(b =>
        {
            b.Mass = model.Mass;
            b.Drag = 0.022f; // air and rolling losses, a rate per second: they hold top speed near 200 km/h
            b.AngularDrag = 0.05f;
        });
        Wheel[] wheels =
        [
            AddWheel(root, look, "Front Left", -1, CarShape.FrontAxle, stretch, front: true),
            AddWheel(root, look, "Front Right", 1, CarShape.FrontAxle, stretch, front: true),
            AddWheel(root, look, "Rear Left", -1, CarShape.RearAxle, stretch, front: false),
            AddWheel(root, look, "Rear Right", 1, CarShape.RearAxle, stretch, front: false),
        ];
        Pair(wheels[0], wheels[1]);
        Pair(wheels[2], wheels[3]);
        var breakable = CarDamage.AddBreakableParts(root, parts, look);
        root.Add<CarController>(car =>
        {
            car.VehicleName = model.Name;
            car.Wheels = wheels;
            car.COM = com.Transform;
            car.FirstPersonCameraPos = eyes.Transform;
            car.SteerWheel = steeringWheel.Transform;
            car.SteerWheelMaxAngle = SteeringWheelLock;
            car.StartEngineInAwake = true; // the player gets in and drives; no cranking on the first press
            car.Engine = TunedEngine(model.Torque);
            car.Gearbox = TunedGearbox(model.FinalDrive);
            car.Steer = TunedSteering(model.SteerLock);
            car.EngineDamageableObject = breakable.Engine;
        });
        CarLamps.AddLamps(root, parts, look);
        CarDamage.AddController(
            root,
            ignored:
            [
                cabin.Transform,
                steeringWheel.Transform,
                dashboard.Transform,
                breakable.Engine.Transform,
                .. wheels.Select(w => w.WheelView!),
            ],
            ignoredMeshes: breakable.DoorCards
        );
        CarEffects.Add(root, stretch);
        return root;
    }

    /// <summary>
    /// An object drawing <paramref name="mesh"/> (built in the car's space) with its origin at <paramref name="pivot"/>.
    /// The builder is moved to the pivot in place.
    /// </summary>
    internal static SceneObject Part(MeshBuilder mesh, string name, Transform parent, CarLook look, Vector3 pivot)
    {
        var part = mesh.Transform(Matrix4x4.CreateTranslation(-pivot)).CreateObject(name, parent, look.Trim);
        part.Layer = Layers.PlayerVehicles;
        part.Transform.LocalPosition = pivot;
        return part;
    }

    /// <summary>The gauges before the driver: a rev counter to 8,000 and a speedometer to 240 km/h.</summary>
    private static SceneObject AddDashboard(SceneObject root, CarLook look, Matrix4x4 stretch)
    {
        var dashboard = new SceneObject("Dashboard", root.Transform) { Layer = Layers.PlayerVehicles };
        var revsCentre = Vector3.Transform(CarShape.RevCounterCentre, stretch);
        var speedCentre = Vector3.Transform(CarShape.SpeedometerCentre, stretch);
        dashboard.Transform.LocalPosition = (revsCentre + speedCentre) * 0.5f;
        var revs = AddNeedle(dashboard, look, "Rev Counter Needle", revsCentre);
        var speed = AddNeedle(dashboard, look, "Speedometer Needle", speedCentre);
        float rest = CarShape.NeedleRest;
        dashboard.Add<DashboardInsideCar>(d =>
        {
            d.SpeedArrow = speed;
            d.MaxSpeed = SpeedometerScale / C.KPHMult; // the car's speed is in m/s
            d.MinSpeedAngle = rest;
            d.MaxSpeedAngle = rest - CarShape.NeedleSweep;
            d.RPMArrow = revs;
            d.MinRPMAngle = rest;
            // The needle reads the engine's share of its top speed; the dial's scale runs on past it to 8,000.
            d.MaxRPMAngle = rest - CarShape.NeedleSweep * new EngineConfig().MaxRPM / RevCounterScale;
        });
        return dashboard;
    }

    /// <summary>
    /// 250 N·m (the default 150 makes 0 to 100 km/h take well over 9 s) over a curve that peaks from 3,500 to 5,500
    /// RPM and falls toward the limiter, so that top gear tops out near 200 km/h.
    /// </summary>
    private static EngineConfig TunedEngine(float torque) =>
        new()
        {
            MaxMotorTorque = torque,
            MotorTorqueFromRpmCurve = new Curve(
                new CurveKey(0f, 0.55f),
                new CurveKey(1.5f, 0.75f, 0.15f, 0.15f),
                new CurveKey(3.5f, 1f),
                new CurveKey(5.5f, 1f),
                new CurveKey(7f, 0.7f)
            ),
        };

    /// <summary>Five close gears and a final drive that puts 100 km/h in third and the limiter near 200 in fifth.</summary>
    private static GearboxConfig TunedGearbox(float finalDrive) =>
        new()
        {
            GearsRatio = [3.3f, 2.1f, 1.5f, 1.15f, 0.92f],
            MainRatio = finalDrive,
            ReversGearRatio = 3.2f,
        };

    private static SteerConfig TunedSteering(float steerLock) =>
        new()
        {
            MaxSteerAngle = steerLock, // tighter than the default 25 for street corners and parking
            // Full lock at walking pace, a fifth of it at motorway speed, so a tap of A or D stays a lane change.
            SteerLimitCurve = new Curve(
                new CurveKey(0f, 1f),
                new CurveKey(8f, 0.75f, -0.03f, -0.03f),
                new CurveKey(20f, 0.38f, -0.015f, -0.015f),
                new CurveKey(45f, 0.2f)
            ),
            // Degrees per second: quick enough for a flick, slow enough that a key press is not a jerk.
            SteerChangeSpeedToVelocity = new Curve(new CurveKey(0f, 90f), new CurveKey(40f, 200f)),
            SteerChangeSpeedFromVelocity = new Curve(new CurveKey(0f, 60f), new CurveKey(40f, 140f)),
            // rad/s² of yaw: strongest from straight, none once the car already turns at 2.5 rad/s.
            HandBrakeAngularHelpCurve = new Curve(
                new CurveKey(-2.5f, 0f),
                new CurveKey(0f, 2.5f),
                new CurveKey(2.5f, 0f)
            ),
            DriftResistanceCurve = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 1.2f), new CurveKey(3f, 2.5f)),
            DriftLimitAngle = 65f, // damp the yaw past 65° of slide so a drift does not become a spin
            ABS = 1f,
            TCS = 1f,
        };

    private static Transform AddNeedle(SceneObject dashboard, CarLook look, string name, Vector3 centre)
    {
        var needle = CarShape.BuildNeedle(look).CreateObject(name, dashboard.Transform, look.HeadLamp);
        needle.Layer = Layers.PlayerVehicles;
        needle.Transform.LocalPosition = centre - dashboard.Transform.LocalPosition;
        needle.Transform.LocalRotation = Rotation.AngleAxis(CarShape.NeedleRest, Vectors.Forward);
        return needle.Transform;
    }

    /// <summary>
    /// Two hulls over the sill line and the cabin, built from points that dent with the body: a crash that folds
    /// the nose makes the car shorter to the world as well.
    /// </summary>
    private static void AddColliders(SceneObject root, CarBodyParts parts)
    {
        AddHull(root, "Shell Collider", parts.ShellHull);
        AddHull(root, "Cabin Collider", parts.CabinHull);
    }

    private static void AddHull(SceneObject root, string name, IReadOnlyList<Vector3> points)
    {
        var hull = new SceneObject(name, root.Transform) { Layer = Layers.PlayerVehicles };
        var mesh = new Mesh { Name = name, Positions = [.. points] };
        mesh.MarkChanged();
        hull.Add<MeshCollider>(c =>
        {
            c.Convex = true;
            c.Mesh = mesh;
        });
    }

    /// <summary>A wheel on its axle, where the body's <paramref name="stretch"/> puts the axle; the wheel keeps its size.</summary>
    private static Wheel AddWheel(
        SceneObject root,
        CarLook look,
        string name,
        int side,
        float axle,
        Matrix4x4 stretch,
        bool front
    )
    {
        var o = new SceneObject(name, root.Transform) { Layer = Layers.PlayerVehicles };
        var hub = Vector3.Transform(new Vector3(side * CarShape.HalfTrack, CarShape.WheelRadius, axle), stretch);
        o.Transform.LocalPosition = hub + new Vector3(0f, Travel * 0.5f, 0f);
        o.Add<WheelCollider>(w =>
        {
            w.Radius = CarShape.WheelRadius;
            w.Mass = 20f;
            w.SuspensionDistance = Travel;
            w.Spring = 35000f;
            w.Damper = 4500f;
            w.GroundMask = Layers.WheelGround;
        });
        var view = new SceneObject(name + " View", o.Transform);
        var wheelMesh = CarShape.BuildWheel(look, side).CreateObject("Wheel Mesh", view.Transform, look.Tyre);
        wheelMesh.Layer = Layers.PlayerVehicles;
        // Switched on only when the wheel comes off and rolls away on its own.
        wheelMesh.Add<MeshCollider>(c =>
        {
            c.Convex = true;
            c.Mesh = wheelMesh.Get<MeshRenderer>()!.mesh;
            c.Enabled = false;
        });
        return o.Add<Wheel>(w =>
        {
            w.WheelView = view.Transform;
            w.SteerPercent = front ? 1f : 0f;
            w.DriveWheel = !front;
            w.HandBrakeWheel = !front;
            // Newton metres: high because the applied torque ramps toward the pedal at 2 per second.
            w.MaxBrakeTorque = front ? 3200f : 2200f;
            w.MaxSuspensionWheelAngle = 3f;
        });
    }

    /// <summary>Anti-roll between the two wheels of an axle, stiffer at the front so the car understeers.</summary>
    private static void Pair(Wheel left, Wheel right)
    {
        float bar = left.SteerPercent != 0f ? 2.5f : 1.5f;
        left.AntiRollWheel = right;
        right.AntiRollWheel = left;
        left.AntiRollBar = bar;
        right.AntiRollBar = bar;
    }

    /// <summary>
    /// The ground kinds and their grip. Asphalt is the default for objects without a ground entity; loose
    /// grounds grip less.
    /// </summary>
    private static SceneObject BuildGroundDetector(Transform? parent)
    {
        var o = new SceneObject("Ground Detection", parent, active: false);
        o.Add<GroundDetection>(d =>
        {
            d.DefaultGroundType = GroundType.Asphalt;
            d.Configs =
            [
                Ground("Asphalt", GroundType.Asphalt, AsphaltStiffness),
                Ground("Ground", GroundType.Ground, 1f),
                Ground("Sand", GroundType.Sand, 0.7f),
                Ground("Gravel", GroundType.Gravel, 0.85f),
                Ground("Dirt", GroundType.Dirt, 0.9f),
                Ground("Desert", GroundType.Desert, 0.75f),
            ];
        });
        CarEffects.AddGroundParticles(o, o.Get<GroundDetection>()!.Configs);
        return o;
    }

    private static GroundConfig Ground(string caption, GroundType type, float stiffness) =>
        new()
        {
            Caption = caption,
            GroundType = type,
            WheelStiffness = stiffness,
            TemperatureDependent = type == GroundType.Asphalt,
            SpeedDependent = type != GroundType.Asphalt,
        };
}
