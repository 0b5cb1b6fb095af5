namespace Kerbside.Engine.Animation;

/// <summary>A node of a <see cref="PoseGraph"/>: it has weighted inputs and gives one pose a frame.</summary>
public abstract class PoseNode
{
    private readonly PoseNode?[] inputs;
    private readonly float[] weights;

    protected PoseNode(PoseGraph graph, int inputCount)
    {
        Graph = graph;
        inputs = new PoseNode?[inputCount];
        weights = new float[inputCount];
    }

    public PoseGraph Graph { get; }

    /// <summary>False once destroyed.</summary>
    public bool IsValid { get; internal set; } = true;

    /// <summary>Multiplies the time step of this node and everything under it.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The node this one feeds, if any.</summary>
    public PoseNode? Consumer { get; internal set; }

    public int InputCount => inputs.Length;

    public PoseNode? GetInput(int index) => inputs[index];

    public float GetInputWeight(int index) => weights[index];

    /// <summary>The input <paramref name="source"/> feeds, or -1.</summary>
    public int InputIndexOf(PoseNode source) => Array.IndexOf(inputs, source);

    public void SetInputWeight(int index, float weight) => weights[index] = Mathx.Clamp01(weight);

    internal void SetInput(int index, PoseNode? source, float weight)
    {
        inputs[index] = source;
        weights[index] = Mathx.Clamp01(weight);
    }

    internal void DetachSource(PoseNode source)
    {
        for (int i = 0; i < inputs.Length; i++)
            if (inputs[i] == source)
                inputs[i] = null;
        source.Consumer = null;
    }

    /// <summary>Advances by <paramref name="dt"/> and writes this frame's pose; <paramref name="weight"/> is its
    /// share of the final pose, for events and curves.</summary>
    internal void Update(float dt, Pose into, float weight, PoseScratch scratch, IClipListener listener) =>
        Produce(dt * Speed, into, weight, scratch, listener);

    private protected abstract void Produce(
        float dt,
        Pose into,
        float weight,
        PoseScratch scratch,
        IClipListener listener
    );
}
