/// <summary>What the scene's buttons call to show advertisements; it passes each request to the advertisement service.</summary>
public sealed class GameplayAds : Component
{
    /// <summary>What a completed rewarded video grants.</summary>
    public EventList onReward = new();

    protected override void OnEnable() => Controls.FocusChanged += OnFocusChanged;

    protected override void OnDisable() => Controls.FocusChanged -= OnFocusChanged;

    public void ImageAd() => AdManager.instance?.ShowInterstitialAdImage();

    public void InterAd() => AdManager.instance?.ShowInterstitialAd();

    public void Rewarded() => AdManager.instance?.ShowRewardedAd(onReward);

    public void ShowBanner() => AdManager.instance?.LoadBannerAd();

    public void DestroyBanner() => AdManager.instance?.DestroyBannerView();

    public void LoadMREC() => AdManager.instance?.LoadMRECAd();

    public void DestroyMREC() => AdManager.instance?.DestroyMRECView();

    private void OnFocusChanged(bool focused)
    {
        if (focused)
            AdManager.instance?.ShowAppOpenAd();
    }
}
