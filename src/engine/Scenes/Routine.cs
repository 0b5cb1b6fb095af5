using System.Collections;

namespace Kerbside.Engine.Scenes;

/// <summary>
/// A timed procedure on a component: an iterator that yields waits. It runs at once to its first wait and
/// resumes, after that wait, in the order routines yielded.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal object? Waiting { get; set; }

    internal long YieldOrder { get; set; }

    internal float WaitUntil { get; set; }

    internal int WaitFrame { get; set; }

    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
        Waiting = null;
    }

    /// <summary>Advances to the next wait; false when the routine has finished.</summary>
    internal bool Step()
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception error)
            {
                World.ReportException(Owner, error);
                Stop();
                return false;
            }
            if (!IsRunning)
                return false;
            if (!more)
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            Waiting = top.Current;
            return true;
        }
        IsRunning = false;
        return false;
    }
}

/// <summary>The things a routine can yield. Yielding null waits for the next frame.</summary>
public static class Wait
{
    /// <summary>Game seconds; stands still while the time scale is 0.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    public static WaitFrames Frames(int count) => new(count);

    public static readonly WaitPhysicsStep PhysicsStep = new();

    public static readonly WaitEndOfFrame EndOfFrame = new();

    public static WaitCondition Until(Func<bool> condition) => new(condition, true);
}

public sealed record WaitSeconds(float Seconds);

public sealed record WaitRealSeconds(float Seconds);

public sealed record WaitFrames(int Count);

public sealed record WaitPhysicsStep;

public sealed record WaitEndOfFrame;

public sealed record WaitCondition(Func<bool> Condition, bool ResumeWhen);
