namespace Kerbside.Engine.Physics;

/// <summary>
/// What stays fixed about one wheel's tyre contact for the whole of a step, worked out once so that the grip
/// sub-steps only redo what the impulses change: the body's speed at the contact and the wheel's spin.
/// </summary>
internal struct WheelContact
{
    /// <summary>From the body's centre of mass to the contact point.</summary>
    public Vector3 Arm;

    /// <summary>From the body's centre of mass to where the tyre's push acts.</summary>
    public Vector3 PushArm;

    /// <summary>The ground's own speed at the contact (a moving body under the wheel).</summary>
    public Vector3 GroundVelocity;

    public Vector3 Forward;
    public Vector3 Sideways;
    public float Load;
    public float MassAlong;
    public float MassAcross;
    public float ForwardSlip;
    public float SidewaysSlip;
}
