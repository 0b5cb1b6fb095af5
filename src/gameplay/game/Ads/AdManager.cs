/*
 * Runs the game's advertisements through one lasting component and an exchangeable provider.
 * OnStart settles which component is the service, picks the unit ids and requests the first
 * interstitial and rewarded ads. Each full-screen ad has a field that its load method empties and
 * that Request fills when the provider answers; the show methods use the field if the ad is ready,
 * and Attach calls the load method again once the ad closes or fails to open. The banner and
 * medium rectangle are views instead, created on demand and destroyed before they are replaced.
 */
using System.Globalization;
using System.Runtime.InteropServices;

/// <summary>
/// The advertisement service, kept across scene loads: starts the provider, keeps one loaded ad of each
/// full-screen unit, shows them on request and loads the next after each show; also the banner and the medium
/// rectangle.
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>The first service.</summary>
    public static AdManager? instance;

    /// <summary>Where the ads come from.</summary>
    public IAdProvider? provider;

    /// <summary>Use the provider's sample units instead of the game's own.</summary>
    public bool TestAds;

    // The game's own units.
    public string BannerAndroid = "";
    public string MrecAndroid = "";
    public string InterAndroid = "";
    public string InterAndroid_Image = "";
    public string RewardAndroid = "";
    public string AppOpenAndroid = "";

    // The provider's sample units; the banner and medium rectangle share one, as do both interstitials.
    public string SampleBanner = "";
    public string SampleInterstitial = "";
    public string SampleRewarded = "";
    public string SampleAppOpen = "";

    // The units in use, chosen at start.
    public string bannerAdID = "";
    public string MrecAdID = "";
    public string interAdID = "";
    public string interAdImageID = "";
    public string rewardedAdID = "";
    public string appOpenID = "";

    public AdPosition bannerPosition = AdPosition.Bottom;
    public AdPosition MrecPosition = AdPosition.BottomLeft;

    public IAdView? _bannerView;
    public IAdView? _MRECView;
    public IFullScreenAd? _interstitialAd;
    public IFullScreenAd? _interstitialImage;
    public IFullScreenAd? _rewardedAd;
    public IFullScreenAd? appOpenAd;

    /// <summary>When a loaded app-open ad goes stale; kept, not read.</summary>
    public DateTime _expireTime;

    /// <summary>The standard banner, in pixels of the reference screen.</summary>
    private static readonly Vector2 BannerSize = new(320f, 50f);
    private static readonly Vector2 MrecSize = new(300f, 250f);
    private static readonly TimeSpan AppOpenLife = TimeSpan.FromHours(4);

    protected override void OnStart()
    {
        // A second service, such as one brought in by a scene loaded again, removes its own object
        // and stops before it loads anything. A destroyed earlier service does not count, so this
        // one may take its place.
        if (instance is { IsDestroyed: false } && instance != this)
        {
            Owner.Destroy();
            return;
        }
        instance = this;
        Owner.KeepAcrossLoads();
        // Has to come before the load calls below, which pass these ids to the provider. It runs
        // only here, so changing TestAds later has no effect on the ids in use.
        ChooseUnits();
        World.Log.Info("Platform: " + RuntimeInformation.OSDescription);
        provider?.Initialize(LogAdapters);
        // Only these two are requested at start. The image interstitial and the app-open ad stay
        // empty until their load methods are called.
        LoadInterstitialAd();
        LoadRewardedAd();
    }

    protected override void OnDestroy()
    {
        // The check matters for a duplicate that destroys itself in OnStart: it must not clear the
        // reference to the service that stays.
        if (instance == this)
            instance = null;
    }

    // ---- loading

    public void LoadInterstitialAd()
    {
        // The old ad is destroyed and the field emptied before the request, so a show call made
        // while waiting finds null and not a used ad. If loading fails the field stays null until
        // this is called again.
        _interstitialAd?.Destroy();
        _interstitialAd = null;
        Request(AdFormat.Interstitial, interAdID, AdUnitTexts.Interstitial, ad => _interstitialAd = ad);
    }

    public void LoadInterstitialAdImage()
    {
        _interstitialImage?.Destroy();
        _interstitialImage = null;
        Request(AdFormat.Interstitial, interAdImageID, AdUnitTexts.Interstitial, ad => _interstitialImage = ad);
    }

    public void LoadRewardedAd()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
        Request(AdFormat.Rewarded, rewardedAdID, AdUnitTexts.Rewarded, ad => _rewardedAd = ad);
    }

    public void LoadAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
        Request(
            AdFormat.AppOpen,
            appOpenID,
            AdUnitTexts.AppOpen,
            ad =>
            {
                appOpenAd = ad;
                _expireTime = DateTime.Now + AppOpenLife;
                // Handlers go on as soon as the ad arrives, since ShowAppOpenAd attaches none.
                // When the ad closes they call this method again, which destroys the old ad and
                // requests another.
                Attach(ad, AdUnitTexts.AppOpen, LoadAppOpenAd);
            }
        );
    }

    // ---- showing

    public void ShowInterstitialAd() => ShowInterstitial(_interstitialAd, LoadInterstitialAd);

    public void ShowInterstitialAdImage() => ShowInterstitial(_interstitialImage, LoadInterstitialAdImage);

    public void ShowAppOpenAd()
    {
        if (appOpenAd is not null && appOpenAd.CanShowAd())
        {
            World.Log.Info("Showing app open ad.");
            appOpenAd.Show();
        }
        else
            World.Log.Error("App open ad is not ready yet.");
    }

    /// <summary>
    /// Shows the rewarded video; <paramref name="rewardevent"/> runs once it is earned. Its handlers go on before
    /// it shows, so that a video closed early still loads the next one.
    /// </summary>
    public void ShowRewardedAd(EventList? rewardevent)
    {
        var ad = _rewardedAd;
        // Returns without a log entry, and rewardevent does not run. A caller that waits for the
        // event has to allow for that.
        if (ad is null || !ad.CanShowAd())
            return;
        Attach(ad, AdUnitTexts.Rewarded, LoadRewardedAd);
        ad.Show(reward =>
        {
            World.Log.Info(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "Rewarded ad rewarded the user. Type: {0}, amount: {1}.",
                    reward.Type,
                    reward.Amount
                )
            );
            // Runs from the provider's reward callback, not when the ad closes, so showing the
            // video does not by itself give the reward.
            rewardevent?.Invoke();
        });
    }

    // ---- banner and medium rectangle

    public void CreateBannerView()
    {
        World.Log.Info("Creating banner view");
        // Removes an existing view first, so that calling this twice does not leave two banners.
        // Without a provider the field ends up null.
        DestroyBannerView();
        _bannerView = provider?.CreateView(AdFormat.Banner, bannerAdID, BannerSize, bannerPosition);
    }

    public void LoadBannerAd()
    {
        // An existing view is used again and only loads a new ad. With no provider there is still
        // no view after the create call, and the load below is skipped.
        if (_bannerView is null)
            CreateBannerView();
        World.Log.Info("Loading banner ad.");
        _bannerView?.Load();
    }

    public void DestroyBannerView() => DestroyView(ref _bannerView);

    public void CreateMRECView()
    {
        World.Log.Info("Creating banner view");
        // Follows the same replace-first rule as the banner, with its own view, unit and position,
        // so both can be on screen together.
        DestroyMRECView();
        _MRECView = provider?.CreateView(AdFormat.MediumRectangle, MrecAdID, MrecSize, MrecPosition);
    }

    public void LoadMRECAd()
    {
        if (_MRECView is null)
            CreateMRECView();
        World.Log.Info("Loading banner ad.");
        _MRECView?.Load();
    }

    public void DestroyMRECView() => DestroyView(ref _MRECView);

    // ---- private steps

    private void ChooseUnits()
    {
        bannerAdID = TestAds ? SampleBanner : BannerAndroid;
        MrecAdID = TestAds ? SampleBanner : MrecAndroid;
        interAdID = TestAds ? SampleInterstitial : InterAndroid;
        interAdImageID = TestAds ? SampleInterstitial : InterAndroid_Image;
        rewardedAdID = TestAds ? SampleRewarded : RewardAndroid;
        appOpenID = TestAds ? SampleAppOpen : AppOpenAndroid;
    }

    private static void LogAdapters(IReadOnlyList<AdapterStatus> adapters)
    {
        foreach (var adapter in adapters)
            World.Log.Info("Adapter: " + adapter.Name + (adapter.Ready ? " is initialized." : " not ready."));
    }

    /// <summary>
    /// Common path of the four full-screen loads. The answer comes through a callback, and store
    /// puts the ad in the caller's field; on a missing provider or a null ad the error is logged,
    /// store is not called and no new request is made.
    /// </summary>
    private void Request(AdFormat format, string unit, AdUnitTexts texts, Action<IFullScreenAd> store)
    {
        World.Log.Info(texts.Loading);
        if (provider is null)
        {
            World.Log.Error(texts.LoadFailed + "no advertisement provider");
            return;
        }
        provider.Load(
            format,
            unit,
            (ad, error) =>
            {
                if (ad is null)
                {
                    World.Log.Error(texts.LoadFailed + error);
                    return;
                }
                World.Log.Info(texts.Loaded + ad.ResponseInfo);
                store(ad);
            }
        );
    }

    /// <summary>
    /// Serves both interstitials; the ad and its matching reload must be passed together, or
    /// closing one would reload the other.
    /// </summary>
    private static void ShowInterstitial(IFullScreenAd? ad, Action reload)
    {
        if (ad is null || !ad.CanShowAd())
        {
            World.Log.Error("Interstitial ad is not ready yet.");
            return;
        }
        World.Log.Info("Showing interstitial ad.");
        ad.Show();
        Attach(ad, AdUnitTexts.Interstitial, reload);
    }

    /// <summary>Logs what happens to a shown ad, and loads the unit again once it closes or fails to open.</summary>
    private static void Attach(IFullScreenAd ad, AdUnitTexts texts, Action reload)
    {
        ad.Paid += (value, currency) =>
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, texts.Paid, value, currency));
        ad.ImpressionRecorded += () => World.Log.Info(texts.Impression);
        ad.Clicked += () => World.Log.Info(texts.Click);
        ad.FullScreenOpened += () => World.Log.Info(texts.Opened);
        ad.FullScreenClosed += () =>
        {
            World.Log.Info(texts.Closed);
            reload();
        };
        ad.FullScreenFailed += error =>
        {
            World.Log.Error(texts.ShowFailed + error);
            reload();
        };
    }

    /// <summary>
    /// Takes the field by reference so that it is emptied together with the view; the load methods
    /// test for null to decide whether to create a new one. Calling it with no view does nothing.
    /// </summary>
    private static void DestroyView(ref IAdView? view)
    {
        if (view is null)
            return;
        World.Log.Info("Destroying banner view.");
        view.Destroy();
        view = null;
    }
}
