namespace Nuvo;

/// <summary>A wing or splitter: presses the vehicle down (and on) at its own position, growing with speed.</summary>
public sealed class AerodynamicForce : Component
{
    /// <summary>Newtons along the component's forward axis at full speed.</summary>
    public float MaxForvardForce;

    /// <summary>Newtons along its up axis at full speed; negative presses down.</summary>
    public float MaxUpForce = -1000f;

    /// <summary>m/s at which the force is full.</summary>
    public float MaxSpeed = 100f;

    public VehicleController? Vehicle { get; private set; }

    protected override void OnStart()
    {
        Vehicle = GetInParent<VehicleController>();
        if (Vehicle is null)
        {
            World.Log.Error("VehicleController not found");
            DestroySelf();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (Vehicle?.RB is not { } body)
            return;
        float share = MaxSpeed > 0f ? Mathx.Clamp01(Vehicle.CurrentSpeed / MaxSpeed) : 1f;
        Vector3 force = Transform.TransformDirection(new Vector3(0f, MaxUpForce, MaxForvardForce)) * share;
        body.AddForceAtPosition(force, Transform.Position);
    }
}
