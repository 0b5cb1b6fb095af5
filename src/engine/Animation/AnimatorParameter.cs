namespace Kerbside.Engine.Animation;

public enum ParameterKind
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition clears when it uses it.</summary>
    Trigger,
}

/// <summary>A named value that transitions and blend trees read.</summary>
public sealed record AnimatorParameter(string Name, ParameterKind Kind, float DefaultValue = 0f)
{
    public int Hash { get; } = Animator.StringToHash(Name);
}
