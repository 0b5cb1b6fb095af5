namespace Kerbside.Engine.Animation;

/// <summary>
/// A rule that bends bones after the animators have posed them: reach, follow or aim at targets. Runs in the
/// animation pass, after every animator, in the order constraints were switched on.
/// </summary>
public abstract class Constraint : Component
{
    /// <summary>How much of the rule applies, 0..1.</summary>
    public float weight = 1f;

    protected override void OnEnable() => AnimationSystem.Ensure().Register(this);

    protected override void OnDisable() => World.GetSystem<AnimationSystem>()?.Unregister(this);

    /// <summary>Applies the rule once; called by the animation system.</summary>
    public void Solve()
    {
        if (weight > 0f)
            Apply(Mathx.Clamp01(weight));
    }

    protected abstract void Apply(float weight);
}

/// <summary>A source a constraint follows, with its share.</summary>
public sealed class ConstraintSource(Transform target, float weight = 1f)
{
    public Transform Target { get; set; } = target;

    public float Weight { get; set; } = weight;

    /// <summary>Offsets captured when the constraint started, in the source's axes.</summary>
    internal Vector3 PositionOffset;
    internal Quaternion RotationOffset = Quaternion.Identity;
}
