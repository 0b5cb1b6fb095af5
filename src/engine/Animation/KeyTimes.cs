namespace Kerbside.Engine.Animation;

/// <summary>
/// The times of a track's keys, for finding the pair around a time. Evenly spaced keys, as baked clips have,
/// are found by one division; others by halving.
/// </summary>
internal sealed class KeyTimes
{
    private readonly float[] times;
    private readonly float step;

    private KeyTimes(float[] times)
    {
        this.times = times;
        step = EvenStep(times);
    }

    public static KeyTimes Of(float[] times) => new(times);

    /// <summary>The index of the key at or before <paramref name="time"/> and the blend towards the next.</summary>
    public int Find(float time, out float blend)
    {
        blend = 0f;
        int last = times.Length - 1;
        if (last <= 0 || time <= times[0])
            return 0;
        if (time >= times[last])
            return last;
        int lo;
        if (step > 0f)
            lo = Math.Min((int)((time - times[0]) / step), last - 1);
        else
        {
            lo = 0;
            int hi = last;
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                if (times[mid] <= time)
                    lo = mid;
                else
                    hi = mid;
            }
        }
        float span = times[lo + 1] - times[lo];
        blend = span <= 0f ? 0f : Math.Clamp((time - times[lo]) / span, 0f, 1f);
        return lo;
    }

    /// <summary>The spacing when every gap matches it to a thousandth, else 0.</summary>
    private static float EvenStep(float[] times)
    {
        if (times.Length < 3)
            return 0f;
        float step = (times[^1] - times[0]) / (times.Length - 1);
        if (step <= 0f)
            return 0f;
        for (int i = 1; i < times.Length; i++)
            if (MathF.Abs(times[i] - times[i - 1] - step) > step * 1e-3f)
                return 0f;
        return step;
    }
}
