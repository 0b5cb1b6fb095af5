namespace Nuvo;

/// <summary>
/// The scene's ground kinds: one config per kind, and the answer for any object a wheel touches, through the
/// ground entity on that object or the default config when it has none.
/// </summary>
public sealed class GroundDetection : Singleton<GroundDetection>
{
    public GroundType DefaultGroundType = GroundType.Asphalt;
    public List<GroundConfig> Configs = [];

    /// <summary>
    /// The detector made when a scene has none and a wheel asks for the default ground, where the package's
    /// settings name none (a scene that never registers them). It must match the detectors that scenes place, or
    /// cars would grip differently in scenes without one.
    /// </summary>
    public static Template? DefaultGroundDetection;

    public Dictionary<GroundType, GroundConfig> ConfigsDict { get; } = [];

    /// <summary>Objects already asked about, with their entity or null.</summary>
    public Dictionary<SceneObject, IGroundEntity?> GroundsDictionary { get; } = [];

    public GroundConfig DefaultGroundConfig { get; private set; } = new();

    /// <summary>The default ground config, making the detector from its template when the scene has none.</summary>
    public static GroundConfig GetDefaultGroundConfig
    {
        get
        {
            var template = Instance is null
                ? Settings.B.ResourcesSettings.DefaultGroundDetection ?? DefaultGroundDetection
                : null;
            if (template is not null)
            {
                template.Spawn();
                World.Log.Info("GroundDetection has been created");
            }
            if (Instance is null)
            {
                World.Log.Error("Scene without GroundDetection");
                return new GroundConfig();
            }
            return Instance.DefaultGroundConfig;
        }
    }

    protected override void AwakeSingleton()
    {
        foreach (var config in Configs)
            if (!ConfigsDict.TryAdd(config.GroundType, config))
                World.Log.Error("Has duplicate type configs");
        DefaultGroundConfig = ConfigFor(DefaultGroundType);
    }

    public static GroundConfig GetGroundConfig(GroundType type)
    {
        if (Instance is null)
        {
            World.Log.Error("Scene without GroundDetection");
            return new GroundConfig();
        }
        return Instance.ConfigFor(type);
    }

    public static IGroundEntity? GetGroundEntity(SceneObject obj)
    {
        if (Instance is null)
        {
            World.Log.Error("Scene without GroundDetection");
            return null;
        }
        var cache = Instance.GroundsDictionary;
        if (!cache.TryGetValue(obj, out var entity))
        {
            entity = obj.Get<IGroundEntity>();
            cache[obj] = entity;
        }
        return entity;
    }

    private GroundConfig ConfigFor(GroundType type) =>
        ConfigsDict.TryGetValue(type, out var config) ? config : DefaultGroundConfig;
}
