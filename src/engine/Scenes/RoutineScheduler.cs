using System.Collections;

namespace Kerbside.Engine.Scenes;

/// <summary>Keeps waiting routines and resumes each in yield order once its wait is over.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> waiting = [];
    private readonly List<Routine> afterPhysics = [];
    private readonly List<Routine> endOfFrame = [];
    private readonly List<Routine> resuming = [];
    private long yieldCounter;

    public int WaitingCount => waiting.Count + afterPhysics.Count + endOfFrame.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.Owner.ActiveInHierarchy || owner.IsDestroyed)
        {
            World.Log.Warning($"Routine not started: {owner} is not active.");
            routine.Stop();
            return routine;
        }
        Advance(routine);
        return routine;
    }

    /// <summary>Resumes routines whose game, real or frame wait is over, or whose condition holds.</summary>
    public void RunFrame() => Resume(waiting, IsReady);

    public void RunAfterPhysics() => Resume(afterPhysics, static _ => true);

    public void RunEndOfFrame() => Resume(endOfFrame, static _ => true);

    // Objects are switched on and off many times a second (lamps that blink), so these stop without closures.

    public void StopAllOf(SceneObject owner)
    {
        if (WaitingCount == 0)
            return;
        StopOwned(waiting, owner, null);
        StopOwned(afterPhysics, owner, null);
        StopOwned(endOfFrame, owner, null);
    }

    public void StopAllOf(Component owner)
    {
        if (WaitingCount == 0)
            return;
        StopOwned(waiting, null, owner);
        StopOwned(afterPhysics, null, owner);
        StopOwned(endOfFrame, null, owner);
    }

    public void Clear()
    {
        waiting.Clear();
        afterPhysics.Clear();
        endOfFrame.Clear();
        resuming.Clear();
    }

    private void Resume(List<Routine> list, Func<Routine, bool> ready)
    {
        // Routines that yield while this pass runs go to the back and wait for a later pass.
        resuming.Clear();
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsRunning)
                continue;
            if (ready(r))
                resuming.Add(r);
            else
                list[kept++] = r;
        }
        list.RemoveRange(kept, list.Count - kept);
        for (int i = 0; i < resuming.Count; i++)
        {
            var r = resuming[i];
            if (r.IsRunning)
                Advance(r);
        }
        resuming.Clear();
    }

    private void Advance(Routine routine)
    {
        if (!routine.Step())
            return;
        routine.YieldOrder = ++yieldCounter;
        switch (routine.Waiting)
        {
            case WaitSeconds s:
                routine.WaitUntil = Time.GameTime + s.Seconds;
                waiting.Add(routine);
                break;
            case WaitRealSeconds s:
                routine.WaitUntil = Time.UnscaledTime + s.Seconds;
                waiting.Add(routine);
                break;
            case WaitFrames f:
                routine.WaitFrame = Time.FrameCount + Math.Max(1, f.Count);
                waiting.Add(routine);
                break;
            case WaitPhysicsStep:
                afterPhysics.Add(routine);
                break;
            case WaitEndOfFrame:
                endOfFrame.Add(routine);
                break;
            case Routine other:
                routine.Waiting = UntilFinished(other);
                waiting.Add(routine);
                break;
            default:
                routine.WaitFrame = Time.FrameCount + 1;
                waiting.Add(routine);
                break;
        }
    }

    /// <summary>
    /// A wait for another routine to end. Its closure is made here, not in <see cref="Advance"/>: captured there,
    /// the closure's holder would be allocated on every yield of every routine, whatever it waits for.
    /// </summary>
    private static WaitCondition UntilFinished(Routine other) => new(() => !other.IsRunning, true);

    private static bool IsReady(Routine r) =>
        r.Waiting switch
        {
            WaitSeconds => Time.GameTime >= r.WaitUntil,
            WaitRealSeconds => Time.UnscaledTime >= r.WaitUntil,
            WaitCondition c => ConditionMet(r, c),
            _ => Time.FrameCount >= r.WaitFrame,
        };

    private static bool ConditionMet(Routine r, WaitCondition c)
    {
        try
        {
            return c.Condition() == c.ResumeWhen;
        }
        catch (Exception error)
        {
            World.ReportException(r.Owner, error);
            r.Stop();
            return false;
        }
    }

    /// <summary>Stops the routines of <paramref name="objectOwner"/>'s components, or of <paramref name="componentOwner"/>.</summary>
    private static void StopOwned(List<Routine> list, SceneObject? objectOwner, Component? componentOwner)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var owner = list[i].Owner;
            bool match = componentOwner is not null ? owner == componentOwner : owner.Owner == objectOwner;
            if (match)
            {
                list[i].Stop();
                list.RemoveAt(i);
            }
        }
    }
}
