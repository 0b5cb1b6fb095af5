namespace Kerbside.Engine.Animation;

/// <summary>Plays one clip from <see cref="Time"/>; a clip that does not loop holds its last pose.</summary>
public sealed class ClipNode : PoseNode
{
    internal ClipNode(PoseGraph graph, AnimationClip clip)
        : base(graph, 0) => Clip = clip;

    public AnimationClip Clip { get; }

    /// <summary>Seconds played.</summary>
    public float Time { get; set; }

    public bool Mirror { get; set; }

    /// <summary>Whether the clip's own events reach the animator's object.</summary>
    public bool FireEvents { get; set; }

    private protected override void Produce(
        float dt,
        Pose into,
        float weight,
        PoseScratch scratch,
        IClipListener listener
    )
    {
        float before = Time / Clip.ClipLength;
        Time += dt;
        var context = new MotionContext(
            before,
            Time / Clip.ClipLength,
            Mirror,
            weight,
            FireEvents,
            EmptyParameters,
            NoController,
            scratch,
            listener
        );
        Clip.Evaluate(context, into);
    }

    private static readonly ParameterValues EmptyParameters = new([]);
    private static readonly AnimatorController NoController = new("none");
}
