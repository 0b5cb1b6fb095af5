/// <summary>One loaded card of the game's own advertisements; it can be shown once.</summary>
public sealed class HouseAd(HouseAds provider, AdFormat format, string unitId) : IFullScreenAd
{
    public AdFormat Format { get; } = format;

    public string ResponseInfo { get; } = "house card for " + unitId;

    public bool WasShown { get; private set; }

    public bool IsDestroyed { get; private set; }

    public event Action<long, string>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action<string>? FullScreenFailed;

    /// <summary>
    /// Being shown and being destroyed both rule out a show, and neither flag is ever set back.
    /// </summary>
    public bool CanShowAd() => !WasShown && !IsDestroyed;

    /// <summary>
    /// A second call, or one after Destroy, returns without raising an event or granting a reward.
    /// </summary>
    public void Show(Action<AdReward>? onReward = null)
    {
        if (!CanShowAd())
            return;
        // Set before the provider decides, so a show it turns down because another card is up
        // still uses this ad up.
        WasShown = true;
        provider.Present(this, onReward);
    }

    /// <summary>
    /// Only blocks later shows; a card already on screen stays up until the provider closes it.
    /// </summary>
    public void Destroy() => IsDestroyed = true;

    internal void RaisePaid(long value, string currency) => Paid?.Invoke(value, currency);

    internal void RaiseImpression() => ImpressionRecorded?.Invoke();

    internal void RaiseClicked() => Clicked?.Invoke();

    internal void RaiseOpened() => FullScreenOpened?.Invoke();

    internal void RaiseClosed() => FullScreenClosed?.Invoke();

    internal void RaiseFailed(string error) => FullScreenFailed?.Invoke(error);
}
