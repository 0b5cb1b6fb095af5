namespace wym_v2;

/// <summary>
/// The heads of a bar or a group and their mode: stepping through the modes, and once a frame, while a mode is on,
/// telling every head the milliseconds since the last frame by the stopwatch, which counts real time.
/// </summary>
public static class LightHeads
{
    /// <summary>One head per child of <paramref name="owner"/>.</summary>
    public static WYMLightObject[] Collect(SceneObject owner)
    {
        var children = owner.Transform.Children;
        var heads = new WYMLightObject[children.Count];
        for (int i = 0; i < heads.Length; i++)
            heads[i] = WYMLightObject.Of(children[i].Owner);
        return heads;
    }

    /// <summary>The fewest patterns among the heads, and never more than <paramref name="most"/>.</summary>
    public static int ModesOf(WYMLightObject[] heads, int most)
    {
        foreach (var head in heads)
            if (head.PatternCount is int count)
                most = Math.Min(most, count);
        return most;
    }

    /// <summary>The mode after <paramref name="mode"/>: 0 goes to 1, past <paramref name="maxModes"/> back to 0.</summary>
    public static int Next(int mode, int maxModes) =>
        mode == 0 ? 1
        : mode + 1 > maxModes ? 0
        : mode + 1;

    /// <summary>Puts every head in <paramref name="mode"/>; the stopwatch runs from now, or is cleared at 0.</summary>
    public static void Change(WYMLightObject[] heads, int mode, StopClock timer)
    {
        foreach (var head in heads)
            head.ChangePattern(mode);
        if (mode == 0)
            timer.Reset();
        else if (!timer.IsRunning)
            timer.Restart();
    }

    /// <summary>One step of the run loop.</summary>
    public static void Tick(WYMLightObject[] heads, int mode, StopClock timer)
    {
        timer.Stop();
        float elapsed = (float)timer.ElapsedMilliseconds;
        timer.Restart();
        foreach (var head in heads)
            head.Tick(mode, elapsed);
    }
}
