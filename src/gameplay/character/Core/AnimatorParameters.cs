/*
 * Turns animator parameter names into integer ids when the class is initialised, so callers pass
 * an id instead of hashing a string on each use. The quoted text gives the id, so it must match
 * the parameter's name in the animator; renaming a field alone changes nothing there.
 */
using Kerbside.Engine.Animation;

namespace Ztl_ThirdPerson;

/// <summary>Animator parameter ids shared by locomotion and combat, hashed once.</summary>
public static class AnimatorParameters
{
    /// <summary>Bool.</summary>
    public static readonly int combatMode = Animator.StringToHash("combatMode");
    public static readonly int strafeSpeed = Animator.StringToHash("strafeSpeed");
    public static readonly int moveAmount = Animator.StringToHash("moveAmount");
    public static readonly int strafeAmount = Animator.StringToHash("strafeAmount");

    /// <summary>Bool.</summary>
    public static readonly int IsGrounded = Animator.StringToHash("IsGrounded");
    public static readonly int fallAmount = Animator.StringToHash("fallAmount");
    public static readonly int idleType = Animator.StringToHash("idleType");
    public static readonly int crouchType = Animator.StringToHash("crouchType");
    public static readonly int rotation = Animator.StringToHash("rotation");

    /// <summary>Bool.</summary>
    public static readonly int turnback_Mirror = Animator.StringToHash("turnback Mirror");
    /// <summary>
    /// The hashed name begins with a capital, unlike the field.
    /// </summary>
    public static readonly int runToStopAmount = Animator.StringToHash("RunToStopAmount");
}
