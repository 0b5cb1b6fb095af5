/// <summary>A loaded full-screen advertisement: shown once, it reports what happened through its events.</summary>
public interface IFullScreenAd
{
    /// <summary>What the provider said about the load.</summary>
    string ResponseInfo { get; }

    event Action<long, string>? Paid;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? FullScreenOpened;
    event Action? FullScreenClosed;
    event Action<string>? FullScreenFailed;

    bool CanShowAd();

    /// <summary>Shows the advertisement; a rewarded one calls <paramref name="onReward"/> once earned.</summary>
    void Show(Action<AdReward>? onReward = null);

    void Destroy();
}
