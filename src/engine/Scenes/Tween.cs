/*
 * Animates values over time by calling a stored delegate once per frame with an eased progress
 * number. The factories read the start value, wrap the write in that delegate and register the
 * tween in a shared static list. World.Tick then calls RunAll, which advances each tween and
 * sweeps out the dead ones. Tweens created during that pass wait in a second list and take their
 * first step on the next frame.
 */
namespace Kerbside.Engine.Scenes;

public enum LoopKind
{
    Restart,
    Yoyo,
}

/// <summary>
/// A value, move, rotate or scale animated over time with easing and callbacks. Tweens run after routines each
/// frame, in game time unless made unscaled, and die with their target object.
/// </summary>
public sealed class Tween
{
    private static readonly List<Tween> Running = [];
    private static readonly List<Tween> Joining = [];
    /// <summary>
    /// Tells Begin to use Joining during a pass. RunAll rereads Running.Count, so a tween added
    /// there would step at once, and zero-length tweens restarting each other could keep the pass
    /// from ending.
    /// </summary>
    private static bool updating;

    private readonly Action<float> apply;
    private float elapsed;
    private int loopsDone;

    private Tween(float duration, Action<float> apply, SceneObject? target)
    {
        // A negative duration becomes 0, which Advance treats as complete on its first step
        // instead of dividing by it.
        Duration = MathF.Max(0f, duration);
        this.apply = apply;
        Target = target;
    }

    public float Duration { get; }

    public SceneObject? Target { get; }

    public Ease EaseKind { get; private set; } = Ease.OutQuad;

    public bool Unscaled { get; private set; }

    /// <summary>Loops after the first pass; -1 loops for ever.</summary>
    public int Loops { get; private set; }

    public LoopKind LoopKind { get; private set; }

    public bool IsAlive { get; private set; } = true;

    private Action? completed;

    /// <summary>Tweens a number from one value to another, handing each step to <paramref name="onUpdate"/>.</summary>
    public static Tween Value(
        float from,
        float to,
        float duration,
        Action<float> onUpdate,
        SceneObject? target = null
    ) => Begin(new Tween(duration, t => onUpdate(Mathx.LerpUnclamped(from, to, t)), target));

    public static Tween Move(Transform transform, Vector3 to, float duration, bool local = false)
    {
        // Read once, at the call. Each step writes an absolute position from it, so other moves
        // made meanwhile are overwritten.
        Vector3 from = local ? transform.LocalPosition : transform.Position;
        return Begin(
            new Tween(
                duration,
                t =>
                {
                    Vector3 p = from + (to - from) * t;
                    if (local)
                        transform.LocalPosition = p;
                    else
                        transform.Position = p;
                },
                transform.Owner
            )
        );
    }

    /// <summary>Turns to a local rotation given as Euler degrees.</summary>
    public static Tween Rotate(Transform transform, Vector3 toEuler, float duration)
    {
        // Slerp takes the shorter arc: a 270 degree turn runs 90 degrees the other way, and a full
        // 360 shows no motion.
        Quaternion from = transform.LocalRotation,
            to = Rotation.Euler(toEuler);
        return Begin(
            new Tween(duration, t => transform.LocalRotation = Quaternion.Slerp(from, to, t), transform.Owner)
        );
    }

    public static Tween Scale(Transform transform, Vector3 to, float duration)
    {
        Vector3 from = transform.LocalScale;
        return Begin(new Tween(duration, t => transform.LocalScale = from + (to - from) * t, transform.Owner));
    }

    /// <summary>Stops every tween on an object.</summary>
    public static void KillAll(SceneObject target)
    {
        // Kill only clears a flag, so neither list changes here and a tween callback may call this
        // in mid-pass.
        foreach (var tween in Running)
            if (tween.Target == target)
                tween.Kill();
        foreach (var tween in Joining)
            if (tween.Target == target)
                tween.Kill();
    }

    public Tween SetEase(Ease ease)
    {
        EaseKind = ease;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    public Tween SetLoops(int loops, LoopKind kind = LoopKind.Restart)
    {
        Loops = loops;
        LoopKind = kind;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        completed += action;
        return this;
    }

    /// <summary>
    /// Skips the completion callbacks; the entry stays listed until RunAll sweeps it.
    /// </summary>
    public void Kill() => IsAlive = false;

    internal static void RunAll()
    {
        updating = true;
        for (int i = 0; i < Running.Count; i++)
            Running[i].Advance();
        updating = false;
        Running.RemoveAll(static t => !t.IsAlive);
        if (Joining.Count > 0)
        {
            Running.AddRange(Joining);
            Joining.Clear();
        }
    }

    /// <summary>Lets go of the tweens of destroyed objects now rather than at their next step.</summary>
    internal static void DropDestroyed()
    {
        // The delegates hold their transforms, so a leftover entry would keep a destroyed object
        // in memory through the collection that follows a scene unload.
        Running.RemoveAll(static t => t.Target is { IsDestroyed: true });
        Joining.RemoveAll(static t => t.Target is { IsDestroyed: true });
    }

    internal static void Clear()
    {
        Running.Clear();
        Joining.Clear();
    }

    private static Tween Begin(Tween tween)
    {
        (updating ? Joining : Running).Add(tween);
        return tween;
    }

    private void Advance()
    {
        if (!IsAlive)
            return;
        // An inactive target ends the tween for good rather than pausing it, and completion is not
        // reported.
        if (Target is { IsDestroyed: true } || Target is { ActiveInHierarchy: false })
        {
            IsAlive = false;
            return;
        }
        elapsed += Unscaled ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        float t = Duration <= 0f ? 1f : Mathx.Clamp01(elapsed / Duration);
        // Yoyo reverses odd loops: loopsDone 0 runs forward, 1 back, 2 forward. Backwards at t =
        // 0.25 eases 0.75, retracing the same curve.
        bool backwards = LoopKind == LoopKind.Yoyo && loopsDone % 2 == 1;
        float eased = Easing.Apply(EaseKind, backwards ? 1f - t : t);
        try
        {
            apply(eased);
        }
        catch (Exception error)
        {
            World.ReportException(null, error);
            IsAlive = false;
            return;
        }
        if (t < 1f)
            return;
        // With Loops = 2, loopsDone goes 0, 1, 2, giving three passes before completion. Time
        // beyond the end of a pass is dropped, not carried over.
        if (Loops == -1 || loopsDone < Loops)
        {
            loopsDone++;
            elapsed = 0f;
            return;
        }
        IsAlive = false;
        completed?.Invoke();
    }
}
