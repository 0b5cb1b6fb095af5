using Kerbside.Engine.Physics;

namespace Zorvik_Pro;

/// <summary>The fifteen bodies of a rider ragdoll, held together for the scene.</summary>
public sealed class RagdollReference : Component
{
    public Body? hips;
    public Body? leftUpperLeg;
    public Body? leftLowerLeg;
    public Body? leftFoot;
    public Body? rightUpperLeg;
    public Body? rightLowerLeg;
    public Body? rightFoot;
    public Body? chest;
    public Body? leftUpperArm;
    public Body? leftLowerArm;
    public Body? leftHand;
    public Body? rightUpperArm;
    public Body? rightLowerArm;
    public Body? rightHand;
    public Body? head;
}
