using System.Collections;

/// <summary>
/// Fetches the remote configuration once, at start, and keeps it across scene loads. The request runs off the main
/// thread; a routine looks at it each frame, so no frame waits on the network.
/// </summary>
public sealed class LoadJsonData : Component
{
    /// <summary>The first holder.</summary>
    public static LoadJsonData? instance;

    /// <summary>Address of the document; none takes the failure path.</summary>
    public string? jsonUrl;

    /// <summary>The feature flag of the last good fetch.</summary>
    public bool featureOn;

    /// <summary>Seconds of the last good fetch.</summary>
    public int respawn_CloseDelay;

    /// <summary>How long the request may take, headers and body together.</summary>
    public float timeoutSeconds = 5f;

    /// <summary>Bytes the document may have.</summary>
    public int maxBytes = Web.DefaultMaxBytes;

    protected override void OnCreate()
    {
        if (instance is { IsDestroyed: false })
        {
            Owner.Destroy();
            return;
        }
        instance = this;
        Owner.KeepAcrossLoads();
        StartRoutine(GetUrlData(jsonUrl));
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Stores the flag where the scenes' feature switches read it.</summary>
    public void SetButtons(bool enabled)
    {
        if (TermsManager.instance is { } terms)
            terms.showFeature = enabled;
    }

    public IEnumerator GetUrlData(string? url)
    {
        var request = Web.GetTextAsync(url ?? "", TimeSpan.FromSeconds(timeoutSeconds), maxBytes);
        yield return Wait.Until(() => request.IsCompleted);
        var result = request.Result;
        if (!result.Success)
        {
            World.Log.Info("ConnectionError");
            yield break;
        }
        var config = RemoteConfig.Parse(result.Text);
        featureOn = config.featureEnabled;
        respawn_CloseDelay = config.respawnclosedelay;
        SetButtons(config.featureEnabled);
    }
}
