namespace Kerbside.Engine.Rendering.Effects;

/// <summary>A set of effect settings that a <see cref="PostVolume"/> applies, at most one of each type.</summary>
public sealed class PostProfile(string name = "profile")
{
    private readonly List<PostEffectSettings> settings = [];

    public string Name { get; } = name;

    public IReadOnlyList<PostEffectSettings> Settings => settings;

    /// <summary>Adds the settings of an effect, or returns those already there.</summary>
    public T Add<T>(Action<T>? configure = null)
        where T : PostEffectSettings, new()
    {
        if (!TryGetSettings(out T? effect))
        {
            effect = new T();
            settings.Add(effect);
        }
        configure?.Invoke(effect);
        return effect;
    }

    public bool TryGetSettings<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? found)
        where T : PostEffectSettings
    {
        foreach (var s in settings)
            if (s is T typed)
            {
                found = typed;
                return true;
            }
        found = null;
        return false;
    }

    public T? Get<T>()
        where T : PostEffectSettings => TryGetSettings(out T? found) ? found : null;
}
