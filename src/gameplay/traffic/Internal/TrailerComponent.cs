using Kerbside.Engine.Physics;

namespace Trell.TrafficSystem;

/// <summary>
/// A trailer towed by a traffic car: its own body on its own wheels, hitched to the car by a joint. It follows
/// the car's speed and brakes with it; the manager pushes it only through its wheels.
/// </summary>
public partial class TrailerComponent : Component, ITrafficParticipant
{
    public Body? rb;
    public Transform? trailerHolder;
    public Transform? truckConnectionPoint;
    public ConfigurableJoint? joint;
    public Wheel[] allWheels = [];
    public float maxSuspension;
    public float springStiffness = 5f;

    /// <summary>Metres; the spawn check keeps this box free.</summary>
    public float width;
    public float height;
    public float length;

    private VehicleComponent? _associatedVehicle;
    private float _springForce;

    public Vector3 Velocity => rb?.Velocity ?? Vector3.Zero;

    public VehicleComponent? AssociatedVehicle => _associatedVehicle;

    /// <summary>Lifts the wheels off their ground-contact points, centres the mass over them and parks the trailer.</summary>
    public virtual void Initialize(VehicleComponent associatedVehicle)
    {
        _associatedVehicle = associatedVehicle;
        int wheels = GetNrOfWheels();
        float mass = rb?.Mass ?? 0f;
        _springForce = wheels > 0 ? -Physics.Gravity.Y * mass / wheels : 0f;
        VehicleComponent.LiftWheels(allWheels);
        if (rb is not null && wheels > 0)
            rb.CenterOfMass = VehicleComponent.MeanWheelPosition(allWheels, rb.Transform);
        DeactivateVehicle();
    }

    /// <summary>Puts the trailer back behind the hitch, at rest and asleep.</summary>
    public virtual void DeactivateVehicle()
    {
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        if (rb is null)
            return;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.Sleep();
    }

    public virtual bool AlreadyCollidingWith(Collider[] colliders) => false;

    public virtual float GetCurrentSpeedMS() => _associatedVehicle?.GetCurrentSpeedMS() ?? 0f;

    public virtual Vector3 GetHeading() => Transform.Forward;

    public int GetNrOfWheels() => allWheels.Length;

    public float GetSpringForce() => _springForce;

    public float GetSpringStiffness() => springStiffness;
}
