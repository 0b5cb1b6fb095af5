using Kerbside.Engine.Animation;

namespace Ztl_ThirdPerson;

/// <summary>
/// Plays one-off actions (attacks, reactions, dodges, deaths), looping clips and masked body-part clips on top of
/// the character's animator controller, and swaps that controller with a cross-fade. Every action is spliced into
/// a chain of pose nodes above the controller and spliced out when it ends, so the controller keeps running
/// underneath. While an action plays, its clip info's timing, speed curve and timed events are served here.
/// </summary>
public sealed partial class AnimGraph : Component
{
    /// <summary>Below this a speed curve's value is raised, so playback never stops.</summary>
    public const float MinimumSpeed = 0.01f;

    /// <summary>The character's animator; the one on this object when left empty.</summary>
    public Animator? animator;

    /// <summary>The controller the graph starts from; the animator's own running controller when left empty.</summary>
    public RuntimeController? controller;

    public PoseGraph? graph;

    /// <summary>The graph's output: input 0 holds the newest node of the chain, input 1 stays empty.</summary>
    public MixerNode? actionMixer;

    /// <summary>The node the animator plays.</summary>
    public PoseNode? output => graph?.Output;

    /// <summary>The bottom of the chain: input 0 is the controller.</summary>
    public MixerNode? animatorOutput;

    public ControllerNode? playableAnimator;

    public AvatarMask? handMask;
    public AvatarMask? upperBodyMask;
    public AvatarMask? rightFingerMask;

    /// <summary>Animator parameter values by name, with the kind each was saved as.</summary>
    public Dictionary<string, (ParameterKind Kind, float Value)> savedParameters = [];

    /// <summary>A masked layer is being added.</summary>
    public bool maskAdding;

    /// <summary>A masked layer is being removed.</summary>
    public bool maskRemoving;

    /// <summary>The masked layers in the order they were added.</summary>
    public List<LayerMixerNode> layerMixerList = [];

    /// <summary>The fade-in seconds of the last action whose timing finished.</summary>
    public float transitionTime;

    /// <summary>
    /// Which running action drives the game's time scale, and the time scale to give back when it is done; shared
    /// by every graph, since there is one time scale.
    /// </summary>
    public static (string Owner, float TimeScale) TimeScaleOwner = ("", 1f);

    private static long actionsStarted;

    private readonly CurrentClipStateInfo clipState = new();

    /// <summary>Masked-layer changes waiting their turn, served strictly in the order they were asked for.</summary>
    private readonly List<MaskTurn> maskTurns = [];

    /// <summary>Time-scale owners started by this graph's actions, so switching off can give the time scale back.</summary>
    private readonly List<string> ownedTimeScale = [];

    /// <summary>Ends the looping clip.</summary>
    public bool StopLoopingClip { get; set; }

    public CurrentClipStateInfo currentClipStateInfo => clipState;

    public AnimGraphClipInfo? currentClipInfo => clipState.currentClipInfo;

    public bool isPlayingAnimation => clipState.isPlayingAnimation;

    /// <summary>The first node above the controller's output, or that output while no action runs.</summary>
    public PoseNode? ChainTop => actionMixer?.GetInput(0);

    // ---- hooks

    protected override void OnCreate()
    {
        savedParameters = [];
        CreateGraph();
    }

    protected override void OnFrame()
    {
        if (animator is not null && playableAnimator is { } playing && playing.Speed != animator.speed)
            playing.Speed = animator.speed;
    }

    /// <summary>
    /// Switching the character off (entering a vehicle) kills the routines that would have taken actions out and
    /// given the time scale back; do both here, so the character comes back walking at normal speed.
    /// </summary>
    protected override void OnDisable() => EndAllActions();

    protected override void OnDestroy()
    {
        EndAllActions();
        if (animator is not null && animator.Graph == graph)
            animator.Graph = null;
        graph = null;
    }

    // ---- operations

    /// <summary>Copies every animator parameter that no clip curve drives.</summary>
    public void SaveAnimatorParameters()
    {
        savedParameters.Clear();
        if (animator?.Player is not { } player)
            return;
        var values = player.Parameters;
        for (int i = 0; i < values.Count; i++)
        {
            if (values.IsCurveDriven(i))
                continue;
            var parameter = values[i];
            var kind = parameter.Kind == ParameterKind.Trigger ? ParameterKind.Bool : parameter.Kind;
            savedParameters[parameter.Name] = (kind, values.Get(i));
        }
    }

    public void RestoreAnimatorParameters()
    {
        if (animator is null)
            return;
        foreach (var (name, (kind, value)) in savedParameters)
        {
            switch (kind)
            {
                case ParameterKind.Int:
                    animator.SetInteger(name, (int)value);
                    break;
                case ParameterKind.Bool:
                    animator.SetBool(name, value != 0f);
                    break;
                default:
                    animator.SetFloat(name, value);
                    break;
            }
        }
    }

    /// <summary>Takes the newest node out of the chain at once, with its clip.</summary>
    public void TransitionBack()
    {
        if (ChainTop is { } top && top != animatorOutput)
            RemoveFromChain(top);
    }

    /// <summary>Drops every action at once and plays the controller straight into the output.</summary>
    public void TransitionBackFully()
    {
        if (graph is null || actionMixer is null || playableAnimator is null || ChainTop is not { } top)
            return;
        if (top == playableAnimator)
            return;
        Detach(playableAnimator);
        graph.Disconnect(actionMixer, 0);
        DropChain(top);
        graph.Connect(playableAnimator, actionMixer, 0, 1f);
        SetWeights(actionMixer, 1f, 0f);
    }

    // ---- building

    private void CreateGraph()
    {
        animator ??= Get<Animator>();
        if (animator is null)
            return;
        graph = new PoseGraph(Owner.Name + " graph", animator);
        handMask = new AvatarMask(BodyPart.LeftArm, BodyPart.RightArm, BodyPart.LeftFingers, BodyPart.RightFingers)
        {
            Name = "Hand",
        };
        upperBodyMask = new AvatarMask(
            BodyPart.LeftArm,
            BodyPart.RightArm,
            BodyPart.LeftFingers,
            BodyPart.RightFingers,
            BodyPart.Body,
            BodyPart.Head
        )
        {
            Name = "UpperBody",
        };
        rightFingerMask = new AvatarMask(BodyPart.RightFingers) { Name = "RightFinger" };
        if (controller is not null)
        {
            playableAnimator = graph.CreateController(controller);
            animator.AdoptPlayer(playableAnimator.Player);
        }
        else if (animator.Player is { } own)
            playableAnimator = graph.CreateController(own);
        actionMixer = graph.CreateMixer(2);
        animatorOutput = graph.CreateMixer(2);
        if (playableAnimator is not null)
            graph.Connect(playableAnimator, animatorOutput, 0, 1f);
        graph.Connect(animatorOutput, actionMixer, 0, 1f);
        graph.Output = actionMixer;
        animator.Graph = graph;
    }

    /// <summary>Puts a node on top of the chain: the previous top feeds its input 0.</summary>
    private void SpliceOnTop(PoseNode node)
    {
        graph!.Splice(node, actionMixer!);
        SetWeights(actionMixer!, 1f, 0f);
    }

    /// <summary>Takes a node out of the chain wherever it sits, and destroys it with what it played.</summary>
    private void RemoveFromChain(PoseNode node)
    {
        if (graph is null || !node.IsValid)
            return;
        var consumer = node.Consumer;
        graph.SpliceOut(node);
        // Only the output goes back to (1, 0): a node taken out from under another must leave that one's weights
        // alone, or a held masked layer above it (a guard, a weapon grip) would be switched off for good.
        if (consumer == actionMixer)
            SetWeights(actionMixer!, 1f, 0f);
        graph.DestroyTree(node);
    }

    /// <summary>Destroys a dropped chain, down to but not including the controller's output.</summary>
    private void DropChain(PoseNode top)
    {
        if (graph is null)
            return;
        var node = top;
        while (node is { IsValid: true } && node != animatorOutput && node != playableAnimator)
        {
            var below = node.InputCount > 0 ? node.GetInput(0) : null;
            if (below is not null)
                graph.Disconnect(node, 0);
            graph.DestroyTree(node);
            node = below;
        }
    }

    /// <summary>Ends every action, loop and masked layer at once and gives back any time scale they drive.</summary>
    private void EndAllActions()
    {
        foreach (var owner in ownedTimeScale)
        {
            if (TimeScaleOwner.Owner != owner)
                continue;
            Time.TimeScale = TimeScaleOwner.TimeScale;
            TimeScaleOwner = ("", Time.TimeScale);
        }
        ownedTimeScale.Clear();
        clipState.currentClipInfo = null;
        maskTurns.Clear();
        maskAdding = false;
        maskRemoving = false;
        layerMixerList.Clear();
        if (graph is null || actionMixer is null || animatorOutput is null)
            return;
        if (animator is not null && playableAnimator is not null && animator.Player != playableAnimator.Player)
            animator.AdoptPlayer(playableAnimator.Player);
        if (ChainTop is { } top && top != animatorOutput)
        {
            Detach(animatorOutput);
            graph.Disconnect(actionMixer, 0);
            DropChain(top);
            graph.Connect(animatorOutput, actionMixer, 0, 1f);
        }
        SetWeights(actionMixer, 1f, 0f);
    }

    /// <summary>Unplugs a node from whatever it feeds, keeping what feeds it.</summary>
    private void Detach(PoseNode node)
    {
        if (node.Consumer is { } consumer)
            graph!.Disconnect(consumer, consumer.InputIndexOf(node));
    }

    private static void SetWeights(PoseNode node, float first, float second)
    {
        node.SetInputWeight(0, first);
        node.SetInputWeight(1, second);
    }

    private static string NextOwnerId() => "action " + ++actionsStarted;
}
