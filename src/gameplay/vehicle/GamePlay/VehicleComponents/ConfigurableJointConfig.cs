using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>The settings of the joint a trailer makes to the car that tows it.</summary>
public sealed class ConfigurableJointConfig
{
    /// <summary>The main joint axis, in the trailer's local space.</summary>
    public Vector3 Axis = new(0f, 1f, 0f);

    public JointMotion XMotion = JointMotion.Locked;
    public JointMotion YMotion = JointMotion.Limited;
    public JointMotion ZMotion = JointMotion.Locked;
    public JointMotion AngularXMotion = JointMotion.Limited;
    public JointMotion AngularYMotion = JointMotion.Limited;
    public JointMotion AngularZMotion = JointMotion.Limited;

    /// <summary>Degrees of twist about the main axis.</summary>
    public float HighAngularXLimit = 100f;
    public float LowAngularXLimit = -100f;

    /// <summary>Degrees of swing about the joint's y and z axes.</summary>
    public float AngularYLimit = 20f;
    public float AngularZLimit = 13f;

    /// <summary>Newtons at which the coupling breaks.</summary>
    public float BrakeForce = 5_000_000f;

    /// <summary>Newton metres at which the coupling breaks.</summary>
    public float BreakTorque = 5_000_000f;
}
