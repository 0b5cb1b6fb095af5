using Kerbside.Engine.Physics;

namespace Kerbside.Engine.Animation;

/// <summary>How a ragdoll's parts become colliders and joints, for every ragdoll built from a description.</summary>
public static class RagdollRig
{
    /// <summary>The capsule axis nearest a part's bone axis.</summary>
    public static CapsuleAxis CapsuleAxisOf(RagdollPart part)
    {
        var along = Vector3.Abs(part.Axis);
        return along.X >= along.Y && along.X >= along.Z ? CapsuleAxis.X
            : along.Y >= along.Z ? CapsuleAxis.Y
            : CapsuleAxis.Z;
    }

    /// <summary>
    /// Sets a six-axis joint up as a part's joint to its parent's <paramref name="parent"/> body, at
    /// <paramref name="anchor"/> in the part's axes: linear axes locked, the twist about the joint axis within its
    /// limits; a hinge locks both swings, any other joint limits them to a cone.
    /// </summary>
    public static void SetUpJoint(ConfigurableJoint joint, RagdollJoint limits, Body parent, Vector3 anchor)
    {
        var axis = limits.Axis == Vector3.Zero ? Vectors.Up : Vector3.Normalize(limits.Axis);
        joint.ConnectedBody = parent;
        joint.Anchor = anchor;
        joint.Axis = axis;
        joint.SecondaryAxis = MathF.Abs(axis.Y) < 0.9f ? Vectors.Up : Vectors.Forward;
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
        joint.AngularXMotion = JointMotion.Limited;
        joint.LowAngularXLimit = limits.MinTwist;
        joint.HighAngularXLimit = limits.MaxTwist;
        var swing = limits.IsHinge ? JointMotion.Locked : JointMotion.Limited;
        joint.AngularYMotion = joint.AngularZMotion = swing;
        joint.AngularYLimit = limits.Swing1;
        joint.AngularZLimit = limits.Swing2;
    }
}
