/*
 * Holds the rider's constraints beside the transforms that steer them, and runs no logic, so
 * nothing here checks that a constraint and its target match. Slots may be null.
 */
using Kerbside.Engine.Animation;

namespace Zorvik_Pro;

/// <summary>The rider's constraints with their targets and hints, held together for the scene.</summary>
public sealed class BikerRigReferences : Component
{
    public ParentConstraint? hipRig;
    public ParentConstraint? spineRootRig;
    public ParentConstraint? spineTipRig;
    public TwoBoneIKConstraint? RightLegRig;
    public TwoBoneIKConstraint? LeftLegRig;
    public TwoBoneIKConstraint? RightHandRig;
    public TwoBoneIKConstraint? LeftHandRig;
    public AimConstraint? headRig;

    public Transform? hipTarget;
    public Transform? spineRootTarget;
    public Transform? spineTipTarget;
    public Transform? rightLegTarget;
    /// <summary>
    /// A hint steers which way the middle joint bends; only the two-bone limbs have one.
    /// </summary>
    public Transform? rightLegHint;
    public Transform? leftLegTarget;
    public Transform? leftLegHint;
    public Transform? rightHandTarget;
    public Transform? rightHandHint;
    public Transform? leftHandTarget;
    public Transform? leftHandHint;
    public Transform? headLookAtTarget;
}
