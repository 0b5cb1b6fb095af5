/*
 * Steps one animation layer: Update advances the playing states, completes a fade that has run its
 * time, looks for a transition to take, then writes the result to LastPose. Two StatePlayback
 * objects swap the roles of current and next, so a fade's destination carries on without being
 * entered again. Transitions found by TakeTransition pass through Begin into FadeTo, the same
 * entry point a direct fade uses. LastPose also links one update to the next, because a cut fade
 * starts from it.
 */
namespace Kerbside.Engine.Animation;

/// <summary>
/// A layer of a playing controller: the current state, and during a fade the next one. A fade that is cut by
/// another keeps the cut pose frozen as its source, so nothing snaps.
/// </summary>
internal sealed class LayerPlayback
{
    private StatePlayback current = new();
    private StatePlayback next = new();
    private readonly Pose frozen = new();
    private readonly Pose blend = new();
    private float fadeElapsed;
    private float fadeDuration;
    private bool fromFrozen;

    public LayerPlayback(AnimatorLayer layer)
    {
        Layer = layer;
        Weight = layer.DefaultWeight;
        if (layer.DefaultState is { } start)
            current.Enter(start, start.CycleOffset);
    }

    public AnimatorLayer Layer { get; }

    public float Weight { get; set; }

    public bool InTransition { get; private set; }

    /// <summary>The pose this layer gave last; kept for freezing and for reading back.</summary>
    public Pose LastPose { get; } = new();

    public AnimatorStateInfo CurrentInfo(RuntimeController c) => current.Info(c);

    /// <summary>
    /// After a finished or cancelled fade, next still holds an old state, so InTransition decides
    /// whether it counts.
    /// </summary>
    public AnimatorStateInfo NextInfo(RuntimeController c) => InTransition ? next.Info(c) : AnimatorStateInfo.None;

    public void Play(AnimatorState state, float normalizedTime)
    {
        InTransition = false;
        current.Enter(state, normalizedTime);
    }

    /// <summary>Starts a fade of <paramref name="seconds"/> into a state, which may be the one playing.</summary>
    public void FadeTo(AnimatorState state, float seconds, float normalizedOffset)
    {
        // Keeps fadeDuration above zero during a fade, which the division in Evaluate relies on.
        if (seconds <= 0f)
        {
            Play(state, normalizedOffset);
            return;
        }
        if (InTransition)
        {
            // LastPose is the blend last shown, which neither state alone could reproduce. After
            // the swap below, current is the cut fade's destination: it still advances and is
            // reported by CurrentInfo, but its pose is not evaluated while fromFrozen is set.
            frozen.CopyFrom(LastPose);
            fromFrozen = true;
            (current, next) = (next, current);
        }
        else
            fromFrozen = false;
        next.Enter(state, normalizedOffset);
        fadeElapsed = 0f;
        fadeDuration = seconds;
        InTransition = true;
    }

    /// <summary>Seconds of the playing state, for fades given as a fraction of it.</summary>
    public float CurrentLength(ParameterValues parameters, RuntimeController controller) =>
        current.State is { Motion: { } motion } state
            ? motion.Length(parameters, controller) / MathF.Max(MathF.Abs(state.Speed), 1e-4f)
            : 0f;

    public void Update(
        float dt,
        ParameterValues parameters,
        RuntimeController controller,
        PoseScratch scratch,
        IClipListener? listener
    )
    {
        current.Advance(dt, parameters, controller);
        if (InTransition)
        {
            next.Advance(dt, parameters, controller);
            fadeElapsed += dt;
            if (fadeElapsed >= fadeDuration)
                FinishFade();
        }
        // Tested after FinishFade, so the update that ends a fade can start another. A running
        // fade blocks this search. A fade begun here has zero elapsed time, so this update still
        // shows its source in full.
        if (!InTransition)
            TakeTransition(parameters, controller);
        Evaluate(parameters, controller, scratch, listener);
    }

    private void FinishFade()
    {
        // The finished fade's destination carries on; keep its step so this frame's movement is not lost.
        (current, next) = (next, current);
        InTransition = false;
        fromFrozen = false;
    }

    private void Evaluate(
        ParameterValues parameters,
        RuntimeController controller,
        PoseScratch scratch,
        IClipListener? listener
    )
    {
        if (!InTransition)
        {
            current.Evaluate(LastPose, 1f, true, parameters, controller, scratch, listener);
            return;
        }
        float w = Mathx.Clamp01(fadeElapsed / fadeDuration);
        if (fromFrozen)
        {
            blend.CopyFrom(frozen);
            // The frozen pose carries the root movement of the update it was copied from; left in,
            // it would be applied again throughout the fade.
            blend.RootDeltaPosition = Vector3.Zero;
            blend.RootDeltaYaw = 0f;
        }
        else
            current.Evaluate(blend, 1f - w, true, parameters, controller, scratch, listener);
        var target = scratch.Rent();
        next.Evaluate(target, w, true, parameters, controller, scratch, listener);
        LastPose.Clear();
        LastPose.Accumulate(blend, 1f - w);
        LastPose.Accumulate(target, w);
        LastPose.Finish();
        scratch.Return();
    }

    private void TakeTransition(ParameterValues parameters, RuntimeController controller)
    {
        // Any-state transitions come first, and list order settles ties. They can fire even when
        // no state is playing.
        foreach (var t in Layer.AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && t.Destination == current.State)
                continue;
            if (Ready(t, parameters))
            {
                Begin(t, parameters, controller);
                return;
            }
        }
        if (current.State is null)
            return;
        foreach (var t in current.State.Transitions)
        {
            if (Ready(t, parameters))
            {
                Begin(t, parameters, controller);
                return;
            }
        }
    }

    private bool Ready(AnimatorTransition t, ParameterValues parameters)
    {
        if (t.HasExitTime && !PassedExitTime(t.ExitTime))
            return false;
        // With neither an exit time nor a condition, a transition never fires.
        if (!t.HasExitTime && t.Conditions.Count == 0)
            return false;
        foreach (var c in t.Conditions)
            if (!Holds(c, parameters))
                return false;
        return true;
    }

    /// <summary>Below 1, an exit time recurs each pass of a looping state; from 1 it is a point past the start.</summary>
    private bool PassedExitTime(float exitTime)
    {
        float before = current.PreviousNormalizedTime,
            now = current.NormalizedTime;
        if (exitTime >= 1f)
            return now >= exitTime;
        // The floor rises when the step crosses the exit point. For 0.75, a step from 1.7 to 1.8
        // gives floor(0.95) = 0 and floor(1.05) = 1, so it passes; 1.8 to 1.9 gives 1 and 1, so it
        // does not. Other conditions must therefore hold on the crossing update itself.
        return now >= exitTime && MathF.Floor(before - exitTime) < MathF.Floor(now - exitTime);
    }

    private static bool Holds(AnimatorCondition c, ParameterValues parameters)
    {
        int index = parameters.IndexOf(c.Hash);
        // An unknown parameter fails in every mode, even IfNot.
        if (index < 0)
            return false;
        float v = parameters.Get(index);
        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    private void Begin(AnimatorTransition t, ParameterValues parameters, RuntimeController controller)
    {
        // Triggers are spent only once the whole transition is ready; Consume leaves other kinds
        // alone.
        foreach (var c in t.Conditions)
            parameters.Consume(parameters.IndexOf(c.Hash));
        // A relative duration of 0.25 on a 2 s motion at speed 2 gives 0.25 × 1 s = 0.25 s.
        // Without a motion the length is 0, so FadeTo switches at once.
        float seconds = t.FixedDuration ? t.Duration : t.Duration * CurrentLength(parameters, controller);
        FadeTo(t.Destination, seconds, t.Offset);
    }
}
