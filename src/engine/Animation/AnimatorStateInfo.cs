namespace Kerbside.Engine.Animation;

/// <summary>A snapshot of a playing state: which one, how far through (passes count in the whole part), how long.</summary>
public readonly record struct AnimatorStateInfo(
    int ShortNameHash,
    int TagHash,
    float NormalizedTime,
    float Length,
    float Speed,
    bool Loop,
    bool Mirror
)
{
    public static readonly AnimatorStateInfo None = new(0, 0, 0f, 0f, 0f, false, false);

    public bool IsName(string name) => ShortNameHash == Animator.StringToHash(name);
}
