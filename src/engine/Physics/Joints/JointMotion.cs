namespace Kerbside.Engine.Physics;

/// <summary>How free a joint leaves one axis.</summary>
public enum JointMotion
{
    Locked,
    Limited,
    Free,
}
