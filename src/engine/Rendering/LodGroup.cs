namespace Kerbside.Engine.Rendering;

/// <summary>
/// Levels of detail for one object: each level is a set of renderers drawn while the camera is within that
/// level's distance of the group's object and beyond the level before it. Past the last level nothing of the
/// group is drawn. Renderers not listed are drawn as usual.
/// </summary>
public sealed class LodGroup : Component
{
    /// <summary>Nearest first; each level's distance must be larger than the one before.</summary>
    public LodLevel[] levels = [];

    /// <summary>
    /// The finest level that throws the group's shadow: nearer than that level's distance, the shadow still comes
    /// from it, since a shadow shows no detail that a coarser model lacks. 0 lets each level throw its own.
    /// </summary>
    public int shadowLevel;

    protected override void OnCreate() => Bind();

    protected override void OnDestroy()
    {
        foreach (var level in levels)
        foreach (var renderer in level.renderers)
            if (renderer.lodGroup == this)
                renderer.lodGroup = null;
    }

    /// <summary>Hands each listed renderer its level; call again after changing <see cref="levels"/>.</summary>
    public void Bind()
    {
        for (int i = 0; i < levels.Length; i++)
            foreach (var renderer in levels[i].renderers)
            {
                renderer.lodGroup = this;
                renderer.lodLevel = i;
            }
    }

    /// <summary>The level drawn for a camera at <paramref name="eye"/>; -1 beyond the last.</summary>
    public int LevelFor(Vector3 eye)
    {
        float distanceSquared = Vector3.DistanceSquared(eye, Transform.Position);
        for (int i = 0; i < levels.Length; i++)
            if (distanceSquared <= levels[i].distance * levels[i].distance)
                return i;
        return -1;
    }

    /// <summary>The level whose renderers throw the shadow for a camera at <paramref name="eye"/>; -1 beyond the last.</summary>
    public int ShadowLevelFor(Vector3 eye)
    {
        int drawn = LevelFor(eye);
        return drawn < 0 ? -1 : Math.Max(drawn, Math.Min(shadowLevel, levels.Length - 1));
    }
}
