using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;

namespace Zorvik_Pro;

/// <summary>
/// The fifteen bodies of a rider ragdoll, held together for the scene. The engine's ragdoll makes its bodies only
/// when it first goes limp, so a holder whose bodies were not set takes them from the ragdoll on its object then.
/// </summary>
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

    protected override void OnStart()
    {
        if (Get<Ragdoll>() is not { IsLimp: true } ragdoll)
            return;
        Body? Of(HumanBone bone) => ragdoll.description.IndexOf(bone) is >= 0 and var i ? ragdoll.BodyOf(i) : null;
        hips ??= Of(HumanBone.Hips);
        leftUpperLeg ??= Of(HumanBone.LeftUpperLeg);
        leftLowerLeg ??= Of(HumanBone.LeftLowerLeg);
        leftFoot ??= Of(HumanBone.LeftFoot);
        rightUpperLeg ??= Of(HumanBone.RightUpperLeg);
        rightLowerLeg ??= Of(HumanBone.RightLowerLeg);
        rightFoot ??= Of(HumanBone.RightFoot);
        chest ??= Of(HumanBone.Chest);
        leftUpperArm ??= Of(HumanBone.LeftUpperArm);
        leftLowerArm ??= Of(HumanBone.LeftLowerArm);
        leftHand ??= Of(HumanBone.LeftHand);
        rightUpperArm ??= Of(HumanBone.RightUpperArm);
        rightLowerArm ??= Of(HumanBone.RightLowerArm);
        rightHand ??= Of(HumanBone.RightHand);
        head ??= Of(HumanBone.Head);
    }
}
