namespace Kerbside.Engine.Animation;

public enum BlendTreeKind
{
    /// <summary>One parameter; children placed on a line by threshold.</summary>
    Line,

    /// <summary>Two parameters; children placed on a plane, weighted by gradient bands between them.</summary>
    Plane,
}

/// <summary>A child of a blend tree: its motion, its place and how fast it plays relative to the tree.</summary>
public sealed record BlendChild(Motion Motion, float Threshold = 0f, Vector2 Position = default, float TimeScale = 1f);

/// <summary>
/// Blends motions by one or two parameters, e.g. idle, walk, run and sprint along a speed. Children play in step:
/// they share one normalised time, so feet land together, and the tree's length is the weighted mean of theirs.
/// Weights always sum to 1.
/// </summary>
public sealed class BlendTree : Motion
{
    private float[] weights = [];

    public BlendTree(string name, BlendTreeKind kind, string parameterX, string? parameterY = null)
    {
        Name = name;
        Kind = kind;
        ParameterX = parameterX;
        ParameterY = parameterY;
        HashX = Animator.StringToHash(parameterX);
        HashY = parameterY is null ? 0 : Animator.StringToHash(parameterY);
    }

    public BlendTreeKind Kind { get; }

    public string ParameterX { get; }

    public string? ParameterY { get; }

    public List<BlendChild> Children { get; } = [];

    private int HashX { get; }

    private int HashY { get; }

    public BlendTree Add(Motion motion, float threshold, float timeScale = 1f)
    {
        Children.Add(new BlendChild(motion, threshold, default, timeScale));
        if (Kind == BlendTreeKind.Line)
            Children.Sort((a, b) => a.Threshold.CompareTo(b.Threshold));
        return this;
    }

    public BlendTree Add(Motion motion, Vector2 position, float timeScale = 1f)
    {
        Children.Add(new BlendChild(motion, 0f, position, timeScale));
        return this;
    }

    /// <summary>Each child's weight at the given parameter values, into <paramref name="into"/>.</summary>
    public void Weights(float x, float y, Span<float> into)
    {
        into.Clear();
        int n = Children.Count;
        if (n == 0)
            return;
        if (Kind == BlendTreeKind.Line)
            LineWeights(x, into);
        else
            PlaneWeights(new Vector2(x, y), into);
    }

    internal override float Length(ParameterValues parameters, RuntimeController controller)
    {
        var w = ComputeWeights(parameters);
        float length = 0f;
        for (int i = 0; i < Children.Count; i++)
            if (w[i] > 0f)
                length += w[i] * Children[i].Motion.Length(parameters, controller) / Children[i].TimeScale;
        return length > 0f ? length : 1f;
    }

    internal override bool IsLooping(RuntimeController controller) =>
        Children.Count > 0 && Children[0].Motion.IsLooping(controller);

    internal override void Evaluate(in MotionContext context, Pose into)
    {
        var w = ComputeWeights(context.Parameters);
        int heaviest = 0;
        for (int i = 1; i < Children.Count; i++)
            if (w[i] > w[heaviest])
                heaviest = i;
        into.Clear();
        var childPose = context.Scratch.Rent();
        // Copy the weights: a child tree of the same kind would reuse this buffer.
        Span<float> own = stackalloc float[Children.Count];
        w.AsSpan(0, Children.Count).CopyTo(own);
        for (int i = 0; i < Children.Count; i++)
        {
            if (own[i] <= 0f)
                continue;
            var child = Children[i];
            var childContext = new MotionContext(
                context.PreviousNormalizedTime * child.TimeScale,
                context.NormalizedTime * child.TimeScale,
                context.Mirror,
                context.Weight * own[i],
                context.FireEvents && i == heaviest,
                context.Parameters,
                context.Controller,
                context.Scratch,
                context.Listener
            );
            child.Motion.Evaluate(childContext, childPose);
            into.Accumulate(childPose, own[i]);
        }
        context.Scratch.Return();
        into.Finish();
    }

    private float[] ComputeWeights(ParameterValues parameters)
    {
        if (weights.Length < Children.Count)
            weights = new float[Children.Count];
        float x = parameters.Get(parameters.IndexOf(HashX));
        float y = ParameterY is null ? 0f : parameters.Get(parameters.IndexOf(HashY));
        Weights(x, y, weights.AsSpan(0, Children.Count));
        return weights;
    }

    private void LineWeights(float x, Span<float> into)
    {
        int n = Children.Count;
        if (x <= Children[0].Threshold)
        {
            into[0] = 1f;
            return;
        }
        if (x >= Children[n - 1].Threshold)
        {
            into[n - 1] = 1f;
            return;
        }
        for (int i = 0; i + 1 < n; i++)
        {
            float a = Children[i].Threshold,
                b = Children[i + 1].Threshold;
            if (x >= a && x <= b)
            {
                float t = b > a ? (x - a) / (b - a) : 0f;
                into[i] = 1f - t;
                into[i + 1] = t;
                return;
            }
        }
    }

    /// <summary>
    /// Gradient bands: each child's weight is the smallest of its falloffs towards every other child, then all
    /// are normalised. A point on a child gives it the whole weight.
    /// </summary>
    private void PlaneWeights(Vector2 p, Span<float> into)
    {
        int n = Children.Count;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 pi = Children[i].Position;
            float w = 1f;
            for (int j = 0; j < n && w > 0f; j++)
            {
                if (j == i)
                    continue;
                Vector2 edge = Children[j].Position - pi;
                float lengthSquared = edge.LengthSquared();
                if (lengthSquared < 1e-12f)
                    continue;
                w = MathF.Min(w, Mathx.Clamp01(1f - Vector2.Dot(p - pi, edge) / lengthSquared));
            }
            into[i] = w;
            total += w;
        }
        if (total > 0f)
        {
            for (int i = 0; i < n; i++)
                into[i] /= total;
            return;
        }
        int nearest = 0;
        for (int i = 1; i < n; i++)
            if (
                Vector2.DistanceSquared(p, Children[i].Position)
                < Vector2.DistanceSquared(p, Children[nearest].Position)
            )
                nearest = i;
        into[nearest] = 1f;
    }
}
