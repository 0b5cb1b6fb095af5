using Kerbside.Engine.Animation;

namespace Ztl_ThirdPerson;

/// <summary>
/// The character body that systems drive. Focus moves only through <see cref="OnStartSystem"/> and
/// <see cref="OnEndSystem"/>; an implementation keeps the order of <see cref="FocusContract"/>.
/// </summary>
public interface ICharacter
{
    /// <summary>Downward acceleration the body uses, m/s² (negative).</summary>
    float Gravity { get; }

    /// <summary>The character's animator; an implementation answers its own object's when none is set.</summary>
    Animator? Animator { get; set; }

    /// <summary>While set, animation moves the body and the hub's animator-move dispatch runs.</summary>
    bool UseRootMotion { get; set; }

    /// <summary>This frame's wanted move direction in world space, length at most 1.</summary>
    Vector3 MoveDir { get; }

    bool IsGrounded { get; }

    /// <summary>While set, the hub forwards no frame or physics-step hook to any system.</summary>
    bool PreventAllSystems { get; set; }

    /// <summary>Gives focus to <paramref name="system"/>, ending whichever system held it.</summary>
    void OnStartSystem(SystemBase system);

    /// <summary>Takes focus from <paramref name="system"/> and returns the hub to locomotion.</summary>
    void OnEndSystem(SystemBase system);
}
