namespace Kerbside.Engine.Animation;

/// <summary>
/// A hand-built tree of pose nodes an animator plays in place of its controller: clips, mixers, masked layer
/// mixers and controllers, joined and re-joined while playing. Gameplay splices one-off actions on top of the
/// running controller with it and takes them out again when they end.
/// </summary>
public sealed class PoseGraph(string name, Animator animator)
{
    private readonly List<PoseNode> nodes = [];

    public string Name { get; } = name;

    public Animator Animator { get; } = animator;

    /// <summary>The node whose pose the animator plays; bind pose when empty.</summary>
    public PoseNode? Output { get; set; }

    public IReadOnlyList<PoseNode> Nodes => nodes;

    public ClipNode CreateClip(AnimationClip clip) => Add(new ClipNode(this, clip));

    public MixerNode CreateMixer(int inputs) => Add(new MixerNode(this, inputs));

    public LayerMixerNode CreateLayerMixer(int inputs) => Add(new LayerMixerNode(this, inputs));

    /// <summary>A node running its own copy of a controller.</summary>
    public ControllerNode CreateController(RuntimeController controller) =>
        Add(new ControllerNode(this, new ControllerPlayer(controller)));

    /// <summary>A node running an existing player, usually the animator's own.</summary>
    public ControllerNode CreateController(ControllerPlayer player) => Add(new ControllerNode(this, player));

    /// <summary>Feeds <paramref name="source"/> into an input of <paramref name="consumer"/>.</summary>
    public void Connect(PoseNode source, PoseNode consumer, int input, float weight = 1f)
    {
        if (source.Graph != this || consumer.Graph != this || !source.IsValid || !consumer.IsValid)
            throw new InvalidOperationException("Both nodes must be live nodes of this graph.");
        source.Consumer?.DetachSource(source);
        consumer.SetInput(input, source, weight);
        source.Consumer = consumer;
    }

    public void Disconnect(PoseNode consumer, int input)
    {
        if (consumer.GetInput(input) is { } source)
            source.Consumer = null;
        consumer.SetInput(input, null, consumer.GetInputWeight(input));
    }

    /// <summary>
    /// Puts <paramref name="node"/> between an input of <paramref name="consumer"/> and whatever fed it: the old
    /// source moves to the node's input <paramref name="nodeInput"/> at full weight, and the node takes its place
    /// at the weight it had.
    /// </summary>
    public void Splice(PoseNode node, PoseNode consumer, int consumerInput = 0, int nodeInput = 0)
    {
        var below = consumer.GetInput(consumerInput);
        float weight = consumer.GetInputWeight(consumerInput);
        Disconnect(consumer, consumerInput);
        if (below is not null)
            Connect(below, node, nodeInput, 1f);
        Connect(node, consumer, consumerInput, weight);
    }

    /// <summary>
    /// Takes a spliced node out again: what fed its input <paramref name="nodeInput"/> feeds the node's consumer in
    /// its place, at the weight the node had there. The node stays, loose, for the caller to reuse or destroy.
    /// </summary>
    /// <returns>The source that was moved up, if any.</returns>
    public PoseNode? SpliceOut(PoseNode node, int nodeInput = 0)
    {
        var source = node.GetInput(nodeInput);
        var consumer = node.Consumer;
        int slot = consumer?.InputIndexOf(node) ?? -1;
        if (source is not null)
            Disconnect(node, nodeInput);
        if (consumer is not null && slot >= 0)
        {
            float weight = consumer.GetInputWeight(slot);
            Disconnect(consumer, slot);
            if (source is not null)
                Connect(source, consumer, slot, weight);
        }
        return source;
    }

    /// <summary>Destroys a node and every node that feeds it, however deep.</summary>
    public void DestroyTree(PoseNode node)
    {
        if (!node.IsValid)
            return;
        for (int i = 0; i < node.InputCount; i++)
            if (node.GetInput(i) is { } source)
                DestroyTree(source);
        Destroy(node);
    }

    /// <summary>Removes a node: its inputs come loose and its consumer's input empties.</summary>
    public void Destroy(PoseNode node)
    {
        if (!node.IsValid)
            return;
        node.Consumer?.DetachSource(node);
        for (int i = 0; i < node.InputCount; i++)
            if (node.GetInput(i) is { } source)
                Disconnect(node, i);
        if (Output == node)
            Output = null;
        node.IsValid = false;
        nodes.Remove(node);
    }

    internal void Evaluate(float dt, Pose into, PoseScratch scratch, IClipListener listener)
    {
        if (Output is { IsValid: true } output)
            output.Update(dt, into, 1f, scratch, listener);
        else
            into.SetBind();
    }

    private T Add<T>(T node)
        where T : PoseNode
    {
        nodes.Add(node);
        return node;
    }
}
