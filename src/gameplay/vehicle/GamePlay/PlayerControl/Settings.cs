namespace Nuvo;

/// <summary>
/// The package's settings asset, loaded once by the resource name "Settings". Content registers it; without a
/// registration an empty one is used so that a scene without cars still runs.
/// </summary>
public sealed class Settings
{
    public const string ResourceName = "Settings";

    private static Settings? loaded;

    public GameSettings GameSettings = new();
    public ResourcesSettings ResourcesSettings = new();

    /// <summary>Stands in until content registers the asset; never kept in place of it.</summary>
    private static readonly Settings Empty = new();

    /// <summary>The loaded settings.</summary>
    public static Settings B
    {
        get
        {
            loaded ??= Resources.Load<Settings>(ResourceName);
            return loaded ?? Empty;
        }
    }
}
