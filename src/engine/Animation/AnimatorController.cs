namespace Kerbside.Engine.Animation;

/// <summary>
/// An animation state machine as data: parameters, then layers of states joined by transitions. Many animators
/// can play one controller; each keeps its own state and parameter values.
/// </summary>
public sealed class AnimatorController : RuntimeController
{
    public AnimatorController(string name) => Name = name;

    public List<AnimatorParameter> Parameters { get; } = [];

    public List<AnimatorLayer> Layers { get; } = [];

    public override AnimatorController Base => this;

    public override AnimationClip Resolve(AnimationClip clip) => clip;

    public AnimatorController AddParameter(string name, ParameterKind kind, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter(name, kind, defaultValue));
        return this;
    }

    public AnimatorLayer AddLayer(string name, float weight = 1f, AvatarMask? mask = null)
    {
        var layer = new AnimatorLayer(name) { DefaultWeight = weight, Mask = mask };
        Layers.Add(layer);
        return layer;
    }

    /// <summary>Every clip any state reaches, blend trees included, each once.</summary>
    public IEnumerable<AnimationClip> Clips()
    {
        var seen = new HashSet<AnimationClip>();
        foreach (var layer in Layers)
        foreach (var state in layer.States)
        foreach (var clip in ClipsOf(state.Motion))
            if (seen.Add(clip))
                yield return clip;
    }

    private static IEnumerable<AnimationClip> ClipsOf(Motion? motion)
    {
        if (motion is AnimationClip clip)
            yield return clip;
        else if (motion is BlendTree tree)
            foreach (var child in tree.Children)
            foreach (var c in ClipsOf(child.Motion))
                yield return c;
    }
}

/// <summary>One layer of a controller: its states, where it starts, and how strongly it counts.</summary>
public sealed class AnimatorLayer(string name)
{
    public string Name { get; } = name;

    public float DefaultWeight { get; set; } = 1f;

    /// <summary>Bones this layer may change; null means all. Layer 0 ignores its weight and mask.</summary>
    public AvatarMask? Mask { get; set; }

    public List<AnimatorState> States { get; } = [];

    /// <summary>Transitions checked from whatever state is playing, before that state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        var state = new AnimatorState(name) { Motion = motion };
        States.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? Find(int shortNameHash)
    {
        foreach (var s in States)
            if (s.Hash == shortNameHash)
                return s;
        return null;
    }
}

/// <summary>A state: a motion, how fast and whether mirrored it plays, and the ways out of it.</summary>
public sealed class AnimatorState(string name)
{
    public string Name { get; } = name;

    public int Hash { get; } = Animator.StringToHash(name);

    public string Tag { get; set; } = "";

    public Motion? Motion { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>; null for none.</summary>
    public string? SpeedParameter { get; set; }

    public bool Mirror { get; set; }

    /// <summary>A bool parameter that mirrors the state while set, on top of <see cref="Mirror"/>.</summary>
    public string? MirrorParameter { get; set; }

    /// <summary>Normalised time to start at when entered.</summary>
    public float CycleOffset { get; set; }

    public List<AnimatorTransition> Transitions { get; } = [];

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        Transitions.Add(transition);
        return transition;
    }
}

public enum ConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    public int Hash { get; } = Animator.StringToHash(Parameter);
}

/// <summary>
/// A way from one state to another: taken when all conditions hold and, with an exit time, once playback passes
/// that normalised time. The fade lasts <see cref="Duration"/> of the source state's length, or seconds when
/// <see cref="FixedDuration"/>.
/// </summary>
public sealed class AnimatorTransition(AnimatorState destination)
{
    public AnimatorState Destination { get; } = destination;

    public List<AnimatorCondition> Conditions { get; } = [];

    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 0.75f;

    public float Duration { get; set; } = 0.25f;

    public bool FixedDuration { get; set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>Any-state transitions only: whether the destination may restart itself.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition Over(float duration, bool seconds = false)
    {
        Duration = duration;
        FixedDuration = seconds;
        return this;
    }
}
