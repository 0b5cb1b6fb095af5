using System.Collections;
using Kerbside.Engine.Animation;

namespace Ztl_ThirdPerson;

public sealed partial class AnimGraph
{
    /// <summary>
    /// Swaps the animator controller for another, cross-fading over <paramref name="transitionTime"/> seconds. The
    /// whole chain of the old controller, with any action still in it, is dropped when the fade completes; those
    /// actions end and make their completion calls.
    /// </summary>
    public IEnumerator CrosseFadeOverrideController(RuntimeController? overrideController, float transitionTime)
    {
        if (overrideController is null || graph is null || actionMixer is null || animator is null)
            yield break;
        var incoming = graph.CreateController(overrideController);
        var incomingOutput = graph.CreateMixer(2);
        graph.Connect(incoming, incomingOutput, 0, 1f);
        playableAnimator = incoming;
        animatorOutput = incomingOutput;
        var swap = graph.CreateMixer(2);
        SpliceOnTop(swap);
        graph.Connect(incomingOutput, swap, 1, 0f);
        if (transitionTime > 0f)
        {
            SaveAnimatorParameters();
            // From here the game's parameter writes reach the controller fading in.
            animator.AdoptPlayer(incoming.Player);
            SetWeights(swap, 1f, 0f);
            yield return null;
            RestoreAnimatorParameters();
        }
        float timer = 0f;
        while (timer < transitionTime && swap.IsValid)
        {
            float w = Mathx.Clamp01(timer / transitionTime);
            SetWeights(swap, 1f - w, w);
            yield return null;
            timer += Time.DeltaTime;
        }
        if (!incomingOutput.IsValid)
            yield break;
        Detach(incomingOutput);
        if (ChainTop is { } top && top != incomingOutput)
        {
            graph.Disconnect(actionMixer, 0);
            DropChain(top);
        }
        graph.Connect(incomingOutput, actionMixer, 0, 1f);
        SetWeights(actionMixer, 1f, 0f);
        animator.AdoptPlayer(incoming.Player);
    }
}
