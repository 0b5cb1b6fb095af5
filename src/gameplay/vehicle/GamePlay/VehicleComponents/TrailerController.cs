using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>
/// A vehicle without an engine that a car couples to and tows. Coupled, it joins itself to the car, takes in the
/// slack of the coupling, raises its support leg, repeats the car's lamps and follows the car's brake; parked, it
/// lowers the leg and holds its wheels. A coupling that breaks under load uncouples it.
/// </summary>
public class TrailerController : VehicleController
{
    /// <summary>Squared metres: a support leg this close to its target has arrived.</summary>
    private const float LegArrivedSqr = 1e-10f;

    /// <summary>Squared metres: the coupling points count as met within 5 cm.</summary>
    private const float ConnectorsMetSqr = 0.0025f;

    /// <summary>Metres: a slack below a centimetre is taken in at once.</summary>
    private const float SlackSnap = 0.01f;

    /// <summary>Newton metres: keeps the free-rolling wheel colliders turning.</summary>
    private const float RollingTorque = 1e-7f;

    /// <summary>The trailer's coupling point; its local position is the joint's anchor.</summary>
    public Transform? TrailerConnectorPosition;

    /// <summary>The leg lowered while the trailer stands uncoupled.</summary>
    public SceneObject? TrailerSupportObject;
    public Vector3 ConnectedSupportPosition;
    public Vector3 DisconnectedSupportPosition;

    /// <summary>Share per second of the coupling's slack taken in after coupling.</summary>
    public float ConnectSpeed = 2f;

    public ConfigurableJointConfig JointConfig = new();

    /// <summary>The trailer's lamps; its own lighting when unset.</summary>
    public CarLighting? CarLighting;

    public CarController? ConnectedToCar { get; private set; }
    public ConfigurableJoint? ConfigurableJoint { get; private set; }
    public Vector3 SupportTargetPos { get; private set; }

    /// <summary>Set when a joint was just made; cleared once the two coupling points meet.</summary>
    public bool AfterJointCreate { get; private set; }

    private bool HasJoint => ConfigurableJoint is { IsDestroyed: false, IsBroken: false };

    private bool HasCar => ConnectedToCar is { IsDestroyed: false };

    protected override void OnCreate()
    {
        base.OnCreate();
        if (TrailerSupportObject is null)
            World.Log.Error($"[{Owner.Name}] trailer without TrailerSupportObject");
        SupportTargetPos = DisconnectedSupportPosition;
        CarLighting ??= Get<CarLighting>();
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        float dt = Time.DeltaTime;
        MoveSupportLeg(dt);
        if (!HasJoint && ConnectedToCar is not null)
        {
            // The coupling broke: the car lets go, which also tells its listeners.
            if (HasCar)
                ConnectedToCar.TryConnectDisconnectTrailer();
            else
                ConnectedToCar = null;
        }
        if (HasJoint && !HasCar)
        {
            ConfigurableJoint!.DestroySelf();
            ConfigurableJoint = null;
            AfterJointCreate = false;
        }
        Settle();
        DriveWheels(dt);
    }

    /// <summary>Couples to <paramref name="car"/>, or uncouples when it is none.</summary>
    public void ConnectVehicle(CarController? car)
    {
        var previous = ConnectedToCar;
        ConnectedToCar = car;
        if (previous is not null)
        {
            if (!previous.IsDestroyed && previous.Get<CarLighting>() is { } towing)
                towing.AdditionalLighting = null;
            CarLighting?.SwithOffAllLights();
        }
        if (car is not null)
        {
            CreateJoint();
            // A trailer without lamps leaves the car's lamps working alone.
            if (car.Get<CarLighting>() is { } towing)
                towing.AdditionalLighting = CarLighting;
        }
        SupportTargetPos = car is not null ? ConnectedSupportPosition : DisconnectedSupportPosition;
    }

    /// <summary>Joins the trailer to <see cref="ConnectedToCar"/> with its coupling slack, to be taken in.</summary>
    public void CreateJoint()
    {
        var car = ConnectedToCar;
        if (car?.RB is not { } carBody || TrailerConnectorPosition is null || car.TrailerConnectorPosition is null)
            return;
        if (HasJoint)
            ConfigurableJoint!.DestroySelf();
        var config = JointConfig;
        Quaternion own = Transform.Rotation;
        Transform.Rotation = car.Transform.Rotation;
        ConfigurableJoint = Owner.Add<ConfigurableJoint>(j =>
        {
            j.ConnectedBody = carBody;
            j.ConnectedAnchor = car.TrailerConnectorPosition.LocalPosition;
            j.Anchor = TrailerConnectorPosition.LocalPosition;
            j.Axis = config.Axis;
            j.XMotion = config.XMotion;
            j.YMotion = config.YMotion;
            j.ZMotion = config.ZMotion;
            j.AngularXMotion = config.AngularXMotion;
            j.AngularYMotion = config.AngularYMotion;
            j.AngularZMotion = config.AngularZMotion;
            j.HighAngularXLimit = config.HighAngularXLimit;
            j.LowAngularXLimit = config.LowAngularXLimit;
            j.AngularYLimit = config.AngularYLimit;
            j.AngularZLimit = config.AngularZLimit;
            j.LinearLimit = ConnectorGap(car);
            j.BreakForce = config.BrakeForce;
            j.BreakTorque = config.BreakTorque;
        });
        Transform.Rotation = own;
        AfterJointCreate = true;
    }

    /// <summary>Metres between the car's and the trailer's coupling points.</summary>
    private float ConnectorGap(CarController car) =>
        TrailerConnectorPosition is null || car.TrailerConnectorPosition is null
            ? 0f
            : Vector3.Distance(car.TrailerConnectorPosition.Position, TrailerConnectorPosition.Position);

    /// <summary>The leg travels 1 m a second toward its target and stops on it.</summary>
    private void MoveSupportLeg(float dt)
    {
        if (TrailerSupportObject is null)
            return;
        var leg = TrailerSupportObject.Transform;
        if ((leg.LocalPosition - SupportTargetPos).LengthSquared() < LegArrivedSqr)
            return;
        leg.LocalPosition = Vectors.MoveTowards(leg.LocalPosition, SupportTargetPos, dt);
    }

    /// <summary>Holds the trailer still until the joint has pulled the coupling points together.</summary>
    private void Settle()
    {
        if (!AfterJointCreate || !HasJoint || !HasCar || RB is null)
            return;
        RB.Velocity = Vector3.Zero;
        RB.AngularVelocity = Vector3.Zero;
        float gap = ConnectorGap(ConnectedToCar!);
        if (gap * gap < ConnectorsMetSqr)
            AfterJointCreate = false;
    }

    /// <summary>Free wheels while the slack is taken in; then the car's brake, or parked brakes with no car.</summary>
    private void DriveWheels(float dt)
    {
        if (HasJoint && ConfigurableJoint!.LinearLimit > 0f)
        {
            var joint = ConfigurableJoint;
            float limit = joint.LinearLimit;
            joint.LinearLimit = limit < SlackSnap ? 0f : limit - limit * Mathx.Clamp01(dt * ConnectSpeed);
            SetWheels(RollingTorque, 0f);
        }
        else if (HasCar)
            SetWheels(ConnectedToCar!.CurrentGear != 0 ? RollingTorque : 0f, ConnectedToCar.CurrentBrake);
        else
            SetWheels(0f, 1f);
    }

    private void SetWheels(float torque, float brake)
    {
        foreach (var wheel in Wheels)
        {
            wheel.SetMotorTorque(torque, force: true);
            wheel.SetBrakeTorque(brake);
        }
    }
}
