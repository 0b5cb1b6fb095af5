#pragma warning disable CS8981 // the second fetcher keeps its lower-case name

using System.Collections;

/// <summary>
/// A second, simpler fetch of the remote configuration when its scene starts; it only stores the feature flag for
/// the scene's feature switches. The request runs off the main thread and its answer is taken on the main thread.
/// </summary>
public sealed class jSonData : Component
{
    public string? jsonUrl;

    /// <summary>How long the request may take.</summary>
    public float timeoutSeconds = 5f;

    protected override void OnStart() => LoadData();

    public void LoadData() => StartRoutine(Deliver(LoadConfig()));

    public void SetButtons(bool enabled)
    {
        if (TermsManager.instance is { } terms)
            terms.showFeature = enabled;
    }

    /// <summary>Fetches and reads the document; a failure is the reason to log.</summary>
    public async Task<(RemoteConfig? Config, string Error)> LoadConfig()
    {
        var result = await Web.GetTextAsync(jsonUrl ?? "", TimeSpan.FromSeconds(timeoutSeconds)).ConfigureAwait(false);
        return result.Success ? (RemoteConfig.Parse(result.Text), "") : (null, result.Error);
    }

    private IEnumerator Deliver(Task<(RemoteConfig? Config, string Error)> loading)
    {
        yield return Wait.Until(() => loading.IsCompleted);
        var (config, error) = loading.Result;
        if (config is null)
        {
            World.Log.Error("Failed to load config: " + error);
            yield break;
        }
        SetButtons(config.featureEnabled);
    }
}
