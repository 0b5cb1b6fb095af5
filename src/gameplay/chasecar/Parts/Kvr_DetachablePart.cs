using Kerbside.Engine.Physics;

/// <summary>
/// A bumper, bonnet or similar part held to a chase car by a joint: knocks weaken it until it hangs loose, and
/// then breaks it off.
/// </summary>
public sealed class Kvr_DetachablePart : Component
{
    public float strength = 100f;
    public float orgStrength = 100f;
    public bool isBreakable = true;
    public bool broken;
    public int loosePoint = 35;
    public int detachPoint;
    public bool lockAtStart = true;

    /// <summary>Seconds after breaking off that the part is switched off; 0 keeps it.</summary>
    public float deactiveAfterSeconds;
    public Vector3 addTorqueAfterLoose;
    public Kvr_Joint jointRestrictions = new();
    public Collider? partCollider;
    public ConfigurableJoint? joint;

    private Vector3 madeAt;
    private Quaternion madeTurned = Quaternion.Identity;

    protected override void OnCreate()
    {
        joint ??= Get<ConfigurableJoint>();
        partCollider ??= Get<Collider>();
        madeAt = Transform.LocalPosition;
        madeTurned = Transform.LocalRotation;
        if (lockAtStart && joint is not null)
            Kvr_Joint.Lock(joint);
    }

    /// <summary>After a hit: break off at the detach point, hang loose at the loose point.</summary>
    public void CheckJoint()
    {
        if (broken || joint is null)
            return;
        if (isBreakable && strength <= detachPoint)
        {
            broken = true;
            joint.DestroySelf();
            joint = null;
            if (partCollider is not null)
                partCollider.Enabled = true;
            Transform.SetParent(null);
            if (deactiveAfterSeconds > 0f)
                Owner.Destroy(deactiveAfterSeconds);
            return;
        }
        if (strength > loosePoint)
            return;
        if (partCollider is not null)
            partCollider.Enabled = false;
        jointRestrictions.Loosen(joint);
        if (addTorqueAfterLoose != Vector3.Zero)
            Get<Body>()?.AddTorque(Transform.Rotation.Rotate(addTorqueAfterLoose), ForceMode.VelocityChange);
    }

    /// <summary>A part still on its joint is put back and held fast; one broken off stays off.</summary>
    public void OnRepair()
    {
        if (broken || joint is null)
            return;
        strength = orgStrength;
        Kvr_Joint.Lock(joint);
        Transform.LocalPosition = madeAt;
        Transform.LocalRotation = madeTurned;
        if (partCollider is not null)
            partCollider.Enabled = true;
    }
}
