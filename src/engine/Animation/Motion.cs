namespace Kerbside.Engine.Animation;

/// <summary>Something a state can play: a clip, or a blend tree of motions.</summary>
public abstract class Motion
{
    public string Name { get; set; } = "motion";

    /// <summary>Seconds of one pass at the given parameter values.</summary>
    internal abstract float Length(ParameterValues parameters, RuntimeController controller);

    internal abstract bool IsLooping(RuntimeController controller);

    /// <summary>
    /// Writes the pose at <paramref name="normalizedTime"/> and the root's movement since
    /// <paramref name="previousNormalizedTime"/> into <paramref name="into"/>, and reports the clips it used.
    /// </summary>
    internal abstract void Evaluate(in MotionContext context, Pose into);
}

/// <summary>Everything a motion needs for one evaluation; passed by reference so nothing is allocated.</summary>
internal readonly struct MotionContext(
    float previousNormalizedTime,
    float normalizedTime,
    bool mirror,
    float weight,
    bool fireEvents,
    ParameterValues parameters,
    RuntimeController controller,
    PoseScratch scratch,
    IClipListener? listener
)
{
    public readonly float PreviousNormalizedTime = previousNormalizedTime;
    public readonly float NormalizedTime = normalizedTime;
    public readonly bool Mirror = mirror;

    /// <summary>How much this motion counts in the final pose, for curves and event choice.</summary>
    public readonly float Weight = weight;
    public readonly bool FireEvents = fireEvents;
    public readonly ParameterValues Parameters = parameters;
    public readonly RuntimeController Controller = controller;
    public readonly PoseScratch Scratch = scratch;
    public readonly IClipListener? Listener = listener;
}

/// <summary>Hears what the clips did during an evaluation: events passed and curve values.</summary>
internal interface IClipListener
{
    void OnEvent(AnimationClip clip, in ClipEvent clipEvent, float weight);

    void OnCurve(string parameter, float value, float weight);
}

/// <summary>A stack of reusable poses for blending; grows once, then allocates nothing.</summary>
internal sealed class PoseScratch
{
    private readonly List<Pose> poses = [];
    private int used;

    public Pose Rent()
    {
        if (used == poses.Count)
            poses.Add(new Pose());
        return poses[used++];
    }

    public void Return() => used--;
}
