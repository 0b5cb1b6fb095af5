using System.Collections;

namespace Ztl_ThirdPerson;

/// <summary>Routines that call something later, for the caller to start on a component of its own.</summary>
public static class AsyncUtil
{
    /// <summary>Calls <paramref name="action"/> after <paramref name="numOfFrames"/> frames; at once for 0.</summary>
    public static IEnumerator RunAfterFrames(int numOfFrames, Action action)
    {
        for (int count = 0; ; count++)
        {
            if (count >= numOfFrames)
            {
                action();
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public static IEnumerator RunAfterDelay(float delay, Action action)
    {
        yield return Wait.Seconds(delay);
        action();
    }
}
