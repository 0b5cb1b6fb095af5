/*
 * Runs AdManager against HouseAds, a provider that shows cards from the scene, and checks loading,
 * showing, rewards and the single-instance rule. Service builds both on one object with short
 * times, and the tests step frames to land before or after an answer. Many results are read from
 * the exact log messages, which Keep collects while a test runs. AdManager.instance is static, so
 * it is cleared before and after each test.
 */
namespace Kerbside.Gameplay.Tests.Game.Garage;

/// <summary>The advertisement service over the game's own house cards.</summary>
public sealed class AdvertisementTests : TestWorld
{
    private readonly SceneObject interstitialCard;
    private readonly SceneObject rewardedCard;
    private readonly List<string> log = [];

    public AdvertisementTests()
    {
        // An instance left by an earlier test would make the new service count as the second one
        // and destroy itself.
        AdManager.instance = null;
        interstitialCard = new SceneObject("Interstitial Card", active: false);
        rewardedCard = new SceneObject("Rewarded Card", active: false);
        World.Log.Written += Keep;
    }

    private void Keep(LogLevel level, string message) => log.Add(message);

    public override void Dispose()
    {
        // Unhooked before the base class is disposed, so messages written during that teardown are
        // not collected.
        World.Log.Written -= Keep;
        AdManager.instance = null;
        base.Dispose();
    }

    private (AdManager Ads, HouseAds Cards) Service()
    {
        var root = new SceneObject("Ad Service");
        var cards = root.Add<HouseAds>(h =>
        {
            h.interstitialCard = interstitialCard;
            h.rewardedCard = rewardedCard;
            // At sixty frames a second a video grants after 60 frames and a load request is
            // answered after about 6. The frame counts in the tests rest on these two values.
            h.rewardSeconds = 1f;
            h.answerSeconds = 0.1f;
        });
        var ads = root.Add<AdManager>(a =>
        {
            a.provider = cards;
            a.InterAndroid = "house-interstitial";
            a.RewardAndroid = "house-rewarded";
        });
        return (ads, cards);
    }

    /// <summary>
    /// Compares the whole message, so a change in wording or punctuation makes the count 0.
    /// </summary>
    private int Logged(string text) => log.Count(m => m == text);

    [Fact]
    public void An_interstitial_asked_for_before_it_loads_is_not_ready_and_one_closed_is_replaced_at_once()
    {
        var (ads, cards) = Service();
        // One frame is shorter than the 0.1 second answer time, so the ad is still loading when it
        // is asked for.
        Frames(1);
        ads.ShowInterstitialAd();
        Assert.Equal(1, Logged("Interstitial ad is not ready yet."));
        Assert.False(interstitialCard.ActiveSelf);

        Frames(12);
        ads.ShowInterstitialAd();
        Frames(2);
        Assert.True(interstitialCard.ActiveSelf);
        Assert.Equal(1, Logged("Interstitial ad recorded an impression."));
        // Kept to prove later that the ad loaded after closing is a new object and not the used
        // one.
        var shown = ads._interstitialAd;

        cards.CloseShown();
        Assert.False(interstitialCard.ActiveSelf);
        Assert.Equal(1, Logged("Interstitial ad full screen content closed."));
        // The used ad is dropped as it closes, and the replacement arrives only after the answer
        // time, hence the 12 frames before the next check.
        Assert.Null(ads._interstitialAd);
        Frames(12);
        Assert.NotNull(ads._interstitialAd);
        Assert.NotSame(shown, ads._interstitialAd);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_grants_once_and_one_closed_early_grants_nothing()
    {
        var (ads, cards) = Service();
        int granted = 0;
        var reward = new EventList();
        reward.AddSceneHandler(() => granted++);
        Frames(12);

        // Closed half way: nothing granted, and the next video still loads.
        ads.ShowRewardedAd(reward);
        // 30 frames are half of the one-second video. The 60 after closing would carry it past its
        // end, so a timer that kept running would show up as a grant.
        Frames(30);
        Assert.True(rewardedCard.ActiveSelf);
        cards.CloseShown();
        Frames(60);
        Assert.Equal(0, granted);
        Assert.NotNull(ads._rewardedAd);
        Assert.True(ads._rewardedAd!.CanShowAd());

        ads.ShowRewardedAd(reward);
        // 70 frames take the video past its 60, and the reward comes while the card is still up.
        // Closing it afterwards must not grant again.
        Frames(70);
        Assert.Equal(1, granted);
        Assert.Equal(1, Logged("Rewarded ad rewarded the user. Type: video, amount: 1."));
        cards.CloseShown();
        Frames(12);
        Assert.Equal(1, granted);
        Assert.True(ads._rewardedAd!.CanShowAd());
    }

    [Fact]
    public void Regaining_focus_before_any_app_open_ad_logs_not_ready()
    {
        var (ads, _) = Service();
        new SceneObject("Scene Ads").Add<GameplayAds>();
        Frames(1);
        ads.ShowAppOpenAd();
        // A count of exactly one also shows that GameplayAds wrote no such message in its own
        // first frame.
        Assert.Equal(1, Logged("App open ad is not ready yet."));
    }

    [Fact]
    public void A_second_service_destroys_itself_without_asking_for_ads()
    {
        var (first, _) = Service();
        Frames(1);
        // Taken before the second service exists, so that an extra load request from it would
        // raise the count.
        int loads = Logged("Loading the interstitial ad.");
        var (second, _) = Service();
        Frames(1);
        Assert.True(second.Owner.IsDestroyed);
        Assert.Same(first, AdManager.instance);
        Assert.Equal(loads, Logged("Loading the interstitial ad."));
    }
}
