using Kerbside.Engine.Rendering.Effects;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// A set of full-screen effect values that blends into the picture by <see cref="weight"/>. Volumes apply in
/// order of <see cref="priority"/>, lowest first, so a higher priority has the last word.
/// </summary>
public sealed class PostVolume : Component
{
    /// <summary>0 leaves the picture alone, 1 applies these values fully.</summary>
    public float weight = 1f;
    public int priority;

    /// <summary>0 keeps colour, 1 is greyscale.</summary>
    public float desaturation;

    /// <summary>Multiplies the picture; white changes nothing.</summary>
    public Color tint = Color.White;

    /// <summary>Darkening towards the corners, 0..1.</summary>
    public float vignette;

    /// <summary>Settings of the post-processing stack's effects that this volume blends in by its weight.</summary>
    public PostProfile? profile;

    private static readonly List<PostVolume> Ordered = [];

    public PostSettings Settings => new(Mathx.Clamp01(desaturation), tint, Mathx.Clamp01(vignette));

    /// <summary>Blends every enabled volume over the neutral settings.</summary>
    public static PostSettings Blend() => Blend(RenderRegistry.PostVolumes);

    public static PostSettings Blend(IReadOnlyList<PostVolume> volumes)
    {
        Order(volumes);
        var result = PostSettings.Neutral;
        foreach (var volume in Ordered)
            result = PostSettings.Lerp(result, volume.Settings, volume.weight);
        Ordered.Clear();
        return result;
    }

    /// <summary>
    /// Blends the stack's settings of one effect over <paramref name="into"/>, which starts as the effect's
    /// defaults: each volume's overridden values move towards its own by its weight, lowest priority first.
    /// </summary>
    public static void BlendEffect(PostEffectSettings into, IReadOnlyList<PostVolume> volumes)
    {
        Order(volumes);
        var type = into.GetType();
        foreach (var volume in Ordered)
        {
            var settings = volume.profile?.Settings;
            if (settings is null)
                continue;
            for (int i = 0; i < settings.Count; i++)
                if (settings[i].GetType() == type)
                    into.BlendTowards(settings[i], Mathx.Clamp01(volume.weight));
        }
        Ordered.Clear();
    }

    private static void Order(IReadOnlyList<PostVolume> volumes)
    {
        Ordered.Clear();
        for (int i = 0; i < volumes.Count; i++)
            if (volumes[i] is { IsActiveAndEnabled: true, weight: > 0f } volume)
                Ordered.Add(volume);
        // Insertion order breaks ties, so sort stably.
        for (int i = 1; i < Ordered.Count; i++)
        {
            var item = Ordered[i];
            int j = i - 1;
            while (j >= 0 && Ordered[j].priority > item.priority)
            {
                Ordered[j + 1] = Ordered[j];
                j--;
            }
            Ordered[j + 1] = item;
        }
    }

    protected override void OnEnable() => RenderRegistry.PostVolumes.Add(this);

    protected override void OnDisable() => RenderRegistry.PostVolumes.Remove(this);
}
