/*
 * Holds scene references and runs no logic of its own. The hips have five poses, the spine four
 * with none for the air, each leg three and each hand a plain and a reverse one. A slot left unset
 * stays null, so readers must check it.
 */
namespace Zorvik_Pro;

/// <summary>The rider's hand-placed pose targets, held together for the scene.</summary>
public sealed class BikerAnimationTargets : Component
{
    public Transform? hipIdleTarget;
    public Transform? hipNormalSpeedTarget;
    public Transform? hipHighSpeedTarget;
    public Transform? hipInAirTarget;
    public Transform? hipReverseTarget;
    public Transform? spineIdleTarget;
    public Transform? spineNormalSpeedTarget;
    public Transform? spineHighSpeedTarget;
    public Transform? spineReverseTarget;
    public Transform? leftlegIdleTarget;
    public Transform? leftlegInMotionTarget;
    public Transform? leftlegReverseTarget;
    public Transform? rightlegIdleTarget;
    public Transform? rightlegInMotionTarget;
    public Transform? rightlegReverseTarget;
    public Transform? leftHandTarget;
    public Transform? rightHandTarget;
    public Transform? leftHandReverseTarget;
    public Transform? rightHandReverseTarget;
}
