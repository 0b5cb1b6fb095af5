using System.Collections;
using Kerbside.Engine.Animation;

namespace Ztl_ThirdPerson;

public sealed partial class AnimGraph
{
    /// <summary>
    /// Plays a one-off action on top of whatever plays now and takes it out again when it ends.
    /// <paramref name="onAnimationUpdate"/> gets the normalised time and the seconds played each frame.
    /// </summary>
    /// <returns>This action's own timing, which tells when its clip has ended.</returns>
    public ActionTiming CrossFade(
        AnimationClip? clip,
        float transitionIn = 0.2f,
        bool transitionBack = true,
        float transitionOut = 0.2f,
        float animationSpeed = 1f,
        Action<float, float>? onAnimationUpdate = null,
        Action? OnComplete = null,
        AnimGraphClipInfo? clipInfo = null
    )
    {
        var timing = new ActionTiming();
        StartRoutine(
            PlayAction(
                timing,
                clip,
                transitionIn,
                transitionBack,
                transitionOut,
                animationSpeed,
                onAnimationUpdate,
                OnComplete,
                clipInfo
            )
        );
        return timing;
    }

    /// <summary>The one-off action as a routine, for callers that wait for it to end.</summary>
    public IEnumerator CrossFadeAsync(
        AnimationClip? clip,
        float transitionIn = 0.2f,
        bool transitionBack = true,
        float transitionOut = 0.2f,
        float animationSpeed = 1f,
        Action<float, float>? onAnimationUpdate = null,
        Action? OnComplete = null,
        AnimGraphClipInfo? clipInfo = null
    ) =>
        PlayAction(
            new ActionTiming(),
            clip,
            transitionIn,
            transitionBack,
            transitionOut,
            animationSpeed,
            onAnimationUpdate,
            OnComplete,
            clipInfo
        );

    /// <summary>Plays a clip on top and loops it until <see cref="StopLoopingClip"/> is set.</summary>
    public Routine CrossFadeAndLoop(
        AnimationClip? clip,
        float transitionIn = 0.2f,
        bool transitionBack = true,
        float transitionOut = 0.2f
    ) => StartRoutine(PlayLooping(clip, transitionIn, transitionBack, transitionOut));

    /// <summary>A one-off action that blends two clips by a fixed share, timed by the first at speed 1.</summary>
    public IEnumerator CrossfadeBlendAnimationAsync(
        AnimationClip? clip1,
        AnimationClip? clip2,
        float clip1Weight,
        float transitionIn = 0.2f,
        bool transitionBack = true,
        float transitionOut = 0.2f
    )
    {
        if (clip1 is null || clip2 is null || graph is null)
        {
            World.Log.Info("no clip found");
            yield break;
        }
        var blend = BlendOf(clip1, clip2, clip1Weight);
        var mixer = graph.CreateMixer(2);
        SpliceOnTop(mixer);
        graph.Connect(blend, mixer, 1, 0f);
        yield return UpdateWeights(
            new ActionTiming(),
            clip1,
            mixer,
            transitionIn,
            transitionOut,
            transitionBack,
            1f,
            null,
            null
        );
        yield return AwaitTopAndLeave(mixer, transitionIn, transitionBack);
    }

    // ---- the routines

    private IEnumerator PlayAction(
        ActionTiming timing,
        AnimationClip? clip,
        float transitionIn,
        bool transitionBack,
        float transitionOut,
        float animationSpeed,
        Action<float, float>? onAnimationUpdate,
        Action? onComplete,
        AnimGraphClipInfo? clipInfo
    )
    {
        if (clipInfo is not null)
        {
            clip ??= clipInfo.clip;
            if (clipInfo.clip is not null)
            {
                transitionIn = clipInfo.TranistionInAndOut.X;
                transitionOut = clipInfo.TranistionInAndOut.Y;
            }
        }
        if (clip is null || graph is null)
        {
            World.Log.Info("no clip found");
            timing.End();
            yield break;
        }
        var clipNode = ClipOf(clip, animationSpeed);
        var mixer = graph.CreateMixer(2);
        SpliceOnTop(mixer);
        graph.Connect(clipNode, mixer, 1, 0f);
        yield return UpdateWeights(
            timing,
            clip,
            mixer,
            transitionIn,
            transitionOut,
            transitionBack,
            animationSpeed,
            clipInfo,
            onAnimationUpdate
        );
        yield return AwaitTopAndLeave(mixer, transitionIn, transitionBack);
        timing.Complete();
        onComplete?.Invoke();
    }

    /// <summary>
    /// Waits until every action stacked above has left, then takes this one out. An action whose node was dropped
    /// meanwhile (a controller swap drops the whole chain) has nothing left to wait for.
    /// </summary>
    private IEnumerator AwaitTopAndLeave(MixerNode mixer, float transitionIn, bool transitionBack)
    {
        transitionTime = transitionIn;
        while (mixer.IsValid && ChainTop != mixer)
            yield return null;
        if (transitionBack)
            RemoveFromChain(mixer);
    }

    /// <summary>Times one action: fades, speed curve, timed events, the shared clip state and the time scale.</summary>
    private IEnumerator UpdateWeights(
        ActionTiming timing,
        AnimationClip clip,
        MixerNode mixer,
        float transitionIn,
        float transitionOut,
        bool transitionBack,
        float speed,
        AnimGraphClipInfo? clipInfo,
        Action<float, float>? onAnimationUpdate
    )
    {
        if (clipInfo?.clip is { } own)
            clip = own;
        clipInfo ??= new AnimGraphClipInfo { clip = clip };
        float weight = 0f,
            timer = 0f,
            normalized = 0f,
            length = clip.ClipLength;
        Publish(clipInfo, length);
        timing.clipLength = length;
        string id = NextOwnerId();
        bool drivesTimeScale = clipInfo.customAnimationSpeed && clipInfo.useAsGlobalTimeScale;
        if (drivesTimeScale)
            TakeTimeScale(id);
        float baseScale = TimeScaleOwner.TimeScale;
        // Events up to this normalised time have been served: each fires once, whatever the frames' lengths.
        float served = float.NegativeInfinity;
        bool overridden = false;
        bool first = true;
        while (true)
        {
            if (!first)
            {
                float step = Time.DeltaTime * speed;
                timer += step;
                clipState.timer = timer;
                clipState.deltaTime = step;
            }
            first = false;
            if (timer > length || !mixer.IsValid)
                break;
            timing.timer = timer;
            if (clipInfo.customAnimationSpeed)
                speed = FollowSpeedCurve(clipInfo, normalized, mixer, id, baseScale);
            onAnimationUpdate?.Invoke(normalized, timer);
            normalized = timer / length;
            clipState.normalizedTime = normalized;
            timing.normalizedTime = normalized;
            weight = WeightAt(timer, length, transitionIn, transitionOut, transitionBack, weight);
            SetWeights(mixer, 1f - weight, weight);
            float reach = MathF.Max(served, normalized + Time.DeltaTime * speed / length);
            FireEvents(clipInfo.events, served, reach);
            served = reach;
            if (ChainTop != mixer && transitionBack && StopLoopingClip)
            {
                overridden = true;
                break;
            }
            yield return null;
        }
        FinishTiming(timing, clipInfo, overridden, !mixer.IsValid, served, drivesTimeScale ? id : null, baseScale);
        if (overridden)
            yield return FadeBaseBackIn(mixer, weight, transitionIn);
    }

    /// <summary>
    /// Plays the clip at its speed curve's value, or drives the game's time scale by it while this action owns
    /// the time scale; the answer is the speed the action's timer runs at.
    /// </summary>
    private float FollowSpeedCurve(
        AnimGraphClipInfo clipInfo,
        float normalized,
        MixerNode mixer,
        string id,
        float baseScale
    )
    {
        float value = MathF.Max(clipInfo.speedModifier.GetValue(normalized), MinimumSpeed);
        if (!clipInfo.useAsGlobalTimeScale)
        {
            mixer.Speed = value;
            return value;
        }
        if (TimeScaleOwner.Owner == id)
            Time.TimeScale = baseScale * value;
        return 1f;
    }

    /// <summary>The end of an action's timing: its last events, the shared state and the time scale.</summary>
    private void FinishTiming(
        ActionTiming timing,
        AnimGraphClipInfo clipInfo,
        bool cutOff,
        bool dropped,
        float served,
        string? timeScaleOwner,
        float baseScale
    )
    {
        // A clip that ran out fires what a long last frame jumped over; one cut off or dropped does not.
        if (!cutOff && !dropped)
            FireEvents(clipInfo.events, served, float.PositiveInfinity);
        FireEvents(clipInfo.onEndAnimation, float.NegativeInfinity, float.PositiveInfinity);
        // A waiter on the shared timing sees the end even when a long last frame jumped over its mark.
        if (clipState.currentClipInfo == clipInfo && !cutOff)
            clipState.normalizedTime = 1f;
        // Whichever overlapping action finishes first clears the shared record, the latest one's included.
        clipState.currentClipInfo = null;
        if (timeScaleOwner is not null)
            GiveBackTimeScale(timeScaleOwner, baseScale);
        timing.End();
    }

    /// <summary>An action cut off from above lets the pose beneath it back in over its fade-in time.</summary>
    private IEnumerator FadeBaseBackIn(MixerNode mixer, float weight, float transitionIn)
    {
        float timer = 0f;
        while (timer <= transitionTime + transitionIn && mixer.IsValid)
        {
            if (timer > transitionTime)
            {
                float share = transitionIn > 0f ? Mathx.Clamp01(timer / transitionIn) : 1f;
                weight += share * (1f - weight);
                SetWeights(mixer, weight, 1f - weight);
            }
            yield return null;
            timer += Time.DeltaTime;
        }
    }

    private IEnumerator PlayLooping(AnimationClip? clip, float transitionIn, bool transitionBack, float transitionOut)
    {
        StopLoopingClip = false;
        if (clip is null || graph is null)
        {
            World.Log.Info("no clip found");
            yield break;
        }
        var mixer = graph.CreateMixer(2);
        SpliceOnTop(mixer);
        graph.Connect(ClipOf(clip, 1f), mixer, 1, 0f);
        float timer = 0f;
        while (timer <= transitionIn && mixer.IsValid)
        {
            float w = transitionIn > 0f ? Mathx.Clamp01(timer / transitionIn) : 1f;
            SetWeights(mixer, 1f - w, w);
            yield return null;
            timer += Time.DeltaTime;
        }
        while (!StopLoopingClip && mixer.IsValid)
            yield return null;
        timer = 0f;
        while (timer <= transitionOut && mixer.IsValid)
        {
            if (transitionBack)
            {
                float w = transitionOut > 0f ? 1f - Mathx.Clamp01(timer / transitionOut) : 0f;
                SetWeights(mixer, 1f - w, w);
            }
            yield return null;
            timer += Time.DeltaTime;
        }
        RemoveFromChain(mixer);
    }

    // ---- steps

    private static float WeightAt(
        float timer,
        float length,
        float transitionIn,
        float transitionOut,
        bool transitionBack,
        float weight
    )
    {
        if (timer <= transitionIn)
            return transitionIn > 0f ? Mathx.Clamp01(timer / transitionIn) : 1f;
        if (transitionBack && timer > length - transitionOut)
            return transitionOut > 0f ? 1f - Mathx.Clamp01((timer - (length - transitionOut)) / transitionOut) : 0f;
        return weight;
    }

    /// <summary>Calls every event whose time lies in (<paramref name="after"/>, <paramref name="upTo"/>].</summary>
    private void FireEvents(List<AnimationEventData> events, float after, float upTo)
    {
        for (int i = 0; i < events.Count; i++)
        {
            float at = events[i].normalizedTime;
            if (at > after && at <= upTo)
                events[i].InvokeCustomAnimationEvent(Owner);
        }
    }

    private void Publish(AnimGraphClipInfo clipInfo, float length)
    {
        clipState.currentClipInfo = clipInfo;
        clipState.clipLength = length;
        clipState.normalizedTime = 0f;
        clipState.timer = 0f;
    }

    private void TakeTimeScale(string id)
    {
        float scale = TimeScaleOwner.Owner.Length > 0 ? TimeScaleOwner.TimeScale : Time.TimeScale;
        TimeScaleOwner = (id, scale);
        ownedTimeScale.Add(id);
    }

    private void GiveBackTimeScale(string id, float baseScale)
    {
        ownedTimeScale.Remove(id);
        if (TimeScaleOwner.Owner != id)
            return;
        Time.TimeScale = baseScale;
        TimeScaleOwner = ("", Time.TimeScale);
    }

    private ClipNode ClipOf(AnimationClip clip, float speed)
    {
        var node = graph!.CreateClip(clip);
        node.Speed = speed;
        node.FireEvents = true;
        return node;
    }

    private MixerNode BlendOf(AnimationClip clip1, AnimationClip clip2, float clip1Weight)
    {
        var blend = graph!.CreateMixer(2);
        graph.Connect(ClipOf(clip1, 1f), blend, 0, clip1Weight);
        graph.Connect(ClipOf(clip2, 1f), blend, 1, 1f - clip1Weight);
        return blend;
    }
}
