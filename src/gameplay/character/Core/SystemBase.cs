using System.Reflection;
using Kerbside.Engine.Animation;

namespace Ztl_ThirdPerson;

/// <summary>
/// One way of driving the character (walking, fighting). The hub on the same object calls the Handle hooks in
/// place of the engine's own; focus comes and goes through <see cref="ICharacter"/>, never by calling
/// <see cref="FocusScript"/> directly.
/// </summary>
public abstract class SystemBase : Component
{
    /// <summary>The base type itself, against which <see cref="HasOverrided"/> compares.</summary>
    public readonly Type SystemBaseType;

    /// <summary>Invoked by the hub when the system state changes to this system's <see cref="State"/>.</summary>
    public Action? OnStateEntered;

    /// <summary>Invoked by the hub when the system state changes away from this system's <see cref="State"/>.</summary>
    public Action? OnStateExited;

    private float priority;
    private bool isInFocus;

    protected SystemBase() => SystemBaseType = typeof(SystemBase);

    /// <summary>Sort key of <see cref="PlayerController.Register"/>, highest first.</summary>
    public virtual float Priority
    {
        get => priority;
        set => priority = value;
    }

    public bool IsInFocus => isInFocus;

    public virtual SystemState State => SystemState.Other;

    public virtual SubSystemState SubState => SubSystemState.None;

    public virtual void HandleAwake() { }

    public virtual void HandleStart() { }

    public virtual void HandleFixedUpdate() { }

    public virtual void HandleUpdate() { }

    /// <summary>Moves this system's own object by the animator's root motion, as the hub does when none is focused.</summary>
    public virtual void HandleOnAnimatorMove(Animator animator) => ApplyRootMotion(Transform, animator);

    public virtual void EnterSystem() { }

    public virtual void ExitSystem() { }

    public void FocusScript() => isInFocus = true;

    public void UnFocusScript() => isInFocus = false;

    /// <summary>Whether the concrete system overrides the named hook (e.g. "HandleUpdate").</summary>
    public bool HasOverrided(string methodName)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in GetType().GetMethods(Flags))
            if (method.Name == methodName && method.GetBaseDefinition().DeclaringType == SystemBaseType)
                return method.DeclaringType != SystemBaseType;
        return false;
    }

    /// <summary>Adds the animator's delta position (when there is one) and turns by its delta rotation.</summary>
    public static void ApplyRootMotion(Transform target, Animator animator)
    {
        // Below this squared length the delta is rounding noise; writing it would still teleport a controller.
        const float NoMotion = 1e-10f;
        if (animator.DeltaPosition.LengthSquared() >= NoMotion)
            target.Position += animator.DeltaPosition;
        target.Rotation = Quaternion.Multiply(target.Rotation, animator.DeltaRotation);
    }
}
