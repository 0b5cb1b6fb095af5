using System.Collections;
using Kerbside.Engine.Animation;

namespace Ztl_ThirdPerson;

public sealed partial class AnimGraph
{
    /// <summary>
    /// Plays a clip on the body parts a mask lets through, over everything else. Without
    /// <paramref name="transitionBack"/> the layer stays until <see cref="RemoveAvatarMask"/>.
    /// </summary>
    public Routine CrossfadeAvatarMaskAnimation(
        AnimationClip? clip,
        Mask targetMask = Mask.Hand,
        bool transitionBack = false,
        AvatarMask? mask = null,
        float transitionInTime = 0f,
        bool removeMaskAfterComplete = true,
        float animationSpeed = 1f
    ) =>
        StartInTurn(turn =>
            AddMaskedLayer(
                turn,
                clip is null ? null : () => ClipOf(clip, animationSpeed),
                clip?.ClipLength ?? 0f,
                targetMask,
                transitionBack,
                mask,
                transitionInTime,
                removeMaskAfterComplete,
                animationSpeed
            )
        );

    /// <summary>The masked layer with two clips blended by a fixed share, timed by the first.</summary>
    public Routine CrossfadeBlendAnimationAsyncLayer(
        AnimationClip? clip1,
        AnimationClip? clip2,
        float clip1Weight,
        Mask targetMask = Mask.Hand,
        bool transitionBack = false,
        AvatarMask? mask = null,
        float transitionTime = 0f,
        bool removeMaskAfterComplete = true
    )
    {
        if (clip1 is null || clip2 is null)
        {
            World.Log.Info("no clip found");
            return StartInTurn(turn => AddMaskedLayer(turn, null, 0f, targetMask, false, mask, 0f, false, 1f));
        }
        return StartInTurn(turn =>
            AddMaskedLayer(
                turn,
                () => BlendOf(clip1, clip2, clip1Weight),
                clip1.ClipLength,
                targetMask,
                transitionBack,
                mask,
                transitionTime,
                removeMaskAfterComplete,
                1f
            )
        );
    }

    /// <summary>Blends out and removes the newest masked layer, or every one.</summary>
    public Routine RemoveAvatarMask(float transitionTime = 0.2f, bool removeAllLayer = false) =>
        StartInTurn(turn => RemoveMaskedLayers(turn, transitionTime, removeAllLayer));

    // ---- the routines

    private IEnumerator AddMaskedLayer(
        MaskTurn turn,
        Func<PoseNode>? makeLayerClip,
        float clipLength,
        Mask targetMask,
        bool transitionBack,
        AvatarMask? mask,
        float transitionInTime,
        bool removeMaskAfterComplete,
        float animationSpeed
    )
    {
        yield return AwaitTurn(turn);
        maskAdding = true;
        if (makeLayerClip is null || graph is null)
        {
            EndTurn(turn);
            yield break;
        }
        mask ??= targetMask switch
        {
            Mask.UpperBody => upperBodyMask,
            Mask.RightFinger => rightFingerMask,
            _ => handMask,
        };
        var layer = graph.CreateLayerMixer(2);
        layerMixerList.Add(layer);
        SpliceOnTop(layer);
        graph.Connect(makeLayerClip(), layer, 1, 0f);
        layer.SetLayerMask(1, mask);
        // A clip played at no speed would never end; its fade then takes its plain length.
        float pace = animationSpeed > 0f ? animationSpeed : 1f;
        transitionInTime /= pace;
        float timer = 0f;
        while (timer < transitionInTime && layer.IsValid && !maskRemoving)
        {
            layer.SetInputWeight(1, Mathx.Clamp01(timer / transitionInTime));
            yield return null;
            timer += Time.DeltaTime;
        }
        if (layer.IsValid)
            layer.SetInputWeight(1, 1f);
        if (transitionBack)
        {
            float hold = clipLength / pace - transitionInTime;
            for (float held = 0f; held < hold && layer.IsValid; held += Time.DeltaTime)
                yield return null;
            if (removeMaskAfterComplete)
            {
                // Within this change's own turn, so the layer taken out is the one just played and no change
                // asked for meanwhile slips in between.
                maskAdding = false;
                maskRemoving = true;
                yield return RemoveLayers(0.2f, false);
            }
        }
        EndTurn(turn);
    }

    private IEnumerator RemoveMaskedLayers(MaskTurn turn, float transitionTime, bool removeAllLayer)
    {
        yield return AwaitTurn(turn);
        maskRemoving = true;
        yield return RemoveLayers(transitionTime, removeAllLayer);
        EndTurn(turn);
    }

    /// <summary>Blends out and removes layers from the newest; a layer already gone still counts as removed.</summary>
    private IEnumerator RemoveLayers(float transitionTime, bool removeAllLayer)
    {
        for (int i = layerMixerList.Count - 1; i >= 0 && i < layerMixerList.Count; i--)
        {
            var layer = layerMixerList[i];
            if (layer.IsValid)
            {
                float timer = 0f;
                while (timer < transitionTime && layer.IsValid && !maskAdding)
                {
                    layer.SetInputWeight(1, 1f - Mathx.Clamp01(timer / transitionTime));
                    yield return null;
                    timer += Time.DeltaTime;
                }
                if (layer.IsValid)
                {
                    layer.SetInputWeight(1, 0f);
                    RemoveFromChain(layer);
                }
            }
            layerMixerList.Remove(layer);
            if (!removeAllLayer)
                break;
        }
    }

    // ---- turns

    /// <summary>
    /// Starts a masked-layer change that waits for every change asked for before it. An add and a remove asked
    /// for together are thus served one after the other, never each waiting for the other to finish.
    /// </summary>
    private Routine StartInTurn(Func<MaskTurn, IEnumerator> body)
    {
        var turn = new MaskTurn();
        maskTurns.Add(turn);
        turn.routine = StartRoutine(body(turn));
        if (!turn.routine.IsRunning)
            maskTurns.Remove(turn);
        return turn.routine;
    }

    private IEnumerator AwaitTurn(MaskTurn turn)
    {
        while (true)
        {
            // A change whose routine died (its object was switched off) gives up its turn.
            while (maskTurns.Count > 0 && maskTurns[0] != turn && maskTurns[0].routine is { IsRunning: false })
                maskTurns.RemoveAt(0);
            if (maskTurns.Count == 0 || maskTurns[0] == turn)
                yield break;
            yield return null;
        }
    }

    private void EndTurn(MaskTurn turn)
    {
        maskAdding = false;
        maskRemoving = false;
        maskTurns.Remove(turn);
    }

    /// <summary>One masked-layer change waiting for, or holding, its turn.</summary>
    private sealed class MaskTurn
    {
        public Routine? routine;
    }
}
