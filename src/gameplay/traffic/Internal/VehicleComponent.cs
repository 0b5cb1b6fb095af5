using Kerbside.Engine.Physics;
using Trell.TrafficSystem.Internal;
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>
/// A pooled traffic car: its body, wheels and front trigger as authored on the template, the values the drive
/// step reads, and what it meets in front of it sorted into obstacles. The manager drives it; the car itself
/// only sets up, switches on and off, and passes light and sound requests on.
/// </summary>
public partial class VehicleComponent : Component, ITrafficParticipant, ITriggerEnter, ITriggerExit, ICollisionEnter
{
    public Body? rb;
    public Transform? carHolder;

    /// <summary>Its first child carries the trigger box.</summary>
    public Transform? frontTrigger;
    public Transform? shadowHolder;
    public Transform? _frontPosition;
    public Transform? _backPosition;
    public Wheel[] allWheels = [];

    /// <summary>Degrees.</summary>
    public float maxSteer = 30f;

    /// <summary>Kept on the template; the running system reads each wheel's own travel.</summary>
    public float maxSuspension;

    /// <summary>Extra stiffness over the last 40 % of travel.</summary>
    public float springStiffness = 5f;
    public VehicleTypes vehicleType = VehicleTypes.Car;

    /// <summary>The top speed is drawn from this range on every activation, km/h (the upper end excluded).</summary>
    public int minPossibleSpeed = 40;
    public int maxPossibleSpeed = 90;

    /// <summary>Seconds from rest to top speed, from top speed to rest, and from straight to full lock.</summary>
    public float accelerationTime = 10f;
    public float brakeTime = 10f;
    public float steeringTime = 1.5f;

    /// <summary>Metres kept before a stop position.</summary>
    public float distanceToStop = 3f;

    /// <summary>Kept on the template; the low-speed length is the trigger box's own.</summary>
    public float triggerLength = 4f;
    public bool updateTrigger;
    public float maxTriggerLength = 10f;
    public TrailerComponent? trailer;
    public Transform? trailerConnectionPoint;

    /// <summary>Metres, for the spawn check.</summary>
    public float length;
    public float coliderHeight;

    /// <summary>Wheelbase in metres.</summary>
    public float wheelDistance;
    public VisibilityScript? visibilityScript;

    private Collider[] _allColliders = [];

    /// <summary>Room for the most a front trigger meets at once, so that the list does not grow on the road.</summary>
    private const int ObstacleRoom = 16;

    private List<Obstacle> _obstacleList = new(ObstacleRoom);
    private Transform? _frontAxle;
    private BoxCollider? _frontCollider;
    private ModifyTriggerSize? _modifyTriggerSize;
    private EngineSoundComponent? _engineSound;
    private BlinkersController? _blinkersController;
    private MovementInfo? _movementInfo;
    private int _buildingLayers;
    private int _obstacleLayers;
    private int _playerLayers;
    private int _roadLayers;
    private IVehicleLightsComponent? _vehicleLights;
    private float _springForce;
    private float _maxSpeedMS;
    private float _storedMaxSpeed;
    private float _minTriggerLength;
    private float _colliderWidth;
    private float _powerStep;
    private float _brakeStep;
    private float _acceleration;
    private float _steerStep;
    private int _listIndex;
    private bool _lightsOn;
    private bool _ignored;

    public Transform FrontPosition => _frontPosition ??= Transform;
    public Transform BackPosition => _backPosition ??= Transform;
    public bool Ignored
    {
        get => _ignored;
        set => _ignored = value;
    }
    public bool HasTrailer => trailer is not null;

    /// <summary>Metres per second.</summary>
    public float MaxSpeed => _maxSpeedMS;
    public float SpringForce => _springForce;
    public float MaxSteer => maxSteer;

    /// <summary>Speed gained and lost per physics step at full throttle and full brake, m/s.</summary>
    public float PowerStep => _powerStep;
    public float BrakeStep => _brakeStep;

    /// <summary>Degrees of steering per physics step.</summary>
    public float SteerStep => _steerStep;
    public float SpringStiffness => springStiffness;
    public int ListIndex => _listIndex;
    public float ColliderWidth => _colliderWidth;
    public VehicleTypes VehicleType => vehicleType;
    public MovementInfo MovementInfo => _movementInfo ?? throw new InvalidOperationException(NotSetUp);
    public BlinkersController BlinkersController =>
        _blinkersController ?? throw new InvalidOperationException(NotSetUp);
    public Transform FrontTrigger => frontTrigger ?? Transform;
    public List<Obstacle> Obstacles => _obstacleList;
    public Collider[] AllColliders => _allColliders;
    public BoxCollider? FrontCollider => _frontCollider;
    public IVehicleLightsComponent? VehicleLights => _vehicleLights;
    public EngineSoundComponent? EngineSound => _engineSound;

    /// <summary>The top speed drawn for this run, km/h.</summary>
    public float StoredMaxSpeed => _storedMaxSpeed;

    private string NotSetUp => $"{Name} is not set up as a traffic car yet.";

    // ---- set-up, activation and deactivation

    /// <summary>Sets the car up once, when the pool is built, and leaves it switched off.</summary>
    public virtual VehicleComponent Initialize(
        int buildingLayers,
        int obstacleLayers,
        int playerLayers,
        int roadLayers,
        bool lightsOn,
        ModifyTriggerSize? modifyTriggerSize,
        TrafficWaypointsData trafficWaypointsData,
        int vehicleIndex,
        bool ignored
    )
    {
        _buildingLayers = buildingLayers;
        _obstacleLayers = obstacleLayers;
        _playerLayers = playerLayers;
        _roadLayers = roadLayers;
        _lightsOn = lightsOn;
        _ignored = ignored;
        _modifyTriggerSize = modifyTriggerSize;
        _allColliders = Owner.GetAllInChildren<Collider>(includeInactive: true);
        float mass = rb?.Mass ?? 0f;
        _springForce = allWheels.Length > 0 ? -Physics.Gravity.Y * mass / allWheels.Length : 0f;
        SetUpFrontTrigger();
        DeactivateVehicle();
        LiftWheels(allWheels);
        if (rb is not null && allWheels.Length > 0)
            rb.CenterOfMass = MeanWheelPosition(allWheels, rb.Transform);
        _engineSound = Owner.GetInChildren<EngineSoundComponent>(includeInactive: true);
        _engineSound?.Initialize();
        _vehicleLights =
            (IVehicleLightsComponent?)Owner.GetInChildren<VehicleLightsComponent>(includeInactive: true)
            ?? Owner.GetInChildren<VehicleLightsComponentV2>(includeInactive: true);
        _vehicleLights?.Initialize();
        trailer?.Initialize(this);
        _listIndex = vehicleIndex;
        _movementInfo = new MovementInfo(vehicleIndex, _colliderWidth * 0.5f, RandomSource.Shared.Range(-0.5f, 0.5f));
        _blinkersController = new BlinkersController(_movementInfo, trafficWaypointsData, _vehicleLights);
        _steerStep = steeringTime > 0f ? maxSteer / steeringTime * Time.FixedDeltaTime : maxSteer;
        return this;
    }

    /// <summary>Draws a top speed and places the car with its front trigger on <paramref name="position"/>.</summary>
    public virtual void ActivateVehicle(Vector3 position, Quaternion vehicleRotation, Quaternion trailerRotation)
    {
        _storedMaxSpeed = RandomSource.Shared.Range(minPossibleSpeed, maxPossibleSpeed);
        _maxSpeedMS = _storedMaxSpeed / 3.6f;
        float step = Time.FixedDeltaTime;
        _powerStep = _maxSpeedMS / Math.Max(1, (int)(accelerationTime / step));
        _acceleration = _powerStep / step;
        _brakeStep = _maxSpeedMS / Math.Max(1, (int)(brakeTime / step));
        Transform.SetPositionAndRotation(position, vehicleRotation);
        float toTrigger = Vector3.Distance(position, FrontTrigger.Position);
        Transform.Position = position - Transform.Forward * toTrigger;
        // A trailer given no rotation of its own (identity) is lined up behind the car, not left across the road.
        if (trailer is not null)
            trailer.Transform.Rotation = trailerRotation.IsIdentity ? vehicleRotation : trailerRotation;
        Owner.SetActive(true);
        _engineSound?.Play(0f);
        SetMainLights(_lightsOn);
    }

    /// <summary>Switches the car off and forgets what it met.</summary>
    public virtual void DeactivateVehicle()
    {
        Owner.SetActive(false);
        _obstacleList.Clear();
        visibilityScript?.Reset();
        _engineSound?.Stop();
        _vehicleLights?.DeactivateLights();
        trailer?.DeactivateVehicle();
    }

    /// <summary>Sets the body's motion, for a car placed already moving; a trailer moves off with it.</summary>
    public void SetVelocity(Vector3 initialVelocity, Vector3 angularVelocity)
    {
        if (rb is null)
            return;
        rb.Velocity = initialVelocity;
        rb.AngularVelocity = angularVelocity;
        if (trailer?.rb is { } towed)
            towed.Velocity = initialVelocity;
    }

    public void SetTriggerSizeModifierDelegate(ModifyTriggerSize? modifyTriggerSize) =>
        _modifyTriggerSize = modifyTriggerSize;

    // ---- every physics step

    /// <summary>Engine sound, lamps and trigger length for this step; called while the car is driven.</summary>
    public void UpdateVehicleScripts(float volume, float realtimeSinceStartup, bool reverseLightsOn)
    {
        long mark = Profiler.Begin();
        ForgetVanishedObstacles();
        UpdateEngineSound(volume);
        UpdateLights(realtimeSinceStartup);
        Profiler.End("traffic: car sound and lamps", mark);
        mark = Profiler.Begin();
        UpdateColliderSize();
        Profiler.End("traffic: trigger size", mark);
        SetReverseLights(reverseLightsOn);
    }

    public void UpdateColliderSize()
    {
        if (!updateTrigger || _modifyTriggerSize is null || _frontCollider is null)
            return;
        _modifyTriggerSize(
            GetCurrentSpeedMS() * 3.6f,
            _frontCollider,
            _storedMaxSpeed,
            _minTriggerLength,
            maxTriggerLength
        );
    }

    // ---- lamps and sound

    public void SetMainLights(bool on) => _vehicleLights?.SetMainLights(on);

    public void SetBrakeLights(bool active) => _vehicleLights?.SetBrakeLights(active);

    public void SetReverseLights(bool active) => _vehicleLights?.SetReverseLights(active);

    public virtual void SetBlinker(BlinkType blinkType) => _vehicleLights?.SetBlinker(blinkType);

    public void UpdateLights(float time) => _vehicleLights?.UpdateLights(time);

    public void UpdateEngineSound(float masterVolume) =>
        _engineSound?.UpdateEngineSound(GetCurrentSpeedMS(), _maxSpeedMS, masterVolume);

    // ---- queries

    public virtual float GetCurrentSpeedMS() => rb?.Velocity.Length() ?? 0f;

    public Vector3 GetVelocity() => rb?.Velocity ?? Vector3.Zero;

    public virtual Vector3 GetHeading() => FrontTrigger.Forward;

    public Vector3 GetForwardVector() => Transform.Forward;

    public Vector3 GetFrontAxleUpVector() => FrontAxle.Up;

    public Vector3 GetFrontAxleForwardVector() => FrontAxle.Forward;

    public Vector3 GetFrontAxleRightVector() => FrontAxle.Right;

    public Vector3 GetFrontAxlePosition() => FrontAxle.Position;

    public int GetNrOfWheels() => allWheels.Length;

    public int GetTrailerWheels() => trailer?.GetNrOfWheels() ?? 0;

    public float GetRayCastLength() => allWheels.Length > 0 ? allWheels[0].raycastLength : 0f;

    public float GetWheelCircumference() => allWheels.Length > 0 ? allWheels[0].wheelCircumference : 0f;

    /// <summary>The car is out of every camera's view, or has never been in one.</summary>
    public bool CanBeRemoved() => visibilityScript is null || visibilityScript.IsNotInView();

    /// <summary>Seconds to cover <paramref name="distance"/> metres accelerating from the current speed to the top speed.</summary>
    public float GetTimeToCoverDistance(float distance)
    {
        float a = _acceleration,
            v = GetCurrentSpeedMS(),
            top = _maxSpeedMS;
        if (a <= 0f || top <= 0f)
            return v > 0f ? distance / v : float.PositiveInfinity;
        float t1 = (top - v) / a;
        float d1 = v * t1 + a * t1 * t1 / 2f;
        if (distance <= d1)
            return (MathF.Sqrt(v * v + 2f * a * distance) - v) / a;
        return t1 + (distance - d1) / top;
    }

    public virtual bool AlreadyCollidingWith(Collider[] colliders)
    {
        foreach (var obstacle in _obstacleList)
            if (Array.IndexOf(colliders, obstacle.Collider) >= 0)
                return true;
        return false;
    }

    // ---- what meets the car

    /// <summary>Every given collider the car holds as an obstacle is treated as having left the trigger.</summary>
    public void ColliderRemoved(Collider[] colliders)
    {
        foreach (var collider in colliders)
            ColliderRemoved(collider);
    }

    public void ColliderRemoved(Collider collider)
    {
        foreach (var obstacle in _obstacleList)
            if (obstacle.Collider == collider)
            {
                OnTriggerExit(collider);
                return;
            }
    }

    public virtual void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger || IsOwn(other))
            return;
        var type = GetObstacleTypes(other);
        if (type is ObstacleTypes.Other or ObstacleTypes.Road || Holds(other))
            return;
        bool convex = other is not MeshCollider mesh || mesh.Convex;
        ITrafficParticipant? participant = type is ObstacleTypes.Player or ObstacleTypes.TrafficVehicle
            ? ParticipantOf(other)
            : null;
        var obstacle = new Obstacle(other, convex, type, participant);
        _obstacleList.Add(obstacle);
        VehicleEvents.TriggerObstacleInTriggerAddedEvent(_listIndex, obstacle);
    }

    public virtual void OnTriggerExit(Collider other)
    {
        if (other.IsTrigger)
            return;
        int layer = 1 << other.Owner.Layer;
        bool handled =
            other.Owner.Layer == Owner.Layer || (layer & (_buildingLayers | _obstacleLayers | _playerLayers)) != 0;
        // A collider may change layer while inside, as a part torn off the player's car takes the loose layer or
        // the player's layer changes with the stars: one that is held goes whatever its layer is now, or the car
        // would wait for it for good.
        if (!handled && !Holds(other))
            return;
        for (int i = _obstacleList.Count - 1; i >= 0; i--)
        {
            var obstacle = _obstacleList[i];
            if (obstacle.Collider != other)
                continue;
            _obstacleList.RemoveAt(i);
            VehicleEvents.TriggerObstacleInTriggerRemovedEvent(_listIndex, obstacle);
        }
    }

    /// <summary>m/s: a meeting slower than this is a touch, not a crash.</summary>
    public const float CrashSpeed = 1f;

    public virtual void OnCollisionEnter(Collision collision)
    {
        // A lorry's trailer swinging against its own cab is no crash, nor a touch slower than a car that stands:
        // two cars wedged after a crash touch again and again as they scrape apart, and each touch would stand
        // them still anew.
        if (IsOwn(collision.Collider) || collision.RelativeVelocity.LengthSquared() < CrashSpeed * CrashSpeed)
            return;
        Events.TriggerVehicleCrashEvent(_listIndex, GetObstacleTypes(collision.Collider), collision.Collider);
    }

    /// <summary>
    /// The traffic car a participant belongs to: the car itself, or the lorry that tows a trailer; none for the
    /// player's vehicles.
    /// </summary>
    public static VehicleComponent? VehicleOf(ITrafficParticipant? participant) =>
        participant switch
        {
            VehicleComponent car => car,
            TrailerComponent trailer => trailer.AssociatedVehicle,
            _ => null,
        };

    /// <summary>
    /// Whether <paramref name="participant"/> already has <paramref name="vehicle"/> in its trigger, that is waits
    /// for it; for a trailer, whether its lorry does.
    /// </summary>
    public static bool Touches(ITrafficParticipant participant, VehicleComponent vehicle) =>
        participant is TrailerComponent { AssociatedVehicle: { } lorry }
            ? lorry.AlreadyCollidingWith(vehicle.AllColliders)
            : participant.AlreadyCollidingWith(vehicle.AllColliders);

    /// <summary>The traffic car whose body, or whose trailer's body, carries <paramref name="collider"/>.</summary>
    public static VehicleComponent? VehicleOf(Collider collider) => VehicleOf(ParticipantOf(collider));

    /// <summary>What the front trigger makes of <paramref name="other"/>, by its layer; the first rule that fits wins.</summary>
    public ObstacleTypes GetObstacleTypes(Collider other)
    {
        int layer = other.Owner.Layer;
        int bit = 1 << layer;
        if (layer == Owner.Layer)
            return ParticipantOf(other) is not null ? ObstacleTypes.TrafficVehicle : ObstacleTypes.DynamicObject;
        if ((bit & _buildingLayers) != 0)
            return ObstacleTypes.StaticObject;
        if ((bit & _obstacleLayers) != 0)
            return ObstacleTypes.DynamicObject;
        if ((bit & _playerLayers) != 0)
            return ObstacleTypes.Player;
        return (bit & _roadLayers) != 0 ? ObstacleTypes.Road : ObstacleTypes.Other;
    }

    // ---- shared with the trailer

    /// <summary>Raises each wheel's suspension point from where the tyre meets the ground to the top of its travel.</summary>
    internal static void LiftWheels(Wheel[] wheels)
    {
        foreach (var wheel in wheels)
            if (wheel.wheelTransform is { } point)
                point.Position += point.Up * (wheel.maxSuspension * 0.5f + wheel.wheelRadius);
    }

    /// <summary>The mean of the wheels' suspension points in the body's space.</summary>
    internal static Vector3 MeanWheelPosition(Wheel[] wheels, Transform body)
    {
        var sum = Vector3.Zero;
        int count = 0;
        foreach (var wheel in wheels)
            if (wheel.wheelTransform is { } point)
            {
                sum += body.InverseTransformPoint(point.Position);
                count++;
            }
        return count > 0 ? sum / count : Vector3.Zero;
    }

    // ---- private steps

    private Transform FrontAxle => _frontAxle ?? FrontTrigger;

    private void SetUpFrontTrigger()
    {
        if (frontTrigger is null)
            return;
        if (frontTrigger.ChildCount > 0)
            _frontCollider = frontTrigger.GetChild(0).Owner.Get<BoxCollider>();
        if (_frontCollider is not null)
        {
            _colliderWidth = _frontCollider.Size.X;
            _minTriggerLength = _frontCollider.Size.Z;
        }
        var axle = new SceneObject("FrontAxle", frontTrigger.Parent ?? Transform);
        axle.Transform.SetPositionAndRotation(frontTrigger.Position, frontTrigger.Rotation);
        _frontAxle = axle.Transform;
    }

    /// <summary>
    /// A collider destroyed or switched off inside the trigger never reports leaving it; one that is gone is
    /// dropped here as if it had left, so that the car does not wait behind it for ever.
    /// </summary>
    private void ForgetVanishedObstacles()
    {
        for (int i = _obstacleList.Count - 1; i >= 0; i--)
        {
            if (i >= _obstacleList.Count)
                continue;
            var collider = _obstacleList[i].Collider;
            if (collider is null || !collider.IsActiveAndEnabled)
                LoseObstacleAt(i);
        }
    }

    private void LoseObstacleAt(int index)
    {
        var obstacle = _obstacleList[index];
        _obstacleList.RemoveAt(index);
        VehicleEvents.TriggerObstacleInTriggerRemovedEvent(_listIndex, obstacle);
    }

    /// <summary>Whether the collider is one of the car's own, its trailer's among them.</summary>
    private bool IsOwn(Collider collider) => Array.IndexOf(_allColliders, collider) >= 0;

    private bool Holds(Collider collider)
    {
        foreach (var obstacle in _obstacleList)
            if (obstacle.Collider == collider)
                return true;
        return false;
    }

    private static ITrafficParticipant? ParticipantOf(Collider collider)
    {
        if (collider.AttachedBody is not { } body)
            return null;
        // By index: walking the list through its interface would make an enumerator on every trigger entry.
        var components = body.Owner.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ITrafficParticipant participant)
                return participant;
        return null;
    }
}
