namespace Kerbside.Engine.Animation;

/// <summary>What an animator plays: a controller, or a controller with some of its clips replaced.</summary>
public abstract class RuntimeController
{
    public abstract AnimatorController Base { get; }

    public string Name { get; set; } = "controller";

    /// <summary>The clip that actually plays where the controller names <paramref name="clip"/>.</summary>
    public abstract AnimationClip Resolve(AnimationClip clip);
}

/// <summary>
/// A controller's states and transitions with other clips in them: a weapon's own attack set on the shared
/// combat controller. Assigning it to an animator that plays the same base keeps every state's timing.
/// </summary>
public sealed class AnimatorOverrideController(AnimatorController baseController) : RuntimeController
{
    private readonly Dictionary<AnimationClip, AnimationClip> replacements = [];

    public override AnimatorController Base => baseController;

    /// <summary>The replacement for a clip of the base; null restores the original.</summary>
    public AnimationClip? this[AnimationClip original]
    {
        get => replacements.GetValueOrDefault(original);
        set
        {
            if (value is null)
                replacements.Remove(original);
            else
                replacements[original] = value;
        }
    }

    public override AnimationClip Resolve(AnimationClip clip) => replacements.GetValueOrDefault(clip, clip);
}
