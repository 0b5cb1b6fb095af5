/// <summary>The source of advertisements: started once, then asked for ads of each format by unit.</summary>
public interface IAdProvider
{
    /// <summary>Starts the provider; <paramref name="completed"/> lists its sources and whether each is ready.</summary>
    void Initialize(Action<IReadOnlyList<AdapterStatus>> completed);

    /// <summary>Asks for one full-screen ad; the answer is the ad, or none with the reason.</summary>
    void Load(AdFormat format, string unitId, Action<IFullScreenAd?, string> answered);

    /// <summary>A banner or medium-rectangle view of the given size in pixels of the reference screen.</summary>
    IAdView CreateView(AdFormat format, string unitId, Vector2 size, AdPosition position);
}
