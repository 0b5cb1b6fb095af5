using Kerbside.Engine.Physics;

/// <summary>The motions a detachable part's joint allows once the part hangs loose.</summary>
public sealed class Kvr_Joint
{
    public JointMotion xMotion = JointMotion.Locked;
    public JointMotion yMotion = JointMotion.Locked;
    public JointMotion zMotion = JointMotion.Locked;
    public JointMotion angularXMotion = JointMotion.Limited;
    public JointMotion angularYMotion = JointMotion.Limited;
    public JointMotion angularZMotion = JointMotion.Limited;

    /// <summary>Holds the part fast.</summary>
    public static void Lock(ConfigurableJoint joint)
    {
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Locked;
    }

    /// <summary>Lets the part swing as stored.</summary>
    public void Loosen(ConfigurableJoint joint)
    {
        joint.XMotion = xMotion;
        joint.YMotion = yMotion;
        joint.ZMotion = zMotion;
        joint.AngularXMotion = angularXMotion;
        joint.AngularYMotion = angularYMotion;
        joint.AngularZMotion = angularZMotion;
    }
}
