namespace Nuvo;

/// <summary>
/// The package's settings asset, loaded once by the resource name "Settings". Content registers it; without a
/// registration an empty one is used so that a scene without cars still runs.
/// </summary>
public sealed class Settings
{
    public const string ResourceName = "Settings";

    public GameSettings GameSettings = new();
    public ResourcesSettings ResourcesSettings = new();

    /// <summary>Stands in until content registers the asset; never kept in place of it.</summary>
    private static readonly Settings Empty = new();

    /// <summary>
    /// The loaded settings. The resources keep the built asset, so it is built once for each registration: a
    /// scene that registers its own (another AI detection layer) is not left reading the last scene's.
    /// </summary>
    public static Settings B => Resources.Has(ResourceName) ? Resources.Load<Settings>(ResourceName) ?? Empty : Empty;
}
